namespace Engine.Objects;

/// <summary>Hears when a transform's world pose may have changed, or its subtree moved in the object tree.</summary>
internal interface ITransformWatcher
{
    void PoseChanged();

    void TreeChanged();
}
