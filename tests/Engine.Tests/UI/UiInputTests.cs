/*
 * Checks which widget gets a tap, a drag or a click made from code, depending on stacking order,
 * panel visibility and modal canvases. Each test builds widgets on a fixture, plays scripted input
 * and steps frames so that it is polled. Handlers append to a shared list, which the assertions
 * compare in exact order. Click and TryClick bypass the pointer and report by their result whether
 * the click was taken.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Diagnostics;
using Engine.Objects;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

[Collection(EngineCollection.Name)]
public class UiInputTests
{
    /// <summary>
    /// xUnit creates the class anew for each test, so engine, canvas and log start fresh.
    /// </summary>
    private readonly UiFixture _f = new();
    private readonly List<string> _log = new();

    /// <summary>
    /// Covers the whole canvas and logs down, up and click, so an empty log proves that something
    /// above took the input. Call it before adding other widgets: at equal order the later sibling
    /// lies on top.
    /// </summary>
    private UiPointerArea DragArea()
    {
        var area = UiFixture.Box("DragArea", _f.Canvas.Transform, 0, 0, 1920, 1080).SceneObject.AddComponent<UiPointerArea>();
        area.OnDown.Add(() => _log.Add("area-down"));
        area.OnUp.Add(() => _log.Add("area-up"));
        area.OnClick.Add(() => _log.Add("area-click"));
        return area;
    }

    [Fact]
    public void TopmostWidgetTakesTheClickAndBlocksTheOneBelow()
    {
        _f.Button("under", _f.Canvas.Transform, 100, 100, 400, 400, _log);
        _f.Button("over", _f.Canvas.Transform, 300, 300, 400, 400, _log);

        // The squares overlap from 300 to 500, so (350, 350) hits both and the later one wins.
        // (150, 150) lies in the first alone and (1500, 900) in neither, hence two entries.
        _f.Tap(new Vector2(350, 350));
        _f.Tap(new Vector2(150, 150));
        _f.Tap(new Vector2(1500, 900));

        Assert.Equal(new[] { "over", "under" }, _log);
    }

    [Fact]
    public void HigherSortingOrderIsOnTopWhateverTheCreationOrder()
    {
        var front = new SceneObject("Front").AddComponent<Canvas>();
        front.SortingOrder = 5;
        _f.Button("front", front.Transform, 0, 0, 500, 500, _log);
        _f.Button("back", _f.Canvas.Transform, 0, 0, 500, 500, _log);

        _f.Tap(new Vector2(100, 100));
        // Changed between two identical taps without rebuilding anything, so the next tap must
        // already go by the new order.
        front.SortingOrder = -5;
        _f.Tap(new Vector2(100, 100));

        Assert.Equal(new[] { "front", "back" }, _log);
    }

    [Fact]
    public void CameraDragAreaGetsOnlyWhatTheButtonsAboveItDoNotTake()
    {
        var area = DragArea();
        var drags = new List<Vector2>();
        area.OnDrag.Add(drags.Add);
        _f.Button("jump", _f.Canvas.Transform, 1600, 800, 200, 200, _log);

        _f.Tap(new Vector2(1700, 900));
        Assert.Equal(new[] { "jump" }, _log);

        _log.Clear();
        _f.Input.Press(new Vector2(500, 500));
        _f.Host.RunFrames(1);
        _f.Input.Move(new Vector2(540, 470));
        _f.Host.RunFrames(1);
        // The one move gives one drag of (540 - 500, 470 - 500) = (40, -30). The release is still
        // over the area, and having dragged does not cancel the click.
        _f.Input.Release();
        _f.Host.RunFrames(1);
        Assert.Equal(new[] { "area-down", "area-up", "area-click" }, _log);
        Assert.Equal(new[] { new Vector2(40, -30) }, drags);
    }

    [Fact]
    public void ButtonThatIsNotInteractableBlocksButDoesNotClick()
    {
        DragArea();
        var button = _f.Button("locked", _f.Canvas.Transform, 0, 0, 300, 300, _log);
        button.Interactable = false;

        // A tap that fell through would be logged by the area underneath, so the empty log proves
        // blocking as well.
        _f.Tap(new Vector2(100, 100));
        Assert.False(button.Click());
        Assert.False(_f.Ui.TryClick("locked"));

        Assert.Empty(_log);
    }

    [Fact]
    public void AClickWhosePressAndReleaseCameInOnePollClicksOnce()
    {
        DragArea();
        _f.Button("daily", _f.Canvas.Transform, 100, 100, 200, 200, _log);

        // Press and release arrive in one poll, so comparing the held state from frame to frame
        // would miss the click. The extra frames would expose a repeated one.
        _f.Input.Click(new Vector2(150, 150));
        _f.Host.RunFrames(3);
        _f.Input.Click(new Vector2(1000, 700));
        _f.Host.RunFrames(3);

        Assert.Equal(new[] { "daily", "area-down", "area-up", "area-click" }, _log);
    }

    [Fact]
    public void ReleasingOffThePressedButtonSendsUpButNoClick()
    {
        var button = _f.Button("b", _f.Canvas.Transform, 0, 0, 300, 300, _log);
        _f.Input.Press(new Vector2(100, 100));
        _f.Host.RunFrames(1);
        Assert.True(button.IsPressed);
        // (900, 900) is outside the 300x300 button: the press still ends on release, as IsPressed
        // shows, but no click follows.
        _f.Input.Move(new Vector2(900, 900));
        _f.Host.RunFrames(1);
        _f.Input.Release();
        _f.Host.RunFrames(1);

        Assert.False(button.IsPressed);
        Assert.Empty(_log);
    }

    [Fact]
    public void PanelThatBeganHidingTakesNoClicksAndTheyFallThrough()
    {
        DragArea();
        var panel = UiFixture.Box("Pause", _f.Canvas.Transform, 0, 0, 1920, 1080).SceneObject.AddComponent<UiPanel>();
        _f.Button("resume", panel.Transform, 800, 400, 300, 200, _log);
        _f.Host.Engine.TimeState.TimeScale = 0f;

        _f.Tap(new Vector2(900, 500));
        Assert.Equal(new[] { "resume" }, _log);

        _log.Clear();
        panel.Hide();
        // The tap's two frames last 0.1 seconds, so the panel is still hiding afterwards. The
        // animation runs although TimeScale is 0.
        _f.Tap(new Vector2(900, 500));
        Assert.True(panel.IsHiding);
        Assert.False(_f.Ui.TryClick("resume"));
        Assert.Equal(new[] { "area-down", "area-up", "area-click" }, _log);

        // Hidden, with its object still active: still nothing.
        _log.Clear();
        _f.Host.RunFrames(5);
        Assert.True(panel.SceneObject.ActiveInHierarchy && !panel.IsDrawn);
        _f.Tap(new Vector2(900, 500));
        Assert.Equal(new[] { "area-down", "area-up", "area-click" }, _log);
    }

    [Fact]
    public void PressHeldWhileThePanelStartsHidingGetsItsUpButNoClick()
    {
        var panel = UiFixture.Box("Popup", _f.Canvas.Transform, 0, 0, 1920, 1080).SceneObject.AddComponent<UiPanel>();
        var area = UiFixture.Box("Area", panel.Transform, 0, 0, 500, 500).SceneObject.AddComponent<UiPointerArea>();
        area.OnUp.Add(() => _log.Add("up"));
        area.OnClick.Add(() => _log.Add("click"));

        _f.Input.Press(new Vector2(100, 100));
        _f.Host.RunFrames(1);
        // Hiding begins between press and release, with the pointer still inside the area. Up
        // still ends the press, but the click is dropped.
        panel.Hide();
        _f.Input.Release();
        _f.Host.RunFrames(1);

        Assert.Equal(new[] { "up" }, _log);
    }

    [Fact]
    public void ShownModalLayerTakesAllInputUntilItHides()
    {
        DragArea();
        _f.Button("home", _f.Canvas.Transform, 0, 0, 300, 300, _log);
        var overlay = new SceneObject("AdOverlay");
        var modal = overlay.AddComponent<Canvas>();
        modal.Modal = true;
        modal.SortingOrder = 100;
        var overlayPanel = overlay.AddComponent<UiPanel>();
        var close = _f.Button("close", overlay.Transform, 1700, 0, 200, 200, _log);

        // Without the overlay these taps would reach the button and the drag area. Neither hits
        // the close button, so the modal canvas blocks beyond its own widgets.
        _f.Tap(new Vector2(100, 100));
        _f.Tap(new Vector2(1000, 600));
        Assert.False(_f.Ui.TryClick("home"));
        Assert.Same(modal, _f.Ui.TopModal);
        Assert.Empty(_log);

        _f.Tap(new Vector2(1800, 100));
        Assert.Equal(new[] { "close" }, _log);

        overlayPanel.Hide(animated: false);
        _log.Clear();
        // Hiding the panel ends the blocking although Modal is still true. The tap and TryClick
        // each log one "home".
        _f.Tap(new Vector2(100, 100));
        Assert.True(_f.Ui.TryClick("home"));
        Assert.False(close.Click());
        Assert.Equal(new[] { "home", "home" }, _log);
    }

    [Fact]
    public void TheTopModalLayerIsReadAfreshWithoutDrawingOrClicks()
    {
        var overlay = new SceneObject("Card");
        var modal = overlay.AddComponent<Canvas>();
        modal.Modal = true;
        var panel = overlay.AddComponent<UiPanel>();
        _f.Button("close", overlay.Transform, 0, 0, 200, 200, _log);
        // Only frames run between the changes, so TopModal must notice them without the test
        // tapping or collecting a draw list.
        _f.Host.RunFrames(1);
        Assert.Same(modal, _f.Ui.TopModal);

        // Closed by its own code, as a headless run does: nothing draws or taps afterwards.
        panel.Hide(animated: false);
        _f.Host.RunFrames(1);
        Assert.Null(_f.Ui.TopModal);
        panel.Show(animated: false);
        _f.Host.RunFrames(1);
        Assert.Same(modal, _f.Ui.TopModal);
    }

    [Fact]
    public void ProgrammaticClicksFindButtonsByNameAndObeyVisibility()
    {
        var panel = UiFixture.Box("Hud", _f.Canvas.Transform, 0, 0, 1920, 1080).SceneObject.AddComponent<UiPanel>();
        var jump = _f.Button("jump", panel.Transform, 0, 0, 100, 100, _log);

        // TryClick looks the button up by name and Click acts on it directly; both run its
        // handlers without a frame. An unknown name gives false.
        Assert.True(_f.Ui.TryClick("jump"));
        Assert.True(jump.Click());
        Assert.False(_f.Ui.TryClick("pause"));
        panel.Hide(animated: false);
        Assert.False(_f.Ui.TryClick("jump"));
        jump.SceneObject.SetActive(false);
        Assert.False(jump.Click());

        Assert.Equal(new[] { "jump", "jump" }, _log);
    }

    [Fact]
    public void ClickableButtonsAreListedTopFirstWithoutHiddenOrLockedOnes()
    {
        var panel = UiFixture.Box("Win", _f.Canvas.Transform, 0, 0, 1920, 1080).SceneObject.AddComponent<UiPanel>();
        var next = _f.Button("next", _f.Canvas.Transform, 0, 0, 100, 100, _log);
        var home = _f.Button("home", _f.Canvas.Transform, 0, 0, 100, 100, _log);
        _f.Button("reward", panel.Transform, 0, 0, 100, 100, _log);
        _f.Button("locked", _f.Canvas.Transform, 0, 0, 100, 100, _log).Interactable = false;
        panel.Hide(animated: false);

        var buttons = new List<UiButton>();
        // The buttons share one rectangle, so stacking alone sets the order: home was added after
        // next and comes first.
        Assert.Equal(2, _f.Ui.CollectClickableButtons(buttons));
        Assert.Equal(new[] { home, next }, buttons);
    }

    [Fact]
    public void ThrowingHandlerIsLoggedAndTheOthersStillRun()
    {
        _f.Host.Engine.Log.CaptureWhileDisabled = true;
        var button = _f.Button("b", _f.Canvas.Transform, 0, 0, 100, 100, _log);
        // Placed ahead of the logging handler, so "b" is logged only if the remaining handlers run
        // after the exception.
        button.OnClick.Insert(0, () => throw new InvalidOperationException("handler broke"));

        _f.Tap(new Vector2(50, 50));

        Assert.True(_f.Host.Engine.Log.Contains(LogLevel.Exception, "handler broke"));
        Assert.Equal(new[] { "b" }, _log);
    }

    [Fact]
    public void ToggleFlipsItsPictureAndReportsTheNewValue()
    {
        var rect = UiFixture.Box("sound", _f.Canvas.Transform, 0, 0, 100, 100);
        var image = rect.SceneObject.AddComponent<UiImage>();
        var toggle = rect.SceneObject.AddComponent<UiToggle>();
        toggle.OnSprite = "sound_on";
        toggle.OffSprite = "sound_off";
        var values = new List<bool>();
        toggle.OnValueChanged.Add(values.Add);
        // Sets the start value silently; a notification would put an extra true at the head of the
        // list.
        toggle.Set(true, notify: false);

        _f.Tap(new Vector2(50, 50));
        Assert.Equal("sound_off", image.Sprite);
        _f.Tap(new Vector2(50, 50));
        Assert.Equal("sound_on", image.Sprite);
        Assert.Equal(new[] { false, true }, values);
    }
}
