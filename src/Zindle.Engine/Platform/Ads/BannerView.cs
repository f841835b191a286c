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

    public event Action? AdLoaded;
    public event Action<AdError>? AdLoadFailed;
    public event Action? AdImpressionRecorded;
    public event Action? AdClicked;
    public event Action<AdValue>? AdPaid;

    public string AdUnitId { get; }

    public AdSize Size { get; }

    public AdPosition Position { get; }

    /// <summary>The creative on display, or null before a successful load.</summary>
    public HouseAdCreative? Creative { get; private set; }

    public bool IsLoaded => Creative != null;

    /// <summary>The view's own visibility (shown unless hidden).</summary>
    public bool IsVisible { get; private set; } = true;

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

    public void Show()
    {
        if (IsDestroyed) return;
        IsVisible = true;
        RecordImpression();
    }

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
