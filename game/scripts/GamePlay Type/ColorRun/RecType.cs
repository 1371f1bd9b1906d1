/// <summary>The shape of a section's tiles; the value indexes each tile's shape meshes.</summary>
public enum RecType
{
    Square = 0,
    Circle = 1,
    Trigle = 2,
    X = 3,
    Heart = 4,
}
