using System;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Tests.Foundation;
using Xunit;

namespace Game.Tests.Hud;

/// <summary>
/// A level of a mode whose widgets do not say what to do opens with one line of its goal, from the
/// mode's description data, for the first seconds of play and above the player; the colour run's
/// start count stands above the player too.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class GoalLineTests
{
    // Room kept between a line's bottom edge and the top of the player's head on the screen.
    private const float HeadRoom = 10f;

    private readonly GameWorld _w = new GameWorld().ToMainScene();

    private static InGamePanel Hud => UIManager.Instance.InGamePanel;

    public static TheoryData<GameType, bool> Modes => new()
    {
        { GameType.BabyPrank, true },
        { GameType.Lava, true },
        { GameType.BabyPakour, true },
        { GameType.BabyAvoid, false },
        { GameType.BabyCollectObject, false },
        { GameType.FindBaby, false },
        { GameType.ColorRun, false },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void TheGoalLineShowsTheModesGoalForItsFirstSecondsOfPlayAboveThePlayer(GameType mode, bool hasGoal)
    {
        var shownGoal = GameManager.Instance.DescriptionData.GetGoalMode(mode);
        Assert.Equal(hasGoal, shownGoal.Length > 0);
        Start(mode);
        var line = Hud.goalLines[(int)mode];
        if (!hasGoal)
        {
            Assert.True(line is null || !line.SceneObject.ActiveInHierarchy, $"{mode} shows a goal line");
            return;
        }

        Assert.NotNull(line);
        Assert.Equal(shownGoal, line.Text);
        for (double t = 0; t < Hud.goalSeconds - 0.2; t += 0.5)
        {
            Assert.True(line.SceneObject.ActiveInHierarchy, $"{mode}: the goal went at {t} s");
            AssertAbovePlayer(line.GetComponent<UiRect>()!, mode);
            _w.RunSeconds(0.5);
        }

        _w.RunSeconds(0.5);
        Assert.False(line.SceneObject.ActiveInHierarchy, $"{mode}: the goal is still up after {Hud.goalSeconds} s");
    }

    [Fact]
    public void TheGoalLineGoesWithTheLevelAndIsShownAgainForTheNext()
    {
        Start(GameType.Lava);
        var line = Hud.goalLines[(int)GameType.Lava]!;
        Assert.True(line.SceneObject.ActiveInHierarchy);
        GameController.Instance.EndGame(false);
        _w.RunFrames(1);
        Assert.False(line.SceneObject.ActiveInHierarchy);

        _w.RunSeconds(4);
        GameController.Instance.Retry();
        Assert.True(_w.RunUntil(() => !GameController.Instance.IsSwitching && Time.TimeScale == 1f, 900));
        Assert.True(line.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void TheColourRunsStartCountAndGoStandAboveThePlayer()
    {
        Start(GameType.ColorRun);
        bool counted = false;
        bool went = false;
        for (int i = 0; i < 60 * 6; i++)
        {
            _w.RunFrames(1);
            if (Hud.txStart!.SceneObject.ActiveInHierarchy && Hud.txStart.Text.Length > 0)
            {
                counted = true;
                AssertAbovePlayer(Hud.txStart.GetComponent<UiRect>()!, GameType.ColorRun);
            }

            if (Hud.go!.ActiveInHierarchy)
            {
                went = true;
                AssertAbovePlayer(Hud.go.GetComponent<UiRect>()!, GameType.ColorRun);
            }
        }

        Assert.True(counted && went, $"start count seen: {counted}, go seen: {went}");
    }

    private void Start(GameType mode)
    {
        if (_w.Ads.Showing is not null)
        {
            _w.Ads.Close();
        }

        var gc = GameController.Instance;
        gc.CreateModeGame(CharactorType.baby, mode);
        UIManager.Instance.HomePanel.Hide();
        Assert.True(_w.RunUntil(() => !gc.IsSwitching && Time.TimeScale == 1f, 900), "the level never started");
    }

    // The widget's bottom edge on the screen lies above the top of the player's head there.
    private void AssertAbovePlayer(UiRect rect, GameType mode)
    {
        Assert.True(_w.Engine.Ui.TryGetScreenRect(rect, out var center, out var size));
        var player = GameController.Instance.player!;
        var top = player.Transform.Position + new Vector3(0f, player.Collider.BoundsMax.Y - player.Collider.BoundsMin.Y, 0f);
        float headY = ScreenY(top);
        float bottom = center.Y + size.Y * 0.5f;
        Assert.True(bottom + HeadRoom <= headY, $"{mode}: {rect.SceneObject.Name} reaches down to {bottom} px, the player's head is at {headY} px");
    }

    // Screen y (pixels from the top) of a world point in front of the main camera.
    private float ScreenY(Vector3 world)
    {
        var cam = Camera.Main!;
        var local = cam.Transform.InverseTransformPoint(world);
        Assert.True(local.Z > 0f, $"{world} is behind the camera");
        float half = MathF.Tan(cam.FieldOfView * MathF.PI / 360f);
        float ndc = local.Y / (local.Z * half);
        return _w.Engine.Screen.Height * 0.5f * (1f - ndc);
    }
}
