/*
 * Spins a six-slot wheel to a chosen slot and checks the angle, the slot under the pointer and the
 * callbacks. Each slot covers 60 degrees. The constructor stops game time, so a spin has to
 * advance on unscaled time, 0.05 s a frame.
 */
using System;
using System.Collections.Generic;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

[Collection(EngineCollection.Name)]
public class PrizeWheelTests
{
    private readonly UiFixture _f = new();
    private readonly PrizeWheel _wheel;

    public PrizeWheelTests()
    {
        _wheel = UiFixture.Box("Wheel", _f.Canvas.Transform, 700, 300, 500, 500).SceneObject.AddComponent<PrizeWheel>();
        _wheel.SlotCount = 6;
        _f.Host.Engine.TimeState.TimeScale = 0f;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(5)]
    public void SpinStopsOnThePickedSlotAndReportsItOnceInRealTime(int slot)
    {
        var reported = new List<int>();
        var prizes = new List<int>();
        for (int i = 0; i < _wheel.SlotCount; i++)
        {
            // The handler needs its own copy: a for loop has one shared variable, so capturing i
            // would make each handler add 6.
            int s = i;
            _wheel.AddSlotPrizeHandler(i, () => prizes.Add(s));
        }

        _wheel.Angle = 17f;
        Assert.True(_wheel.Spin(slot, 1f, reported.Add));
        _f.Host.RunFrames(10);
        Assert.True(_wheel.IsSpinning);
        Assert.Empty(reported);
        float mid = _wheel.Angle;
        // Half way through, the wheel has made over one full turn from 17 degrees, and the angle
        // is not wrapped while it spins. It is back within 0 to 360 after the stop.
        Assert.True(mid > 17f + 360f);

        _f.Host.RunFrames(11);
        Assert.False(_wheel.IsSpinning);
        Assert.Equal(new[] { slot }, reported);
        Assert.Equal(new[] { slot }, prizes);
        Assert.Equal(slot, _wheel.SlotUnderPointer);
        Assert.InRange(_wheel.Angle, 0f, 360f);
    }

    [Fact]
    public void SecondSpinWhileSpinningIsRefusedAndBadSlotsThrow()
    {
        // The bad slots are tried while a spin is running, so the range check must throw before
        // the busy check can return false. The refused spin leaves the target at 2.
        Assert.True(_wheel.Spin(2, 1f));
        Assert.False(_wheel.Spin(3, 1f));
        Assert.Equal(2, _wheel.TargetSlot);
        Assert.Throws<ArgumentOutOfRangeException>(() => _wheel.Spin(6, 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => _wheel.Spin(-1, 1f));
    }

    [Fact]
    public void ZeroDurationLandsAtOnceAndTheWheelTurnsItsChildren()
    {
        var slotIcon = UiFixture.Box("Icon", _wheel.Transform, 200, 0, 100, 100).SceneObject.AddComponent<UiImage>();
        int done = -1;
        Assert.True(_wheel.Spin(3, 0f, s => done = s));
        Assert.Equal(3, done);

        // Slot 3 of 6 is half a turn: the wheel now draws turned by 180 degrees.
        var item = _f.Draw().Find(i => i.Widget == slotIcon);
        // Half a turn may be reported as 180 or -180, so only the size of the angle is compared.
        Assert.Equal(180f, Math.Abs(item.Rotation), 2);
    }
}
