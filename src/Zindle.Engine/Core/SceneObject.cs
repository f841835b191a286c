using Zindle.Engine.Scenes;

namespace Zindle.Engine.Core;

/// <summary>
/// An object in a scene: a name, tag, layer, active flag, a <see cref="Transform"/> and components.
/// Create objects with <see cref="EngineLoop.CreateObject"/> or <see cref="Scene.CreateObject"/>.
/// <para>
/// Activation: an object is active in the hierarchy when it and all its ancestors are active. When it becomes
/// active, each component not yet woken gets <see cref="Component.OnWake"/>, then every enabled component gets
/// <see cref="Component.OnEnabled"/> (in the order the components were added, parents before children);
/// <see cref="Component.OnStart"/> follows before the component's first update. Deactivation calls
/// <see cref="Component.OnDisabled"/> and stops the object's routines.
/// </para>
/// </summary>
public sealed class SceneObject
{
    internal readonly List<Component> ComponentList = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private string _tag = "Untagged";

    internal SceneObject(EngineLoop loop, Scene scene, string name)
    {
        Loop = loop;
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
        Id = loop.NextObjectId();
    }

    /// <summary>The loop that owns the object.</summary>
    public EngineLoop Loop { get; }

    /// <summary>A number unique among the loop's objects.</summary>
    public int Id { get; }

    /// <summary>Object name, as finders, paths and logs use it.</summary>
    public string Name { get; set; }

    /// <summary>A label used to find or recognise objects (for example "Player"). Defaults to "Untagged".</summary>
    public string Tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? "Untagged" : value;
    }

    /// <summary>Layer index 0..31 used by physics masks and cameras.</summary>
    public int Layer { get; set; }

    /// <summary>Position in the hierarchy and in space.</summary>
    public Transform Transform { get; }

    /// <summary>The scene the object lives in.</summary>
    public Scene Scene { get; internal set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when the object and every ancestor are active and the object is not destroyed.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>True once the object has been destroyed (end of the frame in which destruction was asked).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the moment destruction was asked.</summary>
    public bool IsDestroying { get; internal set; }

    /// <summary>Components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => ComponentList;

    /// <summary>True when the object's tag is exactly <paramref name="tag"/>.</summary>
    public bool CompareTag(string tag) => _tag == tag;

    /// <summary>Sets the object's own active flag; components get their enable/disable calls at once.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        _activeSelf = active;
        HierarchyActivationChanged();
    }

    /// <summary>Adds a component of type <typeparamref name="T"/>; it wakes at once when the object is active.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    /// <summary>Adds an already constructed component (useful to pass constructor values).</summary>
    public T AddComponent<T>(T component) where T : Component => (T)Attach(component);

    /// <summary>Adds a component of <paramref name="type"/>, which needs a parameterless constructor.</summary>
    public Component AddComponent(Type type) => Attach((Component)Activator.CreateInstance(type)!);

    private Component Attach(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        if (c.SceneObjectOrNull != null) throw new InvalidOperationException("The component already belongs to an object.");
        c.Bind(this);
        ComponentList.Add(c);
        if (_activeInHierarchy) c.RefreshLive();
        return c;
    }

    internal void RemoveComponent(Component c) => ComponentList.Remove(c);

    /// <summary>First undestroyed component of type <typeparamref name="T"/> (enabled or not), or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in ComponentList)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    /// <summary><see cref="GetComponent{T}()"/> as a try-pattern.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>First undestroyed component that is a <paramref name="type"/>, or null.</summary>
    public Component? GetComponent(Type type)
    {
        foreach (var c in ComponentList)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    /// <summary>Every undestroyed component of type <typeparamref name="T"/>, in the order added.</summary>
    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>Adds every undestroyed component of type <typeparamref name="T"/> to <paramref name="results"/> without clearing it.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in ComponentList)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    /// <summary>First component of type <typeparamref name="T"/> on this object or its descendants (depth-first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || _activeInHierarchy)
        {
            var own = GetComponent<T>();
            if (own != null) return own;
        }
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this object and its descendants, depth-first; inactive objects only with <paramref name="includeInactive"/>.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (includeInactive || _activeInHierarchy) GetComponents(list);
        foreach (var child in Transform.Children) child.SceneObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>First component of type <typeparamref name="T"/> on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    internal void MoveToScene(Scene scene)
    {
        if (Scene == scene) return;
        Scene.RemoveObject(this);
        Scene = scene;
        scene.AddObject(this);
        foreach (var c in Transform.Children) c.SceneObject.MoveToScene(scene);
    }

    /// <summary>Recomputes activation after a change of this object's flag or its parent; recurses to children.</summary>
    internal void HierarchyActivationChanged()
    {
        bool now = !IsDestroyed && _activeSelf && (Transform.Parent == null || Transform.Parent.SceneObject._activeInHierarchy);
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        if (!now) Loop.Routines.StopAllFor(this);
        // Components can be added or removed by the callbacks; walk a snapshot by index.
        for (int i = 0; i < ComponentList.Count; i++) ComponentList[i].RefreshLive();
        for (int i = 0; i < Transform.Children.Count; i++) Transform.Children[i].SceneObject.HierarchyActivationChanged();
    }

    /// <summary>The object's name.</summary>
    public override string ToString() => Name;
}
