/*
 * Builds the head of a pet model out of ellipsoids, tubes and cones, with sizes, colours and part
 * choices taken from _look. BuildHead is the entry point: it paints and shapes the skull, then
 * calls the builders for eyes, snout and mouth, ears, horns, and mane and extras. They share
 * _look, the _head bone and the size Hs, which must be set before BuildHead runs. Head space has
 * the face toward -Z, and side 1 means +X. Pieces that hang on the Eyes, Mouth or ear bones are
 * given relative to that bone's pivot, while the rest are given in head space.
 */
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Game.Pet;

namespace Zindle.Game.Content.Pets;

internal sealed partial class PetModelBuilder
{
    /// <summary>
    /// Shared by the eyeballs, their highlights and the teeth, so a tint here changes those
    /// together.
    /// </summary>
    private static readonly Color White = Color.Hex("#FFFFFF");
    private static readonly Color Pupil = Color.Hex("#141018");
    private static readonly Color MouthInside = Color.Hex("#5C1F2A");
    private static readonly Color Tongue = Color.Hex("#F07C8E");
    private static readonly Color Blush = Color.Hex("#F79AAE");

    /// <summary>
    /// Height of the head's centre in head space. With a vertical radius of 0.31 Hs the plain
    /// ellipsoid reaches from -0.03 Hs to 0.59 Hs, so the bone's origin lies just inside its
    /// underside.
    /// </summary>
    private float HeadCy => 0.28f * Hs;

    /// <summary>A head-space point given relative to the head's centre height, in units of the head size.</summary>
    private Vector3 H(float x, float y, float z) => new Vector3(x, 0, z) * Hs + new Vector3(0, HeadCy + y * Hs, 0);

    /// <summary>
    /// Half-extents of the plain head ellipsoid. OnFace and FaceNormal derive from them, so
    /// features placed that way follow a change here; points given through H use fixed fractions of
    /// Hs and would have to be moved by hand.
    /// </summary>
    private Vector3 HeadRadii => new Vector3(0.34f, 0.31f, 0.31f) * Hs;

    /// <summary>The point of the head's front surface at <paramref name="x"/>, <paramref name="y"/> (head space).</summary>
    private Vector3 OnFace(float x, float y)
    {
        // Solves the ellipsoid equation for Z and takes the negative root, which is the face side.
        // It knows nothing of the shape factor BuildHead applies to the drawn skull, so a point
        // may lie slightly off the visible surface.
        var r = HeadRadii;
        float u = x / r.X, v = (y - HeadCy) / r.Y;
        // The floor of 0.02 keeps the root real for an x, y outside the head's outline. Such a
        // point gets a depth of about 0.14 of the Z radius instead of NaN.
        float w = MathF.Sqrt(MathF.Max(0.02f, 1f - u * u - v * v));
        return new Vector3(x, y, -w * r.Z);
    }

    /// <summary>
    /// The outward normal is the gradient of the ellipsoid equation, hence the division by squared
    /// radii. The point need not lie exactly on the surface, but it must not be the head's centre,
    /// where the vector is zero and normalizing gives NaN.
    /// </summary>
    private Vector3 FaceNormal(Vector3 p)
    {
        var r = HeadRadii;
        return Vector3.Normalize(new Vector3(p.X / (r.X * r.X), (p.Y - HeadCy) / (r.Y * r.Y), p.Z / (r.Z * r.Z)));
    }

    /// <summary>
    /// Eye position in head space for side 1 or -1. The eyes, the eye mask in Paint and the skin
    /// patches of the big beak are placed from this, so they move together.
    /// </summary>
    private Vector3 EyeCenter(int side)
    {
        // Top eyes skip OnFace. The ellipsoid equation gives about 0.90 at this point, just under
        // the crown's surface, and BuildEyes adds a bump of skin around it.
        if (_look.EyesOnTop) return new Vector3(0.13f * side * Hs, HeadCy + 0.25f * Hs, -0.1f * Hs);
        float x = 0.13f * side * Hs, y = HeadCy + 0.045f * Hs;
        // The push of 0.03 Hs toward +Z sinks the eye into the face. OnFace gives a depth of about
        // -0.283 Hs here, so the eye's centre ends near -0.253 Hs.
        return OnFace(x, y) + new Vector3(0, 0, 0.03f * Hs);
    }

    private void BuildHead()
    {
        var look = _look;
        var soft = Soft(_head);
        float cy = HeadCy;
        var eyeL = EyeCenter(1);
        var eyeR = EyeCenter(-1);

        // Colour of the skull at point p with normal n, both in head space. Layers are mixed in
        // order, so a later one covers an earlier one: fur and markings, face patch, eye mask,
        // cheeks, then chin.
        Color Paint(Vector3 p, Vector3 n)
        {
            // Spots are kept off the skull: that pattern gives plain fur here, while the other
            // markings go through Marked.
            var c = look.Markings is PetMarkings.Spots ? look.Fur : Marked(look.Fur, p, n);
            if (look.Face is { } face)
            {
                // Coordinates in an ellipse centred 0.03 Hs below the head's centre, with
                // half-axes 0.27 and 0.25 Hs. The squared sum is 1 on its edge, and the patch
                // fades between 0.85 and 1.05 of that sum.
                float fx = p.X / (0.27f * Hs), fy = (p.Y - cy + 0.03f * Hs) / (0.25f * Hs);
                float amount = PetPattern.Smooth(-0.15f, -0.45f, n.Z) * PetPattern.Smooth(1.05f, 0.85f, fx * fx + fy * fy);
                // Woolly heads replace the ellipse by a height limit, so the face colour runs down
                // from a soft edge between 0.08 and 0.16 Hs above the centre, leaving the wool on
                // top in fur colour.
                if (look.Wool) amount = PetPattern.Smooth(-0.05f, -0.35f, n.Z) * PetPattern.Smooth(cy + 0.16f * Hs, cy + 0.08f * Hs, p.Y);
                c = PetPattern.Mix(c, face, amount);
            }
            if (look.EyeMask)
            {
                // The distance to the nearer eye gives both eyes a round patch from one test,
                // fading out between 0.09 and 0.13 Hs.
                float d = MathF.Min(Vector3.Distance(p, eyeL), Vector3.Distance(p, eyeR));
                c = PetPattern.Mix(c, look.Accent, PetPattern.Smooth(0.13f * Hs, 0.09f * Hs, d));
            }
            if (look.Cheeks)
            {
                var cheekL = OnFace(0.2f * Hs, cy - 0.08f * Hs);
                var cheekR = OnFace(-0.2f * Hs, cy - 0.08f * Hs);
                float d = MathF.Min(Vector3.Distance(p, cheekL), Vector3.Distance(p, cheekR));
                // The factor 0.55 caps the blush, so the colour below still shows at the middle of
                // a cheek.
                c = PetPattern.Mix(c, Blush, PetPattern.Smooth(0.07f * Hs, 0.02f * Hs, d) * 0.55f);
            }
            // A lighter throat and chin.
            float chin = PetPattern.Smooth(-0.2f, -0.6f, n.Z) * PetPattern.Smooth(cy - 0.12f * Hs, cy - 0.26f * Hs, p.Y);
            // The belly tint has weight zero when there is wool or a face colour, because it would
            // otherwise wash over the face patch mixed in above.
            return PetPattern.Mix(c, look.Belly, look.Wool || look.Face != null ? 0f : chin * 0.8f);
        }

        // The factor depends on the direction s. For the default case s.Y = -0.5 gives 1 + 0.05 *
        // 0.75 * 0.8 = 1.03, and from s.Y = 0.3 upward it stays 1, so fullness is added to the
        // lower head. The cast on the first arm gives the switch a delegate type, which the bare
        // lambdas in the other arms need.
        var headShape = look.Snout switch
        {
            PetSnout.Frog => (Func<Vector3, float>)(s => 1f + 0.1f * (1 - s.Y * s.Y) - 0.12f * MathF.Max(0, s.Y)),
            PetSnout.Crocodile => s => 1f - 0.1f * MathF.Max(0, s.Y),
            _ => s => 1f + 0.05f * (1 - s.Y * s.Y) * MathF.Max(0, -s.Y + 0.3f),
        };
        soft.Ellipsoid(new Vector3(0, cy, 0), HeadRadii, Paint, null, headShape, 32, 20);
        if (look.Wool)
        {
            for (int i = 0; i < 9; i++)
            {
                // The angle runs from 0.12 pi to 0.88 pi, so the nine tufts form an arc over the
                // crown. The middle one, i = 4, stands at pi / 2, which is 0.30 Hs above the
                // head's centre.
                float a = MathF.PI * (0.12f + 0.76f * i / 8f);
                var p = new Vector3(MathF.Cos(a) * 0.26f * Hs, cy + MathF.Sin(a) * 0.24f * Hs + 0.06f * Hs, 0.03f);
                soft.Ellipsoid(p, new Vector3(0.1f * Hs), look.Fur, null, null, 12, 8);
            }
        }

        BuildEyes();
        if (look.Brow)
        {
            // A heavy brow over deep-set eyes and a crest on the crown.
            var browColor = look.Face ?? look.Fur;
            var brow = OnFace(0, cy + 0.11f * Hs) + new Vector3(0, 0, 0.035f * Hs);
            soft.Ellipsoid(brow, new Vector3(0.27f, 0.06f, 0.09f) * Hs, browColor, null, s => 1f - 0.25f * MathF.Max(0, -s.Y) + 0.12f * (1f - MathF.Abs(s.X)), 24, 10);
            soft.Ellipsoid(new Vector3(0, cy + 0.26f * Hs, 0.04f * Hs), new Vector3(0.12f, 0.1f, 0.2f) * Hs, look.Fur, null, null, 16, 10);
        }
        BuildSnoutAndMouth();
        BuildEars();
        BuildHorns();
        BuildManeAndExtras();
    }

    private void BuildEyes()
    {
        var look = _look;
        // The pivot sits on the midline at eye height. Both eyes hang on this one bone with a
        // local height of zero, so scaling the bone vertically squashes them in place instead of
        // sliding them up or down the face.
        var eyesPivot = new Vector3(0, EyeCenter(1).Y, 0);
        var eyes = Bone("Eyes", _head, eyesPivot);
        var gloss = Gloss(eyes);
        float size = look.EyeSize * Hs;
        foreach (int side in new[] { 1, -1 })
        {
            var c = EyeCenter(side) - eyesPivot;
            // Following the surface normal alone would make the eyes look apart. Mixing it with
            // straight ahead reduces the outward turn, for ordinary eyes, from about 23 degrees to
            // about 10. Eyes on top use a fixed direction, since they do not sit on the face.
            var forward = look.EyesOnTop ? Vector3.Normalize(new Vector3(0.25f * side, 0.25f, -1f)) : Vector3.Normalize(FaceNormal(EyeCenter(side)) * 0.45f + new Vector3(0, 0, -0.55f));
            var turn = FromTo(-Vector3.UnitZ, forward);
            if (look.EyesOnTop)
            {
                // A bump of skin holding the eye.
                Soft(_head).Ellipsoid(EyeCenter(side) + new Vector3(0, -0.04f, 0.05f) * size, new Vector3(0.085f, 0.07f, 0.08f) * size, look.Fur);
            }
            var white = new Vector3(0.074f, 0.086f, 0.055f) * size;
            gloss.Ellipsoid(c, white, White, turn, null, 20, 14);
            // The larger factor leaves less white showing around the iris.
            float irisScale = look.Species is "Owl" or "Lemur" or "Frog" ? 0.86f : 0.72f;
            // The parts are stacked along forward so that each shows through the one below. In
            // units of size, the white ends at 0.055, the iris at 0.0396 + 0.03 = 0.0696 and the
            // pupil at 0.0516 + 0.02 = 0.0716. Changing one depth means checking the others, or a
            // layer disappears inside its neighbour.
            var irisCenter = c + forward * white.Z * 0.72f;
            gloss.Ellipsoid(irisCenter, new Vector3(0.074f * irisScale, 0.086f * irisScale, 0.03f) * size, look.Iris, turn, null, 18, 10);
            // The first choice is a tall slit, 0.014 by 0.05; the second is nearly round.
            var pupil = look.Species is "Cat" or "Crocodile" ? new Vector3(0.014f, 0.05f, 0.02f) : new Vector3(0.036f, 0.042f, 0.02f);
            gloss.Ellipsoid(irisCenter + forward * 0.012f * size, pupil * size, Pupil, turn, null, 14, 8);
            // The large highlight sits up and outward, mirrored by side, and the small one below
            // it sits down and inward. They lie away from the pupil's centre, where its surface
            // curves back, so they stand clear of it.
            var shine = irisCenter + forward * 0.024f * size + new Vector3(0.018f * side, 0.024f, 0) * size;
            gloss.Ellipsoid(shine, new Vector3(0.017f, 0.019f, 0.008f) * size, White, turn, null, 10, 6);
            gloss.Ellipsoid(irisCenter + forward * 0.022f * size + new Vector3(-0.018f * side, -0.022f, 0) * size,
                new Vector3(0.008f, 0.008f, 0.005f) * size, White, turn, null, 8, 5);
        }
    }

    private void BuildSnoutAndMouth()
    {
        var look = _look;
        var soft = Soft(_head);
        var gloss = Gloss(_head);
        float cy = HeadCy, hs = Hs;
        // A look without its own snout colour falls back to the belly colour.
        var muzzleColor = look.SnoutColor ?? look.Belly;
        // Left unassigned on purpose of the switch: each case has to set it, and the compiler
        // rejects a new case that forgets. The width has a default, so a case sets it only to
        // differ from 1.
        Vector3 mouthAt;
        float mouthWidth = 1f;
        switch (look.Snout)
        {
            case PetSnout.Muzzle:
            case PetSnout.Ape:
            {
                bool ape = look.Snout == PetSnout.Ape;
                float len = look.SnoutLength;
                // A longer snout moves its centre forward as well as growing. With len = 1 the
                // front lies 0.06 hs ahead of the face point, with len = 2 it lies 0.235 hs ahead,
                // while the back stays buried in the head. For an ape the length shifts the centre
                // but leaves the radii alone.
                var m = OnFace(0, cy - 0.1f * hs) + new Vector3(0, 0.01f * (len - 1f), 0.04f * hs - 0.075f * (len - 1f) * hs);
                var r = (ape ? new Vector3(0.17f, 0.11f, look.Brow ? 0.075f : 0.1f) : new Vector3(0.14f - 0.015f * (len - 1f), 0.095f, 0.1f * len)) * hs;
                // The second term acts when len is above 1 and where s points both forward and up,
                // which lowers the bridge toward the nose.
                soft.Ellipsoid(m, r, muzzleColor, null, s => 1f + 0.08f * MathF.Max(0, -s.Y) - (len > 1f ? 0.12f * MathF.Max(0, -s.Z) * MathF.Max(0, s.Y) : 0f));
                var nose = m + new Vector3(0, 0.045f * hs, -r.Z * 0.92f);
                if (ape) Nostrils(nose + new Vector3(0, -0.01f, 0.005f), (look.Brow ? 0.045f : 0.03f) * hs, look.Brow ? 0.024f : 0.018f);
                else gloss.Ellipsoid(nose, new Vector3(0.048f, 0.032f, 0.03f) * hs * (len > 1f ? 1.3f : 1f), look.Nose, null, s => 1f + 0.15f * s.Y);
                // At 0.88 of the depth the mouth is partly sunk in the muzzle, so its opening
                // joins the surface. Teeth and whiskers are placed from the same m and r.
                mouthAt = m + new Vector3(0, -0.035f * hs, -r.Z * 0.88f);
                if (look.Teeth) Teeth(mouthAt + new Vector3(0, -0.015f, -0.005f), hs);
                if (look.Whiskers) Whiskers(m + new Vector3(0, 0.01f, -r.Z * 0.6f), r.X * 0.8f);
                break;
            }
            case PetSnout.Pointed:
            {
                var m = OnFace(0, cy - 0.08f * hs) + new Vector3(0, 0, -0.06f * hs);
                var r = new Vector3(0.105f, 0.085f, 0.2f) * hs;
                var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.18f);
                // The top of the snout takes up to half of the fur colour. For a fox the weight is
                // zero, so the muzzle colour covers the whole snout.
                soft.Ellipsoid(m, r, (p, n) => PetPattern.Mix(muzzleColor, look.Fur, PetPattern.Smooth(-0.02f, 0.1f, n.Y) * (look.Species == "Fox" ? 0f : 0.5f)), tilt, s => 1f - 0.25f * MathF.Max(0, -s.Z) * (1 - MathF.Abs(s.Y)));
                // The tip and the mouth are offsets in the snout's own axes, turned by the same
                // tilt as the ellipsoid. Without that they would come away from it when the angle
                // changes.
                var tip = m + Vector3.Transform(new Vector3(0, 0.01f, -r.Z * 0.95f), tilt);
                gloss.Ellipsoid(tip, new Vector3(0.04f, 0.03f, 0.03f) * hs, look.Nose);
                mouthAt = m + Vector3.Transform(new Vector3(0, -r.Y * 0.6f, -r.Z * 0.55f), tilt);
                mouthWidth = 0.8f;
                if (look.Teeth) Teeth(mouthAt + new Vector3(0, -0.012f, -0.01f), hs * 0.8f);
                if (look.Whiskers) Whiskers(tip + new Vector3(0, -0.01f, 0.05f), r.X * 0.6f);
                break;
            }
            case PetSnout.Long:
            {
                float len = look.SnoutLength;
                // The centre moves forward with length while the Z radius grows by 0.2 hs per unit
                // of len, so a longer snout stays rooted in the head. The radii below also get
                // slightly narrower.
                var m = OnFace(0, cy - 0.1f * hs) + new Vector3(0, -0.01f, -0.06f * hs - 0.12f * (len - 1f) * hs);
                var r = new Vector3(0.15f - 0.02f * (len - 1f), 0.13f, 0.2f * len) * hs;
                // A long face points down as well as forward.
                var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.35f + 0.15f * (len - 1f));
                // The face narrows from the cheeks, then widens again at the soft muzzle.
                var bridge = m + Vector3.Transform(new Vector3(0, 0.02f * hs, r.Z * 0.35f), tilt);
                soft.Ellipsoid(bridge, new Vector3(r.X * 0.95f, r.Y * 1.05f, r.Z * 0.7f), look.Fur, tilt);
                // The blend follows head-space depth p.Z, from fur behind the middle to muzzle
                // colour toward the front, so the join with the bridge does not show as a change
                // of colour.
                soft.Ellipsoid(m, r, (p, n) => PetPattern.Mix(look.Fur, muzzleColor, PetPattern.Smooth(m.Z + r.Z * 0.2f, m.Z - r.Z * 0.4f, p.Z)), tilt,
                    s => 1f + 0.12f * MathF.Max(0, -s.Z));
                var front = m + Vector3.Transform(new Vector3(0, 0.02f, -r.Z * 1.02f), tilt);
                if (look.NoseBulb)
                {
                    // A heavy, soft nose that hangs over the mouth.
                    var bulb = m + Vector3.Transform(new Vector3(0, -0.01f, -r.Z * 0.82f), tilt) + new Vector3(0, -0.035f * hs, 0);
                    soft.Ellipsoid(bulb, new Vector3(0.16f, 0.12f, 0.11f) * hs, muzzleColor, tilt, s => 1f + 0.1f * MathF.Max(0, -s.Y));
                    // With a nose bulb the nostrils move to its front, just inside its half-depth
                    // of 0.11 hs, and the mouth is placed from the bulb instead of the snout.
                    front = bulb + new Vector3(0, 0.0f, -0.105f * hs);
                    Nostrils(front, 0.11f * hs, 0.026f);
                    mouthAt = bulb + new Vector3(0, -0.1f * hs, -0.04f * hs);
                }
                else
                {
                    // On the front of the muzzle's end, where they face the player.
                    var nose = len > 1f ? m + Vector3.Transform(new Vector3(0, -r.Y * 0.15f, -r.Z * 0.97f), tilt) : front;
                    Nostrils(nose, (len > 1f ? 0.1f : 0.07f) * hs, len > 1f ? 0.03f : 0.018f);
                    mouthAt = m + Vector3.Transform(new Vector3(0, -r.Y * 0.55f, -r.Z * 0.8f), tilt);
                }
                mouthWidth = 1.4f;
                if (look.Dewlap)
                {
                    // The bell: a flap of skin and hair hanging under the jaw.
                    var throat = OnFace(0, cy - 0.27f * hs) + new Vector3(0, 0, 0.05f * hs);
                    var bell = PetMeshKit.Curve(new[] { throat, throat + new Vector3(0, -0.09f, -0.02f) * hs, throat + new Vector3(0, -0.2f, 0.0f) * hs }, 4);
                    soft.Tube(bell, PetMeshKit.Taper(bell.Count, 0.05f * hs, 0.012f, 0.01f), look.Accent, 10, 0.5f, Vector3.UnitX);
                }
                break;
            }
            case PetSnout.Crocodile:
            {
                var m = OnFace(0, cy - 0.06f * hs) + new Vector3(0, 0, -0.16f * hs);
                var r = new Vector3(0.19f, 0.08f, 0.32f) * hs;
                soft.Ellipsoid(m, r, (p, n) => PetPattern.Mix(look.Fur, look.Belly, PetPattern.Smooth(0.1f, -0.4f, n.Y)), null,
                    s => 1f - 0.2f * MathF.Max(0, -s.Z) * MathF.Max(0, -s.Z));
                var front = m + new Vector3(0, r.Y * 0.7f, -r.Z * 0.85f);
                gloss.Ellipsoid(front + new Vector3(0.04f, 0, 0), new Vector3(0.02f), look.Nose);
                gloss.Ellipsoid(front + new Vector3(-0.04f, 0, 0), new Vector3(0.02f), look.Nose);
                for (int side = -1; side <= 1; side += 2)
                    for (int i = 0; i < 5; i++)
                    {
                        // Five teeth on each side, starting near the tip and stepping back 0.085
                        // hs. Relative to m.Z they stand at -0.24, -0.155, -0.07, 0.015 and 0.1
                        // hs.
                        float z = m.Z - r.Z * 0.75f + i * 0.085f * hs;
                        // Follows the snout's elliptical outline so that the row curves with the
                        // jaw. The first tooth gets sqrt(1 - 0.5625), about 0.66 of the side
                        // offset. The floor of 0.1 is not reached by these five, but keeps the
                        // root real if the row is extended past the ends.
                        float x = r.X * 0.9f * MathF.Sqrt(MathF.Max(0.1f, 1 - MathF.Pow((z - m.Z) / r.Z, 2)));
                        var b = new Vector3(x * side, m.Y - 0.01f, z);
                        gloss.Cone(b, b + new Vector3(0.005f * side, -0.04f, 0), 0.013f, White, 6);
                    }
                mouthAt = m + new Vector3(0, -0.02f, -r.Z * 0.6f);
                mouthWidth = 1.8f;
                break;
            }
            case PetSnout.Pig:
            {
                var m = OnFace(0, cy - 0.08f * hs) + new Vector3(0, 0, 0.01f);
                soft.Ellipsoid(m + new Vector3(0, 0, -0.03f), new Vector3(0.12f, 0.09f, 0.07f) * hs, muzzleColor);
                var disc = m + new Vector3(0, 0, -0.09f * hs);
                // The flat disc is a short tube of two points. Its front end lies 0.03 ahead of
                // disc, and the nostrils at 0.045 stand just in front of it.
                soft.Tube(new[] { disc + new Vector3(0, 0, 0.02f), disc + new Vector3(0, 0, -0.03f) }, new[] { 0.1f * hs, 0.095f * hs },
                    PetPattern.Mix(muzzleColor, look.Accent, 0.3f), 20, 1.35f, Vector3.UnitY);
                Nostrils(disc + new Vector3(0, 0, -0.045f), 0.04f * hs, 0.022f);
                mouthAt = m + new Vector3(0, -0.1f * hs, -0.03f);
                break;
            }
            case PetSnout.Hippo:
            {
                var m = OnFace(0, cy - 0.12f * hs) + new Vector3(0, 0, 0.02f);
                var r = new Vector3(0.24f, 0.15f, 0.15f) * hs;
                // A furry look keeps the muzzle in one colour; otherwise the upward-facing part
                // takes up to 30 percent of the fur colour.
                soft.Ellipsoid(m, r, (p, n) => PetPattern.Mix(muzzleColor, look.Fur, look.Furry ? 0 : PetPattern.Smooth(0.3f, 0.7f, n.Y) * 0.3f), null,
                    s => 1f + 0.08f * MathF.Abs(s.X));
                Nostrils(m + new Vector3(0, r.Y * 0.5f, -r.Z * 0.8f), 0.09f * hs, 0.024f);
                mouthAt = m + new Vector3(0, -r.Y * 0.35f, -r.Z * 0.92f);
                mouthWidth = 2f;
                // The wide spacing sets the two teeth 0.12 hs apart, where the default of 0.022
                // makes them overlap into one pair at the middle.
                if (look.Teeth) Teeth(mouthAt + new Vector3(0, 0.012f, -0.012f), hs, 0.12f);
                break;
            }
            case PetSnout.Beak:
            case PetSnout.HookBeak:
            {
                bool hook = look.Snout == PetSnout.HookBeak;
                var b = OnFace(0, cy - (hook ? 0.04f : 0.05f) * hs) + new Vector3(0, 0, 0.02f);
                var beak = hook ? Color.Hex("#C9A15A") : Color.Hex("#F7A823");
                // A hooked beak drops more than it reaches forward, 0.1 against 0.07 hs; a plain
                // one reaches 0.15 and drops 0.02.
                var tip = b + (hook ? new Vector3(0, -0.1f, -0.07f) : new Vector3(0, -0.02f, -0.15f)) * hs;
                // The radius list is made with a fixed count of 9, unlike the calls that pass the
                // path's Count. Adding a control point or changing the curve's last argument means
                // revisiting that number.
                gloss.Tube(PetMeshKit.Curve(new[] { b, Vector3.Lerp(b, tip, 0.5f) + new Vector3(0, hook ? 0.01f : 0.012f, -0.02f), tip }, 4),
                    PetMeshKit.Taper(9, 0.06f * hs, 0.006f), beak, 14, 1.3f);
                mouthAt = b + new Vector3(0, -0.055f * hs, -0.04f * hs);
                mouthWidth = 0.8f;
                // The comb option also adds a lobe below the beak; its crest on the crown is drawn
                // in BuildManeAndExtras.
                if (look.Comb)
                    soft.Ellipsoid(b + new Vector3(0, -0.1f * hs, -0.02f), new Vector3(0.035f, 0.06f, 0.03f) * hs, look.Accent);
                break;
            }
            case PetSnout.BigBeak:
            {
                var b = OnFace(0, cy - 0.05f * hs) + new Vector3(0, 0, 0.03f);
                var points = PetMeshKit.Curve(new[] { b, b + new Vector3(0, 0.03f, -0.2f), b + new Vector3(0, -0.01f, -0.4f), b + new Vector3(0, -0.13f, -0.5f) }, 5);
                var end = points[^1];
                // The beak's colour is layered: orange to yellow with height, then red within
                // about 0.1 of the tip, then a dark ring. The ring is centred 0.03 from the root
                // and fades out 0.015 to either side. These distances are not multiplied by hs,
                // just like the beak's control points.
                gloss.Tube(points, PetMeshKit.Taper(points.Count, 0.14f * hs, 0.015f, 0.02f), (p, n) =>
                {
                    float along = Vector3.Distance(p, end);
                    var c = PetPattern.Mix(Color.Hex("#F58A1F"), Color.Hex("#FFD23F"), PetPattern.Smooth(0.0f, 0.08f, p.Y - b.Y + 0.02f));
                    c = PetPattern.Mix(c, Color.Hex("#D9302C"), PetPattern.Smooth(0.1f, 0.04f, along));
                    return PetPattern.Mix(c, Color.Hex("#2A2020"), PetPattern.Smooth(0.015f, 0f, MathF.Abs(Vector3.Distance(p, b) - 0.03f)));
                }, 16, 0.55f);
                mouthAt = b + new Vector3(0, -0.09f * hs, -0.04f);
                mouthWidth = 0.8f;
                // Blue skin around the eyes.
                foreach (int side in new[] { 1, -1 })
                    soft.Ellipsoid(EyeCenter(side) + new Vector3(0, 0, 0.012f), new Vector3(0.1f, 0.11f, 0.04f) * hs, Color.Hex("#7FB3E8"), FromTo(-Vector3.UnitZ, FaceNormal(EyeCenter(side))));
                break;
            }
            case PetSnout.Trunk:
            {
                var b = OnFace(0, cy - 0.07f * hs) + new Vector3(0, 0, 0.04f);
                var points = PetMeshKit.Curve(new[] { b, b + new Vector3(0, -0.12f, -0.08f), b + new Vector3(0, -0.28f, -0.1f), b + new Vector3(0, -0.36f, -0.2f), b + new Vector3(0, -0.3f, -0.27f) }, 5);
                // Stripes come from the height alone. The sine repeats about every 0.07 units and
                // passes 0.75 for a little under a quarter of that, so thin level bands of 35
                // percent accent cross the trunk however it bends.
                soft.Tube(points, PetMeshKit.Taper(points.Count, 0.1f * hs, 0.05f * hs), (p, n) =>
                    PetPattern.Mix(look.Fur, look.Accent, MathF.Sin(p.Y * 90f) > 0.75f ? 0.35f : 0f), 16);
                gloss.Ellipsoid(points[^1] + new Vector3(0, 0.015f, -0.02f), new Vector3(0.035f, 0.03f, 0.02f) * hs, look.Accent);
                foreach (int side in new[] { 1, -1 })
                {
                    var root = b + new Vector3(0.1f * side, -0.07f, 0.02f);
                    gloss.Tube(PetMeshKit.Curve(new[] { root, root + new Vector3(0.01f * side, -0.06f, -0.05f), root + new Vector3(0.005f * side, -0.06f, -0.11f) }, 4),
                        PetMeshKit.Taper(9, 0.025f, 0.006f), Color.Hex("#FFFBF0"), 10);
                }
                // The mouth is set below and slightly behind the trunk's root, so the trunk hangs
                // in front of it.
                mouthAt = b + new Vector3(0, -0.1f * hs, 0.02f);
                break;
            }
            case PetSnout.Frog:
            {
                // No separate snout is modelled: the nostrils and a very wide mouth lie directly
                // on the face.
                var m = OnFace(0, cy - 0.07f * hs);
                gloss.Ellipsoid(m + new Vector3(0.035f, 0.06f, -0.01f), new Vector3(0.012f), look.Nose);
                gloss.Ellipsoid(m + new Vector3(-0.035f, 0.06f, -0.01f), new Vector3(0.012f), look.Nose);
                mouthAt = m + new Vector3(0, -0.01f, -0.012f);
                mouthWidth = 3.2f;
                break;
            }
            // Any snout value without a case above also ends here, so a new one gets this blunt
            // snout until it has its own case.
            default: // turtle
            {
                var m = OnFace(0, cy - 0.07f * hs) + new Vector3(0, 0, 0.02f);
                var r = new Vector3(0.15f, 0.1f, 0.1f) * hs;
                soft.Ellipsoid(m, r, (p, n) => PetPattern.Mix(look.Fur, look.Belly, PetPattern.Smooth(0f, -0.5f, n.Y)));
                Nostrils(m + new Vector3(0, 0.05f, -r.Z * 0.95f), 0.035f * hs, 0.012f);
                mouthAt = m + new Vector3(0, -0.025f, -r.Z * 0.92f);
                mouthWidth = 1.5f;
                break;
            }
        }

        // The mouth: a dark opening with a tongue; its height follows the voice (see the mouth component).
        var mouth = Bone("Mouth", _head, mouthAt);
        var mk = Gloss(mouth);
        // Centred on the bone's origin, so scaling the bone opens the mouth about mouthAt. At a
        // width of 3.2 the half-width is 0.16 hs.
        mk.Ellipsoid(Vector3.Zero, new Vector3(0.05f * mouthWidth, 0.04f, 0.022f) * hs, MouthInside, null, null, 18, 10);
        // The tongue stops widening at 1.6, a half-width of about 0.051 hs, so the widest mouths
        // keep a tongue of ordinary size.
        mk.Ellipsoid(new Vector3(0, -0.018f, -0.006f) * hs, new Vector3(0.032f * MathF.Min(mouthWidth, 1.6f), 0.016f, 0.018f) * hs, Tongue, null, null, 14, 8);
        // The model starts with a closed mouth: only the height is scaled, so the width set above
        // is kept.
        mouth.LocalScale = new Vector3(1, PetMouth.ClosedScale, 1);
    }

    /// <summary>
    /// Draws a mirrored pair on the head bone, with spacing as the full distance between their
    /// centres. Spacing and size are plain head-space lengths, so callers multiply by the head size
    /// themselves where they want that.
    /// </summary>
    private void Nostrils(Vector3 center, float spacing, float size = 0.018f)
    {
        var g = Gloss(_head);
        g.Ellipsoid(center + new Vector3(spacing * 0.5f, 0, 0), new Vector3(size, size * 0.8f, size * 0.6f), _look.Nose, null, null, 10, 6);
        g.Ellipsoid(center - new Vector3(spacing * 0.5f, 0, 0), new Vector3(size, size * 0.8f, size * 0.6f), _look.Nose, null, null, 10, 6);
    }

    /// <summary>
    /// Here spacing is a fraction of scale, unlike in Nostrils. With the default the centres lie
    /// 0.011 scale either side of the middle and each half-width is 0.018, so the two teeth
    /// overlap.
    /// </summary>
    private void Teeth(Vector3 at, float scale, float spacing = 0.022f)
    {
        var g = Gloss(_head);
        g.Ellipsoid(at + new Vector3(spacing * 0.5f * scale, 0, 0), new Vector3(0.018f, 0.024f, 0.008f) * scale, White, null, null, 8, 6);
        g.Ellipsoid(at - new Vector3(spacing * 0.5f * scale, 0, 0), new Vector3(0.018f, 0.024f, 0.008f) * scale, White, null, null, 8, 6);
    }

    /// <summary>
    /// Three on each side. Their roots are 0.015 apart in height and their ends 0.045 apart, which
    /// makes the fan, and the ends sweep back by 0.03. The lengths are fixed, so only root and
    /// spread follow the snout.
    /// </summary>
    private void Whiskers(Vector3 root, float spread)
    {
        var g = Gloss(_head);
        var color = _look.Species == "Rat" || _look.Species == "Rabbit" ? Color.Hex("#8A8480") : Color.Hex("#F4F1EC");
        foreach (int side in new[] { 1, -1 })
            for (int i = -1; i <= 1; i++)
            {
                var a = root + new Vector3(spread * side, i * 0.015f, 0);
                var b = a + new Vector3(0.16f * side, 0.03f * i + 0.005f, 0.03f);
                g.Tube(new[] { a, b }, new[] { 0.0035f, 0.0015f }, color, 5);
            }
    }

    private void BuildEars()
    {
        var look = _look;
        if (look.Ears == PetEars.None)
        {
            // Empty ear bones keep the shared clips' paths valid.
            Bone("EarL", _head, H(0.2f, 0.2f, 0));
            Bone("EarR", _head, H(-0.2f, 0.2f, 0));
            return;
        }
        float cy = HeadCy, hs = Hs, k = look.EarSize;
        foreach (int side in new[] { 1, -1 })
        {
            // The names must match those of the empty bones above, as the shared clips find the
            // ears by path.
            string name = side > 0 ? "EarL" : "EarR";
            switch (look.Ears)
            {
                case PetEars.Pointed:
                case PetEars.Tufts:
                {
                    bool tuft = look.Ears == PetEars.Tufts;
                    var basePoint = H(0.17f * side, 0.23f, 0.03f);
                    var ear = Bone(name, _head, basePoint);
                    var tip = new Vector3(0.09f * side, (tuft ? 0.14f : 0.26f) * k, 0.02f) * hs;
                    var path = new[] { Vector3.Zero, tip * 0.5f + new Vector3(0.01f * side, 0, 0), tip };
                    // The square root makes the width grow more slowly than the height: an ear
                    // size of 4 gives four times the height but twice the width.
                    float w = (tuft ? 0.06f : 0.11f) * hs * MathF.Sqrt(k);
                    // The ear's points are relative to its bone, so basePoint is added before
                    // Marked to continue the head's pattern without a jump. The tip colour fades
                    // in between 45 and 70 percent of the height, and the lower limit of 0.01
                    // prevents a division by zero for an ear of no height.
                    Soft(ear).Tube(path, new[] { w, w * 0.6f, 0.006f }, (p, n) =>
                        PetPattern.Mix(Marked(look.Fur, p + basePoint, n), look.EarTip ?? look.Fur, look.EarTip == null ? 0f : PetPattern.Smooth(0.45f, 0.7f, p.Y / MathF.Max(tip.Y, 0.01f))),
                        14, 0.38f, Vector3.UnitX);
                    // The inner ear is the same path shrunk to 86 percent and moved toward -Z, so
                    // it shows in front of the outer one. Tufts have none.
                    if (!tuft)
                        Soft(ear).Tube(path.Select(p => p * 0.86f + new Vector3(0, 0.01f, -0.028f * hs)).ToArray(), new[] { w * 0.62f, w * 0.36f, 0.004f },
                            look.EarInner, 12, 0.3f, Vector3.UnitX);
                    break;
                }
                case PetEars.Round:
                {
                    bool low = look.EarsOnSide;
                    var basePoint = low ? H(0.31f * side, 0.02f, 0.04f) : H(0.24f * side, 0.2f, 0.03f);
                    var ear = Bone(name, _head, basePoint);
                    // The offset grows with the ear size along with the radii, so a bigger ear
                    // swells away from its root instead of into the head.
                    var c = (low ? new Vector3(0.07f * side, 0.01f, 0.01f) : new Vector3(0.05f * side, 0.06f, 0)) * hs * k;
                    // Side ears stand out from the cheeks and face forward a little.
                    var turn = low
                        ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.45f * side) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.1f * side)
                        : Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.45f * side);
                    Soft(ear).Ellipsoid(c, new Vector3(0.1f, 0.1f, 0.035f) * hs * k, look.Fur, turn, null, 18, 10);
                    Soft(ear).Ellipsoid(c + new Vector3(0, 0, -0.02f) * hs, new Vector3(0.065f, 0.065f, 0.02f) * hs * k, look.EarInner, turn, null, 16, 8);
                    break;
                }
                case PetEars.Long:
                {
                    var basePoint = H(0.1f * side, 0.24f, 0.04f);
                    var ear = Bone(name, _head, basePoint);
                    // The path and its widths do not use hs: the length follows the ear size
                    // alone, and the thickness stays fixed.
                    var path = PetMeshKit.Curve(new[] { Vector3.Zero, new Vector3(0.04f * side, 0.2f, 0.02f) * k, new Vector3(0.08f * side, 0.42f, 0.05f) * k, new Vector3(0.09f * side, 0.5f, 0.06f) * k }, 4);
                    Soft(ear).Tube(path, PetMeshKit.Taper(path.Count, 0.06f, 0.02f, 0.035f), look.Fur, 14, 0.4f, Vector3.UnitX);
                    Soft(ear).Tube(path.Select(p => p * 0.92f + new Vector3(0, 0.02f, -0.02f)).ToArray(), PetMeshKit.Taper(path.Count, 0.035f, 0.012f, 0.025f),
                        look.EarInner, 12, 0.3f, Vector3.UnitX);
                    break;
                }
                case PetEars.Floppy:
                {
                    var basePoint = H(0.22f * side, 0.2f, 0.02f);
                    var ear = Bone(name, _head, basePoint);
                    // The first bend is not scaled by the ear size, so the ear leaves the head the
                    // same way at any size and only the hanging part grows.
                    var path = PetMeshKit.Curve(new[] { Vector3.Zero, new Vector3(0.09f * side, 0.02f, -0.01f), new Vector3(0.14f * side, -0.12f, -0.02f) * k, new Vector3(0.13f * side, -0.24f, -0.01f) * k }, 4);
                    var color = look.Markings == PetMarkings.Patches || look.Species == "Dog" ? look.Accent : look.Fur;
                    float width = look.Species == "Dog" ? 1.35f : 1f;
                    Soft(ear).Tube(path, PetMeshKit.Taper(path.Count, 0.07f * hs * width, 0.05f * hs * width, 0.035f * k * width), color, 14, 0.35f, Vector3.UnitZ);
                    break;
                }
                case PetEars.Fan:
                {
                    var basePoint = H(0.3f * side, 0.05f, 0.06f);
                    var ear = Bone(name, _head, basePoint);
                    // Angles about Y and Z change sign with side, which makes the two ears mirror
                    // images.
                    var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.45f * side);
                    var c = new Vector3(0.12f * side, -0.02f, 0.02f);
                    Soft(ear).Ellipsoid(c, new Vector3(0.2f, 0.25f, 0.035f), look.Fur, turn, s => 1f + 0.1f * s.Y, 24, 14);
                    // The inner offset is turned with the ear, so it stays in front of the tilted
                    // surface: it reaches 0.022 + 0.02 = 0.042 against the outer half-depth of
                    // 0.035.
                    Soft(ear).Ellipsoid(c + Vector3.Transform(new Vector3(0, 0, -0.022f), turn), new Vector3(0.15f, 0.19f, 0.02f), look.EarInner, turn, null, 20, 10);
                    break;
                }
                case PetEars.Side:
                {
                    var basePoint = H(0.27f * side, 0.13f, 0.03f);
                    var ear = Bone(name, _head, basePoint);
                    var path = new[] { Vector3.Zero, new Vector3(0.1f * side, 0.035f, -0.01f) * k, new Vector3(0.2f * side, 0.05f, 0) * k };
                    // As with pointed ears, basePoint brings the point back to head space so the
                    // markings run on from the head.
                    Soft(ear).Tube(path, new[] { 0.045f, 0.06f * k, 0.008f }, (p, n) => Marked(look.Fur, p + basePoint, n), 14, 0.4f, Vector3.UnitY);
                    Soft(ear).Tube(path.Select(p => p * 0.85f + new Vector3(0.015f * side, 0, -0.02f)).ToArray(), new[] { 0.028f, 0.04f * k, 0.006f },
                        look.EarInner, 12, 0.3f, Vector3.UnitY);
                    break;
                }
            }
        }
    }

    private void BuildHorns()
    {
        var look = _look;
        float cy = HeadCy, hs = Hs;
        // Ossicones are covered in fur and go to the soft builder; other horns go to the gloss
        // one. A look without horns matches no case below, so the loop adds nothing.
        var g = look.Horns == PetHorns.Ossicones ? Soft(_head) : Gloss(_head);
        foreach (int side in new[] { 1, -1 })
        {
            switch (look.Horns)
            {
                case PetHorns.Cow:
                {
                    var b = H(0.16f * side, 0.25f, 0.04f);
                    var path = PetMeshKit.Curve(new[] { b, b + new Vector3(0.08f * side, 0.04f, 0), b + new Vector3(0.12f * side, 0.12f, -0.02f) }, 4);
                    g.Tube(path, PetMeshKit.Taper(path.Count, 0.04f, 0.008f), look.HornColor, 10);
                    break;
                }
                case PetHorns.Ossicones:
                {
                    var b = H(0.08f * side, 0.27f, 0.05f);
                    g.Tube(new[] { b, b + new Vector3(0.015f * side, 0.16f, 0.01f) }, new[] { 0.03f, 0.025f }, look.Fur, 10);
                    g.Ellipsoid(b + new Vector3(0.015f * side, 0.17f, 0.01f), new Vector3(0.04f), look.HornColor, null, null, 12, 8);
                    break;
                }
                case PetHorns.Antlers:
                {
                    var b = H(0.1f * side, 0.27f, 0.04f);
                    var beam = PetMeshKit.Curve(new[] { b, b + new Vector3(0.06f * side, 0.12f, 0.02f), b + new Vector3(0.16f * side, 0.24f, 0.04f), b + new Vector3(0.2f * side, 0.34f, 0.02f) }, 4);
                    g.Tube(beam, PetMeshKit.Taper(beam.Count, 0.026f, 0.01f), look.HornColor, 8);
                    // The side tines grow from points on the beam itself, so they stay attached if
                    // its curve is changed. The beam must have at least nine points for the index
                    // 8 below to be valid.
                    var t1 = beam[4];
                    g.Tube(new[] { t1, t1 + new Vector3(0.01f * side, 0.1f, -0.03f) }, new[] { 0.018f, 0.007f }, look.HornColor, 8);
                    var t2 = beam[8];
                    g.Tube(new[] { t2, t2 + new Vector3(-0.03f * side, 0.1f, -0.01f) }, new[] { 0.016f, 0.006f }, look.HornColor, 8);
                    break;
                }
                case PetHorns.Palmate:
                {
                    // The pedicle grows out of the skull; the beam runs out and up into one broad palm.
                    var b = H(0.13f * side, 0.2f, 0.05f);
                    Soft(_head).Ellipsoid(b + new Vector3(0.015f * side, 0.02f, 0), new Vector3(0.06f, 0.05f, 0.06f) * hs, look.Fur, null, null, 12, 8);
                    var beamEnd = b + new Vector3(0.13f * side, 0.07f, 0.01f);
                    g.Tube(new[] { b, b + new Vector3(0.07f * side, 0.05f, 0), beamEnd }, new[] { 0.04f, 0.036f, 0.034f }, look.HornColor, 10);
                    // The right-hand rotation is applied first, then the left. Palm, points and
                    // brow tine share it, so the antler tilts as one piece.
                    var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.5f * side) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f * side);
                    var palm = beamEnd + Vector3.Transform(new Vector3(0.13f * side, 0.03f, 0), turn);
                    g.Ellipsoid(palm, new Vector3(0.17f, 0.1f, 0.028f), look.HornColor, turn, s => 1f + 0.12f * s.Y, 18, 10);
                    for (int i = 0; i < 5; i++)
                    {
                        // The points are spread along the palm's upper edge in its own axes. Their
                        // heights are 0.061, 0.073, 0.085, 0.073 and 0.061, which follows the
                        // rounded edge with the middle one highest.
                        var edge = palm + Vector3.Transform(new Vector3((-0.1f + i * 0.055f) * side, 0.085f - 0.012f * MathF.Abs(i - 2), 0), turn);
                        g.Cone(edge, edge + Vector3.Transform(new Vector3(0.012f * side, 0.065f, 0), turn), 0.022f, look.HornColor, 8);
                    }
                    var brow = palm + Vector3.Transform(new Vector3(-0.1f * side, -0.02f, 0), turn);
                    g.Cone(brow, brow + new Vector3(0.02f * side, 0.03f, -0.08f), 0.02f, look.HornColor, 8);
                    break;
                }
                case PetHorns.Curled:
                {
                    var points = new List<Vector3>();
                    for (int i = 0; i <= 20; i++)
                    {
                        // The spiral makes 0.95 of a turn, starting at the top and going forward,
                        // down and back. Its radius shrinks from 0.1 to 0.04 while it drifts
                        // outward from 0.25 to 0.30, so the end does not run into the start. These
                        // values pass through H and so scale with the head.
                        float t = i / 20f, a = t * MathF.Tau * 0.95f;
                        float r = 0.1f * (1 - t * 0.6f);
                        points.Add(H((0.25f + 0.05f * t) * side, 0.12f + MathF.Cos(a) * r, 0.02f - MathF.Sin(a) * r));
                    }
                    g.Tube(points, PetMeshKit.Taper(points.Count, 0.045f, 0.015f), (p, n) =>
                        PetPattern.Mix(look.HornColor, Color.Hex("#B8A482"), MathF.Sin(p.Y * 120f + p.Z * 120f) > 0.6f ? 0.6f : 0f), 12);
                    break;
                }
            }
        }
    }

    private void BuildManeAndExtras()
    {
        var look = _look;
        float cy = HeadCy, hs = Hs;
        var soft = Soft(_head);
        // A look with a neck gets no mane from this method, even when a mane colour is set.
        if (look.Mane is { } mane && look.Neck == 0)
        {
            if (look.ManeRound)
            {
                // A ring of tufts around the face and a full back.
                soft.Ellipsoid(new Vector3(0, cy - 0.02f, 0.1f), new Vector3(0.43f, 0.42f, 0.26f) * hs, mane, null, s => 1f + 0.06f * MathF.Sin(9f * MathF.Atan2(s.Y, s.X)), 32, 18);
                for (int i = 0; i < 16; i++)
                {
                    float a = MathF.Tau * i / 16f;
                    var p = new Vector3(MathF.Cos(a) * 0.36f, cy - 0.03f + MathF.Sin(a) * 0.34f, 0.0f) * hs;
                    // Three shades in turn, with 0, 12 and 24 percent fur mixed in, keep
                    // neighbouring tufts apart to the eye.
                    soft.Ellipsoid(p, new Vector3(0.11f, 0.11f, 0.1f) * hs, PetPattern.Mix(mane, look.Fur, (i % 3) * 0.12f), null, null, 12, 8);
                }
            }
            else
            {
                // A thick crest of hair from between the ears down the back of the neck, falling to one side.
                for (int i = 0; i <= 12; i++)
                {
                    float t = i / 12f;
                    // Over the crown along the head's midline, then down the back of the neck.
                    float a = (75f + 140f * t) * MathF.PI / 180f;
                    // The first ten tufts, up to t = 0.75, follow an arc just outside the skull,
                    // from slightly ahead of the crown to 180 degrees at the back. The last three
                    // leave the arc and descend behind the neck.
                    var p = t < 0.8f
                        ? new Vector3(0.025f * t, cy + MathF.Sin(a) * 0.33f * hs, -MathF.Cos(a) * 0.32f * hs)
                        : new Vector3(0.03f, cy - 0.12f * hs - 0.5f * (t - 0.8f), 0.3f * hs + 0.1f * (t - 0.8f));
                    // The angle is zero at the crown and grows with the arc, so a tuft's tall axis
                    // points away from the head. The extra roll of 0.3 on its right is applied
                    // first and leans the hair to one side.
                    var along = Quaternion.CreateFromAxisAngle(Vector3.UnitX, a - MathF.PI / 2f);
                    soft.Ellipsoid(p, new Vector3(0.05f, 0.085f, 0.06f) * hs, mane, along * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f), null, 10, 6);
                }
                // The forelock over the brow.
                var brow = OnFace(0, cy + 0.25f * hs);
                soft.Ellipsoid(brow + new Vector3(0.02f, 0, 0.01f), new Vector3(0.055f, 0.08f, 0.035f) * hs, mane, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.6f) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.25f), null, 10, 6);
                soft.Ellipsoid(brow + new Vector3(-0.035f, 0.01f, 0.015f), new Vector3(0.045f, 0.07f, 0.03f) * hs, mane, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.6f) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f), null, 10, 6);
            }
        }
        // Three lobes along the midline from front to back, with the middle one raised by 0.03.
        if (look.Comb)
            for (int i = 0; i < 3; i++)
                soft.Ellipsoid(new Vector3(0, cy + 0.3f * hs + (i == 1 ? 0.03f : 0), -0.08f + i * 0.08f), new Vector3(0.035f, 0.07f, 0.045f), look.Accent, null, null, 12, 8);
        if (look.Explorer)
        {
            // An explorer's hat, tilted back a little.
            var g = Gloss(_head);
            var hatColor = Color.Hex("#C9A46A");
            var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.18f) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.12f);
            var c = new Vector3(0, cy + 0.26f * hs, 0.03f);
            g.Ellipsoid(c, new Vector3(0.33f, 0.025f, 0.31f), hatColor, tilt, null, 28, 8);
            // The crown's factor stays 1 up to s.Y = 0.7 and falls to 0.925 at the very top, which
            // flattens it. Its offset is turned by tilt so that it stays seated on the brim.
            g.Ellipsoid(c + Vector3.Transform(new Vector3(0, 0.07f, 0), tilt), new Vector3(0.2f, 0.11f, 0.19f), hatColor, tilt, s => 1f - 0.25f * MathF.Max(0, s.Y - 0.7f), 24, 12);
            // The band follows the crown's own radii, 0.2 and 0.19. Dividing 25 points by 24 makes
            // the last repeat the first, which closes the ring, and the list of radii needs the
            // same count.
            g.Tube(Enumerable.Range(0, 25).Select(i => c + Vector3.Transform(new Vector3(MathF.Cos(MathF.Tau * i / 24f) * 0.2f, 0.03f, MathF.Sin(MathF.Tau * i / 24f) * 0.19f), tilt)).ToArray(),
                Enumerable.Repeat(0.022f, 25).ToArray(), Color.Hex("#7E57C2"), 8, 1.4f);
        }
    }
}
