/*
 * Supplies the forest theme to ChapterBuilder, whose Build calls back into it for each block:
 * Ground lays the road, Sides plants the verges, then standing obstacles are picked from Kinds. A
 * block runs from z = 0 to -BlockKit.Length. MovingKinds stays at the inherited 0, so each entry
 * of Kinds stands still and no lane is set aside for a mover.
 */
using System.Numerics;
using Zindle.Engine.Rendering;
using Zindle.Game.Runner;

namespace Zindle.Game.Content.Runner;

/// <summary>"Scene_OneWayRoadForest": a dirt road through a pine forest, logs, fences and low branches across it.</summary>
internal sealed class ForestChapter : ChapterBuilder
{
    private static readonly Color Dirt = new(0.62f, 0.48f, 0.32f);
    private static readonly Color Bark = new(0.42f, 0.29f, 0.19f);
    private static readonly Color Wood = new(0.66f, 0.48f, 0.30f);

    /// <summary>
    /// Besides prefixing the template names, its length feeds the seeds of the obstacle blocks: six
    /// letters add 6 * 31 = 186, so Forest_1_1 is built from seed 186. A name of another length
    /// would reshuffle trees and obstacles.
    /// </summary>
    protected override string Name => "Forest";

    protected override ChapterLook Look { get; } = new(
        new Color(0.40f, 0.62f, 0.78f), new Color(0.78f, 0.86f, 0.80f), new Color(0.35f, 0.42f, 0.30f),
        new Color(0.66f, 0.76f, 0.68f), 28f, 105f,
        new Color(0.56f, 0.66f, 0.62f), new Color(0.46f, 0.50f, 0.44f), new Color(0.30f, 0.30f, 0.24f),
        new Color(1f, 0.92f, 0.78f), 1.0f, 42f, -30f);

    /// <summary>
    /// Collider boxes are given apart from the meshes, so a changed mesh needs its box changed too.
    /// The log's box spans y 0 to 0.84, the fence's 0 to 1, the branch's 1.4 to 2.4 with free space
    /// below, and the stump's 0 to 2.2.
    /// </summary>
    protected override Kind[] Kinds { get; } =
    {
        new("Pf_Log", ObstacleTags.Obstacle, BlockKit.LogMesh(0.42f, 2.2f, Bark, new Color(0.86f, 0.72f, 0.50f)), new Vector3(0, 0.42f, 0), new Vector3(2.2f, 0.84f, 0.84f)),
        new("Pf_Fence", ObstacleTags.Obstacle, Fence(), new Vector3(0, 0.5f, 0), new Vector3(2.2f, 1f, 0.25f)),
        new("Pf_Branch", ObstacleTags.Obstacle, Branch(), new Vector3(0, 1.9f, 0), new Vector3(2.2f, 1.0f, 0.6f)),
        new("Pf_Stump", ObstacleTags.Obstacle, Stump(), new Vector3(0, 1.1f, 0), new Vector3(1.9f, 2.2f, 1.9f)),
    };

    private static Mesh Fence() => Boxes("Fence",
        (new Vector3(-1f, 0.5f, 0), new Vector3(0.16f, 1f, 0.16f), Bark),
        (new Vector3(0f, 0.5f, 0), new Vector3(0.16f, 1f, 0.16f), Bark),
        (new Vector3(1f, 0.5f, 0), new Vector3(0.16f, 1f, 0.16f), Bark),
        (new Vector3(0, 0.78f, 0.06f), new Vector3(2.2f, 0.16f, 0.08f), Wood),
        (new Vector3(0, 0.42f, 0.06f), new Vector3(2.2f, 0.16f, 0.08f), Wood));

    private static Mesh Branch()
    {
        var b = new MeshBuilder();
        b.Append(BlockKit.LogMesh(0.3f, 2.6f, Bark, new Color(0.80f, 0.66f, 0.46f)), Matrix4x4.CreateTranslation(0, 1.6f, 0));
        b.Append(Boxes("Posts",
            (new Vector3(-1.2f, 1.1f, 0), new Vector3(0.22f, 2.2f, 0.22f), Bark),
            (new Vector3(1.2f, 1.1f, 0), new Vector3(0.22f, 2.2f, 0.22f), Bark),
            (new Vector3(0.4f, 2.35f, 0), new Vector3(0.5f, 0.3f, 0.5f), new Color(0.30f, 0.52f, 0.24f))), Matrix4x4.Identity);
        return b.ToMesh("Branch");
    }

    private static Mesh Stump()
    {
        var b = new MeshBuilder();
        b.Append(Primitives.Cylinder(0.95f, 2.2f, 14), Matrix4x4.CreateTranslation(0, 1.1f, 0), Bark);
        b.Append(Primitives.Cylinder(0.8f, 0.04f, 14), Matrix4x4.CreateTranslation(0, 2.21f, 0), new Color(0.86f, 0.72f, 0.50f));
        // The sphere is squashed before it is moved; the other order would scale the 2.3 lift as
        // well and sink it to 1.38, inside the stump.
        b.Append(Primitives.Sphere(0.5f, 8, 6), Matrix4x4.CreateScale(1f, 0.6f, 1f) * Matrix4x4.CreateTranslation(0.3f, 2.3f, 0.2f), new Color(0.36f, 0.56f, 0.26f));
        return b.ToMesh("Stump");
    }

    protected override void Ground(BlockKit kit)
    {
        kit.Box(new Vector3(0, -0.1f, -BlockKit.Length / 2f), new Vector3(9f, 0.2f, BlockKit.Length), Dirt);
        // Worn ruts down each lane and grass between them mark the lanes.
        foreach (float x in Lanes)
            kit.Box(new Vector3(x, 0.005f, -BlockKit.Length / 2f), new Vector3(1.2f, 0.01f, BlockKit.Length), new Color(0.54f, 0.41f, 0.27f));
        // Halfway between lanes 2.5 apart: each strip covers 1.125 to 1.375 and misses the ruts,
        // which end at 0.6 and start again at 1.9.
        for (int s = -1; s <= 1; s += 2)
            kit.Box(new Vector3(s * 1.25f, 0.01f, -BlockKit.Length / 2f), new Vector3(0.25f, 0.02f, BlockKit.Length), new Color(0.46f, 0.58f, 0.30f));
    }

    protected override void Sides(BlockKit kit)
    {
        Meadow(kit, 4.5f, new Color(0.36f, 0.54f, 0.26f));
        // Block goes on to place the obstacles with this same generator, so adding or dropping a
        // draw here changes which lanes are blocked for the same seed.
        var r = kit.Random;
        for (int side = -1; side <= 1; side += 2)
        {
            for (int i = 0; i < 14; i++)
            {
                float x = side * (6f + (float)r.NextDouble() * 20f);
                float z = -(float)r.NextDouble() * BlockKit.Length;
                if (r.Next(4) == 0) RoundTree(kit, new Vector3(x, 0, z), 1f + (float)r.NextDouble() * 0.5f);
                else Pine(kit, new Vector3(x, 0, z), 1.1f + (float)r.NextDouble() * 0.8f);
            }
            for (int i = 0; i < 6; i++) Bush(kit, new Vector3(side * (4.9f + (float)r.NextDouble() * 1.5f), 0, -(float)r.NextDouble() * BlockKit.Length), 0.7f);
            for (int i = 0; i < 4; i++)
                kit.Sphere(new Vector3(side * (5f + (float)r.NextDouble() * 3f), 0.1f, -(float)r.NextDouble() * BlockKit.Length),
                    new Vector3(0.5f, 0.35f, 0.45f), new Color(0.55f, 0.55f, 0.53f), foliage: false);
        }
    }
}
