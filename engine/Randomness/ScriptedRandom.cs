using System;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;

namespace Engine.Randomness;

/// <summary>
/// Test double: hands out queued values in order, then falls back to a real generator, and
/// records every call so a test can see which draws the code made.
/// </summary>
public sealed class ScriptedRandom : IRandom
{
    private readonly IRandom _fallback;
    private readonly Queue<int> _ints = new();
    private readonly Queue<float> _floats = new();
    private readonly List<string> _calls = new();

    public ScriptedRandom(IRandom? fallback = null)
    {
        _fallback = fallback ?? new SeededRandom(0);
    }

    /// <summary>Every call so far, e.g. "Range(0,4)=2".</summary>
    public IReadOnlyList<string> Calls => _calls;

    public void EnqueueInt(params int[] values)
    {
        for (int i = 0; i < values.Length; i++)
        {
            _ints.Enqueue(values[i]);
        }
    }

    public void EnqueueFloat(params float[] values)
    {
        for (int i = 0; i < values.Length; i++)
        {
            _floats.Enqueue(values[i]);
        }
    }

    public int Range(int minInclusive, int maxExclusive)
    {
        int result;
        if (_ints.Count > 0)
        {
            int queued = _ints.Dequeue();
            if (maxExclusive <= minInclusive)
            {
                // Every call takes one queued value so the script stays aligned with the calls,
                // but an empty range still answers its lower bound like the real generator.
                result = minInclusive;
            }
            else if (queued < minInclusive || queued >= maxExclusive)
            {
                throw new InvalidOperationException(string.Format(
                    CultureInfo.InvariantCulture,
                    "scripted int {0} is outside Range({1},{2})",
                    queued,
                    minInclusive,
                    maxExclusive));
            }
            else
            {
                result = queued;
            }
        }
        else
        {
            result = _fallback.Range(minInclusive, maxExclusive);
        }

        _calls.Add(string.Format(CultureInfo.InvariantCulture, "Range({0},{1})={2}", minInclusive, maxExclusive, result));
        return result;
    }

    public float Range(float minInclusive, float maxInclusive)
    {
        float result = _floats.Count > 0 ? _floats.Dequeue() : _fallback.Range(minInclusive, maxInclusive);
        _calls.Add("Range(" + Format(minInclusive) + "," + Format(maxInclusive) + ")=" + Format(result));
        return result;
    }

    public float Value
    {
        get
        {
            float result = _floats.Count > 0 ? _floats.Dequeue() : _fallback.Value;
            _calls.Add("Value=" + Format(result));
            return result;
        }
    }

    public Vector3 InsideUnitSphere
    {
        get
        {
            Vector3 result = _fallback.InsideUnitSphere;
            _calls.Add("InsideUnitSphere=(" + Format(result.X) + "," + Format(result.Y) + "," + Format(result.Z) + ")");
            return result;
        }
    }

    public void InitState(int seed)
    {
        _fallback.InitState(seed);
        _calls.Add(string.Format(CultureInfo.InvariantCulture, "InitState({0})", seed));
    }

    private static string Format(float value) => value.ToString("R", CultureInfo.InvariantCulture);
}
