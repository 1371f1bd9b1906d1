namespace Engine.UI;

/// <summary>
/// Serves pooled background panels to the animated panels below it in the tree. A panel that uses
/// a background finds the provider among its parents when it wakes.
/// </summary>
public interface IUiBackgroundProvider
{
    /// <summary>A background to show under a panel, or null when none is served.</summary>
    UiBackgroundPanel? GetBackgroundPanel();

    void HideBackgroundPanel(UiBackgroundPanel bg, bool instantAction);
}
