/*
 * Checks which log lines reach a sink, and when. ListSink records entries in arrival order, so
 * tests compare messages and levels directly. Two tests cover the Enabled switch, which stops the
 * game's own lines but not host lines or caught exceptions; the other two cover lines written
 * before a sink exists, which the logger holds up to a fixed capacity and hands over when the
 * first sink is added.
 */
using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Objects;
using Xunit;

namespace Engine.Tests.Core;

[Collection(EngineCollection.Name)]
public sealed class LoggerTests
{
    private sealed class ListSink : ILogSink
    {
        public List<LogEntry> Lines { get; } = new();

        public void Write(in LogEntry entry) => Lines.Add(entry);
    }

    [Fact]
    public void TheGamesSwitchSilencesTheGameButNeverTheHost()
    {
        var log = new Logger();
        var sink = new ListSink();
        log.AddSink(sink);
        log.Enabled = false;

        log.Warning("game: a tween target is gone");
        log.Error("game: parse failed");
        log.HostError("KeyValueStore: could not save");
        log.HostWarning("ads.json is a folder");

        Assert.Equal(new[] { "KeyValueStore: could not save", "ads.json is a folder" }, sink.Lines.ConvertAll(l => l.Message));
        Assert.Equal(new[] { LogLevel.Error, LogLevel.Warning }, sink.Lines.ConvertAll(l => l.Level));
    }

    private sealed class Throws : Behaviour
    {
        public int Calls;

        protected override void OnUpdate()
        {
            Calls++;
            // Calls 1 to 9 throw one message and calls 10 to 20 another, with the same exception
            // type throughout. Two log entries from 20 throws therefore show that repeats are told
            // apart by more than the type.
            throw new InvalidOperationException(Calls < 10 ? "broken update" : "broken later");
        }
    }

    // A component that throws every frame is heard with the game's log off, but once per kind of error.
    [Fact]
    public void ErrorsCaughtAroundGameCodeAreHeardOnceEachWhateverTheSwitch()
    {
        var host = new HeadlessHost(new EngineOptions());
        var sink = new ListSink();
        host.Engine.Log.AddSink(sink);
        host.Engine.Log.Enabled = false;
        var thrower = new SceneObject("thrower").AddComponent<Throws>();

        host.RunFrames(20);

        Assert.Equal(20, thrower.Calls);
        var errors = sink.Lines.FindAll(l => l.Level == LogLevel.Exception);
        Assert.Equal(2, errors.Count);
        Assert.Contains("broken update", errors[0].Message);
        Assert.Contains("broken later", errors[1].Message);
    }

    [Fact]
    public void LinesWrittenBeforeTheFirstSinkAreHandedToIt()
    {
        var log = new Logger();
        log.HostError("store set aside");
        log.Info("game starting");
        // The switch is applied when a line is written, not when it is handed over: the line held
        // earlier survives, while the next Info is lost for good.
        log.Enabled = false;
        log.Info("dropped: the switch was off");
        log.HostWarning("after the switch");

        var first = new ListSink();
        log.AddSink(first);
        log.HostError("live");
        var second = new ListSink();
        log.AddSink(second);

        Assert.Equal(new[] { "store set aside", "game starting", "after the switch", "live" }, first.Lines.ConvertAll(l => l.Message));
        // Held lines are handed over once, to the first sink, and "live" was written before this
        // one joined.
        Assert.Empty(second.Lines);
    }

    [Fact]
    public void TheHeldLinesAreBoundedAndTheRestCounted()
    {
        var log = new Logger();
        for (int i = 0; i < Logger.PendingCapacity + 10; i++)
        {
            log.HostWarning("line " + i);
        }

        var sink = new ListSink();
        log.AddSink(sink);
        // The earliest lines are kept and the last 10 dropped; the extra entry is a closing notice
        // giving that number.
        Assert.Equal(Logger.PendingCapacity + 1, sink.Lines.Count);
        Assert.Equal("line 0", sink.Lines[0].Message);
        Assert.Contains("10 earlier log lines were dropped", sink.Lines[^1].Message);
    }
}
