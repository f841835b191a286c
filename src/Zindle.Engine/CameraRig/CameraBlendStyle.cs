namespace Zindle.Engine.CameraRig;

/// <summary>How the brain moves from one live camera to the next.</summary>
public enum CameraBlendStyle
{
    /// <summary>Jump at once.</summary>
    Cut,

    /// <summary>Slow start and end (smoothstep).</summary>
    EaseInOut,

    /// <summary>Even pace from start to end.</summary>
    Linear,
}
