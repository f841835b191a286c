using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Zindle.Engine.Core;
using Zindle.Engine.Desktop.Text;
using Zindle.Engine.Physics;
using Zindle.Engine.Rendering;
using Zindle.Engine.Rendering.Visibility;
using Zindle.Engine.Ui;
using EngineCamera = Zindle.Engine.Rendering.Camera;
using EngineColor = Zindle.Engine.Rendering.Color;
using EngineMaterial = Zindle.Engine.Rendering.Material;
using EngineTexture = Zindle.Engine.Rendering.Texture;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace Zindle.Engine.Desktop.Rendering;

/// <summary>
/// Draws each frame into the open raylib window: every live camera by <see cref="EngineCamera.Depth"/> (sky or colour
/// clear, opaque renderers, fur shells, particles and lines, then transparent renderers far to near), the UI
/// (<see cref="UiSystem.Draw"/>), then the loop's overlay pass, and writes a requested screenshot.
/// <para>
/// Only renderers on a layer the camera renders whose bounds meet its frustum are drawn. Visible renderers that share
/// a mesh and a lit or unlit material are drawn together in one instanced draw (<see cref="Instancing"/>): opaque
/// batches in the order of their nearest member, each batch's instances near to far; transparent ones only where
/// neighbours in the far-to-near order share mesh and material, so blending order is kept. Fur stays one draw per
/// object, since its shells depend on the object's size on screen.
/// </para>
/// <para>
/// The engine's left-handed, row-vector matrices are used as they are: the projection's 0..1 depth is remapped to
/// OpenGL's −1..1 and matrices are transposed on upload; triangle winding is reversed when meshes are uploaded, so
/// front faces stay front faces and nothing is mirrored. Main thread only; create it after the window is open.
/// </para>
/// </summary>
public sealed unsafe class RaylibRenderer : IScreenshotRenderer, IDisposable
{
    // Clip depth 0..1 (engine) to −1..1 (OpenGL): z' = 2z − w.
    private static readonly Matrix4x4 DepthToGl = new(1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 2, 0, 0, 0, -1, 1);

    private readonly GpuMeshCache _meshes = new();
    private readonly GpuTextureCache _textures;
    private readonly List<EngineCamera> _cameras = new();
    private readonly List<EngineCamera> _targetCameras = new();
    private readonly Dictionary<EngineTexture, (RenderTexture2D Target, long LastUsed)> _targets = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> _staleTargets = new();
    private readonly List<(MeshRenderer Renderer, EngineMaterial Material, float Distance)> _opaque = new();
    private readonly List<(MeshRenderer Renderer, EngineMaterial Material, float Distance)> _transparent = new();
    private readonly List<(MeshRenderer Renderer, EngineMaterial Material, int Shells)> _furred = new();
    private readonly List<float> _furArea = new();
    private readonly List<ParticleSystem> _particles = new();
    private readonly List<LineRenderer> _lines = new();
    private readonly List<Light> _points = new();
    private readonly RaylibOverlayPainter _overlay;
    private readonly LitProgram _lit;
    private readonly LitProgram _litInstanced;
    private Vector4 _curve;
    private readonly LitProgram _furBase;
    private readonly LitProgram _furShell;
    private readonly Shader _sky;
    private RlMaterial _material;
    private readonly Dictionary<string, int> _skyLocs = new();
    private readonly Dictionary<(Engine.Rendering.Mesh, EngineMaterial), InstanceBatch> _batchOf = new();
    private readonly List<InstanceBatch> _batches = new();
    private readonly Stack<InstanceBatch> _spareBatches = new();
    private readonly Vector4[] _pointPos = new Vector4[4];
    private readonly Vector3[] _pointColor = new Vector3[4];
    private readonly Comparison<(MeshRenderer Renderer, EngineMaterial Material, float Distance)> _farToNear =
        (a, b) => a.Renderer.SortingOrder != b.Renderer.SortingOrder ? a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder) : b.Distance.CompareTo(a.Distance);
    private readonly Comparison<(MeshRenderer Renderer, EngineMaterial Material, float Distance)> _nearToFar = (a, b) => a.Distance.CompareTo(b.Distance);
    private string? _screenshotPath;
    private long _frame;
    private Vector3 _viewPos;
    private bool _disposed;
    private bool _levelWarned;

    public RaylibRenderer(EngineLoop loop, UnicodeFont? font = null)
    {
        Font = font ?? new UnicodeFont(log: loop.Log);
        _textures = new GpuTextureCache(loop.Log);
        UiPainter = new RaylibUiPainter(Font, TextureLibrary.Of(loop), _textures);
        _overlay = new RaylibOverlayPainter();
        _lit = new LitProgram();
        _litInstanced = new LitProgram(LitProgram.Instanced);
        _furBase = new LitProgram("FUR");
        _furShell = new LitProgram("FUR", "FUR_SHELL");
        _sky = Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        if (!_lit.Compiled || !_furBase.Compiled || !_furShell.Compiled) loop.Log.Error("Lit shader failed to compile; meshes draw unlit");
        else if (!_litInstanced.Compiled) loop.Log.Error("Instanced lit shader failed to compile; repeated meshes are drawn one by one");
        _material = Raylib.LoadMaterialDefault();
    }

    /// <summary>The text renderer used by the UI painter.</summary>
    public UnicodeFont Font { get; }

    /// <summary>The UI painter handed to <see cref="UiSystem.Draw"/>.</summary>
    public RaylibUiPainter UiPainter { get; }

    /// <summary>Frames drawn so far.</summary>
    public long FramesDrawn => _frame;

    /// <summary>GPU meshes currently held.</summary>
    public int GpuMeshCount => _meshes.Count;

    /// <summary>Draw calls of meshes in the last frame (an instanced draw counts once).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>
    /// Whether visible renderers sharing a mesh and a lit or unlit material are drawn with one instanced draw (default
    /// on); off draws each on its own. Both give the same picture.
    /// </summary>
    public bool Instancing { get; set; } = true;

    /// <summary>Instanced draws in the last frame (part of <see cref="DrawCalls"/>).</summary>
    public int InstancedDraws { get; private set; }

    /// <summary>Renderers drawn by the last frame's instanced draws.</summary>
    public int InstancesDrawn { get; private set; }

    /// <summary>The graphics level of the last frame, read from the settings store every frame.</summary>
    public GraphicsLevel Level { get; private set; } = GraphicsQuality.Default;

    /// <summary>
    /// Share of each fur material's shells that are drawn (0 draws none: fur is then the lit base pass with its strand
    /// shading), from <see cref="Level"/>.
    /// </summary>
    public float FurShellScale => GraphicsQuality.FurShellScale(Level);

    /// <summary>
    /// Most shell area drawn in a frame, in viewports' worth of pixels: a close-up pet whose shells would cover the
    /// view many times over gets proportionally fewer shells (at least one each), so its cost stays that of a pet
    /// further off. Regular views stay below it.
    /// </summary>
    public float FurFillBudget { get; set; } = 5f;

    /// <summary>Size on screen, in pixels across, from which a furry object gets all its shells.</summary>
    public float FullFurPixels { get; set; } = 96f;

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
        InstancedDraws = 0;
        InstancesDrawn = 0;
        TrianglesDrawn = 0;
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        var screen = new Vector2(w, h);
        var settings = RenderSettings.Of(loop);
        _curve = loop.GetSystem<ShaderGlobals>()?.GetVector(ShaderGlobals.CurveOffset) ?? Vector4.Zero;
        ReadLevel(loop);

        CollectCameras(loop);
        foreach (var cam in _targetCameras) DrawIntoTarget(loop, cam, settings);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(ToRl(settings.SkyHorizon));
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
            SweepTargets();
        }
    }

    private void ReadLevel(EngineLoop loop)
    {
        if (GraphicsQuality.TryRead(loop.Settings, out var level)) _levelWarned = false;
        else if (!_levelWarned)
        {
            _levelWarned = true;
            loop.Log.Warn($"{GraphicsQuality.SettingsKey} is not Low, Medium or High; drawing at {level}");
        }
        Level = level;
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
            bool ok;
            try
            {
                ok = RaylibFiles.ExportPng(image, path);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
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
        _targetCameras.Clear();
        var live = EngineCamera.AllEnabled(loop);
        for (int i = 0; i < live.Count; i++)
        {
            var cam = live[i];
            if (cam.TargetTexture != null)
            {
                if (cam.TargetTexture.Pixels != null) _targetCameras.Add(cam);
                continue;
            }
            int at = _cameras.Count;
            while (at > 0 && _cameras[at - 1].Depth > cam.Depth) at--;
            _cameras.Insert(at, cam);
        }
    }

    /// <summary>Releases off-screen targets that no camera drew into for a while (a picture drawn once).</summary>
    private void SweepTargets()
    {
        _staleTargets.Clear();
        foreach (var (texture, entry) in _targets)
            if (_frame - entry.LastUsed > 30) _staleTargets.Add(texture);
        foreach (var texture in _staleTargets)
        {
            var rt = _targets[texture].Target;
            if (rt.Id != 0) Raylib.UnloadRenderTexture(rt);
            _targets.Remove(texture);
        }
    }

    /// <summary>Draws a camera off screen at its target's size and copies the picture into the target's pixels.</summary>
    private void DrawIntoTarget(EngineLoop loop, EngineCamera cam, RenderSettings settings)
    {
        var target = cam.TargetTexture!;
        _targets.TryGetValue(target, out var entry);
        var rt = entry.Target;
        if (rt.Id == 0 || rt.Texture.Width != target.Width || rt.Texture.Height != target.Height)
        {
            if (rt.Id != 0) Raylib.UnloadRenderTexture(rt);
            rt = Raylib.LoadRenderTexture(target.Width, target.Height);
            if (rt.Id == 0)
            {
                if (!_targets.ContainsKey(target))
                    loop.Log.Error($"Off-screen target {target.Width}x{target.Height} could not be created; camera {cam.Name} skipped");
                _targets[target] = (rt, _frame);
                return;
            }
        }
        _targets[target] = (rt, _frame);
        Raylib.BeginTextureMode(rt);
        Rlgl.DisableScissorTest();
        DrawCamera(loop, cam, new Vector2(target.Width, target.Height), settings);
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(rt.Texture);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        // Render targets are stored bottom row first; the engine's pixels start at the top.
        Raylib.ImageFlipVertical(ref image);
        var pixels = target.Pixels!;
        int bytes = Math.Min(pixels.Length, target.Width * target.Height * 4);
        new ReadOnlySpan<byte>(image.Data, bytes).CopyTo(pixels);
        Raylib.UnloadImage(image);
        target.Apply();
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
        if (cam.StudioLighting)
        {
            // A warm key light from above and to the left of the camera, and a bright, neutral fill.
            sunDir = Vector3.Normalize(Vector3.TransformNormal(new Vector3(-0.45f, -0.75f, 0.5f), cam.Transform.LocalToWorld));
            sunColor = Linear(new EngineColor(1f, 0.94f, 0.84f)) * 1.15f;
            settings = StudioSettings;
        }

        switch (cam.ClearFlags)
        {
            case CameraClearFlags.Sky:
                Raylib.ClearBackground(ToRl(settings.SkyHorizon));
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
        bool bent = _curve.X != 0f || _curve.Y != 0f;
        _opaque.Clear();
        _transparent.Clear();
        _furred.Clear();
        _furArea.Clear();
        _particles.Clear();
        _lines.Clear();
        // Pixels on screen per world unit, at one unit's distance (perspective) or anywhere (orthographic).
        float pixelsPerUnit = cam.Orthographic
            ? vh / (2f * MathF.Max(cam.OrthographicSize, 1e-3f))
            : vh / (2f * MathF.Tan(cam.FieldOfView * MathF.PI / 360f));
        var renderers = Renderer.AllEnabled(loop);
        for (int i = 0; i < renderers.Count; i++)
        {
            var rend = renderers[i];
            if ((mask & (1 << (rend.SceneObject.Layer & 31))) == 0) continue;
            var bounds = rend.Bounds;
            if (bent)
            {
                // Test where the bend draws it: grow the box by the largest shift over its depth.
                float depth = MathF.Max(MathF.Abs(bounds.Min.Z - _viewPos.Z), MathF.Abs(bounds.Max.Z - _viewPos.Z));
                var shift = ShaderGlobals.Bend(_curve, depth);
                var grow = new Vector3(MathF.Abs(shift.X), MathF.Abs(shift.Y), 0f);
                bounds = new Bounds((bounds.Min + bounds.Max) * 0.5f, bounds.Max - bounds.Min + grow * 2f);
            }
            if (!frustum.Intersects(bounds.Min, bounds.Max)) continue;
            switch (rend)
            {
                case MeshRenderer mr: Collect(mr, pixelsPerUnit, cam.Orthographic); break;
                case ParticleSystem ps: _particles.Add(ps); break;
                case LineRenderer lr: _lines.Add(lr); break;
            }
        }

        FitFurToBudget(vw * (float)vh);

        // Opaque surfaces near to far without blending, so hidden pixels fail the early depth test; then the sky
        // where nothing was drawn; then fur shells, which blend over both.
        _opaque.Sort(_nearToFar);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        if (CanInstance) DrawOpaqueBatched(settings);
        else foreach (var (mr, mat, _) in _opaque) DrawMesh(mr, mat, settings, 0f, 0f);
        Rlgl.EnableColorBlend();
        if (cam.ClearFlags == CameraClearFlags.Sky) DrawSky(settings, viewProjection, sunDir, sunColor);
        foreach (var (mr, mat, shells) in _furred)
        {
            float length = mat.GetFloat(EngineMaterial.FurLength, 0.03f);
            for (int s = 1; s <= shells; s++)
            {
                float layer = (float)s / shells;
                DrawMesh(mr, mat, settings, length * layer, layer);
            }
        }
        if (_particles.Count > 0 || _lines.Count > 0) DrawImmediate(cam);
        if (_transparent.Count > 0)
        {
            _transparent.Sort(_farToNear);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            DrawTransparent(settings);
            Rlgl.EnableDepthMask();
        }
        Raylib.EndMode3D();
        Rlgl.Viewport(0, 0, w, h);
        if (partial) Raylib.EndScissorMode();
    }

    private static readonly RenderSettings StudioSettings = new()
    {
        AmbientSky = new EngineColor(0.78f, 0.8f, 0.86f),
        AmbientEquator = new EngineColor(0.66f, 0.62f, 0.58f),
        AmbientGround = new EngineColor(0.5f, 0.44f, 0.38f),
        AmbientIntensity = 1f,
        FogMode = FogMode.None,
    };

    private void Collect(MeshRenderer mr, float pixelsPerUnit, bool orthographic)
    {
        if (mr.Mesh == null) return;
        var materials = mr.Materials;
        float distance = Vector3.DistanceSquared(mr.Bounds.Center, _viewPos);
        for (int m = 0; m < materials.Count; m++)
        {
            var mat = materials[m];
            if (mat == null) continue;
            if (mat.Transparent)
            {
                _transparent.Add((mr, mat, distance));
                continue;
            }
            _opaque.Add((mr, mat, distance));
            if (mat.Shader != ShaderKind.Fur) continue;
            float pixels = PixelsAcross(mr.Bounds, pixelsPerUnit, orthographic);
            int shells = FurShells((int)mat.GetFloat(EngineMaterial.FurShells), FurShellScale, pixels, FullFurPixels);
            if (shells <= 0) continue;
            _furred.Add((mr, mat, shells));
            _furArea.Add(MathF.PI / 4f * pixels * pixels);
        }
    }

    private float PixelsAcross(Bounds bounds, float pixelsPerUnit, bool orthographic)
    {
        float pixels = 2f * bounds.Extents.Length() * pixelsPerUnit;
        if (!orthographic) pixels /= MathF.Max(Vector3.Distance(bounds.Center, _viewPos), 1e-3f);
        return pixels;
    }

    // Scales the frame's shell counts down when their estimated area passes the budget.
    private void FitFurToBudget(float viewportPixels)
    {
        if (_furred.Count == 0 || !(FurFillBudget > 0)) return;
        float total = 0;
        for (int i = 0; i < _furred.Count; i++) total += _furred[i].Shells * MathF.Min(_furArea[i], viewportPixels);
        float share = FurBudgetShare(total, FurFillBudget * viewportPixels);
        if (share >= 1f) return;
        for (int i = 0; i < _furred.Count; i++)
        {
            var (mr, mat, shells) = _furred[i];
            _furred[i] = (mr, mat, Math.Max(1, (int)MathF.Round(shells * share)));
        }
    }

    /// <summary>Share of the shells kept when they would cover <paramref name="area"/> pixels against a budget of <paramref name="budget"/>.</summary>
    internal static float FurBudgetShare(float area, float budget) => area > budget && budget > 0 ? budget / area : 1f;

    /// <summary>
    /// Shells to draw for a material asking for <paramref name="materialShells"/> (at most 16): that count times
    /// <paramref name="scale"/> while the object is at least <paramref name="fullPixels"/> pixels across on screen,
    /// proportionally fewer as it shrinks, none from a sixth of that size down.
    /// </summary>
    internal static int FurShells(int materialShells, float scale, float pixelsAcross, float fullPixels)
    {
        int shells = Math.Clamp(materialShells, 0, 16);
        if (shells == 0 || !(scale > 0) || !(fullPixels > 0) || float.IsNaN(pixelsAcross)) return 0;
        float size = Math.Clamp((pixelsAcross - fullPixels / 6f) / (fullPixels * 5f / 6f), 0f, 1f);
        return (int)MathF.Ceiling(shells * MathF.Min(scale, 1f) * size);
    }

    private bool CanInstance => Instancing && _litInstanced.Compiled;

    private static bool Instanceable(EngineMaterial mat) => mat.Shader != ShaderKind.Fur;

    // Groups the near-to-far opaque list by mesh and material: a batch is drawn where its nearest member comes.
    private void DrawOpaqueBatched(RenderSettings settings)
    {
        foreach (var (mr, mat, _) in _opaque)
        {
            if (!Instanceable(mat)) { StartBatch(mr, mat); continue; }
            var key = (mr.Mesh!, mat);
            if (_batchOf.TryGetValue(key, out var batch)) batch.Add(mr);
            else _batchOf[key] = StartBatch(mr, mat);
        }
        foreach (var batch in _batches) DrawBatch(batch, settings);
        ReleaseBatches();
    }

    // Far to near; neighbours that share mesh and material go into one instanced draw, keeping the order.
    private void DrawTransparent(RenderSettings settings)
    {
        bool instancing = CanInstance;
        for (int i = 0; i < _transparent.Count;)
        {
            var (mr, mat, _) = _transparent[i];
            int end = i + 1;
            if (instancing && Instanceable(mat))
                while (end < _transparent.Count && ReferenceEquals(_transparent[end].Material, mat) && ReferenceEquals(_transparent[end].Renderer.Mesh, mr.Mesh)) end++;
            if (end - i == 1) DrawMesh(mr, mat, settings, 0f, 0f);
            else
            {
                var batch = StartBatch(mr, mat);
                for (int k = i + 1; k < end; k++) batch.Add(_transparent[k].Renderer);
                DrawBatch(batch, settings);
            }
            i = end;
        }
        ReleaseBatches();
    }

    private InstanceBatch StartBatch(MeshRenderer mr, EngineMaterial mat)
    {
        var batch = _spareBatches.Count > 0 ? _spareBatches.Pop() : new InstanceBatch();
        batch.Start(mr, mat);
        _batches.Add(batch);
        return batch;
    }

    private void ReleaseBatches()
    {
        foreach (var batch in _batches)
        {
            batch.Clear();
            _spareBatches.Push(batch);
        }
        _batches.Clear();
        _batchOf.Clear();
    }

    private void DrawBatch(InstanceBatch batch, RenderSettings settings)
    {
        if (batch.Count == 1)
        {
            DrawMesh(batch.First, batch.Material, settings, 0f, 0f);
            return;
        }
        var gpu = _meshes.Get(batch.Mesh, _frame);
        if (gpu == null) return;
        var mat = batch.Material;
        _material.Shader = _litInstanced.Shader;
        _material.Maps[0].Texture = _textures.Get(mat.Texture, _frame);
        _material.Maps[0].Color = ToRl(mat.Color);
        SetMaterialUniforms(_litInstanced, mat, settings, 0f, 0f);
        bool doubleSided = mat.DoubleSided;
        if (doubleSided) Rlgl.DisableBackfaceCulling();
        fixed (Matrix4x4* transforms = batch.Transforms) Raylib.DrawMeshInstanced(gpu.Value, _material, transforms, batch.Count);
        if (doubleSided) Rlgl.EnableBackfaceCulling();
        DrawCalls++;
        InstancedDraws++;
        InstancesDrawn += batch.Count;
        TrianglesDrawn += (long)batch.Mesh.TriangleCount * batch.Count;
    }

    private void DrawMesh(MeshRenderer mr, EngineMaterial mat, RenderSettings settings, float furOffset, float furLayer)
    {
        var gpu = _meshes.Get(mr.Mesh!, _frame);
        if (gpu == null) return;
        var program = mat.Shader != ShaderKind.Fur ? _lit : furLayer > 0 ? _furShell : _furBase;
        var tex = _textures.Get(mat.Texture, _frame);
        _material.Shader = program.Shader;
        _material.Maps[0].Texture = tex;
        _material.Maps[0].Color = ToRl(mat.Color);
        SetMaterialUniforms(program, mat, settings, furOffset, furLayer);
        bool doubleSided = mat.DoubleSided;
        if (doubleSided) Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(gpu.Value, _material, Matrix4x4.Transpose(mr.Transform.LocalToWorld));
        if (doubleSided) Rlgl.EnableBackfaceCulling();
        DrawCalls++;
        TrianglesDrawn += mr.Mesh!.TriangleCount;
    }

    private void SetFrameUniforms(EngineLoop loop, RenderSettings s, Vector3 sunDir, Vector3 sunColor)
    {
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
        float ai = s.AmbientIntensity;
        float mode = s.FogMode switch { FogMode.Linear => 1, FogMode.Exponential => 2, FogMode.ExponentialSquared => 3, _ => 0 };
        var frame = new FrameUniforms(_viewPos, sunDir, sunColor, Linear(s.AmbientSky) * ai, Linear(s.AmbientEquator) * ai,
            Linear(s.AmbientGround) * ai, new Vector4(mode, s.FogStart, s.FogEnd, s.FogDensity), Linear(s.FogColor), s.Exposure, _curve);
        _lit.SetFrame(frame, _points.Count, _pointPos, _pointColor);
        _litInstanced.SetFrame(frame, _points.Count, _pointPos, _pointColor);
        _furBase.SetFrame(frame, _points.Count, _pointPos, _pointColor);
        _furShell.SetFrame(frame, _points.Count, _pointPos, _pointColor);
    }

    private static void SetMaterialUniforms(LitProgram p, EngineMaterial m, RenderSettings s, float furOffset, float furLayer)
    {
        p.SetFur(furOffset, furLayer);
        if (!p.NeedsMaterial(m, s)) return;
        bool fur = m.Shader == ShaderKind.Fur;
        var sh = p.Shader;
        SetInt(sh, p.ShaderKindLoc, m.Shader == ShaderKind.Unlit ? 1 : fur ? 2 : 0);
        SetInt(sh, p.OpaqueLoc, m.Transparent || furLayer > 0 ? 0 : 1);
        SetInt(sh, p.UseFogLoc, m.NoFog ? 0 : 1);
        var scale = m.TextureScale;
        var offset = m.TextureOffset;
        SetVec4(sh, p.TexScaleOffsetLoc, new Vector4(scale.X, scale.Y, offset.X, offset.Y));
        SetVec3(sh, p.EmissionLoc, Linear(m.GetColor(EngineMaterial.Emission, EngineColor.Black)));
        SetFloat(sh, p.SmoothnessLoc, Math.Clamp(m.GetFloat(EngineMaterial.Smoothness, 0.15f), 0f, 1f));
        var rimColor = m.HasColor(EngineMaterial.RimColor) ? Linear(m.GetColor(EngineMaterial.RimColor)) : Linear(s.AmbientSky) * 0.8f + new Vector3(0.2f);
        SetVec4(sh, p.RimLoc, new Vector4(rimColor, m.GetFloat(EngineMaterial.RimStrength, fur ? 0.6f : 0f)));
        SetFloat(sh, p.RimPowerLoc, MathF.Max(0.5f, m.GetFloat(EngineMaterial.RimPower, 3f)));
        SetFloat(sh, p.FurDensityLoc, MathF.Max(1f, m.GetFloat(EngineMaterial.FurDensity, 60f)));
    }

    private void DrawSky(RenderSettings s, Matrix4x4 viewProjection, Vector3 sunDir, Vector3 sunColor)
    {
        Matrix4x4.Invert(viewProjection, out var inv);
        Raylib.SetShaderValueMatrix(_sky, Sky("invViewProj"), Matrix4x4.Transpose(inv));
        SetVec3(_sky, Sky("skyTop"), Linear(s.SkyTop));
        SetVec3(_sky, Sky("skyHorizon"), Linear(s.SkyHorizon));
        SetVec3(_sky, Sky("skyGround"), Linear(s.SkyGround));
        SetVec3(_sky, Sky("sunDir"), sunDir);
        SetVec3(_sky, Sky("sunColor"), sunColor);
        SetInt(_sky, Sky("sunDisc"), s.SunDisc ? 1 : 0);
        SetFloat(_sky, Sky("exposure"), s.Exposure);
        SetVec3(_sky, Sky("fogColor"), Linear(s.FogColor));
        SetFloat(_sky, Sky("horizonFog"), s.FogMode == FogMode.None ? 0f : 0.85f);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Raylib.BeginShaderMode(_sky);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Vertex3f(-1, -1, 0);
        Rlgl.Vertex3f(1, -1, 0);
        Rlgl.Vertex3f(1, 1, 0);
        Rlgl.Vertex3f(-1, 1, 0);
        Rlgl.End();
        Raylib.EndShaderMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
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
            // A textured material (a soft puff) shapes its quads; else they are flat squares.
            Rlgl.SetTexture(ps.Material?.Texture is { } texture ? _textures.Get(texture, _frame).Id : Rlgl.GetTextureIdDefault());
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
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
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

    internal static void SetVec3(Shader s, int loc, Vector3 v) { if (loc >= 0) Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec3); }

    internal static void SetVec4(Shader s, int loc, Vector4 v) { if (loc >= 0) Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec4); }

    internal static void SetFloat(Shader s, int loc, float v) { if (loc >= 0) Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Float); }

    internal static void SetInt(Shader s, int loc, int v) { if (loc >= 0) Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Int); }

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
            _lit.Dispose();
            _litInstanced.Dispose();
            _furBase.Dispose();
            _furShell.Dispose();
            Raylib.UnloadShader(_sky);
            foreach (var (rt, _) in _targets.Values)
                if (rt.Id != 0) Raylib.UnloadRenderTexture(rt);
        }
        _targets.Clear();
        Font.Dispose();
    }
}
