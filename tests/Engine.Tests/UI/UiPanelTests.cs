/*
 * Checks how a panel shows and hides, which events it raises, what is drawn meanwhile and how it
 * borrows a backdrop. Most tests start from PanelAtTimeScaleZero, which returns the fixture, the
 * panel and the list its event handlers write to. They then call Show or Hide, and step frames of
 * 0.05 seconds where an animation has to advance; instant changes settle within the call. The
 * backdrop tests build their own tree, with BackgroundPool lending the backdrop and taking it
 * back.
 */
using System.Collections.Generic;
using Engine.Objects;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

[Collection(EngineCollection.Name)]
public class UiPanelTests
{
    /// <summary>
    /// With time scale at zero, an animation can only advance on unscaled time. VisibleAtStart is
    /// set after the component is added but before any frame or call, and a panel visible from the
    /// start raises no show events.
    /// </summary>
    private static (UiFixture f, UiPanel panel, List<string> events) PanelAtTimeScaleZero(bool visibleAtStart)
    {
        var f = new UiFixture();
        f.Host.Engine.TimeState.TimeScale = 0f;
        var rect = UiFixture.Box("Panel", f.Canvas.Transform, 0, 0, 1920, 1080);
        var panel = rect.SceneObject.AddComponent<UiPanel>();
        panel.VisibleAtStart = visibleAtStart;
        var events = new List<string>();
        panel.OnShowStart.Add(() => events.Add("show-start"));
        panel.OnShown.Add(() => events.Add("shown"));
        panel.OnHideStart.Add(() => events.Add("hide-start"));
        panel.OnHidden.Add(() => events.Add("hidden"));
        return (f, panel, events);
    }

    [Fact]
    public void AnimatedShowAndHideFinishInRealTimeWhileTimeScaleIsZero()
    {
        var (f, panel, events) = PanelAtTimeScaleZero(visibleAtStart: false);

        panel.Show();
        Assert.True(panel.IsVisible);
        Assert.True(panel.IsShowing);
        // Two frames are 0.1 seconds, still inside the show animation; all five are 0.25, past its
        // end.
        f.Host.RunFrames(2);
        Assert.True(panel.IsShowing);
        f.Host.RunFrames(3);
        Assert.False(panel.IsShowing);
        Assert.Equal(new[] { "show-start", "shown" }, events);

        panel.Hide();
        // IsVisible drops as soon as hiding begins, while IsDrawn stays true until the animation
        // ends, here within three frames.
        Assert.False(panel.IsVisible);
        Assert.True(panel.IsHiding);
        Assert.True(panel.IsDrawn);
        f.Host.RunFrames(3);
        Assert.False(panel.IsDrawn);
        Assert.Equal(new[] { "show-start", "shown", "hide-start", "hidden" }, events);
    }

    [Fact]
    public void InstantShowAndHideSettleAtOnceAndRepeatsDoNothing()
    {
        var (_, panel, events) = PanelAtTimeScaleZero(visibleAtStart: false);

        // No frame is run, so the events must be raised inside the calls. The second Show and the
        // Hide of an already hidden panel add none.
        panel.Show(animated: false);
        panel.Show(animated: false);
        Assert.True(panel.IsVisible && !panel.IsShowing);
        panel.Hide(animated: false);
        panel.Hide();
        Assert.False(panel.IsDrawn);
        Assert.Equal(new[] { "show-start", "shown", "hide-start", "hidden" }, events);
    }

    [Fact]
    public void InstantHideDuringAnimatedHideLandsIt()
    {
        var (_, panel, events) = PanelAtTimeScaleZero(visibleAtStart: true);

        panel.Hide();
        // Cuts the running animation short: hidden is raised at once, without a second hide-start.
        panel.Hide(animated: false);
        Assert.False(panel.IsDrawn);
        Assert.Equal(new[] { "hide-start", "hidden" }, events);
    }

    [Fact]
    public void ShowDuringAHideTurnsBackAndTakesInputAgainAtOnce()
    {
        var (f, panel, events) = PanelAtTimeScaleZero(visibleAtStart: true);
        var log = new List<string>();
        f.Button("ok", panel.Transform, 0, 0, 100, 100, log);

        panel.Hide();
        f.Host.RunFrames(1);
        // Called one frame into the hide, before it can finish, so hidden is never raised. The
        // button accepts clicks while the show animation is still running.
        panel.Show();
        Assert.True(panel.IsVisible && panel.IsShowing);
        Assert.True(f.Ui.TryClick("ok"));
        f.Host.RunFrames(5);
        Assert.Equal(new[] { "hide-start", "show-start", "shown" }, events);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void DisableWhenHiddenDecidesWhetherTheObjectStaysActive(bool disableWhenHidden, bool activeAfterHide)
    {
        var (f, panel, _) = PanelAtTimeScaleZero(visibleAtStart: true);
        panel.DisableWhenHidden = disableWhenHidden;

        panel.Hide();
        f.Host.RunFrames(5);
        Assert.Equal(activeAfterHide, panel.SceneObject.ActiveSelf);

        // Show has to reactivate the object in the case where hiding switched it off.
        panel.Show(animated: false);
        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.True(panel.IsVisible);
    }

    [Fact]
    public void HiddenPanelDrawsNothingAndHidingPanelStillDraws()
    {
        var (f, panel, _) = PanelAtTimeScaleZero(visibleAtStart: true);
        var label = UiFixture.Box("Label", panel.Transform, 10, 10, 200, 50).SceneObject.AddComponent<UiText>();
        label.Text = "hello";

        Assert.Contains(f.Draw(), i => i.Widget == label);
        panel.Hide();
        // One frame leaves the fade part way, and the child label's drawn alpha follows its panel.
        f.Host.RunFrames(1);
        var fading = f.Draw().Find(i => i.Widget == label);
        Assert.InRange(fading.Color.a, 0.01f, 0.99f);
        f.Host.RunFrames(5);
        Assert.True(panel.SceneObject.ActiveInHierarchy);
        Assert.DoesNotContain(f.Draw(), i => i.Widget == label);
    }

    [Fact]
    public void PanelWithBackgroundTakesOneBelowItsOrderAndHandsItBack()
    {
        var f = new UiFixture();
        var registry = new SceneObject("Registry", f.Canvas.Transform).AddComponent<BackgroundPool>();
        registry.SceneObject.AddComponent<UiRect>().Stretch();
        var bgRect = UiFixture.Box("Background", registry.Transform, 0, 0, 1920, 1080);
        bgRect.SceneObject.AddComponent<UiImage>();
        registry.Pooled = bgRect.SceneObject.AddComponent<UiBackgroundPanel>();
        registry.Pooled.Element.Hide(animated: false);

        var panelRect = UiFixture.Box("Popup", registry.Transform, 500, 300, 400, 300);
        panelRect.SceneObject.AddComponent<Canvas>().SortingOrder = 10;
        var panel = panelRect.SceneObject.AddComponent<UiPanel>();
        panel.VisibleAtStart = false;
        panel.UseBackground = true;
        panel.BackgroundColor = new Engine.Mathx.Color(0f, 0f, 0f, 0.6f);

        // The backdrop gets the popup's order minus one, 10 - 1 = 9, and its image takes the alpha
        // of BackgroundColor.
        panel.Show(animated: false);
        Assert.Same(registry.Pooled, panel.Background);
        Assert.Equal(9, registry.Pooled.SortingOrder);
        Assert.True(registry.Pooled.Element.IsVisible);
        Assert.Equal(0.6f, registry.Pooled.GetComponent<UiImage>()!.Color.a);

        // The instant hide reaches the provider as true, and the popup drops its reference.
        panel.Hide(animated: false);
        Assert.Null(panel.Background);
        Assert.Equal(new[] { true }, registry.ReturnedInstant);
        Assert.False(registry.Pooled.Element.IsVisible);
    }

    // A layer at the backdrop's own order, and the pool's backdrops before and after it in the tree: whichever
    // one the popup takes, the backdrop draws over that layer and right under the popup.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ABackdropLiesRightUnderItsPanelWhicheverPooledOneItTook(bool firstInTree)
    {
        var f = new UiFixture();
        var registry = new SceneObject("Registry", f.Canvas.Transform).AddComponent<BackgroundPool>();
        registry.SceneObject.AddComponent<UiRect>().Stretch();
        var early = Backdrop("EarlyBackdrop", registry.Transform);
        var beside = UiFixture.Box("Beside", registry.Transform, 0, 0, 600, 600);
        beside.SceneObject.AddComponent<Canvas>().SortingOrder = 9;
        var besideImage = beside.SceneObject.AddComponent<UiImage>();
        var popupRect = UiFixture.Box("Popup", registry.Transform, 500, 300, 400, 300);
        popupRect.SceneObject.AddComponent<Canvas>().SortingOrder = 10;
        var popupImage = popupRect.SceneObject.AddComponent<UiImage>();
        var panel = popupRect.SceneObject.AddComponent<UiPanel>();
        panel.VisibleAtStart = false;
        panel.UseBackground = true;
        var late = Backdrop("LateBackdrop", registry.Transform);
        // The popup's order 10 gives the backdrop 9, level with Beside. By tree position alone the
        // early one would lie under Beside, so that case proves that the owner counts.
        registry.Pooled = firstInTree ? early : late;

        panel.Show(animated: false);
        var items = f.Draw();
        int backdrop = items.FindIndex(i => i.Widget == registry.Pooled.GetComponent<UiImage>());
        Assert.True(items.FindIndex(i => i.Widget == besideImage) < backdrop, "the layer at the backdrop's order is drawn over it");
        Assert.Equal(backdrop + 1, items.FindIndex(i => i.Widget == popupImage));

        // Handed back, it keeps its own order again.
        panel.Hide(animated: false);
        // Shown again because a hidden backdrop has no draw item: FindIndex would return -1, which
        // counts as "before" in the early case.
        registry.Pooled.Element.Show(animated: false);
        registry.Pooled.SetOwner(null);
        items = f.Draw();
        // Without an owner, tree position decides between equal orders: early before Beside, late
        // after it.
        Assert.Equal(firstInTree, items.FindIndex(i => i.Widget == registry.Pooled.GetComponent<UiImage>()) < items.FindIndex(i => i.Widget == besideImage));
    }

    /// <summary>
    /// Starts hidden and at order 0, so its later place above Beside must come from the panel that
    /// takes it.
    /// </summary>
    private static UiBackgroundPanel Backdrop(string name, Transform parent)
    {
        var rect = UiFixture.Box(name, parent, 0, 0, 1920, 1080);
        rect.SceneObject.AddComponent<UiImage>();
        var bg = rect.SceneObject.AddComponent<UiBackgroundPanel>();
        bg.SetSortingOrder(0);
        bg.Element.Hide(animated: false);
        return bg;
    }

    /// <summary>
    /// Lends the same backdrop on every request, or null while Pooled is unset, and records how it
    /// came back.
    /// </summary>
    private sealed class BackgroundPool : Behaviour, IUiBackgroundProvider
    {
        public UiBackgroundPanel? Pooled { get; set; }

        public List<bool> ReturnedInstant { get; } = new();

        public UiBackgroundPanel? GetBackgroundPanel() => Pooled;

        public void HideBackgroundPanel(UiBackgroundPanel bg, bool instantAction)
        {
            ReturnedInstant.Add(instantAction);
            // The flag is the reverse of Hide's argument: instantAction true becomes animated
            // false.
            bg.Element.Hide(!instantAction);
        }
    }
}
