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

    internal bool IsPrepared { get; set; }
}
