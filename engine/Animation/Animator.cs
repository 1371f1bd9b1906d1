using System;
using Engine.Core;
using Engine.Objects;

namespace Engine.Animation;

/// <summary>
/// The animation values of one character: parameters addressed by name or name hash and the state
/// it plays. Names its <see cref="Controller"/> does not declare (or of another kind) are ignored, so
/// game code may set parameters a character lacks. The renderer reads the values to pose the model.
/// </summary>
public sealed class Animator : Behaviour
{
    private AnimatorController? _controller;
    private float[] _floats = Array.Empty<float>();
    private int[] _ints = Array.Empty<int>();
    private int _state = -1;

    /// <summary>Declared parameters and states; setting it resets every value to its default and the state to the first one.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            int count = value?.ParameterCount ?? 0;
            _floats = new float[count];
            _ints = new int[count];
            for (int i = 0; i < count; i++)
            {
                float d = value!.GetDefault(i);
                _floats[i] = d;
                _ints[i] = (int)d;
            }

            _state = value is not null && value.StateCount > 0 ? 0 : -1;
            StateTime = 0f;
        }
    }

    /// <summary>Playback rate of the states.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Name of the state being played, or null when the controller declares none.</summary>
    public string? CurrentState => _state >= 0 ? _controller!.GetStateName(_state) : null;

    public int CurrentStateHash => _state >= 0 ? StringToHash(_controller!.GetStateName(_state)) : 0;

    /// <summary>Scaled seconds (times <see cref="Speed"/>) since the current state started.</summary>
    public float StateTime { get; private set; }

    /// <summary>A stable hash of a parameter or state name: 32-bit FNV-1a over its UTF-16 code units.</summary>
    public static int StringToHash(string name)
    {
        uint hash = 2166136261u;
        for (int i = 0; i < name.Length; i++)
        {
            hash ^= name[i];
            hash *= 16777619u;
        }

        return unchecked((int)hash);
    }

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);

    public void SetFloat(int hash, float value)
    {
        int i = Find(hash, AnimatorParameterType.Float);
        if (i >= 0)
        {
            _floats[i] = value;
        }
    }

    public float GetFloat(string name) => GetFloat(StringToHash(name));

    public float GetFloat(int hash)
    {
        int i = Find(hash, AnimatorParameterType.Float);
        return i >= 0 ? _floats[i] : 0f;
    }

    public void SetInt(string name, int value) => SetInt(StringToHash(name), value);

    public void SetInt(int hash, int value) => SetWhole(hash, AnimatorParameterType.Int, value);

    public int GetInt(string name) => GetInt(StringToHash(name));

    public int GetInt(int hash) => GetWhole(hash, AnimatorParameterType.Int);

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);

    public void SetBool(int hash, bool value) => SetWhole(hash, AnimatorParameterType.Bool, value ? 1 : 0);

    public bool GetBool(string name) => GetBool(StringToHash(name));

    public bool GetBool(int hash) => GetWhole(hash, AnimatorParameterType.Bool) != 0;

    public void SetTrigger(string name) => SetTrigger(StringToHash(name));

    public void SetTrigger(int hash) => SetWhole(hash, AnimatorParameterType.Trigger, 1);

    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));

    public void ResetTrigger(int hash) => SetWhole(hash, AnimatorParameterType.Trigger, 0);

    /// <summary>Whether the trigger is set (and not yet consumed).</summary>
    public bool GetTrigger(string name) => GetTrigger(StringToHash(name));

    public bool GetTrigger(int hash) => GetWhole(hash, AnimatorParameterType.Trigger) != 0;

    /// <summary>For the pose code: reports whether the trigger was set and clears it.</summary>
    public bool ConsumeTrigger(int hash)
    {
        int i = Find(hash, AnimatorParameterType.Trigger);
        if (i < 0 || _ints[i] == 0)
        {
            return false;
        }

        _ints[i] = 0;
        return true;
    }

    /// <summary>Plays a declared state from its start; the state already playing carries on; unknown names are ignored.</summary>
    public void Play(string stateName) => Play(StringToHash(stateName));

    public void Play(int stateHash)
    {
        int s = _controller?.FindState(stateHash) ?? -1;
        if (s < 0 || s == _state)
        {
            return;
        }

        _state = s;
        StateTime = 0f;
    }

    protected internal override void OnUpdate()
    {
        if (_state >= 0)
        {
            StateTime += Time.DeltaTime * Speed;
        }
    }

    private int Find(int hash, AnimatorParameterType type)
    {
        if (_controller is null)
        {
            return -1;
        }

        int i = _controller.FindParameter(hash);
        return i >= 0 && _controller.GetParameterType(i) == type ? i : -1;
    }

    private void SetWhole(int hash, AnimatorParameterType type, int value)
    {
        int i = Find(hash, type);
        if (i >= 0)
        {
            _ints[i] = value;
        }
    }

    private int GetWhole(int hash, AnimatorParameterType type)
    {
        int i = Find(hash, type);
        return i >= 0 ? _ints[i] : 0;
    }
}
