using System.Collections.Generic;
using System.Numerics;
using Engine.Core;
using Game.Tests.Foundation;
using Xunit;
using Bus = TolvaGame.Core.Runtime.EventManager.EventManager;

namespace Game.Tests.Prank;

/// <summary>A running prank level on the game world, with the map's zones and people at hand.</summary>
internal sealed class PrankLevel
{
    private readonly List<ChainStart> _starts = new();
    private readonly List<ChainEnd> _ends = new();
    private readonly List<FollowPlayer> _parents = new();
    private readonly List<VisionEnemy> _guards = new();

    public PrankLevel(GameWorld world, int savedLevel = 0)
    {
        World = world;
        GameManager.Instance.PlayerProfiler.levelMode[(int)GameType.BabyPrank] = savedLevel;
        Bus.Instance.AddListener<ChainStartEvent>(_ => Starts++);
        Bus.Instance.AddListener<ChainEndEvent>(_ => Ends++);
        Gc.CreateModeGame(CharactorType.baby, GameType.BabyPrank);
        UIManager.Instance.HomePanel.Hide();
        Assert.True(world.RunUntil(() => !Gc.IsSwitching && Time.TimeScale == 1f, 600), "the level never started");
        Scenes.FindAll(_starts);
        Scenes.FindAll(_ends);
        Scenes.FindAll(_parents);
        Scenes.FindAll(_guards);
    }

    public static GameController Gc => GameController.Instance;

    public GameWorld World { get; }

    public int Starts { get; private set; }

    public int Ends { get; private set; }

    public PlayerController Player => Gc.player!;

    public PlayerAction Action => Player.PlayerAction;

    public ControllerBase Mode => (ControllerBase)Gc.controllerCur!;

    public ChainStart PickUp => _starts[0];

    public ChainEnd Delivery => _ends[0];

    public FollowPlayer Parent => _parents[0];

    public IReadOnlyList<VisionEnemy> Guards => _guards;

    /// <summary>Moves the baby (and its body) to <paramref name="at"/> and lets physics see it there.</summary>
    public void Put(Vector3 at, int frames = 2)
    {
        Player.Transform.Position = at;
        Player.Rig.Velocity = Vector3.Zero;
        World.RunFrames(frames);
    }

    /// <summary>Parks every guard far out of the baby's way; they still hear the level's events.</summary>
    public void StopGuards()
    {
        for (int i = 0; i < _guards.Count; i++)
        {
            _guards[i]._pathFinder.CanMove = false;
            _guards[i].Transform.Position = new Vector3(50f, 0f, 50f + i * 10f);
        }
    }
}
