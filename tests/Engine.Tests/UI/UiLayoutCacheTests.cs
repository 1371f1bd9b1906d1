/*
 * Checks that the UI reuses its computed layout while nothing changes and recomputes it after a
 * change of any listed kind. Each theory case builds a Scene, draws and hit-tests it until the
 * layout is kept, makes one change through Apply, then compares the next draw list and hit test
 * with the values from before. LayoutCount is the measure of reuse: it must stand still across
 * repeated queries and idle frames.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Mathx;
using Engine.Objects;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

/// <summary>The layout is kept while nothing changes and is never stale after a change, whichever way it came.</summary>
[Collection(EngineCollection.Name)]
public class UiLayoutCacheTests
{
    /// <summary>
    /// Holds the widgets that the changes act on. A is the one changed, B is a later sibling and so
    /// draws after it, and Over sits on a second canvas to show the order between canvases. A
    /// covers (100, 100) to (300, 200), so its centre is (200, 150).
    /// </summary>
    private sealed class Scene
    {
        public Scene()
        {
            F = new UiFixture();
            A = UiFixture.Box("a", F.Canvas.Transform, 100, 100, 200, 100).SceneObject.AddComponent<UiImage>();
            B = UiFixture.Box("b", F.Canvas.Transform, 1000, 500, 400, 400).SceneObject.AddComponent<UiImage>();
            Top = new SceneObject("Top").AddComponent<Canvas>();
            Over = UiFixture.Box("over", Top.Transform, 0, 0, 10, 10).SceneObject.AddComponent<UiImage>();
        }

        public UiFixture F { get; }

        public UiImage A { get; }

        public UiImage B { get; }

        public Canvas Top { get; }

        public UiImage Over { get; }

        public UiRect Rect => A.Rect;

        /// <summary>
        /// Find returns a default item, with a null Widget, when A is not drawn. The pattern turns
        /// that into null, so a missing item cannot pass for one at the origin.
        /// </summary>
        public UiDrawItem? ItemOfA => F.Draw().Find(i => i.Widget == A) is { Widget: not null } item ? item : null;
    }

    /// <summary>
    /// Each name is a key into two switches, Apply and the checks in the test, and needs a case in
    /// both. A name without a check throws; Apply ignores a name it does not know.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "anchored position", "size", "pivot", "anchors", "alpha", "transform scale", "transform rotation",
        "deactivated", "component disabled", "moved under another rectangle", "moved last among siblings",
        "panel hidden", "canvas sorting order", "screen size", "destroyed", "new rectangle",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void EachChangeShowsInTheNextDrawListAndHitTest(string change)
    {
        var s = new Scene();
        UiDrawItem before = s.ItemOfA!.Value;
        Assert.Same(s.Rect, s.F.Ui.HitTest(before.Center));
        // The first draw and hit test have built the layout. Repeating both must leave the count
        // unchanged, which proves that a kept layout is in use before the change is made.
        long layouts = s.F.Ui.LayoutCount;
        s.F.Draw();
        Assert.Same(s.Rect, s.F.Ui.HitTest(before.Center));
        Assert.Equal(layouts, s.F.Ui.LayoutCount);

        Apply(s, change);

        // No frame is run between the change and this read, except for the destroyed case, so the
        // queries themselves must notice that the layout is out of date.
        UiDrawItem? after = s.ItemOfA;
        List<UiWidget> order = s.F.Draw().ConvertAll(i => i.Widget);
        switch (change)
        {
            case "anchored position":
                Near(before.Center + new Vector2(400, 0), after!.Value.Center);
                Assert.Null(s.F.Ui.HitTest(before.Center));
                break;
            case "size":
                Near(new Vector2(400, 100), after!.Value.Size);
                break;
            case "pivot":
                // With the pivot at half the width of 200, the left edge moves 100 to the left of
                // the unchanged position.
                Near(before.Center - new Vector2(100, 0), after!.Value.Center);
                break;
            case "anchors":
                // The anchor moves to the middle of the 1920-wide canvas, which adds 960 to x.
                Near(before.Center + new Vector2(960, 0), after!.Value.Center);
                break;
            case "alpha":
                Assert.Equal(0.5f, after!.Value.Color.a, 3);
                break;
            case "transform scale":
                Near(new Vector2(100, 50), after!.Value.Size);
                break;
            case "transform rotation":
                // A turn of -90 about z in the transform appears as +90 in the draw item.
                Assert.Equal(90f, after!.Value.Rotation, 3);
                break;
            case "deactivated":
            case "component disabled":
            case "panel hidden":
            case "destroyed":
                Assert.Null(after);
                Assert.Null(s.F.Ui.HitTest(before.Center));
                break;
            case "moved under another rectangle":
                // The anchored position is kept and now counts from B's corner at (1000, 500), so
                // the centre goes from (200, 150) to (1200, 650).
                Near(before.Center + new Vector2(1000, 500), after!.Value.Center);
                break;
            case "moved last among siblings":
                Assert.True(order.IndexOf(s.A) > order.IndexOf(s.B));
                break;
            case "canvas sorting order":
                Assert.True(order.IndexOf(s.Over) < order.IndexOf(s.A));
                break;
            case "screen size":
                // 960x540 is half the reference size, so the centre becomes (100, 75).
                Near(before.Center * 0.5f, after!.Value.Center);
                break;
            case "new rectangle":
                // The cover is a child of A with the same size and place. It lies on top, so the
                // hit at the old centre must now go to it.
                Assert.Same(s.Rect.Transform.GetChild(0).SceneObject.GetComponent<UiRect>(), s.F.Ui.HitTest(before.Center));
                break;
            default:
                throw new ArgumentException(change);
        }
    }

    [Fact]
    public void FramesWithAStickHeldAndNothingMovingLayOutNothing()
    {
        var f = new UiFixture();
        var hud = UiFixture.Box("Hud", f.Canvas.Transform, 0, 0, 1920, 1080).SceneObject.AddComponent<UiPanel>();
        var stick = UiFixture.Box("Move", hud.Transform, 200, 700, 200, 200).SceneObject.AddComponent<UiJoystick>();
        UiFixture.Box("Label", hud.Transform, 0, 0, 400, 100).SceneObject.AddComponent<UiText>();
        f.Host.Engine.Input.SetVirtualStick("Move", new Vector2(1f, 0f));
        // These frames let the held stick reach its value first, since only a steady state has to
        // be free of layout work.
        f.Host.RunFrames(2);
        f.Draw();
        long layouts = f.Ui.LayoutCount;

        f.Host.RunFrames(30);
        f.Draw();

        // The stick must still read its input in those 30 frames, so the unchanged count cannot
        // come from skipping the UI update.
        Assert.Equal(layouts, f.Ui.LayoutCount);
        Assert.Equal(1f, stick.Horizontal, 3);

        // The kept layout still learns of the hide: the keys stop reaching the stick.
        hud.Hide(animated: false);
        f.Host.RunFrames(1);
        Assert.Equal(Vector2.Zero, stick.Axes);
    }

    /// <summary>
    /// Makes exactly one change, each by a different route: the rectangle, its transform, the
    /// object, the component, the canvas or the screen. None of them tells the UI to lay out again.
    /// </summary>
    private static void Apply(Scene s, string change)
    {
        UiRect rect = s.Rect;
        switch (change)
        {
            case "anchored position": rect.AnchoredPosition += new Vector2(400, 0); break;
            case "size": rect.SizeDelta = new Vector2(400, 100); break;
            // The pivot moves to the middle of the top edge while the position stays: the rectangle moves left by half its width.
            case "pivot": rect.Pivot = new Vector2(0.5f, 0f); break;
            case "anchors": rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0f); break;
            case "alpha": rect.Alpha = 0.5f; break;
            case "transform scale": rect.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f); break;
            case "transform rotation": rect.Transform.LocalRotation = MathX.Euler(0, 0, -90); break;
            case "deactivated": rect.SceneObject.SetActive(false); break;
            case "component disabled": s.A.Enabled = false; break;
            // worldPositionStays is false so that the local placement is kept and the rectangle
            // really moves on screen.
            case "moved under another rectangle": rect.Transform.SetParent(s.B.Transform, worldPositionStays: false); break;
            case "moved last among siblings": rect.Transform.SetAsLastSibling(); break;
            case "panel hidden": rect.SceneObject.AddComponent<UiPanel>().Hide(animated: false); break;
            case "canvas sorting order": s.Top.SortingOrder = -1; break;
            case "screen size":
                s.F.Host.Engine.Screen.Width = 960;
                s.F.Host.Engine.Screen.Height = 540;
                break;
            case "destroyed":
                EngineObject.Destroy(rect.SceneObject);
                // Destroy gets a frame to take effect before the checks; the other changes must
                // show without one.
                s.F.Host.RunFrames(1);
                break;
            case "new rectangle":
                UiFixture.Box("cover", rect.Transform, 0, 0, 200, 100).SceneObject.AddComponent<UiImage>();
                break;
        }
    }

    /// <summary>
    /// Compares by distance because scaling and rotation leave small float errors that exact
    /// equality would reject.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual)
        => Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
}
