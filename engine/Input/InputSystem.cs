using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Diagnostics;

namespace Engine.Input;

/// <summary>
/// Reads the input source once per frame so every reader sees the same state: touches with
/// their phases and movement, keys held, pressed and released this frame, and the primary pointer
/// (the first finger down, or the mouse). A host can also set virtual stick values by name that an
/// on-screen joystick of that name uses while no finger drags it.
/// </summary>
/// <remarks>
/// Readers see at most one change per pointer or key a frame. A press and release that both came
/// between two polls (a quick click, a tap at a low frame rate) is down for one frame and up the
/// next; changes that arrive faster than frames wait, in order, for the frames after.
/// </remarks>
public sealed class InputSystem
{
    /// <summary>Most changes one pointer or key keeps waiting; beyond it the latest quick click is merged away.</summary>
    private const int MaxPending = 8;

    private const int MaxSlots = InputFrame.MaxPointers * 2;

    private readonly Logger? _log;
    private readonly InputFrame _frame = new();
    private readonly Touch[] _touches = new Touch[MaxSlots];
    private readonly Slot[] _slots = new Slot[MaxSlots];
    private readonly bool[] _pointerPendingDown = new bool[MaxSlots * MaxPending];
    private readonly Vector2[] _pointerPendingAt = new Vector2[MaxSlots * MaxPending];
    private readonly bool[] _held = new bool[InputFrame.KeyCount];
    private readonly bool[] _prevHeld = new bool[InputFrame.KeyCount];
    private readonly bool[] _keyPending = new bool[InputFrame.KeyCount * MaxPending];
    private readonly int[] _keyPendingCount = new int[InputFrame.KeyCount];
    private readonly Dictionary<string, Vector2> _virtualSticks = new(StringComparer.Ordinal);
    private IInputSource _source = NullInputSource.Instance;
    private int _touchCount;
    private int _primaryId = -1;

    public InputSystem(Logger? log = null)
    {
        _log = log;
    }

    public IInputSource Source
    {
        get => _source;
        set => _source = value ?? NullInputSource.Instance;
    }

    /// <summary>Touches this frame, including those that ended this frame.</summary>
    public int TouchCount => _touchCount;

    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)_touchCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }

        return _touches[index];
    }

    /// <summary>The primary pointer went down this frame (a tap anywhere begins).</summary>
    public bool PrimaryPressedThisFrame { get; private set; }

    public bool PrimaryReleasedThisFrame { get; private set; }

    public bool PrimaryHeld { get; private set; }

    /// <summary>Last known position of the primary pointer in screen pixels.</summary>
    public Vector2 PrimaryPosition { get; private set; }

    public bool GetKey(Key key) => (uint)key < (uint)_held.Length && _held[(int)key];

    public bool GetKeyDown(Key key) => (uint)key < (uint)_held.Length && _held[(int)key] && !_prevHeld[(int)key];

    public bool GetKeyUp(Key key) => (uint)key < (uint)_held.Length && !_held[(int)key] && _prevHeld[(int)key];

    /// <summary>Sets the value (each axis -1..1, +Y up) the joystick named <paramref name="name"/> reports while no finger drags it.</summary>
    public void SetVirtualStick(string name, Vector2 value)
    {
        float len = value.Length();
        if (len > 1f)
        {
            value /= len;
        }

        _virtualSticks[name] = value;
    }

    public Vector2 GetVirtualStick(string name)
        => _virtualSticks.TryGetValue(name, out var v) ? v : Vector2.Zero;

    internal void BeginFrame()
    {
        _frame.Clear();
        try
        {
            _source.Poll(_frame);
        }
        catch (Exception e)
        {
            // A faulty source counts as no input this frame rather than stopping the frame.
            _frame.Clear();
            _log?.Unhandled(e);
        }

        BuildTouches();
        BuildKeys();
    }

    private void BuildTouches()
    {
        bool anyBefore = false;
        for (int s = 0; s < MaxSlots; s++)
        {
            anyBefore |= _slots[s].InUse && _slots[s].Down;
            _slots[s].Seen = false;
        }

        // What happened since the last poll, in order; then what is held now.
        for (int i = 0; i < _frame.EventCount; i++)
        {
            var e = _frame.GetEvent(i);
            if (e.Key == Key.None)
            {
                int s = SlotFor(e.PointerId);
                if (s >= 0)
                {
                    QueuePointer(s, e.Down, e.Position);
                }
            }
        }

        for (int i = 0; i < _frame.PointerCount; i++)
        {
            int s = SlotFor(_frame.GetPointerId(i));
            if (s >= 0)
            {
                var at = _frame.GetPointerPosition(i);
                _slots[s].Seen = true;
                _slots[s].SeenAt = at;
                QueuePointer(s, true, at);
            }
        }

        for (int s = 0; s < MaxSlots; s++)
        {
            if (_slots[s].InUse && !_slots[s].Seen)
            {
                QueuePointer(s, false, LastQueuedAt(s));
            }
        }

        int firstBegan = -1;
        bool primaryEnded = false;
        for (int s = 0; s < MaxSlots; s++)
        {
            if (!_slots[s].InUse)
            {
                continue;
            }

            Advance(s);
            if (_slots[s].Phase == PointerPhase.Began && firstBegan < 0)
            {
                firstBegan = _slots[s].Id;
            }

            primaryEnded |= _slots[s].Phase == PointerPhase.Ended && _slots[s].Id == _primaryId;
        }

        // Pointers down first, then those that lifted this frame.
        _touchCount = 0;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int s = 0; s < MaxSlots; s++)
            {
                ref var slot = ref _slots[s];
                if (!slot.InUse || slot.Phase == PointerPhase.None || (slot.Phase == PointerPhase.Ended) != (pass == 1))
                {
                    continue;
                }

                _touches[_touchCount++] = new Touch(slot.Id, slot.Position, slot.Delta, ToTouchPhase(slot.Phase));
            }
        }

        PrimaryPressedThisFrame = false;
        PrimaryReleasedThisFrame = primaryEnded;
        if (primaryEnded)
        {
            _primaryId = -1;
        }

        if (!anyBefore && firstBegan >= 0)
        {
            _primaryId = firstBegan;
            PrimaryPressedThisFrame = true;
        }

        int primary = _primaryId >= 0 ? IndexOfSlot(_primaryId) : -1;
        PrimaryHeld = primary >= 0 && _slots[primary].Down;
        if (PrimaryHeld)
        {
            PrimaryPosition = _slots[primary].Position;
        }

        for (int s = 0; s < MaxSlots; s++)
        {
            if (_slots[s].InUse && !_slots[s].Down && _slots[s].Pending == 0)
            {
                _slots[s] = default;
            }
        }
    }

    private void BuildKeys()
    {
        Array.Copy(_held, _prevHeld, _held.Length);
        for (int i = 0; i < _frame.EventCount; i++)
        {
            var e = _frame.GetEvent(i);
            if (e.Key != Key.None)
            {
                QueueKey((int)e.Key, e.Down);
            }
        }

        for (int k = 1; k < _held.Length; k++)
        {
            QueueKey(k, _frame.IsKeyHeld((Key)k));
            int n = _keyPendingCount[k];
            if (n > 0)
            {
                int b = k * MaxPending;
                _held[k] = _keyPending[b];
                Array.Copy(_keyPending, b + 1, _keyPending, b, n - 1);
                _keyPendingCount[k] = n - 1;
            }
        }
    }

    /// <summary>Adds a change of key <paramref name="k"/> to those waiting, unless it is no change.</summary>
    private void QueueKey(int k, bool down)
    {
        int n = _keyPendingCount[k];
        int b = k * MaxPending;
        bool last = n > 0 ? _keyPending[b + n - 1] : _held[k];
        if (last == down)
        {
            return;
        }

        if (n == MaxPending)
        {
            // Full: dropping the last change leaves the one before it, which is this state.
            _keyPendingCount[k] = n - 1;
            return;
        }

        _keyPending[b + n] = down;
        _keyPendingCount[k] = n + 1;
    }

    private void QueuePointer(int s, bool down, Vector2 at)
    {
        ref var slot = ref _slots[s];
        int n = slot.Pending;
        int b = s * MaxPending;
        bool last = n > 0 ? _pointerPendingDown[b + n - 1] : slot.Down;
        if (last == down)
        {
            return;
        }

        if (n == MaxPending)
        {
            slot.Pending = n - 1;
            return;
        }

        _pointerPendingDown[b + n] = down;
        _pointerPendingAt[b + n] = at;
        slot.Pending = n + 1;
    }

    /// <summary>This frame's phase of pointer slot <paramref name="s"/>: its next waiting change, or else where it is held now.</summary>
    private void Advance(int s)
    {
        ref var slot = ref _slots[s];
        var before = slot.Position;
        slot.Delta = Vector2.Zero;
        if (slot.Pending > 0)
        {
            int b = s * MaxPending;
            slot.Down = _pointerPendingDown[b];
            slot.Position = _pointerPendingAt[b];
            slot.Pending--;
            Array.Copy(_pointerPendingDown, b + 1, _pointerPendingDown, b, slot.Pending);
            Array.Copy(_pointerPendingAt, b + 1, _pointerPendingAt, b, slot.Pending);
            slot.Phase = slot.Down ? PointerPhase.Began : PointerPhase.Ended;
            return;
        }

        if (!slot.Down)
        {
            slot.Phase = PointerPhase.None;
            return;
        }

        if (slot.Seen)
        {
            slot.Position = slot.SeenAt;
        }

        slot.Delta = slot.Position - before;
        slot.Phase = slot.Delta == Vector2.Zero ? PointerPhase.Stationary : PointerPhase.Moved;
    }

    private Vector2 LastQueuedAt(int s)
    {
        int n = _slots[s].Pending;
        return n > 0 ? _pointerPendingAt[(s * MaxPending) + n - 1] : _slots[s].Position;
    }

    /// <summary>The slot of pointer <paramref name="id"/>, taking a free one for a new pointer; -1 when all are taken.</summary>
    private int SlotFor(int id)
    {
        int found = IndexOfSlot(id);
        if (found >= 0)
        {
            return found;
        }

        for (int s = 0; s < MaxSlots; s++)
        {
            if (!_slots[s].InUse)
            {
                _slots[s] = new Slot { InUse = true, Id = id };
                return s;
            }
        }

        return -1;
    }

    private int IndexOfSlot(int id)
    {
        for (int s = 0; s < MaxSlots; s++)
        {
            if (_slots[s].InUse && _slots[s].Id == id)
            {
                return s;
            }
        }

        return -1;
    }

    private static TouchPhase ToTouchPhase(PointerPhase phase) => phase switch
    {
        PointerPhase.Began => TouchPhase.Began,
        PointerPhase.Moved => TouchPhase.Moved,
        PointerPhase.Ended => TouchPhase.Ended,
        _ => TouchPhase.Stationary,
    };

    private enum PointerPhase
    {
        None,
        Began,
        Moved,
        Stationary,
        Ended,
    }

    /// <summary>One pointer as readers see it, with the changes still waiting for later frames.</summary>
    private struct Slot
    {
        public bool InUse;
        public int Id;
        public bool Down;
        public Vector2 Position;
        public Vector2 Delta;
        public PointerPhase Phase;
        public int Pending;
        public bool Seen;
        public Vector2 SeenAt;
    }
}
