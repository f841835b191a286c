/*
 * Lays a rail track through a list of points and places an ore trolley at its first point. Create
 * merges sleepers, rails and buffers into one mesh, then builds the cart with separate wheel
 * objects, a trigger box and a sound source. The TrolleyRide it returns receives the same points
 * the rails were laid from, so the ride and the visible track agree. Track pieces are modelled
 * along their local Z, whereas the cart is modelled along X.
 */
using System.Numerics;
using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Engine.Rendering;
using Zindle.Engine.Scenes;
using Zindle.Game.World;

namespace Zindle.Game.Content.World;

/// <summary>A short mine track (two steel rails on wooden sleepers, buffers at both ends) with a rusty ore trolley on it.</summary>
public static class WorldTrolley
{
    /// <summary>
    /// Distance between the centre lines of the two rails. The wheels' offsets are derived from it
    /// too, so changing it moves both.
    /// </summary>
    public const float Gauge = 1.1f;

    /// <summary>
    /// The track needs at least two points, and neighbouring points must differ because the step
    /// between them is divided by its length. Pieces are only turned about the vertical axis, so
    /// the points should be level with each other.
    /// </summary>
    public static TrolleyRide Create(Scene scene, Vector3[] track, MachineSounds? sounds, AudioMixerGroup? group)
    {
        var wood = new Color(0.5f, 0.36f, 0.24f);
        var rail = new Color(0.55f, 0.56f, 0.6f);
        var tb = new MeshBuilder();
        for (int i = 1; i < track.Length; i++)
        {
            var a = track[i - 1];
            var b = track[i];
            var d = b - a;
            float len = d.Length();
            // Atan2 with X first gives the turn that carries local +Z onto the segment: a segment
            // along +X yields 90 degrees.
            float yaw = MathF.Atan2(d.X, d.Z);
            var rot = Matrix4x4.CreateRotationY(yaw);
            var side = new Vector3(d.Z, 0, -d.X) / len;
            // Spacing starts afresh in each segment; one of length 3 gets sleepers at 0.3, 1.05,
            // 1.8 and 2.55. The shade alternates by segment, not by sleeper.
            for (float s = 0.3f; s < len; s += 0.75f)
            {
                var p = a + d / len * s;
                tb.Append(Primitives.Box(1.9f, 0.12f, 0.28f), rot * Matrix4x4.CreateTranslation(p + new Vector3(0, 0.06f, 0)), i % 2 == 0 ? wood * 0.92f : wood);
            }
            foreach (float k in new[] { -0.5f, 0.5f })
            {
                var mid = (a + b) * 0.5f + side * (k * Gauge);
                // The extra 0.1 lets each rail run 0.05 past both ends of its segment, which
                // covers the joints at bends.
                tb.Append(Primitives.Box(0.09f, 0.12f, len + 0.1f), rot * Matrix4x4.CreateTranslation(mid + new Vector3(0, 0.18f, 0)), rail);
            }
        }
        // Buffer stops at the ends.
        foreach (var (end, toward) in new[] { (track[0], track[1]), (track[^1], track[^2]) })
        {
            // Points outwards, away from the neighbouring track point, so the same code puts the
            // buffer beyond either end, with its post behind the red beam.
            var d = Vector3.Normalize(end - toward);
            float yaw = MathF.Atan2(d.X, d.Z);
            var p = end + d * 0.9f;
            tb.Append(Primitives.Box(1.7f, 0.5f, 0.3f), Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(p + new Vector3(0, 0.55f, 0)), new Color(0.85f, 0.2f, 0.15f));
            tb.Append(Primitives.Box(0.3f, 0.7f, 0.3f), Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(p + new Vector3(0, 0.35f, 0) + d * 0.25f), wood);
        }
        // The mesh already holds the track's own coordinates, so this object is given no position;
        // moving it would part the rails from the ride's path.
        var trackObj = scene.CreateObject("TrolleyTrack");
        trackObj.AddComponent(new MeshRenderer(tb.ToMesh("Trolley Track"), new Material(Color.White) { Name = "Trolley Track" }));

        var cart = scene.CreateObject("MiningTrolley");
        cart.Transform.Position = track[0];
        // Its +X runs along the track; the tub sits on four wheels, its floor at the seat's height.
        var rust = new Color(0.62f, 0.36f, 0.22f);
        var iron = new Color(0.3f, 0.3f, 0.33f);
        var cb = new MeshBuilder();
        cb.Append(Primitives.Box(1.6f, 0.16f, 1.2f), Matrix4x4.CreateTranslation(0, 0.5f, 0), iron);
        cb.Append(Primitives.Box(1.7f, 0.12f, 1.25f), Matrix4x4.CreateTranslation(0, 1.4f, 0), rust * 0.9f);
        // Each wall is tilted about its own centre before being moved into place. The signs make
        // the tops lean outwards, and they are reversed for the end walls below because a positive
        // turn about Z carries the top towards -X.
        foreach (float z in new[] { -0.62f, 0.62f }) cb.Append(Primitives.Box(1.8f, 0.8f, 0.08f), Matrix4x4.CreateRotationX(z < 0 ? -0.12f : 0.12f) * Matrix4x4.CreateTranslation(0, 1.5f + 0.3f, z), rust);
        foreach (float x in new[] { -0.88f, 0.88f }) cb.Append(Primitives.Box(0.08f, 0.8f, 1.3f), Matrix4x4.CreateRotationZ(x < 0 ? 0.12f : -0.12f) * Matrix4x4.CreateTranslation(x, 1.8f, 0), rust);
        foreach (float x in new[] { -0.9f, 0.9f }) cb.Append(Primitives.Box(0.12f, 0.12f, 1.42f), Matrix4x4.CreateTranslation(x, 2.2f, 0), iron);
        foreach (float z in new[] { -0.66f, 0.66f }) cb.Append(Primitives.Box(1.92f, 0.12f, 0.12f), Matrix4x4.CreateTranslation(0, 2.2f, z), iron);
        cb.Append(Primitives.Box(1.1f, 0.6f, 0.9f), Matrix4x4.CreateTranslation(0, 1.0f, 0), iron * 0.9f);
        var mat = new Material(Color.White) { Name = "Trolley" };
        cart.AddComponent(new MeshRenderer(cb.ToMesh("Trolley"), mat));
        var wheels = new List<Transform>();
        foreach (var (x, z) in new[] { (-0.55f, -0.5f), (0.55f, -0.5f), (-0.55f, 0.5f), (0.55f, 0.5f) })
        {
            var w = scene.CreateObject("Wheel", cart.Transform);
            // Comes to about 0.54 either side of the middle, a little inside the rail centres at
            // 0.55.
            w.Transform.LocalPosition = new Vector3(x, 0.36f, z * Gauge / 1f * 0.98f);
            var wb = new MeshBuilder();
            wb.Append(Primitives.Cylinder(0.25f, 0.1f, 16), Matrix4x4.CreateRotationX(MathF.PI / 2), iron);
            // The bar is slightly thicker than the wheel, so it shows on both faces and makes the
            // turning of an otherwise plain disc visible.
            wb.Append(Primitives.Box(0.36f, 0.06f, 0.12f), Matrix4x4.Identity, rail);
            w.AddComponent(new MeshRenderer(wb.ToMesh("Trolley Wheel"), mat));
            wheels.Add(w.Transform);
        }
        var zone = cart.AddComponent<BoxCollider>();
        // As a trigger the box reports overlaps without blocking. Being on the cart, it moves
        // along with it and reaches 1.8 to each side of its centre.
        zone.IsTrigger = true;
        zone.Size = new Vector3(3.6f, 2.5f, 3.6f);
        zone.Center = new Vector3(0, 1.2f, 0);
        var trolley = cart.AddComponent(new MiningTrolley());
        var roll = MachineSounds.LoopSource(cart, sounds?.Rumble, 0f, group);
        return cart.AddComponent(new TrolleyRide { Trolley = trolley, Track = track, Wheels = wheels.ToArray(), RollSound = roll });
    }
}
