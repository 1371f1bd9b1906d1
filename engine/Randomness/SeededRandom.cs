using System;
using System.Numerics;

namespace Engine.Randomness;

/// <summary>
/// Xorshift128 generator. Integer arithmetic only, so a seed gives the same sequence on every
/// machine and runtime; draws allocate nothing.
/// </summary>
public sealed class SeededRandom : IRandom
{
    // 24 random bits map exactly onto the float mantissa, so Value is evenly spaced and hits 0 and 1.
    private const float UnitScale = 1f / 16777215f;

    private uint _x;
    private uint _y;
    private uint _z;
    private uint _w;

    public SeededRandom(int seed)
    {
        InitState(seed);
    }

    public void InitState(int seed)
    {
        // Spread the seed over the four words so neighbouring seeds start far apart.
        uint s = (uint)seed;
        _x = Mix(ref s);
        _y = Mix(ref s);
        _z = Mix(ref s);
        _w = Mix(ref s);
        if ((_x | _y | _z | _w) == 0)
        {
            // The all-zero state would only ever produce zeros.
            _w = 0x9E3779B9u;
        }
    }

    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }

        uint range = (uint)((long)maxExclusive - minInclusive);

        // Multiply-shift with rejection of the few low products that would bias the result.
        ulong m = (ulong)NextUInt() * range;
        uint low = (uint)m;
        if (low < range)
        {
            uint threshold = (0u - range) % range;
            while (low < threshold)
            {
                m = (ulong)NextUInt() * range;
                low = (uint)m;
            }
        }

        return (int)(minInclusive + (long)(m >> 32));
    }

    public float Range(float minInclusive, float maxInclusive)
    {
        float t = Value;
        float v = minInclusive + (maxInclusive - minInclusive) * t;

        // Rounding in the lerp must not step outside the bounds.
        float lo = Math.Min(minInclusive, maxInclusive);
        float hi = Math.Max(minInclusive, maxInclusive);
        return Math.Clamp(v, lo, hi);
    }

    public float Value => (NextUInt() >> 8) * UnitScale;

    public Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(Value * 2f - 1f, Value * 2f - 1f, Value * 2f - 1f);
                if (p.LengthSquared() <= 1f)
                {
                    return p;
                }
            }
        }
    }

    private uint NextUInt()
    {
        uint t = _x ^ (_x << 11);
        _x = _y;
        _y = _z;
        _z = _w;
        _w = _w ^ (_w >> 19) ^ t ^ (t >> 8);
        return _w;
    }

    private static uint Mix(ref uint s)
    {
        s += 0x9E3779B9u;
        uint z = s;
        z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
        z = (z ^ (z >> 13)) * 0xC2B2AE35u;
        return z ^ (z >> 16);
    }
}
