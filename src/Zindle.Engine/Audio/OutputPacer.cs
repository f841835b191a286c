namespace Zindle.Engine.Audio;

/// <summary>
/// Decides how many frames the game renders into a playback device's ring each frame, from the ring's fill
/// rather than from the frame's time alone. After each render the ring should hold the target backlog plus the
/// sound the device will take until the next frame; the device then drains it down to about the target just
/// before the next render. Main thread only; nothing allocates.
/// </summary>
/// <remarks>
/// A frame renders its elapsed time plus a slow correction towards that goal (over <see cref="CorrectionSeconds"/>),
/// so the game's and the device's clocks may differ by a fraction of a percent without the backlog drifting and
/// without any resampling. Two fast bounds hold on every frame: the ring never ends a render below the goal
/// (a device that ran ahead, or a stall, is made up at once), and never above the goal plus one more expected
/// frame, so a long
/// frame (a scene build, a stall) renders a buffer's worth instead of seconds that the ring could only drop:
/// a sound started in it is heard from its start, after the silence the device played meanwhile.
/// </remarks>
public sealed class OutputPacer
{
    /// <summary>Time over which the backlog is brought to its goal, seconds (slow enough to be inaudible in timing).</summary>
    public const double CorrectionSeconds = 1.0;

    /// <summary>Longest frame interval the expectation follows, seconds; longer frames are stalls, not the pace.</summary>
    public const double MaxExpectedFrameSeconds = 0.1;

    /// <summary>Weight of the newest frame in the expected frame interval.</summary>
    private const double ExpectationWeight = 0.1;

    private double _expectedSeconds = 1 / 60.0;
    private double _owed;

    /// <param name="sampleRate">The device's sample rate, Hz.</param>
    /// <param name="targetSeconds">Backlog kept in the ring just before a render, seconds (the buffer setting).</param>
    public OutputPacer(int sampleRate, double targetSeconds)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        if (!(targetSeconds > 0) || !double.IsFinite(targetSeconds))
        {
            throw new ArgumentOutOfRangeException(nameof(targetSeconds), targetSeconds, "the target backlog must be a positive time");
        }

        SampleRate = sampleRate;
        TargetFrames = Math.Max(1, (int)Math.Round(targetSeconds * sampleRate));
    }

    /// <summary>Sample rate, Hz.</summary>
    public int SampleRate { get; }

    /// <summary>Backlog kept in the ring just before a render, frames.</summary>
    public int TargetFrames { get; }

    /// <summary>The frame interval the pacer expects next, seconds (a running average of recent frames).</summary>
    public double ExpectedFrameSeconds => _expectedSeconds;

    /// <summary>
    /// The most the ring can hold after a render, frames: the goal plus one more expected frame at the longest
    /// expected interval. A ring of at least this size never drops what the pacer asks for.
    /// </summary>
    public int MaxBacklogFrames => TargetFrames + (int)Math.Ceiling(2 * MaxExpectedFrameSeconds * SampleRate);

    /// <summary>
    /// Frames to render now, after a frame of <paramref name="frameSeconds"/>, with <paramref name="backlogFrames"/>
    /// still waiting in the ring.
    /// </summary>
    public int FramesFor(double frameSeconds, int backlogFrames)
    {
        if (!(frameSeconds > 0) || !double.IsFinite(frameSeconds))
        {
            frameSeconds = 0;
        }

        backlogFrames = Math.Max(0, backlogFrames);
        if (frameSeconds > 0)
        {
            double pace = Math.Min(frameSeconds, MaxExpectedFrameSeconds);
            _expectedSeconds += ExpectationWeight * (pace - _expectedSeconds);
        }

        double expected = _expectedSeconds * SampleRate;
        double goal = TargetFrames + expected;
        double elapsed = (frameSeconds * SampleRate) + _owed;
        double error = goal - (backlogFrames + elapsed);
        double want = elapsed + (error * Math.Min(1.0, frameSeconds / CorrectionSeconds));
        double low = goal - backlogFrames;
        double high = goal + expected - backlogFrames;
        want = Math.Clamp(want, Math.Max(0, low), Math.Max(0, high));
        int frames = (int)Math.Floor(want + 1e-6);
        // The fraction carries to the next frame so a steady pace never loses a frame to rounding.
        _owed = Math.Clamp(want - frames, 0, 1);
        return frames;
    }

    /// <summary>Forgets the pace and the carried fraction (a new device).</summary>
    public void Reset()
    {
        _expectedSeconds = 1 / 60.0;
        _owed = 0;
    }
}
