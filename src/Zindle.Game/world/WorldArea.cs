using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;

namespace Zindle.Game.World;

/// <summary>
/// The walkable area of a world scene: the outline of its boundary walls, the layer of its ground and its
/// waters. Machines keep inside it (<see cref="MachineBlocker"/>), and the pet is always set down on safe ground in it
/// (<see cref="FindSafeSpot"/>).
/// </summary>
public sealed class WorldArea : Component
{
    /// <summary>The boundary walls' outline (x, z), in order round the world; their centre lines.</summary>
    public List<Vector2> Outline { get; } = new();

    /// <summary>Half the thickness of the boundary walls.</summary>
    public float WallHalfThickness = 0.5f;

    /// <summary>Lowest ground height of the world (a pet or machine well below it has fallen through).</summary>
    public float FloorY;

    /// <summary>Mask of the ground layer: what counts as ground to stand on.</summary>
    public int GroundMask = PhysicsLayers.AllLayers;

    /// <summary>The waters of the world (the pet is never set down in them).</summary>
    public List<BoatWater> Waters { get; } = new();

    /// <summary>Height of the pet's body, for the room test of a spot.</summary>
    public const float PetHeight = 1.2f;

    /// <summary>Radius of the pet's body, for the room test of a spot.</summary>
    public const float PetRadius = 0.35f;

    /// <summary>The world's area, or null outside world scenes.</summary>
    public static WorldArea? Of(EngineLoop loop) => loop.FindFirst<WorldArea>();

    private Vector2 Centre
    {
        get
        {
            var c = Vector2.Zero;
            foreach (var p in Outline) c += p;
            return Outline.Count > 0 ? c / Outline.Count : c;
        }
    }

    /// <summary>True when (x, z) is inside the walls, <paramref name="margin"/> clear of their inner faces.</summary>
    public bool Inside(Vector3 p, float margin = 0f)
    {
        if (Outline.Count < 3) return true;
        var q = new Vector2(p.X, p.Z);
        bool inside = false;
        float clear = margin + WallHalfThickness;
        for (int i = 0, j = Outline.Count - 1; i < Outline.Count; j = i++)
        {
            var a = Outline[i];
            var b = Outline[j];
            if ((a.Y > q.Y) != (b.Y > q.Y) && q.X < (b.X - a.X) * (q.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
            if (SegmentDistance(q, a, b) < clear) return false;
        }
        return inside;
    }

    /// <summary><paramref name="p"/> pulled in towards the world's centre until it is <paramref name="margin"/> inside the walls.</summary>
    public Vector3 Clamp(Vector3 p, float margin = 0f)
    {
        if (Inside(p, margin) || Outline.Count < 3) return p;
        var c = Centre;
        var centre = new Vector3(c.X, p.Y, c.Y);
        if (!Inside(centre, margin)) return p;
        float lo = 0f, hi = 1f;
        for (int i = 0; i < 20; i++)
        {
            float mid = (lo + hi) * 0.5f;
            if (Inside(Vector3.Lerp(centre, p, mid), margin)) lo = mid;
            else hi = mid;
        }
        var at = Vector3.Lerp(centre, p, lo);
        return p with { X = at.X, Z = at.Z };
    }

    private static float SegmentDistance(Vector2 q, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = ab.LengthSquared() > 1e-8f ? Math.Clamp(Vector2.Dot(q - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(q, a + ab * t);
    }

    public bool IsWater(Vector3 p)
    {
        foreach (var w in Waters)
            if (w.IsWater(p.X, p.Z)) return true;
        return false;
    }

    /// <summary>
    /// Where the pet can stand at (x, z) of <paramref name="spot"/>: inside the area and out of the water, with the
    /// ground (not a roof, rock or wall) the first thing below, and room for the pet's body there; null otherwise.
    /// </summary>
    public Vector3? StandAt(Vector3 spot) => StandAt(spot, PetRadius);

    /// <summary>As <see cref="StandAt(Vector3)"/>, with room for a body of <paramref name="radius"/> (a car's half length, say).</summary>
    public Vector3? StandAt(Vector3 spot, float radius)
    {
        if (!Inside(spot, 0.6f) || IsWater(spot)) return null;
        var world = Loop.GetSystem<PhysicsWorld>();
        if (world == null) return spot;
        int solid = (1 << PhysicsLayers.Default) | GroundMask;
        var top = spot with { Y = MathF.Max(spot.Y, FloorY) + 40f };
        if (!world.Raycast(top, -Vector3.UnitY, out var hit, 100f, solid, TriggerQuery.Ignore)) return null;
        if (hit.Collider == null || ((1 << hit.Collider.SceneObject.Layer) & GroundMask) == 0) return null;
        var feet = hit.Point;
        // Room for the body: nothing solid (another machine, a trunk, a wall) where it would stand.
        for (float y = radius + 0.1f; y < MathF.Max(PetHeight, radius * 2f); y += radius)
            if (world.CheckSphere(feet + new Vector3(0, y, 0), radius, 1 << PhysicsLayers.Default, TriggerQuery.Ignore)) return null;
        return feet;
    }

    /// <summary>
    /// The first safe spot from <paramref name="preferred"/> outwards: that spot itself, else rings round
    /// <paramref name="center"/> (the machine, or the pet) from <paramref name="minRadius"/> out to 20 m, the ring's
    /// spots nearest <paramref name="preferred"/> first. Null when there is none at all.
    /// </summary>
    public Vector3? FindSafeSpot(Vector3 preferred, Vector3 center, float minRadius, float bodyRadius = 0f)
    {
        float room = bodyRadius > 0f ? bodyRadius : PetRadius;
        if (StandAt(preferred, room) is { } first) return first;
        // Asked from outside the walls: searched from just inside them.
        preferred = Clamp(preferred, 1f);
        center = Clamp(center, 1f);
        var toward = preferred - center;
        float start = MathF.Atan2(toward.X, toward.Z);
        if (!float.IsFinite(start)) start = 0f;
        for (float r = MathF.Max(0.5f, minRadius); r <= 20f; r += 0.75f)
        {
            int n = Math.Max(8, (int)(r * 4f));
            for (int k = 0; k < n; k++)
            {
                // 0, +1, -1, +2, -2 ... steps round from the preferred side.
                int step = (k + 1) / 2 * (k % 2 == 0 ? 1 : -1);
                float a = start + MathF.Tau * step / n;
                var at = new Vector3(center.X + MathF.Sin(a) * r, center.Y, center.Z + MathF.Cos(a) * r);
                if (StandAt(at, room) is { } found) return found;
            }
        }
        return null;
    }
}
