namespace Zindle.Engine.Platform.Ads;

/// <summary>
/// A banner of the main network at the top or bottom of the screen. After <see cref="LoadAd"/> it answers with
/// <see cref="AdLoaded"/> or <see cref="AdLoadFailed"/>; it is drawn while loaded and not hidden (a new view is
/// shown until <see cref="Hide"/>). A view whose load failed stays empty. Main thread only.
/// </summary>
public sealed class BannerView
{
    private readonly MobileAdsNetwork _network;
    private int _generation;
    private bool _impressionDone;

    internal BannerView(MobileAdsNetwork network, string adUnitId, AdSize size, AdPosition position)
    {
        _network = network;
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
    }

    /// <summary>A load succeeded; the banner now has a creative.</summary>
    public event Action? AdLoaded;
    /// <summary>A load failed, with the reason.</summary>
    public event Action<AdError>? AdLoadFailed;
    /// <summary>The banner was on screen with a new creative for the first time.</summary>
    public event Action? AdImpressionRecorded;
    /// <summary>The banner was clicked.</summary>
    public event Action? AdClicked;
    /// <summary>The simulated revenue of an impression.</summary>
    public event Action<AdValue>? AdPaid;

    /// <summary>The ad unit the banner loads from.</summary>
    public string AdUnitId { get; }

    /// <summary>The banner's size.</summary>
    public AdSize Size { get; }

    /// <summary>Top or bottom of the screen.</summary>
    public AdPosition Position { get; }

    /// <summary>The creative on display, or null before a successful load.</summary>
    public HouseAdCreative? Creative { get; private set; }

    /// <summary>True once a load has succeeded.</summary>
    public bool IsLoaded => Creative != null;

    /// <summary>The view's own visibility (shown unless hidden).</summary>
    public bool IsVisible { get; private set; } = true;

    /// <summary>True after <see cref="Destroy"/>.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>True when something is drawn: loaded, visible and not destroyed.</summary>
    public bool IsOnScreen => IsLoaded && IsVisible && !IsDestroyed;

    /// <summary>True for test adverts (labelled "Test Ad").</summary>
    public bool IsTestAd => _network.IsTestDevice;

    /// <summary>Requests an advert; a newer load replaces an older one that has not answered.</summary>
    public void LoadAd(AdRequest request)
    {
        if (IsDestroyed) return;
        int generation = ++_generation;
        _network.Answer(AdUnitId, error =>
        {
            if (IsDestroyed || generation != _generation) return;
            if (error != null)
            {
                AdLoadFailed?.Invoke(error);
                return;
            }
            Creative = _network.Stage.NextCreative();
            _impressionDone = false;
            AdLoaded?.Invoke();
            RecordImpression();
        });
    }

    /// <summary>Makes the view visible again; an impression is recorded if one is due.</summary>
    public void Show()
    {
        if (IsDestroyed) return;
        IsVisible = true;
        RecordImpression();
    }

    /// <summary>Hides the view; it stays loaded.</summary>
    public void Hide()
    {
        if (!IsDestroyed) IsVisible = false;
    }

    /// <summary>Removes the view; it answers nothing afterwards.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        _network.Stage.RemoveBanner(this);
    }

    /// <summary>A click on the banner (from the visuals or a test).</summary>
    public void Click()
    {
        if (!IsOnScreen) return;
        _network.Raise(AdClicked);
    }

    private void RecordImpression()
    {
        if (_impressionDone || !IsOnScreen) return;
        _impressionDone = true;
        _network.Raise(AdImpressionRecorded);
        var paid = AdPaid;
        if (paid != null)
        {
            var value = MobileAdsNetwork.ValueOf("banner");
            _network.Raise(() => paid(value));
        }
    }
}
