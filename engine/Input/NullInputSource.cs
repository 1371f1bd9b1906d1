namespace Engine.Input;

/// <summary>No pointers, no keys: the default until a host plugs a real source in.</summary>
public sealed class NullInputSource : IInputSource
{
    public static readonly NullInputSource Instance = new();

    public void Poll(InputFrame frame)
    {
    }
}
