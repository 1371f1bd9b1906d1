using System;
using System.Numerics;

namespace Engine.Input;

/// <summary>
/// What a source reports for one frame: the pointers and keys held at the poll, and, from sources
/// that see them, the presses and releases since the last poll in the order they came. A press and
/// its release between two polls leave nothing held, so only the events tell of them. Reused every frame.
/// </summary>
public sealed class InputFrame
{
    /// <summary>Most pointers one frame carries; further ones are dropped.</summary>
    public const int MaxPointers = 10;

    /// <summary>Most presses and releases one poll carries; later ones are dropped (the held state still counts).</summary>
    public const int MaxEvents = 32;

    private readonly int[] _ids = new int[MaxPointers];
    private readonly Vector2[] _positions = new Vector2[MaxPointers];
    private readonly bool[] _keys = new bool[KeyCount];
    private readonly Event[] _events = new Event[MaxEvents];

    internal static readonly int KeyCount = Enum.GetValues<Key>().Length;

    public int PointerCount { get; private set; }

    internal int EventCount { get; private set; }

    /// <summary>A pointer held down at <paramref name="position"/> (screen pixels, top-left origin). The mouse is one pointer.</summary>
    public void AddPointer(int id, Vector2 position)
    {
        for (int i = 0; i < PointerCount; i++)
        {
            if (_ids[i] == id)
            {
                _positions[i] = position;
                return;
            }
        }

        if (PointerCount == MaxPointers)
        {
            return;
        }

        _ids[PointerCount] = id;
        _positions[PointerCount] = position;
        PointerCount++;
    }

    /// <summary>Pointer <paramref name="id"/> went down at <paramref name="position"/> since the last poll, whether or not it is still held.</summary>
    public void AddPointerPress(int id, Vector2 position) => AddEvent(new Event(id, Key.None, true, position));

    /// <summary>Pointer <paramref name="id"/> went up at <paramref name="position"/> since the last poll.</summary>
    public void AddPointerRelease(int id, Vector2 position) => AddEvent(new Event(id, Key.None, false, position));

    public void SetKey(Key key, bool held = true)
    {
        if (IsKnown(key))
        {
            _keys[(int)key] = held;
        }
    }

    /// <summary><paramref name="key"/> went down since the last poll, whether or not it is still held.</summary>
    public void AddKeyPress(Key key)
    {
        if (IsKnown(key))
        {
            AddEvent(new Event(-1, key, true, Vector2.Zero));
        }
    }

    /// <summary><paramref name="key"/> went up since the last poll.</summary>
    public void AddKeyRelease(Key key)
    {
        if (IsKnown(key))
        {
            AddEvent(new Event(-1, key, false, Vector2.Zero));
        }
    }

    public int GetPointerId(int index) => _ids[index];

    public Vector2 GetPointerPosition(int index) => _positions[index];

    public bool IsKeyHeld(Key key) => (uint)key < (uint)_keys.Length && _keys[(int)key];

    internal Event GetEvent(int index) => _events[index];

    internal void Clear()
    {
        PointerCount = 0;
        EventCount = 0;
        Array.Clear(_keys);
    }

    private static bool IsKnown(Key key) => (uint)key < (uint)KeyCount && key != Key.None;

    private void AddEvent(in Event e)
    {
        if (EventCount < MaxEvents)
        {
            _events[EventCount++] = e;
        }
    }

    /// <summary>One press or release: of pointer <see cref="PointerId"/> when <see cref="Key"/> is None, else of that key.</summary>
    internal readonly struct Event
    {
        public Event(int pointerId, Key key, bool down, Vector2 position)
        {
            PointerId = pointerId;
            Key = key;
            Down = down;
            Position = position;
        }

        public int PointerId { get; }

        public Key Key { get; }

        public bool Down { get; }

        public Vector2 Position { get; }
    }
}
