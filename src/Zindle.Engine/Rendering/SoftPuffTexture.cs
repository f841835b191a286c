namespace Zindle.Engine.Rendering;

/// <summary>
/// A small round texture, opaque white in the middle fading smoothly to clear at the rim: particle quads drawn with it
/// read as soft round puffs or flakes instead of squares.
/// </summary>
public static class SoftPuffTexture
{
    private static Texture? _shared, _flake;

    /// <summary>The shared 32 x 32 puff, made on first use.</summary>
    public static Texture Shared => _shared ??= Make(32);

    /// <summary>A firmer 32 x 32 disc for snowflakes: solid out to a third of the radius, then the same soft fade.</summary>
    public static Texture Flake => _flake ??= Make(32, 0.35f, "Soft Flake");

    /// <summary>An unlit, see-through particle material drawn with the shared puff.</summary>
    public static Material Material(string name) =>
        new(Color.White, ShaderKind.Unlit) { Name = name, Transparent = true, Texture = Shared };

    /// <summary>
    /// Makes a square puff of <paramref name="size"/> pixels (at least 2), opaque out to <paramref name="core"/> of the
    /// radius (0..0.95) and fading smoothly to clear at the rim.
    /// </summary>
    public static Texture Make(int size, float core = 0f, string name = "Soft Puff")
    {
        size = Math.Max(2, size);
        core = Math.Clamp(core, 0f, 0.95f);
        var t = new Texture(size, size) { Name = name, Repeat = false };
        float c = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x - c) / c, dy = (y - c) / c;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float a = Math.Clamp((1f - r) / (1f - core), 0f, 1f);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a * a * (3f - 2f * a)));
            }
        t.Apply();
        return t;
    }
}
