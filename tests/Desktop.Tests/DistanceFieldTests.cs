/*
 * Checks DistanceField.Build, which turns coverage bytes into a distance field in place, first by
 * value ranges around a square and then on one channel of interleaved pixels.
 */
using System;
using Xunit;

namespace Desktop.Tests;

public class DistanceFieldTests
{
    // A 9-pixel square, filled, in a 40x40 field with a spread of 4.
    [Theory]
    [InlineData(20, 20, 255, 255)]
    [InlineData(15, 20, 110, 146)]
    [InlineData(16, 20, 140, 180)]
    [InlineData(14, 20, 70, 116)]
    [InlineData(11, 20, 0, 16)]
    [InlineData(2, 2, 0, 0)]
    public void FieldIsHalfOnTheEdgeRisingInsideAndFallingOutsideOverTheSpread(int x, int y, int min, int max)
    {
        const int size = 40;
        var coverage = new byte[size * size];
        // The square covers 16 to 24, so its left edge lies between columns 15 and 16, on either
        // side of the half value 128. The ranges fit a slope of about 32 per pixel, 255 over twice
        // the spread.
        for (int yy = 16; yy < 25; yy++)
        {
            for (int xx = 16; xx < 25; xx++) coverage[yy * size + xx] = 255;
        }

        DistanceField.Build(coverage, size, size, 1, spread: 4);

        Assert.InRange(coverage[y * size + x], min, max);
    }

    [Fact]
    public void AStrideLeavesTheOtherChannelAlone()
    {
        var pixels = new byte[2 * 4 * 4];
        for (int i = 0; i < 16; i++)
        {
            pixels[2 * i] = 7;
            pixels[2 * i + 1] = (byte)(i % 4 >= 2 ? 255 : 0);
        }

        // Starting at byte 1 with a stride of 2 reaches the odd bytes, so the 7s in the even bytes
        // must survive.
        DistanceField.Build(pixels.AsSpan(1), 4, 4, 2, spread: 2);

        for (int i = 0; i < 16; i++) Assert.Equal(7, pixels[2 * i]);
        Assert.True(pixels[2 * 0 + 1] < 128 && pixels[2 * 3 + 1] > 128);
    }
}
