using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Sdk;

/// <summary>
/// The one road to opening a web address. Only absolute https addresses pass; they go to the
/// host's opener (<see cref="ApplicationState.UrlOpener"/>) as one argument. Without a host opener
/// (headless, tests) the address is only recorded.
/// </summary>
public sealed class UrlOpener
{
    private readonly ApplicationState _app;
    private readonly Logger? _log;
    private readonly List<string> _recorded = new();

    public UrlOpener(ApplicationState app, Logger? log = null)
    {
        _app = app ?? throw new ArgumentNullException(nameof(app));
        _log = log;
    }

    /// <summary>Addresses that passed the check, in order (whether or not a host opener took them).</summary>
    public IReadOnlyList<string> Recorded => _recorded;

    /// <summary>Opens <paramref name="url"/> when it is a safe https address; false when refused or the opener failed.</summary>
    public bool Open(string? url)
    {
        if (!TryNormalize(url, out string address))
        {
            _log?.Warning("url refused (only https addresses open): " + (url ?? "<null>"));
            return false;
        }

        _recorded.Add(address);
        Action<string>? opener = _app.UrlOpener;
        if (opener is null)
        {
            _log?.Info("url recorded (no opener): " + address);
            return true;
        }

        try
        {
            opener(address);
            return true;
        }
        catch (Exception e)
        {
            _log?.Warning("url could not be opened: " + e.Message);
            return false;
        }
    }

    /// <summary>True for an absolute https address with a host and no blanks or control characters.</summary>
    public static bool TryNormalize(string? url, out string address)
    {
        address = string.Empty;
        if (string.IsNullOrEmpty(url))
        {
            return false;
        }

        for (int i = 0; i < url.Length; i++)
        {
            if (char.IsWhiteSpace(url[i]) || char.IsControl(url[i]))
            {
                return false;
            }
        }

        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri)
            || uri.Scheme != Uri.UriSchemeHttps
            || string.IsNullOrEmpty(uri.Host)
            || !string.IsNullOrEmpty(uri.UserInfo))
        {
            return false;
        }

        address = uri.AbsoluteUri;
        return true;
    }
}
