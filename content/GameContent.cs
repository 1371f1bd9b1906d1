using Content.Audio;
using Content.Data;
using Content.Maps;
using Content.Modes;
using Content.Props;
using Content.Scenes;
using Engine.Core;

namespace Content;

/// <summary>Registers everything the game needs in an engine: data, sounds, templates and scenes.</summary>
public static class GameContent
{
    /// <summary>Installs the content; the first scene is then loaded with <c>Scenes.LoadScene(0)</c>.</summary>
    public static GameDataSet Install(GameEngine engine, GameDataSet? data = null)
    {
        engine.MakeCurrent();
        var set = data ?? GameDataLoader.LoadAll(GameDataLoader.DefaultFolder);
        GameSounds.RegisterClips(engine.Audio.Clips);
        engine.Scenes.Register(LoadingScene.BuildIndex, LoadingScene.Name, () => LoadingScene.Build(engine, set));
        engine.Scenes.Register(MainScene.BuildIndex, MainScene.Name, MainScene.Build);
        HouseMap.Register(engine);
        foreach (var mode in ModeEntries.All)
        {
            mode.RegisterMaps(engine);
        }
        ManagerTemplates.Register(engine, set);

        // Nothing in the game starts the roulette; it is there for a scene that wants one.
        CharactorRoulette.Register(engine.Templates);
        return set;
    }
}
