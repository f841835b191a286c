using System.Numerics;
using Raylib_cs;
using Zindle.Engine.Rendering;
using EngineMaterial = Zindle.Engine.Rendering.Material;

namespace Zindle.Engine.Desktop.Rendering;

/// <summary>
/// One compiled variant of the lit shader with its uniform locations looked up once. Remembers which material's
/// values it holds, so consecutive draws of the same material (fur shells, repeated parts) only set what changes.
/// </summary>
internal sealed unsafe class LitProgram : IDisposable
{
    private EngineMaterial? _material;
    private int _materialVersion;
    private RenderSettings? _settings;
    private float _furOffset = float.NaN;
    private float _furLayer = float.NaN;

    /// <param name="defines">The variant: none, <c>FUR</c>, or <c>FUR</c> and <c>FUR_SHELL</c>.</param>
    public LitProgram(params string[] defines)
    {
        Shader = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex(defines), ShaderSources.LitFragment(defines));
        Compiled = Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();
        int L(string name) => Raylib.GetShaderLocation(Shader, name);
        ViewPosLoc = L("viewPos");
        SunDirLoc = L("sunDir");
        SunColorLoc = L("sunColor");
        AmbSkyLoc = L("ambSky");
        AmbEquatorLoc = L("ambEquator");
        AmbGroundLoc = L("ambGround");
        FogParamsLoc = L("fogParams");
        FogColorLoc = L("fogColor");
        ExposureLoc = L("exposure");
        PointCountLoc = L("pointCount");
        PointPosRangeLoc = L("pointPosRange");
        PointColorLoc = L("pointColor");
        ShaderKindLoc = L("shaderKind");
        OpaqueLoc = L("opaque");
        UseFogLoc = L("useFog");
        TexScaleOffsetLoc = L("texScaleOffset");
        EmissionLoc = L("emission");
        SmoothnessLoc = L("smoothness");
        RimLoc = L("rim");
        RimPowerLoc = L("rimPower");
        FurOffsetLoc = L("furOffset");
        FurLayerLoc = L("furLayer");
        FurDensityLoc = L("furDensity");
        CurveOffsetLoc = L("curveOffset");
    }

    public Shader Shader { get; }

    public bool Compiled { get; }

    public int ViewPosLoc { get; }
    public int SunDirLoc { get; }
    public int SunColorLoc { get; }
    public int AmbSkyLoc { get; }
    public int AmbEquatorLoc { get; }
    public int AmbGroundLoc { get; }
    public int FogParamsLoc { get; }
    public int FogColorLoc { get; }
    public int ExposureLoc { get; }
    public int PointCountLoc { get; }
    public int PointPosRangeLoc { get; }
    public int PointColorLoc { get; }
    public int ShaderKindLoc { get; }
    public int OpaqueLoc { get; }
    public int UseFogLoc { get; }
    public int TexScaleOffsetLoc { get; }
    public int EmissionLoc { get; }
    public int SmoothnessLoc { get; }
    public int RimLoc { get; }
    public int RimPowerLoc { get; }
    public int FurOffsetLoc { get; }
    public int FurLayerLoc { get; }
    public int FurDensityLoc { get; }
    public int CurveOffsetLoc { get; }

    /// <summary>Sets the camera's values and forgets the material held (a new frame or camera).</summary>
    public void SetFrame(in FrameUniforms f, int pointCount, Vector4[] pointPosRange, Vector3[] pointColor)
    {
        _material = null;
        _settings = null;
        _furOffset = _furLayer = float.NaN;
        if (!Compiled) return;
        RaylibRenderer.SetVec3(Shader, ViewPosLoc, f.ViewPos);
        RaylibRenderer.SetVec3(Shader, SunDirLoc, f.SunDir);
        RaylibRenderer.SetVec3(Shader, SunColorLoc, f.SunColor);
        RaylibRenderer.SetVec3(Shader, AmbSkyLoc, f.AmbientSky);
        RaylibRenderer.SetVec3(Shader, AmbEquatorLoc, f.AmbientEquator);
        RaylibRenderer.SetVec3(Shader, AmbGroundLoc, f.AmbientGround);
        RaylibRenderer.SetVec4(Shader, FogParamsLoc, f.FogParams);
        RaylibRenderer.SetVec3(Shader, FogColorLoc, f.FogColor);
        RaylibRenderer.SetFloat(Shader, ExposureLoc, f.Exposure);
        RaylibRenderer.SetVec4(Shader, CurveOffsetLoc, f.CurveOffset);
        RaylibRenderer.SetInt(Shader, PointCountLoc, pointCount);
        if (PointPosRangeLoc >= 0)
            fixed (Vector4* p = pointPosRange) Raylib.SetShaderValueV(Shader, PointPosRangeLoc, p, ShaderUniformDataType.Vec4, pointPosRange.Length);
        if (PointColorLoc >= 0)
            fixed (Vector3* c = pointColor) Raylib.SetShaderValueV(Shader, PointColorLoc, c, ShaderUniformDataType.Vec3, pointColor.Length);
    }

    /// <summary>Sets the shell offset and layer when they differ from the last draw.</summary>
    public void SetFur(float offset, float layer)
    {
        if (!Compiled) return;
        if (offset != _furOffset) RaylibRenderer.SetFloat(Shader, FurOffsetLoc, _furOffset = offset);
        if (layer != _furLayer)
        {
            // The opaque flag follows the layer (shells blend), so a change of side forgets the material.
            if (layer > 0 != _furLayer > 0) _material = null;
            RaylibRenderer.SetFloat(Shader, FurLayerLoc, _furLayer = layer);
        }
    }

    /// <summary>True when <paramref name="m"/>'s values must be set (another material, or it changed); records it as held.</summary>
    public bool NeedsMaterial(EngineMaterial m, RenderSettings settings)
    {
        if (!Compiled) return false;
        if (ReferenceEquals(m, _material) && m.Version == _materialVersion && ReferenceEquals(settings, _settings)) return false;
        _material = m;
        _materialVersion = m.Version;
        _settings = settings;
        return true;
    }

    public void Dispose()
    {
        if (Compiled) Raylib.UnloadShader(Shader);
    }
}
