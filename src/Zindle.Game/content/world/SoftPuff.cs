using Zindle.Engine.Rendering;

namespace Zindle.Game.Content.World;

/// <summary>A small round texture, opaque white in the middle fading to clear at the rim: smoke, flame and foam puffs.</summary>
public static class SoftPuff
{
    private static Texture? _texture;

    public static Texture Texture => _texture ??= Make(32);

    /// <summary>An unlit, see-through particle material drawn with the puff.</summary>
    public static Material Material(string name) =>
        new(Color.White, ShaderKind.Unlit) { Name = name, Transparent = true, Texture = Texture };

    private static Texture Make(int size)
    {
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
