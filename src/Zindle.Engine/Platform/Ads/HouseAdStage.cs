using Zindle.Engine.Core;

namespace Zindle.Engine.Platform.Ads;

/// <summary>
/// The screen and clock shared by both advertising stand-ins of one loop: the banners that exist, the one full-screen
/// advert that may be up, the catalogue of house creatives, and the answers waiting on the engine clock. Answers due
/// in a frame are checked at the start of that frame and delivered through the main-thread context, so they run on
/// the main thread after the frame's updates. Obtain it with <see cref="For"/>. Main thread only.
/// </summary>
public sealed class HouseAdStage : EngineSystem
{
    private readonly List<(double Due, long Order, Action Action)> _timers = new();
    private readonly List<BannerView> _banners = new();
    private readonly List<HouseAdCreative> _creatives = new();
    private long _order;
    private int _nextCreative;

    /// <summary>The loop's stage, added on first use.</summary>
    public static HouseAdStage For(EngineLoop loop) => loop.GetSystem<HouseAdStage>() ?? loop.AddSystem(new HouseAdStage());

    /// <summary>Banners created and not destroyed, in creation order.</summary>
    public IReadOnlyList<BannerView> Banners => _banners;

    /// <summary>The full-screen advert on screen, or null.</summary>
    public FullScreenAdShow? Current { get; private set; }

    /// <summary>Whether adverts are drawn (a <see cref="HouseAdView"/> is created with the first advert). Default true.</summary>
    public bool ShowVisuals { get; set; } = true;

    /// <summary>The visuals, once created.</summary>
    public HouseAdView? View { get; private set; }

    /// <summary>Raised when a full-screen advert goes up or comes down.</summary>
    public event Action<FullScreenAdShow?>? CurrentChanged;

    /// <summary>The animals to advertise (the other products of the line). Empty: a placeholder creative.</summary>
    public void SetCreatives(IEnumerable<HouseAdCreative> creatives)
    {
        _creatives.Clear();
        _creatives.AddRange(creatives);
        _nextCreative = 0;
    }

    /// <summary>The creatives in the order they take turns.</summary>
    public IReadOnlyList<HouseAdCreative> Creatives => _creatives;

    /// <summary>The next creative in turn.</summary>
    public HouseAdCreative NextCreative()
    {
        if (_creatives.Count == 0) return HouseAdCreative.Placeholder;
        var c = _creatives[_nextCreative % _creatives.Count];
        _nextCreative = (_nextCreative + 1) % _creatives.Count;
        return c;
    }

    /// <summary>Delivers <paramref name="action"/> on the main thread after the current frame's updates.</summary>
    public void Post(Action action) => Loop.MainThread.Post(static s => ((Action)s!)(), Guarded(action));

    /// <summary>Delivers <paramref name="action"/> once <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void After(double seconds, Action action)
    {
        if (!double.IsFinite(seconds) || seconds < 0) return;
        _timers.Add((Loop.Time.UnscaledTime + seconds, _order++, action));
    }

    /// <summary>Number of answers still waiting on the clock.</summary>
    public int PendingAnswers => _timers.Count;

    internal Action Guarded(Action action) => () =>
    {
        try { action(); }
        catch (Exception e) { Loop.Log.Error($"Advert callback failed: {e.GetType().Name}: {e.Message}"); }
    };

    internal bool TryBegin(FullScreenAdShow show)
    {
        if (Current != null) return false;
        Current = show;
        EnsureView();
        CurrentChanged?.Invoke(show);
        return true;
    }

    internal void Ended(FullScreenAdShow show)
    {
        if (Current != show) return;
        Current = null;
        CurrentChanged?.Invoke(null);
    }

    internal void AddBanner(BannerView banner)
    {
        _banners.Add(banner);
        EnsureView();
    }

    private void EnsureView()
    {
        if (ShowVisuals && (View == null || View.IsDestroyed)) View = HouseAdView.Create(Loop, this);
    }

    internal void RemoveBanner(BannerView banner) => _banners.Remove(banner);

    /// <summary>Advances the advert on screen and runs the network answers that are due, by unscaled time.</summary>
    public override void BeforeFrame()
    {
        Current?.Advance(Loop.Time.UnscaledDeltaTime);
        if (_timers.Count == 0) return;
        double now = Loop.Time.UnscaledTime + 1e-9;
        List<(double Due, long Order, Action Action)>? due = null;
        for (int i = _timers.Count - 1; i >= 0; i--)
        {
            if (_timers[i].Due > now) continue;
            (due ??= new()).Add(_timers[i]);
            _timers.RemoveAt(i);
        }
        if (due == null) return;
        due.Sort((a, b) => a.Order.CompareTo(b.Order));
        foreach (var d in due) Post(d.Action);
    }

    /// <summary>Drops pending answers and takes down the advert on screen.</summary>
    public override void Shutdown()
    {
        _timers.Clear();
        Current?.End(interrupted: true);
    }
}
