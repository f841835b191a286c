using Zindle.Engine.Core;
using Zindle.Engine.Scenes;

namespace Zindle.Game.Runner;

/// <summary>
/// Copies of templates kept for reuse: what the run makes over and over (coin lines, flight trails, obstacle groups
/// and their lane objects, power-ups, projectiles, broken pieces) is switched off when done and switched on again
/// for the next placement instead of being built anew. A reused copy comes back as built: every object's active
/// flag and local pose and every component's enabled flag as recorded when it was made, and components with state
/// of their own (<see cref="IPoolReset"/>) reset and started again. A copy with a part destroyed is not reused.
/// One per loop; a scene load drops what the previous scene left (those objects are gone with it), except that a
/// reload of the same scene keeps the copies never handed out (built ahead by <see cref="Prewarm"/>): they wait
/// across the load and belong to the new scene, so a restart builds them no more.
/// </summary>
public sealed class TemplatePool
{
    private readonly Dictionary<BlockTemplate, Stack<SceneObject>> _free = new();
    private readonly List<(BlockTemplate Template, SceneObject Copy)> _parked = new();
    private string? _parkedFor;
    private Scene? _scene;

    public static TemplatePool Of(EngineLoop loop)
    {
        var p = loop.Services.Get<TemplatePool>();
        if (p == null)
        {
            p = new TemplatePool();
            loop.Services.Set(p);
            loop.Scenes.SceneUnloading += p.OnSceneUnloading;
            loop.Scenes.SceneActivated += p.OnSceneActivated;
        }
        return p;
    }

    /// <summary>Copies waiting across a reload.</summary>
    public int ParkedCount => _parked.Count;

    private void OnSceneUnloading(Scene old, string next)
    {
        DropParked();
        if (old == _scene && next == old.Name)
        {
            var scenes = old.Loop.Scenes;
            foreach (var (template, stack) in _free)
                foreach (var copy in stack)
                {
                    // Only whole, unused roots: a used copy's parts may hold on to the scene that is going.
                    if (copy.IsDestroying || copy.IsDestroyed || copy.Transform.Parent != null) continue;
                    if (copy.GetComponent<PooledObject>() is not { Taken: false, Whole: true }) continue;
                    scenes.KeepAcrossLoads(copy);
                    _parked.Add((template, copy));
                }
            if (_parked.Count > 0) _parkedFor = old.Name;
        }
        _free.Clear();
        _scene = null;
    }

    private void OnSceneActivated(Scene scene)
    {
        if (_parked.Count == 0) return;
        if (scene.Name != _parkedFor)
        {
            DropParked();
            return;
        }
        UseScene(scene);
        // Pushed back in reverse so each stack hands them out in the order it would have.
        for (int i = _parked.Count - 1; i >= 0; i--)
        {
            var (template, copy) = _parked[i];
            scene.Loop.Scenes.ReturnToActive(copy);
            if (!_free.TryGetValue(template, out var stack)) _free[template] = stack = new Stack<SceneObject>();
            stack.Push(copy);
        }
        _parked.Clear();
        _parkedFor = null;
    }

    private void DropParked()
    {
        foreach (var (_, copy) in _parked)
            if (!copy.IsDestroying && !copy.IsDestroyed) copy.Loop.Destroy(copy);
        _parked.Clear();
        _parkedFor = null;
    }

    /// <summary>A copy of <paramref name="template"/>, active and as built.</summary>
    public SceneObject Take(BlockTemplate template, Scene scene)
    {
        UseScene(scene);
        if (_free.TryGetValue(template, out var stack))
            while (stack.Count > 0)
            {
                var o = stack.Pop();
                if (o.IsDestroying || o.IsDestroyed) continue;
                var tag = o.GetComponent<PooledObject>();
                if (tag == null || !tag.Whole)
                {
                    o.Loop.Destroy(o);
                    continue;
                }
                tag.Restore();
                tag.Taken = true;
                o.SetActive(true);
                return o;
            }
        var made = Make(template, scene);
        made.GetComponent<PooledObject>()!.Taken = true;
        return made;
    }

    /// <summary>Builds <paramref name="count"/> copies ahead and keeps them switched off, so a burst of takes (a flight's coin trail) builds nothing.</summary>
    public void Prewarm(BlockTemplate template, Scene scene, int count)
    {
        UseScene(scene);
        for (int i = FreeCount(template); i < count; i++) Release(Make(template, scene));
    }

    private SceneObject Make(BlockTemplate template, Scene scene)
    {
        var made = template.Create(scene);
        var tag = made.GetComponent<PooledObject>() ?? made.AddComponent<PooledObject>();
        tag.Template = template;
        tag.Record();
        return made;
    }

    private void UseScene(Scene scene)
    {
        if (_scene == scene) return;
        _free.Clear();
        _scene = scene;
    }

    /// <summary>Switches <paramref name="obj"/> off for reuse; an object not from the pool is destroyed.</summary>
    public void Release(SceneObject obj)
    {
        if (obj.IsDestroying || obj.IsDestroyed) return;
        var tag = obj.GetComponent<PooledObject>();
        if (tag?.Template == null || obj.Scene != _scene)
        {
            obj.Loop.Destroy(obj);
            return;
        }
        if (!obj.ActiveSelf) return;
        obj.SetActive(false);
        tag.Released();
        if (!_free.TryGetValue(tag.Template, out var stack)) _free[tag.Template] = stack = new Stack<SceneObject>();
        stack.Push(obj);
    }

    /// <summary>Releases <paramref name="obj"/> after <paramref name="seconds"/> of game time; an object not from the pool is destroyed then.</summary>
    public void ReleaseAfter(SceneObject obj, float seconds)
    {
        if (obj.IsDestroying || obj.IsDestroyed) return;
        var tag = obj.GetComponent<PooledObject>();
        if (tag?.Template == null || obj.Scene != _scene) obj.Loop.Destroy(obj, seconds);
        else tag.ReleaseIn(seconds);
    }

    /// <summary>True for a copy this pool made for the current scene.</summary>
    public bool IsPooled(SceneObject obj) => obj.Scene == _scene && obj.GetComponent<PooledObject>()?.Template != null;

    /// <summary>Free copies of <paramref name="template"/>.</summary>
    public int FreeCount(BlockTemplate template) => _free.TryGetValue(template, out var s) ? s.Count : 0;
}
