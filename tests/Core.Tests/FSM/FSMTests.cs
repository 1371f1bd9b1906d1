using System;
using System.Collections.Generic;
using Engine.Diagnostics;
using Engine.Hosting;
using Xunit;

namespace Core.Tests.FSM
{
    using TolvaGame.Core.Runtime.FSM;

    /// <summary>An action that journals its hooks and can run one extra step once per hook.</summary>
    internal sealed class Step : FSMAction
    {
        private readonly string label;
        private readonly List<string> journal;

        public Step(FSMState owner, string label, List<string> journal)
            : base(owner)
        {
            this.label = label;
            this.journal = journal;
        }

        public Action? Enter { get; set; }

        public Action? Exit { get; set; }

        public Action? Tick { get; set; }

        public override void OnEnter() => Run("enter", Enter, a => Enter = a);

        public override void OnExit() => Run("exit", Exit, a => Exit = a);

        public override void OnUpdate(float dt) => Run("update" + dt.ToString(System.Globalization.CultureInfo.InvariantCulture), Tick, a => Tick = a);

        public override void OnFixUpdate(float dt) => journal.Add(label + ".fix");

        public override void OnDestroy() => journal.Add(label + ".destroy");

        private void Run(string hook, Action? extra, Action<Action?> clear)
        {
            journal.Add(label + "." + hook);
            clear(null);
            extra?.Invoke();
        }
    }

    [Collection(EngineCollection.Name)]
    public class FSMTests
    {
        private readonly HeadlessHost host = new();
        private readonly List<string> journal = new();
        private readonly FSM fsm = new("ai");
        private readonly FSMState s0;
        private readonly FSMState s1;
        private readonly FSMState s2;
        private readonly FSMState s3;

        public FSMTests()
        {
            s0 = fsm.AddState(0)!;
            s1 = fsm.AddState(1)!;
            s2 = fsm.AddState(2)!;
            s3 = fsm.AddState(3)!;
            new Step(s0, "s0", journal);
            new Step(s2, "s2", journal);
            new Step(s3, "s3", journal);
        }

        [Fact]
        public void StateIdsReadZeroBothWithNoStateAndWithStateZero()
        {
            Assert.Equal("ai", fsm.Name);
            Assert.Equal((0, 0), (fsm.GetCurrentState(), fsm.GetPreviousState()));
            fsm.Update(1f);
            fsm.Destroy();
            Assert.Empty(journal);

            fsm.Start(0);
            Assert.Equal((0, 0), (fsm.GetCurrentState(), fsm.GetPreviousState()));
            fsm.Start(2);
            Assert.Equal((2, 0), (fsm.GetCurrentState(), fsm.GetPreviousState()));
            Assert.Equal(new[] { "s0.enter", "s0.exit", "s2.enter" }, journal);
        }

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
            var a = new Step(s1, "a", journal);
            new Step(s1, "b", journal);
            new Step(s1, "c", journal);
            fsm.Start(1);
            journal.Clear();

            switch (pass)
            {
                case "change to the current state":
                    fsm.ChangeToState(s1);
                    break;
                case "first enter hook changes state":
                    a.Enter = () =>
                    {
                        journal.Add("s1 exits");
                        fsm.ChangeToState(s2);
                    };
                    fsm.ChangeToState(s1);
                    journal.RemoveRange(0, 3);
                    break;
                case "exit hook changes state":
                    a.Exit = () => fsm.ChangeToState(s3);
                    fsm.ChangeToState(s2);
                    break;
                case "update hook changes state":
                    a.Tick = () => fsm.ChangeToState(s2);
                    fsm.Update(0.5f);
                    break;
                default:
                    a.Enter = () => new Step(s1, "d", journal);
                    fsm.ChangeToState(s1);
                    journal.RemoveRange(0, 3);
                    break;
            }

            Assert.Equal(expected, journal);
            Assert.Equal(current, fsm.GetCurrentState());
            Assert.Equal(previous, fsm.GetPreviousState());
        }

        [Fact]
        public void EventsFollowTheCurrentStatesTransitionsAndEachHookKindReachesItsActions()
        {
            s0.AddTransition(7, s2);
            s2.AddTransition(8, s3);
            fsm.Start(0);
            Assert.Same(s2, fsm.ResolveTransition(7));
            Assert.Null(fsm.ResolveTransition(8));

            s0.SendEvent(7);
            fsm.FixUpdate(0.02f);
            fsm.Destroy();
            fsm.SendEvent(8);

            Assert.Equal(new[] { "s0.enter", "s0.exit", "s2.enter", "s2.fix", "s2.destroy", "s2.exit", "s3.enter" }, journal);
            Assert.Equal((3, 2), (fsm.GetCurrentState(), fsm.GetPreviousState()));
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
            fsm.Start(0);
            journal.Clear();
            var foreign = new Step(s3, "x", journal);
            s0.AddTransition(9, s2);
            host.Engine.Log.ClearRecent();

            switch (failure)
            {
                case "state id twice":
                    Assert.Null(fsm.AddState(1));
                    s0.AddTransition(4, s1);
                    Assert.Same(s1, s0.GetTransition(4));
                    break;
                case "start unknown id":
                    fsm.Start(42);
                    Assert.Equal(0, fsm.GetCurrentState());
                    break;
                case "event without transition":
                    fsm.SendEvent(5);
                    Assert.Equal(0, fsm.GetCurrentState());
                    break;
                case "transition twice":
                    s0.AddTransition(9, s3);
                    Assert.Same(s2, s0.GetTransition(9));
                    break;
                case "action twice":
                    s3.AddAction(foreign);
                    Assert.Equal(2, s3.GetActions().Count);
                    break;
                default:
                    s2.AddAction(foreign);
                    Assert.Same(foreign, s2.GetActions()[^1]);
                    break;
            }

            Assert.Contains(host.Engine.Log.Recent, e => e.Level == level && e.Message == message);
            Assert.Empty(journal);
        }
    }
}
