/*
 * Draws each preset's picture from a predicate that tells whether a point of the unit square, x
 * rightwards and y downwards, is inked. `Sprite` looks its key up in the loop's texture library
 * and only on a miss has `Draw` sample the predicate into a texture and register it; the sprite it
 * returns refers to the texture by that key. `Coverage` bypasses the library and draws afresh on
 * each call. The predicates combine the small disc, ring and box tests with ellipses and slanted
 * edges, and cut details out with negated terms.
 */
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;

namespace Zindle.Game.Pet;

/// <summary>
/// The voice effect panel's pictures, one per preset in the presets' order, drawn into small white-on-clear
/// textures: a speech bubble, a robot, a zombie, a child, a deep arrow, a giant's footprint, echo rings, a ghost, a
/// cave and an acorn.
/// </summary>
public static class VoiceIcons
{
    public const string KeyPrefix = "VoiceIcon/";
    private const int Size = 64;

    /// <summary>
    /// The position here is the preset index the panel passes in, so a reordered entry gives
    /// presets the wrong picture.
    /// </summary>
    private static readonly Func<float, float, bool>[] Shapes =
    [
        Bubble, Robot, Zombie, Child, Deep, Giant, Echo, Ghost, Cave, Acorn,
    ];

    public static int Count => Shapes.Length;

    /// <summary>The sprite of preset <paramref name="index"/> (registered on first use).</summary>
    public static UiSprite Sprite(EngineLoop loop, int index)
    {
        ArgumentNullException.ThrowIfNull(loop);
        // The key keeps the unclamped index while the shape is clamped: index 12 registers another
        // acorn under "VoiceIcon/12".
        string key = KeyPrefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var library = TextureLibrary.Of(loop);
        if (library.Find(key) == null) library.Register(key, Draw(Shapes[Math.Clamp(index, 0, Shapes.Length - 1)]));
        return new UiSprite(key);
    }

    /// <summary>The share of the icon's area its shape covers (tests: every icon draws something, none fills the square).</summary>
    public static float Coverage(int index)
    {
        // Not clamped, unlike `Sprite`: an index outside the table throws.
        var t = Draw(Shapes[index]);
        int on = 0;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
                if (t.GetPixel(x, y).A > 0.5f) on++;
        return on / (float)(Size * Size);
    }

    private static bool Disc(float x, float y, float cx, float cy, float r) => (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r;

    /// <summary>
    /// `w` is the full line width, half on each side of `r`: radius 0.12 with width 0.04 inks
    /// distances 0.10 to 0.14.
    /// </summary>
    private static bool Ring(float x, float y, float cx, float cy, float r, float w)
    {
        float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
        return MathF.Abs(d - r) <= w * 0.5f;
    }

    private static bool Box(float x, float y, float x0, float y0, float x1, float y1) => x >= x0 && x <= x1 && y >= y0 && y <= y1;

    private static bool Eyes(float x, float y, float cy, float r) => Disc(x, y, 0.4f, cy, r) || Disc(x, y, 0.6f, cy, r);

    /// <summary>
    /// The ellipse divisors are squared half-axes, so 0.1 reaches about 0.316 sideways. The tail
    /// narrows from about 0.2 wide at y 0.6 to a point at 0.82.
    /// </summary>
    private static bool Bubble(float x, float y) =>
        ((x - 0.5f) * (x - 0.5f) / 0.1f + (y - 0.44f) * (y - 0.44f) / 0.06f <= 1f || (y >= 0.6f && y <= 0.82f && x >= 0.3f && x <= 0.3f + (0.82f - y) * 0.9f))
        && !(Box(x, y, 0.32f, 0.36f, 0.68f, 0.4f) || Box(x, y, 0.32f, 0.47f, 0.58f, 0.51f));

    private static bool Robot(float x, float y) =>
        (Box(x, y, 0.24f, 0.32f, 0.76f, 0.78f) || Box(x, y, 0.47f, 0.16f, 0.53f, 0.32f) || Disc(x, y, 0.5f, 0.14f, 0.06f)
            || Box(x, y, 0.16f, 0.46f, 0.24f, 0.62f) || Box(x, y, 0.76f, 0.46f, 0.84f, 0.62f))
        && !(Box(x, y, 0.33f, 0.42f, 0.43f, 0.52f) || Box(x, y, 0.57f, 0.42f, 0.67f, 0.52f) || Box(x, y, 0.36f, 0.62f, 0.64f, 0.68f));

    private static bool Zombie(float x, float y)
    {
        bool cross(float cx, float cy) => Box(x, y, cx - 0.07f, cy - 0.07f, cx + 0.07f, cy + 0.07f)
            && (MathF.Abs((x - cx) - (y - cy)) < 0.025f || MathF.Abs((x - cx) + (y - cy)) < 0.025f);
        // The upper edge zigzags with period 1 / 12.5 = 0.08, giving four teeth: it lies at 0.66
        // for x 0.34 and at 0.62 for x 0.38.
        bool teeth = y >= 0.62f && y <= 0.7f && x >= 0.34f && x <= 0.66f && (MathF.Abs(((x - 0.34f) * 12.5f % 1f) - 0.5f) * 0.08f + 0.62f) <= y;
        return Disc(x, y, 0.5f, 0.5f, 0.34f) && !cross(0.38f, 0.44f) && !cross(0.62f, 0.44f) && !teeth;
    }

    private static bool Child(float x, float y)
    {
        bool smile = Ring(x, y, 0.5f, 0.6f, 0.12f, 0.04f) && y > 0.63f;
        // `&&` binds before `||`, so `x < 0.6f` trims only the curl of hair, not the face.
        return (Disc(x, y, 0.5f, 0.58f, 0.27f) || Ring(x, y, 0.56f, 0.25f, 0.06f, 0.035f) && x < 0.6f)
            && !Eyes(x, y, 0.53f, 0.04f) && !smile;
    }

    private static bool Deep(float x, float y) =>
        Box(x, y, 0.42f, 0.16f, 0.58f, 0.52f) || (y >= 0.5f && y <= 0.84f && MathF.Abs(x - 0.5f) <= (0.84f - y) * 0.85f);

    private static bool Giant(float x, float y) =>
        (x - 0.5f) * (x - 0.5f) / 0.045f + (y - 0.62f) * (y - 0.62f) / 0.07f <= 1f
        || Disc(x, y, 0.33f, 0.3f, 0.07f) || Disc(x, y, 0.45f, 0.22f, 0.065f) || Disc(x, y, 0.57f, 0.22f, 0.06f) || Disc(x, y, 0.68f, 0.29f, 0.055f);

    /// <summary>
    /// The wedge opening rightwards from the disc's centre cuts the three full rings down to arcs.
    /// </summary>
    private static bool Echo(float x, float y) =>
        Disc(x, y, 0.3f, 0.5f, 0.08f)
        || (x > 0.32f && MathF.Abs(y - 0.5f) < (x - 0.3f) * 1.2f && (Ring(x, y, 0.3f, 0.5f, 0.22f, 0.06f) || Ring(x, y, 0.3f, 0.5f, 0.38f, 0.06f) || Ring(x, y, 0.3f, 0.5f, 0.54f, 0.06f)));

    private static bool Ghost(float x, float y)
    {
        // Three waves fit the 0.56 body width; the edge swings between 0.73 and 0.83, staying
        // above the box's bottom at 0.84.
        bool hem = y <= 0.78f + 0.05f * MathF.Sin((x - 0.22f) * MathF.PI * 2f / 0.187f);
        bool body = Disc(x, y, 0.5f, 0.42f, 0.28f) || (Box(x, y, 0.22f, 0.42f, 0.78f, 0.84f) && hem);
        return body && !Eyes(x, y, 0.42f, 0.05f);
    }

    /// <summary>
    /// The mouth's box runs to 0.81, past the hill's base at 0.8, so no inked strip closes it
    /// below.
    /// </summary>
    private static bool Cave(float x, float y) =>
        y >= 0.2f && y <= 0.8f && MathF.Abs(x - 0.5f) <= (y - 0.2f) * 0.6f + 0.02f
        && !(y > 0.52f && (Disc(x, y, 0.5f, 0.7f, 0.16f) || Box(x, y, 0.34f, 0.7f, 0.66f, 0.81f)));

    /// <summary>
    /// `y &gt; 0.4f` cuts only the nut's top; the wider cap ellipse covers the cut.
    /// </summary>
    private static bool Acorn(float x, float y) =>
        (x - 0.5f) * (x - 0.5f) / 0.05f + (y - 0.58f) * (y - 0.58f) / 0.07f <= 1f && y > 0.4f
        || (x - 0.5f) * (x - 0.5f) / 0.07f + (y - 0.38f) * (y - 0.38f) / 0.012f <= 1f
        || Box(x, y, 0.48f, 0.16f, 0.53f, 0.3f);

    private static Texture Draw(Func<float, float, bool> shape)
    {
        var t = new Texture(Size, Size) { Name = "VoiceIcon" };
        for (int py = 0; py < Size; py++)
            for (int px = 0; px < Size; px++)
            {
                // 2x2 supersampling for soft edges; y runs down the texture.
                int hits = 0;
                // Bit 0 of `s` picks the column and bit 1 the row, at 0.25 or 0.75 of the pixel;
                // three hits give alpha 0.75.
                for (int s = 0; s < 4; s++)
                    if (shape((px + 0.25f + 0.5f * (s & 1)) / Size, (py + 0.25f + 0.5f * (s >> 1)) / Size)) hits++;
                t.SetPixel(px, py, Color.White.WithAlpha(hits / 4f));
            }
        return t;
    }
}
