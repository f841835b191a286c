using System.Drawing;
using System.Numerics;
using Zindle.Engine.Core;

namespace Zindle.Engine.Rendering;

/// <summary>
/// A camera: renders the layers in <see cref="CullingMask"/> from its object's transform. The camera with the
/// lowest <see cref="Depth"/> draws first; the one tagged "MainCamera" is <see cref="Main"/>.
/// <para>
/// Screen points are pixels with the origin at the bottom-left of the window and y up (like touches); viewport
/// points are 0..1 across the camera's <see cref="Viewport"/>. Overloads without a screen size use the window size
/// of the loop's input.
/// </para>
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Distance of the near clipping plane in world units.</summary>
    public float NearClip { get; set; } = 0.1f;

    /// <summary>Distance of the far clipping plane in world units.</summary>
    public float FarClip { get; set; } = 500f;

    /// <summary>Parallel projection sized by <see cref="OrthographicSize"/> instead of perspective.</summary>
    public bool Orthographic { get; set; }

    /// <summary>Half the view height in world units (orthographic).</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Bit mask of layers this camera renders.</summary>
    public int CullingMask { get; set; } = ~0;

    /// <summary>Colour the view is cleared to before drawing (sRGB).</summary>
    public Color ClearColor { get; set; } = new(0.55f, 0.75f, 0.95f);

    /// <summary>Draw order among cameras.</summary>
    public float Depth { get; set; }

    /// <summary>What the viewport is cleared to before this camera draws.</summary>
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Sky;

    /// <summary>Part of the window the camera draws into, 0..1 from the bottom-left.</summary>
    public RectangleF Viewport { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>
    /// When set, the camera draws into this texture instead of the window: the renderer draws it before the frame,
    /// off screen at the texture's size, and copies the picture (alpha 0 where nothing was drawn over a clear colour
    /// with alpha 0) into the texture's pixels. A camera with a target is never the main camera.
    /// </summary>
    public Texture? TargetTexture { get; set; }

    /// <summary>
    /// Light the view with a fixed warm key light and a soft ambient of its own (portraits of a single object),
    /// instead of the scene's sun, ambient and fog.
    /// </summary>
    public bool StudioLighting { get; set; }

    /// <summary>The live cameras of a loop, in the order they were enabled. Do not change the list.</summary>
    public static IReadOnlyList<Camera> AllEnabled(EngineLoop loop) => LiveSet<Camera>.For(loop);

    /// <summary>Joins the loop's live cameras.</summary>
    protected internal override void OnEnabled() => LiveSet<Camera>.Add(this);

    /// <summary>Leaves the loop's live cameras.</summary>
    protected internal override void OnDisabled() => LiveSet<Camera>.Remove(this);

    /// <summary>The first enabled camera on an object tagged "MainCamera", else the first enabled camera.</summary>
    public static Camera? Main(EngineLoop loop)
    {
        Camera? any = null;
        foreach (var c in LiveSet<Camera>.For(loop))
        {
            if (c.TargetTexture != null) continue;
            if (c.SceneObject.CompareTag("MainCamera")) return c;
            any ??= c;
        }
        return any;
    }

    /// <summary>World-to-view matrix (left-handed, looking along the transform's forward).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var p = Transform.Position;
            return Matrix4x4.CreateLookAtLeftHanded(p, p + Transform.Forward, Transform.Up);
        }
    }

    /// <summary>View-to-clip matrix for an aspect ratio (width / height).</summary>
    public Matrix4x4 ProjectionMatrix(float aspect) => Orthographic
        ? Matrix4x4.CreateOrthographicLeftHanded(OrthographicSize * 2f * aspect, OrthographicSize * 2f, NearClip, FarClip)
        : Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(FieldOfView * MathUtil.Deg2Rad, aspect, NearClip, FarClip);

    /// <summary>World-to-clip matrix for an aspect ratio (clip depth 0..1).</summary>
    public Matrix4x4 ViewProjectionMatrix(float aspect) => ViewMatrix * ProjectionMatrix(aspect);

    /// <summary>The viewport in screen pixels (bottom-left origin) for a window of <paramref name="screenSize"/>.</summary>
    public RectangleF PixelRect(Vector2 screenSize)
    {
        var v = Viewport;
        return new RectangleF(v.X * screenSize.X, v.Y * screenSize.Y, v.Width * screenSize.X, v.Height * screenSize.Y);
    }

    /// <summary>Width over height of the viewport in a window of <paramref name="screenSize"/>.</summary>
    public float Aspect(Vector2 screenSize)
    {
        var r = PixelRect(screenSize);
        return r.Height > 0 && r.Width > 0 ? r.Width / r.Height : 1f;
    }

    private Vector2 WindowSize()
    {
        var s = Loop.Input.WindowSize;
        return s.X > 0 && s.Y > 0 ? s : new Vector2(1, 1);
    }

    /// <summary>
    /// Viewport position (0..1 from the bottom-left) of a world point; z is its distance in front of the camera along
    /// its forward axis (negative behind it).
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 world, float aspect)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjectionMatrix(aspect));
        float w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        float depth = Vector3.Transform(world, ViewMatrix).Z;
        return new Vector3(clip.X / w * 0.5f + 0.5f, clip.Y / w * 0.5f + 0.5f, depth);
    }

    /// <summary>Screen pixel position (bottom-left origin) of a world point; z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Vector2 screenSize)
    {
        var r = PixelRect(screenSize);
        var v = WorldToViewportPoint(world, Aspect(screenSize));
        return new Vector3(r.X + v.X * r.Width, r.Y + v.Y * r.Height, v.Z);
    }

    /// <summary><see cref="WorldToScreenPoint(Vector3, Vector2)"/> for the current window size.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => WorldToScreenPoint(world, WindowSize());

    /// <summary>The ray from the near plane through a viewport point (0..1 from the bottom-left).</summary>
    public Ray ViewportPointToRay(Vector2 viewport, float aspect)
    {
        if (!Matrix4x4.Invert(ViewProjectionMatrix(aspect), out var inv))
            return new Ray(Transform.Position, Transform.Forward);
        float x = viewport.X * 2f - 1f, y = viewport.Y * 2f - 1f;
        var near = Unproject(new Vector4(x, y, 0f, 1f), inv);
        var far = Unproject(new Vector4(x, y, 1f, 1f), inv);
        return new Ray(near, far - near);
    }

    /// <summary>The ray from the near plane through a screen pixel (bottom-left origin).</summary>
    public Ray ScreenPointToRay(Vector2 screen, Vector2 screenSize)
    {
        var r = PixelRect(screenSize);
        var vp = new Vector2(r.Width > 0 ? (screen.X - r.X) / r.Width : 0.5f, r.Height > 0 ? (screen.Y - r.Y) / r.Height : 0.5f);
        return ViewportPointToRay(vp, Aspect(screenSize));
    }

    /// <summary><see cref="ScreenPointToRay(Vector2, Vector2)"/> for the current window size.</summary>
    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(screen, WindowSize());

    /// <summary>The world point at screen pixel (x, y) and distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen, Vector2 screenSize)
    {
        var ray = ScreenPointToRay(new Vector2(screen.X, screen.Y), screenSize);
        var forward = Transform.Forward;
        float along = Vector3.Dot(ray.Direction, forward);
        float nearDepth = Vector3.Dot(ray.Origin - Transform.Position, forward);
        if (MathF.Abs(along) < 1e-9f) return ray.Origin;
        return ray.GetPoint((screen.Z - nearDepth) / along);
    }

    /// <summary><see cref="ScreenToWorldPoint(Vector3, Vector2)"/> for the current window size.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ScreenToWorldPoint(screen, WindowSize());

    /// <summary>The view volume for a window of <paramref name="screenSize"/>.</summary>
    public Visibility.ViewFrustum GetFrustum(Vector2 screenSize) => Visibility.ViewFrustum.Of(this, Aspect(screenSize));

    private static Vector3 Unproject(Vector4 ndc, Matrix4x4 inverseViewProjection)
    {
        var p = Vector4.Transform(ndc, inverseViewProjection);
        return new Vector3(p.X, p.Y, p.Z) / (MathF.Abs(p.W) < 1e-12f ? 1e-12f : p.W);
    }
}
