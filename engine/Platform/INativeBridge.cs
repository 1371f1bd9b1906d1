namespace Engine.Platform;

/// <summary>
/// Reaches the phone operating system's own classes by name: class handles, new objects, static
/// and instance fields, method calls. Handles are opaque to callers. Where there is no such
/// system (the desktop) every operation does nothing and answers null.
/// </summary>
public interface INativeBridge
{
    /// <summary>A handle to the class, or null when it cannot be reached.</summary>
    object? GetClass(string className);

    /// <summary>A new object of the class, made with the given constructor arguments, or null.</summary>
    object? NewObject(string className, params object?[] args);

    object? GetStaticField(object classHandle, string fieldName);

    object? GetField(object instance, string fieldName);

    /// <summary>Calls a method by name; the result is a handle, a plain value, or null.</summary>
    object? Call(object instance, string methodName, params object?[] args);

    /// <summary>Lets go of a handle the caller no longer needs.</summary>
    void Release(object handle);
}
