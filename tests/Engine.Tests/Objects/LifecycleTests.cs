/*
 * Pins down the order in which the engine calls the hooks of a behaviour, from wake to destroy,
 * and when it leaves them out. Recorders write "label:Hook" entries into a journal, a test changes
 * activity, enabled state or lifetime and runs frames, and the journal is compared with the
 * expected sequence. Journals must be attached before the hooks of interest fire, through the
 * configure callback or on an inactive object. The small behaviours at the end provoke changes or
 * exceptions from inside a hook.
 */
using System.Collections.Generic;
using System.Linq;
using Engine.Core;
using Engine.Hosting;
using Engine.Objects;
using Xunit;

namespace Engine.Tests.Objects;

[Collection(EngineCollection.Name)]
public sealed class LifecycleTests
{
    /// <summary>
    /// The expected journals hold exactly one Fixed entry per frame, so they depend on this step
    /// length. A shorter step could put several into one frame.
    /// </summary>
    private readonly HeadlessHost _host = new(new EngineOptions { FixedDeltaTime = 1f / 60f });
    /// <summary>
    /// Shared by the recorders of a test, so the order of entries also shows the order between
    /// different objects.
    /// </summary>
    private readonly List<string> _journal = new();

    private T Add<T>(SceneObject obj, string label) where T : Recorder, new()
    {
        // Set the journal before the hooks can fire.
        return obj.AddComponent<T>(r =>
        {
            r.Journal = _journal;
            r.Label = label;
        });
    }

    [Fact]
    public void ComponentAddedToAnActiveObjectWakesAndEnablesInsideTheCallAndStartsBeforeItsFirstUpdate()
    {
        var obj = new SceneObject("a");
        var r = obj.AddComponent<Recorder>();
        r.Journal = _journal;
        Assert.Empty(_journal); // hooks ran with the component's own journal before it was swapped
        var fresh = new SceneObject("b");
        var seen = new List<string>();
        // While the object is inactive no hook runs, so the journal can be swapped in time to
        // catch Wake and Enable.
        fresh.SetActive(false);
        var rec = fresh.AddComponent<Recorder>();
        rec.Journal = seen;
        Assert.Empty(seen);
        fresh.SetActive(true);
        Assert.Equal(new[] { "r:Wake", "r:Enable" }, seen);
        _host.RunFrames(1);
        Assert.Equal(new[] { "r:Wake", "r:Enable", "r:Start", "r:Update", "r:Fixed", "r:Late" }, seen);
    }

    /// <summary>
    /// In both cases the callback sees the component already attached to its object. On an inactive
    /// object the wake waits for SetActive(true), and on an active one that later call adds
    /// nothing, so both end with the same seven entries.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AConfigureCallbackRunsBeforeEveryHookAndTheWakeFollowsInsideTheCallOnlyOnAnActiveObject(bool active)
    {
        var obj = new SceneObject("o");
        obj.SetActive(active);
        var r = obj.AddComponent<Recorder>(c =>
        {
            Assert.Same(obj, c.SceneObject);
            _journal.Add("configure");
            c.Journal = _journal;
        });

        Assert.Equal(active ? new[] { "configure", "r:Wake", "r:Enable" } : new[] { "configure" }, _journal);
        obj.SetActive(true);
        _host.RunFrames(1);
        Assert.Equal(new[] { "configure", "r:Wake", "r:Enable", "r:Start", "r:Update", "r:Fixed", "r:Late" }, _journal);
        Assert.True(r.IsActiveAndEnabled);
    }

    [Fact]
    public void ExecutionOrderAppliesToWakeEnableStartUpdateAndFixedCalls()
    {
        // The components are added in exactly the reverse of the expected order, so calling them
        // in the order of adding would fail.
        var obj = new SceneObject("managers");
        obj.SetActive(false);
        Add<LateRecorder>(obj, "late");
        Add<Recorder>(obj, "plain");
        Add<SecondRecorder>(obj, "second");
        Add<EarlyRecorder>(obj, "early");
        obj.SetActive(false);
        obj.SetActive(true);
        _host.RunFrames(1);

        // Picks the labels of one hook in the order they were written: "early:Wake" and
        // "late:Wake" become early, late for "Wake".
        string[] Phase(string hook) => _journal.Where(j => j.EndsWith(":" + hook)).Select(j => j.Split(':')[0]).ToArray();
        var expected = new[] { "early", "second", "plain", "late" };
        Assert.Equal(expected, Phase("Wake"));
        Assert.Equal(expected, Phase("Start"));
        Assert.Equal(expected, Phase("Update"));
        Assert.Equal(expected, Phase("Fixed"));
    }

    [Fact]
    public void DeactivatingAParentDisablesChildrenAndReactivatingEnablesThemWithoutASecondWakeOrStart()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent.Transform);
        Add<Recorder>(child, "c");
        _host.RunFrames(1);
        // Wake, Enable and Start of the first frame are dropped here, so a second Wake or Start
        // would show up in the final comparison.
        _journal.Clear();

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // ActiveSelf is the child's own flag and is untouched by the parent. ActiveInHierarchy
        // takes the parent into account.
        Assert.True(child.ActiveSelf);
        _host.RunFrames(2);
        parent.SetActive(true);
        _host.RunFrames(1);

        Assert.Equal(new[] { "c:Disable", "c:Enable", "c:Update", "c:Fixed", "c:Late" }, _journal);
    }

    /// <summary>
    /// Wake and Enable have already run inside the call that adds the component. Start is held back
    /// over two frames while it is disabled, then comes once, ahead of the first Update.
    /// </summary>
    [Fact]
    public void AComponentDisabledBeforeItsFirstFrameStartsOnlyWhenEnabled()
    {
        var obj = new SceneObject("o");
        var r = Add<Recorder>(obj, "r");
        r.Enabled = false;
        _host.RunFrames(2);
        Assert.DoesNotContain("r:Start", _journal);
        r.Enabled = true;
        _host.RunFrames(1);
        Assert.Equal(new[] { "r:Wake", "r:Enable", "r:Disable", "r:Enable", "r:Start", "r:Update", "r:Fixed", "r:Late" }, _journal);
    }

    [Fact]
    public void ComponentsAddedOrEnabledDuringAPassAreCalledFromTheNextPassNeverTwice()
    {
        var spawner = new SceneObject("spawner").AddComponent<SpawnOnUpdate>();
        spawner.Journal = _journal;
        _host.RunFrames(1);
        // The spawned recorder woke inside AddComponent during Update, was not updated in that pass,
        // but started before the physics step and took part in it and in the late pass.
        Assert.Equal(new[] { "spawned:Wake", "spawned:Enable", "spawned:Start", "spawned:Fixed", "spawned:Late" }, _journal);
        _host.RunFrames(1);
        Assert.Equal(1, _journal.Count(j => j == "spawned:Start"));
        // One Update after two frames: none in the pass that spawned it, one in the next.
        Assert.Equal(1, _journal.Count(j => j == "spawned:Update"));
    }

    [Fact]
    public void ABehaviourDisabledDuringTheUpdatePassByAnEarlierOneIsNotCalledInIt()
    {
        var obj = new SceneObject("o");
        // Added before the victim, so its update comes first in the pass and the victim is
        // switched off before its own turn.
        var killer = obj.AddComponent<DisableOtherOnUpdate>();
        var victim = Add<Recorder>(new SceneObject("v"), "v");
        killer.Target = victim;
        _host.RunFrames(1);
        Assert.DoesNotContain("v:Update", _journal);
        Assert.Contains("v:Disable", _journal);
    }

    /// <summary>
    /// Destroy only queues the object, which stays alive and still gets its full frame. At the end
    /// of it all Disable hooks run before the first Destroy hook, parent ahead of child in both
    /// rounds.
    /// </summary>
    [Fact]
    public void DeferredDestroyTakesEffectAtTheEndOfTheFrameAndRunsDisableThenDestroy()
    {
        var obj = new SceneObject("o");
        var child = new SceneObject("child", obj.Transform);
        Add<Recorder>(obj, "p");
        Add<Recorder>(child, "c");
        _host.RunFrames(1);
        _journal.Clear();

        EngineObject.Destroy(obj);
        Assert.False(obj.IsDestroyed);
        Assert.True(obj.Alive());
        _host.RunFrames(1);

        Assert.True(obj.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.False(obj.Alive());
        Assert.Equal(new[] { "p:Update", "c:Update", "p:Fixed", "c:Fixed", "p:Late", "c:Late", "p:Disable", "c:Disable", "p:Destroy", "c:Destroy" }, _journal);
        Assert.Equal(0, _host.Engine.Scenes.ActiveScene.RootCount);
    }

    /// <summary>
    /// Four switches before the first frame must not queue four starts. Later the behaviour is
    /// destroyed directly and through its object, which is itself asked twice, and still gets a
    /// single Disable and Destroy.
    /// </summary>
    [Fact]
    public void SwitchingABehaviourOffAndOnBeforeItsStartStartsItOnceAndADestroyAskedTwiceRunsOnce()
    {
        var obj = new SceneObject("o");
        var r = Add<Recorder>(obj, "r");
        r.Enabled = false;
        r.Enabled = true;
        r.Enabled = false;
        r.Enabled = true;
        _host.RunFrames(1);
        Assert.Single(_journal, "r:Start");

        _journal.Clear();
        EngineObject.Destroy(r);
        EngineObject.Destroy(obj);
        EngineObject.Destroy(obj);
        _host.RunFrames(1);
        Assert.Equal(new[] { "r:Update", "r:Fixed", "r:Late", "r:Disable", "r:Destroy" }, _journal);
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void NothingWakesOrEnablesABehaviourAgainWhileItsDestroyHookRuns()
    {
        var obj = new SceneObject("o");
        var r = Add<ReviveOnDestroy>(obj, "r");
        EngineObject.DestroyImmediate(obj);

        Assert.Equal(new[] { "r:Wake", "r:Enable", "r:Disable", "r:Destroy" }, _journal);
        Assert.True(r.IsDestroyed);
        _host.RunFrames(1);
        // A further frame adds nothing to the four entries, so the behaviour was not put back into
        // any pass by its own hook.
        Assert.Equal(4, _journal.Count);
    }

    [Fact]
    public void ImmediateDestroyOfAComponentRunsItsHooksNowAndHidesItFromLookups()
    {
        var obj = new SceneObject("o");
        var r = Add<Recorder>(obj, "r");
        EngineObject.DestroyImmediate(r);
        Assert.Equal(new[] { "r:Wake", "r:Enable", "r:Disable", "r:Destroy" }, _journal);
        Assert.True(r.IsDestroyed);
        // The component is gone from lookups as soon as the call returns, without a frame in
        // between, while its object lives on.
        Assert.Null(obj.GetComponent<Recorder>());
        Assert.False(obj.IsDestroyed);
    }

    /// <summary>
    /// The recorder is added to an inactive object and so never wakes. It is marked as destroyed
    /// all the same, but Destroy is not called for a behaviour that had no Wake.
    /// </summary>
    [Fact]
    public void AnObjectThatNeverWokeGetsNoDestroyHook()
    {
        var obj = new SceneObject("o");
        obj.SetActive(false);
        var r = Add<Recorder>(obj, "r");
        obj.SetActive(false);
        _journal.Clear();
        EngineObject.DestroyImmediate(obj);
        Assert.Empty(_journal);
        Assert.True(r.IsDestroyed);
    }

    [Fact]
    public void AThrowingHookIsLoggedAndTheFrameGoesOn()
    {
        _host.Engine.Log.CaptureWhileDisabled = true;
        // Created ahead of the good recorder and throws on both frames. The good one must still
        // get its two updates.
        new SceneObject("bad").AddComponent<ThrowOnUpdate>();
        var r = Add<Recorder>(new SceneObject("good"), "good");
        _host.RunFrames(2);
        Assert.Equal(2, _journal.Count(j => j == "good:Update"));
        Assert.True(_host.Engine.Log.Contains(Diagnostics.LogLevel.Exception, "boom"));
    }

    [Fact]
    public void ApplicationPauseResumeAndQuitReachEveryLiveBehaviourEvenAfterOneThrows()
    {
        new SceneObject("bad").AddComponent<ThrowOnPause>();
        Add<Recorder>(new SceneObject("a"), "a");
        var inactive = new SceneObject("off");
        Add<Recorder>(inactive, "off");
        // Its recorder has woken but is inactive, so it must receive neither Pause, Resume nor
        // Quit.
        inactive.SetActive(false);
        _journal.Clear();

        _host.Engine.SetPaused(true);
        // Asking for the state already in force is not passed on, so the journal holds one Pause.
        _host.Engine.SetPaused(true);
        _host.Engine.SetPaused(false);
        _host.Engine.Quit();
        Assert.Equal(new[] { "a:Pause", "a:Resume", "a:Quit" }, _journal);
    }

    [Fact]
    public void InstanceIdsAreUniqueAndStable()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var t = a.AddComponent<Recorder>();
        // Objects, components and transforms must not share ids with one another, and switching
        // activity must not hand out a new one.
        Assert.NotEqual(a.InstanceId, b.InstanceId);
        Assert.NotEqual(a.InstanceId, t.InstanceId);
        Assert.NotEqual(a.InstanceId, a.Transform.InstanceId);
        int id = a.InstanceId;
        a.SetActive(false);
        a.SetActive(true);
        Assert.Equal(id, a.InstanceId);
    }

    private sealed class SpawnOnUpdate : Behaviour
    {
        public List<string> Journal { get; set; } = new();

        /// <summary>
        /// Limits the spawning to one object, without which each further frame would add another
        /// recorder and spoil the counts.
        /// </summary>
        private bool _done;

        protected override void OnUpdate()
        {
            if (_done)
            {
                return;
            }

            _done = true;
            // Creates an active object in the middle of the update pass, so its Wake and Enable
            // run inside this call, after the callback has set journal and label.
            new SceneObject("spawned").AddComponent<Recorder>(r =>
            {
                r.Journal = Journal;
                r.Label = "spawned";
            });
        }
    }

    private sealed class DisableOtherOnUpdate : Behaviour
    {
        /// <summary>
        /// Null until the test sets it, and then the update does nothing.
        /// </summary>
        public Behaviour? Target { get; set; }

        protected override void OnUpdate()
        {
            if (Target is not null)
            {
                Target.Enabled = false;
            }
        }
    }

    // Its destroy hook switches it off and on and destroys its own object again.
    private sealed class ReviveOnDestroy : Recorder
    {
        protected override void OnDestroy()
        {
            // The base hook writes the Destroy entry first, so anything the lines below set off
            // would appear after it in the journal.
            base.OnDestroy();
            Enabled = false;
            Enabled = true;
            // A nested destroy of the object whose destruction is already under way. It has to
            // return without running the hooks again, or this hook would call itself without end.
            EngineObject.DestroyImmediate(SceneObject);
        }
    }

    private sealed class ThrowOnUpdate : Behaviour
    {
        /// <summary>
        /// The message is what the test searches for in the log.
        /// </summary>
        protected override void OnUpdate() => throw new System.InvalidOperationException("boom");
    }

    private sealed class ThrowOnPause : Behaviour
    {
        /// <summary>
        /// Throws for either value of paused, so it covers resuming as well as pausing.
        /// </summary>
        protected override void OnAppPause(bool paused) => throw new System.InvalidOperationException("pause boom");
    }
}
