/*
 * Checks the by-reference vector helpers and a few constant colours and vectors against values
 * worked out by hand.
 */
using System.Numerics;
using TolvaGame.Core.Runtime.Utils;
using Xunit;

namespace Core.Tests.Utils;

public class VectorUtilsTests
{
    /// <summary>
    /// A percent of 2 runs past the end: 1 + (4 - 1) * 2 = 7. These values are exact in binary, so
    /// no tolerance is needed.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 2f, 3f)]
    [InlineData(1f, 4f, 6f, 8f)]
    [InlineData(2f, 7f, 10f, 13f)]
    [InlineData(0.5f, 2.5f, 4f, 5.5f)]
    public void FastLerpBlendsWithoutClamping(float percent, float x, float y, float z)
    {
        var start = new Vector3(1, 2, 3);
        var end = new Vector3(4, 6, 8);
        var result = Vector3.Zero;

        Vector3Utils.FastLerp(ref start, ref end, percent, ref result);

        Assert.Equal(new Vector3(x, y, z), result);
    }

    [Fact]
    public void FastLerpMayWriteIntoItsOwnInput()
    {
        var start = new Vector3(1, 2, 3);
        var end = new Vector3(4, 6, 8);

        // The result aliases the end vector, so a component must be read before it is overwritten.
        Vector3Utils.FastLerp(ref start, ref end, 2f, ref end);

        Assert.Equal(new Vector3(7, 10, 13), end);
    }

    [Fact]
    public void FastDistanceIsEuclidean()
    {
        var a = new Vector3(1, 2, 3);
        var b = new Vector3(4, 6, 3);
        Assert.Equal(0f, Vector3Utils.FastDistance(ref a, ref a));
        Assert.Equal(5f, Vector3Utils.FastDistance(ref a, ref b));
    }

    [Fact]
    public void HalfAndSeventyPercentChannelsAreExact()
    {
        Assert.Equal(0.5f, ColorUtils.Shown2.a);
        // 0.7 has no exact binary form, hence the comparison to six decimals.
        Assert.Equal(0.7f, ColorUtils.ClickedButton.r, 6);
        Assert.Equal(new Vector3(-0.15f, 0f, 0f), Vector3Utils.Other);
    }
}
