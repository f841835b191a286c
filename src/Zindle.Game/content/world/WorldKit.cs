using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Engine.Rendering;
using Zindle.Engine.Scenes;

namespace Zindle.Game.Content.World;

/// <summary>
/// Collects a world's static geometry into one mesh per material and region (few draw calls, each mesh under the
/// 16-bit index limit), places obstacle colliders, and remembers keep-out zones so props do not land on roads, paths,
/// water, houses or the talking spot.
/// </summary>
internal sealed class WorldKit
{
    /// <summary>
    /// Stays below the 65,536 vertices that 16-bit indices can address.
    /// </summary>
    private const int MaxVertices = 60000;
    private const float ChunkSize = 120f;
    private readonly Dictionary<(Material Mat, int Cx, int Cz), List<MeshBuilder>> _batches = new();
    private readonly List<Material> _order = new();
    private readonly List<(Vector2 A, Vector2 B, float Radius)> _keepOut = new();
    private int _obstacles;

    public WorldKit(Scene scene, string name, int seed)
    {
        Scene = scene;
        Random = new Random(seed);
        Root = scene.CreateObject(name);
        Colliders = scene.CreateObject("Colliders", Root.Transform).Transform;
    }

    public Scene Scene { get; }

    /// <summary>
    /// Shared by the random placement here and by callers; one extra draw shifts every later result
    /// for the same seed.
    /// </summary>
    public Random Random { get; }

    public SceneObject Root { get; }

    public Transform Colliders { get; }

    public int Obstacles => _obstacles;

    public int Renderers { get; private set; }

    /// <summary>Adds <paramref name="mesh"/> placed by <paramref name="transform"/> and tinted to the batch of <paramref name="mat"/>.</summary>
    public void Add(Material mat, Mesh mesh, Matrix4x4 transform, Color tint)
    {
        var at = transform.Translation;
        // Floor keeps the cells on both sides of zero apart: x = -10 gives cell -1, where a bare
        // cast would give 0 and merge it with x = 10. Only the mesh's origin picks the cell, so a
        // large mesh may reach into its neighbours.
        var key = (mat, (int)MathF.Floor(at.X / ChunkSize), (int)MathF.Floor(at.Z / ChunkSize));
        if (!_batches.TryGetValue(key, out var list))
        {
            list = new List<MeshBuilder> { new() };
            _batches[key] = list;
            if (!_order.Contains(mat)) _order.Add(mat);
        }
        var b = list[^1];
        // Meshes are not split, so the check comes before appending. A mesh above the limit by
        // itself still goes whole into a fresh builder.
        if (b.VertexCount + mesh.VertexCount > MaxVertices)
        {
            b = new MeshBuilder();
            list.Add(b);
        }
        b.Append(mesh, transform, tint);
    }

    /// <summary>Adds a ready mesh as its own renderer (terrain, water).</summary>
    public MeshRenderer AddRenderer(string name, Mesh mesh, Material mat)
    {
        var obj = Scene.CreateObject(name, Root.Transform);
        Renderers++;
        return obj.AddComponent(new MeshRenderer(mesh, mat));
    }

    /// <summary>Turns the batches into renderers, opaque materials first.</summary>
    public List<MeshRenderer> Flush()
    {
        var made = new List<MeshRenderer>();
        // Renderers are created in the order in which materials were first passed to Add, so
        // opaque ones come first only if they were added first.
        foreach (var mat in _order)
            foreach (var (key, list) in _batches)
            {
                if (key.Mat != mat) continue;
                for (int i = 0; i < list.Count; i++)
                {
                    // A builder stays empty when the first mesh of its batch was too big to join
                    // it.
                    if (list[i].VertexCount == 0) continue;
                    var mesh = list[i].ToMesh($"{mat.Name} {key.Cx},{key.Cz}.{i}");
                    made.Add(AddRenderer(mesh.Name, mesh, mat));
                }
            }
        _batches.Clear();
        return made;
    }

    // ----- Colliders -----

    public BoxCollider Box(string name, Vector3 center, Vector3 size, float yawDegrees = 0f, int layer = PhysicsLayers.Default, string? tag = null)
    {
        var obj = Scene.CreateObject(name, Colliders);
        obj.Layer = layer;
        if (tag != null) obj.Tag = tag;
        obj.Transform.Position = center;
        obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathUtil.Deg2Rad);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        // Counts solid things only: the ground and the wander areas carry the land tag and are
        // left out, while boundary walls are included.
        if (layer == PhysicsLayers.Default && tag != WorldLayers.LandTag) _obstacles++;
        return box;
    }

    public CapsuleCollider Trunk(string name, Vector3 foot, float radius, float height)
    {
        var obj = Scene.CreateObject(name, Colliders);
        obj.Transform.Position = foot + new Vector3(0f, height * 0.5f, 0f);
        var c = obj.AddComponent<CapsuleCollider>();
        c.Radius = radius;
        // A capsule cannot be shorter than its two round ends, so radius 0.4 with height 0.5 gives
        // 0.8.
        c.Height = MathF.Max(height, radius * 2f);
        _obstacles++;
        return c;
    }

    /// <summary>The flat ground: a box whose top is at y = 0, on the ground layer, tagged "Land", walkable for agents.</summary>
    public BoxCollider Ground(string name, Vector3 center, Vector2 size)
    {
        var box = Box(name, new Vector3(center.X, -0.5f, center.Z), new Vector3(size.X, 1f, size.Y), 0f, WorldLayers.Ground, WorldLayers.LandTag);
        box.SceneObject.AddComponent<NavSurface>();
        return box;
    }

    /// <summary>A flat "Land" trigger on the default layer over an animals' wander area.</summary>
    public BoxCollider LandArea(string name, Vector3 center, Vector2 size)
    {
        // The top lies at y = 0, level with the ground; the given centre's y is ignored.
        var box = Box(name, new Vector3(center.X, -0.05f, center.Z), new Vector3(size.X, 0.1f, size.Y), 0f, PhysicsLayers.Default, WorldLayers.LandTag);
        box.IsTrigger = true;
        return box;
    }

    /// <summary>Invisible walls along a closed outline, 3 m high, so the pet and cars stay in the world.</summary>
    public void Boundary(IReadOnlyList<Vector2> outline)
    {
        for (int i = 0; i < outline.Count; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Count];
            var mid = (a + b) * 0.5f;
            var d = b - a;
            // Turns the box's long z axis onto the edge. An edge along +x, d = (10, 0), gives 90
            // degrees.
            float yaw = MathF.Atan2(d.X, d.Y) * MathUtil.Rad2Deg;
            // The extra metre of length carries each wall half a metre past both corners, so
            // neighbouring walls overlap there.
            Box("Boundary " + i, new Vector3(mid.X, 1.5f, mid.Y), new Vector3(1f, 3f, d.Length() + 1f), yaw, tag: WorldLayers.BoundaryTag);
        }
    }

    /// <summary>
    /// Keeps walkers out of an elliptical pond: a ring of thin invisible walls just inside the water's edge, taller
    /// than a jump, so there is nothing to stand on and the dry bank stays free.
    /// </summary>
    public void WaterEdge(string name, Vector3 center, float rx, float rz, float at = 0.95f, int segments = 28)
    {
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var p0 = new Vector2(center.X + MathF.Cos(a0) * rx * at, center.Z + MathF.Sin(a0) * rz * at);
            var p1 = new Vector2(center.X + MathF.Cos(a1) * rx * at, center.Z + MathF.Sin(a1) * rz * at);
            var mid = (p0 + p1) * 0.5f;
            var d = p1 - p0;
            float yaw = MathF.Atan2(d.X, d.Y) * MathUtil.Rad2Deg;
            Box(name, new Vector3(mid.X, center.Y + WaterEdgeHeight * 0.5f - 1f, mid.Y), new Vector3(0.3f, WaterEdgeHeight, d.Length() + 0.3f), yaw);
        }
    }

    /// <summary>Height of the water's edge walls (from 1 m below the surface), well above the pet's jump.</summary>
    public const float WaterEdgeHeight = 3.4f;

    // ----- Keep-out zones -----

    public void KeepOut(Vector2 a, Vector2 b, float radius) => _keepOut.Add((a, b, radius));

    /// <summary>
    /// A disc is stored as a segment of zero length, which DistanceToSegment handles.
    /// </summary>
    public void KeepOut(Vector2 at, float radius) => _keepOut.Add((at, at, radius));

    public void KeepOutPath(IReadOnlyList<Vector3> points, float radius, bool closed)
    {
        // A closed path has one more segment, from the last point back to the first. Four points
        // give four segments when closed and three when open.
        int n = closed ? points.Count : points.Count - 1;
        for (int i = 0; i < n; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Count];
            KeepOut(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z), radius);
        }
    }

    public bool IsFree(Vector2 p, float clearance)
    {
        foreach (var (a, b, r) in _keepOut)
            if (DistanceToSegment(p, a, b) < r + clearance) return false;
        return true;
    }

    /// <summary>Up to <paramref name="count"/> free spots in a rectangle, at least <paramref name="spacing"/> apart; they become keep-out too.</summary>
    public List<Vector2> Scatter(int count, Vector2 min, Vector2 max, float clearance, float spacing, Func<Vector2, bool>? accept = null)
    {
        var spots = new List<Vector2>();
        // Limits the search when the area is too full: 10 spots get at most 400 tries, and the
        // list may come back short.
        int tries = count * 40;
        while (spots.Count < count && tries-- > 0)
        {
            var p = new Vector2(Lerp(min.X, max.X), Lerp(min.Y, max.Y));
            if (!IsFree(p, clearance) || (accept != null && !accept(p))) continue;
            bool crowded = false;
            foreach (var s in spots)
                if (Vector2.DistanceSquared(s, p) < spacing * spacing) { crowded = true; break; }
            if (crowded) continue;
            spots.Add(p);
        }
        // Registered after the loop, so within one call only spacing separates the spots. Later
        // calls see them as discs: with clearance 2 here and there, new spots stay at least 3
        // away.
        foreach (var s in spots) KeepOut(s, clearance * 0.5f);
        return spots;
    }

    public float Lerp(float a, float b) => a + (b - a) * (float)Random.NextDouble();

    public float Range(float a, float b) => Lerp(a, b);

    public static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        // Clamping keeps the nearest point between the ends. A segment of almost no length uses a,
        // which avoids dividing by zero.
        float t = len < 1e-9f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>Smooth value noise in about −1..1 (a few octaves), for terrain and colour variation.</summary>
    public static float Noise(float x, float z, int seed = 0)
    {
        float sum = 0f, amp = 1f, freq = 1f, norm = 0f;
        for (int o = 0; o < 3; o++)
        {
            // Each octave has half the strength and about twice the frequency of the last, with
            // its own seed. Dividing by the summed strengths (1 + 0.5 + 0.25 = 1.75) keeps the
            // result in range.
            sum += amp * ValueNoise(x * freq, z * freq, seed + o * 31);
            norm += amp;
            amp *= 0.5f;
            freq *= 2.03f;
        }
        return sum / norm;
    }

    private static float ValueNoise(float x, float z, int seed)
    {
        int xi = (int)MathF.Floor(x), zi = (int)MathF.Floor(z);
        float fx = x - xi, fz = z - zi;
        // Smoothstep weights flatten the slope at cell edges so no creases show; 0.25 becomes
        // about 0.156 and 0.5 stays 0.5.
        float u = fx * fx * (3 - 2 * fx), v = fz * fz * (3 - 2 * fz);
        float a = Hash(xi, zi, seed), b = Hash(xi + 1, zi, seed), c = Hash(xi, zi + 1, seed), d = Hash(xi + 1, zi + 1, seed);
        return MathUtil.LerpUnclamped(MathUtil.LerpUnclamped(a, b, u), MathUtil.LerpUnclamped(c, d, u), v);
    }

    private static float Hash(int x, int z, int seed)
    {
        // Overflow is intended here: the products wrap to mix the bits, even in a checked build.
        unchecked
        {
            uint h = (uint)(x * 374761393 + z * 668265263 + seed * 1274126177);
            h = (h ^ (h >> 13)) * 1274126177;
            h ^= h >> 16;
            // The low 24 bits, 0 to 16,777,215, are mapped to about -1 to 1.
            return (h & 0xFFFFFF) / (float)0x7FFFFF - 1f;
        }
    }
}
