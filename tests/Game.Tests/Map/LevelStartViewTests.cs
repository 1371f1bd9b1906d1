/*
 * Starts real levels through LevelStart.Run and casts a line from a player's head to the camera
 * with SightLine.Blocker, failing on the name of the first solid it reports. One theory measures
 * the live camera rig as it stands once a level has started. The other starts a level only to get
 * its map, then works out the camera's place by arithmetic for every start, teleport point or
 * prank zone, without moving the player there. Both check that the expected scene is loaded before
 * reading positions, because the singletons they use belong to the running level.
 */
using System.Collections.Generic;
using System.Numerics;
using Content.Maps;
using Content.Scenes;
using Engine.Core;
using Engine.Mathx;
using Engine.Objects;
using Game.Tests.Foundation;
using Xunit;

namespace Game.Tests.Map;

/// <summary>
/// Every mode on every one of its maps, started as the home screen starts it: the camera sees the
/// point it follows. And every place a level puts the player (starts, teleport points, the prank
/// zones) is seen from the camera's usual place behind it.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class LevelStartViewTests
{
    /// <summary>
    /// Each row holds the mode, the saved level, the character and the scene that must then be
    /// loaded, so a row also checks which map a mode and level lead to.
    /// </summary>
    public static IEnumerable<object[]> Levels()
    {
        yield return new object[] { GameType.BabyAvoid, 0, CharactorType.baby, HouseMap.Name };
        yield return new object[] { GameType.BabyCollectObject, 0, CharactorType.baby, HouseCollectMap.Name };
        foreach (var who in new[] { CharactorType.daddy, CharactorType.momy, CharactorType.boy, CharactorType.girl })
        {
            yield return new object[] { GameType.FindBaby, 0, who, HouseMap.Name };
        }

        // The index serves as both the saved level and the position in the scene list, so level i
        // has to open the i-th prank scene.
        for (int i = 0; i < PrankMaps.SceneNames.Count; i++)
        {
            yield return new object[] { GameType.BabyPrank, i, CharactorType.baby, PrankMaps.SceneNames[i] };
        }

        for (int i = 0; i < LavaMap.Names.Length; i++)
        {
            yield return new object[] { GameType.Lava, i, CharactorType.baby, LavaMap.Names[i] };
        }

        yield return new object[] { GameType.GrimaceMonster, 0, CharactorType.baby, HouseCollectMap.Name };
        yield return new object[] { GameType.GrimaceFindBaby, 0, CharactorType.grima, HouseMap.Name };
        for (int i = 0; i < PakourCourseMap.Count; i++)
        {
            yield return new object[] { GameType.BabyPakour, i, CharactorType.baby, PakourCourseMap.Name(i) };
        }

        yield return new object[] { GameType.BabyRainbow, 0, CharactorType.baby, CandyHouseMap.Name };
        yield return new object[] { GameType.BabySumrf, 0, CharactorType.baby, NightHouseMap.Name };
        // The two fish rows differ only in the map they expect; the test restarts the level until
        // the drawn house matches.
        yield return new object[] { GameType.Fish, 0, CharactorType.baby, NightHouseMap.Name };
        yield return new object[] { GameType.Fish, 0, CharactorType.baby, CandyHouseMap.Name };
        yield return new object[] { GameType.ColorRun, 0, CharactorType.baby, ColorRunMap.Name };
    }

    /// <summary>
    /// Rows carry no character because the test always plays the baby. The prank rows read their
    /// places from MapBabyPrank and the chain objects, all the others from MapController.
    /// </summary>
    public static IEnumerable<object[]> PlayerPlaces()
    {
        yield return new object[] { GameType.BabyAvoid, 0, HouseMap.Name };
        yield return new object[] { GameType.BabyCollectObject, 0, HouseCollectMap.Name };
        yield return new object[] { GameType.BabySumrf, 0, NightHouseMap.Name };
        yield return new object[] { GameType.BabyRainbow, 0, CandyHouseMap.Name };
        for (int i = 0; i < PakourCourseMap.Count; i++)
        {
            yield return new object[] { GameType.BabyPakour, i, PakourCourseMap.Name(i) };
        }

        for (int i = 0; i < PrankMaps.SceneNames.Count; i++)
        {
            yield return new object[] { GameType.BabyPrank, i, PrankMaps.SceneNames[i] };
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void WhenALevelStartsNoWallStandsBetweenTheCameraAndThePlayer(GameType mode, int level, CharactorType who, string map)
    {
        var w = new GameWorld().ToMainScene();
        var gc = GameController.Instance;

        // The fish hunt picks its house by a draw on each load: start again until the wanted one is in.
        for (int tries = 0; tries < 12 && (tries == 0 || !Scenes.IsLoaded(map)); tries++)
        {
            // The first pass runs without asking whether the map is loaded, so the level is
            // started at least once; later passes run only while the wanted map is missing, 12
            // starts at most.
            LevelStart.Run(w, mode, level, who);
        }

        Assert.True(Scenes.IsLoaded(map), $"{map} not loaded");
        w.RunFrames(2);
        var rig = CameraController.Instance;
        var target = rig.target!.Position;
        var camera = rig.cam!.Transform.Position;
        // The rig must follow this player's own head, or the line tested below would end at some
        // other point and prove nothing about the player.
        Assert.Same(gc.player!.head, rig.target);
        // Needed before the sight test: Blocker returns null for a line of almost no length, so a
        // camera sitting on the player would otherwise pass as unobstructed.
        Assert.True(Vector3.Distance(target, camera) > 1.5f, $"the camera sits on the player ({camera})");
        // Triggers and colliders with a rigidbody don't count as blockers, nor does a hit in the
        // last 0.02 of the line, right at the camera.
        string? wall = SightLine.Blocker(target, camera);
        Assert.True(wall is null, $"{mode} on {map}: {wall} stands between the player at {target} and the camera at {camera}");
        if (mode == GameType.BabyPrank)
        {
            // The room opens with the camera in it, over its floor or furniture, not on the outside of a wall.
            Assert.True(Engine.Physics.PhysicsQueries.Raycast(camera, -Vector3.UnitY, out var under, 10f, 1), $"nothing under the camera at {camera}");
            // The check goes by object name and case, so it relies on wall pieces having "wall" in
            // lower case in their names.
            Assert.DoesNotContain("wall", under.Collider!.SceneObject.Name);
        }
    }

    [Theory]
    [MemberData(nameof(PlayerPlaces))]
    public void EveryStartTeleportPointAndPrankZoneIsSeenFromBehind(GameType mode, int level, string map)
    {
        var w = new GameWorld().ToMainScene();
        LevelStart.Run(w, mode, level, CharactorType.baby);
        Assert.True(Scenes.IsLoaded(map), $"{map} not loaded");

        var places = new List<(string What, Vector3 At)>();
        // The head's local height on the pooled baby is added to each place as the eye height, so
        // no player has to be placed there.
        float head = GameManager.Instance.ObjectPool.charactors[CharactorType.baby].head!.LocalPosition.Y;
        float distance = MainScene.Ranges[CharactorType.baby];
        if (mode == GameType.BabyPrank)
        {
            // Prank rooms use three times the head height and the rig's own zPrank distance. Both
            // must be set before the offset to the camera is computed from them.
            head *= 3f;
            distance = CameraController.Instance.zPrank;
            places.Add(("start", MapBabyPrank.Instance.pointPlayer.Position));
            // Indexing the first match makes a room without a pick-up or delivery zone fail here
            // instead of being passed over.
            places.Add(("pick-up", Found<ChainStart>()[0].point.Position));
            places.Add(("delivery", Found<ChainEnd>()[0].point.Position));
        }
        else
        {
            var points = MapController.Instance;
            places.Add(("start", points.posPlayer!.Position));
            for (int i = 0; i < points.pointSpawnPlayer.Count; i++)
            {
                places.Add(($"teleport point {i}", points.pointSpawnPlayer[i].Position));
            }
        }

        // The camera's place as a level starts: behind, turned as the rig starts, at the baby's distance.
        var back = Vector3.Transform(new Vector3(0f, 0f, distance), MathX.Euler(MainScene.StartPitch, 0f, 0f));
        // The offset is pitched but has no yaw, so every place is viewed from the same compass
        // direction, whichever way its transform faces.
        foreach (var (what, at) in places)
        {
            var eye = at + new Vector3(0f, head, 0f);
            string? wall = SightLine.Blocker(eye, eye + back);
            Assert.True(wall is null, $"{map} {what} at {at}: {wall} hides the baby");
        }
    }

    /// <summary>
    /// Collects the components of one type from the loaded scenes; the list is empty when there are
    /// none, and callers index it directly.
    /// </summary>
    private static List<T> Found<T>()
        where T : Component
    {
        var list = new List<T>();
        Scenes.FindAll(list);
        return list;
    }
}
