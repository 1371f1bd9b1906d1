using System;

namespace Engine.Core;

/// <summary>What the application knows about itself: frame-rate goal, background state, quitting, network, platform.</summary>
public sealed class ApplicationState
{
    /// <summary>Frames per second the game asks for; -1 lets the host choose.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>True while the application is in the background.</summary>
    public bool IsPaused { get; internal set; }

    public bool IsQuitting { get; internal set; }

    /// <summary>Set by the game to ask the host to close.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>"Desktop", "Headless" or whatever the host says.</summary>
    public string Platform { get; set; } = "Headless";

    public bool IsMobilePlatform { get; set; }

    /// <summary>Whether the internet can be reached (the host or a test sets it).</summary>
    public bool InternetReachable { get; set; } = true;

    /// <summary>Identifier of the application, as a store would know it.</summary>
    public string Identifier { get; set; } = "com.house.modes";

    public string Version { get; set; } = "1.0.0";

    /// <summary>Where the host writes the player's files.</summary>
    public string DataPath { get; set; } = string.Empty;

    /// <summary>Opens an address in the host's browser; the host installs the handler.</summary>
    public Action<string>? UrlOpener { get; set; }

    public void RequestQuit() => QuitRequested = true;
}
