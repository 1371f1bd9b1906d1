/*
 * Checks processes that ease a value over a duration: image alpha fades, transform moves and
 * transform scales. A test sets up a target, hands it to a process through the constructor or
 * SetInfo, launches the process and feeds UpdateProcesses chosen time steps, so the expected value
 * follows from elapsed time over duration. The manager here moves only on those calls; host frames
 * do not drive it. xUnit builds a new instance of the class per test, so no running process
 * carries over.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Mathx;
using Engine.Objects;
using Engine.UI;
using TolvaGame.Core.Runtime.Pool;
using TolvaGame.Core.Runtime.Process;
using Xunit;

namespace Core.Tests.Process;

[Collection(EngineCollection.Name)]
public class EasedProcessTests
{
    private readonly HeadlessHost _host = new();
    private readonly ProcessManager _manager = new();

    private static UiImage Image(Color color)
    {
        var image = new SceneObject("image").AddComponent<UiImage>();
        image.Color = color;
        return image;
    }

    [Fact]
    public void AFadeChangesOnlyAlphaAndEndsExactlyOnTheTarget()
    {
        var image = Image(new Color(0.2f, 0.4f, 0.6f, 1f));
        // Going by the asserts, this fade takes alpha down to 0, whatever its name suggests: 1 s
        // of 2 s leaves 0.5.
        _manager.LaunchProcess(new FadeInProcess(2f, image));

        _manager.UpdateProcesses(1f);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), image.Color);

        // The total is now 2.3 s of 2 s. Progress has to stop at 1, or alpha would fall to -0.15.
        _manager.UpdateProcesses(1.3f);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), image.Color);
    }

    /// <summary>
    /// The first row ignores the current 0.9 and starts from 0, so its midpoint is 0.3. The second
    /// starts from the current 0.4 and passes 0.7.
    /// </summary>
    [Theory]
    [InlineData(0.6f, false, 0.9f, 0f, 0.6f)]
    [InlineData(1f, true, 0.4f, 0.4f, 1f)]
    public void AFadeOutStartsFromZeroOrTheCurrentAlpha(float endAlpha, bool fromCurrent, float currentAlpha, float from, float to)
    {
        var image = Image(new Color(1f, 1f, 1f, currentAlpha));
        _manager.LaunchProcess(new FadeOutProcess(1f, image, endAlpha, fromCurrent));

        _manager.UpdateProcesses(0.5f);
        Assert.Equal(from + (to - from) * 0.5f, image.Color.a, 5);
        _manager.UpdateProcesses(0.5f);
        Assert.Equal(to, image.Color.a);
    }

    [Fact]
    public void ADelayLeavesTheValueAloneThenTheDurationStartsFromZero()
    {
        var target = new SceneObject("target").Transform;
        target.LocalPosition = new Vector3(9f, 9f, 9f);
        var move = new TransformInterpolateProcess();
        move.SetInfo(target, Vector3.Zero, new Vector3(10f, 0f, 0f), 1f, false, 0.5f, null, null);
        _manager.LaunchProcess(move);

        // Two quarters add up to exactly 0.5 in binary floating point, so the delay is used up
        // without rounding and nothing has been written yet.
        _manager.UpdateProcesses(0.25f);
        _manager.UpdateProcesses(0.25f);
        Assert.Equal(new Vector3(9f, 9f, 9f), target.LocalPosition);

        // Half of the 1 s duration gives x = 5. Had the delay counted towards the duration, x
        // would already be 10.
        _manager.UpdateProcesses(0.5f);
        Assert.Equal(new Vector3(5f, 0f, 0f), target.LocalPosition);
    }

    [Fact]
    public void AnOvershootingCurveEndsOnItsValueAtOneAndCompletesOnce()
    {
        var target = new SceneObject("target").Transform;
        var scale = new TransformScaleProcess();
        int completed = 0;
        scale.SetInfo(target, Vector3.One, new Vector3(3f, 3f, 3f), 1f, 0f, p => p * 1.5f, () => completed++);
        _manager.LaunchProcess(scale);

        // Progress 0.5 is curved to 0.75, and 1 + 2 * 0.75 = 2.5.
        _manager.UpdateProcesses(0.5f);
        Assert.Equal(new Vector3(2.5f, 2.5f, 2.5f), target.LocalScale);

        // Progress is limited to 1 before the curve, not after it: the curve gives 1.5 and the
        // scale 1 + 2 * 1.5 = 4, beyond the nominal end of 3.
        _manager.UpdateProcesses(0.6f);
        Assert.Equal(new Vector3(4f, 4f, 4f), target.LocalScale);
        Assert.Equal(1, completed);
        Assert.Equal(ProcessState.TERMINATED, scale.State);
    }

    [Fact]
    public void AZeroDurationJumpsToTheFinalValueNeverNaN()
    {
        var target = new SceneObject("target").Transform;
        var move = new TransformInterpolateProcess();
        move.SetInfo(target, Vector3.Zero, new Vector3(1f, 2f, 3f), 0f, true, 0f, null, null);
        _manager.LaunchProcess(move);

        // Zero elapsed over zero duration would be NaN as a plain division, so the process must
        // take the end value without relying on it.
        _manager.UpdateProcesses(0f);

        Assert.Equal(new Vector3(1f, 2f, 3f), target.Position);
    }

    [Fact]
    public void ADestroyedTargetCancelsTheScaleAndItIsDropped()
    {
        var obj = new SceneObject("target");
        var scale = new TransformScaleProcess();
        scale.SetInfo(obj.Transform, Vector3.One, Vector3.Zero, 1f, 0f, null, null);
        scale.Attach(new TransformScaleProcess());
        _manager.LaunchProcess(scale);
        _manager.UpdateProcesses(0.5f);

        EngineObject.Destroy(obj);
        // Destroy only takes effect when a frame runs, so the target is still alive until this
        // call.
        _host.RunFrames(1);
        _manager.UpdateProcesses(0.1f);
        _manager.UpdateProcesses(0.1f);

        Assert.Equal(ProcessState.CANCELLED, scale.State);
        // The scale stays where the last update before the destroy left it; one more applied step
        // of 0.1 s would have made it 0.4.
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), obj.Transform.LocalScale);
    }

    [Fact]
    public void APooledProcessComesBackRewoundAndWithoutOldFollowUps()
    {
        var pool = new MemoryPool<TransformScaleProcess>(1);
        var target = new SceneObject("target").Transform;
        var first = pool.Get();
        first.SetInfo(target, Vector3.Zero, Vector3.One, 1f, 0f, null, null);
        first.Attach(new TransformScaleProcess());
        _manager.LaunchProcess(first);
        _manager.UpdateProcesses(0.5f);
        // The process is freed halfway through its run, so it goes back with elapsed time and a
        // follow-up that the next user must not see.
        pool.Free(first);

        var again = pool.Get();
        Assert.Same(first, again);
        again.SetInfo(target, Vector3.One, Vector3.Zero, 2f, 0f, null, null);
        Assert.Empty(again.Attached);

        // A second manager is used because the first one was given this same object and has not
        // dropped it.
        var manager = new ProcessManager();
        manager.LaunchProcess(again);
        manager.UpdateProcesses(1f);
        // 1 s of 2 s gives 0.5. If the earlier 0.5 s had survived the pool, the result would be
        // 0.25.
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), target.LocalScale);
    }
}
