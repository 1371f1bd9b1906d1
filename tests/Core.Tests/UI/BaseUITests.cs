/*
 * Drives screens through show and hide on a headless engine and checks how background panels move
 * between the registry's queue and the screens. Build loads a scene with a registry, an optional
 * background template and some hidden screens, then runs one frame. A test then shows or hides
 * screens and runs 20 frames before it looks at the settled state. Registry and Screen are thin
 * subclasses that let the inherited behaviour be tested. Tests that use _registry or _screens must
 * call Build first.
 */
using System.Collections.Generic;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Objects;
using Engine.UI;
using TolvaGame.UI;
using Xunit;

namespace Core.Tests.UI;

internal sealed class Registry : UIManagerSingleton<Registry>
{
    /// <summary>
    /// Answers -1 when no queue was ever made, which keeps that case apart from a queue that has
    /// been emptied and counts 0.
    /// </summary>
    public int Queued => backgroundQueue?.Count ?? -1;

    public bool IsQueued(UiBackgroundPanel bg) => backgroundQueue is not null && backgroundQueue.Contains(bg);
}

internal sealed class Screen : BaseUI
{
}

[Collection(EngineCollection.Name)]
public class BaseUITests
{
    private readonly HeadlessHost _host = new(new EngineOptions { Seed = 1 });
    private readonly List<Screen> _screens = new();
    /// <summary>
    /// Stays null until the scene callback in Build has run.
    /// </summary>
    private Registry _registry = null!;

    private void Build(bool useBackground, bool withTemplate, int screenCount = 3)
    {
        _host.Engine.Scenes.Register(1, "Main", () =>
        {
            var root = new SceneObject("UI");
            _registry = root.AddComponent<Registry>();
            // The flag and the template are assigned after AddComponent, so the queue can only be
            // filled from them later, by the time Build's single frame has run.
            _registry.isUseBackground = useBackground;
            if (withTemplate)
            {
                _registry.background = new SceneObject("Background", root.Transform).AddComponent<UiBackgroundPanel>();
            }

            for (int i = 0; i < screenCount; i++)
            {
                var obj = new SceneObject("Screen" + i, root.Transform);
                // The panel goes on before the Screen so that the Screen finds this configured
                // one; a Screen added without a panel gets a new one instead.
                var panel = obj.AddComponent<UiPanel>();
                panel.UseBackground = true;
                panel.VisibleAtStart = false;
                _screens.Add(obj.AddComponent<Screen>());
            }
        });
        Scenes.LoadScene(1);
        _host.RunFrames(1);
    }

    [Fact]
    public void ThreeScreensShownAtOnceTakeBothPooledBackgroundsAndOneNewCloneAndAllComeBack()
    {
        Build(true, true);
        var template = _registry.background!;
        // The queue starts with two panels: the template itself and one clone of it.
        Assert.Equal(2, _registry.Queued);
        Assert.False(template.Element.IsVisible);

        // Three shows against two queued panels force the registry to make a third.
        _screens.ForEach(s => s.Show());
        _host.RunFrames(20);

        var taken = _screens.ConvertAll(s => s.UiElement.Background!);
        Assert.Equal(3, new HashSet<UiBackgroundPanel>(taken).Count);
        Assert.Contains(template, taken);
        Assert.All(taken, bg => Assert.True(bg.Element.IsVisible));
        Assert.All(taken, bg => Assert.Same(_registry.Transform, bg.Transform.Parent));
        Assert.Equal(0, _registry.Queued);

        _screens.ForEach(s => s.Hide());
        _host.RunFrames(20);

        // The extra clone is kept, so the queue grows from 2 to 3 instead of shrinking back to its
        // first size.
        Assert.Equal(3, _registry.Queued);
        Assert.All(taken, bg => Assert.False(bg.Element.IsVisible));
        Assert.All(_screens, s => Assert.False(s.IsVisible()));
    }

    [Fact]
    public void AShowWhileVisibleOrAHideWhileHiddenLeavesTheBackgroundsAlone()
    {
        Build(true, true, 1);
        var screen = _screens[0];

        // The screen has not been shown yet, so this must not add a third entry to the queue.
        screen.Hide();
        Assert.Equal(2, _registry.Queued);

        screen.Show();
        var bg = screen.UiElement.Background;
        // One repeat comes straight after the first show and one after the frames have run;
        // together the three shows take a single panel, 2 - 1 = 1.
        screen.Show();
        _host.RunFrames(20);
        screen.Show();

        Assert.NotNull(bg);
        Assert.Same(bg, screen.UiElement.Background);
        Assert.Equal(1, _registry.Queued);

        // Three requests to hide, two at once and one after the frames have run, hand back one
        // panel, so the count returns to 2 and not more.
        screen.Hide();
        screen.CloseUIElement();
        _host.RunFrames(20);
        screen.Hide();
        Assert.Equal(2, _registry.Queued);
    }

    [Fact]
    public void ABackgroundHandedBackTwiceIsQueuedOnce()
    {
        // With no screens, the queue changes only through the direct calls below.
        Build(true, true, 0);
        var bg = _registry.GetBackgroundPanel()!;

        _registry.HideBackgroundPanel(bg, true);
        _registry.HideBackgroundPanel(bg, false);

        Assert.Equal(2, _registry.Queued);
        // Panels leave in the order they were queued: bg went to the back when it was returned, so
        // the other panel comes first and bg second. The third request finds the queue empty and
        // gets a new panel.
        var other = _registry.GetBackgroundPanel()!;
        Assert.Same(bg, _registry.GetBackgroundPanel());
        Assert.Equal(0, _registry.Queued);
        var grown = _registry.GetBackgroundPanel()!;
        Assert.NotSame(bg, grown);
        Assert.NotSame(other, grown);
    }

    /// <summary>
    /// There are two ways to end up without a queue: backgrounds switched off, which is silent, and
    /// backgrounds switched on with no template, which logs an error.
    /// </summary>
    [Theory]
    [InlineData(false, true, false)]
    [InlineData(true, false, true)]
    public void WithoutABackgroundQueueScreensShowWithoutABackground(bool useBackground, bool withTemplate, bool logsError)
    {
        Build(useBackground, withTemplate, 1);

        _screens[0].Show();
        _host.RunFrames(20);

        Assert.True(_screens[0].IsVisible());
        Assert.Null(_screens[0].UiElement.Background);
        Assert.Equal(-1, _registry.Queued);
        Assert.Null(_registry.GetBackgroundPanel());
        Assert.Equal(logsError, _host.Engine.Log.Contains(LogLevel.Error, "No background attached"));
        var all = new List<UiBackgroundPanel>();
        // Counts the panels in the scene: the template alone if there is one, which shows that no
        // clone was made.
        Assert.Equal(withTemplate ? 1 : 0, Scenes.FindAll(all));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void AHiddenScreenStaysActiveUnlessItsPanelDisablesWhenHidden(bool disableWhenHidden, bool activeAfter)
    {
        Build(true, true, 1);
        var screen = _screens[0];
        screen.UiElement.DisableWhenHidden = disableWhenHidden;
        screen.Show();
        _host.RunFrames(20);

        screen.Hide();
        // Hide alone does not deactivate the object; that happens only during the frames that
        // follow.
        Assert.True(screen.SceneObject.ActiveSelf);
        _host.RunFrames(20);

        Assert.False(screen.IsVisible());
        Assert.Equal(activeAfter, screen.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AScreenAddedWithoutAPanelGetsOne()
    {
        // No scene is built here; the engine from the _host field is enough for a lone object.
        var screen = new SceneObject("Bare").AddComponent<Screen>();

        Assert.NotNull(screen.GetComponent<UiPanel>());
        Assert.Same(screen.GetComponent<UiPanel>(), screen.UiElement);
    }
}
