/*
 * Checks where rectangles end up on screen: placement from anchors, pivot, size and position,
 * scaling with the window, rotation and scale passed down to children, draw order and text size.
 * Expected values are worked out by hand in canvas units, which equal pixels at 1920x1080. The
 * origin is the top-left corner and y grows downwards. Queries follow directly after each change,
 * with no frame in between.
 */
using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

[Collection(EngineCollection.Name)]
public class UiLayoutTests
{
    /// <summary>
    /// In the second row the anchor is the corner (1920, 1080); the offset of -10 puts the pivot,
    /// the rectangle's own far corner, at (1910, 1070), and half the size back gives (1860, 1020).
    /// In the third the anchors span the width, so the size delta is added to it: 1920 - 40 = 1880.
    /// Its top edge is at 20, and half of 120 below that is 80.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Vector2, Vector2> Placements => new()
    {
        // anchorMin, anchorMax, pivot, size delta, position -> centre, size (canvas units at 1920x1080)
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(200, 100), Vector2.Zero, new(960, 540), new(200, 100) },
        { new(1, 1), new(1, 1), new(1, 1), new(100, 100), new(-10, -10), new(1860, 1020), new(100, 100) },
        { new(0, 0), new(1, 0), new(0.5f, 0), new(-40, 120), new(0, 20), new(960, 80), new(1880, 120) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new(960, 540), new(1920, 1080) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void AnchorsPivotAndPositionPlaceTheRectangleAndItScalesWithTheWindow(
        Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 position, Vector2 center, Vector2 size)
    {
        var f = new UiFixture();
        var rect = new SceneObject("r", f.Canvas.Transform).AddComponent<UiRect>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.SizeDelta = sizeDelta;
        rect.AnchoredPosition = position;

        Assert.True(f.Ui.TryGetScreenRect(rect, out var c, out var s));
        AssertNear(center, c);
        AssertNear(size, s);

        // 1280x720 has the reference's shape: everything scales by 2/3.
        f.Host.Engine.Screen.Width = 1280;
        f.Host.Engine.Screen.Height = 720;
        Assert.True(f.Ui.TryGetScreenRect(rect, out c, out s));
        AssertNear(center * (2f / 3f), c);
        AssertNear(size * (2f / 3f), s);
    }

    [Fact]
    public void ScaleAndRotationTurnChildrenAboutThePivotAndHitsFollow()
    {
        var f = new UiFixture();
        var wheel = UiFixture.Box("wheel", f.Canvas.Transform, 700, 400, 400, 400);
        // The position now names the wheel's centre, so the wheel is centred on (700, 400) and
        // covers 500 to 900 by 200 to 600. The slot's centre is then at (700, 250), 150 above the
        // pivot.
        wheel.Pivot = new Vector2(0.5f, 0.5f);
        var slot = UiFixture.Box("slot", wheel.Transform, 150, 0, 100, 100);
        var image = slot.SceneObject.AddComponent<UiImage>();

        // A quarter turn clockwise on screen moves the top slot to the right side.
        wheel.Transform.LocalRotation = Engine.Mathx.MathX.Euler(0, 0, -90);
        var item = f.Draw().Find(i => i.Widget == image);
        AssertNear(new Vector2(850, 400), item.Center);
        Assert.Equal(90f, item.Rotation, 3);
        Assert.Same(slot, f.Ui.HitTest(new Vector2(850, 400)));
        // The slot has left this point. The wheel still covers it but has no image, and a bare
        // rectangle does not take hits.
        Assert.Null(f.Ui.HitTest(new Vector2(700, 250)));

        wheel.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        wheel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        item = f.Draw().Find(i => i.Widget == image);
        // The slot's distance from the pivot halves along with its size: 400 - 150 / 2 = 325.
        AssertNear(new Vector2(700, 325), item.Center);
        AssertNear(new Vector2(50, 50), item.Size);
    }

    [Fact]
    public void DrawListIsBackToFrontAcrossSortingOrdersAndSkipsInactiveAndDisabled()
    {
        var f = new UiFixture();
        var top = new SceneObject("Top").AddComponent<Canvas>();
        top.SortingOrder = 3;
        var a = UiFixture.Box("a", top.Transform, 0, 0, 10, 10).SceneObject.AddComponent<UiImage>();
        var b = UiFixture.Box("b", f.Canvas.Transform, 0, 0, 10, 10).SceneObject.AddComponent<UiImage>();
        var c = UiFixture.Box("c", b.Transform, 0, 0, 10, 10).SceneObject.AddComponent<UiText>();
        var off = UiFixture.Box("off", f.Canvas.Transform, 0, 0, 10, 10).SceneObject.AddComponent<UiImage>();
        off.SceneObject.SetActive(false);
        var disabled = UiFixture.Box("disabled", f.Canvas.Transform, 0, 0, 10, 10).SceneObject.AddComponent<UiImage>();
        disabled.Enabled = false;

        var order = f.Draw().ConvertAll(i => i.Widget);

        // Image a was created first but comes last because its canvas has the higher order. The
        // child c follows its parent b, so it is drawn over it.
        Assert.Equal(new UiWidget[] { b, c, a }, order);
    }

    [Fact]
    public void TextSizeScalesWithTheCanvas()
    {
        var f = new UiFixture();
        f.Host.Engine.Screen.Width = 960;
        f.Host.Engine.Screen.Height = 540;
        var text = UiFixture.Box("t", f.Canvas.Transform, 0, 0, 300, 60).SceneObject.AddComponent<UiText>();
        text.FontSize = 40;

        // The window is half the reference size, so 40 becomes 20.
        Assert.Equal(20f, f.Draw().Find(i => i.Widget == text).FontSize, 3);
    }

    /// <summary>
    /// The tolerance of 0.01 absorbs float error from the 2/3 scale and the rotation.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
    }
}
