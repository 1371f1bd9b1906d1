using Engine.Objects;

namespace Content.Scenes;

/// <summary>One object per mode controller under the main scene, wired into the registry.</summary>
public static class ModeControllers
{
    /// <summary>The modes that have a controller, in home-screen order.</summary>
    public static readonly GameType[] Modes = { GameType.BabyAvoid };

    public static void Build(GameController registry)
    {
        registry.Register(GameType.BabyAvoid, Controller<BabyAvoidGameController>("BabyAvoidGameController"));
    }

    private static T Controller<T>(string name) where T : ControllerBase, new()
        => new SceneObject(name).AddComponent<T>();
}
