using System.Numerics;
using Zindle.Engine.Core;

namespace Zindle.Engine.Rendering;

/// <summary>
/// A camera: renders the layers in <see cref="CullingMask"/> from its object's transform. The camera with the
/// lowest <see cref="Depth"/> draws first; the one tagged "MainCamera" is <see cref="Main"/>.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 500f;

    public bool Orthographic { get; set; }

    /// <summary>Half the view height in world units (orthographic).</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Bit mask of layers this camera renders.</summary>
    public int CullingMask { get; set; } = ~0;

    public Color ClearColor { get; set; } = new(0.55f, 0.75f, 0.95f);

    /// <summary>Draw order among cameras.</summary>
    public float Depth { get; set; }

    /// <summary>The first enabled camera on an object tagged "MainCamera", else the first enabled camera.</summary>
    public static Camera? Main(EngineLoop loop)
    {
        Camera? any = null;
        foreach (var c in loop.FindAll<Camera>())
        {
            if (!c.IsActiveAndEnabled) continue;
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
}
