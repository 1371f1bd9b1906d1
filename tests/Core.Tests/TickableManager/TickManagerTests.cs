/*
 * Checks how TickManager sweeps its registered tickables on frames and physics steps, above all
 * when the set changes in the middle of a sweep. Tickers register when they become enabled and
 * write to one journal, with the delta in brackets for a frame and an exclamation mark for a
 * physics step. Tests run host frames and filter the journal by that mark, since the number of
 * steps per frame is not what they compare.
 */
using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Hosting;
using Engine.Objects;
using Xunit;

namespace Core.Tests.TickableManager;

using TolvaGame.Core.Runtime.TickManager;

internal sealed class Ticker : TickableBehaviour
{
    public List<string> Journal = new();
    public Action? OnTick;

    public override void OnTickableUpdated(float dt)
    {
        // The invariant culture keeps the text at 0.02 on machines that use a decimal comma.
        Journal.Add(Name + "(" + dt.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")");
        OnTick?.Invoke();
    }

    public override void OnTickableFixedUpdated(float dt) => Journal.Add(Name + "!");
}

internal sealed class PlainUpdater : Behaviour
{
    public List<string> Journal = new();

    protected override void OnUpdate() => Journal.Add("plain");
}

[Collection(EngineCollection.Name)]
public class TickManagerTests
{
    private readonly HeadlessHost _host = new(new EngineOptions { Seed = 1 }, 0.02f);
    private readonly List<string> _journal = new();
    private readonly TickManager _manager;

    public TickManagerTests()
    {
        // The manager is created before any ticker, so it is there when they enable themselves.
        _manager = new SceneObject("UpdateManager").AddComponent<TickManager>();
    }

    private Ticker Make(string name, bool enabled = true)
    {
        var obj = new SceneObject(name);
        if (!enabled)
        {
            // Deactivated before the component is added, so the ticker does not register until the
            // object is activated.
            obj.SetActive(false);
        }

        var t = obj.AddComponent<Ticker>();
        t.Journal = _journal;
        return t;
    }

    [Fact]
    public void TickablesRunInEnableOrderEveryFrameAndStepBeforeDefaultOrderComponents()
    {
        var plain = new SceneObject("plain").AddComponent<PlainUpdater>();
        plain.Journal = _journal;
        // Created before a but enabled after it, so the expected order a, b shows that enabling
        // decides and not creation.
        var b = Make("b", enabled: false);
        Make("a");
        b.SceneObject.SetActive(true);

        _host.RunFrames(2);

        var updates = _journal.FindAll(s => !s.EndsWith('!'));
        var steps = _journal.FindAll(s => s.EndsWith('!'));
        Assert.Equal(new[] { "a(0.02)", "b(0.02)", "plain", "a(0.02)", "b(0.02)", "plain" }, updates);
        Assert.NotEmpty(steps);
        // Steps come in pairs, one entry per ticker, and each pair must keep the enable order.
        for (int i = 0; i < steps.Count; i += 2)
        {
            Assert.Equal(new[] { "a!", "b!" }, steps.GetRange(i, 2));
        }
    }

    /// <summary>
    /// Names before the bar are the first sweep, those after it the second. When b disables a, the
    /// entries behind it move up, yet c must not be skipped. When b re-enables a, it leaves the
    /// front and joins the end, so it ticks twice in the first sweep and the order becomes b, c, a.
    /// </summary>
    public static TheoryData<string, string[]> ChangesDuringASweep => new()
    {
        { "b disables itself", new[] { "a", "b", "c", "|", "a", "c" } },
        { "b disables a", new[] { "a", "b", "c", "|", "b", "c" } },
        { "b disables c", new[] { "a", "b", "|", "a", "b" } },
        { "b disables a and itself", new[] { "a", "b", "c", "|", "c" } },
        { "b enables d", new[] { "a", "b", "c", "d", "|", "a", "b", "c", "d" } },
        { "b re-enables a", new[] { "a", "b", "c", "a", "|", "b", "c", "a" } },
    };

    [Theory]
    [MemberData(nameof(ChangesDuringASweep))]
    public void ChangesDuringASweepSkipNothingAndDoubleNothing(string change, string[] expected)
    {
        var a = Make("a");
        var b = Make("b");
        var c = Make("c");
        var d = Make("d", enabled: false);
        // Limits the change to the first sweep, so the second shows the settled order.
        bool once = false;
        b.OnTick = () =>
        {
            if (once)
            {
                return;
            }

            once = true;
            switch (change)
            {
                case "b disables itself": b.Enabled = false; break;
                case "b disables a": a.Enabled = false; break;
                case "b disables c": c.SceneObject.SetActive(false); break;
                case "b disables a and itself": a.Enabled = false; b.Enabled = false; break;
                case "b enables d": d.SceneObject.SetActive(true); break;
                case "b re-enables a": a.Enabled = false; a.Enabled = true; break;
            }
        };

        _host.RunFrames(1);
        _journal.Add("|");
        _host.RunFrames(1);

        // Drops physics steps and cuts each entry at the bracket, so a(0.02) becomes a. The bar
        // has no bracket and stays whole.
        var names = _journal.FindAll(s => !s.EndsWith('!')).ConvertAll(s => s.Split('(')[0]);
        Assert.Equal(expected, names);
    }

    [Fact]
    public void ATickableDestroyedDuringTheSweepLeavesTheRegistry()
    {
        var a = Make("a");
        var b = Make("b");
        Make("c");
        b.OnTick = () => EngineObject.DestroyImmediate(a.SceneObject);

        _host.RunFrames(1);

        // Only b and c remain. The bucket is found by a's id, which still works after its object
        // is destroyed.
        Assert.Equal(2, _manager.TickableDict[a.GetId()].Count);
        Assert.Equal(new[] { "a", "b", "c" }, _journal.FindAll(s => !s.EndsWith('!')).ConvertAll(s => s.Split('(')[0]));
    }

    [Fact]
    public void WithTimeStoppedFramesStillTickWithZeroAndPhysicsStepsStop()
    {
        Make("a");
        Time.TimeScale = 0f;

        _host.RunFrames(3);

        // Comparing the whole journal unfiltered also proves that no physics step was written.
        Assert.Equal(new[] { "a(0)", "a(0)", "a(0)" }, _journal);
    }

    [Fact]
    public void EverySubclassSharesOneBucket()
    {
        var a = Make("a");
        var other = new SceneObject("x").AddComponent<OtherTicker>();

        // The id is shared by different subclasses, so the second one enabled gets index 1 in the
        // same list.
        Assert.Equal(a.GetId(), other.GetId());
        Assert.Single(_manager.TickableDict);
        Assert.Equal(1, other.GetListIndex());
    }

    internal sealed class OtherTicker : TickableBehaviour
    {
    }
}
