using System.Numerics;
using Jitter2.Collision.Shapes;
using Zindle.Engine.Core;

namespace Zindle.Engine.Physics;

/// <summary>
/// An upright capsule moved by <see cref="Move"/>: it slides along walls (collide-and-slide with sweeps), keeps
/// <see cref="SkinWidth"/> away from surfaces, climbs steps up to <see cref="StepOffset"/>, walks on slopes up to
/// <see cref="SlopeLimit"/> degrees and reports what it touched as <see cref="MoverCollisionFlags"/>. Each collider it
/// strikes raises <see cref="Component.OnMoverHit"/> on the components of its object. Rigid bodies do not push it
/// but collide with it (it is a kinematic capsule), ray casts see it and triggers report it.
/// Sizes are world units; the capsule ignores the transform's rotation and scale.
/// </summary>
public sealed class CharacterMover : Collider
{
    private float _height = 2f;
    private float _radius = 0.5f;
    private float _skinWidth = 0.02f;
    private float _stepOffset = 0.3f;
    private float _slopeLimit = 45f;
    private List<MoverHit> _hits = new();
    private List<MoverHit> _raising = new();
    private bool _isRaising;

    /// <summary>Full height including both caps, in metres (at least twice the radius).</summary>
    public float Height
    {
        get => _height;
        set
        {
            if (!float.IsFinite(value) || value == _height) return;
            _height = MathF.Max(0.01f, value);
            MarkShapeDirty();
        }
    }

    /// <summary>Capsule radius in metres (at least 0.01).</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            if (!float.IsFinite(value) || value == _radius) return;
            _radius = MathF.Max(0.01f, value);
            MarkShapeDirty();
        }
    }

    /// <summary>Gap kept between the capsule and surfaces, in metres.</summary>
    public float SkinWidth
    {
        get => _skinWidth;
        set => _skinWidth = float.IsFinite(value) ? Math.Clamp(value, 0.001f, 0.5f) : _skinWidth;
    }

    /// <summary>Tallest ledge climbed without jumping, in metres.</summary>
    public float StepOffset
    {
        get => _stepOffset;
        set => _stepOffset = float.IsFinite(value) ? MathF.Max(0, value) : _stepOffset;
    }

    /// <summary>Steepest walkable slope in degrees; steeper surfaces act as walls.</summary>
    public float SlopeLimit
    {
        get => _slopeLimit;
        set => _slopeLimit = float.IsFinite(value) ? Math.Clamp(value, 0f, 90f) : _slopeLimit;
    }

    /// <summary>Moves shorter than this (metres) are skipped.</summary>
    public float MinMoveDistance { get; set; } = 0.0001f;

    /// <summary>True when the last move ended standing on something.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>Which sides of the capsule touched something during the last move.</summary>
    public MoverCollisionFlags CollisionFlags { get; private set; }

    /// <summary>Velocity of the last move (metres per second): displacement over the frame or physics step.</summary>
    public Vector3 Velocity { get; private set; }

    internal override bool OwnsKinematicBody => true;

    internal override void OwnBodyPose(out Vector3 position, out Quaternion rotation, out Vector3 shapeOffset)
    {
        position = CapsuleCenter;
        rotation = Quaternion.Identity;
        shapeOffset = Vector3.Zero;
    }

    private float CylinderHalf => MathF.Max(0f, _height * 0.5f - _radius);

    internal override RigidBodyShape CreateLocalShape(Vector3 lossyScale) =>
        new CapsuleShape(_radius, MathF.Max(0f, _height - 2f * _radius));

    /// <summary>World position of the capsule's centre.</summary>
    private Vector3 CapsuleCenter => Transform.Position + Center;

    /// <summary>
    /// Moves by <paramref name="displacement"/> (world metres), sliding along what it meets. Returns which sides
    /// touched something. Without a physics world the transform simply moves.
    /// </summary>
    public MoverCollisionFlags Move(Vector3 displacement)
    {
        if (!JitterMath.IsFinite(displacement))
        {
            Loop.Log.Warn($"CharacterMover.Move on '{Name}': displacement is not finite; ignored");
            return CollisionFlags;
        }
        var world = World;
        var start = Transform.Position;
        if (world == null || !IsActiveAndEnabled)
        {
            Transform.Position = start + displacement;
            return MoverCollisionFlags.None;
        }
        world.SyncTransforms();
        _hits.Clear();
        var flags = MoverCollisionFlags.None;
        float half = CylinderHalf;
        var center = CapsuleCenter;
        center += world.Depenetrate(this, _radius + _skinWidth, half, center);
        float minWalkY = MathF.Cos(_slopeLimit * MathUtil.Deg2Rad) - 1e-4f;

        var horizontal = new Vector3(displacement.X, 0, displacement.Z);
        float vertical = displacement.Y;
        bool climb = IsGrounded && horizontal.LengthSquared() > 1e-10f && _stepOffset > 0f;

        // 1. Up: the step offset (when walking on ground) plus any upward move.
        float up = (climb ? _stepOffset : 0f) + MathF.Max(0f, vertical);
        float rose = 0f;
        if (up > 0f)
        {
            rose = SweepStraight(world, ref center, Vector3.UnitY, up, half, ref flags, minWalkY, displacement, raiseFlagsOnly: true);
        }

        // 2. Across: collide and slide.
        if (horizontal.LengthSquared() > MinMoveDistance * MinMoveDistance)
            Slide(world, ref center, horizontal, half, ref flags, minWalkY, displacement);

        // 3. Down: undo the step offset and apply any downward move; this finds the ground.
        float stepBack = climb ? MathF.Min(_stepOffset, rose) : 0f;
        float down = stepBack + MathF.Max(0f, -vertical);
        bool grounded = false;
        if (down > 0f || vertical <= 0f)
        {
            // A short probe finds ground just under the skin even when not moving down.
            float probe = MathF.Max(down, 0f) + _skinWidth * 2f;
            grounded = SweepDown(world, ref center, down, probe, half, ref flags, minWalkY, displacement);
        }

        IsGrounded = grounded;
        if (grounded) flags |= MoverCollisionFlags.Below;
        CollisionFlags = flags;

        var end = center - Center;
        float dt = Time.InFixedStep ? Time.FixedDeltaTime : Time.DeltaTime;
        Velocity = dt > 0f ? (end - start) / dt : Vector3.Zero;
        Transform.Position = end;
        if (OwnBody != null)
        {
            OwnBody.Position = center.ToJ();
            SeenVersion = Transform.Version;
        }
        RaiseHits();
        return flags;
    }

    private float SweepStraight(PhysicsWorld world, ref Vector3 center, Vector3 dir, float distance, float half,
        ref MoverCollisionFlags flags, float minWalkY, Vector3 moveDir, bool raiseFlagsOnly)
    {
        if (world.SweepCapsule(this, _radius, half, center, dir, distance + _skinWidth, out var hit, out var point, out var normal, out float t))
        {
            float travel = MathF.Max(0f, t - _skinWidth);
            center += dir * travel;
            if (dir.Y > 0f && raiseFlagsOnly && normal.Y < -0.1f) flags |= MoverCollisionFlags.Above;
            Record(hit!, point, normal, moveDir);
            return travel;
        }
        center += dir * distance;
        return distance;
    }

    private void Slide(PhysicsWorld world, ref Vector3 center, Vector3 move, float half, ref MoverCollisionFlags flags, float minWalkY, Vector3 moveDir)
    {
        var remaining = move;
        var firstPlane = Vector3.Zero;
        for (int iteration = 0; iteration < 4; iteration++)
        {
            float length = remaining.Length();
            if (length < MinMoveDistance) break;
            var dir = remaining / length;
            if (!world.SweepCapsule(this, _radius, half, center, dir, length + _skinWidth, out var hit, out var point, out var normal, out float t))
            {
                center += remaining;
                break;
            }
            float travel = MathF.Max(0f, t - _skinWidth);
            center += dir * travel;
            Record(hit!, point, normal, moveDir);
            if (normal.LengthSquared() < 1e-8f) break;
            normal = Vector3.Normalize(normal);
            var planeNormal = normal;
            if (normal.Y >= minWalkY)
            {
                // Walkable slope: follow it.
                flags |= MoverCollisionFlags.Below;
            }
            else
            {
                if (normal.Y < -0.1f) flags |= MoverCollisionFlags.Above;
                else flags |= MoverCollisionFlags.Sides;
                // A wall or a too-steep slope: slide along it as if it were vertical, never up it.
                var flat = new Vector3(normal.X, 0, normal.Z);
                if (flat.LengthSquared() > 1e-8f) planeNormal = Vector3.Normalize(flat);
            }
            remaining = dir * (length - travel);
            remaining -= planeNormal * Vector3.Dot(remaining, planeNormal);
            if (iteration > 0 && firstPlane != Vector3.Zero)
            {
                // In a corner between two planes: move along their crease only.
                var crease = Vector3.Cross(firstPlane, planeNormal);
                if (crease.LengthSquared() > 1e-6f && Vector3.Dot(remaining, firstPlane) < 0f)
                {
                    crease = Vector3.Normalize(crease);
                    remaining = crease * Vector3.Dot(remaining, crease);
                }
            }
            if (iteration == 0) firstPlane = planeNormal;
            if (Vector3.Dot(remaining, move) <= 0f) break; // never slide backwards
        }
    }

    private bool SweepDown(PhysicsWorld world, ref Vector3 center, float down, float probe, float half, ref MoverCollisionFlags flags,
        float minWalkY, Vector3 moveDir)
    {
        var remainingDown = down;
        for (int iteration = 0; iteration < 3; iteration++)
        {
            float reach = MathF.Max(remainingDown, 0f) + (iteration == 0 ? probe - down : _skinWidth * 2f);
            if (!world.SweepCapsule(this, _radius, half, center, -Vector3.UnitY, reach + _skinWidth, out var hit, out var point, out var normal, out float t))
            {
                center.Y -= remainingDown;
                return false;
            }
            float travel = MathF.Min(MathF.Max(0f, t - _skinWidth), remainingDown);
            center.Y -= travel;
            remainingDown -= travel;
            Record(hit!, point, normal, moveDir);
            if (normal.Y >= minWalkY) return true;
            // Too steep to stand on: slide down along it.
            flags |= MoverCollisionFlags.Sides;
            if (remainingDown <= 1e-5f) return false;
            var slide = -Vector3.UnitY * remainingDown;
            slide -= normal * Vector3.Dot(slide, normal);
            if (slide.LengthSquared() < 1e-10f) return false;
            float len = slide.Length();
            var dir = slide / len;
            if (world.SweepCapsule(this, _radius, half, center, dir, len + _skinWidth, out _, out _, out _, out float t2))
                center += dir * MathF.Max(0f, t2 - _skinWidth);
            else center += slide;
            remainingDown = 0f;
        }
        return false;
    }

    private void Record(Collider collider, Vector3 point, Vector3 normal, Vector3 moveDir)
    {
        foreach (var h in _hits)
            if (h.Collider == collider) return;
        var dir = moveDir.LengthSquared() > 1e-12f ? Vector3.Normalize(moveDir) : Vector3.Zero;
        _hits.Add(new MoverHit { Collider = collider, Point = point, Normal = normal, MoveDirection = dir, Mover = this, MoveLength = moveDir.Length() });
    }

    private void RaiseHits()
    {
        if (_hits.Count == 0 || World == null) return;
        // Hooks may move the mover again, which refills the list: deliver from the other one (a copy when a
        // hook's own move raises hits while these are being delivered).
        List<MoverHit> batch;
        if (_isRaising) batch = new List<MoverHit>(_hits);
        else
        {
            (_hits, _raising) = (_raising, _hits);
            batch = _raising;
        }
        _hits.Clear();
        bool outer = !_isRaising;
        _isRaising = true;
        try
        {
            foreach (var hit in batch)
            {
                var call = new HitCall(hit);
                World!.DeliverTo(SceneObject, "mover hit", ref call);
            }
        }
        finally
        {
            if (outer)
            {
                _isRaising = false;
                _raising.Clear();
            }
        }
    }

    private readonly struct HitCall(MoverHit hit) : IPhysicsHookCall
    {
        public void Call(Component c) => c.OnMoverHit(hit);
    }
}
