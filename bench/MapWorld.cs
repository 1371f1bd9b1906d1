using System;
using System.Collections.Generic;
using Content;
using Content.Maps;
using Engine.Core;
using Engine.Navigation;

namespace Bench;

/// <summary>An engine with the game's content registered and one map scene loaded alone, stepped at 60 fps.</summary>
public sealed class MapWorld
{
    public const float FrameSeconds = 1f / 60f;

    public MapWorld(string map, int seed = 1)
    {
        Engine = new GameEngine(new EngineOptions { Seed = seed });
        GameContent.Install(Engine);
        Engine.Scenes.LoadScene(map);
        Engine.Step(FrameSeconds);
        Surface = Engine.Scenes.FindFirst<NavSurface>() ?? throw new InvalidOperationException("map " + map + " has no navigation surface");
    }

    public GameEngine Engine { get; }

    public NavSurface Surface { get; }

    public void Step() => Engine.Step(FrameSeconds);

    /// <summary>Every map scene with a navigation surface (the colour run's agents walk straight, with no graph).</summary>
    public static IEnumerable<string> Maps()
    {
        yield return HouseMap.Name;
        yield return HouseCollectMap.Name;
        yield return NightHouseMap.Name;
        yield return CandyHouseMap.Name;
        foreach (string name in LavaMap.Names)
        {
            yield return name;
        }

        foreach (string name in PrankMaps.SceneNames)
        {
            yield return name;
        }

        for (int n = 0; n < PakourCourseMap.Count; n++)
        {
            yield return PakourCourseMap.Name(n);
        }
    }
}
