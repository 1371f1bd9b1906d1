using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A behaviour that places its object's children for the room they get: the layout calls
/// <see cref="Arrange"/> each time it lays the object's rectangle out, before it lays out the
/// children, so a reflow follows the window in the same layout. It may change the rectangles and
/// scales of the object's descendants only; those changes do not ask for another layout.
/// </summary>
public interface IUiLayoutController
{
    /// <param name="size">The size, in canvas units, of the rectangle the children are laid out in.</param>
    void Arrange(Vector2 size);
}
