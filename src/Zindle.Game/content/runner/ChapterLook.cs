using Zindle.Engine.Rendering;

namespace Zindle.Game.Content.Runner;

/// <summary>The sky, fog and light of one chapter.</summary>
internal sealed record ChapterLook(Color SkyTop, Color SkyHorizon, Color SkyGround, Color Fog, float FogStart, float FogEnd,
    Color AmbientSky, Color AmbientEquator, Color AmbientGround, Color SunColor, float SunIntensity, float SunPitch, float SunYaw);
