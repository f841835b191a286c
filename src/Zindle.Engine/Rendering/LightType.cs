namespace Zindle.Engine.Rendering;

/// <summary>Kinds of <see cref="Light"/>.</summary>
public enum LightType
{
    /// <summary>Parallel light along the transform's forward (the sun or the moon).</summary>
    Directional,

    /// <summary>Light from the object's position fading out at <see cref="Light.Range"/>.</summary>
    Point,
}
