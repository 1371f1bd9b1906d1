namespace Engine.Input;

/// <summary>Reads the input source once per frame so every reader sees the same state.</summary>
public sealed class InputSystem
{
    internal void BeginFrame()
    {
    }
}
