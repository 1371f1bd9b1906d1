namespace Engine.Input;

/// <summary>
/// Where input comes from: the desktop window, a test script or a bot. Polled once at the start of
/// every frame; it reports what is held now, and the presses and releases since the last poll when
/// it sees them, and the input system works out what began and ended.
/// </summary>
public interface IInputSource
{
    void Poll(InputFrame frame);
}
