namespace Quor.Engine.Core;

/// <summary>A scene load in progress. <see cref="Progress"/> runs from 0 to 0.9 while loading, then 1 when done.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    public float Progress { get; internal set; }

    /// <summary>While false the load holds at 0.9 and the old scenes stay.</summary>
    public bool AllowSceneActivation { get; set; }

    public bool IsDone { get; internal set; }

    internal bool Immediate { get; set; }
}
