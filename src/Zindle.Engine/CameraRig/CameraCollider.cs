using System.Numerics;
using Zindle.Engine.Core;

namespace Zindle.Engine.CameraRig;

/// <summary>
/// Keeps a virtual camera (on the same object) out of walls: after the camera has computed its state, a sphere of
/// <see cref="Radius"/> is swept from the aim point towards the camera; when something blocks it, the camera moves
/// in along that line to the blocking distance (never closer than <see cref="MinimumDistance"/>). Pulling in is
/// immediate; moving back out once clear takes about <see cref="Damping"/> seconds.
/// <para>
/// <see cref="ObstructionTest"/> decides what blocks. By default it tests the live <see cref="CameraObstacle"/>
/// boxes (no physics), skipping those whose object carries <see cref="IgnoreTag"/> and those the aim point is
/// inside. To use the physics world instead, assign a test that sweeps the physics scene and skips hits on objects
/// tagged with the collider's current <see cref="IgnoreTag"/> (read it inside the delegate, since callers change
/// it when the camera switches targets), for example:
/// <code>
/// collider.ObstructionTest = (from, to, radius) =>
/// {
///     var dir = to - from; float len = dir.Length();
///     // nearest sphere-cast hit along dir within len whose collider's tag != collider.IgnoreTag
///     return physics.SphereCast(from, radius, dir / len, len, mask, collider.IgnoreTag) is { } hit
///         ? (true, hit.Distance) : (false, 0f);
/// };
/// </code>
/// The returned distance is measured from <c>from</c> along the line to where the sphere's centre stops.
/// </para>
/// </summary>
public sealed class CameraCollider : Component
{
    private float _distance = -1f;
    private Func<Vector3, Vector3, float, (bool hit, float distance)>? _test;

    /// <summary>Objects with this tag never block (e.g. the car the camera follows). Null or empty: none ignored.</summary>
    public string? IgnoreTag { get; set; }

    /// <summary>Radius of the swept sphere in world units.</summary>
    public float Radius { get; set; } = 0.2f;

    /// <summary>The camera never comes closer to the aim point than this.</summary>
    public float MinimumDistance { get; set; } = 0.5f;

    /// <summary>Seconds to move back out (99 %) once the way is clear; 0 = at once.</summary>
    public float Damping { get; set; } = 0.5f;

    /// <summary>True when the last update found the camera blocked.</summary>
    public bool IsObstructed { get; private set; }

    /// <summary>Sweep test (from, to, radius) → (hit, distance from <c>from</c>); the default uses <see cref="CameraObstacle"/> boxes.</summary>
    public Func<Vector3, Vector3, float, (bool hit, float distance)> ObstructionTest
    {
        get => _test ??= DefaultTest;
        set => _test = value;
    }

    internal CameraState Apply(in CameraState state, float deltaSeconds, bool previousValid)
    {
        var from = state.LookAtPoint;
        var offset = state.Position - from;
        float full = offset.Length();
        if (full < 1e-4f) return state;
        var dir = offset / full;

        (bool hit, float distance) result;
        try { result = ObstructionTest(from, state.Position, Radius); }
        catch (Exception e)
        {
            Loop.Log.Error($"Camera collision test failed on '{Name}': {e.GetType().Name}: {e.Message}");
            result = (false, 0f);
        }
        IsObstructed = result.hit && float.IsFinite(result.distance) && result.distance < full;
        float allowed = IsObstructed ? Math.Clamp(result.distance, Math.Min(MinimumDistance, full), full) : full;
        if (previousValid && _distance >= 0f && allowed > _distance)
            allowed = _distance + (allowed - _distance) * CameraDamping.Fraction(Damping, deltaSeconds);
        _distance = allowed;
        return allowed >= full ? state : state with { Position = from + dir * allowed };
    }

    private (bool hit, float distance) DefaultTest(Vector3 from, Vector3 to, float radius)
    {
        var dir = to - from;
        float len = dir.Length();
        if (len < 1e-6f) return (false, 0f);
        dir /= len;
        bool hit = false;
        float best = len;
        foreach (var o in CameraRegistry.Of(Loop).Obstacles)
        {
            if (!o.IsActiveAndEnabled) continue;
            if (!string.IsNullOrEmpty(IgnoreTag) && o.SceneObject.CompareTag(IgnoreTag)) continue;
            var (min, max) = o.WorldBounds;
            min -= new Vector3(radius);
            max += new Vector3(radius);
            if (EnterDistance(from, dir, min, max) is { } t && t <= best)
            {
                best = t;
                hit = true;
            }
        }
        return (hit, best);
    }

    /// <summary>Distance along the ray at which it enters the box; null when it misses or starts inside.</summary>
    private static float? EnterDistance(Vector3 origin, Vector3 dir, Vector3 min, Vector3 max)
    {
        float enter = 0f, exit = float.MaxValue;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = origin[axis], d = dir[axis], lo = min[axis], hi = max[axis];
            if (MathF.Abs(d) < 1e-8f)
            {
                if (o < lo || o > hi) return null;
                continue;
            }
            float t1 = (lo - o) / d, t2 = (hi - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            enter = Math.Max(enter, t1);
            exit = Math.Min(exit, t2);
            if (enter > exit) return null;
        }
        bool inside = origin.X > min.X && origin.X < max.X && origin.Y > min.Y && origin.Y < max.Y && origin.Z > min.Z && origin.Z < max.Z;
        return inside ? null : enter;
    }
}
