using System.Numerics;

namespace Zindle.Engine.Rendering.Visibility;

/// <summary>
/// The six inward-facing planes of a camera's view volume, built from its public view and projection matrices
/// (row vectors, left-handed, clip depth 0..1), with a conservative box test.
/// </summary>
public readonly struct ViewFrustum
{
    private readonly Plane _left, _right, _bottom, _top, _near, _far;

    /// <summary>The planes of <paramref name="viewProjection"/>.</summary>
    public ViewFrustum(Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = Plane.Normalize(new Plane(c4 + c1));
        _right = Plane.Normalize(new Plane(c4 - c1));
        _bottom = Plane.Normalize(new Plane(c4 + c2));
        _top = Plane.Normalize(new Plane(c4 - c2));
        _near = Plane.Normalize(new Plane(c3));
        _far = Plane.Normalize(new Plane(c4 - c3));
    }

    /// <summary>The view volume of <paramref name="camera"/> at <paramref name="aspect"/> (width / height).</summary>
    public static ViewFrustum Of(Camera camera, float aspect) => new(camera.ViewMatrix * camera.ProjectionMatrix(aspect));

    /// <summary>False only when the box lies wholly outside one plane (so a box near a corner may count as in view).</summary>
    public bool Intersects(Vector3 min, Vector3 max)
    {
        var center = (min + max) * 0.5f;
        var extents = (max - min) * 0.5f;
        return Inside(_left, center, extents) && Inside(_right, center, extents) && Inside(_bottom, center, extents)
            && Inside(_top, center, extents) && Inside(_near, center, extents) && Inside(_far, center, extents);
    }

    private static bool Inside(Plane p, Vector3 center, Vector3 extents)
    {
        float r = MathF.Abs(p.Normal.X) * extents.X + MathF.Abs(p.Normal.Y) * extents.Y + MathF.Abs(p.Normal.Z) * extents.Z;
        return Vector3.Dot(p.Normal, center) + p.D >= -r;
    }
}
