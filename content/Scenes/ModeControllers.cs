using System.Linq;
using Content.Modes;

namespace Content.Scenes;

/// <summary>One object per mode controller under the main scene, wired into the registry.</summary>
public static class ModeControllers
{
    /// <summary>The modes that have a controller, in home-screen order.</summary>
    public static GameType[] Modes => ModeEntries.All.Select(e => e.Mode.Type).ToArray();

    public static void Build(GameController registry)
    {
        foreach (var entry in ModeEntries.All)
        {
            registry.Register(entry.Mode, entry.BuildController());
        }
    }
}
