/*
 * Checks the sprite fade process: its delay, its colour and alpha over time, cancelling when the
 * renderer is destroyed, and reuse through a pool. Time is passed to the manager by hand, and the
 * completion callback is counted to tell a finished fade from a cancelled one.
 */
using Engine.Hosting;
using Engine.Mathx;
using Engine.Objects;
using Engine.Rendering;
using TolvaGame.Core.Runtime.Pool;
using TolvaGame.Core.Runtime.Process;
using Xunit;

namespace Core.Tests.Process;

[Collection(EngineCollection.Name)]
public class SpriteFadeProcessTests
{
    private readonly HeadlessHost _host = new();
    private readonly ProcessManager _manager = new();

    private static SpriteRenderer Sprite(Color color)
    {
        var r = new SceneObject("sprite").AddComponent<SpriteRenderer>();
        r.Color = color;
        return r;
    }

    [Fact]
    public void AfterItsDelayItFadesFromTheCurrentAlphaTurningTheColourWhiteAndCompletesOnce()
    {
        var sprite = Sprite(new Color(0.2f, 0.4f, 0.6f, 0.8f));
        var fade = new SpriteFadeProcess();
        int completed = 0;
        fade.SetInfo(sprite, 0f, 2f, 0.5f, () => completed++);
        _manager.LaunchProcess(fade);

        _manager.UpdateProcesses(0.6f); // the delay ends; nothing applied in that pass
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.8f), sprite.Color);
        // 1 s of 2 s takes alpha from 0.8 to 0.4. The 0.1 s left over from the delay is not
        // carried into the fade, or alpha would be 0.36.
        _manager.UpdateProcesses(1f);
        Assert.Equal(new Color(1f, 1f, 1f, 0.4f), sprite.Color);
        _manager.UpdateProcesses(1.5f);
        Assert.Equal(new Color(1f, 1f, 1f, 0f), sprite.Color);
        Assert.Equal(1, completed);
        Assert.Equal(ProcessState.TERMINATED, fade.State);
    }

    [Fact]
    public void ADestroyedRendererCancelsTheFadeWithoutApplyingAnything()
    {
        var sprite = Sprite(Color.White);
        var fade = new SpriteFadeProcess();
        int completed = 0;
        fade.SetInfo(sprite, 0f, 1f, 0f, () => completed++);
        _manager.LaunchProcess(fade);
        _manager.UpdateProcesses(0.5f);
        // Takes effect at once, so no host frame is needed before the next update.
        EngineObject.DestroyImmediate(sprite.SceneObject);
        _manager.UpdateProcesses(0.1f);
        _manager.UpdateProcesses(0.1f);
        Assert.Equal(ProcessState.CANCELLED, fade.State);
        Assert.Equal(0, completed);
    }

    [Fact]
    public void APooledFadeComesBackRewoundWithoutOldFollowUps()
    {
        var pool = new MemoryPool<SpriteFadeProcess>(1);
        var first = pool.Get();
        first.SetInfo(Sprite(Color.White), 0f, 1f, 0f, null);
        first.Attach(new SpriteFadeProcess());
        pool.Free(first);
        var again = pool.Get();
        again.SetInfo(Sprite(Color.White), 0.5f, 1f, 0f, null);
        // The same object must come back, or the empty follow-up list would prove nothing.
        Assert.Same(first, again);
        Assert.Empty(again.Attached);
    }
}
