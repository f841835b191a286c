namespace Zindle.Engine.Platform.Ads;

/// <summary>
/// A full-screen house advert on screen: an interstitial, a rewarded advert or a video. It plays for
/// <see cref="DurationSeconds"/> of unscaled engine time; it can be closed once <see cref="SkippableAfterSeconds"/>
/// have passed (0: at any time, a rewarded advert closed early earns nothing). The visuals and tests drive it with
/// <see cref="Close"/> and <see cref="Click"/>. Main thread only.
/// </summary>
public sealed class FullScreenAdShow
{
    private readonly Action<FullScreenAdShow> _onWatched;
    private readonly Action<FullScreenAdShow> _onClick;
    private readonly Action<FullScreenAdShow, bool> _onEnd;

    internal FullScreenAdShow(HouseAdCreative creative, bool rewarded, double durationSeconds, double skippableAfterSeconds,
        bool testAd, Action<FullScreenAdShow> onWatched, Action<FullScreenAdShow> onClick, Action<FullScreenAdShow, bool> onEnd)
    {
        Creative = creative;
        IsRewarded = rewarded;
        DurationSeconds = Math.Max(0, durationSeconds);
        SkippableAfterSeconds = Math.Clamp(skippableAfterSeconds, 0, DurationSeconds);
        IsTestAd = testAd;
        _onWatched = onWatched;
        _onClick = onClick;
        _onEnd = onEnd;
    }

    /// <summary>What the advert shows.</summary>
    public HouseAdCreative Creative { get; }

    /// <summary>True for adverts that grant a reward when watched to the end.</summary>
    public bool IsRewarded { get; }

    /// <summary>True when the device is a test device (the advert is labelled "Test Ad").</summary>
    public bool IsTestAd { get; }

    /// <summary>Unscaled seconds the advert plays for.</summary>
    public double DurationSeconds { get; }

    /// <summary>Unscaled seconds before it may be closed (0..<see cref="DurationSeconds"/>).</summary>
    public double SkippableAfterSeconds { get; }

    /// <summary>Unscaled seconds on screen so far.</summary>
    public double ElapsedSeconds { get; private set; }

    /// <summary>Seconds of the countdown still to run (0 once watched to the end).</summary>
    public double SecondsLeft => Math.Max(0, DurationSeconds - ElapsedSeconds);

    /// <summary>True once it has played for its whole duration.</summary>
    public bool IsWatchedToEnd { get; private set; }

    /// <summary>Whether the close button is offered.</summary>
    public bool CanClose => IsOpen && ElapsedSeconds >= SkippableAfterSeconds;

    /// <summary>True until it is closed or taken down.</summary>
    public bool IsOpen { get; private set; } = true;

    /// <summary>Closes the advert when the close button is offered; false otherwise.</summary>
    public bool Close()
    {
        if (!CanClose) return false;
        End(interrupted: false);
        return true;
    }

    /// <summary>A click on the advert's body.</summary>
    public void Click()
    {
        if (IsOpen) _onClick(this);
    }

    internal void Advance(double seconds)
    {
        if (!IsOpen || IsWatchedToEnd) return;
        ElapsedSeconds += Math.Max(0, seconds);
        if (ElapsedSeconds >= DurationSeconds)
        {
            ElapsedSeconds = DurationSeconds;
            IsWatchedToEnd = true;
            _onWatched(this);
        }
    }

    /// <summary>Ends the show; <paramref name="interrupted"/> means the network cut it off.</summary>
    internal void End(bool interrupted)
    {
        if (!IsOpen) return;
        IsOpen = false;
        _onEnd(this, interrupted);
    }
}
