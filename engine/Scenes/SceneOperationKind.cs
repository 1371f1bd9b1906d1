namespace Engine.Scenes;

public enum SceneOperationKind
{
    /// <summary>Replace every scene except the objects kept across loads.</summary>
    LoadSingle,
    LoadAdditive,
    Unload,
}
