/*
 * Plays bursts of icons between two 100x100 boxes and checks their positions, arrival callbacks
 * and end callback. The constructor sets the time scale to 0, so all the flights here must advance
 * on unscaled time. Frames last 0.05 s, which makes a one-second flight 20 frames long.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

[Collection(EngineCollection.Name)]
public class FlyInEffectTests
{
    private readonly UiFixture _f = new();
    private readonly UiRect _from;
    private readonly UiRect _to;
    private readonly FlyInEffect _effect;

    public FlyInEffectTests()
    {
        _from = UiFixture.Box("Popup", _f.Canvas.Transform, 910, 490, 100, 100);
        _to = UiFixture.Box("Gold", _f.Canvas.Transform, 1700, 20, 100, 100);
        _effect = UiFixture.Box("Fly", _f.Canvas.Transform, 0, 0, 1920, 1080).SceneObject.AddComponent<FlyInEffect>();
        _f.Host.Engine.TimeState.TimeScale = 0f;
    }

    [Fact]
    public void IconsBurstWithinTheSpreadThenAllArriveInOrderAndReportDone()
    {
        var arrived = new List<int>();
        int done = 0;
        _effect.Play(10, _from, _to, 30f, 1f, arrived.Add, () => done++);
        Assert.Equal(10, _effect.IconCount);

        _f.Host.RunFrames(2);
        // The centre of the Popup box: 910 + 50 and 490 + 50.
        var source = new Vector2(960, 540);
        for (int i = 0; i < _effect.IconCount; i++)
        {
            Assert.True(Vector2.Distance(source, _effect.GetIconPosition(i)) <= 30.01f);
        }

        // 19 frames make 0.95 s, still in flight; two more make 1.05 s, so rounding in the summed
        // frame times cannot decide the result.
        _f.Host.RunFrames(17);
        Assert.True(_effect.IsPlaying);
        _f.Host.RunFrames(2);

        Assert.False(_effect.IsPlaying);
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 }, arrived);
        Assert.Equal(1, done);
    }

    [Fact]
    public void SingleIconWithoutSpreadFliesStraightToTheTarget()
    {
        bool done = false;
        _effect.Play(1, _from, _to, 0f, 1f, null, () => done = true);
        _f.Host.RunFrames(19);
        var p = _effect.GetIconPosition(0);
        // (1750, 70) is the centre of the Gold box. The whole flight is about 919 units, so being
        // within 150 at 0.95 s means the icon is nearly there.
        Assert.True(Vector2.Distance(p, new Vector2(1750, 70)) < 150f);
        Assert.Contains(_f.Draw(), i => i.Kind == UiDrawKind.FlyInIcon);

        _f.Host.RunFrames(2);
        Assert.True(done);
        Assert.DoesNotContain(_f.Draw(), i => i.Kind == UiDrawKind.FlyInIcon);
    }

    [Fact]
    public void OverlappingBurstsEachReportTheirOwnEnd()
    {
        // The first burst ends near frame 10 and the second, started after frame 4, near frame 14.
        // Starting the second must not drop or replace the first one's callback.
        var ends = new List<string>();
        _effect.Play(3, _from, _to, 10f, 0.5f, null, () => ends.Add("first"));
        _f.Host.RunFrames(4);
        _effect.Play(2, _to, _from, 10f, 0.5f, null, () => ends.Add("second"));
        _f.Host.RunFrames(20);

        Assert.Equal(new[] { "first", "second" }, ends);
    }

    /// <summary>
    /// No frame is run, so the callbacks must come from inside Play: none per icon for a count of
    /// 0, and four for four icons with zero duration.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(4, 0f)]
    public void NothingToFlyFinishesAtOnce(int count, float duration)
    {
        int each = 0;
        bool done = false;
        _effect.Play(count, _from, _to, 30f, duration, _ => each++, () => done = true);

        Assert.True(done);
        Assert.Equal(count, each);
        Assert.False(_effect.IsPlaying);
    }
}
