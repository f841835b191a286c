/*
 * Supplies one chapter's street as data and geometry: colours, obstacle kinds with their box
 * meshes, and the road and scenery laid into a block. ChapterBuilder takes these through
 * overrides; the mesh makers run while Kinds is initialised, whereas Ground and Sides fill the
 * BlockKit they are handed. Both work from z = 0 back towards -BlockKit.Length and mirror their
 * shapes with a factor of -1 and 1. Their x positions must agree, since road, kerb, pavement,
 * meadow and house fronts follow one another outwards from x = 0.
 */
using System.Numerics;
using Zindle.Engine.Rendering;
using Zindle.Game.Runner;

namespace Zindle.Game.Content.Runner;

/// <summary>"Scene_OneWayRoad": a one-way town street with houses, cars driving towards the runner and roadworks.</summary>
internal sealed class TownChapter : ChapterBuilder
{
    private static readonly Color Asphalt = new(0.30f, 0.31f, 0.34f);
    private static readonly Color Paint = new(0.95f, 0.95f, 0.92f);
    private static readonly Color Kerb = new(0.74f, 0.73f, 0.70f);

    private static readonly Color[] CarColours =
    {
        new(0.90f, 0.25f, 0.22f), new(0.25f, 0.50f, 0.85f), new(0.98f, 0.80f, 0.25f), new(0.35f, 0.70f, 0.45f),
    };

    /// <summary>
    /// Sides picks from Walls and Roofs by their Length, so entries can be added or removed freely,
    /// but an empty array would make the indexing throw.
    /// </summary>
    private static readonly Color[] Walls = { new(0.97f, 0.91f, 0.80f), new(0.98f, 0.80f, 0.70f), new(0.78f, 0.88f, 0.95f), new(0.80f, 0.92f, 0.80f) };
    private static readonly Color[] Roofs = { new(0.78f, 0.36f, 0.28f), new(0.55f, 0.30f, 0.30f), new(0.36f, 0.45f, 0.62f) };

    protected override string Name => "Town";

    protected override ChapterLook Look { get; } = new(
        new Color(0.45f, 0.62f, 0.90f), new Color(0.96f, 0.86f, 0.74f), new Color(0.55f, 0.52f, 0.50f),
        new Color(0.93f, 0.85f, 0.76f), 40f, 120f,
        new Color(0.66f, 0.68f, 0.80f), new Color(0.58f, 0.55f, 0.52f), new Color(0.38f, 0.34f, 0.30f),
        new Color(1f, 0.88f, 0.72f), 1.1f, 32f, 60f);

    /// <summary>
    /// Matches the two MoveCar entries that stand first in Kinds; keep the count and the order in
    /// step when adding a car.
    /// </summary>
    protected override int MovingKinds => 2;

    /// <summary>
    /// An initialiser rather than a =&gt; body, so the meshes are built once per TownChapter and
    /// not on each read. The boxes stand on the ground except the works bar's, which spans y 1.4 to
    /// 2.5: a runner lowered to height 1 passes beneath, one standing at 1.8 does not.
    /// </summary>
    protected override Kind[] Kinds { get; } =
    {
        new("Pf_Car", ObstacleTags.MoveCar, Car(CarColours[0]), new Vector3(0, 0.8f, 0), new Vector3(2f, 1.6f, 4f), 6f),
        new("Pf_Car", ObstacleTags.MoveCar, Car(CarColours[1]), new Vector3(0, 0.8f, 0), new Vector3(2f, 1.6f, 4f), 7f),
        new("Pf_Roadblock", ObstacleTags.Obstacle, Roadblock(), new Vector3(0, 0.5f, 0), new Vector3(2.1f, 1f, 0.4f)),
        new("Pf_WorksBar", ObstacleTags.Obstacle, WorksBar(), new Vector3(0, 1.95f, 0), new Vector3(2.1f, 1.1f, 0.3f)),
        new("Pf_Van", ObstacleTags.Obstacle, Van(), new Vector3(0, 1.3f, 0), new Vector3(2.1f, 2.6f, 5f)),
    };

    /// <summary>
    /// The front is +z: the body ends at z = 2 and the headlights reach 2.03, so they show in front
    /// of the paint instead of sharing its plane.
    /// </summary>
    internal static Mesh Car(Color paint)
    {
        var glass = new Color(0.22f, 0.30f, 0.38f);
        var body = Boxes("Car body",
            (new Vector3(0, 0.65f, 0), new Vector3(1.9f, 0.7f, 4f), paint),
            (new Vector3(0, 1.25f, -0.3f), new Vector3(1.7f, 0.6f, 2.2f), glass),
            (new Vector3(0, 1.58f, -0.3f), new Vector3(1.72f, 0.08f, 2.2f), paint),
            (new Vector3(-0.6f, 0.75f, 2.01f), new Vector3(0.35f, 0.18f, 0.04f), new Color(1f, 0.96f, 0.7f)),
            (new Vector3(0.6f, 0.75f, 2.01f), new Vector3(0.35f, 0.18f, 0.04f), new Color(1f, 0.96f, 0.7f)));
        return WithWheels("Car", body, new[] { -1.3f, 1.3f }, 1.0f, 0.33f, new Color(0.12f, 0.12f, 0.13f));
    }

    private static Mesh Van()
    {
        var white = new Color(0.94f, 0.94f, 0.92f);
        var body = Boxes("Van body",
            (new Vector3(0, 1.4f, -0.4f), new Vector3(2f, 2.2f, 4.2f), white),
            (new Vector3(0, 1.0f, 2.1f), new Vector3(2f, 1.3f, 0.9f), white),
            (new Vector3(0, 1.9f, 1.8f), new Vector3(1.8f, 0.6f, 0.5f), new Color(0.22f, 0.30f, 0.38f)),
            (new Vector3(1.01f, 1.5f, -0.4f), new Vector3(0.04f, 0.5f, 3f), new Color(0.95f, 0.45f, 0.2f)),
            (new Vector3(-1.01f, 1.5f, -0.4f), new Vector3(0.04f, 0.5f, 3f), new Color(0.95f, 0.45f, 0.2f)));
        return WithWheels("Van", body, new[] { -1.6f, 1.8f }, 1.05f, 0.36f, new Color(0.12f, 0.12f, 0.13f));
    }

    private static Mesh Roadblock()
    {
        var orange = new Color(0.98f, 0.50f, 0.12f);
        return Boxes("Roadblock",
            (new Vector3(0, 0.5f, 0), new Vector3(2.0f, 0.2f, 0.3f), orange),
            (new Vector3(0, 0.8f, 0), new Vector3(2.0f, 0.2f, 0.3f), Paint),
            (new Vector3(-0.9f, 0.45f, 0), new Vector3(0.12f, 0.9f, 0.5f), new Color(0.3f, 0.3f, 0.3f)),
            (new Vector3(0.9f, 0.45f, 0), new Vector3(0.12f, 0.9f, 0.5f), new Color(0.3f, 0.3f, 0.3f)),
            (new Vector3(-0.9f, 1.0f, 0), new Vector3(0.2f, 0.15f, 0.2f), new Color(1f, 0.85f, 0.2f)));
    }

    /// <summary>
    /// The posts begin at x = 1.09 either side, just outside the 2.1 wide box given in Kinds, so
    /// only the hanging panels fall within it.
    /// </summary>
    private static Mesh WorksBar()
    {
        var post = new Color(0.32f, 0.33f, 0.36f);
        return Boxes("Works bar",
            (new Vector3(-1.15f, 1.3f, 0), new Vector3(0.12f, 2.6f, 0.12f), post),
            (new Vector3(1.15f, 1.3f, 0), new Vector3(0.12f, 2.6f, 0.12f), post),
            (new Vector3(-0.66f, 1.95f, 0), new Vector3(0.66f, 1.0f, 0.2f), new Color(0.9f, 0.2f, 0.18f)),
            (new Vector3(0f, 1.95f, 0), new Vector3(0.66f, 1.0f, 0.2f), Paint),
            (new Vector3(0.66f, 1.95f, 0), new Vector3(0.66f, 1.0f, 0.2f), new Color(0.9f, 0.2f, 0.18f)));
    }

    protected override void Ground(BlockKit kit)
    {
        // Centred 0.1 below zero with a height of 0.2, which puts the road surface at y = 0.
        kit.Box(new Vector3(0, -0.1f, -BlockKit.Length / 2f), new Vector3(9f, 0.2f, BlockKit.Length), Asphalt);
        // Dashed lines between the lanes, solid at the edges.
        for (int s = -1; s <= 1; s += 2)
        {
            // x = 1.25 is midway between lanes 2.5 apart. Ten dashes of 2 with gaps of 2 run from
            // z = -1 to -39, leaving half a gap at each end of a 40 long stretch.
            for (int i = 0; i < 10; i++) kit.Box(new Vector3(s * 1.25f, 0.005f, -2f - i * 4f), new Vector3(0.14f, 0.01f, 2f), Paint);
            kit.Box(new Vector3(s * 4.05f, 0.005f, -BlockKit.Length / 2f), new Vector3(0.14f, 0.01f, BlockKit.Length), Paint);
            kit.Box(new Vector3(s * 4.6f, 0.1f, -BlockKit.Length / 2f), new Vector3(0.3f, 0.2f, BlockKit.Length), Kerb);
            // Covers x 4.7 to 7.7, overlapping the kerb's outer edge at 4.75 so no slit shows; its
            // top at 0.16 is the height the trees stand on.
            kit.Box(new Vector3(s * 6.2f, 0.08f, -BlockKit.Length / 2f), new Vector3(3f, 0.16f, BlockKit.Length), new Color(0.80f, 0.76f, 0.70f));
        }
    }

    protected override void Sides(BlockKit kit)
    {
        // Starts where the pavement ends, at 7.7.
        Meadow(kit, 7.7f, new Color(0.50f, 0.66f, 0.36f));
        var r = kit.Random;
        for (int side = -1; side <= 1; side += 2)
        {
            float z = -1f;
            // Tests only where a house starts, so the last one may extend past -BlockKit.Length.
            while (z > -BlockKit.Length + 4f)
            {
                float depth = 6f + (float)r.NextDouble() * 3f;
                float width = 5f + (float)r.NextDouble() * 3f;
                float height = 4f + (float)r.NextDouble() * 4f;
                // Half the width is added so that the street front stays at 8.5 whatever width was
                // drawn.
                float x = side * (8.5f + width / 2f);
                var wall = Walls[r.Next(Walls.Length)];
                kit.Box(new Vector3(x, height / 2f, z - depth / 2f), new Vector3(width, height, depth), Vary(r, wall, 0.04f));
                kit.Box(new Vector3(x, height + 0.4f, z - depth / 2f), new Vector3(width + 0.4f, 0.8f, depth + 0.4f), Roofs[r.Next(Roofs.Length)]);
                // Windows and a door on the street side.
                float face = side * (8.5f - 0.03f);
                // One row per full 2.5 of height: 4 gives one row, 7.5 and above gives three. A
                // depth of 6 gets windows at z - 1.2 and z - 3.2; the next, at z - 5.2, is beyond
                // the limit of z - 5.
                for (int fl = 0; fl < (int)(height / 2.5f); fl++)
                    for (float wz = z - 1.2f; wz > z - depth + 1f; wz -= 2f)
                        kit.Box(new Vector3(face, 1.6f + fl * 2.5f, wz), new Vector3(0.06f, 1f, 0.9f), new Color(0.36f, 0.52f, 0.66f));
                kit.Box(new Vector3(face, 0.9f, z - depth / 2f), new Vector3(0.06f, 1.8f, 1f), new Color(0.45f, 0.30f, 0.22f));
                // Leaves a gap of 1.5 to 3.5 before the next house, and moving z down is what ends
                // the loop.
                z -= depth + 1.5f + (float)r.NextDouble() * 2f;
            }
            for (int i = 0; i < 2; i++)
            {
                float lz = -10f - i * 20f;
                kit.Box(new Vector3(side * 5.2f, 2f, lz), new Vector3(0.14f, 4f, 0.14f), new Color(0.25f, 0.26f, 0.28f));
                // Reaches from the post at 5.2 in to 4.2, carrying the lamp over the road's edge.
                kit.Box(new Vector3(side * 4.7f, 4f, lz), new Vector3(1f, 0.12f, 0.3f), new Color(0.25f, 0.26f, 0.28f));
                kit.Sphere(new Vector3(side * 4.3f, 3.85f, lz), new Vector3(0.2f, 0.14f, 0.2f), new Color(1f, 0.95f, 0.75f), foliage: false);
                RoundTree(kit, new Vector3(side * 6.4f, 0.16f, lz - 10f), 0.7f);
            }
        }
    }
}
