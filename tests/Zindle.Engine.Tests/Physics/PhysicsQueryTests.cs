/*
 * Checks ray and sphere queries, collider bounds and layer names against a small fixed scene. Each
 * test except the layer one builds that scene afresh with Scene() and queries it without stepping
 * the loop, so a query has to see colliders as they stand at the moment of the call. Expected
 * distances come from the box faces, worked out by hand. The layer test needs no world but writes
 * a name into a static table that outlives it.
 */
using System.Numerics;
using Zindle.Engine.Physics;

namespace Zindle.Engine.Tests.Physics;

public class PhysicsQueryTests
{
    /// <summary>
    /// These are layer numbers; a query mask needs the bit, so 1 &lt;&lt; Near is 256 and 1
    /// &lt;&lt; Far is 512.
    /// </summary>
    private const int Near = 8, Far = 9;

    private static PhysicsTestWorld Scene()
    {
        var w = new PhysicsTestWorld();
        // The ground is on layer 0 with its top at y = 0. Casts at y = 1 pass above it, even a
        // sphere of radius 0.5, so rows that use all layers still meet NearBox first.
        w.Ground();
        // Two boxes along +Z on different layers: "Near" at z = 5, "Far" at z = 10 (faces at 4.5 and 9.5).
        w.StaticBox("NearBox", new Vector3(0, 1, 5), Vector3.One, Near);
        w.StaticBox("FarBox", new Vector3(0, 1, 10), Vector3.One, Far);
        return w;
    }

    [Theory]
    [InlineData(PhysicsLayers.AllLayers, 100f, "NearBox", 4.5f)]
    [InlineData(1 << Far, 100f, "FarBox", 9.5f)]
    [InlineData(1 << Near, 4.4f, null, 0f)]
    [InlineData(1 << Near, 4.5f, "NearBox", 4.5f)]
    [InlineData(0, 100f, null, 0f)]
    public void Raycast_respects_mask_and_distance(int mask, float maxDistance, string? expected, float distance)
    {
        using var w = Scene();
        // The direction has length 3, yet the expected distance stays 4.5: distance and limit are
        // in world units, not multiples of the direction. The limit is inclusive, since 4.5
        // reaches the face at 4.5 and 4.4 does not.
        bool hit = w.World.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ * 3f, out var h, maxDistance, mask);
        Assert.Equal(expected != null, hit);
        if (expected == null) return;
        Assert.Equal(expected, h.Collider.Name);
        Assert.Equal(distance, h.Distance, 2);
        Assert.Equal(new Vector3(0, 1, distance).Z, h.Point.Z, 2);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, h.Normal) < 0.01f, $"normal {h.Normal}");
    }

    [Theory]
    [InlineData(PhysicsLayers.AllLayers, 100f, "NearBox", 4.0f)]
    [InlineData(1 << Far, 100f, "FarBox", 9.0f)]
    [InlineData(1 << Far, 8.9f, null, 0f)]
    public void SphereCast_respects_mask_and_distance(int mask, float maxDistance, string? expected, float distance)
    {
        using var w = Scene();
        // The distance is how far the sphere's centre travels before touching: 5 - 0.5 (half box)
        // - 0.5 (radius) = 4.0, and 9.0 for FarBox, so a limit of 8.9 misses it.
        bool hit = w.World.SphereCast(new Vector3(0, 1, 0), 0.5f, Vector3.UnitZ, out var h, maxDistance, mask);
        Assert.Equal(expected != null, hit);
        if (expected == null) return;
        Assert.Equal(expected, h.Collider.Name);
        Assert.Equal(distance, h.Distance, 2);
        // The hit point lies on the box face, not at the sphere's centre, so it is 4.5 or 9.5.
        Assert.Equal(4.5f + (expected == "FarBox" ? 5f : 0f), h.Point.Z, 2);
        Assert.True(h.Normal.Z < -0.99f, $"normal {h.Normal}");
    }

    [Fact]
    public void All_hits_come_nearest_first_and_honour_the_distance()
    {
        using var w = Scene();
        var all = w.World.RaycastAll(new Vector3(0, 1, -2), Vector3.UnitZ);
        Assert.Equal(new[] { "NearBox", "FarBox" }, all.Select(h => h.Collider.Name));
        // From z = -2 the faces are 6.5 and 11.5 away, so a limit of 8 keeps only NearBox.
        Assert.Single(w.World.RaycastAll(new Vector3(0, 1, -2), Vector3.UnitZ, 8f));
        var spheres = w.World.SphereCastAll(new Vector3(0, 1, -2), 0.3f, Vector3.UnitZ, 20f);
        Assert.Equal(new[] { "NearBox", "FarBox" }, spheres.Select(h => h.Collider.Name));
        // The face is 6.5 away and the sphere touches it one radius earlier: 6.5 - 0.3 = 6.2.
        Assert.Equal(6.2f, spheres[0].Distance, 2);
    }

    [Fact]
    public void Triggers_are_hit_or_skipped_as_asked()
    {
        using var w = Scene();
        var zone = w.StaticBox("Zone", new Vector3(0, 1, 2), Vector3.One);
        // The zone's face is at z = 1.5, in front of NearBox, so the name of the first hit tells
        // whether triggers were counted.
        zone.IsTrigger = true;
        var origin = new Vector3(0, 1, 0);
        Assert.True(w.World.Raycast(origin, Vector3.UnitZ, out var h));
        Assert.Equal("Zone", h.Collider.Name);
        Assert.True(w.World.Raycast(origin, Vector3.UnitZ, out h, triggers: TriggerQuery.Ignore));
        Assert.Equal("NearBox", h.Collider.Name);
        // The world setting decides for calls that pass no trigger argument. An explicit Include
        // overrides it, which gives three hits below: Zone, NearBox and FarBox.
        w.World.QueriesHitTriggers = false;
        Assert.True(w.World.Raycast(origin, Vector3.UnitZ, out h));
        Assert.Equal("NearBox", h.Collider.Name);
        Assert.Equal(3, w.World.RaycastAll(origin, Vector3.UnitZ, triggers: TriggerQuery.Include).Length);
    }

    [Fact]
    public void Moving_a_static_collider_moves_what_queries_see()
    {
        using var w = Scene();
        var near = w.World.Colliders.First(c => c.Name == "NearBox");
        // No step runs between the move and the ray, so the query itself must pick up the new
        // pose: the face is now at 2 - 0.5 = 1.5.
        near.Transform.Position = new Vector3(0, 1, 2);
        Assert.True(w.World.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var h));
        Assert.Equal(1.5f, h.Distance, 2);
        near.SceneObject.SetActive(false);
        Assert.True(w.World.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out h));
        Assert.Equal("FarBox", h.Collider.Name);
    }

    [Fact]
    public void Bad_query_arguments_hit_nothing()
    {
        using var w = Scene();
        // Zero direction, NaN origin, zero radius and negative distance must each return false
        // instead of throwing. The last two casts would hit NearBox if the bad argument were
        // ignored.
        Assert.False(w.World.Raycast(Vector3.Zero, Vector3.Zero, out _));
        Assert.False(w.World.Raycast(new Vector3(float.NaN, 0, 0), Vector3.UnitZ, out _));
        Assert.False(w.World.SphereCast(new Vector3(0, 1, 0), 0f, Vector3.UnitZ, out _));
        Assert.False(w.World.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out _, -1f));
    }

    [Fact]
    public void Layers_have_names_and_masks()
    {
        Assert.Equal(0, PhysicsLayers.NameToLayer("Default"));
        Assert.True(PhysicsLayers.SetName(11, "QueryTestLayer"));
        // A name belongs to one layer, so reusing it is refused. Layer 32 is refused below because
        // an int mask has bits for 0 to 31 only.
        Assert.False(PhysicsLayers.SetName(12, "QueryTestLayer"));
        Assert.False(PhysicsLayers.SetName(32, "Nope"));
        Assert.Equal(11, PhysicsLayers.NameToLayer("QueryTestLayer"));
        Assert.Equal("QueryTestLayer", PhysicsLayers.LayerToName(11));
        // Unknown names add no bit: layer 11 gives 2048, Default gives 1, Missing gives nothing.
        Assert.Equal((1 << 11) | 1, PhysicsLayers.GetMask("QueryTestLayer", "Default", "Missing"));
        Assert.Equal(-1, PhysicsLayers.NameToLayer("Missing"));
    }

    [Fact]
    public void Collider_bounds_follow_transform_and_scale()
    {
        using var w = Scene();
        var box = w.StaticBox("Scaled", new Vector3(3, 2, 1), new Vector3(1, 2, 3));
        // Size times scale is (2, 2, 3), and the offset moves the centre from (3, 2, 1) to (3, 3,
        // 1). The box therefore spans x from 2 to 4, which the checks at 3.9 and 4.1 straddle.
        box.Transform.LocalScale = new Vector3(2, 1, 1);
        box.Center = new Vector3(0, 1, 0);
        var b = box.Bounds;
        Assert.Equal(new Vector3(3, 3, 1), b.Center);
        Assert.Equal(new Vector3(2, 2, 3), b.Size);
        Assert.True(b.Contains(new Vector3(3.9f, 3.9f, 2.4f)));
        Assert.False(b.Contains(new Vector3(4.1f, 3, 1)));
        // This box starts at x = 3.9 and overlaps by 0.1; the next one starts at 5.5 and is clear.
        Assert.True(b.Intersects(new Bounds(new Vector3(5, 3, 1), new Vector3(2.2f, 1, 1))));
        Assert.False(b.Intersects(new Bounds(new Vector3(6, 3, 1), new Vector3(1, 1, 1))));
        Assert.Equal(new Vector3(2, 2, -0.5f), b.Min);
    }
}
