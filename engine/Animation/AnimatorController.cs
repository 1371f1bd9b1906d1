using System;
using System.Collections.Generic;

namespace Engine.Animation;

/// <summary>
/// What a character's animator knows: its named parameters with their kinds and defaults, and its
/// named states (the first added is where it starts). One controller is shared by every animator
/// that uses it; the values live in each <see cref="Animator"/>.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<string> _parameterNames = new();
    private readonly List<AnimatorParameterType> _parameterTypes = new();
    private readonly List<float> _defaults = new();
    private readonly Dictionary<int, int> _parameterByHash = new();
    private readonly List<string> _stateNames = new();
    private readonly Dictionary<int, int> _stateByHash = new();

    public AnimatorController(string name = "Controller")
    {
        Name = name;
    }

    public string Name { get; }

    public int ParameterCount => _parameterNames.Count;

    public int StateCount => _stateNames.Count;

    public AnimatorController AddFloat(string name, float value = 0f) => Add(name, AnimatorParameterType.Float, value);

    public AnimatorController AddInt(string name, int value = 0) => Add(name, AnimatorParameterType.Int, value);

    public AnimatorController AddBool(string name, bool value = false) => Add(name, AnimatorParameterType.Bool, value ? 1f : 0f);

    public AnimatorController AddTrigger(string name) => Add(name, AnimatorParameterType.Trigger, 0f);

    public AnimatorController AddState(string name)
    {
        int hash = Animator.StringToHash(name);
        if (_stateByHash.ContainsKey(hash))
        {
            throw new ArgumentException($"state \"{name}\" is already declared", nameof(name));
        }

        _stateByHash[hash] = _stateNames.Count;
        _stateNames.Add(name);
        return this;
    }

    public string GetParameterName(int index) => _parameterNames[index];

    public AnimatorParameterType GetParameterType(int index) => _parameterTypes[index];

    public string GetStateName(int index) => _stateNames[index];

    /// <summary>Index of the parameter with this name hash, or -1.</summary>
    public int FindParameter(int hash) => _parameterByHash.TryGetValue(hash, out int i) ? i : -1;

    /// <summary>Index of the state with this name hash, or -1.</summary>
    public int FindState(int hash) => _stateByHash.TryGetValue(hash, out int i) ? i : -1;

    internal float GetDefault(int index) => _defaults[index];

    private AnimatorController Add(string name, AnimatorParameterType type, float value)
    {
        int hash = Animator.StringToHash(name);
        if (_parameterByHash.ContainsKey(hash))
        {
            throw new ArgumentException($"parameter \"{name}\" is already declared", nameof(name));
        }

        _parameterByHash[hash] = _parameterNames.Count;
        _parameterNames.Add(name);
        _parameterTypes.Add(type);
        _defaults.Add(value);
        return this;
    }
}
