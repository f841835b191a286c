namespace Zindle.Engine.Rendering;

/// <summary>
/// A small round texture, opaque white in the middle fading smoothly to clear at the rim: particle quads drawn with it
/// read as soft round puffs or flakes instead of squares.
/// </summary>
public static class SoftPuffTexture
{
    private static Texture? _shared;

    /// <summary>The shared 32 x 32 puff, made on first use.</summary>
    public static Texture Shared => _shared ??= Make(32);

    /// <summary>An unlit, see-through particle material drawn with the shared puff.</summary>
    public static Material Material(string name) =>
        new(Color.White, ShaderKind.Unlit) { Name = name, Transparent = true, Texture = Shared };

    /// <summary>Makes a square puff of <paramref name="size"/> pixels (at least 2).</summary>
    public static Texture Make(int size)
    {
        size = Math.Max(2, size);
        var t = new Texture(size, size) { Name = "Soft Puff", Repeat = false };
        float c = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x - c) / c, dy = (y - c) / c;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float a = Math.Clamp(1f - r, 0f, 1f);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a * a * (3f - 2f * a)));
            }
        t.Apply();
        return t;
    }
}
