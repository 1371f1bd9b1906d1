using Engine.Mathx;
using Engine.Objects;

namespace Engine.UI;

/// <summary>
/// A backdrop shown under an animated panel: its own <see cref="UiPanel"/> element, and a canvas
/// layer whose sorting order, owner (the layer it lies right beneath) and image colour the panel
/// sets when it shows it.
/// </summary>
public sealed class UiBackgroundPanel : Behaviour
{
    private UiPanel? _element;

    public UiPanel Element => _element ??= GetComponent<UiPanel>() ?? SceneObject.AddComponent<UiPanel>();

    public int SortingOrder => GetComponent<Canvas>()?.SortingOrder ?? 0;

    public void SetSortingOrder(int order)
    {
        var canvas = GetComponent<Canvas>() ?? SceneObject.AddComponent<Canvas>();
        canvas.SortingOrder = order;
    }

    /// <summary>Draws right beneath <paramref name="owner"/>'s layer (see <see cref="Canvas.Under"/>); null to stop.</summary>
    public void SetOwner(Canvas? owner)
    {
        var canvas = GetComponent<Canvas>() ?? SceneObject.AddComponent<Canvas>();
        canvas.Under = owner;
    }

    public void SetColor(Color color)
    {
        if (GetComponent<UiImage>() is { } image)
        {
            image.Color = color;
        }
    }

    protected internal override void OnCloned() => _element = null;
}
