using System.Numerics;

namespace Zindle.Engine.Rendering.Visibility;

/// <summary>World-axis bounding boxes of boxes given in an object's local space.</summary>
public static class LocalBox
{
    /// <summary>The world-axis box around the local box (<paramref name="center"/>, <paramref name="size"/>) under <paramref name="localToWorld"/>.</summary>
    public static (Vector3 Min, Vector3 Max) ToWorld(Matrix4x4 localToWorld, Vector3 center, Vector3 size)
    {
        var half = size * 0.5f;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            var w = Vector3.Transform(corner, localToWorld);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return (min, max);
    }
}
