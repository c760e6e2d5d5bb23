namespace Fretlark.Engine.Scene;

/// <summary>A scene load running in the background; it replaces the open scene once activation is allowed.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName)
    {
        SceneName = sceneName;
    }

    public string SceneName { get; }

    /// <summary>While false the loaded scene waits; progress stops at 0.9.</summary>
    public bool AllowActivation { get; set; } = true;

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>Raised on the main thread once the scene has replaced the open one.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal bool IsPrepared { get; set; }

    /// <summary>The scene's background preparation, running on a worker thread; null when it has none.</summary>
    internal Task? Preparation { get; set; }

    internal void RaiseCompleted() => Completed?.Invoke(this);
}
