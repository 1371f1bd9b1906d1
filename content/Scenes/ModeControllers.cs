namespace Content.Scenes;

/// <summary>One object per mode controller under the main scene, wired into the registry.</summary>
public static class ModeControllers
{
    public static void Build(GameController registry)
    {
        // Each mode adds its controller object here as it lands.
    }
}
