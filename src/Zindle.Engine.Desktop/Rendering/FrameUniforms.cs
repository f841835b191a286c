using System.Numerics;

namespace Zindle.Engine.Desktop.Rendering;

/// <summary>Per-camera values of the lit shaders: eye, sun, ambient, fog, exposure and the world's bend (colours linear).</summary>
internal readonly record struct FrameUniforms(
    Vector3 ViewPos,
    Vector3 SunDir,
    Vector3 SunColor,
    Vector3 AmbientSky,
    Vector3 AmbientEquator,
    Vector3 AmbientGround,
    Vector4 FogParams,
    Vector3 FogColor,
    float Exposure,
    Vector4 CurveOffset);
