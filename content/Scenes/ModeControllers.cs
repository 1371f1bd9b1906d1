namespace Content.Scenes;

/// <summary>One object per mode controller under the main scene, wired into the registry.</summary>
public static class ModeControllers
{
    /// <summary>The modes that have a controller, in home-screen order.</summary>
    public static readonly GameType[] Modes = System.Array.Empty<GameType>();

    public static void Build(GameController registry)
    {
        // Each mode adds its controller object here as it lands.
    }
}
