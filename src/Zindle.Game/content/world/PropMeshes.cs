/*
 * Composes every prop from a few shared unit meshes that are scaled, turned, tinted and handed to
 * the kit under one of two materials, props or foliage. Placement goes through the matrix built by
 * Place, or by a local variant where parts must turn together about one foot. Sizes, angles and
 * tints come from the kit's random source, so the order of calls, and of draws inside each call,
 * shapes the resulting world. Trees, fences, buildings and beach furniture finish by registering a
 * collider, rocks do so only when large enough, and bushes, flowers, grass and the pier add meshes
 * alone.
 */
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;

namespace Zindle.Game.Content.World;

/// <summary>
/// Low-poly props for the worlds, added straight into a <see cref="WorldKit"/>'s batches with their colliders: trees,
/// pines, palms, bushes, flowers, rocks, fences, houses, huts, beach umbrellas and loungers, a pier. Sizes in metres,
/// the prop's foot at <c>y = 0</c>.
/// </summary>
internal sealed class PropMeshes
{
    /// <summary>
    /// Unit shapes built once and shared by all instances, so the scale passed to Place reads
    /// directly as metres. Changing a base size here would resize every prop that uses it.
    /// </summary>
    private static readonly Mesh Blob = Primitives.Sphere(1f, 10, 7);
    private static readonly Mesh SmallBlob = Primitives.Sphere(1f, 7, 5);
    /// <summary>
    /// Static initialisers run from top to bottom, and neither MakeRock nor MakeRoof reads another
    /// field of this class, so their position in this list does not matter.
    /// </summary>
    private static readonly Mesh RockBase = MakeRock();
    private static readonly Mesh Trunk = Primitives.Cylinder(1f, 1f, 8);
    private static readonly Mesh TaperedTrunk = Primitives.Tube("Trunk", 0.7f, 1f, 1f, 8);
    private static readonly Mesh ConeMesh = Primitives.Cone(1f, 1f, 10);
    private static readonly Mesh Pyramid = Primitives.Cone(1f, 1f, 4);
    private static readonly Mesh Cube = Primitives.Box(1f, 1f, 1f);
    private static readonly Mesh Roof = MakeRoof();

    private static readonly Color Bark = new(0.46f, 0.33f, 0.22f);
    private static readonly Color[] Leaves = { new(0.36f, 0.62f, 0.27f), new(0.42f, 0.68f, 0.30f), new(0.31f, 0.56f, 0.25f), new(0.50f, 0.70f, 0.32f) };
    private static readonly Color[] PineLeaves = { new(0.20f, 0.45f, 0.28f), new(0.24f, 0.50f, 0.30f) };
    private static readonly Color[] FlowerColours = { new(0.98f, 0.62f, 0.75f), new(1f, 0.88f, 0.35f), new(0.97f, 0.97f, 0.95f), new(0.74f, 0.62f, 0.95f), new(1f, 0.55f, 0.40f) };
    private static readonly Color[] Walls = { new(0.97f, 0.91f, 0.80f), new(0.98f, 0.80f, 0.70f), new(0.78f, 0.88f, 0.95f), new(0.80f, 0.92f, 0.80f), new(0.99f, 0.93f, 0.62f) };
    private static readonly Color[] Roofs = { new(0.78f, 0.36f, 0.28f), new(0.55f, 0.30f, 0.30f), new(0.36f, 0.45f, 0.62f), new(0.45f, 0.50f, 0.42f) };

    private readonly WorldKit _kit;
    private readonly WorldMaterials _mats;

    public PropMeshes(WorldKit kit, WorldMaterials mats)
    {
        _kit = kit;
        _mats = mats;
    }

    /// <summary>
    /// Read from the kit on each use, so props share one sequence with whatever else draws from it.
    /// Adding or removing a draw shifts everything that is generated afterwards.
    /// </summary>
    private Random R => _kit.Random;

    private float Rand(float a, float b) => _kit.Range(a, b);

    /// <summary>
    /// Row-vector order: scale first, then rotate, then translate, so a part turns about its own
    /// centre and stretches along its own axes. Yaw 90 takes local +Z to world +X, and a positive
    /// pitch lowers the +Z end.
    /// </summary>
    private static Matrix4x4 Place(Vector3 scale, Vector3 position, float yawDegrees = 0f, float pitchDegrees = 0f, float rollDegrees = 0f) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromYawPitchRoll(yawDegrees * MathUtil.Deg2Rad, pitchDegrees * MathUtil.Deg2Rad, rollDegrees * MathUtil.Deg2Rad)
        * Matrix4x4.CreateTranslation(position);

    private static Color Vary(Color c, Random r, float amount = 0.06f)
    {
        // Maps the draw from 0..1 to a factor within amount of 1, for example 0.75 with amount
        // 0.06 gives 1.03. One factor for the three channels changes brightness but keeps the hue;
        // nothing is clamped here, so a channel of 1 can go slightly above it.
        float k = 1f + ((float)r.NextDouble() * 2f - 1f) * amount;
        return new Color(c.R * k, c.G * k, c.B * k);
    }

    /// <summary>
    /// Takes two draws, one for the index and one for the brightness. The set must not be empty, or
    /// the indexing throws.
    /// </summary>
    private Color Pick(Color[] set) => Vary(set[R.Next(set.Length)], R);

    // ----- Trees and plants -----

    public void RoundTree(Vector3 at, float size = 1f)
    {
        float h = 2.1f * size;
        _kit.Add(_mats.Props, TaperedTrunk, Place(new Vector3(0.2f, h, 0.2f) * size, at + new Vector3(0, h * 0.5f, 0)), Vary(Bark, R));
        var leaf = Pick(Leaves);
        // Next(2) yields 0 or 1, so a tree has three or four blobs.
        int blobs = 3 + R.Next(2);
        for (int i = 0; i < blobs; i++)
        {
            // Spreads the blobs evenly round the circle, then adds up to one radian so that the
            // crowns differ between trees.
            float a = MathF.Tau * i / blobs + Rand(0f, 1f);
            // Blob 0 is the big one centred over the trunk; the rest are smaller and sit on a ring
            // of 0.75 × size around it.
            float r = (i == 0 ? 1.45f : Rand(0.95f, 1.2f)) * size;
            var off = i == 0 ? new Vector3(0, h + 0.9f * size, 0) : new Vector3(MathF.Cos(a) * 0.75f * size, h + Rand(0.4f, 1.2f) * size, MathF.Sin(a) * 0.75f * size);
            _kit.Add(_mats.Foliage, Blob, Place(new Vector3(r, r * 0.85f, r), at + off, Rand(0, 360)), Vary(leaf, R, 0.05f));
        }
        _kit.Trunk("Tree", at, 0.3f * size, h + 0.8f);
    }

    public void Pine(Vector3 at, float size = 1f)
    {
        _kit.Add(_mats.Props, Trunk, Place(new Vector3(0.18f, 1.2f, 0.18f) * size, at + new Vector3(0, 0.6f * size, 0)), Vary(Bark, R));
        var leaf = Pick(PineLeaves);
        float y = 0.9f * size;
        for (int i = 0; i < 3; i++)
        {
            // At size 1 the radii are 1.7, 1.3 and 0.9, and the cones span 0.9–2.9, 1.95–3.95 and
            // 3.0–5.0 m. Each overlaps the next by 0.95 m, which hides the seams; the trunk ends
            // at 1.2 m, inside the lowest cone.
            float r = (1.7f - i * 0.4f) * size, hh = 2.0f * size;
            _kit.Add(_mats.Foliage, ConeMesh, Place(new Vector3(r, hh, r), at + new Vector3(0, y + hh * 0.5f, 0), Rand(0, 360)), Vary(leaf, R, 0.04f));
            y += 1.05f * size;
        }
        _kit.Trunk("Pine", at, 0.3f * size, 3f * size);
    }

    public void Palm(Vector3 at, float size = 1f)
    {
        float lean = Rand(6f, 16f), yaw = Rand(0f, 360f);
        // A horizontal unit vector, so its cross product with up, used below as the rotation axis,
        // can't be zero.
        var dir = new Vector3(MathF.Sin(yaw * MathUtil.Deg2Rad), 0, MathF.Cos(yaw * MathUtil.Deg2Rad));
        var p = at;
        var trunkColour = Vary(new Color(0.60f, 0.48f, 0.34f), R);
        int segs = 7;
        for (int i = 0; i < segs; i++)
        {
            float t = (float)i / segs;
            // The tilt from vertical grows with each segment, which bends the trunk: with a lean
            // of 10°, the first segment stands at 10° and the seventh at 22°. Normalising before
            // the scale keeps each step 0.72 × size long whatever its tilt.
            var step = Vector3.Normalize(Vector3.UnitY + dir * MathF.Tan((lean + t * 14f) * MathUtil.Deg2Rad)) * 0.72f * size;
            var mid = p + step * 0.5f;
            // Turning about up × dir by the angle between up and the step carries the mesh's Y
            // axis onto the step.
            var rot = Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir)), MathF.Acos(Vector3.Normalize(step).Y));
            // Segments are 0.78 long but advance by only 0.72, so they overlap and no gap opens at
            // the bends. Alternate ones are darkened to give the trunk rings.
            _kit.Add(_mats.Props, TaperedTrunk, Matrix4x4.CreateScale(new Vector3(0.17f - t * 0.05f, 0.78f, 0.17f - t * 0.05f) * size) * Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(mid),
                i % 2 == 0 ? trunkColour : trunkColour * 0.9f);
            // After the loop p is the top of the bent trunk, and the fronds and the small blobs
            // hang from it.
            p += step;
        }
        var leaf = Vary(new Color(0.34f, 0.64f, 0.26f), R);
        int fronds = 8;
        for (int i = 0; i < fronds; i++)
        {
            // Fronds are 45° apart with up to 10° of jitter either way, so neighbours stay at
            // least 25° apart.
            float a = 360f * i / fronds + Rand(-10, 10);
            var out1 = new Vector3(MathF.Sin(a * MathUtil.Deg2Rad), 0, MathF.Cos(a * MathUtil.Deg2Rad));
            // The blob is flattened and stretched along Z; yaw points it outwards along out1 and
            // the 22° pitch makes its outer end droop.
            _kit.Add(_mats.Foliage, Blob, Place(new Vector3(0.45f, 0.07f, 1.6f) * size, p + out1 * 1.35f * size + new Vector3(0, -0.3f * size, 0), a, 22f), Vary(leaf, R, 0.05f));
        }
        for (int i = 0; i < 3; i++)
            _kit.Add(_mats.Props, SmallBlob, Place(new Vector3(0.16f) * size, p + new Vector3(MathF.Cos(i * 2.1f) * 0.2f, -0.25f, MathF.Sin(i * 2.1f) * 0.2f) * size), new Color(0.45f, 0.32f, 0.18f));
        // Only the foot position is passed, so the collider does not follow the lean.
        _kit.Trunk("Palm", at, 0.28f * size, 3f * size);
    }

    public void Bush(Vector3 at, float size = 1f, bool flowers = false)
    {
        var leaf = Pick(Leaves) * 0.92f;
        int blobs = 2 + R.Next(2);
        for (int i = 0; i < blobs; i++)
        {
            float r = Rand(0.45f, 0.7f) * size;
            // The centre is at 0.6 r while the half height is 0.8 r, so each blob sinks 0.2 r into
            // the ground and shows no gap beneath.
            var off = new Vector3(Rand(-0.45f, 0.45f) * size, r * 0.6f, Rand(-0.45f, 0.45f) * size);
            _kit.Add(_mats.Foliage, Blob, Place(new Vector3(r, r * 0.8f, r), at + off, Rand(0, 360)), Vary(leaf, R));
        }
        // Leaving here also skips the draws below, so the flag affects the random sequence for
        // later props.
        if (!flowers) return;
        var fc = Pick(FlowerColours);
        // Offsets scale with the bush, but the blossoms keep the same 0.09 size on any bush.
        for (int i = 0; i < 6; i++)
            _kit.Add(_mats.Props, SmallBlob, Place(new Vector3(0.09f), at + new Vector3(Rand(-0.6f, 0.6f), Rand(0.6f, 0.95f), Rand(-0.6f, 0.6f)) * size), fc);
    }

    public void Flowers(Vector3 at, int count = 5)
    {
        // Picked once, so a patch has a single colour. The pick happens even when count is zero,
        // and then nothing is added.
        var fc = Pick(FlowerColours);
        for (int i = 0; i < count; i++)
        {
            var p = at + new Vector3(Rand(-0.5f, 0.5f), 0, Rand(-0.5f, 0.5f));
            float h = Rand(0.18f, 0.32f);
            _kit.Add(_mats.Props, Cube, Place(new Vector3(0.025f, h, 0.025f), p + new Vector3(0, h * 0.5f, 0)), new Color(0.35f, 0.58f, 0.25f));
            _kit.Add(_mats.Props, SmallBlob, Place(new Vector3(0.075f, 0.05f, 0.075f), p + new Vector3(0, h, 0)), fc);
        }
    }

    public void GrassTuft(Vector3 at)
    {
        // Drawn once for the three blades, which differ only in height, offset and tilt.
        var c = Vary(new Color(0.38f, 0.62f, 0.26f), R, 0.1f);
        for (int i = 0; i < 3; i++)
            _kit.Add(_mats.Foliage, ConeMesh, Place(new Vector3(0.05f, Rand(0.25f, 0.4f), 0.05f), at + new Vector3(Rand(-0.12f, 0.12f), 0.14f, Rand(-0.12f, 0.12f)), 0, Rand(-15, 15), Rand(-15, 15)), c);
    }

    // ----- Stones -----

    public void Rock(Vector3 at, float size, bool collider = true)
    {
        float g = Rand(0.52f, 0.66f);
        var tint = new Color(g, g * 0.99f, g * 0.96f);
        var scale = new Vector3(Rand(0.9f, 1.3f), Rand(0.55f, 0.85f), Rand(0.9f, 1.2f)) * size;
        // Raising the centre by only a quarter of the vertical scale leaves much of the rock
        // buried, so it looks bedded in.
        _kit.Add(_mats.Props, RockBase, Place(scale, at + new Vector3(0, scale.Y * 0.25f, 0), Rand(0, 360)), tint);
        // Rocks under 0.5 never get a collider, even when asked. The box is kept unrotated while
        // the mesh has a random yaw, so it is a rough fit.
        if (collider && size >= 0.5f)
            _kit.Box("Rock", at + new Vector3(0, scale.Y * 0.5f, 0), new Vector3(scale.X * 1.6f, scale.Y * 1.2f, scale.Z * 1.6f), 0f);
    }

    private static Mesh MakeRock()
    {
        var m = Primitives.Sphere(1f, 9, 6);
        var v = m.Vertices;
        for (int i = 0; i < v.Length; i++)
        {
            var p = v[i];
            // The noise inputs depend on the vertex position alone, so vertices that share a
            // position get the same inputs.
            float k = 1f + 0.22f * WorldKit.Noise(p.X * 1.7f + 3f, p.Z * 1.7f + p.Y * 1.3f, 5);
            v[i] = p * k;
        }
        // The vertices were edited in place, so the mesh is told of the change, and the normals
        // are rebuilt last because the sphere's own no longer match the dented surface.
        m.MarkChanged();
        m.RecalculateNormals();
        return m;
    }

    // ----- Fences -----

    /// <summary>A fence from <paramref name="a"/> to <paramref name="b"/>: posts about 2 m apart and two rails, with a thin collider.</summary>
    public void Fence(Vector3 a, Vector3 b, Color? colour = null)
    {
        var c = colour ?? new Color(0.93f, 0.90f, 0.84f);
        var d = b - a;
        float len = d.Length();
        // Pieces this short are dropped entirely, which also keeps coincident ends from going any
        // further.
        if (len < 0.5f) return;
        // Only yaw is derived from the direction. If the ends differ in height, the posts follow
        // the slope while rails and collider stay level at the middle height.
        float yaw = MathF.Atan2(d.X, d.Z) * MathUtil.Rad2Deg;
        // Counts the spans, and the inclusive loop adds one more post: 7 m gives 4 spans and 5
        // posts 1.75 m apart. The minimum of 1 avoids dividing by zero for a short piece such as
        // 0.8 m, where the rounding gives 0.
        int posts = Math.Max(1, (int)MathF.Round(len / 2f));
        for (int i = 0; i <= posts; i++)
        {
            var p = Vector3.Lerp(a, b, (float)i / posts);
            _kit.Add(_mats.Props, Cube, Place(new Vector3(0.12f, 1.0f, 0.12f), p + new Vector3(0, 0.5f, 0), yaw), c);
            // The extra 45° lines the four-sided cap up with the square post; its half side is
            // then 0.09 × cos 45° ≈ 0.064, just over the post's 0.06.
            _kit.Add(_mats.Props, Pyramid, Place(new Vector3(0.09f, 0.1f, 0.09f), p + new Vector3(0, 1.05f, 0), yaw + 45f), c);
        }
        var mid = (a + b) * 0.5f;
        _kit.Add(_mats.Props, Cube, Place(new Vector3(0.06f, 0.1f, len), mid + new Vector3(0, 0.75f, 0), yaw), c * 0.97f);
        _kit.Add(_mats.Props, Cube, Place(new Vector3(0.06f, 0.1f, len), mid + new Vector3(0, 0.4f, 0), yaw), c * 0.97f);
        _kit.Box("Fence", mid + new Vector3(0, 0.55f, 0), new Vector3(0.2f, 1.1f, len), yaw);
    }

    /// <summary>Fences around a rectangle, with a gap on the side towards −Z for a gate.</summary>
    public void Paddock(Vector3 center, float width, float depth, float gap = 3f)
    {
        var h = new Vector3(width * 0.5f, 0, depth * 0.5f);
        var c00 = center + new Vector3(-h.X, 0, -h.Z);
        var c10 = center + new Vector3(h.X, 0, -h.Z);
        var c11 = center + new Vector3(h.X, 0, h.Z);
        var c01 = center + new Vector3(-h.X, 0, h.Z);
        Fence(c10, c11);
        Fence(c11, c01);
        Fence(c01, c00);
        // With width 10 and gap 3, the two front pieces are 3.5 m each. The gap should stay below
        // the width, since a larger one puts these ends beyond the corners.
        Fence(c00, center + new Vector3(-gap * 0.5f, 0, -h.Z));
        Fence(center + new Vector3(gap * 0.5f, 0, -h.Z), c10);
    }

    // ----- Buildings -----

    /// <summary>A cottage facing <paramref name="yawDegrees"/> (0: its door looks towards −Z), with a box collider.</summary>
    public void House(Vector3 at, float yawDegrees, float width = 6f, float depth = 5f, float height = 3.2f)
    {
        var rot = Matrix4x4.CreateRotationY(yawDegrees * MathUtil.Deg2Rad);
        // Unlike Place, this moves the part in house space before rotating, so all parts swing
        // together about the house's foot.
        Matrix4x4 Local(Vector3 scale, Vector3 pos) => Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(pos) * rot * Matrix4x4.CreateTranslation(at);
        var wall = Pick(Walls);
        var roof = Pick(Roofs);
        var trim = new Color(0.97f, 0.96f, 0.93f);
        var glass = new Color(0.52f, 0.70f, 0.85f);
        _kit.Add(_mats.Props, Cube, Local(new Vector3(width + 0.3f, 0.3f, depth + 0.3f), new Vector3(0, 0.15f, 0)), new Color(0.62f, 0.60f, 0.58f));
        _kit.Add(_mats.Props, Cube, Local(new Vector3(width, height, depth), new Vector3(0, height * 0.5f + 0.3f, 0)), wall);
        // Wall top: the walls stand on the 0.3 m plinth. The roof and chimney are placed from
        // here, so they follow the height.
        float top = height + 0.3f;
        _kit.Add(_mats.Props, Roof, Local(new Vector3(width + 0.7f, 1.9f, depth + 0.9f), new Vector3(0, top, 0)), roof);
        // Door and windows on the front (−Z) face, standing a little proud of the wall.
        float front = -depth * 0.5f - 0.04f;
        // The door is 0.1 thick and centred 0.04 outside the wall, so it sinks 0.01 into it and
        // shows no gap.
        _kit.Add(_mats.Props, Cube, Local(new Vector3(1.05f, 2.05f, 0.1f), new Vector3(0, 1.32f, front)), new Color(0.50f, 0.34f, 0.24f));
        _kit.Add(_mats.Props, Cube, Local(new Vector3(1.3f, 0.12f, 0.14f), new Vector3(0, 2.4f, front)), trim);
        // Window offsets scale with the width but window sizes do not: at width 6 they span 1.225
        // to 2.375 m from the centre, clear of the 0.65 m half width of the door's trim. A much
        // narrower house would make them overlap.
        foreach (float x in new[] { -width * 0.3f, width * 0.3f })
        {
            _kit.Add(_mats.Props, Cube, Local(new Vector3(1.15f, 1.05f, 0.1f), new Vector3(x, 1.95f, front)), trim);
            // Thicker than its trim, 0.14 against 0.1, so the glass stands 0.02 proud and is not
            // hidden behind it.
            _kit.Add(_mats.Props, Cube, Local(new Vector3(0.9f, 0.8f, 0.14f), new Vector3(x, 1.95f, front)), glass);
        }
        foreach (float side in new[] { -1f, 1f })
        {
            float sx = side * (width * 0.5f + 0.04f);
            _kit.Add(_mats.Props, Cube, Local(new Vector3(0.1f, 1.05f, 1.15f), new Vector3(sx, 1.95f, 0)), trim);
            _kit.Add(_mats.Props, Cube, Local(new Vector3(0.14f, 0.8f, 0.9f), new Vector3(sx, 1.95f, 0)), glass);
        }
        _kit.Add(_mats.Props, Cube, Local(new Vector3(0.6f, 1.6f, 0.6f), new Vector3(width * 0.28f, top + 1.2f, depth * 0.15f)), new Color(0.66f, 0.42f, 0.36f));
        // The box reaches the roof ridge: at height 3.2 it is 5.4 tall, equal to the 3.5 m wall
        // top plus the 1.9 m roof. The chimney rises 0.1 above it.
        _kit.Box("House", at + new Vector3(0, (height + 2.2f) * 0.5f, 0), new Vector3(width + 0.4f, height + 2.2f, depth + 0.4f), yawDegrees);
    }

    /// <summary>A round beach hut with a thatched cone roof.</summary>
    public void Hut(Vector3 at, float radius = 2.2f)
    {
        var wood = Vary(new Color(0.72f, 0.55f, 0.38f), R);
        _kit.Add(_mats.Props, Primitives.Cylinder(1f, 1f, 10), Place(new Vector3(radius, 0.3f, radius), at + new Vector3(0, 0.15f, 0)), new Color(0.62f, 0.50f, 0.38f));
        _kit.Add(_mats.Props, Trunk, Place(new Vector3(radius * 0.92f, 2.2f, radius * 0.92f), at + new Vector3(0, 1.4f, 0)), wood);
        // The roof starts at 2.4 m and the wall ends at 2.5 m, so they overlap and no light shows
        // between them.
        _kit.Add(_mats.Props, ConeMesh, Place(new Vector3(radius * 1.45f, 2f, radius * 1.45f), at + new Vector3(0, 3.4f, 0), Rand(0, 360)), Vary(new Color(0.86f, 0.74f, 0.46f), R));
        _kit.Add(_mats.Props, Cube, Place(new Vector3(0.95f, 1.8f, 0.2f), at + new Vector3(0, 1.2f, -radius * 0.92f)), new Color(0.42f, 0.30f, 0.20f));
        _kit.Box("Hut", at + new Vector3(0, 1.6f, 0), new Vector3(radius * 1.9f, 3.2f, radius * 1.9f), 0f);
    }

    public void Umbrella(Vector3 at, Color canopy)
    {
        _kit.Add(_mats.Props, Trunk, Place(new Vector3(0.04f, 2.3f, 0.04f), at + new Vector3(0, 1.15f, 0)), trim());
        _kit.Add(_mats.Props, Primitives.Cone(1f, 1f, 12), Place(new Vector3(1.5f, 0.55f, 1.5f), at + new Vector3(0, 2.3f, 0), Rand(0, 360)), canopy);
        _kit.Add(_mats.Props, SmallBlob, Place(new Vector3(0.08f), at + new Vector3(0, 2.6f, 0)), trim());
        // Only the pole is covered, not the 1.5 m canopy.
        _kit.Trunk("Umbrella", at, 0.15f, 2.3f);
        static Color trim() => new(0.96f, 0.95f, 0.92f);
    }

    public void Lounger(Vector3 at, float yaw, Color colour)
    {
        _kit.Add(_mats.Props, Cube, Place(new Vector3(0.7f, 0.12f, 1.7f), at + new Vector3(0, 0.32f, 0), yaw), colour);
        // Place turns a part only about its own centre, so the backrest's offset is rotated by the
        // same yaw separately. The negative pitch lifts its far end.
        _kit.Add(_mats.Props, Cube, Place(new Vector3(0.7f, 0.1f, 0.7f), at + Vector3.Transform(new Vector3(0, 0.55f, 0.85f), Matrix4x4.CreateRotationY(yaw * MathUtil.Deg2Rad)), yaw, -35f), colour);
        _kit.Add(_mats.Props, Cube, Place(new Vector3(0.6f, 0.28f, 1.5f), at + new Vector3(0, 0.13f, 0), yaw), new Color(0.85f, 0.84f, 0.80f));
        _kit.Box("Lounger", at + new Vector3(0, 0.35f, 0), new Vector3(0.8f, 0.7f, 1.9f), yaw);
    }

    /// <summary>A wooden pier from <paramref name="start"/> along <paramref name="dir"/> for <paramref name="length"/> metres, deck at <paramref name="deck"/>.</summary>
    public void Pier(Vector3 start, Vector3 dir, float length, float deck)
    {
        // The direction must not be zero, as normalising it would give NaN. It should also be
        // level, because only X and Z of the result are used and any slope would shorten the pier
        // on the ground.
        dir = Vector3.Normalize(dir);
        float yaw = MathF.Atan2(dir.X, dir.Z) * MathUtil.Rad2Deg;
        var wood = new Color(0.62f, 0.47f, 0.33f);
        // Truncates, so a remainder under half a metre gets no plank: 3.3 m gives 6 planks
        // covering 3.0 m. Each is 0.44 deep on a 0.5 pitch, leaving 0.06 m gaps.
        int planks = (int)(length / 0.5f);
        for (int i = 0; i < planks; i++)
        {
            var p = start + dir * (i * 0.5f + 0.25f);
            // Height comes from deck alone; the Y of start is ignored, for the posts too.
            _kit.Add(_mats.Props, Cube, Place(new Vector3(2.4f, 0.1f, 0.44f), new Vector3(p.X, deck, p.Z), yaw), i % 3 == 0 ? wood * 0.92f : wood);
        }
        var side = new Vector3(dir.Z, 0, -dir.X);
        // The end is inclusive, so 10 m gives five pairs of posts, at 0, 2.5, 5, 7.5 and 10. Each
        // post runs from 2 m below the deck to 0.2 m above it.
        for (float s = 0; s <= length; s += 2.5f)
            foreach (float k in new[] { -1.1f, 1.1f })
            {
                var p = start + dir * s + side * k;
                _kit.Add(_mats.Props, Trunk, Place(new Vector3(0.12f, 2.2f, 0.12f), new Vector3(p.X, deck - 0.9f, p.Z)), wood * 0.8f);
            }
    }

    /// <summary>A triangular prism roof, ridge along X, base at y = 0, spanning 1 × 1 × 1 before scaling.</summary>
    private static Mesh MakeRoof()
    {
        var b = new MeshBuilder();
        var l0 = new Vector3(-0.5f, 0, -0.5f);
        var l1 = new Vector3(-0.5f, 0, 0.5f);
        var lt = new Vector3(-0.5f, 1, 0);
        var r0 = new Vector3(0.5f, 0, -0.5f);
        var r1 = new Vector3(0.5f, 0, 0.5f);
        var rt = new Vector3(0.5f, 1, 0);
        // Corner order matters: for each face, (second − first) × (third − first) points out of
        // the roof, here (0, 0.5, −1). Reversing a list would turn that face inwards.
        b.AddQuad(l0, lt, rt, r0);     // front slope (faces −Z and up)
        b.AddQuad(r1, rt, lt, l1);     // back slope
        // The gable ends add vertices of their own with a flat ±X normal, so they are not shaded
        // smoothly into the slopes.
        b.AddTriangle(b.AddVertex(l0, -Vector3.UnitX, Vector2.Zero), b.AddVertex(l1, -Vector3.UnitX, Vector2.UnitX), b.AddVertex(lt, -Vector3.UnitX, Vector2.One));
        b.AddTriangle(b.AddVertex(r1, Vector3.UnitX, Vector2.Zero), b.AddVertex(r0, Vector3.UnitX, Vector2.UnitX), b.AddVertex(rt, Vector3.UnitX, Vector2.One));
        b.AddQuad(l1, l0, r0, r1);     // underside
        return b.ToMesh("Roof");
    }
}
