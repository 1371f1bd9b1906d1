using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Mathx;
using Engine.Objects;

namespace Engine.UI;

/// <summary>
/// A wheel of <see cref="SlotCount"/> equal slots under a pointer at the top. Slot i is centred
/// i slot-widths clockwise from the top when <see cref="Angle"/> is 0; the wheel turns clockwise by
/// <see cref="Angle"/> (written to the object's rotation, so its children turn with it). A spin
/// goes to the slot the caller picked, slowing down in unscaled time, then reports that slot.
/// </summary>
public sealed class PrizeWheel : Behaviour
{
    private readonly List<List<Action>> _slotPrizes = new();
    private float _angle;
    private float _from;
    private float _to;
    private float _duration;
    private float _elapsed;
    private int _slot = -1;
    private Action<int>? _onDone;

    public int SlotCount { get; set; } = 8;

    /// <summary>Whole turns a spin makes before it settles.</summary>
    public int Turns { get; set; } = 5;

    /// <summary>Degrees turned clockwise, 0 to 360 at rest.</summary>
    public float Angle
    {
        get => _angle;
        set
        {
            _angle = value;
            if (OwnerOrNull is not null)
            {
                Transform.LocalRotation = MathX.Euler(0f, 0f, -value);
            }
        }
    }

    public bool IsSpinning => _slot >= 0;

    /// <summary>The slot the running spin will stop on, or -1.</summary>
    public int TargetSlot => _slot;

    /// <summary>The slot under the pointer at the current angle.</summary>
    public int SlotUnderPointer
    {
        get
        {
            int n = Math.Max(1, SlotCount);
            float width = 360f / n;
            float a = ((-_angle % 360f) + 360f) % 360f;
            return (int)MathF.Round(a / width) % n;
        }
    }

    /// <summary>Handlers run when a spin stops on <paramref name="slot"/> (the slot's prize event).</summary>
    public void AddSlotPrizeHandler(int slot, Action handler)
    {
        CheckSlot(slot);
        while (_slotPrizes.Count <= slot)
        {
            _slotPrizes.Add(new List<Action>());
        }

        _slotPrizes[slot].Add(handler);
    }

    /// <summary>
    /// Spins to <paramref name="slot"/> over <paramref name="duration"/> real seconds, then calls
    /// <paramref name="onDone"/> with the slot and runs the slot's prize handlers. False (and nothing
    /// changes) while a spin is running.
    /// </summary>
    public bool Spin(int slot, float duration, Action<int>? onDone = null)
    {
        CheckSlot(slot);
        if (IsSpinning)
        {
            return false;
        }

        float width = 360f / SlotCount;
        float rest = ((_angle % 360f) + 360f) % 360f;
        float goal = ((-slot * width % 360f) + 360f) % 360f;
        float forward = ((goal - rest) % 360f + 360f) % 360f;
        _from = rest;
        _to = rest + Math.Max(0, Turns) * 360f + forward;
        _duration = duration;
        _elapsed = 0f;
        _slot = slot;
        _onDone = onDone;
        Angle = rest;
        if (duration <= 0f)
        {
            Finish();
        }

        return true;
    }

    protected internal override void OnUpdate()
    {
        if (_slot < 0)
        {
            return;
        }

        _elapsed += Time.UnscaledDeltaTime;
        if (_elapsed >= _duration)
        {
            Finish();
            return;
        }

        float p = _elapsed / _duration;
        float e = 1f - (1f - p) * (1f - p) * (1f - p);
        Angle = _from + (_to - _from) * e;
    }

    protected internal override void OnCloned()
    {
        _slot = -1;
        _onDone = null;
    }

    private void Finish()
    {
        int slot = _slot;
        var done = _onDone;
        _slot = -1;
        _onDone = null;
        Angle = ((_to % 360f) + 360f) % 360f;
        if (done is not null)
        {
            try
            {
                done(slot);
            }
            catch (Exception ex)
            {
                UiSystem.LogHandlerFault(ex);
            }
        }

        if (slot < _slotPrizes.Count)
        {
            UiSystem.Invoke(_slotPrizes[slot]);
        }
    }

    private void CheckSlot(int slot)
    {
        if (SlotCount <= 0 || (uint)slot >= (uint)SlotCount)
        {
            throw new ArgumentOutOfRangeException(nameof(slot), $"slot {slot} is not one of the wheel's {SlotCount}");
        }
    }
}
