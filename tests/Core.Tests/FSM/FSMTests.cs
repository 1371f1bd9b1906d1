/*
 * Drives a four-state machine and compares the order in which its actions' hooks run. Each test
 * starts the machine, triggers changes directly or by event, and reads one shared journal that all
 * Step actions write to. Step can also run a one-shot delegate inside a hook, which is how the
 * tests change state in the middle of a pass. Failure cases read the engine's recent log as well,
 * because the machine reports bad calls there.
 */
using System;
using System.Collections.Generic;
using Engine.Diagnostics;
using Engine.Hosting;
using Xunit;

namespace Core.Tests.FSM;

using TolvaGame.Core.Runtime.FSM;

/// <summary>An action that journals its hooks and can run one extra step once per hook.</summary>
internal sealed class Step : FSMAction
{
    private readonly string _label;
    private readonly List<string> _journal;

    /// <summary>
    /// The base constructor registers the action with its owner, so creating a Step is enough and
    /// its result can be discarded. A later AddAction with the same owner counts as a second
    /// registration.
    /// </summary>
    public Step(FSMState owner, string label, List<string> journal)
        : base(owner)
    {
        _label = label;
        _journal = journal;
    }

    public Action? Enter { get; set; }

    public Action? Exit { get; set; }

    public Action? Tick { get; set; }

    public override void OnEnter() => Run("enter", Enter, a => Enter = a);

    public override void OnExit() => Run("exit", Exit, a => Exit = a);

    /// <summary>
    /// The invariant culture keeps the label stable: 0.5 is always written "update0.5", never with
    /// a decimal comma.
    /// </summary>
    public override void OnUpdate(float dt) => Run("update" + dt.ToString(System.Globalization.CultureInfo.InvariantCulture), Tick, a => Tick = a);

    public override void OnFixUpdate(float dt) => _journal.Add(_label + ".fix");

    public override void OnDestroy() => _journal.Add(_label + ".destroy");

    /// <summary>
    /// The delegate is cleared before it is invoked because it may change state and bring the
    /// machine back into the same hook. With the old value still set, an exit hook that calls
    /// ChangeToState would call itself without end. The parameter keeps the delegate alive for its
    /// single run.
    /// </summary>
    private void Run(string hook, Action? extra, Action<Action?> clear)
    {
        _journal.Add(_label + "." + hook);
        clear(null);
        extra?.Invoke();
    }
}

[Collection(EngineCollection.Name)]
public class FSMTests
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _journal = new();
    /// <summary>
    /// The simple name means the type only because the using directive sits inside the namespace.
    /// Placed above it, the name would bind to the enclosing Core.Tests.FSM namespace first.
    /// </summary>
    private readonly FSM _fsm = new("ai");
    private readonly FSMState _s0;
    private readonly FSMState _s1;
    private readonly FSMState _s2;
    private readonly FSMState _s3;

    /// <summary>
    /// State 1 gets no action here, so a test can give it its own set and know the exact order of
    /// its hooks.
    /// </summary>
    public FSMTests()
    {
        _s0 = _fsm.AddState(0)!;
        _s1 = _fsm.AddState(1)!;
        _s2 = _fsm.AddState(2)!;
        _s3 = _fsm.AddState(3)!;
        new Step(_s0, "s0", _journal);
        new Step(_s2, "s2", _journal);
        new Step(_s3, "s3", _journal);
    }

    /// <summary>
    /// Id 0 is ambiguous: it is reported before any start and also when state 0 is current. Update
    /// and Destroy before the first start reach no action. The first Start only enters, while the
    /// second exits state 0 before entering state 2.
    /// </summary>
    [Fact]
    public void StateIdsReadZeroBothWithNoStateAndWithStateZero()
    {
        Assert.Equal("ai", _fsm.Name);
        Assert.Equal((0, 0), (_fsm.GetCurrentState(), _fsm.GetPreviousState()));
        _fsm.Update(1f);
        _fsm.Destroy();
        Assert.Empty(_journal);

        _fsm.Start(0);
        Assert.Equal((0, 0), (_fsm.GetCurrentState(), _fsm.GetPreviousState()));
        _fsm.Start(2);
        Assert.Equal((2, 0), (_fsm.GetCurrentState(), _fsm.GetPreviousState()));
        Assert.Equal(new[] { "s0.enter", "s0.exit", "s2.enter" }, _journal);
    }

    /// <summary>
    /// Each row holds the case name, the expected journal, then the current and previous ids. In
    /// the exit case, a.exit starts a nested change to state 3 that runs all three exits and
    /// s3.enter. The outer change then skips the remaining exits and still enters state 2, which
    /// leaves 3 as the previous state. In the enter and update cases, b and c never get the hook
    /// that a was in.
    /// </summary>
    public static TheoryData<string, string[], int, int> PassesThatChangeState => new()
    {
        { "change to the current state", new[] { "a.exit", "b.exit", "c.exit", "a.enter", "b.enter", "c.enter" }, 1, 1 },
        { "first enter hook changes state", new[] { "a.enter", "s1 exits", "a.exit", "b.exit", "c.exit", "s2.enter" }, 2, 1 },
        { "exit hook changes state", new[] { "a.exit", "a.exit", "b.exit", "c.exit", "s3.enter", "s2.enter" }, 2, 3 },
        { "update hook changes state", new[] { "a.update0.5", "a.exit", "b.exit", "c.exit", "s2.enter" }, 2, 1 },
        { "action added during the pass", new[] { "a.enter", "b.enter", "c.enter", "d.enter" }, 1, 1 },
    };

    [Theory]
    [MemberData(nameof(PassesThatChangeState))]
    public void AHookThatChangesStateEndsThePassOfTheStateItLeft(string pass, string[] expected, int current, int previous)
    {
        var a = new Step(_s1, "a", _journal);
        new Step(_s1, "b", _journal);
        new Step(_s1, "c", _journal);
        // Starting before the delegates are assigned keeps this first enter pass from using up the
        // one-shot hooks.
        _fsm.Start(1);
        _journal.Clear();

        switch (pass)
        {
            case "change to the current state":
                _fsm.ChangeToState(_s1);
                break;
            case "first enter hook changes state":
                a.Enter = () =>
                {
                    _journal.Add("s1 exits");
                    _fsm.ChangeToState(_s2);
                };
                _fsm.ChangeToState(_s1);
                // Re-entering state 1 first journals its three exits; removing them leaves only
                // what the enter pass produced.
                _journal.RemoveRange(0, 3);
                break;
            case "exit hook changes state":
                a.Exit = () => _fsm.ChangeToState(_s3);
                _fsm.ChangeToState(_s2);
                break;
            case "update hook changes state":
                a.Tick = () => _fsm.ChangeToState(_s2);
                _fsm.Update(0.5f);
                break;
            default:
                // The new action joins the list while the enter pass is walking it, and the same
                // pass still reaches it.
                a.Enter = () => new Step(_s1, "d", _journal);
                _fsm.ChangeToState(_s1);
                _journal.RemoveRange(0, 3);
                break;
        }

        Assert.Equal(expected, _journal);
        Assert.Equal(current, _fsm.GetCurrentState());
        Assert.Equal(previous, _fsm.GetPreviousState());
    }

    /// <summary>
    /// Transitions belong to a state, so event 8 resolves to null while state 0 is current and
    /// works once state 2 is. Destroy runs the hook of the current state's action but does not
    /// leave the state, which is why event 8 can still move from 2 to 3.
    /// </summary>
    [Fact]
    public void EventsFollowTheCurrentStatesTransitionsAndEachHookKindReachesItsActions()
    {
        _s0.AddTransition(7, _s2);
        _s2.AddTransition(8, _s3);
        _fsm.Start(0);
        Assert.Same(_s2, _fsm.ResolveTransition(7));
        Assert.Null(_fsm.ResolveTransition(8));

        _s0.SendEvent(7);
        _fsm.FixUpdate(0.02f);
        _fsm.Destroy();
        _fsm.SendEvent(8);

        Assert.Equal(new[] { "s0.enter", "s0.exit", "s2.enter", "s2.fix", "s2.destroy", "s2.exit", "s3.enter" }, _journal);
        Assert.Equal((3, 2), (_fsm.GetCurrentState(), _fsm.GetPreviousState()));
    }

    public static TheoryData<string, LogLevel, string> Failures => new()
    {
        { "state id twice", LogLevel.Warning, "The FSM already contains: 1" },
        { "start unknown id", LogLevel.Warning, "The FSM doesn't contain: 42" },
        { "event without transition", LogLevel.Warning, "The current state has no transition for event 5" },
        { "transition twice", LogLevel.Error, "state 0 already contains transition for 9" },
        { "action twice", LogLevel.Warning, "This state already contains Core.Tests.FSM.Step" },
        { "action of another state", LogLevel.Warning, "This state doesn't own Core.Tests.FSM.Step" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void FailuresAreLoggedAndChangeNothingElse(string failure, LogLevel level, string message)
    {
        _fsm.Start(0);
        _journal.Clear();
        var foreign = new Step(_s3, "x", _journal);
        _s0.AddTransition(9, _s2);
        // Clearing after the setup means the expected message can come only from the failing call.
        _host.Engine.Log.ClearRecent();

        switch (failure)
        {
            case "state id twice":
                Assert.Null(_fsm.AddState(1));
                _s0.AddTransition(4, _s1);
                Assert.Same(_s1, _s0.GetTransition(4));
                break;
            case "start unknown id":
                _fsm.Start(42);
                // Zero would also be read with no current state, so the empty journal at the end
                // is what shows that state 0 was not exited.
                Assert.Equal(0, _fsm.GetCurrentState());
                break;
            case "event without transition":
                _fsm.SendEvent(5);
                Assert.Equal(0, _fsm.GetCurrentState());
                break;
            case "transition twice":
                _s0.AddTransition(9, _s3);
                Assert.Same(_s2, _s0.GetTransition(9));
                break;
            case "action twice":
                _s3.AddAction(foreign);
                Assert.Equal(2, _s3.GetActions().Count);
                break;
            default:
                // The warning does not stop the addition: the foreign action still ends up last in
                // the list of state 2.
                _s2.AddAction(foreign);
                Assert.Same(foreign, _s2.GetActions()[^1]);
                break;
        }

        Assert.Contains(_host.Engine.Log.Recent, e => e.Level == level && e.Message == message);
        Assert.Empty(_journal);
    }
}
