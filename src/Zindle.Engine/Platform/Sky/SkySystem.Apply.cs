/*
 * Turns the current weather look and the hour into the sky's visible light. Apply takes a palette
 * from SkyModel, adds any lightning flash, picks sun or moon as the one light, and keeps the
 * results in Palette and the Light properties before copying colours and fog to the render
 * settings. Scene objects come last, because ApplyRig reads those Light properties.
 */
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;

namespace Zindle.Engine.Platform.Sky;

public sealed partial class SkySystem
{
    private static readonly Color FlashTint = new(0.62f, 0.66f, 0.82f);
    private static readonly Color CloudGrey = new(0.86f, 0.88f, 0.91f);

    /// <summary>How much the weather's fog hides the distance, 0 (clear) .. 1 (thick fog).</summary>
    public float Fogginess => 1f - SkyModel.Smooth(40f, 240f, CurrentLook.FogEnd);

    private void Apply()
    {
        var look = CurrentLook;
        float e = SunElevation;
        float fog = Fogginess;
        float flash = LightningFlash;

        var pal = SkyModel.Palette(e, look.Overcast);
        // Thick fog washes the whole sky towards the horizon colour.
        var top = Color.Lerp(pal.Top, pal.Horizon, fog * 0.85f);
        // Weights the boost below by daylight: a fully dimmed sun raises the ambient light by 30%
        // from 20° elevation up, and not at all from −6° down.
        float dayness = SkyModel.Smooth(-6f, 20f, e);
        // Under cloud the sun's share moves into the ambient light.
        float ambientBoost = 1f + 0.3f * look.SunDimming * dayness;
        var ambSky = pal.AmbientSky * ambientBoost;
        var ambEq = pal.AmbientEquator * ambientBoost;
        var ambGround = pal.AmbientGround * ambientBoost;
        var horizon = pal.Horizon;
        if (flash > 0f)
        {
            top = Add(top, FlashTint * (0.55f * flash));
            horizon = Add(horizon, FlashTint * (0.45f * flash));
            ambSky = Add(ambSky, FlashTint * (0.9f * flash));
            ambEq = Add(ambEq, FlashTint * (0.6f * flash));
        }
        Palette = new SkyPalette(top, horizon, ambSky, ambEq, ambGround);

        float sunK = SkyModel.SunStrength(e) * (1f - look.SunDimming);
        // The light swaps from sun to moon at −1°, where both are faint, so the jump in direction
        // hardly shows: in clear weather the intensities there are about 0.015 and 0.038.
        if (e > -1f)
        {
            LightDirection = -SkyModel.SunPosition(_timeOfDay);
            LightColor = Color.Lerp(SkyModel.SunColor(e), CloudGrey, look.Overcast * 0.6f);
            LightIntensity = 1.05f * sunK;
        }
        else
        {
            LightDirection = -SkyModel.MoonPosition(_timeOfDay);
            LightColor = SkyModel.MoonColor;
            LightIntensity = 0.32f * SkyModel.MoonStrength(e) * (1f - 0.8f * look.SunDimming);
        }

        var rs = _render;
        rs.SkyTop = top;
        rs.SkyHorizon = horizon;
        rs.SkyGround = Color.Lerp(horizon, ambGround, 0.35f);
        rs.AmbientSky = ambSky;
        rs.AmbientEquator = ambEq;
        rs.AmbientGround = ambGround;
        rs.FogMode = FogMode.Linear;
        rs.FogColor = horizon;
        rs.FogStart = look.FogStart;
        rs.FogEnd = look.FogEnd;
        rs.SunDisc = true;

        if (_rig != null)
        {
            // A destroyed root drops the rig, so its dead objects are not touched; the palette and
            // render settings above are updated either way.
            if (_rig.Root.IsDestroyed) _rig = null;
            else ApplyRig(look, e, fog);
        }
    }

    private static Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A);

    /// <summary>Colour of the clouds' lit tops now (before transparency).</summary>
    internal static Color CloudColor(float elevation, float overcast)
    {
        var pal = SkyModel.ClearPalette(elevation);
        float day = SkyModel.Smooth(-4f, 16f, elevation);
        var lit = Color.Lerp(new Color(0.24f, 0.27f, 0.38f), new Color(0.99f, 0.99f, 1f), day);
        // Low sun paints the clouds with the horizon's glow.
        float glow = SkyModel.Smooth(-6f, 2f, elevation) * (1f - SkyModel.Smooth(4f, 16f, elevation));
        lit = Color.Lerp(lit, Color.Lerp(pal.Horizon, Color.White, 0.25f), glow * 0.8f);
        // The grey darkens from overcast 0.3 to 1: at 0.65 it is halfway, and the return line then
        // mixes 78% of it into the lit colour.
        var grey = Color.Lerp(new Color(0.80f, 0.82f, 0.85f), new Color(0.38f, 0.40f, 0.44f), MathUtil.Clamp01((overcast - 0.3f) / 0.7f));
        grey = grey * MathUtil.Lerp(0.3f, 1f, day);
        return Color.Lerp(lit, grey, MathUtil.Clamp01(overcast * 1.2f)).WithAlpha(1f);
    }

    /// <summary>
    /// The direction is fixed; the 0.4 keeps a drift of about 0.35 in still air, and wind 1 gives
    /// about 5.6.
    /// </summary>
    internal static Vector3 WindVector(float wind) => new Vector3(0.8f, 0f, 0.35f) * (0.4f + 6f * wind);
}
