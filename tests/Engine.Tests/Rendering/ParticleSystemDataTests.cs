/*
 * Checks the particle component from burst to fade-out without drawing anything. A HeadlessHost is
 * created first, because new scene objects join the current engine; Make then builds the emitter
 * and runs one frame. Play emits a burst at once, and time passes either through host frames or
 * through a direct Simulate call.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Mathx;
using Engine.Objects;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Rendering;

[Collection(EngineCollection.Name)]
public class ParticleSystemDataTests
{
    private static ParticleSystemData Make(HeadlessHost host, int burst = 10, float lifetime = 0.5f)
    {
        var obj = new SceneObject("sparks");
        obj.Transform.Position = new Vector3(1f, 2f, 3f);
        var ps = obj.AddComponent<ParticleSystemData>();
        ps.BurstCount = burst;
        ps.Lifetime = lifetime;
        ps.StartColor = Color.Yellow;
        host.RunFrames(1);
        return ps;
    }

    [Fact]
    public void BurstLivesForItsLifetimeAndFadesOut()
    {
        var host = new HeadlessHost();
        var ps = Make(host);
        Assert.False(ps.IsAlive);

        ps.Play();
        Assert.True(ps.IsAlive);
        Assert.Equal(10, ps.ParticleCount);
        // No time has passed since Play, so the particle still sits at the emitter's position.
        Assert.Equal(new Vector3(1f, 2f, 3f), ps.GetParticle(0).Position);

        host.RunFrames(15); // a quarter of a second
        Assert.Equal(10, ps.ParticleCount);
        for (int i = 0; i < ps.ParticleCount; i++)
        {
            ref readonly Particle p = ref ps.GetParticle(i);
            // Half of the 0.5 second lifetime has gone, so alpha should be near 0.5.
            Assert.InRange(p.Color.a, 0.4f, 0.6f);
            Assert.Equal(Color.Yellow.r, p.Color.r);
            Assert.NotEqual(new Vector3(1f, 2f, 3f), p.Position);
        }

        // That makes 31 frames, about 0.517 seconds. The extra frame avoids testing at exactly
        // 0.5, where rounding could decide the result.
        host.RunFrames(16);
        Assert.False(ps.IsAlive);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void BurstsAreCappedAndClearEmptiesAtOnce()
    {
        var host = new HeadlessHost();
        var ps = Make(host, burst: 30);
        ps.MaxParticles = 50;
        // Two bursts of 30 would make 60, so the second is cut short at 50.
        ps.Play();
        ps.Play();
        Assert.Equal(50, ps.ParticleCount);
        ps.Clear();
        Assert.False(ps.IsAlive);
        Assert.Throws<System.ArgumentOutOfRangeException>(() => ps.GetParticle(0));
    }

    [Fact]
    public void SameSeedGivesTheSameBurst()
    {
        Vector3 FirstVelocity(int seed)
        {
            var host = new HeadlessHost(new EngineOptions { Seed = seed });
            var ps = Make(host);
            ps.Play();
            return ps.GetParticle(3).Velocity;
        }

        Assert.Equal(FirstVelocity(7), FirstVelocity(7));
        Assert.NotEqual(FirstVelocity(7), FirstVelocity(8));
        // The seed picks the direction; the speed stays at the default of 3.
        Assert.Equal(3f, FirstVelocity(7).Length(), 3);
    }

    [Fact]
    public void GravityPullsParticlesDown()
    {
        var host = new HeadlessHost();
        var ps = Make(host, burst: 1, lifetime: 10f);
        ps.StartSpeed = 0f;
        ps.Gravity = new Vector3(0f, -10f, 0f);
        ps.Play();
        // One step of a full second shows the order of integration. Velocity becomes -10 first and
        // then moves the particle from y = 2 to -8; moving before accelerating would leave it at
        // 2.
        ps.Simulate(1f);
        Assert.Equal(new Vector3(1f, -8f, 3f), ps.GetParticle(0).Position);
    }

    [Fact]
    public void DisablingOrCloningDropsLiveParticles()
    {
        var host = new HeadlessHost();
        var ps = Make(host);
        ps.Play();
        // The clone takes over the settings but not the live particles, and its burst leaves the
        // source's count alone.
        var copy = EngineObject.Instantiate(ps.SceneObject).GetComponent<ParticleSystemData>()!;
        Assert.False(copy.IsAlive);
        copy.Play();
        Assert.Equal(10, copy.ParticleCount);
        Assert.Equal(10, ps.ParticleCount);

        ps.Enabled = false;
        Assert.False(ps.IsAlive);
        Assert.DoesNotContain(ps, host.Engine.Rendering.ParticleSystems);
    }

    [Fact]
    public void PlayOnEnableEmitsWhenTheObjectWakes()
    {
        var host = new HeadlessHost();
        var obj = new SceneObject("fx");
        // The object is inactive before the component is added, so that PlayOnEnable is already
        // set when the component is first enabled.
        obj.SetActive(false);
        var ps = obj.AddComponent<ParticleSystemData>();
        ps.PlayOnEnable = true;
        Assert.False(ps.IsAlive);
        obj.SetActive(true);
        Assert.Equal(ps.BurstCount, ps.ParticleCount);
    }
}
