using System.Linq;
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Physics;
using Game.Tests.Foundation;
using Xunit;

namespace Game.Tests.Movement;

/// <summary>
/// The net under every map: a character fallen a few metres below the map's lowest floor is put
/// back on a player spawn point with one warning; it never changes how a level ends, and the modes'
/// own fail volumes still end their levels first, without the net.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class SafetyNetTests
{
    private const string Caught = "fell out of the map";

    private readonly GameWorld _w = new GameWorld().ToMainScene();

    private static GameController Gc => GameController.Instance;

    /// <summary>
    /// The level data must be changed before CreateModeGame, which starts the level from it. The
    /// wait ends once switching is over and time runs at normal speed; the further 1.5 seconds let
    /// the bodies settle before a test moves them.
    /// </summary>
    private ControllerBase Start(GameType mode, int hunters = 0, int allies = 0, int countDown = 60)
    {
        var level = GameManager.Instance.GameLevelOrigin.LeveDatas[mode][0];
        level.countEnemy = hunters;
        level.countAlly = allies;
        level.countDown = countDown;
        Gc.CreateModeGame(CharactorType.baby, mode);
        UIManager.Instance.HomePanel.Hide();
        Assert.True(_w.RunUntil(() => !Gc.IsSwitching && Time.TimeScale == 1f, 900), "the level never started");
        _w.RunSeconds(1.5);
        return (ControllerBase)Gc.controllerCur!;
    }

    private int Warnings() => _w.Engine.Log.Recent.Count(e => e.Level == LogLevel.Warning && e.Message.Contains(Caught));

    [Fact]
    public void APlayerAndAnAllyFallenUnderTheHouseArePutBackOnSpawnPointsWithOneWarningEach()
    {
        var mode = (BabyAvoidGameController)Start(GameType.BabyAvoid, allies: 1);
        var player = Gc.player!;
        var ally = mode.allys![0];
        // Positions are copied into a list before the fall, so the later checks compare against
        // the spawn points as they stood then.
        var spawns = MapController.Instance.pointSpawnPlayer.Select(t => t.Position).ToList();

        // Just above the net nothing happens; below it, each is caught once.
        player.Transform.Position = new Vector3(3f, -3.5f, 0f);
        _w.RunFrames(1);
        Assert.Equal(0, Warnings());
        player.Transform.Position = new Vector3(3f, -30f, 0f);
        // The fall speed is set by hand so that the check below can tell a rescue that also stops
        // the fall from one that moves the body and lets it go on dropping at 20.
        player.Rig.Velocity = new Vector3(0f, -20f, 0f);
        ally.Transform.Position = new Vector3(-2f, -12f, 2f);
        _w.RunFrames(1);

        Assert.Equal(2, Warnings());
        Assert.Contains(spawns, s => Vector3.Distance(s, player.Transform.Position) < 0.3f);
        Assert.Contains(spawns, s => Vector3.Distance(s, ally.Transform.Position) < 0.3f);
        Assert.True(player.Rig.Velocity.Y > -1f, $"still falling at {player.Rig.Velocity}");

        // A character put back somewhere still under the net would be caught again, so a count
        // that stays at two after another second shows that both rescues held.
        _w.RunSeconds(1);
        Assert.Equal(2, Warnings());
        Assert.False(mode.IsLevelEnded);
        Assert.True(player.Transform.Position.Y > -0.5f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EndingTheLevelKeepsTheModesVerdictWhereverThePlayerIs(bool win)
    {
        // The end comes in the frame the player is found far below, before the net has moved it.
        var mode = Start(GameType.BabyAvoid, countDown: 120);
        var player = Gc.player!;
        player.Transform.Position = new Vector3(3f, -40f, 0f);
        Gc.EndGame(win);

        Assert.True(mode.IsLevelEnded);
        _w.RunSeconds(4.5);
        Assert.Equal(win, UIManager.Instance.WinPanel.IsVisible());
        Assert.Equal(!win, UIManager.Instance.LosePanel.IsVisible());
        Assert.Equal(win, _w.AnalyticsEventNames().Contains("end_level"));
        Assert.Equal(!win, _w.AnalyticsEventNames().Contains("lose_level"));

        // An ended level is no longer the net's: it moved nobody and said nothing.
        Assert.Equal(0, Warnings());
        Assert.True(player.Transform.Position.Y < -30f, $"moved to {player.Transform.Position}");
    }

    [Theory]
    [InlineData(GameType.BabyPakour)]
    [InlineData(GameType.ColorRun)]
    [InlineData(GameType.Lava)]
    public void AFallIntoTheModesOwnFailVolumeStillLosesTheLevelWithoutTheNet(GameType gameType)
    {
        var mode = Start(gameType);
        var player = Gc.player!;

        // Beside the course, over the water, the pit or the lava around it.
        var volume = gameType switch
        {
            GameType.BabyPakour => Scenes.FindFirst<PakourWater>()!.GetComponent<Collider>()!,
            GameType.Lava => Scenes.FindFirst<LavaWater>()!.GetComponent<Collider>()!,
            _ => FallZone(),
        };
        var min = volume.BoundsMin;
        // Two units in from the volume's lowest corner in X and Z lands over it but off the
        // course; a corner at (-20, -30), for example, gives (-18, -28). Lava uses a fixed spot
        // instead.
        player.Transform.Position = gameType == GameType.Lava ? new Vector3(12f, 1f, 4f) : new Vector3(min.X + 2f, 0.5f, min.Z + 2f);
        player.Rig.Velocity = Vector3.Zero;

        Assert.True(_w.RunUntil(() => mode.IsLevelEnded, 300), "the fall did not end the level");
        _w.RunSeconds(4);
        Assert.True(UIManager.Instance.LosePanel.IsVisible());
        // Zero warnings proves the order: the volume ended the level before the player got deep
        // enough for the net.
        Assert.Equal(0, Warnings());
    }

    /// <summary>
    /// Color run ends carry the same component for winning and for falling, told apart by isWin.
    /// First throws if the map has no losing end, which fails the test at once.
    /// </summary>
    private static Collider FallZone()
    {
        var ends = new System.Collections.Generic.List<ColorRunEnd>();
        Scenes.FindAll(ends);
        return ends.First(e => !e.isWin).GetComponent<Collider>()!;
    }
}
