namespace Engine.UI;

/// <summary>Delivers pointer input to the widget tree once per frame.</summary>
public sealed class UiSystem
{
    internal void ProcessInput()
    {
    }
}
