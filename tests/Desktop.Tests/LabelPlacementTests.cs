using System.Numerics;
using Raylib_cs;
using Xunit;

namespace Desktop.Tests;

/// <summary>A world label stays within its share of the window and off the UI's controls.</summary>
public class LabelPlacementTests
{
    // A label's text is about five times as wide as it is high, as "AD: fly me!" is.
    [Theory]
    [InlineData(40f, 1280, 720, 40f)] // far off: as the world makes it
    [InlineData(400f, 1280, 720, 43.2f)] // the camera brushing past it: the height share
    [InlineData(400f, 600, 720, 42f)] // a narrow window: the width share (210 wide) bounds it first
    [InlineData(400f, 1280, 400, 24f)]
    [InlineData(400f, 3840, 2160, 129.6f)]
    public void ALabelNeverGrowsPastItsShareOfTheWindow(float size, int width, int height, float expected)
    {
        float capped = LabelPlacement.CapSize(size, new Vector2(size * 5f, size), width, height);
        Assert.Equal(expected, capped, 3);
        Assert.True(capped <= LabelPlacement.MaxHeightShare * height + 1e-3f);
        Assert.True(capped * 5f <= LabelPlacement.MaxWidthShare * width + 1e-3f);
    }

    // The HUD's bottom-right group at 1280x720 as the game lays it out: teleport over jump, run to their left.
    private static readonly Rectangle Jump = new(1093f, 493f, 147f, 147f);
    private static readonly Rectangle Teleport = new(1113f, 333f, 127f, 127f);
    private static readonly Rectangle Run = new(867f, 513f, 127f, 127f);
    private static readonly Rectangle[] Hud = [Jump, Teleport, Run];

    [Theory]
    [InlineData(600f, 300f, 16f, 720, 600f, 300f)] // clear of them all: where the world puts it
    [InlineData(1100f, 600f, 16f, 720, 1100f, 646.5f)] // low on Jump: just under it, still in the window
    [InlineData(1120f, 520f, 16f, 720, 1120f, 470.5f)] // high on Jump: above it, in the gap under Teleport
    [InlineData(990f, 560f, 16f, 720, 1000.5f, 560f)] // on Run's right edge: right of it, short of Jump
    [InlineData(1150f, 380f, 16f, 720, 1150f, 310.5f)] // on Teleport: above it
    [InlineData(1095f, 600f, 60f, 680, 1006.5f, 600f)] // a tall label on Jump, no room under it nor between: left, past Run's edge
    public void ALabelOnAControlMovesToTheNearestFreeSide(float x, float y, float labelHeight, int windowHeight, float toX, float toY)
    {
        var label = new Rectangle(x, y, 80f, labelHeight);
        Assert.True(LabelPlacement.TryPlace(label, 1280, windowHeight, Hud, out Vector2 at));
        Assert.Equal(toX, at.X, 2);
        Assert.Equal(toY, at.Y, 2);
        var moved = new Rectangle(at.X, at.Y, label.Width, label.Height);
        foreach (Rectangle c in Hud) Assert.False(Overlap(moved, c), $"the label at {at} lies on a control");
    }

    [Fact]
    public void ALabelWithNoFreeSideIsNotDrawn()
    {
        // A label as wide as the window, on a full-width bar, in a window no higher than the two.
        var bar = new Rectangle(0f, 40f, 600f, 40f);
        Assert.False(LabelPlacement.TryPlace(new Rectangle(0f, 50f, 600f, 40f), 600, 100, [bar], out _));
    }

    [Fact]
    public void ATurnedControlKeepsItsWholeTurnedBoxClear()
    {
        Rectangle box = LabelPlacement.Bounds(new Vector2(100f, 100f), new Vector2(100f, 20f), 90f);
        Assert.Equal(90f, box.X, 3);
        Assert.Equal(50f, box.Y, 3);
        Assert.Equal(20f, box.Width, 3);
        Assert.Equal(100f, box.Height, 3);
    }

    private static bool Overlap(Rectangle a, Rectangle b)
        => a.X < b.X + b.Width && a.X + a.Width > b.X && a.Y < b.Y + b.Height && a.Y + a.Height > b.Y;
}
