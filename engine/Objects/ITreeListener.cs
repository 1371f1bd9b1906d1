namespace Engine.Objects;

/// <summary>
/// Told when a transform's local rotation or scale, its parent, its place among its siblings or its
/// object's active flag changes: what a cached layout of the tree (the UI's) depends on.
/// </summary>
internal interface ITreeListener
{
    void OnTreeChanged();
}
