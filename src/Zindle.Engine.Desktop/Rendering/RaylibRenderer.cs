using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Zindle.Engine.Core;
using Zindle.Engine.Desktop.Text;
using Zindle.Engine.Rendering;
using Zindle.Engine.Rendering.Visibility;
using Zindle.Engine.Ui;
using EngineCamera = Zindle.Engine.Rendering.Camera;
using EngineColor = Zindle.Engine.Rendering.Color;
using EngineMaterial = Zindle.Engine.Rendering.Material;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace Zindle.Engine.Desktop.Rendering;

/// <summary>
/// Draws each frame into the open raylib window: every live camera by <see cref="EngineCamera.Depth"/> (sky or colour
/// clear, opaque renderers, fur shells, particles and lines, then transparent renderers far to near), the UI
/// (<see cref="UiSystem.Draw"/>), then the loop's overlay pass, and writes a requested screenshot.
/// <para>
/// The engine's left-handed, row-vector matrices are used as they are: the projection's 0..1 depth is remapped to
/// OpenGL's −1..1 and matrices are transposed on upload; triangle winding is reversed when meshes are uploaded, so
/// front faces stay front faces and nothing is mirrored. Main thread only; create it after the window is open.
/// </para>
/// </summary>
public sealed unsafe class RaylibRenderer : IFrameRenderer, IDisposable
{
    // Clip depth 0..1 (engine) to −1..1 (OpenGL): z' = 2z − w.
    private static readonly Matrix4x4 DepthToGl = new(1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 2, 0, 0, 0, -1, 1);

    private readonly GpuMeshCache _meshes = new();
    private readonly GpuTextureCache _textures;
    private readonly List<EngineCamera> _cameras = new();
    private readonly List<(MeshRenderer Renderer, EngineMaterial Material, float Distance)> _transparent = new();
    private readonly List<ParticleSystem> _particles = new();
    private readonly List<LineRenderer> _lines = new();
    private readonly List<Light> _points = new();
    private readonly RaylibOverlayPainter _overlay;
    private readonly Shader _lit;
    private readonly Shader _sky;
    private RlMaterial _material;
    private readonly Dictionary<string, int> _litLocs = new();
    private readonly Dictionary<string, int> _skyLocs = new();
    private readonly Vector4[] _pointPos = new Vector4[4];
    private readonly Vector3[] _pointColor = new Vector3[4];
    private readonly Comparison<(MeshRenderer Renderer, EngineMaterial Material, float Distance)> _farToNear =
        (a, b) => a.Renderer.SortingOrder != b.Renderer.SortingOrder ? a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder) : b.Distance.CompareTo(a.Distance);
    private string? _screenshotPath;
    private long _frame;
    private Vector3 _viewPos;
    private bool _disposed;

    public RaylibRenderer(EngineLoop loop, UnicodeFont? font = null)
    {
        Font = font ?? new UnicodeFont(log: loop.Log);
        _textures = new GpuTextureCache(loop.Log);
        UiPainter = new RaylibUiPainter(Font, TextureLibrary.Of(loop), _textures);
        _overlay = new RaylibOverlayPainter();
        _lit = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment);
        _sky = Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        if (_lit.Id == 0 || _lit.Id == Rlgl.GetShaderIdDefault()) loop.Log.Error("Lit shader failed to compile; meshes draw unlit");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _lit;
    }

    /// <summary>The text renderer used by the UI painter.</summary>
    public UnicodeFont Font { get; }

    /// <summary>The UI painter handed to <see cref="UiSystem.Draw"/>.</summary>
    public RaylibUiPainter UiPainter { get; }

    /// <summary>Frames drawn so far.</summary>
    public long FramesDrawn => _frame;

    /// <summary>GPU meshes currently held.</summary>
    public int GpuMeshCount => _meshes.Count;

    /// <summary>Draw calls of meshes in the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles of meshes drawn in the last frame, fur shells included.</summary>
    public long TrianglesDrawn { get; private set; }

    /// <summary>Seconds the last frame spent issuing its draws (cameras, UI, overlay), before the buffer swap.</summary>
    public double LastSubmitSeconds { get; private set; }

    /// <summary>
    /// Seconds the last frame's buffer swap took: the rest of the batch, and with a software rasteriser the wait for
    /// its threads to finish the frame.
    /// </summary>
    public double LastPresentSeconds { get; private set; }

    /// <summary>Writes the next drawn frame to a PNG file at <paramref name="path"/> (folders are created).</summary>
    public void RequestScreenshot(string path) => _screenshotPath = Path.GetFullPath(path);

    /// <summary>Set after a screenshot was written; the path, or null when writing failed.</summary>
    public event Action<string?>? ScreenshotTaken;

    public void Render(EngineLoop loop)
    {
        if (_disposed || !Raylib.IsWindowReady()) return;
        long started = Stopwatch.GetTimestamp();
        _frame++;
        DrawCalls = 0;
        TrianglesDrawn = 0;
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        var screen = new Vector2(w, h);
        var settings = RenderSettings.Of(loop);

        Raylib.BeginDrawing();
        Raylib.ClearBackground(ToRl(settings.SkyHorizon));
        CollectCameras(loop);
        foreach (var cam in _cameras) DrawCamera(loop, cam, screen, settings);
        if (loop.GetSystem<VisibilitySystem>() is { } visibility)
        {
            visibility.ScreenWidth = w;
            visibility.ScreenHeight = h;
        }

        var ui = loop.GetSystem<UiSystem>();
        if (ui != null)
        {
            UiPainter.BeginFrame(_frame);
            ui.Draw(UiPainter, screen);
            UiPainter.EndFrame();
        }
        _overlay.Begin(screen);
        loop.DrawOverlay(_overlay);
        if (_screenshotPath != null) WriteScreenshot(loop);
        long submitted = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        LastSubmitSeconds = Stopwatch.GetElapsedTime(started, submitted).TotalSeconds;
        LastPresentSeconds = Stopwatch.GetElapsedTime(submitted).TotalSeconds;
        if (_frame == 1) LogFirstFrame(loop);

        if (_frame % 60 == 0)
        {
            _meshes.Sweep(_frame);
            _textures.Sweep(_frame);
        }
    }

    private static void LogFirstFrame(EngineLoop loop)
    {
        using var self = Process.GetCurrentProcess();
        double ms = (DateTime.Now - self.StartTime).TotalMilliseconds;
        loop.Log.Info($"First frame drawn {ms:0} ms after process start");
    }

    private void WriteScreenshot(EngineLoop loop)
    {
        var path = _screenshotPath!;
        _screenshotPath = null;
        Rlgl.DrawRenderBatchActive();
        string? written = null;
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            if (ok) written = path;
            loop.Log.Info(ok ? "Screenshot saved: " + path : "Screenshot could not be written: " + path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            loop.Log.Error($"Screenshot could not be written: {path} ({e.Message})");
        }
        ScreenshotTaken?.Invoke(written);
    }

    private void CollectCameras(EngineLoop loop)
    {
        _cameras.Clear();
        var live = EngineCamera.AllEnabled(loop);
        for (int i = 0; i < live.Count; i++)
        {
            var cam = live[i];
            int at = _cameras.Count;
            while (at > 0 && _cameras[at - 1].Depth > cam.Depth) at--;
            _cameras.Insert(at, cam);
        }
    }

    private void DrawCamera(EngineLoop loop, EngineCamera cam, Vector2 screen, RenderSettings settings)
    {
        var r = cam.PixelRect(screen);
        int vx = (int)MathF.Round(r.X), vy = (int)MathF.Round(r.Y);
        int vw = (int)MathF.Round(r.Width), vh = (int)MathF.Round(r.Height);
        if (vw <= 0 || vh <= 0) return;
        int w = (int)screen.X, h = (int)screen.Y;
        bool partial = vx != 0 || vy != 0 || vw != w || vh != h;
        if (partial) Raylib.BeginScissorMode(vx, h - vy - vh, vw, vh);

        float aspect = (float)vw / vh;
        var view = cam.ViewMatrix;
        var projection = cam.ProjectionMatrix(aspect) * DepthToGl;
        var viewProjection = view * projection;
        _viewPos = cam.Transform.Position;
        var sun = Light.Sun(loop);
        var sunDir = sun != null ? Vector3.Normalize(sun.Direction) : Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
        var sunColor = sun != null ? Linear(sun.Color) * sun.Intensity : Vector3.Zero;

        switch (cam.ClearFlags)
        {
            case CameraClearFlags.Sky:
                Raylib.ClearBackground(ToRl(settings.SkyHorizon));
                DrawSky(settings, viewProjection, new Vector4(vx, vy, vw, vh), sunDir, sunColor, h);
                break;
            case CameraClearFlags.SolidColor:
                Raylib.ClearBackground(ToRl(cam.ClearColor));
                break;
            case CameraClearFlags.DepthOnly:
                Rlgl.DrawRenderBatchActive();
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }

        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.Viewport(vx, vy, vw, vh);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        SetFrameUniforms(loop, settings, sunDir, sunColor);

        var frustum = ViewFrustum.Of(cam, aspect);
        int mask = cam.CullingMask;
        _transparent.Clear();
        _particles.Clear();
        _lines.Clear();
        var renderers = Renderer.AllEnabled(loop);
        for (int i = 0; i < renderers.Count; i++)
        {
            var rend = renderers[i];
            if ((mask & (1 << (rend.SceneObject.Layer & 31))) == 0) continue;
            var bounds = rend.Bounds;
            if (!frustum.Intersects(bounds.Min, bounds.Max)) continue;
            switch (rend)
            {
                case MeshRenderer mr: DrawOpaque(mr, settings); break;
                case ParticleSystem ps: _particles.Add(ps); break;
                case LineRenderer lr: _lines.Add(lr); break;
            }
        }
        if (_particles.Count > 0 || _lines.Count > 0) DrawImmediate(cam);
        if (_transparent.Count > 0)
        {
            _transparent.Sort(_farToNear);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            foreach (var (mr, mat, _) in _transparent) DrawMesh(mr, mat, settings, 0f, 0f);
            Rlgl.EnableDepthMask();
        }
        Raylib.EndMode3D();
        Rlgl.Viewport(0, 0, w, h);
        if (partial) Raylib.EndScissorMode();
    }

    private void DrawOpaque(MeshRenderer mr, RenderSettings settings)
    {
        if (mr.Mesh == null) return;
        var materials = mr.Materials;
        for (int m = 0; m < materials.Count; m++)
        {
            var mat = materials[m];
            if (mat == null) continue;
            if (mat.Transparent)
            {
                _transparent.Add((mr, mat, Vector3.DistanceSquared(mr.Bounds.Center, _viewPos)));
                continue;
            }
            DrawMesh(mr, mat, settings, 0f, 0f);
            if (mat.Shader == ShaderKind.Fur)
            {
                int shells = Math.Clamp((int)mat.GetFloat(EngineMaterial.FurShells), 0, 16);
                float length = mat.GetFloat(EngineMaterial.FurLength, 0.03f);
                for (int s = 1; s <= shells; s++)
                {
                    float layer = (float)s / shells;
                    DrawMesh(mr, mat, settings, length * layer, layer);
                }
            }
        }
    }

    private void DrawMesh(MeshRenderer mr, EngineMaterial mat, RenderSettings settings, float furOffset, float furLayer)
    {
        var gpu = _meshes.Get(mr.Mesh!, _frame);
        if (gpu == null) return;
        var tex = _textures.Get(mat.Texture, _frame);
        _material.Maps[0].Texture = tex;
        _material.Maps[0].Color = ToRl(mat.Color);
        SetMaterialUniforms(mat, settings, furOffset, furLayer);
        bool doubleSided = mat.DoubleSided;
        if (doubleSided) Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(gpu.Value, _material, Matrix4x4.Transpose(mr.Transform.LocalToWorld));
        if (doubleSided) Rlgl.EnableBackfaceCulling();
        DrawCalls++;
        TrianglesDrawn += mr.Mesh!.TriangleCount;
    }

    private void SetFrameUniforms(EngineLoop loop, RenderSettings s, Vector3 sunDir, Vector3 sunColor)
    {
        SetVec3(_lit, Lit("viewPos"), _viewPos);
        SetVec3(_lit, Lit("sunDir"), sunDir);
        SetVec3(_lit, Lit("sunColor"), sunColor);
        float ai = s.AmbientIntensity;
        SetVec3(_lit, Lit("ambSky"), Linear(s.AmbientSky) * ai);
        SetVec3(_lit, Lit("ambEquator"), Linear(s.AmbientEquator) * ai);
        SetVec3(_lit, Lit("ambGround"), Linear(s.AmbientGround) * ai);
        float mode = s.FogMode switch { FogMode.Linear => 1, FogMode.Exponential => 2, FogMode.ExponentialSquared => 3, _ => 0 };
        SetVec4(_lit, Lit("fogParams"), new Vector4(mode, s.FogStart, s.FogEnd, s.FogDensity));
        SetVec3(_lit, Lit("fogColor"), Linear(s.FogColor));
        SetFloat(_lit, Lit("exposure"), s.Exposure);

        _points.Clear();
        var lights = Light.AllEnabled(loop);
        for (int i = 0; i < lights.Count && _points.Count < 4; i++)
            if (lights[i].Type == LightType.Point) _points.Add(lights[i]);
        for (int i = 0; i < 4; i++)
        {
            var l = i < _points.Count ? _points[i] : null;
            _pointPos[i] = l == null ? Vector4.Zero : new Vector4(l.Transform.Position, l.Range);
            _pointColor[i] = l == null ? Vector3.Zero : Linear(l.Color) * l.Intensity;
        }
        SetInt(_lit, Lit("pointCount"), _points.Count);
        fixed (Vector4* p = _pointPos) Raylib.SetShaderValueV(_lit, Lit("pointPosRange"), p, ShaderUniformDataType.Vec4, 4);
        fixed (Vector3* c = _pointColor) Raylib.SetShaderValueV(_lit, Lit("pointColor"), c, ShaderUniformDataType.Vec3, 4);
    }

    private void SetMaterialUniforms(EngineMaterial m, RenderSettings s, float furOffset, float furLayer)
    {
        bool fur = m.Shader == ShaderKind.Fur;
        SetInt(_lit, Lit("shaderKind"), m.Shader == ShaderKind.Unlit ? 1 : fur ? 2 : 0);
        SetInt(_lit, Lit("opaque"), m.Transparent || furLayer > 0 ? 0 : 1);
        SetInt(_lit, Lit("useFog"), m.NoFog ? 0 : 1);
        var scale = m.TextureScale;
        var offset = m.TextureOffset;
        SetVec4(_lit, Lit("texScaleOffset"), new Vector4(scale.X, scale.Y, offset.X, offset.Y));
        SetVec3(_lit, Lit("emission"), Linear(m.GetColor(EngineMaterial.Emission, EngineColor.Black)));
        SetFloat(_lit, Lit("smoothness"), Math.Clamp(m.GetFloat(EngineMaterial.Smoothness, 0.15f), 0f, 1f));
        var rimColor = m.HasColor(EngineMaterial.RimColor) ? Linear(m.GetColor(EngineMaterial.RimColor)) : Linear(s.AmbientSky) * 0.8f + new Vector3(0.2f);
        SetVec4(_lit, Lit("rim"), new Vector4(rimColor, m.GetFloat(EngineMaterial.RimStrength, fur ? 0.6f : 0f)));
        SetFloat(_lit, Lit("rimPower"), MathF.Max(0.5f, m.GetFloat(EngineMaterial.RimPower, 3f)));
        SetFloat(_lit, Lit("furOffset"), furOffset);
        SetFloat(_lit, Lit("furLayer"), furLayer);
        SetFloat(_lit, Lit("furDensity"), MathF.Max(1f, m.GetFloat(EngineMaterial.FurDensity, 60f)));
    }

    private void DrawSky(RenderSettings s, Matrix4x4 viewProjection, Vector4 viewport, Vector3 sunDir, Vector3 sunColor, int screenHeight)
    {
        Matrix4x4.Invert(viewProjection, out var inv);
        Raylib.SetShaderValueMatrix(_sky, Sky("invViewProj"), Matrix4x4.Transpose(inv));
        SetVec4(_sky, Sky("viewport"), viewport);
        SetVec3(_sky, Sky("skyTop"), Linear(s.SkyTop));
        SetVec3(_sky, Sky("skyHorizon"), Linear(s.SkyHorizon));
        SetVec3(_sky, Sky("skyGround"), Linear(s.SkyGround));
        SetVec3(_sky, Sky("sunDir"), sunDir);
        SetVec3(_sky, Sky("sunColor"), sunColor);
        SetInt(_sky, Sky("sunDisc"), s.SunDisc ? 1 : 0);
        SetFloat(_sky, Sky("exposure"), s.Exposure);
        SetVec3(_sky, Sky("fogColor"), Linear(s.FogColor));
        SetFloat(_sky, Sky("horizonFog"), s.FogMode == FogMode.None ? 0f : 0.85f);
        Raylib.BeginShaderMode(_sky);
        Raylib.DrawRectangle((int)viewport.X, screenHeight - (int)viewport.Y - (int)viewport.W, (int)viewport.Z, (int)viewport.W, RlColor.White);
        Raylib.EndShaderMode();
    }

    private void DrawImmediate(EngineCamera cam)
    {
        var right = cam.Transform.Right;
        var up = cam.Transform.Up;
        var camPos = cam.Transform.Position;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        foreach (var ps in _particles)
        {
            var span = ps.Particles;
            for (int i = 0; i < span.Length; i++)
            {
                ref readonly var p = ref span[i];
                var c = EngineColor.Lerp(ps.StartColor, ps.EndColor, p.Progress);
                float half = p.Size * 0.5f;
                Vector3 a, b;
                if (ps.Stretch > 0 && p.Velocity.LengthSquared() > 1e-6f)
                {
                    var axis = p.Velocity * ps.Stretch * 0.5f;
                    var side = Vector3.Cross(axis, camPos - p.Position);
                    side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) * half : right * half;
                    a = axis;
                    b = side;
                }
                else
                {
                    a = up * half;
                    b = right * half;
                }
                Quad(p.Position, a, b, c);
            }
        }
        foreach (var lr in _lines)
        {
            int n = lr.Positions.Count;
            int segments = lr.Closed ? n : n - 1;
            for (int i = 0; i < segments; i++)
            {
                var p0 = lr.WorldPoint(i);
                var p1 = lr.WorldPoint((i + 1) % n);
                var mid = (p0 + p1) * 0.5f;
                var side = Vector3.Cross(p1 - p0, camPos - mid);
                if (side.LengthSquared() < 1e-12f) continue;
                Quad(mid, (p1 - p0) * 0.5f, Vector3.Normalize(side) * (lr.Width * 0.5f), lr.Color);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Quad(Vector3 centre, Vector3 a, Vector3 b, EngineColor c)
    {
        Rlgl.Color4ub(c.R8, c.G8, c.B8, c.A8);
        Rlgl.TexCoord2f(0, 0); V(centre - a - b);
        Rlgl.TexCoord2f(0, 1); V(centre + a - b);
        Rlgl.TexCoord2f(1, 1); V(centre + a + b);
        Rlgl.TexCoord2f(1, 0); V(centre - a + b);
    }

    private static void V(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);

    private int Lit(string name) => Loc(_lit, _litLocs, name);

    private int Sky(string name) => Loc(_sky, _skyLocs, name);

    private static int Loc(Shader shader, Dictionary<string, int> cache, string name)
    {
        if (!cache.TryGetValue(name, out int loc))
        {
            loc = Raylib.GetShaderLocation(shader, name);
            cache[name] = loc;
        }
        return loc;
    }

    private static void SetVec3(Shader s, int loc, Vector3 v) { if (loc >= 0) Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec3); }

    private static void SetVec4(Shader s, int loc, Vector4 v) { if (loc >= 0) Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec4); }

    private static void SetFloat(Shader s, int loc, float v) { if (loc >= 0) Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Float); }

    private static void SetInt(Shader s, int loc, int v) { if (loc >= 0) Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Int); }

    /// <summary>sRGB colour to linear RGB.</summary>
    internal static Vector3 Linear(EngineColor c) => new(MathF.Pow(MathF.Max(c.R, 0), 2.2f), MathF.Pow(MathF.Max(c.G, 0), 2.2f), MathF.Pow(MathF.Max(c.B, 0), 2.2f));

    internal static RlColor ToRl(EngineColor c) => new(c.R8, c.G8, c.B8, c.A8);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _meshes.Dispose();
        _textures.Dispose();
        if (Raylib.IsWindowReady())
        {
            Raylib.UnloadShader(_lit);
            Raylib.UnloadShader(_sky);
        }
        Font.Dispose();
    }
}
