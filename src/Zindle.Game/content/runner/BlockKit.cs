using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Engine.Rendering;
using Zindle.Engine.Scenes;
using Zindle.Game.Runner;

namespace Zindle.Game.Content.Runner;

/// <summary>
/// Builds the geometry of one world block template once — static parts merged into one mesh per material — and
/// lists its obstacles, so every copy of the block is a handful of objects sharing those meshes. Blocks are laid
/// out along −z (0 to −<see cref="Length"/>); long parts are cut into short pieces so the world's bend curves them.
/// </summary>
internal sealed class BlockKit
{
    public const float Length = 40f;

    /// <summary>Longest piece along z, so the bend stays smooth.</summary>
    private const float Piece = 2f;

    private static readonly Mesh Cube = Primitives.Box(1f, 1f, 1f);
    private static readonly Mesh Ball = Primitives.Sphere(1f, 10, 7);
    private static readonly Mesh ConeMesh = Primitives.Cone(1f, 1f, 10);
    private static readonly Mesh Column = Primitives.Cylinder(1f, 1f, 10);

    private readonly MeshBuilder _solid = new();
    private readonly MeshBuilder _foliage = new();
    private readonly List<ObstacleSpec> _obstacles = new();

    public BlockKit(string name, int seed)
    {
        Name = name;
        Random = new Random(seed);
    }

    public string Name { get; }

    public Random Random { get; }

    /// <summary>An obstacle of the block: its own object with a shared mesh and a box collider.</summary>
    private sealed record ObstacleSpec(string Name, string Tag, Mesh Mesh, Vector3 Position, Vector3 ColliderCenter, Vector3 ColliderSize,
        float MoveSpeed, float YawDegrees);

    public void Box(Vector3 center, Vector3 size, Color color, bool foliage = false)
    {
        var b = foliage ? _foliage : _solid;
        int pieces = Math.Max(1, (int)MathF.Ceiling(size.Z / Piece));
        float len = size.Z / pieces;
        for (int i = 0; i < pieces; i++)
        {
            float z = center.Z - size.Z / 2f + len * (i + 0.5f);
            b.Append(Cube, Matrix4x4.CreateScale(size.X, size.Y, len) * Matrix4x4.CreateTranslation(center.X, center.Y, z), color);
        }
    }

    public void Sphere(Vector3 center, Vector3 radii, Color color, bool foliage = true) =>
        (foliage ? _foliage : _solid).Append(Ball, Matrix4x4.CreateScale(radii) * Matrix4x4.CreateTranslation(center), color);

    public void Cone(Vector3 baseCenter, float radius, float height, Color color) =>
        _foliage.Append(ConeMesh, Matrix4x4.CreateScale(radius, height, radius) * Matrix4x4.CreateTranslation(baseCenter + new Vector3(0, height / 2f, 0)), color);

    public void Cylinder(Vector3 baseCenter, float radius, float height, Color color) =>
        _solid.Append(Column, Matrix4x4.CreateScale(radius, height, radius) * Matrix4x4.CreateTranslation(baseCenter + new Vector3(0, height / 2f, 0)), color);

    /// <summary>A cylinder lying across x (a log) resting on the ground, its ends lighter.</summary>
    public static Mesh LogMesh(float radius, float length, Color bark, Color cut)
    {
        var b = new MeshBuilder();
        var turn = Matrix4x4.CreateRotationZ(MathF.PI / 2f);
        var lift = Matrix4x4.CreateTranslation(0, radius, 0);
        b.Append(Column, Matrix4x4.CreateScale(radius, length, radius) * turn * lift, bark);
        b.Append(Column, Matrix4x4.CreateScale(radius * 0.8f, length + 0.04f, radius * 0.8f) * turn * lift, cut);
        return b.ToMesh("Log");
    }

    /// <summary>Adds an obstacle object; its collider is the box <paramref name="colliderSize"/> around <paramref name="colliderCenter"/>.</summary>
    public void Obstacle(string name, string tag, Mesh mesh, Vector3 position, Vector3 colliderCenter, Vector3 colliderSize, float moveSpeed = 0f, float yawDegrees = 0f) =>
        _obstacles.Add(new ObstacleSpec(name, tag, mesh, position, colliderCenter, colliderSize, moveSpeed, yawDegrees));

    /// <summary>The template: the merged meshes are made now, the objects on every <see cref="BlockTemplate.Create"/>.</summary>
    public BlockTemplate Finish(Material solid, Material foliage, Material obstacle)
    {
        var solidMesh = _solid.VertexCount > 0 ? _solid.ToMesh(Name + " ground") : null;
        var foliageMesh = _foliage.VertexCount > 0 ? _foliage.ToMesh(Name + " foliage") : null;
        var obstacles = _obstacles.ToArray();
        string name = Name;
        return new BlockTemplate(name, scene =>
        {
            var root = scene.CreateObject(name);
            root.Tag = ObstacleTags.Way;
            if (solidMesh != null) root.AddComponent(new MeshRenderer(solidMesh, solid));
            if (foliageMesh != null)
            {
                var f = scene.CreateObject("Foliage", root.Transform);
                f.AddComponent(new MeshRenderer(foliageMesh, foliage));
            }
            // The ground: walkable top at y = 0 over the three lanes and a margin.
            var ground = scene.CreateObject("Ground", root.Transform);
            ground.Transform.LocalPosition = new Vector3(0f, -0.5f, -Length / 2f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(12f, 1f, Length);
            foreach (var o in obstacles)
            {
                var obj = scene.CreateObject(o.Name, root.Transform);
                obj.Tag = o.Tag;
                obj.Transform.LocalPosition = o.Position;
                if (o.YawDegrees != 0f) obj.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, o.YawDegrees * MathF.PI / 180f);
                obj.AddComponent(new MeshRenderer(o.Mesh, obstacle));
                var box = obj.AddComponent<BoxCollider>();
                box.Center = o.ColliderCenter;
                box.Size = o.ColliderSize;
                if (o.MoveSpeed > 0f) obj.AddComponent(new AutoMover { Speed = o.MoveSpeed });
            }
            root.AddComponent<groundDestroyer>();
            return root;
        });
    }
}
