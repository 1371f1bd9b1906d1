using Content.Collect;
using Content.Maps;
using Engine.Core;
using Engine.Objects;

namespace Content.Modes;

/// <summary>The parkour course: toys along bridges over water, no hunters and no guide arrow.</summary>
public sealed class BabyPakourEntry : IModeEntry
{
    public GameType Type => GameType.BabyPakour;

    public int Order => 7;

    public void RegisterMaps(GameEngine engine)
    {
        PakourCourseMap.Register(engine);
        CollectTemplates.Register(engine.Templates);
    }

    public IController BuildController()
    {
        CollectTemplates.Fill(GameManager.Instance.ObjectPool, GameEngine.RequireCurrent().Templates);
        var controller = new SceneObject("BabyPakourController").AddComponent<BabyPakourController>();
        controller.countMap = PakourCourseMap.Count;
        return controller;
    }
}
