/*
 * Checks how raw pointer and key changes become per-frame input state. A test queues changes on a
 * scripted source, runs a frame so the input system picks them up, and then reads touches, the
 * primary pointer or keys. Changes made on the source are not visible until a frame has run, so
 * the order of source calls and frames is what each scenario is about.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Input;
using Xunit;

namespace Engine.Tests.Input;

[Collection(EngineCollection.Name)]
public class InputSystemTests
{
    private readonly HeadlessHost _host = new();
    private readonly ScriptedInputSource _source = new();

    public InputSystemTests()
    {
        // Field initialisers run before this body, so the host and its engine already exist when
        // the source is installed.
        _host.Engine.Input.Source = _source;
    }

    private InputSystem Input => _host.Engine.Input;

    /// <summary>
    /// Copies the current touches into value tuples, which compare by content, so one assertion
    /// checks the count, order, phase and delta together.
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

        _source.Move(new Vector2(130, 90));
        _host.RunFrames(1);
        // The delta is the new position minus the one from the frame before: (130 - 100, 90 - 100)
        // = (30, -10).
        Assert.Equal(new[] { (0, TouchPhase.Moved, new Vector2(30, -10)) }, Touches());

        _host.RunFrames(1);
        Assert.Equal(new[] { (0, TouchPhase.Stationary, Vector2.Zero) }, Touches());

        _source.Release();
        _host.RunFrames(1);
        // A lifted touch stays listed for one frame as Ended, at its last position, and is gone in
        // the next.
        Assert.Equal(new[] { (0, TouchPhase.Ended, Vector2.Zero) }, Touches());
        Assert.Equal(new Vector2(130, 90), Input.GetTouch(0).Position);

        _host.RunFrames(1);
        Assert.Empty(Touches());
    }

    [Fact]
    public void TapBetweenTwoFramesIsDownForOneFrame()
    {
        // Press and release both happen before a frame runs. The press is reported first and the
        // release held over to the next frame, so a quick tap is not lost.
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
        // Three changes are now waiting: a lift, a press and another lift. They come out one per
        // frame as Ended, Began, Ended, so the old touch and the new one do not merge.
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
        _source.Press(new Vector2(10, 10), id: 4);
        _host.RunFrames(1);
        Assert.True(Input.PrimaryPressedThisFrame);

        _source.Press(new Vector2(500, 10), id: 7);
        _host.RunFrames(1);
        Assert.False(Input.PrimaryPressedThisFrame);
        Assert.Equal(new Vector2(10, 10), Input.PrimaryPosition);

        _source.Release(4);
        _host.RunFrames(1);
        Assert.True(Input.PrimaryReleasedThisFrame);
        // Finger 7 is still down here, yet the primary pointer counts as up: a remaining finger
        // does not take over the role.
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

        _host.RunFrames(1);
        Assert.True(Input.GetKey(Key.Space) && !Input.GetKeyDown(Key.Space));

        _source.ReleaseKey(Key.Space);
        _host.RunFrames(1);
        Assert.True(!Input.GetKey(Key.Space) && Input.GetKeyUp(Key.Space));
        Assert.False(Input.GetKey(Key.None));
    }

    [Fact]
    public void AFaultySourceIsLoggedAndCountsAsNoInput()
    {
        _host.Engine.Log.CaptureWhileDisabled = true;
        _source.Press(new Vector2(1, 1));
        _host.RunFrames(1);
        // The new source reports a pointer and then throws. Finger 0 must still end, so what was
        // reported before the exception is not used.
        Input.Source = new ThrowingSource();
        _host.RunFrames(1);

        Assert.True(_host.Engine.Log.Contains(LogLevel.Exception, "source broke"));
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).Phase);
    }

    [Fact]
    public void VirtualSticksAreKeptByNameAndClampedToUnitLength()
    {
        // (1, 1) has a length of about 1.414 and is scaled back to 1. A name that was not set
        // reads as zero.
        Input.SetVirtualStick("Move", new Vector2(1, 1));
        var v = Input.GetVirtualStick("Move");
        Assert.Equal(1f, v.Length(), 4);
        Assert.Equal(Vector2.Zero, Input.GetVirtualStick("Fly"));
    }

    private sealed class ThrowingSource : IInputSource
    {
        public void Poll(InputFrame frame)
        {
            frame.AddPointer(0, Vector2.One);
            throw new InvalidOperationException("source broke");
        }
    }
}
