/*
 * Plays the colour-run mode in a simulated game world and checks its track, its rounds, its
 * runners and the ways a level can end or be left. A test normally calls Start, which edits the
 * first level record, launches the mode and waits for the scene switch and, unless told otherwise,
 * for the first round. It then advances simulated time through _w and reads the mode controller,
 * the map's rows and the HUD. Game, UI and map are reached through static singletons, so the map
 * is only meaningful once a level has loaded.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Content.Maps;
using Engine.Objects;
using Game.Tests.Foundation;
using Xunit;

namespace Game.Tests.ColorRun;

/// <summary>
/// Sharing one collection with the other engine tests keeps xUnit from running them in parallel,
/// which the static singletons used here could not stand.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class ColorRunTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case begins with its
    /// own world, already at the main scene.
    /// </summary>
    private readonly GameWorld _w = new GameWorld().ToMainScene();

    private static GameController Gc => GameController.Instance;

    private static InGamePanel Hud => UIManager.Instance.InGamePanel;

    /// <summary>
    /// Looked up at each use instead of being cached, so a test that loads a level again reads the
    /// current map.
    /// </summary>
    private static MapColorRun Map => MapColorRun.Instance;

    /// <summary>Starts the mode on the first level record, changed by <paramref name="edit"/>, and waits for the first round.</summary>
    private ColorRunController Start(Action<ColorLevel>? edit = null, bool toFirstRound = true)
    {
        // The record is edited in place in the loaded data, so the edit has to come before
        // CreateModeGame: the track is built from it during the load.
        var level = GameManager.Instance.ColorRunData.ColorLevels[0];
        edit?.Invoke(level);
        Gc.CreateModeGame(CharactorType.baby, GameType.ColorRun);
        UIManager.Instance.HomePanel.Hide();
        Assert.True(_w.RunUntil(() => !Gc.IsSwitching, 600), "the level never loaded");
        var mode = (ColorRunController)Gc.controllerCur!;
        if (toFirstRound)
        {
            // An active tweener marks a running round countdown. It stays inactive through the
            // splash and the start count, which is why tests about those phases pass toFirstRound:
            // false.
            Assert.True(_w.RunUntil(() => mode.tweener.IsActive, 60 * 10), "the first round never started");
        }

        return mode;
    }

    /// <summary>
    /// A section of the track: rows rows one behind the other, each size deep along Z, with the
    /// first tiles slots of each row in use.
    /// </summary>
    private static ColorUnit Unit(RecType type, float size, int tiles, int rows)
        => new() { type = type, size = size, countPilaxOnGroup = tiles, countGroup = rows };

    /// <summary>
    /// A row object holds more tile slots than a section may need, so only its first _count tiles
    /// belong to the track; the rest stay inactive.
    /// </summary>
    private static IEnumerable<Pilax> TilesInUse() => Map._groupPilaxes.SelectMany(r => r._pilaxes.Take(r._count));

    /// <summary>
    /// A tile carries one mesh per shape and _id picks the one it shows, so a solid tile needs both
    /// its collider and that mesh enabled.
    /// </summary>
    private static bool Solid(Pilax p) => p.box.Enabled && p.meshs[p._id].Enabled;

    // A tile in use whose colour is (or is not) the round's, away from the track's ends.
    private static Pilax Tile(ColorRunController mode, bool called, int skip = 0)
        => TilesInUse().Skip(3).Where(p => (p._colorType == mode._colorTypeOn) == called).Skip(skip).First();

    private static void StandOn(PlayerController c, Pilax tile)
    {
        // Starts slightly above the tile and without speed, so that the character settles on it
        // and does not carry momentum from where it was before.
        c.Transform.Position = tile.Transform.Position + new Vector3(0f, 0.05f, 0f);
        c.Rig.Velocity = Vector3.Zero;
    }

    [Fact]
    public void TheTrackLaysItsSectionsEndToEndAndPutsTheFinishAfterTheLastRow()
    {
        // Two circle rows of depth 2 followed by one heart row of depth 4, so that both the
        // section change and the change of depth show in the positions.
        var mode = Start(l => l.colorUnits = new List<ColorUnit> { Unit(RecType.Circle, 2f, 3, 2), Unit(RecType.Heart, 4f, 5, 1) }, toFirstRound: false);
        var rows = Map._groupPilaxes;
        Assert.Equal(3, rows.Count);
        // Positions are row centres: the first row covers 0 to 2 (centre 1), the second 2 to 4
        // (centre 3) and the third 4 to 8 (centre 6). The finish then lies 2.5 past the end of the
        // track, at 8 + 2.5 = 10.5.
        Assert.Equal(new[] { 1f, 3f, 6f }, rows.Select(r => r.Transform.Position.Z));
        Assert.Equal(new[] { 2f, 2f, 4f }, rows.Select(r => r.Transform.LocalScale.Z));
        Assert.Equal(new Vector3(0f, -0.5f, 10.5f), Map.end_game.Position);

        // Tiles past the section's count stay out; the others show the section's shape.
        Assert.Equal(new[] { true, true, true, false, false }, rows[0]._pilaxes.Select(p => p.SceneObject.ActiveSelf));
        Assert.All(rows[2]._pilaxes, p => Assert.True(p.SceneObject.ActiveSelf));
        Assert.All(TilesInUse(), p =>
        {
            // Rows 0 and 1 come from the circle section and row 2 from the heart section. The
            // shape's enum value is also the mesh index, so exactly that one of the five meshes
            // may be active.
            int shape = rows.IndexOf(p.GetComponentInParent<GroupPilax>()!) < 2 ? (int)RecType.Circle : (int)RecType.Heart;
            Assert.Equal(shape, p._id);
            Assert.Equal(Enumerable.Range(0, 5).Select(i => i == shape), p.meshs.Select(m => m.SceneObject.ActiveSelf));
            Assert.Equal(ColorRunData.GetColor(p._colorType), p.meshs[shape].Material!.Color);
        });

        // Player at its start, runners on the platform, set up to fall.
        Assert.Equal(Map.player_point.Position, Gc.player!.Transform.Position);
        Assert.Equal(3, mode.allys.Count);
        Assert.All(mode.allys, a =>
        {
            Assert.Equal(("Ally", 8, ControlType.AI_ColorRun), (a.Tag, a.SceneObject.Layer, a.ControlType));
            // A runner can only fall through a dropped tile if physics moves it, hence gravity on
            // and not kinematic. The general PlayerAi is off because AIRunColor steers in this
            // mode.
            Assert.False(a.Rig.IsKinematic);
            Assert.True(a.Rig.UseGravity);
            Assert.False(a.PlayerAi.Enabled);
            Assert.NotNull(a.GetComponent<AIRunColor>());
        });
    }

    [Fact]
    public void TheRunnersLineUpSideBySideEachOnAStartPointOfItsOwnOnEveryLoad()
    {
        // Only the start positions matter here, so the test does not wait for a round, which would
        // set the runners moving.
        var mode = Start(l => l.countAI = 5, toFirstRound: false);
        for (int load = 0; load < 3; load++)
        {
            var starts = mode.allys.Select(a => a.Transform.Position).ToList();
            Assert.Equal(5, starts.Count);
            for (int i = 0; i < starts.Count; i++)
            {
                // Starting at i + 1 compares each pair once, ten pairs for five runners. Height is
                // left out of the distance, so two runners stacked on one start point would still
                // be caught.
                for (int j = i + 1; j < starts.Count; j++)
                {
                    var gap = starts[i] - starts[j];
                    Assert.True(new Vector2(gap.X, gap.Z).Length() > 1f, $"runners {i} and {j} start at {starts[i]} and {starts[j]}");
                }
            }

            Gc.Retry();
            // The controller held in mode is read again after the retry, so the wait also asks for
            // its list of runners to be filled with five again.
            Assert.True(_w.RunUntil(() => !Gc.IsSwitching && mode.allys.Count == 5, 600), "the level never loaded again");
        }
    }

    /// <summary>
    /// Channels are fractions of 255. The casts to 8 and -1 lie just past either end of the table,
    /// so an index check on one side only would fail here.
    /// </summary>
    [Theory]
    [InlineData(ColorType.Red, 1f, 0f, 0f)]
    [InlineData(ColorType.Yellow, 1f, 235f / 255f, 4f / 255f)]
    [InlineData(ColorType.Gray, 0.5f, 0.5f, 0.5f)]
    [InlineData(ColorType.Black, 0f, 0f, 0f)]
    [InlineData((ColorType)8, 0f, 0f, 0f)]
    [InlineData((ColorType)(-1), 0f, 0f, 0f)]
    public void ColoursComeFromTheTableAndAnythingOutsideItIsBlack(ColorType type, float r, float g, float b)
    {
        var c = ColorRunData.GetColor(type);
        Assert.Equal(r, c.r, 5);
        Assert.Equal(g, c.g, 5);
        Assert.Equal(b, c.b, 5);
        // Alpha is checked for the out-of-range cases too: the fallback has to be opaque black,
        // not a cleared colour.
        Assert.Equal(1f, c.a);
    }

    [Fact]
    public void ARoundCountsDownDropsTheOtherColoursAndThreeSecondsLaterBringsEveryTileBackForTheNextRound()
    {
        // Sixteen rows with three of their five tiles in use, so slot 4 of a row is a tile that
        // has to stay out through the whole round.
        var mode = Start(l => l.colorUnits = new List<ColorUnit> { Unit(RecType.Square, 2.5f, 3, 16) });
        Assert.Equal("0/5", Hud.txRound!.Text);
        Assert.Equal(mode._colorTypeOn.ToString(), Hud.txNameColor!.Text);
        Assert.Equal(ColorRunData.GetColor(mode._colorTypeOn), Hud.bgColorRun!.Color);
        var unused = Map._groupPilaxes[0]._pilaxes[4];
        Assert.False(unused.SceneObject.ActiveSelf);

        // (seconds into the round, countdown shown, tiles of other colours still solid)
        var timeline = new (double At, string Shown, bool OthersSolid)[]
        {
            (0.3, "5", true), (0.7, "4", true), (2.0, "3", true), (3.1, "2", true), (4.4, "1", true), (5.3, "1", true), (5.5, "0", false), (8.3, "0", false),
        };
        double now = 0;
        foreach (var (at, shown, othersSolid) in timeline)
        {
            // The times in the table count from the start of the round, so each step runs only the
            // difference, for example 0.7 - 0.3 = 0.4 s for the second entry.
            _w.RunSeconds(at - now);
            now = at;
            Assert.Equal(shown, Hud.txCountDownColorRun!.Text);
            // Tiles of the called colour must be solid at every step. The others are solid until
            // the drop, which falls between 5.3 s, where the countdown still shows 1, and 5.5 s,
            // where it shows 0.
            Assert.All(TilesInUse(), p => Assert.Equal(p._colorType == mode._colorTypeOn || othersSolid, Solid(p)));
        }

        // At 8.3 s the tiles are still gone and at 8.55 s the next round is on, which puts the
        // return about three seconds after the drop. The small margins also mean that a change to
        // the round's timing has to be carried into the table above.
        _w.RunSeconds(8.55 - now);
        Assert.Equal(1, mode.RoundCur);
        Assert.Equal("1/5", Hud.txRound.Text);
        Assert.Equal("5", Hud.txCountDownColorRun!.Text);
        Assert.Equal(mode._colorTypeOn.ToString(), Hud.txNameColor.Text);
        Assert.All(TilesInUse(), p => Assert.True(Solid(p)));
        Assert.False(unused.SceneObject.ActiveSelf); // never in use, through the drop and the return
        Assert.False(((ControllerBase)Gc.controllerCur!).IsLevelEnded);
    }

    /// <summary>
    /// With 0 the first round is already the last and the loop below does not run. With 1 an
    /// ordinary round has to pass first, so the last round is reached through the normal change of
    /// rounds.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void TheLastRoundDropsEveryTileAndLosesEvenOnTheCalledColour(int roundMax)
    {
        var mode = Start(l => l.roundMax = roundMax);
        for (int round = 0; round < roundMax; round++)
        {
            // RoundCur goes up at the drop, not when the next round starts. The second wait
            // therefore looks for the next round itself: countdown running, pause timer finished
            // and all tiles solid again.
            Assert.True(_w.RunUntil(() => mode.RoundCur == round + 1, 60 * 7));
            Assert.True(_w.RunUntil(() => mode.tweener.IsActive && mode.tweener1.IsActive == false && TilesInUse().All(Solid), 60 * 4));
        }

        Assert.Equal($"{roundMax}/{roundMax}", Hud.txRound!.Text);
        Gc.player!.PlayerInput.Enabled = false;
        // The tile is chosen only now because the called colour belongs to the current round. With
        // input disabled nothing steers the player off it, so the loss can only come from the
        // called tile dropping as well.
        StandOn(Gc.player, Tile(mode, called: true));
        Assert.True(_w.RunUntil(() => ((ControllerBase)mode).IsLevelEnded, 60 * 6));
        Assert.All(TilesInUse(), p => Assert.False(Solid(p)));
        Assert.False(mode.tweener1.IsActive); // no next round
        // The lose screen follows the end of the level after a delay, so the test lets that pass
        // before it looks.
        _w.RunSeconds(3.2);
        Assert.True(UIManager.Instance.LosePanel.IsVisible());
        Assert.False(UIManager.Instance.WinPanel.IsVisible());
    }

    [Fact]
    public void AtADropTheRunnersOnOtherColoursFallIntoTheFallZoneAndThoseOnTheCalledColourStay()
    {
        var mode = Start();
        var player = Gc.player!;
        var falling = mode.allys[0];
        var safe = mode.allys[1];
        // Both runners have their pathfinders stopped, or they would walk off the tiles they are
        // put on before the drop.
        falling.GetComponent<AIRunColor>()!.pathfinder!.CanMove = false;
        safe.GetComponent<AIRunColor>()!.pathfinder!.CanMove = false;
        StandOn(falling, Tile(mode, called: false));
        StandOn(safe, Tile(mode, called: true));
        // The skip gives the player the second matching tile, since the first is taken by the
        // runner meant to survive.
        StandOn(player, Tile(mode, called: true, skip: 1));
        // The first part runs just past the drop at about 5.4 s and the second gives the runner
        // time to reach the fall zone. The sum, 7.2 s, still ends before the tiles return.
        _w.RunSeconds(5.7 + 1.5);

        var runner = falling.GetComponent<AIRunColor>()!;
        Assert.True(runner.isDie);
        Assert.False(runner.pathfinder!.CanMove);
        Assert.True(falling.Transform.Position.Y < ColorRunMap.FallTop);
        Assert.False(safe.GetComponent<AIRunColor>()!.isDie);
        Assert.InRange(safe.Transform.Position.Y, -0.05f, 0.1f);
        Assert.InRange(player.Transform.Position.Y, -0.05f, 0.1f);
        Assert.False(mode.IsLevelEnded); // a runner's fall is not the player's

        // A dead runner ignores the next rounds.
        var des = runner.des;
        // This brings the clock to about 10.4 s, well into the second round, so a runner that
        // still took part would have been given a new destination by now.
        _w.RunSeconds(3.2);
        Assert.Equal(1, mode.RoundCur);
        Assert.Equal(des, runner.des);
    }

    [Fact]
    public void ThePlayerFallingThroughADroppedTileLosesOnceAndIsKnockedOut()
    {
        var mode = Start();
        var player = Gc.player!;
        StandOn(player, Tile(mode, called: false));
        // The nine-second limit leaves room for the drop at about 5.4 s and the fall after it, but
        // also reaches past the start of a second round, which the check on RoundCur below
        // excludes.
        Assert.True(_w.RunUntil(() => mode.IsLevelEnded, 60 * 9));
        Assert.True(player.Transform.Position.Y < ColorRunMap.FallTop + 0.5f);
        // Losing the tag and turning kinematic take the player out of play, so the same body
        // cannot trigger the fall zone again.
        Assert.Equal(SceneObject.Untagged, player.Tag);
        Assert.True(player.Rig.IsKinematic);
        Assert.False(mode.tweener.IsActive);
        Assert.False(mode.tweener1.IsActive);
        _w.RunSeconds(3.2);
        Assert.True(UIManager.Instance.LosePanel.IsVisible());
        Assert.Equal(1, mode.RoundCur); // the first drop ended it: no further round
    }

    [Fact]
    public void ReachingTheFinishWinsOnceListsThePlayerAndALaterFallChangesNothing()
    {
        var mode = Start();
        var player = Gc.player!;
        // The finish sits at Y = -0.5, so adding 0.55 puts the player at 0.05, the same small
        // height above the track that StandOn uses.
        player.Transform.Position = Map.end_game.Position + new Vector3(0f, 0.55f, 0f);
        player.Rig.Velocity = Vector3.Zero;
        Assert.True(_w.RunUntil(() => mode.IsLevelEnded, 10));
        Assert.Equal(SceneObject.Untagged, player.Tag);
        // Only the player has finished, so the first line of the list names it and the second
        // stays empty.
        Assert.Contains("You", Hud.mameTextLaval!.txt[0].Text);
        Assert.Equal(string.Empty, Hud.mameTextLaval.txt[1].Text);
        Assert.False(mode.tweener.IsActive);
        Assert.False(mode.tweener1.IsActive);

        // Off the edge into the fall zone: the winner is not tagged any more.
        player.Transform.Position = new Vector3(0f, ColorRunMap.FallTop - 1f, 5f);
        _w.RunSeconds(4.2);
        Assert.True(UIManager.Instance.WinPanel.IsVisible());
        Assert.False(UIManager.Instance.LosePanel.IsVisible());
        // Exactly one end_level and no lose_level show that the later fall neither ended the level
        // again nor turned the win into a loss.
        Assert.Equal(1, _w.AnalyticsEventNames().Count(n => n == "end_level"));
        Assert.Equal(0, _w.AnalyticsEventNames().Count(n => n == "lose_level"));
    }

    [Fact]
    public void AnAiRunnerSeeksTheCalledColourAFewRowsAheadAndNearTheEndHeadsPastTheFinish()
    {
        // Twenty full rows make 100 tiles, enough that a seek from row 0 stays far from the end of
        // the track.
        Start(l => l.colorUnits = new List<ColorUnit> { Unit(RecType.Square, 2f, 5, 20) }, toFirstRound: false);
        var runner = ((ColorRunController)Gc.controllerCur!).allys[0].GetComponent<AIRunColor>()!;
        var rows = Map._groupPilaxes;
        var ends = Map.posAIEnd.Select(p => p.Position).ToList();

        int ofColour = 0;
        for (int i = 0; i < 40; i++)
        {
            // c is the row the runner has reached, and a choice moves it forward. Resetting it
            // makes all 40 choices independent searches from the first row.
            runner.c = 0;
            var colour = (ColorType)(i % 8);
            runner.OnChangeState(new ChangeStateAIColorRunEvent(true, colour));
            // The destination is a bare position, so the tile is found again by exact equality. A
            // destination past the finish would give null here.
            var tile = TilesInUse().FirstOrDefault(p => p.Transform.Position == runner.des);
            Assert.NotNull(tile); // rows 0..8 are far from the end: always a tile in use
            int row = rows.IndexOf(tile!.GetComponentInParent<GroupPilax>()!);
            Assert.Equal(row, runner.c);
            Assert.Equal(runner.des, runner.pathfinder!.Destination);
            Assert.True(runner.pathfinder.CanMove);
            if (tile._colorType == colour && row <= 8)
            {
                ofColour++;
            }
        }

        // The choice has a random part, so the test asks for a share and not for each pick: 24 of
        // 40 is 60 percent. A random pick that happens to land on the called colour counts as
        // well.
        Assert.True(ofColour >= 24, $"only {ofColour} of 40 choices went for the called colour");

        // Within nine rows of the end the seek goes for a point past the finish; the random pick stays on the track ahead.
        int toEnd = 0;
        for (int i = 0; i < 20; i++)
        {
            // With 20 rows this puts the runner at row 11, where the end is close enough for a
            // seek to aim past the finish.
            runner.c = rows.Count - 9;
            runner.OnChangeState(new ChangeStateAIColorRunEvent(true, ColorType.Red));
            if (ends.Contains(runner.des))
            {
                toEnd++;
                continue;
            }

            var tile = TilesInUse().First(p => p.Transform.Position == runner.des);
            Assert.True(rows.IndexOf(tile.GetComponentInParent<GroupPilax>()!) >= rows.Count - 9);
        }

        // Half of the 20 choices is a deliberately loose bound, since the random pick may send a
        // runner to a tile instead.
        Assert.True(toEnd >= 10);
    }

    [Fact]
    public void AtARoundStartTheRunnersRunOntoTheTrackAndStopAtTheirTile()
    {
        var mode = Start();
        var starts = mode.allys.Select(a => a.Transform.Position.Z).ToList();
        // Stops at 5.2 s, just before the drop, while every tile still carries its runner.
        _w.RunSeconds(5.2);
        for (int i = 0; i < mode.allys.Count; i++)
        {
            var runner = mode.allys[i].GetComponent<AIRunColor>()!;
            Assert.True(mode.allys[i].Transform.Position.Z > starts[i] + 1f, $"runner {i} stayed at the start");
            // A stopped pathfinder should mean arrival, so only then is the distance to the
            // destination checked. A runner still on its way just has to have left the start.
            if (!runner.pathfinder!.CanMove)
            {
                Assert.True(Vector3.Distance(mode.allys[i].Transform.Position, runner.des) < 0.2f);
            }
        }
    }

    [Fact]
    public void ATrackWithoutRowsPutsTheFinishAtTheStartAndItsRunnersHeadPastIt()
    {
        // With no sections the track has length 0, and the finish stands at the bare offset of
        // 2.5. There is no tile to choose, so every seek must end at a point past the finish,
        // whatever the colour.
        var mode = Start(l => l.colorUnits = new List<ColorUnit>());
        Assert.Empty(Map._groupPilaxes);
        Assert.Equal(new Vector3(0f, -0.5f, 2.5f), Map.end_game.Position);
        var ends = Map.posAIEnd.Select(p => p.Position).ToList();
        var runner = mode.allys[0].GetComponent<AIRunColor>()!;
        for (int i = 0; i < 20; i++)
        {
            runner.OnChangeState(new ChangeStateAIColorRunEvent(true, (ColorType)(i % 8)));
            Assert.Contains(runner.des, ends);
        }
    }

    [Fact]
    public void GoingHomeMidRoundReturnsRowsAndRunnersToTheirPoolsAndNoRoundFollows()
    {
        var mode = Start();
        // Copies are taken first because leaving the level empties the controller's list, and the
        // objects themselves have to be inspected afterwards.
        var rows = Map._groupPilaxes.ToList();
        var babies = mode.allys.ToList();
        Gc.DestroyMap();
        _w.RunSeconds(1);
        Assert.False(Engine.Core.Scenes.IsLoaded(ColorRunMap.Name));
        Assert.All(rows, r => Assert.False(r.SceneObject.ActiveSelf));
        Assert.All(babies, b =>
        {
            Assert.False(b.SceneObject.ActiveSelf);
            // A pooled baby may serve another mode next, so what this mode added or changed on it
            // has to be undone: the AIRunColor component and the pathfinder's HorizontalOnly flag.
            Assert.Null(b.GetComponent<AIRunColor>());
            Assert.False(b.PlayerAi.pathfinder.HorizontalOnly);
        });
        Assert.Empty(mode.allys);
        // Longer than a whole round with its pause, about 8.5 s, so a timer left running would
        // have shown its effect.
        _w.RunSeconds(12);
        Assert.False(UIManager.Instance.LosePanel.IsVisible());
        Assert.Null(Gc.controllerCur);
    }

    [Fact]
    public void GoingHomeDuringTheStartCountStartsNoRoundAfterwards()
    {
        var mode = Start(toFirstRound: false);
        _w.RunSeconds(3.2 + 1.5); // the splash, then into the start count
        Assert.False(mode.tweener.IsActive);
        Gc.DestroyMap();
        _w.RunSeconds(10);
        Assert.False(mode.tweener.IsActive);
        Assert.False(mode.tweener1.IsActive);
        Assert.Equal(0, mode.RoundCur);
        // A round surviving its level would try to end a game that no longer exists, and that
        // attempt would appear in the log as this warning.
        Assert.False(_w.Engine.Log.Contains(Engine.Diagnostics.LogLevel.Warning, "GameController.EndGame ignored"));
    }

    [Theory]
    [InlineData("pause home")]
    [InlineData("hud hidden")]
    public void LeavingDuringTheStartCountAndStartingAgainAtOnceGivesTheNewLevelItsOwnFullCount(string way)
    {
        Start(toFirstRound: false);
        _w.RunSeconds(3.2 + 1.5); // the splash, then into the start count
        // Two ways out of a level have to cancel the start count: the pause menu's home button,
        // and the HUD being hidden without the pause menu.
        if (way == "pause home")
        {
            Hud.Pause();
            UIManager.Instance.PausePanel.Home();
        }
        else
        {
            Hud.OnHide();
            UIManager.Instance.HomePanel.SetInfo();
        }

        Gc.CreateModeGame(CharactorType.baby, GameType.ColorRun);
        UIManager.Instance.HomePanel.Hide();
        // Waiting for the loading panel to close as well puts the measurement's starting point at
        // the end of the splash, where the start count begins.
        Assert.True(_w.RunUntil(() => !Gc.IsSwitching && !UIManager.Instance.LoadinPanel.IsVisible(), 600), "the level never loaded");
        var mode = (ColorRunController)Gc.controllerCur!;
        long splashEnd = _w.Engine.FrameCount;
        Assert.True(_w.RunUntil(() => mode.tweener.IsActive, 60 * 10), "the first round never started");
        // Counts frames and converts them to simulated seconds: a full count of 4 s is 240 frames
        // at 60 frames a second. A count carried over from the level just left would come out
        // shorter.
        double seconds = (_w.Engine.FrameCount - splashEnd) * _w.Host.FrameSeconds;
        Assert.InRange(seconds, 3.9, 4.1);

        // "go" shows for a second at the round's start and never again during the round.
        _w.RunSeconds(1.1);
        // 240 single frames cover the round from 1.1 s to 5.1 s, before the drop. Checking each
        // frame catches a flash that a single look at the end would miss.
        for (int i = 0; i < 240; i++)
        {
            _w.RunFrames(1);
            Assert.False(Hud.go!.ActiveSelf, $"go shown {1.1 + (i + 1) / 60.0:0.00} s into the round");
        }
    }

    [Fact]
    public void AStartCountLeftBehindByAColourRunShowsNothingOverTheNextMode()
    {
        Start(toFirstRound: false);
        _w.RunSeconds(3.2 + 1.5);
        Hud.Pause();
        UIManager.Instance.PausePanel.Home();

        var avoid = GameManager.Instance.GameLevelOrigin.LeveDatas[GameType.BabyAvoid][0];
        // The next mode's first level is emptied of other characters so that it can run
        // undisturbed while the HUD is watched.
        avoid.countEnemy = 0;
        avoid.countAlly = 0;
        Gc.CreateModeGame(CharactorType.baby, GameType.BabyAvoid);
        UIManager.Instance.HomePanel.Hide();
        Assert.True(_w.RunUntil(() => !Gc.IsSwitching && !UIManager.Instance.LoadinPanel.IsVisible(), 600));
        for (int i = 0; i < 60 * 5; i++)
        {
            _w.RunFrames(1);
            Assert.False(Hud.go!.ActiveSelf);
        }
    }

    [Fact]
    public void ASecondLevelReusesPooledRowsAndBabiesAndRebuildsTheTrack()
    {
        var mode = Start();
        // A set of the row objects themselves, kept to recognise by reference which of them come
        // back in the second level.
        var firstRows = Map._groupPilaxes.ToHashSet();
        // Winning is the quickest way to an ended level, and it strips the player's tag, so the
        // last check can show that a reload restores it.
        Gc.player!.Transform.Position = Map.end_game.Position + new Vector3(0f, 0.55f, 0f);
        Assert.True(_w.RunUntil(() => mode.IsLevelEnded, 10));
        _w.RunSeconds(4.2);
        Gc.Retry();
        Assert.True(_w.RunUntil(() => !Gc.IsSwitching, 600));
        Assert.True(_w.RunUntil(() => mode.tweener.IsActive, 60 * 10));
        Assert.Equal(0, mode.RoundCur);
        Assert.Equal("0/5", Hud.txRound!.Text);
        Assert.Equal(GameManager.Instance.ColorRunData.Getlevel().countAI, mode.allys.Count);
        // At least one old row must return; the pool is free to hand out others, so the test does
        // not ask for the same set.
        Assert.True(Map._groupPilaxes.Count(firstRows.Contains) > 0);
        Assert.All(TilesInUse(), p => Assert.True(Solid(p)));
        Assert.Equal("Player", Gc.player!.Tag);
    }
}
