namespace Engine.Platform;

/// <summary>The desktop's bridge: there is no phone system behind it, so nothing happens.</summary>
public sealed class NullNativeBridge : INativeBridge
{
    public static readonly NullNativeBridge Instance = new();

    public object? GetClass(string className) => null;

    public object? NewObject(string className, params object?[] args) => null;

    public object? GetStaticField(object classHandle, string fieldName) => null;

    public object? GetField(object instance, string fieldName) => null;

    public object? Call(object instance, string methodName, params object?[] args) => null;

    public void Release(object handle)
    {
    }
}
