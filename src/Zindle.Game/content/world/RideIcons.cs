using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;
using Zindle.Game.World;

namespace Zindle.Game.Content.World;

/// <summary>
/// The ride panel's pictures, drawn once into textures: the on-screen steering wheel (rim with grips, three spokes,
/// a hub and a top stripe that shows the turn) and the icons of the three car control types.
/// </summary>
public static class RideIcons
{
    public const string WheelKey = "RideUi/SteeringWheel";
    public const string ArrowsIconKey = "RideUi/ArrowsIcon";
    public const string WheelIconKey = "RideUi/WheelIcon";
    public const string TiltIconKey = "RideUi/TiltIcon";
    private const int WheelSize = 256;
    private const int IconSize = 64;

    /// <summary>The wheel's sprite (registered on first use).</summary>
    public static UiSprite Wheel(EngineLoop loop)
    {
        Register(loop);
        return new UiSprite(WheelKey);
    }

    /// <summary>The icon of a control type.</summary>
    public static UiSprite Icon(EngineLoop loop, ControlType type)
    {
        Register(loop);
        return new UiSprite(type switch
        {
            ControlType.Wheel => WheelIconKey,
            ControlType.AccelInput => TiltIconKey,
            _ => ArrowsIconKey,
        });
    }

    private static void Register(EngineLoop loop)
    {
        var library = TextureLibrary.Of(loop);
        if (library.Find(WheelKey) != null) return;
        library.Register(WheelKey, DrawWheel(WheelSize));
        library.Register(WheelIconKey, DrawIcon(WheelIconShape));
        library.Register(ArrowsIconKey, DrawIcon(ArrowsShape));
        library.Register(TiltIconKey, DrawIcon(TiltShape));
    }

    private static readonly Color Rim = Color.Hex("#2E323A");
    private static readonly Color RimLight = Color.Hex("#5A616D");
    private static readonly Color Grip = Color.Hex("#1F2228");
    private static readonly Color Spoke = Color.Hex("#A9B0BA");
    private static readonly Color Hub = Color.Hex("#3A3F48");
    private static readonly Color Stripe = Color.Hex("#FFC93C");
    private static readonly Color Badge = Color.Hex("#FF7A59");
    private static readonly Color Edge = new(1f, 1f, 1f, 0.7f);

    /// <summary>
    /// A wheel seen from the driver's seat; x right, y down, both in −1..1 from the centre. Returns the colour of the
    /// point, transparent outside the wheel.
    /// </summary>
    private static Color WheelColour(float x, float y)
    {
        float r = MathF.Sqrt(x * x + y * y);
        // Angle from straight up, clockwise on screen.
        float a = MathF.Atan2(x, -y) * MathUtil.Rad2Deg;
        // A pale edge keeps the dark rim readable over the road.
        if (r <= 1f && r > 0.955f) return Edge;
        if (r <= 0.955f && r >= 0.74f)
        {
            if (MathF.Abs(a) < 7f) return Stripe;
            // Rounded rim: lit towards its upper left edge, darker grips at ten and two.
            float across = (r - 0.74f) / 0.215f;
            float light = MathF.Max(0f, 1f - MathF.Abs(across - 0.35f) * 2.6f) * MathF.Max(0f, (-x - y) * 0.7f + 0.3f);
            var c = MathF.Abs(MathF.Abs(a) - 60f) < 22f ? Grip : Rim;
            return Color.Lerp(c, RimLight, Math.Clamp(light, 0f, 1f));
        }
        if (r < 0.3f)
        {
            if (r < 0.13f) return Badge;
            return r > 0.27f ? Rim : Hub;
        }
        if (r < 0.76f)
        {
            // Spokes to the left, right and bottom, widening towards the hub.
            float half = 0.085f + (0.76f - r) * 0.09f;
            bool horizontal = MathF.Abs(y + 0.04f) < half && r > 0.2f;
            bool down = y > 0f && MathF.Abs(x) < half * 1.1f;
            if (horizontal || down)
            {
                float edge = horizontal ? MathF.Abs(y + 0.04f) / half : MathF.Abs(x) / (half * 1.1f);
                return Color.Lerp(Spoke, Hub, edge * edge * 0.6f);
            }
        }
        return new Color(0f, 0f, 0f, 0f);
    }

    private static Texture DrawWheel(int size)
    {
        var t = new Texture(size, size) { Name = "SteeringWheel" };
        for (int py = 0; py < size; py++)
            for (int px = 0; px < size; px++)
            {
                // 2x2 supersampling for smooth edges (the wheel is shown smaller than the texture).
                var acc = Vector4.Zero;
                for (int s = 0; s < 4; s++)
                {
                    float x = (px + 0.25f + 0.5f * (s & 1)) / size * 2f - 1f;
                    float y = (py + 0.25f + 0.5f * (s >> 1)) / size * 2f - 1f;
                    var c = WheelColour(x, y);
                    acc += new Vector4(c.R * c.A, c.G * c.A, c.B * c.A, c.A);
                }
                acc /= 4f;
                if (acc.W <= 0f) continue;
                t.SetPixel(px, py, new Color(acc.X / acc.W, acc.Y / acc.W, acc.Z / acc.W, acc.W));
            }
        return t;
    }

    private static bool WheelIconShape(float x, float y)
    {
        float r = MathF.Sqrt(x * x + y * y);
        if (r <= 0.86f && r >= 0.64f) return true;
        if (r < 0.22f) return true;
        if (r < 0.66f && ((MathF.Abs(y) < 0.1f) || (y > 0f && MathF.Abs(x) < 0.1f))) return true;
        return false;
    }

    private static bool ArrowsShape(float x, float y)
    {
        // Two arrow heads pointing out to the sides.
        float ax = MathF.Abs(x);
        bool head = ax > 0.2f && ax < 0.85f && MathF.Abs(y) < (0.85f - ax) * 0.95f;
        return head;
    }

    private static bool TiltShape(float x, float y)
    {
        // A phone turned 25° with an arc above it.
        float a = 25f * MathUtil.Deg2Rad;
        float u = x * MathF.Cos(a) + y * MathF.Sin(a);
        float v = -x * MathF.Sin(a) + y * MathF.Cos(a);
        bool body = MathF.Abs(u) < 0.36f && MathF.Abs(v - 0.2f) < 0.66f;
        bool screen = MathF.Abs(u) < 0.2f && MathF.Abs(v - 0.14f) < 0.44f;
        float r = MathF.Sqrt(x * x + (y - 0.45f) * (y - 0.45f));
        bool arc = MathF.Abs(r - 1.2f) < 0.1f && y < -0.4f && MathF.Abs(x) < 0.7f;
        // Arrow heads at both ends of the arc.
        bool heads = MathF.Abs(MathF.Abs(x) - 0.72f) < 0.16f - MathF.Abs(y + 0.45f) * 0.9f && y > -0.62f && y < -0.28f;
        return (body && !screen) || arc || heads;
    }

    private static Texture DrawIcon(Func<float, float, bool> shape)
    {
        var t = new Texture(IconSize, IconSize) { Name = "RideIcon" };
        for (int py = 0; py < IconSize; py++)
            for (int px = 0; px < IconSize; px++)
            {
                int hits = 0;
                for (int s = 0; s < 4; s++)
                {
                    float x = (px + 0.25f + 0.5f * (s & 1)) / IconSize * 2f - 1f;
                    float y = (py + 0.25f + 0.5f * (s >> 1)) / IconSize * 2f - 1f;
                    if (shape(x, y)) hits++;
                }
                if (hits > 0) t.SetPixel(px, py, Color.White.WithAlpha(hits / 4f));
            }
        return t;
    }
}
