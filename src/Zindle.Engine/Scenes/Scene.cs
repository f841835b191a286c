using Zindle.Engine.Core;

namespace Zindle.Engine.Scenes;

/// <summary>A loaded scene: its name, build index and the objects that live in it.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _objects = new();

    internal Scene(EngineLoop loop, string name, int buildIndex)
    {
        Loop = loop;
        Name = name;
        BuildIndex = buildIndex;
    }

    /// <summary>The loop the scene belongs to.</summary>
    public EngineLoop Loop { get; }

    /// <summary>Scene name, as registered.</summary>
    public string Name { get; }

    /// <summary>Position in the scene registry, or -1 for scenes that are not registered (the keep-alive scene).</summary>
    public int BuildIndex { get; }

    /// <summary>True for the scene whose objects survive scene loads.</summary>
    public bool IsKeepAlive => BuildIndex == -1 && Name == SceneManager.KeepAliveSceneName;

    /// <summary>All objects of the scene, roots and children, in creation order.</summary>
    public IReadOnlyList<SceneObject> Objects => _objects;

    /// <summary>Creates an active object in this scene, optionally under a parent.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new SceneObject(Loop, this, name);
        _objects.Add(obj);
        if (parent != null) obj.Transform.SetParent(parent, keepWorldPose: false);
        obj.HierarchyActivationChanged();
        return obj;
    }

    /// <summary>Root objects in creation order.</summary>
    public List<SceneObject> GetRootObjects()
    {
        var list = new List<SceneObject>();
        foreach (var o in _objects)
            if (o.Transform.Parent == null) list.Add(o);
        return list;
    }

    internal void AddObject(SceneObject obj) => _objects.Add(obj);

    internal void RemoveObject(SceneObject obj) => _objects.Remove(obj);

    /// <summary>The scene's name.</summary>
    public override string ToString() => Name;
}
