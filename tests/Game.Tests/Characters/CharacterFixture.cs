/*
 * Boots a headless engine and sets up the shared objects that character code looks up, so that a
 * test can spawn characters and step frames. The constructor does all the wiring. Afterwards Take
 * draws a character from the pool, Player also gives it the player role, and Push feeds the stick.
 * State lives in the host, in GameManager.Instance and in the map, so AddPoint works only on a
 * fixture built with arena set.
 */
using System.Collections.Generic;
using System.Numerics;
using Content.Audio;
using Content.Characters;
using Content.Data;
using Content.Scenes;
using Content.Ui;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Objects;
using Engine.Physics;
using Engine.UI;
using TolvaGame.Core.Runtime.Pool;
using TolvaGame.Core.Runtime.TickManager;

namespace Game.Tests.Characters;

/// <summary>
/// The managers a character needs (tick manager, sound, game manager with the real data and the
/// character templates in its pool, mode registry, pools), a main camera and the "Move" stick; in
/// an arena also a floor and a map whose wander points the test adds.
/// </summary>
public sealed class CharacterFixture
{
    public CharacterFixture(int seed = 1, GameType gameType = GameType.BabyAvoid, bool arena = true)
    {
        Host = new HeadlessHost(new EngineOptions { Seed = seed });
        var engine = Host.Engine;
        engine.Log.CaptureWhileDisabled = true;
        var data = GameDataLoader.LoadAll(GameDataLoader.DefaultFolder);
        GameSounds.RegisterClips(engine.Audio.Clips);

        new SceneObject("UpdateManager").AddComponent<TickManager>();
        GameSounds.BuildManager(engine.Audio.Clips);
        LoadingScene.BuildGameManager(data);
        // The pool is reached through GameManager.Instance, so the game manager has to be built
        // first. Take draws from these templates.
        GameManager.Instance.ObjectPool.charactors = CharacterTemplates.Templates(engine.Templates);
        new SceneObject("FastPoolManager").AddComponent<FastPoolManager>();
        Game = new SceneObject("GameController").AddComponent<GameController>();
        // Reads the speeds from GameManager.Instance and writes them to Game, so both must exist
        // by now.
        SetMode(gameType);

        var cam = new SceneObject("Main Camera") { Tag = Engine.Rendering.Camera.MainCameraTag };
        cam.AddComponent<Engine.Rendering.Camera>();
        Camera = cam.Transform;

        var canvas = UiBuilder.Canvas("Hud", 10);
        Stick = UiBuilder.Node("Move", canvas, UiBuilder.BottomLeft, new Vector2(300f, 300f), new Vector2(200f, -200f)).AddComponent<UiJoystick>();

        if (!arena)
        {
            // Map is null here despite its non-nullable type, so AddPoint cannot be used; such
            // tests go through MapController.Instance.
            Map = null!;
            return;
        }

        // One unit thick and centred at -0.5, so the top face lies at y = 0, the height at which
        // tests place characters.
        Block("floor", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f), 0);
        var map = new SceneObject("Map");
        // Switched off before the component is added, so the map does not wake while its point
        // lists are empty.
        map.SetActive(false);
        Map = map.AddComponent<MapController>();
        var spawn = new SceneObject("spawn", map.Transform);
        Map.pointSpawnPlayer.Add(spawn.Transform);
        Map.pointMaps.Add(new PointMap { name = "San", tran = new List<Transform>() });
    }

    public HeadlessHost Host { get; }

    public GameController Game { get; }

    public Transform Camera { get; }

    public UiJoystick Stick { get; }

    public MapController Map { get; }

    public Logger Log => Host.Engine.Log;

    /// <summary>
    /// Changes the mode and its speeds together, so SpeedUnit cannot lag behind _gameType.
    /// </summary>
    public void SetMode(GameType gameType)
    {
        Game._gameType = gameType;
        Game.SpeedUnit = GameManager.Instance.GameConfig.GetSpeed(gameType);
    }

    /// <summary>In an arena: adds a wander point to the map's only group; the map wakes with its first point.</summary>
    public Transform AddPoint(Vector3 position)
    {
        var p = new SceneObject("point" + Map.pointMaps[0].tran.Count, Map.Transform);
        p.Transform.Position = position;
        Map.pointMaps[0].tran.Add(p.Transform);
        Map.SceneObject.SetActive(true);
        return p.Transform;
    }

    /// <summary>
    /// Only places the character; it has no role until the caller runs SetInfor.
    /// </summary>
    public PlayerController Take(CharactorType type, Vector3 position)
    {
        var pc = GameManager.Instance.ObjectPool.InstantiateCharactor(type);
        pc.Transform.Position = position;
        return pc;
    }

    public PlayerController Player(CharactorType type, Vector3 position)
    {
        var pc = Take(type, position);
        pc.SetInfor(type, ControlType.Player, "Player", 8);
        Game.player = pc;
        return pc;
    }

    public static SceneObject Block(string name, Vector3 center, Vector3 size, int layer, bool trigger = false)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = center;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return o;
    }

    /// <summary>
    /// The name must match the "Move" node. One call is enough to keep a character walking over
    /// many frames.
    /// </summary>
    public void Push(Vector2 stick) => Host.Engine.Input.SetVirtualStick("Move", stick);
}
