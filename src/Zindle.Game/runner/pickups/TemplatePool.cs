using Zindle.Engine.Core;
using Zindle.Engine.Scenes;

namespace Zindle.Game.Runner;

/// <summary>
/// Copies of templates kept for reuse: objects made by the hundred (coin lines, flight trails) are switched off
/// when done and switched on again for the next placement instead of being built anew. One per loop; a scene
/// load drops what the previous scene left (those objects are gone with it).
/// </summary>
public sealed class TemplatePool
{
    private readonly Dictionary<BlockTemplate, Stack<SceneObject>> _free = new();
    private Scene? _scene;

    public static TemplatePool Of(EngineLoop loop)
    {
        var p = loop.Services.Get<TemplatePool>();
        if (p == null)
        {
            p = new TemplatePool();
            loop.Services.Set(p);
        }
        return p;
    }

    /// <summary>A copy of <paramref name="template"/>, active, with every child switched on again.</summary>
    public SceneObject Take(BlockTemplate template, Scene scene)
    {
        if (_scene != scene)
        {
            _free.Clear();
            _scene = scene;
        }
        if (_free.TryGetValue(template, out var stack))
            while (stack.Count > 0)
            {
                var o = stack.Pop();
                if (o.IsDestroying || o.IsDestroyed) continue;
                var children = o.Transform.Children;
                for (int i = 0; i < children.Count; i++) children[i].SceneObject.SetActive(true);
                o.SetActive(true);
                return o;
            }
        var made = template.Create(scene);
        var tag = made.GetComponent<PooledObject>() ?? made.AddComponent<PooledObject>();
        tag.Template = template;
        return made;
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
        if (!_free.TryGetValue(tag.Template, out var stack)) _free[tag.Template] = stack = new Stack<SceneObject>();
        stack.Push(obj);
    }

    /// <summary>Free copies of <paramref name="template"/>.</summary>
    public int FreeCount(BlockTemplate template) => _free.TryGetValue(template, out var s) ? s.Count : 0;
}
