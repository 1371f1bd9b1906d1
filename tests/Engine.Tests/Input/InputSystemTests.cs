/*
 * Drives the engine's input system frame by frame on a headless host and checks the touches,
 * primary pointer, key edges and virtual sticks it reports. The constructor installs a scripted
 * source; most tests queue changes on it, run frames and read the state left by the last frame.
 * Where exact poll contents or timing matter, a test swaps in a nested source whose Poll writes
 * edges and held state into the InputFrame itself. The recurring rule is that changes arriving
 * faster than frames are spread over later frames, in order, instead of being lost.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Input;
using Xunit;

namespace Engine.Tests.Input;

/// <summary>
/// xUnit does not run classes of the same collection in parallel with each other, and it builds a
/// new instance for each test, so host and source start fresh every time.
/// </summary>
[Collection(EngineCollection.Name)]
public class InputSystemTests
{
    private readonly HeadlessHost _host = new();
    private readonly ScriptedInputSource _source = new();

    public InputSystemTests()
    {
        _host.Engine.Input.Source = _source;
    }

    private InputSystem Input => _host.Engine.Input;

    /// <summary>
    /// Copies the current touches into value tuples, so one Assert.Equal checks their number,
    /// order, finger ids, phases and deltas together.
    /// </summary>
    private List<(int Id, TouchPhase Phase, Vector2 Delta)> Touches()
    {
        var list = new List<(int, TouchPhase, Vector2)>();
        for (int i = 0; i < Input.TouchCount; i++)
        {
            var t = Input.GetTouch(i);
            list.Add((t.FingerId, t.Phase, t.DeltaPosition));
        }

        return list;
    }

    [Fact]
    public void TouchGoesThroughBeganMovedStationaryEndedWithDeltas()
    {
        _source.Press(new Vector2(100, 100));
        _host.RunFrames(1);
        Assert.Equal(new[] { (0, TouchPhase.Began, Vector2.Zero) }, Touches());

        // The delta is the movement since the previous frame: (130, 90) - (100, 100) = (30, -10).
        _source.Move(new Vector2(130, 90));
        _host.RunFrames(1);
        Assert.Equal(new[] { (0, TouchPhase.Moved, new Vector2(30, -10)) }, Touches());

        _host.RunFrames(1);
        Assert.Equal(new[] { (0, TouchPhase.Stationary, Vector2.Zero) }, Touches());

        _source.Release();
        _host.RunFrames(1);
        Assert.Equal(new[] { (0, TouchPhase.Ended, Vector2.Zero) }, Touches());
        // An ended touch stays listed for one frame with its last position, so code can still read
        // where the finger lifted; the next frame drops it.
        Assert.Equal(new Vector2(130, 90), Input.GetTouch(0).Position);

        _host.RunFrames(1);
        Assert.Empty(Touches());
    }

    [Fact]
    public void TapBetweenTwoFramesIsDownForOneFrame()
    {
        // Press and release are both queued before any frame runs. The press takes the first
        // frame, where the pointer also counts as held, and the release waits for the second.
        _source.Tap(new Vector2(5, 5));
        _host.RunFrames(1);
        Assert.True(Input.PrimaryPressedThisFrame);
        Assert.True(Input.PrimaryHeld);
        _host.RunFrames(1);
        Assert.False(Input.PrimaryPressedThisFrame);
        Assert.True(Input.PrimaryReleasedThisFrame);
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).Phase);
    }

    [Fact]
    public void ReleaseThenPressBeforeAFrameIsALiftThenANewPress()
    {
        _source.Press(new Vector2(1, 1));
        _host.RunFrames(1);
        _source.Release();
        // Three changes are now waiting: the lift of the first press, then the tap's press and its
        // lift. Each takes a frame of its own, hence Ended, Began, Ended below.
        _source.Tap(new Vector2(50, 50));

        _host.RunFrames(1);
        Assert.Equal(new[] { (0, TouchPhase.Ended, Vector2.Zero) }, Touches());
        _host.RunFrames(1);
        Assert.Equal(new[] { (0, TouchPhase.Began, Vector2.Zero) }, Touches());
        Assert.True(Input.PrimaryPressedThisFrame);
        _host.RunFrames(1);
        Assert.Equal(new[] { (0, TouchPhase.Ended, Vector2.Zero) }, Touches());
    }

    [Fact]
    public void PrimaryPointerIsTheFirstFingerDownAndASecondFingerIsNotAPress()
    {
        // Ids 4 and 7 show that the primary pointer follows the order of pressing and does not
        // depend on finger id 0.
        _source.Press(new Vector2(10, 10), id: 4);
        _host.RunFrames(1);
        Assert.True(Input.PrimaryPressedThisFrame);

        _source.Press(new Vector2(500, 10), id: 7);
        _host.RunFrames(1);
        Assert.False(Input.PrimaryPressedThisFrame);
        Assert.Equal(new Vector2(10, 10), Input.PrimaryPosition);

        // Finger 7 is still down here, yet the primary is released and no longer held: a remaining
        // finger does not take over the role.
        _source.Release(4);
        _host.RunFrames(1);
        Assert.True(Input.PrimaryReleasedThisFrame);
        Assert.False(Input.PrimaryHeld);

        // The remaining finger lifting and a new one pressing starts a fresh primary press.
        _source.Release(7);
        _host.RunFrames(1);
        _source.Press(new Vector2(1, 1), id: 9);
        _host.RunFrames(1);
        Assert.True(Input.PrimaryPressedThisFrame);
    }

    [Fact]
    public void KeysReportHeldPressedAndReleasedEdges()
    {
        _source.HoldKey(Key.Space);
        _host.RunFrames(1);
        Assert.True(Input.GetKey(Key.Space) && Input.GetKeyDown(Key.Space) && !Input.GetKeyUp(Key.Space));

        // Held lasts as long as the key is down, while the down edge is true only in the first
        // frame.
        _host.RunFrames(1);
        Assert.True(Input.GetKey(Key.Space) && !Input.GetKeyDown(Key.Space));

        _source.ReleaseKey(Key.Space);
        _host.RunFrames(1);
        Assert.True(!Input.GetKey(Key.Space) && Input.GetKeyUp(Key.Space));
        Assert.False(Input.GetKey(Key.None));
    }

    [Fact]
    public void APressAndReleaseInOnePollIsDownForOneFrameThenUp()
    {
        _source.Click(new Vector2(40, 60));
        _host.RunFrames(1);
        Assert.Equal(new[] { (0, TouchPhase.Began, Vector2.Zero) }, Touches());
        Assert.True(Input.PrimaryPressedThisFrame && Input.PrimaryHeld);
        Assert.Equal(new Vector2(40, 60), Input.PrimaryPosition);

        _host.RunFrames(1);
        Assert.Equal(new[] { (0, TouchPhase.Ended, Vector2.Zero) }, Touches());
        Assert.Equal(new Vector2(40, 60), Input.GetTouch(0).Position);
        Assert.True(Input.PrimaryReleasedThisFrame && !Input.PrimaryPressedThisFrame);

        _host.RunFrames(1);
        Assert.Empty(Touches());
    }

    [Fact]
    public void ChangesQuickerThanFramesArriveInOrderOverTheNextFrames()
    {
        // Two clicks in one poll: press, release, press, release, a frame each.
        _source.Click(new Vector2(1, 1));
        _source.Click(new Vector2(9, 9));
        // Pointer and key changes do not wait for each other: space goes down and up in frames 1
        // and 2, alongside the first click, while the second click takes frames 3 and 4. The fifth
        // frame shows that nothing is left over.
        _source.TapKey(Key.Space);
        var seen = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            _host.RunFrames(1);
            string touch = Input.TouchCount == 0 ? "-" : Input.GetTouch(0).Phase + "@" + Input.GetTouch(0).Position.X;
            seen.Add(touch + (Input.GetKeyDown(Key.Space) ? " space-down" : Input.GetKeyUp(Key.Space) ? " space-up" : string.Empty));
        }

        Assert.Equal(new[] { "Began@1 space-down", "Ended@1 space-up", "Began@9", "Ended@9", "-" }, seen);
    }

    [Fact]
    public void AReleaseAndPressInOnePollWhileHeldIsALiftThenANewPress()
    {
        var source = new EventSource();
        Input.Source = source;
        // No press event is sent, so the held state alone must start the touch. The second frame
        // gets past its press edge.
        source.Held = true;
        _host.RunFrames(2);
        Assert.True(Input.PrimaryHeld && !Input.PrimaryPressedThisFrame);

        // Held stays true throughout, so only these two events reveal that the button was let go
        // and pressed again.
        source.Events.Add((false, new Vector2(5, 5)));
        source.Events.Add((true, new Vector2(7, 7)));
        _host.RunFrames(1);
        Assert.True(Input.PrimaryReleasedThisFrame);
        _host.RunFrames(1);
        Assert.True(Input.PrimaryPressedThisFrame);
        Assert.Equal(new Vector2(7, 7), Input.PrimaryPosition);
        // The new touch measures from its own press point: (10, 9) - (7, 7) = (3, 2).
        source.At = new Vector2(10, 9);
        _host.RunFrames(1);
        Assert.Equal(new[] { (0, TouchPhase.Moved, new Vector2(3, 2)) }, Touches());
    }

    /// <summary>At 8 frames a second a click of 20 ms and a key tap of 40 ms fall inside one frame; a key held half a second stays held.</summary>
    [Fact]
    public void AtEightFramesASecondTapsShorterThanAFrameAreSeenAndHoldsStayHeld()
    {
        _host.FrameSeconds = 1f / 8f;
        // Polls fall at multiples of 0.125 s. The click at 0.30 to 0.32 is read whole by poll 3
        // (0.375), the space tap by poll 5 (0.625). W goes down at 1.01, read by poll 9 (1.125),
        // and up at 1.51, read by poll 13 (1.625), so it is held in frames 9 to 12. The step must
        // equal the host's FrameSeconds.
        var source = new TimelineSource(1.0 / 8.0,
            (0.30, Key.None, true), (0.32, Key.None, false),
            (0.52, Key.Space, true), (0.56, Key.Space, false),
            (1.01, Key.W, true), (1.51, Key.W, false));
        Input.Source = source;
        var seen = new List<string>();
        for (int frame = 1; frame <= 14; frame++)
        {
            _host.RunFrames(1);
            if (Input.PrimaryPressedThisFrame) seen.Add(frame + " click-down");
            if (Input.PrimaryReleasedThisFrame) seen.Add(frame + " click-up");
            if (Input.GetKeyDown(Key.Space)) seen.Add(frame + " space-down");
            if (Input.GetKeyUp(Key.Space)) seen.Add(frame + " space-up");
            if (Input.GetKey(Key.W)) seen.Add(frame + " w");
        }

        Assert.Equal(
            new[] { "3 click-down", "4 click-up", "5 space-down", "6 space-up", "9 w", "10 w", "11 w", "12 w" },
            seen);
    }

    [Fact]
    public void AFaultySourceIsLoggedAndCountsAsNoInput()
    {
        _host.Engine.Log.CaptureWhileDisabled = true;
        _source.Press(new Vector2(1, 1));
        _host.RunFrames(1);
        Input.Source = new ThrowingSource();
        _host.RunFrames(1);

        Assert.True(_host.Engine.Log.Contains(LogLevel.Exception, "source broke"));
        // The pointer that the source added before throwing does not count, so the earlier press
        // ends as if nothing were held.
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).Phase);
    }

    [Fact]
    public void VirtualSticksAreKeptByNameAndClampedToUnitLength()
    {
        Input.SetVirtualStick("Move", new Vector2(1, 1));
        var v = Input.GetVirtualStick("Move");
        // (1, 1) has length of about 1.414 and must come back with length 1, compared to four
        // decimals.
        Assert.Equal(1f, v.Length(), 4);
        Assert.Equal(Vector2.Zero, Input.GetVirtualStick("Fly"));
    }

    /// <summary>The mouse as a window reports it: the presses and releases since the last poll, then whether it is held.</summary>
    private sealed class EventSource : IInputSource
    {
        public List<(bool Down, Vector2 At)> Events { get; } = new();

        public bool Held { get; set; }

        public Vector2 At { get; set; }

        public void Poll(InputFrame frame)
        {
            foreach (var (down, at) in Events)
            {
                if (down) frame.AddPointerPress(0, at);
                else frame.AddPointerRelease(0, at);
                // Keeps the held position in step with the last event, so the pointer reported
                // after the loop does not jump away from a press just sent.
                At = at;
            }

            // Without this the next poll would send the same presses and releases again.
            Events.Clear();
            if (Held) frame.AddPointer(0, At);
        }
    }

    /// <summary>Real-time changes (seconds, key or the mouse for None, down) read by polls every <c>frameSeconds</c>.</summary>
    private sealed class TimelineSource : IInputSource
    {
        private readonly double _frameSeconds;
        /// <summary>
        /// Must be in time order, since Poll stops at the first change later than its own time.
        /// </summary>
        private readonly (double At, Key Key, bool Down)[] _changes;
        private readonly HashSet<Key> _held = new();
        private bool _mouse;
        private int _next;
        private int _polls;

        public TimelineSource(double frameSeconds, params (double, Key, bool)[] changes)
        {
            _frameSeconds = frameSeconds;
            _changes = changes;
        }

        public void Poll(InputFrame frame)
        {
            // Time comes from the number of polls, not a clock, so runs repeat exactly; the first
            // poll stands at one full step.
            double now = ++_polls * _frameSeconds;
            for (; _next < _changes.Length && _changes[_next].At <= now; _next++)
            {
                var (_, key, down) = _changes[_next];
                if (key == Key.None)
                {
                    _mouse = down;
                    if (down) frame.AddPointerPress(0, Vector2.One);
                    else frame.AddPointerRelease(0, Vector2.One);
                }
                else
                {
                    if (down) _held.Add(key);
                    else _held.Remove(key);
                    if (down) frame.AddKeyPress(key);
                    else frame.AddKeyRelease(key);
                }
            }

            // Held state is reported after the edges. When press and release fall in one poll, the
            // mouse is already up here, and only the edges tell of the click.
            if (_mouse) frame.AddPointer(0, Vector2.One);
            foreach (var k in _held)
            {
                frame.SetKey(k);
            }
        }
    }

    private sealed class ThrowingSource : IInputSource
    {
        public void Poll(InputFrame frame)
        {
            // Added before the throw so that the frame is left half filled.
            frame.AddPointer(0, Vector2.One);
            throw new InvalidOperationException("source broke");
        }
    }
}
