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
public sealed class InputSystem
{
    private const int MaxTouches = InputFrame.MaxPointers * 2;

    private readonly Logger? _log;
    private readonly InputFrame _frame = new();
    private readonly Touch[] _touches = new Touch[MaxTouches];
    private readonly int[] _prevIds = new int[InputFrame.MaxPointers];
    private readonly Vector2[] _prevPositions = new Vector2[InputFrame.MaxPointers];
    private readonly bool[] _held = new bool[InputFrame.KeyCount];
    private readonly bool[] _prevHeld = new bool[InputFrame.KeyCount];
    private readonly Dictionary<string, Vector2> _virtualSticks = new(StringComparer.Ordinal);
    private IInputSource _source = NullInputSource.Instance;
    private int _prevCount;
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
        Array.Copy(_held, _prevHeld, _held.Length);
        for (int k = 0; k < _held.Length; k++)
        {
            _held[k] = _frame.IsKeyHeld((Key)k);
        }
    }

    private void BuildTouches()
    {
        bool anyBefore = _prevCount > 0;
        _touchCount = 0;
        int firstBegan = -1;
        int n = _frame.PointerCount;
        for (int i = 0; i < n; i++)
        {
            int id = _frame.GetPointerId(i);
            var pos = _frame.GetPointerPosition(i);
            int p = IndexOfPrevious(id);
            if (p < 0)
            {
                _touches[_touchCount++] = new Touch(id, pos, Vector2.Zero, TouchPhase.Began);
                if (firstBegan < 0)
                {
                    firstBegan = id;
                }
            }
            else
            {
                var delta = pos - _prevPositions[p];
                var phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
                _touches[_touchCount++] = new Touch(id, pos, delta, phase);
            }
        }

        bool primaryEnded = false;
        for (int p = 0; p < _prevCount; p++)
        {
            int id = _prevIds[p];
            if (IndexOfCurrent(id) < 0)
            {
                _touches[_touchCount++] = new Touch(id, _prevPositions[p], Vector2.Zero, TouchPhase.Ended);
                primaryEnded |= id == _primaryId;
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

        int cur = _primaryId >= 0 ? IndexOfCurrent(_primaryId) : -1;
        PrimaryHeld = cur >= 0;
        if (cur >= 0)
        {
            PrimaryPosition = _frame.GetPointerPosition(cur);
        }

        _prevCount = n;
        for (int i = 0; i < n; i++)
        {
            _prevIds[i] = _frame.GetPointerId(i);
            _prevPositions[i] = _frame.GetPointerPosition(i);
        }
    }

    private int IndexOfPrevious(int id)
    {
        for (int i = 0; i < _prevCount; i++)
        {
            if (_prevIds[i] == id)
            {
                return i;
            }
        }

        return -1;
    }

    private int IndexOfCurrent(int id)
    {
        for (int i = 0; i < _frame.PointerCount; i++)
        {
            if (_frame.GetPointerId(i) == id)
            {
                return i;
            }
        }

        return -1;
    }
}
