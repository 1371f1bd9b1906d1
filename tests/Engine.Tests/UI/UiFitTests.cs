/*
 * Checks where UI rectangles land in pixels for windows of different shapes. Tests set the size of
 * the fixture's screen, build rectangles with Placed and ask TryGetScreenRect for a centre and a
 * size, which brings the layout up to date without a frame. Three stages are covered: the canvas
 * scale from units to pixels, the extra zoom of UiContentZoom, and a layout controller that
 * positions its children. Flow is a small wrapping controller that also records how often and with
 * what size it was called.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

/// <summary>How a screen fits windows of every shape: the canvas scale, the content zoom and the layout controllers.</summary>
[Collection(EngineCollection.Name)]
public class UiFitTests
{
    /// <summary>
    /// The scale is the smaller of width / 1920 and height / 1080. For 600x720 these are 0.3125 and
    /// 0.667, so width decides; for 1280x400 they are 0.667 and 0.370, so height does.
    /// </summary>
    public static TheoryData<int, int, float> Windows => new()
    {
        // window -> canvas units to pixels
        { 1920, 1080, 1f },
        { 1280, 720, 2f / 3f },
        { 600, 720, 600f / 1920f },
        { 1280, 400, 400f / 1080f },
        { 2560, 1080, 1f },
        { 1080, 1920, 1080f / 1920f },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void TheWholeReferenceFitsEveryWindowShapeAndEdgeAnchorsFollowTheWindowsEdges(int width, int height, float scale)
    {
        var f = new UiFixture();
        f.Host.Engine.Screen.Width = width;
        f.Host.Engine.Screen.Height = height;
        // One box is as large as the whole reference, to show that it fits; the other is pinned to
        // the far corner, to show that anchors follow the window and not the reference.
        var middle = Placed(f.Canvas, new Vector2(0.5f, 0.5f), new Vector2(1920f, 1080f), Vector2.Zero);
        var corner = Placed(f.Canvas, Vector2.One, new Vector2(100f, 100f), Vector2.Zero);

        Assert.Equal(scale, f.Canvas.ScaleFactorFor(width, height), 4);
        Assert.True(f.Ui.TryGetScreenRect(middle, out var c, out var s));
        AssertNear(new Vector2(width, height) / 2f, c);
        AssertNear(new Vector2(1920f, 1080f) * scale, s);
        Assert.True(s.X <= width + 0.01f && s.Y <= height + 0.01f, $"the reference is cut off at {width}x{height}");
        Assert.True(f.Ui.TryGetScreenRect(corner, out c, out _));
        // The box touches the corner, so its centre lies 50 units in from both edges. At 600x720
        // that is 15.6 pixels, giving (584.4, 704.4).
        AssertNear(new Vector2(width, height) - new Vector2(50f, 50f) * scale, c);
    }

    [Fact]
    public void TheBlendOfWidthAndHeightStaysForACanvasThatAsksForIt()
    {
        var canvas = new UiFixture().Canvas;
        canvas.ScaleMode = CanvasScaleMode.MatchWidthOrHeight;
        // At 0 the width alone decides, 600 / 1920 = 0.3125; at 1 the height alone does, 720 /
        // 1080 = 0.667.
        canvas.MatchWidthOrHeight = 0f;
        Assert.Equal(600f / 1920f, canvas.ScaleFactorFor(600, 720), 4);
        canvas.MatchWidthOrHeight = 1f;
        Assert.Equal(720f / 1080f, canvas.ScaleFactorFor(600, 720), 4);
    }

    /// <summary>
    /// The zoom compares how well the card fits the canvas now with how well it fits at the design
    /// size, taking the tighter direction each time. A 2560x1080 window is still limited by its
    /// height, as the design is, so the zoom stays 1. A 600x720 window is a 1920x2304 canvas
    /// limited by width, 2.18 against 1.59, so the zoom is about 1.37.
    /// </summary>
    public static TheoryData<int, int, float> Zooms => new()
    {
        // A 800x600 card (880x680 with its margins) designed on 1920x1080 -> its zoom.
        { 1920, 1080, 1f },
        { 2560, 1080, 1f },

        // 1080x1920 is a 1920x3413 canvas: the card could fill 1920/880 of it, 1.375 times its fit at the design size.
        { 1080, 1920, (1920f / 880f) / (1080f / 680f) },
        { 600, 720, (1920f / 880f) / (1080f / 680f) },
    };

    [Theory]
    [MemberData(nameof(Zooms))]
    public void AZoomedScreenGrowsItsContentOnATallWindowAndItsBackdropStillFillsIt(int width, int height, float zoom)
    {
        var f = new UiFixture();
        f.Host.Engine.Screen.Width = width;
        f.Host.Engine.Screen.Height = height;
        var screen = Placed(f.Canvas, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        screen.Stretch();
        screen.SceneObject.AddComponent<UiContentZoom>();
        // The backdrop stretches over the screen, and the checks expect it to match the window
        // exactly: the zoom must not enlarge it.
        var backdrop = Placed(screen.SceneObject, Vector2.Zero, Vector2.Zero, Vector2.Zero).Stretch();
        var card = Placed(screen.SceneObject, new Vector2(0.5f, 0.5f), new Vector2(800f, 600f), Vector2.Zero);
        // The anchor is the middle of the card's bottom edge, and the offset of -20 lifts the
        // button above it.
        var button = Placed(card.SceneObject, new Vector2(0.5f, 1f), new Vector2(200f, 80f), new Vector2(0f, -20f));
        // Gives the button something to be hit by the HitTest below.
        button.SceneObject.AddComponent<UiImage>();
        float scale = f.Canvas.ScaleFactorFor(width, height);

        Assert.True(f.Ui.TryGetScreenRect(backdrop, out var bc, out var bs));
        AssertNear(new Vector2(width, height) / 2f, bc);
        AssertNear(new Vector2(width, height), bs);
        Assert.True(f.Ui.TryGetScreenRect(card, out var cc, out var cs));
        AssertNear(new Vector2(width, height) / 2f, cc);
        AssertNear(new Vector2(800f, 600f) * scale * zoom, cs);

        // Drawing and clicks follow the zoom.
        Assert.True(f.Ui.TryGetScreenRect(button, out var hc, out var hs));
        // The centre is 60 units above the card's bottom edge, 20 of offset and 40 of half height.
        // The card's size already includes the zoom, but these 60 units still need it.
        AssertNear(new Vector2(cc.X, cc.Y + cs.Y / 2f - (20f + 40f) * scale * zoom), hc);
        AssertNear(new Vector2(200f, 80f) * scale * zoom, hs);
        // Probes one pixel inside the right edge. With a zoom above 1 this point lies outside the
        // button's unzoomed width, so a hit test that ignored the zoom would miss.
        Assert.Same(button, f.Ui.HitTest(hc + new Vector2(hs.X / 2f - 1f, 0f)));
    }

    [Fact]
    public void ContentThatDoesNotFitIsShrunkUntilItDoes()
    {
        var f = new UiFixture();
        var screen = Placed(f.Canvas, Vector2.Zero, Vector2.Zero, Vector2.Zero).Stretch();
        var zoom = screen.SceneObject.AddComponent<UiContentZoom>();
        // Without a margin the zoom is the plain ratio 1920 / 2400 = 0.8, which also turns the
        // height of 500 into 400.
        zoom.Margin = 0f;
        var wide = Placed(screen.SceneObject, new Vector2(0.5f, 0.5f), new Vector2(2400f, 500f), Vector2.Zero);
        var corner = Placed(screen.SceneObject, Vector2.Zero, new Vector2(100f, 100f), new Vector2(10f, 10f));

        Assert.Equal(1920f / 2400f, zoom.ZoomFor(new Vector2(1920f, 1080f)), 4);
        Assert.True(f.Ui.TryGetScreenRect(wide, out var c, out var s));
        AssertNear(new Vector2(960f, 540f), c);
        AssertNear(new Vector2(1920f, 400f), s);

        // A part pinned to a corner keeps to the screen's corner.
        Assert.True(f.Ui.TryGetScreenRect(corner, out c, out s));
        // Offset and half size shrink together, (10 + 50) * 0.8 = 48, measured from the window's
        // corner.
        AssertNear(new Vector2(10f + 50f, 10f + 50f) * 0.8f, c);
    }

    [Fact]
    public void ALayoutControllerPlacesTheChildrenInTheSameLayoutAndAsksForNoOther()
    {
        var f = new UiFixture();
        var row = Placed(f.Canvas, Vector2.Zero, Vector2.Zero, Vector2.Zero).Stretch();
        var flow = row.SceneObject.AddComponent<Flow>();
        for (int i = 0; i < 4; i++)
        {
            var child = Placed(row.SceneObject, Vector2.Zero, new Vector2(500f, 300f), Vector2.Zero);
            child.SceneObject.AddComponent<UiImage>();
            // Flow arranges what is in this list and does not look at the scene, so a child has to
            // be added here too.
            flow.Children.Add(child);
        }

        // 1920 units across hold three 500-unit boxes a row; the fourth starts the second row.
        Assert.True(f.Ui.TryGetScreenRect(flow.Children[3], out var c, out _));
        // The fourth box starts at (0, 300), and half its size puts the centre at (250, 450).
        AssertNear(new Vector2(250f, 450f), c);
        Assert.Equal(new Vector2(1920f, 1080f), flow.LastSize);
        // Arrange moves children during a layout. If those moves asked for another one, the count
        // would rise over the draws and frames below.
        long layouts = f.Ui.LayoutCount;
        f.Draw();
        f.Host.RunFrames(2);
        f.Draw();
        Assert.Equal(layouts, f.Ui.LayoutCount);

        // A wide window is a wider canvas: all four in one row, at the next layout.
        int arranged = flow.Arranged;
        // At 3000x1080 the height keeps the scale at 1, so the canvas is 3000 units wide. The
        // fourth box starts at 1500 and its centre is at 1750.
        f.Host.Engine.Screen.Width = 3000;
        Assert.True(f.Ui.TryGetScreenRect(flow.Children[3], out c, out _));
        AssertNear(new Vector2(1750f, 150f), c);
        // The changed width must cause exactly one more call, made by the query itself, as no
        // frame has run.
        Assert.Equal(arranged + 1, flow.Arranged);
    }

    private static UiRect Placed(Component parent, Vector2 anchor, Vector2 size, Vector2 position)
        => Placed(parent.SceneObject, anchor, size, position);

    private static UiRect Placed(SceneObject parent, Vector2 anchor, Vector2 size, Vector2 position)
        => new SceneObject("r", parent.Transform).AddComponent<UiRect>().Place(anchor, size, position);

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        // The slack of 0.05 pixels absorbs float rounding in the scales.
        Assert.True(Vector2.Distance(expected, actual) < 0.05f, $"expected {expected}, got {actual}");
    }

    /// <summary>Boxes left to right, a new row when the width is used up.</summary>
    private sealed class Flow : Behaviour, IUiLayoutController
    {
        public List<UiRect> Children { get; } = new();

        public Vector2 LastSize { get; private set; }

        public int Arranged { get; private set; }

        public void Arrange(Vector2 size)
        {
            LastSize = size;
            Arranged++;
            var at = Vector2.Zero;
            foreach (var child in Children)
            {
                // The test is strict, so a box that ends exactly at the edge stays in its row. At
                // width 1920 the third ends at 1500 and stays, while the fourth would end at 2000
                // and wraps.
                if (at.X + child.SizeDelta.X > size.X)
                {
                    // The step down is the height of the box that wraps, which is the row's height
                    // here because the boxes are all of one size.
                    at = new Vector2(0f, at.Y + child.SizeDelta.Y);
                }

                // The children are anchored at the top left, so this is the offset of a box's top
                // left corner. It has to be set before the cursor moves on.
                child.AnchoredPosition = at;
                at.X += child.SizeDelta.X;
            }
        }
    }
}
