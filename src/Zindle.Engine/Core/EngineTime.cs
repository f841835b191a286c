namespace Zindle.Engine.Core;

/// <summary>
/// The engine clock, advanced only by <see cref="EngineLoop.Step"/>. All values are seconds.
/// Scaled values follow <see cref="TimeScale"/>; unscaled values do not.
/// </summary>
public sealed class EngineTime
{
    /// <summary>Default physics step in scaled seconds.</summary>
    public const float DefaultFixedDeltaTime = 0.02f;

    private float _timeScale = 1f;

    /// <summary>Scaled seconds since the engine started.</summary>
    public double Time { get; internal set; }

    /// <summary>Scaled seconds of the current frame (inside a physics step: the fixed step).</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Unscaled seconds since the engine started.</summary>
    public double UnscaledTime { get; internal set; }

    /// <summary>Unscaled seconds of the current frame.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Real seconds since start-up as given by the host's clock (equal to unscaled time under a fixed-step clock).</summary>
    public double RealTime { get; internal set; }

    /// <summary>Scaled seconds since the active scene was loaded.</summary>
    public double TimeSinceSceneLoad => Time - SceneLoadTime;

    internal double SceneLoadTime { get; set; }

    /// <summary>Frames completed since start-up; incremented at the start of each frame.</summary>
    public long FrameCount { get; internal set; }

    /// <summary>Physics step length in scaled seconds.</summary>
    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>Scaled time at the current physics step.</summary>
    public double FixedTime { get; internal set; }

    /// <summary>True while physics-step callbacks run.</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>Largest scaled time one frame may advance physics by, so a slow frame cannot spiral.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Speed of scaled time; 0 freezes scaled time and physics.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value >= 0 ? value : _timeScale;
    }

    /// <summary>Frame rate the host paces the loop to; -1 means as fast as the display allows.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Seconds of one frame at <see cref="TargetFrameRate"/>, or 0 when unpaced.</summary>
    public double TargetFrameSeconds => TargetFrameRate > 0 ? 1.0 / TargetFrameRate : 0;
}
