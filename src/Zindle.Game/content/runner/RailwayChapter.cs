/*
 * Supplies the railway scenery and obstacles that ChapterBuilder turns into block templates. For
 * each block the base class calls Ground, then Sides, then places entries of Kinds in the lanes,
 * all three steps drawing from the same kit.Random. A draw added to the ground or the sides
 * therefore also changes which obstacles follow. A block runs from z 0 to -BlockKit.Length, and
 * the tracks lie on the base class's Lanes.
 */
using System.Numerics;
using Zindle.Engine.Rendering;
using Zindle.Game.Runner;

namespace Zindle.Game.Content.Runner;

/// <summary>"Scene_TrainWayRunner_Block": three railway tracks through open country, trains coming down some of them.</summary>
internal sealed class RailwayChapter : ChapterBuilder
{
    private static readonly Color Gravel = new(0.56f, 0.52f, 0.47f);
    private static readonly Color Sleeper = new(0.42f, 0.30f, 0.22f);
    private static readonly Color Rail = new(0.70f, 0.71f, 0.74f);

    /// <summary>
    /// Goes into the block names, and its length into the seeds: Rail_2_3 gets 1000 + 2 + 4 * 31 =
    /// 1126. A name of another length reshuffles the numbered blocks.
    /// </summary>
    protected override string Name => "Rail";

    /// <summary>
    /// The arguments are positional, so two swapped colours still compile. The fog colour is close
    /// to the horizon colour, which lets distant track fade into the sky between 45 and 125.
    /// </summary>
    protected override ChapterLook Look { get; } = new(
        new Color(0.33f, 0.58f, 0.93f), new Color(0.86f, 0.90f, 0.95f), new Color(0.55f, 0.58f, 0.52f),
        new Color(0.84f, 0.88f, 0.93f), 45f, 125f,
        new Color(0.62f, 0.70f, 0.84f), new Color(0.55f, 0.56f, 0.58f), new Color(0.38f, 0.35f, 0.30f),
        new Color(1f, 0.95f, 0.85f), 1.1f, 50f, 25f);

    protected override int MovingKinds => 1;

    /// <summary>
    /// Built once per chapter object, as an initialiser; an expression body would rebuild the
    /// meshes for each block. The train must stay first because MovingKinds is 1, and standing
    /// obstacles are picked from the rest. Its name, not its tag, carries TrainMark. The colliders
    /// decide how each is passed: the barrier ends at height 1, the gate leaves 1.4 free beneath
    /// it, and the wagon and train fill the lane to 2.9 and 3.4.
    /// </summary>
    protected override Kind[] Kinds { get; } =
    {
        new(ObstacleTags.TrainMark, ObstacleTags.Obstacle, Train(), new Vector3(0, 1.75f, 0), new Vector3(2.3f, 3.3f, 14f), 9f),
        new("Pf_Barrier", ObstacleTags.Obstacle, Barrier(), new Vector3(0, 0.5f, 0), new Vector3(2.1f, 1f, 0.3f)),
        new("Pf_SignalGate", ObstacleTags.Obstacle, Gate(), new Vector3(0, 1.95f, 0), new Vector3(2.1f, 1.1f, 0.3f)),
        new("Pf_Wagon", ObstacleTags.Obstacle, Wagon(), new Vector3(0, 1.5f, 0), new Vector3(2.3f, 2.8f, 9f)),
    };

    internal static Mesh Train()
    {
        var red = new Color(0.82f, 0.22f, 0.18f);
        var cream = new Color(0.96f, 0.92f, 0.80f);
        var glass = new Color(0.20f, 0.28f, 0.36f);
        // Boxes cuts the 14 long body into seven pieces of 2. Windows and stripe are 2.34 wide
        // against 2.3, so they stand 0.02 proud of each side, and the cab parts at z 7.02 stick
        // out of the end at 7.
        var body = Boxes("Train body",
            (new Vector3(0, 1.8f, 0), new Vector3(2.3f, 2.6f, 14f), red),
            (new Vector3(0, 3.25f, 0), new Vector3(2.1f, 0.3f, 13.6f), new Color(0.35f, 0.36f, 0.40f)),
            (new Vector3(0, 2.3f, 0), new Vector3(2.34f, 0.7f, 12.6f), glass),
            (new Vector3(0, 1.1f, 0), new Vector3(2.34f, 0.25f, 14f), cream),
            // The cab front faces the runner (+z before the block turns).
            (new Vector3(0, 2.3f, 7.02f), new Vector3(1.8f, 0.8f, 0.06f), glass),
            (new Vector3(-0.7f, 1.2f, 7.02f), new Vector3(0.35f, 0.25f, 0.06f), new Color(1f, 0.95f, 0.6f)),
            (new Vector3(0.7f, 1.2f, 7.02f), new Vector3(0.35f, 0.25f, 0.06f), new Color(1f, 0.95f, 0.6f)),
            (new Vector3(0, 0.35f, 0), new Vector3(1.9f, 0.4f, 13f), new Color(0.22f, 0.22f, 0.24f)));
        return WithWheels("Train", body, new[] { -5.5f, -3.8f, 3.8f, 5.5f }, 1.05f, 0.38f, new Color(0.18f, 0.18f, 0.2f));
    }

    private static Mesh Wagon()
    {
        var blue = new Color(0.24f, 0.42f, 0.66f);
        var body = Boxes("Wagon body",
            (new Vector3(0, 1.6f, 0), new Vector3(2.3f, 2.3f, 9f), blue),
            (new Vector3(0, 2.8f, 0), new Vector3(2.36f, 0.15f, 9.1f), new Color(0.80f, 0.80f, 0.78f)),
            (new Vector3(0, 1.6f, 0), new Vector3(2.34f, 1.6f, 0.2f), new Color(0.18f, 0.30f, 0.50f)),
            (new Vector3(0, 0.35f, 0), new Vector3(1.9f, 0.4f, 8.4f), new Color(0.22f, 0.22f, 0.24f)));
        return WithWheels("Wagon", body, new[] { -3.2f, 3.2f }, 1.05f, 0.38f, new Color(0.18f, 0.18f, 0.2f));
    }

    private static Mesh Barrier()
    {
        var white = new Color(0.96f, 0.96f, 0.94f);
        var red = new Color(0.86f, 0.18f, 0.16f);
        // The red and white boards meet at x -0.4 and 0.4 without overlapping. The mesh tops out
        // at 0.92, just under its collider.
        return Boxes("Barrier",
            (new Vector3(-0.95f, 0.45f, 0), new Vector3(0.14f, 0.9f, 0.14f), new Color(0.3f, 0.3f, 0.32f)),
            (new Vector3(0.95f, 0.45f, 0), new Vector3(0.14f, 0.9f, 0.14f), new Color(0.3f, 0.3f, 0.32f)),
            (new Vector3(-0.7f, 0.78f, 0), new Vector3(0.6f, 0.28f, 0.2f), red),
            (new Vector3(0f, 0.78f, 0), new Vector3(0.8f, 0.28f, 0.2f), white),
            (new Vector3(0.7f, 0.78f, 0), new Vector3(0.6f, 0.28f, 0.2f), red),
            (new Vector3(0f, 0.4f, 0), new Vector3(2.0f, 0.12f, 0.16f), white));
    }

    private static Mesh Gate()
    {
        var post = new Color(0.28f, 0.29f, 0.33f);
        var yellow = new Color(0.98f, 0.80f, 0.18f);
        var black = new Color(0.12f, 0.12f, 0.14f);
        // The posts at 1.15 stand outside the 2.1 wide collider yet inside the 2.5 wide lane, so
        // only the panel counts as a hit.
        return Boxes("Signal gate",
            (new Vector3(-1.15f, 1.3f, 0), new Vector3(0.12f, 2.6f, 0.12f), post),
            (new Vector3(1.15f, 1.3f, 0), new Vector3(0.12f, 2.6f, 0.12f), post),
            (new Vector3(-0.55f, 1.95f, 0), new Vector3(1.1f, 1.0f, 0.22f), yellow),
            (new Vector3(0.55f, 1.95f, 0), new Vector3(1.1f, 1.0f, 0.22f), black),
            (new Vector3(0, 1.95f, 0.12f), new Vector3(0.5f, 0.5f, 0.04f), new Color(0.95f, 0.25f, 0.2f)));
    }

    protected override void Ground(BlockKit kit)
    {
        // Layers from the bottom up: gravel with its top at 0, sleepers to 0.09, and rails from
        // 0.08, sunk slightly into the sleepers so no gap shows.
        kit.Box(new Vector3(0, -0.1f, -BlockKit.Length / 2f), new Vector3(10f, 0.2f, BlockKit.Length), Gravel);
        for (int i = 0; i < BlockKit.Length; i++)
        {
            float z = -0.5f - i;
            foreach (float x in Lanes) kit.Box(new Vector3(x, 0.04f, z), new Vector3(2.2f, 0.1f, 0.32f), Vary(kit.Random, Sleeper, 0.08f));
        }
        foreach (float x in Lanes)
            for (int s = -1; s <= 1; s += 2)
                kit.Box(new Vector3(x + s * 0.72f, 0.15f, -BlockKit.Length / 2f), new Vector3(0.1f, 0.14f, BlockKit.Length), Rail);
    }

    protected override void Sides(BlockKit kit)
    {
        Meadow(kit, 5f, new Color(0.50f, 0.68f, 0.33f));
        var r = kit.Random;
        for (int side = -1; side <= 1; side += 2)
        {
            // An embankment edge, then signal posts every 10 units.
            kit.Box(new Vector3(side * 5.3f, 0.05f, -BlockKit.Length / 2f), new Vector3(0.6f, 0.3f, BlockKit.Length), new Color(0.46f, 0.42f, 0.38f));
            // Posts stand at z -5, -15, -25 and -35, with lamps alternating green and red. The
            // lamps pass foliage: false, unlike the tree crowns and bushes.
            for (int i = 0; i < 4; i++)
            {
                float z = -5f - i * 10f;
                kit.Box(new Vector3(side * 5.6f, 1.6f, z), new Vector3(0.16f, 3.2f, 0.16f), new Color(0.36f, 0.37f, 0.40f));
                kit.Box(new Vector3(side * 5.6f, 3.3f, z), new Vector3(0.4f, 0.7f, 0.3f), new Color(0.15f, 0.15f, 0.17f));
                kit.Sphere(new Vector3(side * 5.6f, 3.45f, z - 0.16f), new Vector3(0.1f, 0.1f, 0.04f), (i % 2 == 0) ? new Color(0.3f, 0.95f, 0.35f) : new Color(0.95f, 0.3f, 0.25f), foliage: false);
            }
            // Trees stand 9 to 25 units out, beyond the posts at 5.6, and about one in three is a
            // pine. RoundTree draws two shades and Pine one, so changing the mix also shifts later
            // draws.
            for (int i = 0; i < 6; i++)
            {
                float x = side * (9f + (float)r.NextDouble() * 16f);
                float z = -(float)r.NextDouble() * BlockKit.Length;
                if (r.Next(3) == 0) Pine(kit, new Vector3(x, 0, z), 0.9f + (float)r.NextDouble() * 0.6f);
                else RoundTree(kit, new Vector3(x, 0, z), 0.9f + (float)r.NextDouble() * 0.6f);
            }
            for (int i = 0; i < 5; i++) Bush(kit, new Vector3(side * (6.5f + (float)r.NextDouble() * 3f), 0, -(float)r.NextDouble() * BlockKit.Length), 0.8f);
        }
    }
}
