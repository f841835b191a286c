using Zindle.Engine.Routines;

namespace Zindle.Engine.Scenes;

/// <summary>
/// A background scene load. <see cref="Progress"/> rises from 0 with the scene's preparation (one step a frame)
/// and stops at 0.9 while <see cref="AllowActivation"/> is false; once prepared and allowed, the scene activates at
/// the end of that frame and progress becomes 1.
/// </summary>
public sealed class SceneLoadOperation : IPendingOperation
{
    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    /// <summary>Name of the scene being loaded.</summary>
    public string SceneName { get; }

    /// <summary>Load progress 0..1; 0.9 means loaded and waiting for activation.</summary>
    public float Progress { get; internal set; }

    /// <summary>Whether the scene may activate as soon as it is loaded. Default true.</summary>
    public bool AllowActivation { get; set; } = true;

    /// <summary>True once the scene is active (or the load failed).</summary>
    public bool IsDone { get; internal set; }

    /// <summary>Set when the load failed.</summary>
    public string? Error { get; internal set; }

    /// <summary>Raised on the main thread when the operation completes.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal int FramesLoading;

    /// <summary>The scene's preparation still to run, or null.</summary>
    internal IEnumerator<float>? Steps;

    internal void Complete()
    {
        IsDone = true;
        Completed?.Invoke(this);
    }
}
