/*
 * Checks that tweens started through the static facade run on the host created just before them,
 * and that a zero time scale halts only the one that obeys it.
 */
using System.Collections.Generic;
using Engine.Hosting;
using Engine.Tweens;
using Xunit;

namespace Engine.Tests.Tweens;

[Collection(EngineCollection.Name)]
public class TweensFacadeTests
{
    [Fact]
    public void FacadeTweensRunOnTheCurrentEngineFrameByFrame()
    {
        var host = new HeadlessHost(frameSeconds: 0.25f);
        var scaled = new List<float>();
        var unscaled = new List<float>();
        Engine.Tweens.Tweens.Float(0, 1, 1, scaled.Add).SetEase(Ease.Linear);
        Engine.Tweens.Tweens.Float(0, 1, 1, unscaled.Add).SetEase(Ease.Linear).SetIgnoreTimeScale();

        host.RunFrames(1);
        host.Engine.TimeState.TimeScale = 0;
        host.RunFrames(3);

        // Four frames of 0.25 s finish the unscaled tween; the scaled one got a single step and
        // stays active.
        Assert.Equal(new[] { 0.25f }, scaled);
        Assert.Equal(new[] { 0.25f, 0.5f, 0.75f, 1f }, unscaled);
        Assert.Equal(1, host.Engine.Tweens.ActiveCount);
    }
}
