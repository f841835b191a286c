using System.Numerics;
using Zindle.Engine.Core;

namespace Zindle.Engine.Physics;

/// <summary>
/// Walks its object along paths on the world's <see cref="NavGrid"/>: it accelerates up to <see cref="Speed"/>,
/// turns at <see cref="AngularSpeed"/>, brakes into the end of the path, stops <see cref="StoppingDistance"/> short
/// of it and keeps the object on the ground height (plus <see cref="BaseOffset"/>). It moves every frame in its
/// update; paths are computed at once, so <see cref="PathPending"/> is always false.
/// Units: metres, metres per second, degrees per second.
/// </summary>
public sealed class NavAgent : Component
{
    // Room for a long path up front, so the first paths do not grow the lists in the frame loop.
    private readonly List<Vector3> _corners = new(64);
    private readonly List<Vector3> _scratch = new(64);
    private int _next;
    private PhysicsWorld? _world;
    private Vector3 _velocity;
    private Vector3 _destination;

    /// <summary>Top speed in metres per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Top turning speed in degrees per second.</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>Acceleration in metres per second squared.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>Distance in metres from the destination at which the agent stops.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Slow down before the end of the path instead of overshooting at full speed.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>Height of the object's origin above the ground.</summary>
    public float BaseOffset { get; set; }

    /// <summary>Turn the object to face its motion.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>While set the agent holds still but keeps its path.</summary>
    public bool IsStopped { get; set; }

    /// <summary>True while the agent has a path to walk.</summary>
    public bool HasPath => _corners.Count > 0;

    /// <summary>Always false: paths are found at once when the destination is set.</summary>
    public bool PathPending => false;

    /// <summary>The point the current path ends at.</summary>
    public Vector3 Destination => HasPath ? _destination : Transform.Position;

    /// <summary>Turning points of the current path, start first.</summary>
    public IReadOnlyList<Vector3> PathCorners => _corners;

    /// <summary>Velocity of the last update in metres per second.</summary>
    public Vector3 Velocity => _velocity;

    /// <summary>Path length still to walk in metres; 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath) return 0f;
            var p = Feet;
            float total = 0f;
            var from = p;
            for (int i = _next; i < _corners.Count; i++)
            {
                total += Horizontal(_corners[i] - from).Length();
                from = _corners[i];
            }
            return total;
        }
    }

    /// <summary>True while the agent stands on the walkable area.</summary>
    public bool IsOnNavMesh
    {
        get
        {
            var world = World;
            return world != null && world.Navigation.SamplePosition(Feet, world.Navigation.CellSize * 0.75f, out _);
        }
    }

    private PhysicsWorld? World => _world ??= IsActiveAndEnabled ? Loop.GetSystem<PhysicsWorld>() : null;

    private Vector3 Feet => Transform.Position - new Vector3(0, BaseOffset, 0);

    private static Vector3 Horizontal(Vector3 v) => new(v.X, 0, v.Z);

    /// <summary>Plans a path to <paramref name="target"/>; false (and no change) when the agent or the target is off the walkable area or no path exists.</summary>
    public bool SetDestination(Vector3 target)
    {
        var world = World;
        if (world == null || !IsActiveAndEnabled)
        {
            Loop.Log.Warn($"NavAgent.SetDestination on '{Name}': agent is not active or there is no physics world");
            return false;
        }
        var nav = world.Navigation;
        if (!JitterMath.IsFinite(target)) return false;
        if (!nav.SamplePosition(Feet, nav.CellSize * 0.75f, out var start)) return false;
        if (!nav.SamplePosition(target, nav.CellSize * 0.75f, out var end)) return false;
        // A scratch list, so a failed query leaves the current path as it was and a good one allocates nothing.
        var path = _scratch;
        path.Clear();
        if (!nav.FindPath(start, end, path)) return false;
        _corners.Clear();
        _corners.AddRange(path);
        _next = Math.Min(1, _corners.Count - 1);
        _destination = end;
        return true;
    }

    /// <summary>Drops the current path.</summary>
    public void ResetPath()
    {
        _corners.Clear();
        _next = 0;
        _velocity = Vector3.Zero;
    }

    /// <summary>Places the agent at <paramref name="position"/> (on the ground) and drops its path; false off the walkable area.</summary>
    public bool Warp(Vector3 position)
    {
        var world = World;
        if (world == null || !world.Navigation.SamplePosition(position, world.Navigation.CellSize * 0.75f, out var onGround)) return false;
        ResetPath();
        Transform.Position = new Vector3(position.X, onGround.Y + BaseOffset, position.Z);
        return true;
    }

    /// <summary>Finds the loop's physics world for ground and paths.</summary>
    protected internal override void OnEnabled() => _world = Loop.GetSystem<PhysicsWorld>();

    /// <summary>Forgets the world and stops moving; the path is kept.</summary>
    protected internal override void OnDisabled()
    {
        _world = null;
        _velocity = Vector3.Zero;
    }

    /// <summary>Walks the path for this frame unless stopped or without a path.</summary>
    protected internal override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f || !HasPath) return;
        if (IsStopped)
        {
            _velocity = Vector3.Zero;
            return;
        }
        var world = World;
        if (world == null) return;
        var pos = Feet;
        float remaining = RemainingDistance;
        if (remaining <= MathF.Max(StoppingDistance, 1e-3f))
        {
            _velocity = Vector3.Zero;
            return;
        }
        float budget = dt;
        // Walk corner to corner within this frame's time.
        for (int guard = 0; guard < 8 && budget > 1e-6f && _next < _corners.Count; guard++)
        {
            var corner = _corners[_next];
            var to = Horizontal(corner - pos);
            float dist = to.Length();
            if (dist < 1e-4f)
            {
                if (_next < _corners.Count - 1) { _next++; continue; }
                break;
            }
            var dir = to / dist;
            float target = Speed;
            if (AutoBraking && Acceleration > 0f)
                target = MathF.Min(target, MathF.Sqrt(2f * Acceleration * MathF.Max(0f, remaining - StoppingDistance)) + 0.05f);
            float speed = Horizontal(_velocity).Length();
            speed = MathUtil.MoveTowards(speed, target, MathF.Max(Acceleration, 0.01f) * budget);
            _velocity = dir * speed;
            float step = speed * budget;
            float allowed = MathF.Max(0f, remaining - StoppingDistance);
            step = MathF.Min(step, allowed);
            if (step >= dist)
            {
                pos = new Vector3(corner.X, pos.Y, corner.Z);
                remaining -= dist;
                budget -= speed > 0 ? dist / speed : budget;
                if (_next < _corners.Count - 1) _next++;
                else break;
            }
            else
            {
                pos += dir * step;
                break;
            }
        }
        if (world.Navigation.TryGetHeight(pos, out float h)) pos.Y = h;
        Transform.Position = pos + new Vector3(0, BaseOffset, 0);
        if (UpdateRotation && _velocity.LengthSquared() > 1e-6f)
        {
            var look = MathUtil.LookRotation(_velocity, Vector3.UnitY);
            Transform.Rotation = MathUtil.RotateTowards(Transform.Rotation, look, AngularSpeed * dt);
        }
    }
}
