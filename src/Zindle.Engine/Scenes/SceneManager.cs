using Zindle.Engine.Core;

namespace Zindle.Engine.Scenes;

/// <summary>
/// Scenes registered by name and build index, each built in code by a builder that creates its objects.
/// Loads replace the active scene at the end of the frame in which they are asked (or, for background loads,
/// at the end of the frame in which activation is allowed): the old scene's objects are destroyed, except those
/// kept alive, then the builder runs and "Scene loaded: &lt;name&gt;" is logged.
/// </summary>
public sealed class SceneManager
{
    internal const string KeepAliveSceneName = "KeepAlive";

    private readonly EngineLoop _loop;
    private readonly List<(string Name, Action<Scene> Build)> _registry = new();
    private string? _pendingName;
    private SceneLoadOperation? _background;
    private readonly Dictionary<string, Func<IEnumerable<float>>> _preparations = new();

    internal SceneManager(EngineLoop loop)
    {
        _loop = loop;
        Active = new Scene(loop, "Untitled", -1);
        KeepAlive = new Scene(loop, KeepAliveSceneName, -1);
    }

    /// <summary>The scene new objects go into.</summary>
    public Scene Active { get; private set; }

    /// <summary>The scene of objects that survive loads.</summary>
    public Scene KeepAlive { get; }

    /// <summary>Raised after a scene has been built and activated.</summary>
    public event Action<Scene>? SceneActivated;

    /// <summary>
    /// Raised when the active scene is about to be replaced, before its objects are destroyed: the scene and the
    /// name of the one that follows it (its own name for a reload). What is moved across loads now survives.
    /// </summary>
    public event Action<Scene, string>? SceneUnloading;

    /// <summary>Registers a scene; its build index is its position in registration order.</summary>
    public int Register(string name, Action<Scene> build)
    {
        if (IndexOf(name) >= 0) throw new ArgumentException($"Scene '{name}' is already registered.", nameof(name));
        _registry.Add((name, build));
        return _registry.Count - 1;
    }

    /// <summary>
    /// Work a background load of <paramref name="name"/> does before the scene may activate, one step per frame:
    /// each step yields how much of the work is done (0..1), which the load's progress follows up to 0.9. For what
    /// the scene's build would otherwise do all at once (meshes it can find made already). A direct load skips it.
    /// </summary>
    public void SetPreparation(string name, Func<IEnumerable<float>> steps) => _preparations[name] = steps;

    /// <summary>Number of registered scenes.</summary>
    public int Count => _registry.Count;

    /// <summary>Build index of the scene named <paramref name="name"/>, or -1.</summary>
    public int IndexOf(string name) => _registry.FindIndex(e => e.Name == name);

    /// <summary>Name of the scene at <paramref name="buildIndex"/>, or null.</summary>
    public string? NameOf(int buildIndex) => buildIndex >= 0 && buildIndex < _registry.Count ? _registry[buildIndex].Name : null;

    /// <summary>True when a scene of that name is registered.</summary>
    public bool IsRegistered(string name) => IndexOf(name) >= 0;

    /// <summary>True while a background load is in flight.</summary>
    public bool IsLoading => _background != null || _pendingName != null;

    /// <summary>Replaces the active scene at the end of this frame. Unknown names are logged and ignored.</summary>
    public bool Load(string name)
    {
        if (!Check(name)) return false;
        _pendingName = name;
        return true;
    }

    /// <summary><see cref="Load(string)"/> by build index; unknown indices are logged and return false.</summary>
    public bool Load(int buildIndex)
    {
        var name = NameOf(buildIndex);
        if (name == null)
        {
            _loop.Log.Error($"Scene load failed: no scene with build index {buildIndex}.");
            return false;
        }
        return Load(name);
    }

    /// <summary>Loads a scene in the background; returns null (and logs) for unknown names.</summary>
    public SceneLoadOperation? LoadInBackground(string name)
    {
        if (!Check(name)) return null;
        if (_background != null)
        {
            _loop.Log.Warn($"Scene load of '{name}' replaces the pending load of '{_background.SceneName}'.");
            Drop(_background);
        }
        _background = new SceneLoadOperation(name);
        if (_preparations.TryGetValue(name, out var steps)) _background.Steps = steps().GetEnumerator();
        return _background;
    }

    /// <summary><see cref="LoadInBackground(string)"/> by build index; unknown indices are logged and return null.</summary>
    public SceneLoadOperation? LoadInBackground(int buildIndex)
    {
        var name = NameOf(buildIndex);
        if (name != null) return LoadInBackground(name);
        _loop.Log.Error($"Scene load failed: no scene with build index {buildIndex}.");
        return null;
    }

    /// <summary>Moves a root object into the keep-alive scene so it survives loads.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        var root = obj.Transform;
        while (root.Parent != null) root = root.Parent;
        root.SceneObject.MoveToScene(KeepAlive);
    }

    /// <summary>Moves a root object kept across loads back into the active scene, so it goes with that scene again.</summary>
    public void ReturnToActive(SceneObject obj)
    {
        var root = obj.Transform;
        while (root.Parent != null) root = root.Parent;
        root.SceneObject.MoveToScene(Active);
    }

    private bool Check(string name)
    {
        if (IndexOf(name) >= 0) return true;
        _loop.Log.Error($"Scene load failed: '{name}' is not a registered scene.");
        return false;
    }

    /// <summary>Advances a background load; called at the start of each frame.</summary>
    internal void BeginFrame()
    {
        if (_background == null) return;
        _background.FramesLoading++;
        // Scenes are built in code: loading is the preparation's steps, if any; activation waits for permission.
        if (_background.Steps is { } steps)
        {
            bool more;
            try
            {
                more = steps.MoveNext();
            }
            catch (Exception e)
            {
                _loop.Log.Error($"Scene '{_background.SceneName}' preparation failed: {e.GetType().Name}: {e.Message}; it is built without it");
                more = false;
            }
            if (more)
            {
                _background.Progress = 0.9f * Math.Clamp(steps.Current, 0f, 1f);
                return;
            }
            steps.Dispose();
            _background.Steps = null;
        }
        _background.Progress = 0.9f;
    }

    private static void Drop(SceneLoadOperation op)
    {
        op.Steps?.Dispose();
        op.Steps = null;
        op.Error = "replaced";
        op.Complete();
    }

    /// <summary>Applies pending loads; called at the end of each frame after deferred destruction.</summary>
    internal void EndFrame()
    {
        if (_pendingName != null)
        {
            var name = _pendingName;
            _pendingName = null;
            if (_background != null) { Drop(_background); _background = null; }
            Activate(name);
            return;
        }
        if (_background != null && _background.FramesLoading > 0 && _background.Steps == null && _background.AllowActivation)
        {
            var op = _background;
            _background = null;
            Activate(op.SceneName);
            op.Progress = 1f;
            op.Complete();
        }
    }

    private void Activate(string name)
    {
        int index = IndexOf(name);
        var old = Active;
        try
        {
            SceneUnloading?.Invoke(old, name);
        }
        catch (Exception e)
        {
            _loop.Log.Error($"Scene '{old.Name}' unloading: {e.GetType().Name}: {e.Message}");
        }
        foreach (var obj in old.Objects.ToArray())
            if (obj.Transform.Parent == null) _loop.DestroyImmediate(obj);
        Active = new Scene(_loop, name, index);
        _loop.Time.SceneLoadTime = _loop.Time.Time;
        try
        {
            _registry[index].Build(Active);
        }
        catch (Exception e)
        {
            _loop.Log.Error($"Scene '{name}' failed to build: {e.GetType().Name}: {e.Message}");
        }
        _loop.Log.Info("Scene loaded: " + name);
        _loop.NotifySceneActivated(Active);
        SceneActivated?.Invoke(Active);
    }
}
