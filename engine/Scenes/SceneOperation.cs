using System;
using Engine.Coroutines;

namespace Engine.Scenes;

/// <summary>An asynchronous scene load or unload. It completes at the earliest in the frame after it was asked for.</summary>
public sealed class SceneOperation : IAwaitable
{
    private Action<SceneOperation>? _completed;

    internal SceneOperation(string sceneName, SceneOperationKind kind, long requestFrame)
    {
        SceneName = sceneName;
        Kind = kind;
        RequestFrame = requestFrame;
    }

    public string SceneName { get; }

    public SceneOperationKind Kind { get; }

    public bool IsDone { get; private set; }

    /// <summary>False when the scene was unknown or not loaded; the operation still completes.</summary>
    public bool Succeeded { get; private set; }

    public float Progress => IsDone ? 1f : 0f;

    /// <summary>Kept for callers that hold activation back; loads here always activate when done.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    internal long RequestFrame { get; }

    /// <summary>Called once when the operation is done; a handler added after that runs at once.</summary>
    public event Action<SceneOperation> Completed
    {
        add
        {
            if (IsDone)
            {
                value(this);
                return;
            }

            _completed += value;
        }
        remove => _completed -= value;
    }

    internal void Finish(bool succeeded)
    {
        IsDone = true;
        Succeeded = succeeded;
        var handlers = _completed;
        _completed = null;
        handlers?.Invoke(this);
    }
}
