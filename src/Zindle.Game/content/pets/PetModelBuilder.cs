/*
 * Turns a PetLook into a bone hierarchy with meshes, materials and touch colliders, for one pet
 * per builder. The constructor looks the look up in the loop's PetMeshCache; Build then creates
 * the bones, and the part methods put shapes into a soft and a gloss kit per bone. On a cache miss
 * those kits become meshes and are kept; on a hit the kits are idle and the kept meshes are used.
 * Kept meshes are matched to bones only by position in a list, so the part methods must ask for
 * kits in the same order for equal looks. Colliders and materials are made anew for each pet.
 */
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Engine.Rendering;
using Zindle.Engine.Scenes;

namespace Zindle.Game.Content.Pets;

/// <summary>
/// Builds one pet of the shared body plan under a root object: the animated bones ("Rig", "Body", "Head", "Eyes",
/// "Mouth", "EarL"/"EarR", "ArmL"/"ArmR", "Tail", "LeftFeet"/"RightFeet"), one soft (fur or skin) and one glossy mesh
/// per bone, and the touch colliders. The pet stands on y = 0 and faces −Z; its left side is +X. Every bone rests
/// with identity rotation and unit scale, so the shared animator clips fit every species.
/// </summary>
internal sealed partial class PetModelBuilder
{
    /// <summary>
    /// Height of the head bone for a look without extra neck. Rig and Body rest at zero, so it is
    /// also the height above the root. The collar and scarf are placed from it without adding Neck.
    /// </summary>
    public const float NeckHeight = 0.72f;

    private readonly PetLook _look;
    private readonly Scene _scene;
    private readonly int _seed;
    /// <summary>
    /// Used only by the colliders, so pets on different layers can share the same kept meshes.
    /// </summary>
    private readonly int _touchLayer;
    /// <summary>
    /// Both kits of a bone are created together, the first time either is asked for.
    /// </summary>
    private readonly Dictionary<Transform, (PetMeshKit Soft, PetMeshKit Gloss)> _kits = new();
    /// <summary>
    /// Bones in the order they first asked for a kit. This order is the index into the mesh list;
    /// the dictionary promises no order of its own, hence the separate list.
    /// </summary>
    private readonly List<Transform> _kitBones = new();
    private readonly PetMeshCache _cache;
    /// <summary>
    /// Null when the cache held nothing for this look. Set once in the constructor, it decides both
    /// whether the kits are idle and whether Build makes meshes, so the two cannot disagree.
    /// </summary>
    private readonly IReadOnlyList<(Mesh? Soft, Mesh? Gloss)>? _made;
    private readonly Material _soft;
    private readonly Material _gloss;

    /// <summary>
    /// These three bones are set at the start of Build, before the part methods that hang things on
    /// them.
    /// </summary>
    private Transform _rig = null!;
    private Transform _body = null!;
    private Transform _head = null!;

    public PetModelBuilder(Scene scene, PetLook look, int touchLayer)
    {
        _scene = scene;
        _look = look;
        _touchLayer = touchLayer;
        // A hash worked out from the letters, because string.GetHashCode differs between runs and
        // would move the markings. "Owl" gives 17·31+79 = 606, then 606·31+119 = 18905, then
        // 18905·31+108 = 586163.
        _seed = look.Species.Aggregate(17, (h, c) => h * 31 + c);
        _cache = PetMeshCache.Of(scene.Loop);
        // A hit also makes this look the most recent one, so it is the last to be dropped when the
        // cache is full.
        _made = _cache.Find(look);
        _soft = new Material(Color.White, look.Furry ? ShaderKind.Fur : ShaderKind.Lit) { Name = look.Species + " fur" };
        if (look.Furry)
        {
            _soft.SetFloat(Material.FurShells, 7);
            _soft.SetFloat(Material.FurLength, look.FurLength);
            _soft.SetFloat(Material.FurDensity, 110);
            _soft.SetFloat(Material.RimStrength, 0.55f);
            _soft.SetFloat(Material.Smoothness, 0.05f);
        }
        else
        {
            _soft.SetFloat(Material.RimStrength, 0.3f);
            _soft.SetFloat(Material.Smoothness, 0.35f);
        }
        _gloss = new Material(Color.White) { Name = look.Species + " gloss" };
        _gloss.SetFloat(Material.Smoothness, 0.7f);
        _gloss.SetFloat(Material.RimStrength, 0.15f);
    }

    /// <summary>Head size factor of this species.</summary>
    private float Hs => _look.HeadScale;

    /// <summary>Builds everything under <paramref name="root"/>; returns the head bone (where the dizzy stars go).</summary>
    public Transform Build(Transform root)
    {
        _rig = Bone("Rig", root, Vector3.Zero);
        _body = Bone("Body", _rig, Vector3.Zero);
        // Extra neck length lifts the head bone itself, so everything hung on the head rises with
        // it.
        _head = Bone("Head", _body, new Vector3(0, NeckHeight + _look.Neck, 0));
        // These calls run even when meshes are kept, since they also create bones. What shapes and
        // kit requests they make may depend only on the look: the cache compares looks by value,
        // so any other input would give a later pet meshes that do not fit it. The colliders come
        // last because they search for the foot bones that BuildFeet creates.
        BuildBody();
        BuildHead();
        BuildArms();
        BuildFeet();
        BuildTail();
        BuildColliders();
        var meshes = _made ?? MakeMeshes();
        // Can only differ when kept meshes are used, as MakeMeshes adds one entry per kit bone.
        // Only the count is compared, so a change of order with an equal count would put meshes on
        // the wrong bones without an error.
        if (meshes.Count != _kitBones.Count)
            throw new InvalidOperationException($"{_look.Species}: {_kitBones.Count} bones with meshes, {meshes.Count} meshes kept");
        for (int i = 0; i < _kitBones.Count; i++)
        {
            var bone = _kitBones[i];
            var (soft, gloss) = meshes[i];
            if (soft != null) bone.SceneObject.AddComponent(new MeshRenderer(soft, _soft));
            if (gloss != null)
            {
                // The gloss mesh has its own material and sits on a child of the bone, such as
                // "ArmLGloss" under "ArmL", so it follows the bone's animation.
                var holder = _scene.CreateObject(bone.SceneObject.Name + "Gloss", bone);
                holder.AddComponent(new MeshRenderer(gloss, _gloss));
            }
        }
        return _head;
    }

    /// <summary>The kits' meshes in the order the bones got them, kept for the next pet of this look.</summary>
    private List<(Mesh? Soft, Mesh? Gloss)> MakeMeshes()
    {
        // Reached only on a cache miss, when the kits hold real shapes.
        var meshes = new List<(Mesh? Soft, Mesh? Gloss)>(_kitBones.Count);
        foreach (var bone in _kitBones)
        {
            var (soft, gloss) = _kits[bone];
            string name = bone.SceneObject.Name;
            // An empty kit gives null, but the pair still takes its place so that the indices
            // match. A bird's foot, drawn only in gloss, becomes (null, mesh).
            meshes.Add((soft.VertexCount > 0 ? soft.ToMesh(name) : null, gloss.VertexCount > 0 ? gloss.ToMesh(name + "Gloss") : null));
        }
        // The cache keeps this very list, not a copy, so it must not be changed after this call.
        // Keeping it may push out the oldest look.
        _cache.Keep(_look, meshes);
        return meshes;
    }

    /// <summary>
    /// Sets only the position. Tilts such as that of a wing go into the shape's vertices instead,
    /// which leaves the bone's rest rotation at identity for the clips.
    /// </summary>
    private Transform Bone(string name, Transform parent, Vector3 localPosition)
    {
        var t = _scene.CreateObject(name, parent).Transform;
        t.LocalPosition = localPosition;
        return t;
    }

    /// <summary>
    /// Asking for a kit registers the bone for a mesh entry even if no shape is added afterwards.
    /// </summary>
    private PetMeshKit Soft(Transform bone) => Kits(bone).Soft;

    private PetMeshKit Gloss(Transform bone) => Kits(bone).Gloss;

    private (PetMeshKit Soft, PetMeshKit Gloss) Kits(Transform bone)
    {
        // The first request for a bone fixes its place in the mesh list; later ones return the
        // same pair, so several shapes end up in one mesh.
        if (!_kits.TryGetValue(bone, out var k))
        {
            // With the meshes made already the shapes are only walked through, so the bones come out the same.
            k = _made != null ? (PetMeshKit.Idle, PetMeshKit.Idle) : (new PetMeshKit(), new PetMeshKit());
            _kits.Add(bone, k);
            _kitBones.Add(bone);
        }
        return k;
    }

    /// <summary>
    /// The shortest turn that takes one direction to the other; both must have a length above zero.
    /// Nearly equal and nearly opposite directions are handled apart because their cross product is
    /// close to zero and gives no usable axis. From +Z to −Z, for instance, the dot product is −1
    /// and the result is a half turn about X.
    /// </summary>
    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        from = Vector3.Normalize(from);
        to = Vector3.Normalize(to);
        float d = Vector3.Dot(from, to);
        if (d > 0.9999f) return Quaternion.Identity;
        if (d < -0.9999f) return Quaternion.CreateFromAxisAngle(MathF.Abs(from.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(from, to));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(d));
    }

    /// <summary>
    /// Shifts a base colour towards the accent by the strength of the look's pattern at this point.
    /// Position and normal are in the bone's own space, and the seed varies the pattern by species.
    /// </summary>
    private Color Marked(Color baseColor, Vector3 p, Vector3 n) =>
        PetPattern.Mix(baseColor, _look.Accent, PetPattern.Amount(_look.Markings, p, n, _seed));

    // ----- Torso -----

    private void BuildBody()
    {
        var look = _look;
        var kit = Soft(_body);
        // With the shape factors below, the plain torso runs from 0.44 − 0.33·1.1 = 0.077 up to
        // 0.44 + 0.33·0.96 ≈ 0.757. That is above the neck height of 0.72, so torso and head
        // overlap without a gap.
        var center = new Vector3(0, 0.44f, 0);
        var radii = new Vector3(0.29f, 0.33f, 0.26f);
        Color Paint(Vector3 p, Vector3 n)
        {
            var c = Marked(look.Fur, p, n);
            // A product of three ramps: facing forward (−Z), low enough on the body, and within
            // 0.2 of the centre line. Where one of them is zero the marked fur stays, which keeps
            // the belly colour off the back, sides and neck. A shelled look skips it, as its belly
            // is a separate plate.
            float belly = PetPattern.Smooth(0.15f, 0.55f, -n.Z) * PetPattern.Smooth(0.74f, 0.5f, p.Y) * PetPattern.Smooth(0.0f, 0.18f, 0.2f - MathF.Abs(p.X));
            return PetPattern.Mix(c, look.Belly, look.Shell ? 0f : belly);
        }

        if (look.Wool)
        {
            // The woolly torso uses the plain fur colour, so neither markings nor belly colour
            // appear on it.
            kit.Ellipsoid(center, radii * 0.96f, look.Fur);
            // A cloud of puffs on the torso.
            int i = 0;
            // Five rows (−0.75, −0.37, 0.01, 0.39, 0.77) of nine puffs. The 0.01 taken off the
            // full circle stops rounding from adding a tenth puff on top of the first.
            for (float lat = -0.75f; lat <= 0.8f; lat += 0.38f)
                for (float lon = 0; lon < MathF.Tau - 0.01f; lon += MathF.Tau / 9f)
                {
                    // The counter runs on across rows. As nine is odd, each row starts with the
                    // opposite offset from the one before, so the puffs do not line up in columns.
                    float a = lon + (i++ % 2) * 0.35f;
                    var dir = new Vector3(MathF.Cos(lat) * MathF.Cos(a), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(a));
                    var c = center + dir * radii * 0.92f;
                    kit.Ellipsoid(c, new Vector3(0.11f), look.Fur, null, null, 12, 8);
                }
        }
        else
            kit.Ellipsoid(center, radii, Paint, null, s => 1f + 0.1f * MathF.Max(0, -s.Y) - 0.04f * MathF.Max(0, s.Y));

        // The arm bones move outwards by the same factor, so the arms stay attached to the wider
        // mass.
        if (look.Shoulders > 1f)
        {
            // Broad shoulders and a deep chest above the belly.
            kit.Ellipsoid(center + new Vector3(0, 0.17f, 0.03f), new Vector3(0.29f * look.Shoulders, 0.17f, 0.25f), Paint, null, null, 24, 14);
        }

        if (look.Collar is { } collar)
        {
            var ring = new List<Vector3>();
            // 25 points, the last on top of the first, because a tube does not close on itself.
            // The sine term tilts the ring: y is 0.65 in front and 0.69 behind.
            for (int i = 0; i <= 24; i++)
            {
                float a = MathF.Tau * i / 24f;
                ring.Add(new Vector3(MathF.Cos(a) * 0.19f, NeckHeight - 0.05f + 0.02f * MathF.Sin(a), MathF.Sin(a) * 0.17f));
            }
            Gloss(_body).Tube(ring, Enumerable.Repeat(0.03f, ring.Count).ToArray(), collar, 10);
            Gloss(_body).Ellipsoid(new Vector3(0, NeckHeight - 0.12f, -0.2f), new Vector3(0.04f, 0.045f, 0.012f), Color.Hex("#F2C230"), null, null, 14, 8);
        }

        if (look.Neck > 0)
        {
            // Starts inside the torso at 0.55 and ends 0.1 above the head bone, so both ends are
            // hidden however long the neck is.
            var path = PetMeshKit.Curve(new[] { new Vector3(0, 0.55f, 0.02f), new Vector3(0, 0.72f + look.Neck * 0.5f, 0.01f), new Vector3(0, NeckHeight + look.Neck + 0.1f, 0) }, 5);
            kit.Tube(path, PetMeshKit.Taper(path.Count, 0.16f, 0.11f), Paint, 18);
            // Inside the neck branch, so these seven tufts along the back of the neck appear only
            // on looks with extra neck length.
            if (look.Mane is { } mane)
                for (int i = 0; i <= 6; i++)
                {
                    float t = i / 6f;
                    var p = new Vector3(0, 0.62f + (look.Neck + 0.22f) * t, 0.13f - 0.02f * t);
                    kit.Ellipsoid(p, new Vector3(0.025f, 0.05f, 0.04f), mane, null, null, 10, 6);
                }
        }

        if (look.Shell)
        {
            var shell = Gloss(_body);
            var shellCenter = new Vector3(0, 0.47f, 0.06f);
            // The last argument draws in the forward side, to 0.9 of the radius straight ahead.
            // The shell then ends near z −0.2, behind the torso's front at −0.26; the belly plate
            // below reaches −0.3 and so covers the torso there.
            shell.Ellipsoid(shellCenter, new Vector3(0.36f, 0.36f, 0.29f), (p, n) =>
            {
                float plates = PetPattern.Amount(PetMarkings.Plates, p, n, _seed);
                var c = PetPattern.Mix(look.ShellColor, Color.Hex("#A9B85A"), PetPattern.Smooth(0.05f, 0.6f, n.Y) * 0.4f);
                return PetPattern.Mix(c, Color.Hex("#4B5A22"), plates);
            }, null, s => s.Z < -0.2f ? 0.9f + 0.1f * (1 + s.Z) : 1f);
            // Belly plate in front.
            shell.Ellipsoid(new Vector3(0, 0.42f, -0.2f), new Vector3(0.22f, 0.28f, 0.1f), (p, n) =>
                PetPattern.Mix(look.Belly, Color.Hex("#C9B66A"), MathF.Abs(MathF.Sin(p.Y * 30f)) < 0.15f ? 1f : 0f));
        }

        if (look.Ridges)
            for (int i = 0; i < 5; i++)
            {
                // The angle is measured from straight back (+Z) towards up, from −0.2 to 1.08
                // radians. The factor 0.98 sinks each cone's base slightly into the skin so that
                // no gap shows.
                float a = -0.2f + i * 0.32f;
                var p = center + new Vector3(0, MathF.Sin(a) * radii.Y, MathF.Cos(a) * radii.Z) * 0.98f;
                Gloss(_body).Cone(p, p + new Vector3(0, MathF.Sin(a), MathF.Cos(a)) * 0.06f, 0.035f, look.Accent);
            }

        if (look.Explorer)
        {
            // A purple scarf with a knot, below the head.
            var ring = new List<Vector3>();
            // Closed by repeating the first point, like the collar.
            for (int i = 0; i <= 24; i++)
            {
                float a = MathF.Tau * i / 24f;
                ring.Add(new Vector3(MathF.Cos(a) * 0.2f, NeckHeight - 0.02f + 0.015f * MathF.Sin(a), MathF.Sin(a) * 0.18f));
            }
            var scarf = Color.Hex("#7E57C2");
            // In the soft kit, so the scarf is drawn with the coat's material, while the strap
            // goes to the gloss one.
            Soft(_body).Tube(ring, Enumerable.Repeat(0.05f, ring.Count).ToArray(), scarf, 10);
            Soft(_body).Ellipsoid(new Vector3(0.05f, NeckHeight - 0.08f, -0.2f), new Vector3(0.06f, 0.08f, 0.025f), scarf, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.4f));
            // A small explorer's backpack strap across the chest.
            Gloss(_body).Tube(new[] { new Vector3(-0.2f, 0.66f, -0.14f), new Vector3(0, 0.48f, -0.27f), new Vector3(0.22f, 0.3f, -0.16f) },
                new[] { 0.022f, 0.022f, 0.022f }, Color.Hex("#8D6E4A"), 8, 0.5f);
        }
    }

    // ----- Arms and feet -----

    private void BuildArms()
    {
        foreach (int side in new[] { 1, -1 })
        {
            // Created before the wing branch, so birds have the same arm bones for the clips to
            // move.
            var arm = Bone(side > 0 ? "ArmL" : "ArmR", _body, new Vector3(0.245f * side * _look.Shoulders, 0.6f + 0.03f * (_look.Shoulders - 1f), 0));
            var paws = _look.Paws ?? _look.Fur;
            if (_look.Wings)
            {
                // Wing colours depend on the species name itself: the owl gets a share of accent
                // that grows towards the wing tip. Renaming a species in its look also changes
                // this, as it does for the tail feathers and the gorilla's arms.
                var wing = _look.Species == "Toucan" ? _look.Fur : PetPattern.Mix(_look.Fur, _look.Accent, _look.Species == "Owl" ? 0.35f : 0f);
                Soft(arm).Ellipsoid(new Vector3(0.06f * side, -0.17f, 0.02f), new Vector3(0.055f, 0.2f, 0.14f),
                    (p, n) => PetPattern.Mix(wing, _look.Accent, _look.Species == "Owl" ? PetPattern.Smooth(-0.15f, -0.3f, p.Y) * 0.6f : 0f),
                    Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.25f * side));
                // A wing replaces the whole arm, so paws, hooves and arm length have no effect on
                // winged looks.
                continue;
            }
            float thick = _look.Species == "Gorilla" ? 1.35f : 1f;
            float reach = _look.ArmLength;
            // Longer arms also spread and reach forward a little. A reach of 1.5 on the left side
            // gives (0.1035, −0.33, −0.075); thick arms scale this by a further 1.1.
            var hand = new Vector3(0.09f * side * (1f + 0.3f * (reach - 1f)), -0.22f * reach, -0.06f - 0.03f * (reach - 1f)) * (thick > 1 ? 1.1f : 1f);
            // The change to paw colour sits at fixed heights in arm space, from −0.12 to −0.2, and
            // does not move with the arm length.
            Soft(arm).Tube(new[] { Vector3.Zero, hand * 0.55f, hand }, new[] { 0.072f * thick, 0.064f * thick, 0.06f * thick },
                (p, n) => PetPattern.Mix(_look.Fur, paws, PetPattern.Smooth(-0.12f, -0.2f, p.Y)), 14);
            var handKit = _look.Hooves ? Gloss(arm) : Soft(arm);
            handKit.Ellipsoid(hand + new Vector3(0, -0.02f, 0), new Vector3(0.07f, 0.065f, 0.07f) * thick, paws);
        }
    }

    private void BuildFeet()
    {
        foreach (int side in new[] { 1, -1 })
        {
            // Feet hang on Rig, not Body, so moving the body bone does not carry them along. The
            // bone is 0.2 above the ground, so shapes that reach about −0.2 in its space stand on
            // the floor.
            var foot = Bone(side > 0 ? "LeftFeet" : "RightFeet", _rig, new Vector3(0.13f * side, 0.2f, 0));
            var paws = _look.Paws ?? _look.Fur;
            if (_look.Wings)
            {
                // Thin bird legs with three toes.
                var legColor = _look.Paws ?? Color.Hex("#F4A52A");
                // Only the gloss kit receives shapes here, so this bone ends up without a soft
                // mesh.
                Gloss(foot).Tube(new[] { new Vector3(0, 0.02f, 0), new Vector3(0, -0.19f, -0.01f) }, new[] { 0.025f, 0.022f }, legColor, 8);
                for (int t = -1; t <= 1; t++)
                    Gloss(foot).Tube(new[] { new Vector3(0, -0.19f, -0.01f), new Vector3(0.06f * t, -0.195f, -0.11f + 0.02f * MathF.Abs(t)) },
                        new[] { 0.02f, 0.014f }, legColor, 8);
                continue;
            }
            Soft(foot).Tube(new[] { Vector3.Zero, new Vector3(0, -0.12f, -0.02f) }, new[] { 0.09f, 0.085f }, _look.Fur, 14);
            bool frog = _look.Snout == PetSnout.Frog;
            var footRadii = frog ? new Vector3(0.13f, 0.045f, 0.17f) : new Vector3(0.1f, 0.072f, 0.14f);
            // The frog's foot is flatter and longer and is shifted outwards; its lower centre
            // makes up for the smaller height, so the sole stays level with that of other pets.
            var footCenter = new Vector3(frog ? 0.03f * side : 0, frog ? -0.165f : -0.14f, -0.06f);
            (_look.Hooves ? Gloss(foot) : Soft(foot)).Ellipsoid(footCenter, footRadii, (p, n) =>
                PetPattern.Mix(paws, _look.Belly, !_look.Hooves && !frog ? PetPattern.Smooth(0.2f, 0.6f, -n.Z) * PetPattern.Smooth(-0.12f, -0.17f, p.Y) * 0.5f : 0f));
            // Three toe bumps at x −0.04, 0 and 0.04, for furry paws only; hooves, frog feet and
            // smooth skin go without.
            if (!_look.Hooves && !frog && _look.Furry)
                for (int t = -1; t <= 1; t++)
                    Soft(foot).Ellipsoid(footCenter + new Vector3(0.04f * t, -0.015f, -0.12f), new Vector3(0.03f, 0.03f, 0.03f), paws, null, null, 10, 6);
        }
    }

    // ----- Tail -----

    private void BuildTail()
    {
        // The bone exists for every species, so the shared clips always find it.
        var tail = Bone("Tail", _body, new Vector3(0, 0.26f, 0.2f));
        // Leaves before asking for a kit, so this bone gets no entry in the mesh list. Equal looks
        // have the same tail, so kept meshes still match.
        if (_look.Tail == PetTail.None) return;
        var kit = Soft(tail);
        var color = _look.TailColor ?? _look.Fur;
        // The tip falls back to the tail colour, and that to the fur. Not every tail shape uses
        // these colours: the ringed, curly and reptile ones choose their own.
        var tip = _look.TailTip ?? color;
        switch (_look.Tail)
        {
            case PetTail.Bushy:
            {
                var path = PetMeshKit.Curve(new[] { Vector3.Zero, new Vector3(0.08f, 0.05f, 0.16f), new Vector3(0.24f, 0.2f, 0.24f), new Vector3(0.34f, 0.42f, 0.16f) }, 6);
                var end = path[^1];
                // The bulge thickens the middle: halfway along, the radius is 0.035 + 0.13 =
                // 0.165. The tip colour is mixed in by distance from the last path point, not by
                // length along the tail.
                kit.Tube(path, PetMeshKit.Taper(path.Count, 0.05f, 0.02f, 0.13f),
                    (p, n) => PetPattern.Mix(color, tip, PetPattern.Smooth(0.16f, 0.08f, Vector3.Distance(p, end))), 16);
                break;
            }
            case PetTail.Thin:
            {
                // Round the side and forward beside the feet, so it shows from the front.
                var path = PetMeshKit.Curve(new[] { Vector3.Zero, new Vector3(0.05f, -0.18f, 0.2f), new Vector3(0.3f, -0.24f, 0.22f), new Vector3(0.45f, -0.22f, 0.0f), new Vector3(0.48f, -0.15f, -0.16f) }, 6);
                kit.Tube(path, PetMeshKit.Taper(path.Count, 0.028f, 0.008f), color, 10);
                break;
            }
            case PetTail.Curl:
            case PetTail.Wag:
            {
                bool curl = _look.Tail == PetTail.Curl;
                // Both kinds share the tube and tip code and differ only in path and thickness;
                // the curl has two more points that bend the end back down.
                var points = curl
                    ? new[] { Vector3.Zero, new Vector3(0.06f, 0.02f, 0.18f), new Vector3(0.2f, 0.2f, 0.22f), new Vector3(0.26f, 0.42f, 0.16f), new Vector3(0.2f, 0.5f, 0.1f), new Vector3(0.16f, 0.44f, 0.08f) }
                    : new[] { Vector3.Zero, new Vector3(0.03f, 0.08f, 0.14f), new Vector3(0.1f, 0.26f, 0.2f), new Vector3(0.14f, 0.38f, 0.16f) };
                var path = PetMeshKit.Curve(points, 6);
                var end = path[^1];
                float r0 = curl ? 0.035f : 0.05f;
                kit.Tube(path, PetMeshKit.Taper(path.Count, r0, curl ? 0.025f : 0.03f),
                    (p, n) => PetPattern.Mix(color, tip, PetPattern.Smooth(0.08f, 0.03f, Vector3.Distance(p, end))), 12);
                break;
            }
            case PetTail.Ringed:
            {
                // Out to the side and up past the shoulder, so it shows from the front.
                var path = PetMeshKit.Curve(new[] { Vector3.Zero, new Vector3(0.12f, -0.08f, 0.2f), new Vector3(0.34f, 0.05f, 0.24f), new Vector3(0.46f, 0.4f, 0.14f), new Vector3(0.42f, 0.78f, 0.08f) }, 7);
                // Rings come from height and depth rather than from length along the path. At
                // equal depth they repeat about every 2π/28 ≈ 0.22 units of height.
                kit.Tube(path, PetMeshKit.Taper(path.Count, 0.055f, 0.04f, 0.015f),
                    (p, n) => MathF.Sin(p.Y * 28f + p.Z * 12f) > 0.1f ? _look.Accent : Color.Hex("#F3F1ED"), 14);
                break;
            }
            case PetTail.Puff:
                kit.Ellipsoid(new Vector3(0, 0.02f, 0.06f), new Vector3(0.085f), tip, null, null, 14, 10);
                break;
            case PetTail.Curly:
            {
                var points = new List<Vector3>();
                for (int i = 0; i <= 24; i++)
                {
                    // A corkscrew of 1.6 turns with radius 0.05 around an axis at y 0.07, moving
                    // 0.12 backwards from start to end.
                    float t = i / 24f, a = t * MathF.Tau * 1.6f;
                    points.Add(new Vector3(MathF.Sin(a) * 0.05f, 0.02f + (1 - MathF.Cos(a)) * 0.05f, 0.02f + t * 0.12f));
                }
                kit.Tube(points, PetMeshKit.Taper(points.Count, 0.022f, 0.014f), _look.Fur, 8);
                break;
            }
            case PetTail.Tuft:
            {
                var path = PetMeshKit.Curve(new[] { Vector3.Zero, new Vector3(0.06f, -0.06f, 0.16f), new Vector3(0.16f, -0.12f, 0.26f), new Vector3(0.24f, -0.1f, 0.32f) }, 5);
                kit.Tube(path, PetMeshKit.Taper(path.Count, 0.028f, 0.018f), color, 10);
                kit.Ellipsoid(path[^1] + new Vector3(0.03f, 0, 0.02f), new Vector3(0.05f, 0.05f, 0.07f), tip, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f), null, 12, 8);
                break;
            }
            case PetTail.Hair:
            {
                var path = PetMeshKit.Curve(new[] { Vector3.Zero, new Vector3(0.04f, 0.02f, 0.14f), new Vector3(0.14f, -0.12f, 0.24f), new Vector3(0.2f, -0.26f, 0.22f) }, 6);
                kit.Tube(path, PetMeshKit.Taper(path.Count, 0.05f, 0.03f, 0.04f), color, 12);
                break;
            }
            case PetTail.Reptile:
            {
                // A shelled look gets the same tail at 0.45 of the size; only the end radius of
                // 0.01 is not scaled.
                float size = _look.Shell ? 0.45f : 1f;
                var path = PetMeshKit.Curve(new[] { Vector3.Zero, new Vector3(0.02f, -0.1f, 0.22f) * size, new Vector3(0.14f, -0.2f, 0.44f) * size, new Vector3(0.34f, -0.24f, 0.54f) * size }, 6);
                kit.Tube(path, PetMeshKit.Taper(path.Count, 0.13f * size, 0.01f), (p, n) => Marked(_look.Fur, p, n), 14);
                // The path has 19 points, so cones stand at 1, 4, 7, 10, 13 and 16. Their base
                // height shrinks from about 0.095 to 0.016 to follow the thinning tail, and the
                // last points are left bare.
                if (_look.Ridges)
                    for (int i = 1; i < path.Count - 2; i += 3)
                        Gloss(tail).Cone(path[i] + new Vector3(0, 0.1f * (1 - (float)i / path.Count), 0), path[i] + new Vector3(0, 0.1f * (1 - (float)i / path.Count) + 0.05f, 0.01f), 0.025f, _look.Accent);
                break;
            }
            case PetTail.Feathers:
            {
                for (int i = -2; i <= 2; i++)
                {
                    // Five feathers fan out sideways, all pointing up and back.
                    var dir = Vector3.Normalize(new Vector3(i * 0.25f, 0.55f, 1f));
                    var c = _look.Species == "Toucan" ? _look.Fur : PetPattern.Mix(_look.Fur, _look.Accent, _look.Species == "Owl" ? 0.4f : 0f);
                    // The ellipsoid is long in Z and is turned to the feather's direction. Its
                    // centre at 0.13 with a half-length of 0.14 puts the inner end just past the
                    // bone's origin, so the feathers meet there.
                    kit.Ellipsoid(dir * 0.13f, new Vector3(0.035f, 0.018f, 0.14f), c, FromTo(Vector3.UnitZ, dir), null, 12, 8);
                }
                break;
            }
        }
    }

    // ----- Touch zones -----

    private void BuildColliders()
    {
        var head = _head.SceneObject.AddComponent<SphereCollider>();
        // Bones keep unit scale, so the head size must be multiplied into the centre and radius
        // here.
        head.Center = new Vector3(0, 0.28f * Hs, 0);
        head.Radius = 0.34f * Hs;
        _head.SceneObject.Layer = _touchLayer;

        var belly = _scene.CreateObject("Belly", _body);
        // The sphere reaches z −0.29, slightly in front of the plain torso at −0.26, so a touch
        // from the front meets it first.
        belly.Transform.LocalPosition = new Vector3(0, 0.47f, -0.1f);
        belly.AddComponent<SphereCollider>().Radius = 0.19f;
        belly.Layer = _touchLayer;

        var leg = _scene.CreateObject("Leg", _body);
        // The hips above the feet; low enough to be hit below the belly, high enough to leave the feet free.
        leg.Transform.LocalPosition = new Vector3(0, 0.255f, -0.02f);
        // Covers y 0.19 to 0.32 in body space. The foot spheres end at 0.2 − 0.14 + 0.12 = 0.18,
        // just below it, while the belly sphere starts at 0.28 and overlaps its top.
        leg.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.13f, 0.4f);
        leg.Layer = _touchLayer;

        foreach (var name in new[] { "LeftFeet", "RightFeet" })
        {
            // The names must match those given in BuildFeet, and the feet must exist by now; a
            // failed search would throw here.
            var foot = _rig.Find(name)!.SceneObject;
            var c = foot.AddComponent<SphereCollider>();
            c.Center = new Vector3(0, -0.14f, -0.07f);
            c.Radius = 0.12f;
            foot.Layer = _touchLayer;
        }
    }
}
