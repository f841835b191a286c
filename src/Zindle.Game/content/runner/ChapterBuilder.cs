using System.Numerics;
using Zindle.Engine.Rendering;
using Zindle.Game.Runner;

namespace Zindle.Game.Content.Runner;

/// <summary>
/// What the three chapters share: lanes, the obstacle stages of a block (one lane always left open), the three
/// lists by density and the materials. Each chapter draws its ground, its sides and its obstacles.
/// </summary>
internal abstract class ChapterBuilder
{
    public static readonly float[] Lanes = { -2.5f, 0f, 2.5f };

    protected readonly Material Solid = Lit("Runner ground", 0.06f);
    protected readonly Material Foliage = Lit("Runner foliage", 0.03f);
    protected readonly Material Obstacles = Lit("Runner obstacles", 0.25f);

    /// <summary>An obstacle a stage may place in a lane.</summary>
    protected sealed record Kind(string Name, string Tag, Mesh Mesh, Vector3 ColliderCenter, Vector3 ColliderSize, float MoveSpeed = 0f);

    protected abstract string Name { get; }

    protected abstract ChapterLook Look { get; }

    /// <summary>The obstacles of this chapter; the first <see cref="MovingKinds"/> entries move.</summary>
    protected abstract Kind[] Kinds { get; }

    protected virtual int MovingKinds => 0;

    protected abstract void Ground(BlockKit kit);

    protected abstract void Sides(BlockKit kit);

    private static Material Lit(string name, float smoothness)
    {
        var m = new Material(Color.White) { Name = name };
        m.SetFloat(Material.Smoothness, smoothness);
        return m;
    }

    public Chapter Build()
    {
        var lists = new List<BlockTemplate>[3];
        for (int level = 0; level < 3; level++)
        {
            lists[level] = new List<BlockTemplate>();
            for (int v = 0; v < 4; v++) lists[level].Add(Block($"{Name}_{level + 1}_{v + 1}", 1000 * level + v + Name.Length * 31, level + 1));
            lists[level].Add(Block($"{Name}_clear_{level + 1}", 7 + level, 0));
        }
        return new Chapter(Name, lists[0], lists[1], lists[2], Block(Name + "_start", 3, 0), Look);
    }

    private BlockTemplate Block(string name, int seed, int stages)
    {
        var kit = new BlockKit(name, seed);
        Ground(kit);
        Sides(kit);
        var kinds = Kinds;
        int stageCount = stages == 0 ? 0 : stages == 3 ? 3 : 2;
        double fill = stages switch { 1 => 0.45, 2 => 0.7, _ => 0.85 };
        // A train or a car comes down one lane of the block from its far end; that lane holds nothing else, so
        // the mover never drives through a standing obstacle.
        int moverLane = -1;
        if (MovingKinds > 0 && stageCount > 0 && kit.Random.NextDouble() < 0.25 + 0.15 * stages)
        {
            moverLane = kit.Random.Next(3);
            var mover = kinds[kit.Random.Next(MovingKinds)];
            kit.Obstacle($"{mover.Name}_{moverLane}", mover.Tag, mover.Mesh, new Vector3(Lanes[moverLane], 0f, -BlockKit.Length + 8f),
                mover.ColliderCenter, mover.ColliderSize, mover.MoveSpeed);
        }
        for (int s = 0; s < stageCount; s++)
        {
            float z = -BlockKit.Length * (s + 0.5f) / stageCount - kit.Random.Next(-3, 4);
            // One lane always stays open; every stage blocks at least one more.
            int open, forced;
            do open = kit.Random.Next(3); while (open == moverLane);
            do forced = kit.Random.Next(3); while (forced == open || (moverLane >= 0 && forced != 3 - open - moverLane));
            for (int lane = 0; lane < 3; lane++)
            {
                if (lane == open || lane == moverLane || (lane != forced && kit.Random.NextDouble() > fill)) continue;
                var kind = kinds[MovingKinds + kit.Random.Next(kinds.Length - MovingKinds)];
                kit.Obstacle($"{kind.Name}_{s}{lane}", kind.Tag, kind.Mesh, new Vector3(Lanes[lane], 0f, z), kind.ColliderCenter, kind.ColliderSize);
            }
        }
        return kit.Finish(Solid, Foliage, Obstacles);
    }

    // ----- Shared pieces -----

    private static readonly Mesh UnitCube = Primitives.Box(1f, 1f, 1f);
    private static readonly Mesh UnitColumn = Primitives.Cylinder(1f, 1f, 12);

    /// <summary>One mesh of coloured boxes (centre, size), long ones cut along z so they bend with the world.</summary>
    protected static Mesh Boxes(string name, params (Vector3 Center, Vector3 Size, Color Color)[] parts)
    {
        var b = new MeshBuilder();
        foreach (var (c, size, color) in parts)
        {
            int pieces = Math.Max(1, (int)MathF.Ceiling(size.Z / 2f));
            float len = size.Z / pieces;
            for (int i = 0; i < pieces; i++)
                b.Append(UnitCube, Matrix4x4.CreateScale(size.X, size.Y, len) * Matrix4x4.CreateTranslation(c.X, c.Y, c.Z - size.Z / 2f + len * (i + 0.5f)), color);
        }
        return b.ToMesh(name);
    }

    /// <summary>Adds wheels (cylinders across x) to <paramref name="mesh"/>'s parts.</summary>
    protected static Mesh WithWheels(string name, Mesh body, float[] zs, float halfWidth, float radius, Color color)
    {
        var b = new MeshBuilder();
        b.Append(body, Matrix4x4.Identity);
        var turn = Matrix4x4.CreateRotationZ(MathF.PI / 2f);
        foreach (float z in zs)
            b.Append(UnitColumn, Matrix4x4.CreateScale(radius, halfWidth * 2f, radius) * turn
                * Matrix4x4.CreateTranslation(0, radius, z), color);
        return b.ToMesh(name);
    }

    protected static Color Vary(Random r, Color c, float amount = 0.06f)
    {
        float k = 1f + ((float)r.NextDouble() * 2f - 1f) * amount;
        return new Color(Math.Clamp(c.R * k, 0f, 1f), Math.Clamp(c.G * k, 0f, 1f), Math.Clamp(c.B * k, 0f, 1f), c.A);
    }

    protected static void RoundTree(BlockKit kit, Vector3 at, float size)
    {
        var r = kit.Random;
        kit.Cylinder(at, 0.22f * size, 1.6f * size, new Color(0.45f, 0.32f, 0.22f));
        kit.Sphere(at + new Vector3(0, 2.3f * size, 0), new Vector3(1.3f, 1.15f, 1.3f) * size, Vary(r, new Color(0.36f, 0.62f, 0.27f), 0.12f));
        kit.Sphere(at + new Vector3(0.5f * size, 2.9f * size, 0.2f), new Vector3(0.8f, 0.7f, 0.8f) * size, Vary(r, new Color(0.42f, 0.68f, 0.30f), 0.1f));
    }

    protected static void Pine(BlockKit kit, Vector3 at, float size)
    {
        var r = kit.Random;
        kit.Cylinder(at, 0.18f * size, 1f * size, new Color(0.40f, 0.28f, 0.20f));
        var green = Vary(r, new Color(0.20f, 0.45f, 0.28f), 0.12f);
        kit.Cone(at + new Vector3(0, 0.8f * size, 0), 1.3f * size, 2.2f * size, green);
        kit.Cone(at + new Vector3(0, 2.0f * size, 0), 1.0f * size, 1.9f * size, green);
        kit.Cone(at + new Vector3(0, 3.1f * size, 0), 0.7f * size, 1.5f * size, green);
    }

    protected static void Bush(BlockKit kit, Vector3 at, float size) =>
        kit.Sphere(at + new Vector3(0, 0.35f * size, 0), new Vector3(0.9f, 0.6f, 0.8f) * size, Vary(kit.Random, new Color(0.33f, 0.55f, 0.25f), 0.12f));

    /// <summary>A meadow strip on both sides from <paramref name="inner"/> outwards.</summary>
    protected static void Meadow(BlockKit kit, float inner, Color grass)
    {
        for (int side = -1; side <= 1; side += 2)
            kit.Box(new Vector3(side * (inner + 20f), -0.15f, -BlockKit.Length / 2f), new Vector3(40f, 0.3f, BlockKit.Length), grass);
    }
}
