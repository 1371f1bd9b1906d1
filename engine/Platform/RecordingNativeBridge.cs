using System.Collections.Generic;

namespace Engine.Platform;

/// <summary>
/// A stand-in phone system for tests: it records every operation in order and answers from
/// scripted values. Classes, fields and calls with no scripted value answer with a fresh
/// <see cref="NativeHandle"/> named after the path that produced it, so chains of calls work.
/// </summary>
public sealed class RecordingNativeBridge : INativeBridge
{
    private readonly List<NativeCall> _calls = new();
    private readonly Dictionary<string, object?> _fields = new();
    private readonly Dictionary<string, object?> _results = new();

    public IReadOnlyList<NativeCall> Calls => _calls;

    /// <summary>What reading a field of this name answers, on any class or object.</summary>
    public void SetField(string fieldName, object? value) => _fields[fieldName] = value;

    /// <summary>What calling a method of this name answers, on any object.</summary>
    public void SetCallResult(string methodName, object? result) => _results[methodName] = result;

    public void ClearCalls() => _calls.Clear();

    public object? GetClass(string className)
    {
        _calls.Add(new NativeCall(NativeCallKind.GetClass, className, className));
        return new NativeHandle(className);
    }

    public object? NewObject(string className, params object?[] args)
    {
        _calls.Add(new NativeCall(NativeCallKind.NewObject, className, className, args));
        return new NativeHandle("new " + className);
    }

    public object? GetStaticField(object classHandle, string fieldName)
    {
        string target = Describe(classHandle);
        _calls.Add(new NativeCall(NativeCallKind.GetStaticField, target, fieldName));
        return _fields.TryGetValue(fieldName, out var v) ? v : new NativeHandle(target + "." + fieldName);
    }

    public object? GetField(object instance, string fieldName)
    {
        string target = Describe(instance);
        _calls.Add(new NativeCall(NativeCallKind.GetField, target, fieldName));
        return _fields.TryGetValue(fieldName, out var v) ? v : null;
    }

    public object? Call(object instance, string methodName, params object?[] args)
    {
        string target = Describe(instance);
        _calls.Add(new NativeCall(NativeCallKind.Call, target, methodName, args));
        return _results.TryGetValue(methodName, out var r) ? r : new NativeHandle(target + "." + methodName + "()");
    }

    public void Release(object handle)
        => _calls.Add(new NativeCall(NativeCallKind.Release, Describe(handle), string.Empty));

    private static string Describe(object handle) => handle.ToString() ?? string.Empty;
}
