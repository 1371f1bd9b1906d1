/*
 * Checks the life of a pooled effect: it is taken from the game manager's object pool, stays
 * active for its delay, then is deactivated and can be handed out again. The constructor builds
 * the two managers and registers a template with a delay of 1 second, which the pool uses as its
 * source.
 */
using Engine.Hosting;
using Engine.Objects;
using TolvaGame.Core.Runtime.Pool;
using Xunit;

namespace Game.Tests.Props;

/// <summary>A pooled effect taken through the pool asset returns itself after its delay of real time.</summary>
[Collection(EngineCollection.Name)]
public sealed class EffectTests
{
    private readonly HeadlessHost _host = new();
    private readonly GameManager _manager;

    public EffectTests()
    {
        // Instance is static and outlives a test, so it is cleared before this test's manager is
        // added.
        GameManager.Instance = null!;
        new SceneObject("FastPoolManager").AddComponent<FastPoolManager>();
        _manager = new SceneObject("GameManager").AddComponent<GameManager>();
        _host.Engine.Templates.Register("fx", () =>
        {
            var root = new SceneObject("fx");
            var fx = root.AddComponent<Effect>();
            fx._effectType = EffectType.PhaoHoaSmall;
            fx.timeDelayDestroy = 1f;
            return root;
        });
        // The pool finds its source by effect type, so this entry must exist before the first
        // InstantiateEffect call.
        _manager.ObjectPool.effects[EffectType.PhaoHoaSmall] = _host.Engine.Templates.Load<Effect>("fx")!;
        _host.RunFrames(1);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void ItGoesBackToItsPoolAfterItsDelayInRealTimeWhateverTheTimeScale(float timeScale)
    {
        // A scale of 0 freezes game time; the return must still come.
        _host.Engine.TimeState.TimeScale = timeScale;
        var fx = _manager.ObjectPool.InstantiateEffect(EffectType.PhaoHoaSmall);
        _host.RunSeconds(0.8);
        Assert.True(fx.SceneObject.ActiveSelf);

        // 0.8 + 0.4 = 1.2 seconds, past the delay of 1.
        _host.RunSeconds(0.4);
        Assert.False(fx.SceneObject.ActiveSelf);
    }

    [Fact]
    public void EachTakeSchedulesItsOwnReturn()
    {
        var fx = _manager.ObjectPool.InstantiateEffect(EffectType.PhaoHoaSmall);
        _host.RunSeconds(1.2);
        Assert.False(fx.SceneObject.ActiveSelf);

        var again = _manager.ObjectPool.InstantiateEffect(EffectType.PhaoHoaSmall);
        // The same object comes back, so its delay has to start anew with this take rather than
        // only when it was first created.
        Assert.Same(fx, again);
        _host.RunSeconds(0.8);
        Assert.True(again.SceneObject.ActiveSelf);
        _host.RunSeconds(0.4);
        Assert.False(again.SceneObject.ActiveSelf);
    }
}
