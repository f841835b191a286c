namespace Zindle.Engine.Audio;

/// <summary>
/// Decides how many frames the game renders into a playback device's ring each frame, from the ring's fill
/// rather than from the frame's time alone. After each render the ring should hold the target backlog plus the
/// sound the device will take until the next frame; the device then drains it down to about the target just
/// before the next render. Frames that come later than the usual pace (a stall, a slow draw), and a device that
/// takes more than a frame's worth at once, add a cushion to the target, held for a while and then shrinking
/// again over a few seconds of regular frames. Main thread only; nothing allocates.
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

    /// <summary>Most the cushion for late frames adds to the target, seconds.</summary>
    public const double MaxCushionSeconds = 0.25;

    /// <summary>
    /// The cushion a device starts with, seconds: the first frames after a scene build are the least regular. It
    /// starts shrinking at once.
    /// </summary>
    public const double StartCushionSeconds = 0.1;

    /// <summary>Time the cushion is held after the latest late frame before it shrinks, seconds.</summary>
    public const double CushionHoldSeconds = 10.0;

    /// <summary>What the cushion grows by when the device ran dry although the frames were on time, seconds.</summary>
    public const double StarvedStepSeconds = 0.01;

    /// <summary>Time constant over which the cushion for late frames shrinks once held, seconds.</summary>
    public const double CushionDecaySeconds = 4.0;

    /// <summary>Weight of the newest frame in the expected frame interval.</summary>
    private const double ExpectationWeight = 0.1;

    /// <summary>Share of the cushion a late frame must reach to hold it for another while.</summary>
    private const double RenewShare = 0.75;

    private double _expectedSeconds = 1 / 60.0;
    private double _cushionSeconds = StartCushionSeconds;
    private double _sinceLate = CushionHoldSeconds; // the start cushion shrinks at once
    private long _lastAfter = -1;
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
    /// Extra backlog kept because recent frames came late, seconds: the largest recent lateness beyond the
    /// expected interval (a frame that came late, or a device that took more than a frame's worth in a burst), at most <see cref="MaxCushionSeconds"/>, held for <see cref="CushionHoldSeconds"/> and
    /// then shrinking over <see cref="CushionDecaySeconds"/>.
    /// Regular frames leave it near zero; a machine whose frames stall now and then keeps enough to ride them out.
    /// </summary>
    public double CushionSeconds => _cushionSeconds;

    /// <summary>
    /// The most the ring can hold after a render, frames: the goal plus one more expected frame at the longest
    /// expected interval. A ring of at least this size never drops what the pacer asks for.
    /// </summary>
    public int MaxBacklogFrames => TargetFrames + (int)Math.Ceiling(((2 * MaxExpectedFrameSeconds) + MaxCushionSeconds) * SampleRate);

    /// <summary>
    /// Frames to render now, after a frame of <paramref name="frameSeconds"/>, with <paramref name="backlogFrames"/>
    /// still waiting in the ring. While the device is not <paramref name="playing"/> yet, late frames (the start-up)
    /// do not count towards the cushion. <paramref name="starved"/> says the device found the ring short since the
    /// last render: its own reads came in a burst, so the cushion grows by <see cref="StarvedStepSeconds"/>.
    /// <paramref name="readFrames"/> is what the device usually takes in one read: a drain that far above the pace
    /// is just where a read fell, not a burst.
    /// </summary>
    public int FramesFor(double frameSeconds, int backlogFrames, bool playing = true, bool starved = false, int readFrames = 0)
    {
        if (!(frameSeconds > 0) || !double.IsFinite(frameSeconds))
        {
            frameSeconds = 0;
        }

        backlogFrames = Math.Max(0, backlogFrames);
        if (frameSeconds > 0 && playing)
        {
            // Late is how much more than a usual frame's worth the device took since the last render: a frame that
            // came late, or a device that read ahead in a burst.
            double drained = _lastAfter >= 0 ? (_lastAfter - backlogFrames - Math.Max(0, readFrames)) / (double)SampleRate : 0;
            double late = Math.Max(frameSeconds, drained) - _expectedSeconds;
            late = Math.Min(Math.Max(late, starved ? _cushionSeconds + StarvedStepSeconds : 0), MaxCushionSeconds);
            _sinceLate += frameSeconds;
            if (late >= RenewShare * _cushionSeconds)
            {
                // A stall about as long as the one the cushion was made for renews it.
                _cushionSeconds = Math.Max(_cushionSeconds, late);
                _sinceLate = 0;
            }
            else if (_sinceLate > CushionHoldSeconds)
            {
                _cushionSeconds *= Math.Exp(-frameSeconds / CushionDecaySeconds);
            }
        }

        if (frameSeconds > 0)
        {
            double pace = Math.Min(frameSeconds, MaxExpectedFrameSeconds);
            _expectedSeconds += ExpectationWeight * (pace - _expectedSeconds);
        }

        double expected = _expectedSeconds * SampleRate;
        double goal = TargetFrames + expected + (_cushionSeconds * SampleRate);
        double elapsed = (frameSeconds * SampleRate) + _owed;
        double error = goal - (backlogFrames + elapsed);
        double want = elapsed + (error * Math.Min(1.0, frameSeconds / CorrectionSeconds));
        double low = goal - backlogFrames;
        double high = goal + expected - backlogFrames;
        want = Math.Clamp(want, Math.Max(0, low), Math.Max(0, high));
        int frames = (int)Math.Floor(want + 1e-6);
        // The fraction carries to the next frame so a steady pace never loses a frame to rounding.
        _owed = Math.Clamp(want - frames, 0, 1);
        _lastAfter = backlogFrames + frames;
        return frames;
    }

    /// <summary>Forgets the pace and the carried fraction (a new device).</summary>
    public void Reset()
    {
        _expectedSeconds = 1 / 60.0;
        _cushionSeconds = StartCushionSeconds;
        _sinceLate = CushionHoldSeconds;
        _lastAfter = -1;
        _owed = 0;
    }
}
