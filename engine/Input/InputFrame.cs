using System;
using System.Numerics;

namespace Engine.Input;

/// <summary>What a source reports for one frame: the pointers held down and the keys held. Reused every frame.</summary>
public sealed class InputFrame
{
    /// <summary>Most pointers one frame carries; further ones are dropped.</summary>
    public const int MaxPointers = 10;

    private readonly int[] _ids = new int[MaxPointers];
    private readonly Vector2[] _positions = new Vector2[MaxPointers];
    private readonly bool[] _keys = new bool[KeyCount];

    internal static readonly int KeyCount = Enum.GetValues<Key>().Length;

    public int PointerCount { get; private set; }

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

    public void SetKey(Key key, bool held = true)
    {
        if ((uint)key < (uint)_keys.Length && key != Key.None)
        {
            _keys[(int)key] = held;
        }
    }

    public int GetPointerId(int index) => _ids[index];

    public Vector2 GetPointerPosition(int index) => _positions[index];

    public bool IsKeyHeld(Key key) => (uint)key < (uint)_keys.Length && _keys[(int)key];

    internal void Clear()
    {
        PointerCount = 0;
        Array.Clear(_keys);
    }
}
