using System;
using System.Collections.Generic;
using Xunit;

namespace Core.Tests.EventManager
{
    using TolvaGame.Core.Runtime.EventManager;

    internal sealed class CoinEvent : GameEvent
    {
        public int Gold;
    }

    internal sealed class OtherEvent : GameEvent
    {
    }

    /// <summary>Listeners whose methods write to one journal, so order and repeats show.</summary>
    internal sealed class Ear
    {
        private readonly List<string> journal;

        public Ear(string name, List<string> journal)
        {
            Name = name;
            this.journal = journal;
        }

        public string Name { get; }

        public Action<CoinEvent>? Extra { get; set; }

        public void OnCoin(CoinEvent e)
        {
            journal.Add(Name + e.Gold);
            Extra?.Invoke(e);
        }

        public void OnAny(GameEvent e) => journal.Add(Name + ":any");

        public void OnOther(OtherEvent e) => journal.Add(Name + ":other");
    }

    public class EventManagerTests
    {
        private readonly EventManager bus = new();
        private readonly List<string> journal = new();

        [Fact]
        public void ListenersHearInRegistrationOrderAndTheSameMethodTwiceIsOneListener()
        {
            var a = new Ear("a", journal);
            var b = new Ear("b", journal);
            bus.AddListener<CoinEvent>(a.OnCoin);
            bus.AddListener<CoinEvent>(b.OnCoin);
            bus.AddListener<CoinEvent>(new EventManager.EventDelegate<CoinEvent>(a.OnCoin));
            Assert.Equal(2, bus.DelegateLookupCount);

            bus.Raise(new CoinEvent { Gold = 5 });

            Assert.Equal(new[] { "a5", "b5" }, journal);
        }

        [Fact]
        public void RemovingThroughANewDelegateObjectUnregistersAndTheLastRemovalSilencesTheClass()
        {
            var a = new Ear("a", journal);
            var b = new Ear("b", journal);
            bus.AddListener<CoinEvent>(a.OnCoin);
            bus.AddListener<CoinEvent>(b.OnCoin);

            bus.RemoveListener<CoinEvent>(a.OnCoin);
            bus.RemoveListener<CoinEvent>(a.OnCoin);
            Assert.Equal(1, bus.DelegateLookupCount);
            bus.Raise(new CoinEvent { Gold = 1 });

            bus.RemoveListener<CoinEvent>(b.OnCoin);
            Assert.Equal(0, bus.DelegateLookupCount);
            bus.Raise(new CoinEvent { Gold = 2 });

            bus.AddListener<CoinEvent>(a.OnCoin);
            bus.Raise(new CoinEvent { Gold = 3 });
            Assert.Equal(new[] { "b1", "a3" }, journal);
        }

        [Fact]
        public void OnlyTheExactClassIsHeard()
        {
            var a = new Ear("a", journal);
            bus.AddListener<GameEvent>(a.OnAny);
            bus.AddListener<OtherEvent>(a.OnOther);

            bus.Raise(new CoinEvent());
            bus.Raise(new OtherEvent());
            bus.Raise(new GameEvent());

            Assert.Equal(new[] { "a:other", "a:any" }, journal);
        }

        public static TheoryData<string, string[]> ChangesDuringARaise => new()
        {
            // first raise hears a, b; the listener added by a joins from the second raise on
            { "a adds c", new[] { "a1", "b1", "a2", "b2", "c2" } },
            // b is still called in the raise that removed it, not in the next one
            { "a removes b", new[] { "a1", "b1", "a2" } },
            // the nested raise runs inside a's call, before b
            { "a raises other", new[] { "a1", "c:other", "b1", "a2", "c:other", "b2" } },
        };

        [Theory]
        [MemberData(nameof(ChangesDuringARaise))]
        public void ARaiseKeepsTheChainItStartedWith(string change, string[] expected)
        {
            var a = new Ear("a", journal);
            var b = new Ear("b", journal);
            var c = new Ear("c", journal);
            a.Extra = change switch
            {
                "a adds c" => _ => bus.AddListener<CoinEvent>(c.OnCoin),
                "a removes b" => _ => bus.RemoveListener<CoinEvent>(b.OnCoin),
                _ => _ => bus.Raise(new OtherEvent()),
            };
            bus.AddListener<CoinEvent>(a.OnCoin);
            bus.AddListener<CoinEvent>(b.OnCoin);
            bus.AddListener<OtherEvent>(c.OnOther);

            bus.Raise(new CoinEvent { Gold = 1 });
            bus.Raise(new CoinEvent { Gold = 2 });

            Assert.Equal(expected, journal);
        }

        [Fact]
        public void AFailingListenerEndsTheRaiseAndTheFailureReachesTheRaiser()
        {
            var a = new Ear("a", journal) { Extra = _ => throw new InvalidOperationException("boom") };
            var b = new Ear("b", journal);
            bus.AddListener<CoinEvent>(a.OnCoin);
            bus.AddListener<CoinEvent>(b.OnCoin);

            Assert.Throws<InvalidOperationException>(() => bus.Raise(new CoinEvent { Gold = 4 }));
            Assert.Equal(new[] { "a4" }, journal);
        }

        [Fact]
        public void TheSharedBusIsMadeOnceOnFirstUse()
        {
            Assert.Same(EventManager.Instance, EventManager.Instance);
        }
    }
}
