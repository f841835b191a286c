using System.Numerics;
using Zindle.Engine.Core;

namespace Zindle.Engine.Rendering;

/// <summary>
/// Global shader values of one loop, by name, read by the renderer every frame. The lit and fur shaders use
/// <see cref="CurveOffset"/>: a bend of the world that pushes each vertex sideways (x) and down (y) by the vector's x
/// and y times <see cref="CurveScale"/> times the square of its depth ahead of the camera (world z). Zero (the
/// default) leaves the world flat. Main thread only.
/// </summary>
public sealed class ShaderGlobals : EngineSystem
{
    /// <summary>Name of the curved-world vector.</summary>
    public const string CurveOffset = "_Offset";

    /// <summary>World units of displacement per unit of the vector per square unit of depth.</summary>
    public const float CurveScale = 0.00005f;

    private readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);

    /// <summary>The loop's globals, added on first use.</summary>
    public static ShaderGlobals Of(EngineLoop loop) => loop.GetSystem<ShaderGlobals>() ?? loop.AddSystem(new ShaderGlobals());

    /// <summary>Sets the named vector read by the shaders.</summary>
    public void SetVector(string name, Vector4 value) => _vectors[name] = value;

    /// <summary>The vector set under <paramref name="name"/>; zero when none was set.</summary>
    public Vector4 GetVector(string name) => _vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;

    /// <summary>Where the bend moves a point at <paramref name="depth"/> world units ahead of the camera.</summary>
    public static Vector2 Bend(Vector4 offset, float depth) =>
        new Vector2(offset.X, offset.Y) * (depth * depth * CurveScale);

    /// <summary>Back to a flat world when a scene is left.</summary>
    public override void SceneActivated(Scenes.Scene scene) => _vectors.Remove(CurveOffset);
}
