using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;

namespace Zindle.Game.Runner;

/// <summary>
/// A thrown projectile: flies forward spinning, looks 5 units ahead for barrels and pots and breaks the first it
/// finds; an obstacle in its way stops it with a puff. It lasts 2 s and goes once it leaves the view.
/// </summary>
public sealed class ShurikenController : Component, IPoolReset
{
    // Values of one loop (the current one), so two loops in one process never share them.
    private sealed class PerLoop
    {
        public Vector3 brokenBarrrel;
        public Vector3 brokenPot;
        public bool isShurikenTouches;
    }

    private static PerLoop Shared => LoopState<PerLoop>.Current;

    /// <summary>Where a projectile broke the last barrel.</summary>
    public static Vector3 brokenBarrrel { get => Shared.brokenBarrrel; set => Shared.brokenBarrrel = value; }

    /// <summary>Where a projectile broke the last pot.</summary>
    public static Vector3 brokenPot { get => Shared.brokenPot; set => Shared.brokenPot = value; }

    public static bool isShurikenTouches { get => Shared.isShurikenTouches; set => Shared.isShurikenTouches = value; }

    public float speed = 30f;
    public Transform? thisTransform;
    public BlockTemplate? particalEffect;
    public Vector3 rayOffset;
    public Vector3 rotationDirection;
    public PhysicsHit hit;

    private readonly List<PhysicsHit> _hits = new();

    /// <summary>How close an obstacle must be ahead to stop the projectile.</summary>
    public float ObstacleReach = 0.6f;

    protected override void OnStart()
    {
        thisTransform = Transform;
        rotationDirection = new Vector3(0f, 0f, 60f);
        TemplatePool.Of(Loop).ReleaseAfter(SceneObject, 2f);
    }

    public void ResetForReuse()
    {
        hit = default;
        _hits.Clear();
    }

    protected override void OnUpdate()
    {
        if (IsDestroyed || thisTransform == null) return;
        float dt = Time.DeltaTime;
        thisTransform.Position += thisTransform.TransformDirection(Vector3.UnitZ) * (speed * dt);
        thisTransform.Rotation *= MathUtil.FromEulerDegrees(rotationDirection.X, rotationDirection.Y, rotationDirection.Z);
        var world = Loop.GetSystem<PhysicsWorld>();
        if (world == null) return;
        // The nearest barrel, pot or obstacle along the ray; coins and other triggers on the way are looked through.
        _hits.Clear();
        world.RaycastAll(thisTransform.Position + rayOffset, Vector3.UnitZ, _hits, 5f, RunnerLayer.ProbeMask, TriggerQuery.Include);
        int best = -1;
        for (int i = 0; i < _hits.Count; i++)
        {
            string t = _hits[i].Collider.Tag;
            bool target = t.Contains(PickupTags.Barrel, StringComparison.Ordinal) || t.Contains(PickupTags.Pots, StringComparison.Ordinal)
                || (t.Contains(ObstacleTags.Obstacle, StringComparison.Ordinal) && !_hits[i].Collider.IsTrigger);
            if (target && (best < 0 || _hits[i].Distance < _hits[best].Distance)) best = i;
        }
        if (best < 0) return;
        hit = _hits[best];
        var other = hit.Collider;
        string tag = other.Tag;
        var game = GameController.Static;
        if (tag.Contains(PickupTags.Barrel, StringComparison.Ordinal))
        {
            brokenBarrrel = other.Transform.Position;
            game?.GenerateBrokenBarrel();
            Smashed(other, Missions.DailyDestroyBarrelCount);
        }
        else if (tag.Contains(PickupTags.Pots, StringComparison.Ordinal))
        {
            brokenPot = other.Transform.Position;
            game?.GenerateBrokenPots();
            Smashed(other, Missions.DailyDestroyPotsCount);
        }
        else if (tag.Contains(ObstacleTags.Obstacle, StringComparison.Ordinal) && !other.IsTrigger && hit.Distance <= ObstacleReach)
        {
            if (particalEffect != null)
            {
                var pool = TemplatePool.Of(Loop);
                var puff = pool.Take(particalEffect, SceneObject.Scene);
                puff.Transform.Position = thisTransform.Position + new Vector3(0f, 0f, -2.5f);
                pool.ReleaseAfter(puff, 0.5f);
            }
            TemplatePool.Of(Loop).Release(SceneObject);
        }
    }

    private void Smashed(Collider other, string counter)
    {
        RunnerLinks.Of(Loop).Play("Pot");
        Missions.Decrement(Loop, counter);
        var pool = TemplatePool.Of(Loop);
        pool.Release(other.SceneObject);
        pool.Release(SceneObject);
        isShurikenTouches = true;
    }

    protected override void OnBecameInvisible()
    {
        if (!IsDestroyed) TemplatePool.Of(Loop).Release(SceneObject);
    }
}
