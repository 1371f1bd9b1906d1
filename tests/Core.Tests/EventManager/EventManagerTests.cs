/*
 * Checks the event bus with listeners that write to one journal, so a single comparison shows who
 * was called, in what order and how often. Ear supplies a listener method for each of three event
 * classes, and its Extra hook lets a test change the bus, raise again or throw in the middle of a
 * raise. xUnit creates the test class anew for every case, so each one starts with an empty bus
 * and journal.
 */
using System;
using System.Collections.Generic;
using Xunit;

namespace Core.Tests.EventManager;

using TolvaGame.Core.Runtime.EventManager;

internal sealed class CoinEvent : GameEvent
{
    /// <summary>
    /// Written into the journal after the listener's name, so "a1" and "a2" tell two raises apart.
    /// </summary>
    public int Gold;
}

internal sealed class OtherEvent : GameEvent
{
}

/// <summary>Listeners whose methods write to one journal, so order and repeats show.</summary>
internal sealed class Ear
{
    private readonly List<string> _journal;

    public Ear(string name, List<string> journal)
    {
        Name = name;
        _journal = journal;
    }

    public string Name { get; }

    public Action<CoinEvent>? Extra { get; set; }

    public void OnCoin(CoinEvent e)
    {
        _journal.Add(Name + e.Gold);
        // Runs after the journal entry, so a listener that throws here has still left its mark.
        Extra?.Invoke(e);
    }

    public void OnAny(GameEvent e) => _journal.Add(Name + ":any");

    public void OnOther(OtherEvent e) => _journal.Add(Name + ":other");
}

public class EventManagerTests
{
    private readonly EventManager _bus = new();
    private readonly List<string> _journal = new();

    [Fact]
    public void ListenersHearInRegistrationOrderAndTheSameMethodTwiceIsOneListener()
    {
        var a = new Ear("a", _journal);
        var b = new Ear("b", _journal);
        _bus.AddListener<CoinEvent>(a.OnCoin);
        _bus.AddListener<CoinEvent>(b.OnCoin);
        // This is a new delegate object, but with the same target and method it equals the first
        // one, so the count stays at 2 instead of 3.
        _bus.AddListener<CoinEvent>(new EventManager.EventDelegate<CoinEvent>(a.OnCoin));
        Assert.Equal(2, _bus.DelegateLookupCount);

        _bus.Raise(new CoinEvent { Gold = 5 });

        Assert.Equal(new[] { "a5", "b5" }, _journal);
    }

    [Fact]
    public void RemovingThroughANewDelegateObjectUnregistersAndTheLastRemovalSilencesTheClass()
    {
        var a = new Ear("a", _journal);
        var b = new Ear("b", _journal);
        _bus.AddListener<CoinEvent>(a.OnCoin);
        _bus.AddListener<CoinEvent>(b.OnCoin);

        _bus.RemoveListener<CoinEvent>(a.OnCoin);
        // Removing a listener that is already gone changes nothing, so b is still counted.
        _bus.RemoveListener<CoinEvent>(a.OnCoin);
        Assert.Equal(1, _bus.DelegateLookupCount);
        _bus.Raise(new CoinEvent { Gold = 1 });

        _bus.RemoveListener<CoinEvent>(b.OnCoin);
        Assert.Equal(0, _bus.DelegateLookupCount);
        // Nobody listens any more, so this raise must neither throw nor leave a "2" in the
        // journal.
        _bus.Raise(new CoinEvent { Gold = 2 });

        _bus.AddListener<CoinEvent>(a.OnCoin);
        _bus.Raise(new CoinEvent { Gold = 3 });
        Assert.Equal(new[] { "b1", "a3" }, _journal);
    }

    [Fact]
    public void OnlyTheExactClassIsHeard()
    {
        var a = new Ear("a", _journal);
        _bus.AddListener<GameEvent>(a.OnAny);
        _bus.AddListener<OtherEvent>(a.OnOther);

        // CoinEvent derives from GameEvent, yet the GameEvent listener must stay silent: this
        // raise leaves no entry.
        _bus.Raise(new CoinEvent());
        _bus.Raise(new OtherEvent());
        _bus.Raise(new GameEvent());

        Assert.Equal(new[] { "a:other", "a:any" }, _journal);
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
        var a = new Ear("a", _journal);
        var b = new Ear("b", _journal);
        var c = new Ear("c", _journal);
        // The hook runs on both raises. In "a adds c" the second raise registers c again, which is
        // ignored as a duplicate, so "c2" appears once; in "a removes b" the second removal does
        // nothing.
        a.Extra = change switch
        {
            "a adds c" => _ => _bus.AddListener<CoinEvent>(c.OnCoin),
            "a removes b" => _ => _bus.RemoveListener<CoinEvent>(b.OnCoin),
            _ => _ => _bus.Raise(new OtherEvent()),
        };
        _bus.AddListener<CoinEvent>(a.OnCoin);
        _bus.AddListener<CoinEvent>(b.OnCoin);
        // Registered in every case, but heard only when a raises an OtherEvent; it is separate
        // from c's coin listener, which the first case adds.
        _bus.AddListener<OtherEvent>(c.OnOther);

        _bus.Raise(new CoinEvent { Gold = 1 });
        _bus.Raise(new CoinEvent { Gold = 2 });

        Assert.Equal(expected, _journal);
    }

    [Fact]
    public void AFailingListenerEndsTheRaiseAndTheFailureReachesTheRaiser()
    {
        var a = new Ear("a", _journal) { Extra = _ => throw new InvalidOperationException("boom") };
        var b = new Ear("b", _journal);
        _bus.AddListener<CoinEvent>(a.OnCoin);
        _bus.AddListener<CoinEvent>(b.OnCoin);

        // Assert.Throws accepts only this exact type, so the bus must pass the exception on
        // unwrapped. The missing "b4" below shows that later listeners are not called.
        Assert.Throws<InvalidOperationException>(() => _bus.Raise(new CoinEvent { Gold = 4 }));
        Assert.Equal(new[] { "a4" }, _journal);
    }

    [Fact]
    public void TheSharedBusIsMadeOnceOnFirstUse()
    {
        // Two reads must give the same object, not merely equal ones.
        Assert.Same(EventManager.Instance, EventManager.Instance);
    }
}
