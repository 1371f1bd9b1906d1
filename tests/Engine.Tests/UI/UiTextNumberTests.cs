/*
 * Compares what a UiText reports through Text with what it puts in the draw list, after its
 * content was set as a string, a number or a span of characters. The tests place one label on a
 * fixture canvas, set it, collect the draw items and look up the label's own. The last test
 * repeats set, frame and draw a thousand times and measures the bytes allocated on the thread.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

/// <summary>A number shown through SetNumber reads and draws as the same text as its digits set as a string, and counting makes no strings.</summary>
[Collection(EngineCollection.Name)]
public class UiTextNumberTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(-42)]
    [InlineData(100000)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void ANumberReadsAndDrawsAsItsDigits(int value)
    {
        var f = new UiFixture();
        var text = UiFixture.Box("t", f.Canvas.Transform, 0, 0, 300, 60).SceneObject.AddComponent<UiText>();
        text.Text = "before";
        text.SetNumber(value);

        string digits = value.ToString(CultureInfo.InvariantCulture);
        // The draw item is taken before Text is read, so the span is checked before the test has
        // asked for a string.
        UiDrawItem item = f.Draw().Find(i => i.Widget == text);
        Assert.Equal(digits, item.TextSpan.ToString());
        Assert.Equal(digits, item.Text);
        Assert.Equal(digits, text.Text);

        // A string set afterwards wins over the number.
        text.Text = "after";
        Assert.Equal("after", f.Draw().Find(i => i.Widget == text).TextSpan.ToString());
        Assert.Equal("after", text.Text);
    }

    [Theory]
    [InlineData("01:05")]
    [InlineData("a text longer than the first buffer")]
    [InlineData("")]
    public void CharactersReadAndDrawAsTheirString(string value)
    {
        var f = new UiFixture();
        var text = UiFixture.Box("t", f.Canvas.Transform, 0, 0, 300, 60).SceneObject.AddComponent<UiText>();
        // A number goes in first, so the characters have to replace earlier content.
        text.SetNumber(12);
        text.SetChars(value.AsSpan());

        Assert.Equal(value, text.Text);
        Assert.Equal(value, f.Draw().Find(i => i.Widget == text).TextSpan.ToString());
    }

    [Fact]
    public void CountingAndDrawingEveryFrameAllocatesNothing()
    {
        var f = new UiFixture();
        var text = UiFixture.Box("t", f.Canvas.Transform, 0, 0, 300, 60).SceneObject.AddComponent<UiText>();
        var list = new List<UiDrawItem>(16);
        text.SetNumber(0);
        // One draw and five frames run before measuring, so that one-time allocations fall outside
        // the measured span.
        f.Ui.CollectDrawList(list);
        list.Clear();
        f.Host.RunFrames(5);

        int drawn = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int value = 1; value <= 1000; value++)
        {
            text.SetNumber(value * 37);
            f.Host.RunFrames(1);
            f.Ui.CollectDrawList(list);
            // Indexing from the end takes the last item drawn. Adding up the lengths lets the test
            // confirm afterwards that text really was drawn.
            drawn += list[^1].TextSpan.Length;
            list.Clear();
        }

        long after = GC.GetAllocatedBytesForCurrentThread();
        Assert.True(drawn > 0);
        Assert.Equal(0, after - before);
        // Text is read after the second measurement, so a string made here is not counted. The
        // last value is 1000 * 37 = 37000.
        Assert.Equal("37000", text.Text);
    }
}
