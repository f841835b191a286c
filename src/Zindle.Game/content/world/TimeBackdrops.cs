using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;

namespace Zindle.Game.Content.World;

/// <summary>
/// The time page's four backdrops, painted in code: morning (a pale dawn with a low sun), midday (deep blue, high sun),
/// afternoon (golden, sinking sun) and night (navy with a moon and stars), each over a green hill line.
/// </summary>
public static class TimeBackdrops
{
    public const int Width = 160, Height = 64;

    public static readonly string[] Keys = { "TimeBackdrop/Morning", "TimeBackdrop/Midday", "TimeBackdrop/Afternoon", "TimeBackdrop/Night" };

    private static readonly (Color Top, Color Bottom, float SunX, float SunY, Color Sun, bool Night)[] Looks =
    {
        (Color.Hex("#9CC9F0"), Color.Hex("#FFD9B0"), 0.2f, 0.45f, Color.Hex("#FFE9A8"), false),
        (Color.Hex("#3E8EDE"), Color.Hex("#A9D8FF"), 0.5f, 0.8f, Color.Hex("#FFF6C8"), false),
        (Color.Hex("#F0A65E"), Color.Hex("#FFE0A0"), 0.78f, 0.4f, Color.Hex("#FFB347"), false),
        (Color.Hex("#0E1838"), Color.Hex("#2B3A6B"), 0.72f, 0.72f, Color.Hex("#F3F0D8"), true),
    };

    /// <summary>Registers the four textures (once per loop) and returns their sprites in slot order.</summary>
    public static UiSprite[] Register(EngineLoop loop)
    {
        var library = TextureLibrary.Of(loop);
        var sprites = new UiSprite[Keys.Length];
        for (int i = 0; i < Keys.Length; i++)
        {
            if (library.Find(Keys[i]) == null) library.Register(Keys[i], Paint(i));
            sprites[i] = new UiSprite(Keys[i]);
        }
        return sprites;
    }

    private static Texture Paint(int slot)
    {
        var look = Looks[slot];
        var tex = new Texture(Width, Height) { Name = Keys[slot], Repeat = false };
        var px = tex.Pixels!;
        var random = new Random(slot * 97 + 5);
        var stars = new HashSet<int>();
        if (look.Night) for (int s = 0; s < 40; s++) stars.Add(random.Next(Width * Height));
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                // Row 0 is the top of the picture.
                float v = 1f - (float)y / (Height - 1), u = (float)x / (Width - 1);
                var c = Color.Lerp(look.Bottom, look.Top, v);
                float dx = (u - look.SunX) * Width / Height, dy = v - look.SunY;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                c = Color.Lerp(c, look.Sun, Math.Clamp((0.2f - d) / 0.2f, 0f, 1f) * 0.35f);
                if (d < 0.11f) c = look.Sun;
                if (look.Night && d < 0.11f && MathF.Sqrt((dx + 0.05f) * (dx + 0.05f) + (dy - 0.03f) * (dy - 0.03f)) < 0.1f) c = Color.Lerp(look.Top, look.Bottom, 0.3f);
                if (stars.Contains(y * Width + x) && v > 0.45f) c = Color.Lerp(c, Color.White, 0.85f);
                float hill = 0.22f + 0.06f * MathF.Sin(u * 7.3f + slot) + 0.04f * MathF.Sin(u * 17f);
                if (v < hill) c = Color.Lerp(look.Night ? Color.Hex("#1F3A2A") : Color.Hex("#6DBF5A"), look.Night ? Color.Hex("#14281D") : Color.Hex("#4E9E43"), (hill - v) / hill);
                int k = (y * Width + x) * 4;
                px[k] = (byte)(Math.Clamp(c.R, 0f, 1f) * 255);
                px[k + 1] = (byte)(Math.Clamp(c.G, 0f, 1f) * 255);
                px[k + 2] = (byte)(Math.Clamp(c.B, 0f, 1f) * 255);
                px[k + 3] = 255;
            }
        return tex;
    }
}
