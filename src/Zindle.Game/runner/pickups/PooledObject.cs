using System.Numerics;
using Zindle.Engine.Core;

namespace Zindle.Game.Runner;

/// <summary>
/// Marks a copy made by <see cref="TemplatePool"/> with its template, and keeps what the copy was when built (each
/// object's active flag and local pose, each component's enabled flag) so a reused copy comes back as new.
/// </summary>
public sealed class PooledObject : Component
{
    public BlockTemplate? Template;

    private readonly List<(SceneObject Obj, Transform? Parent, bool Active, Vector3 Position, Quaternion Rotation, Vector3 Scale)> _objects = new();
    private readonly List<(Component Part, bool Enabled)> _parts = new();
    private readonly List<IPoolReset> _resets = new();
    private double _releaseAt = -1;

    /// <summary>Set once the copy has been handed out: until then none of it has started or seen a run.</summary>
    internal bool Taken;

    /// <summary>Takes the copy's state as built (before any of it has started).</summary>
    internal void Record()
    {
        _objects.Clear();
        _parts.Clear();
        _resets.Clear();
        RecordTree(SceneObject);
    }

    private void RecordTree(SceneObject o)
    {
        var t = o.Transform;
        _objects.Add((o, t.Parent, o.ActiveSelf, t.LocalPosition, t.LocalRotation, t.LocalScale));
        var parts = o.Components;
        for (int i = 0; i < parts.Count; i++)
        {
            _parts.Add((parts[i], parts[i].Enabled));
            if (parts[i] is IPoolReset r) _resets.Add(r);
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) RecordTree(children[i].SceneObject);
    }

    /// <summary>False when a part of the copy was destroyed or moved away: it cannot come back whole.</summary>
    internal bool Whole
    {
        get
        {
            for (int i = 0; i < _objects.Count; i++)
            {
                var (o, parent, _, _, _, _) = _objects[i];
                if (o.IsDestroying || o.IsDestroyed || (i > 0 && o.Transform.Parent != parent)) return false;
            }
            for (int i = 0; i < _parts.Count; i++)
                if (_parts[i].Part.IsDestroyed) return false;
            return true;
        }
    }

    /// <summary>Puts the switched-off copy back as built; the root stays off for the pool to switch on.</summary>
    internal void Restore()
    {
        _releaseAt = -1;
        for (int i = 0; i < _objects.Count; i++)
        {
            var (o, _, active, position, rotation, scale) = _objects[i];
            var t = o.Transform;
            t.LocalPosition = position;
            t.LocalRotation = rotation;
            t.LocalScale = scale;
            if (i > 0) o.SetActive(active);
        }
        for (int i = 0; i < _parts.Count; i++) _parts[i].Part.Enabled = _parts[i].Enabled;
        for (int i = 0; i < _resets.Count; i++)
        {
            _resets[i].ResetForReuse();
            ((Component)_resets[i]).Restart();
        }
    }

    internal void Released()
    {
        _releaseAt = -1;
        for (int i = 0; i < _resets.Count; i++)
            if (!((Component)_resets[i]).IsDestroyed) _resets[i].OnPoolRelease();
    }

    /// <summary>Goes back to the pool after <paramref name="seconds"/> of game time (as a delayed destroy would).</summary>
    internal void ReleaseIn(float seconds) => _releaseAt = Time.Time + Math.Max(0f, seconds);

    protected override void OnUpdate()
    {
        if (_releaseAt < 0 || Time.Time + 1e-9 < _releaseAt) return;
        _releaseAt = -1;
        TemplatePool.Of(Loop).Release(SceneObject);
    }
}
