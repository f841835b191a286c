namespace Zindle.Engine.Platform.Ads;

/// <summary>
/// A loaded full-screen advert of the main network. It can be shown once; <see cref="CanShowAd"/> tells whether it
/// still can. Events: opened, impression, click, failed to show, paid, closed. Main thread only.
/// </summary>
public abstract class FullScreenAd
{
    private protected FullScreenAd(MobileAdsNetwork network, string adUnitId, HouseAdCreative creative)
    {
        Network = network;
        AdUnitId = adUnitId;
        Creative = creative;
    }

    /// <summary>The advert came on screen.</summary>
    public event Action? OnAdFullScreenContentOpened;
    /// <summary>The advert was closed.</summary>
    public event Action? OnAdFullScreenContentClosed;
    /// <summary>The advert could not be shown, with the reason.</summary>
    public event Action<AdError>? OnAdFullScreenContentFailed;
    /// <summary>The advert counted as seen.</summary>
    public event Action? OnAdImpressionRecorded;
    /// <summary>The advert was clicked.</summary>
    public event Action? OnAdClicked;
    /// <summary>The simulated revenue of the impression.</summary>
    public event Action<AdValue>? OnAdPaid;

    private protected MobileAdsNetwork Network { get; }

    /// <summary>The ad unit the advert was loaded from.</summary>
    public string AdUnitId { get; }

    /// <summary>What the advert shows.</summary>
    public HouseAdCreative Creative { get; }

    /// <summary>True once destroyed; it can no longer be shown.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>True once shown.</summary>
    public bool WasShown { get; private set; }

    /// <summary>The show on screen, or null.</summary>
    public FullScreenAdShow? Showing { get; private set; }

    /// <summary>True while the advert is loaded, not destroyed and not yet shown.</summary>
    public bool CanShowAd() => !IsDestroyed && !WasShown;

    /// <summary>Releases the advert; one on screen is taken down without a closed event.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        Showing?.End(interrupted: true);
    }

    private protected abstract string Format { get; }

    private protected void BeginShow(bool rewarded, double duration, double skippableAfter, Action? onWatched)
    {
        if (!CanShowAd())
        {
            Fail(AdError.NotReady);
            return;
        }
        var stage = Network.Stage;
        var show = new FullScreenAdShow(Creative, rewarded, duration, skippableAfter, Network.IsTestDevice,
            onWatched: _ => onWatched?.Invoke(),
            onClick: _ => Network.Raise(OnAdClicked),
            onEnd: (s, interrupted) =>
            {
                Showing = null;
                stage.Ended(s);
                if (!interrupted) Network.Raise(OnAdFullScreenContentClosed);
            });
        if (!stage.TryBegin(show))
        {
            Fail(AdError.AlreadyShowing);
            return;
        }
        WasShown = true;
        Showing = show;
        Network.Raise(OnAdFullScreenContentOpened);
        Network.Raise(OnAdImpressionRecorded);
        var paid = OnAdPaid;
        if (paid != null)
        {
            var value = MobileAdsNetwork.ValueOf(Format);
            Network.Raise(() => paid(value));
        }
    }

    private void Fail(AdError error)
    {
        var failed = OnAdFullScreenContentFailed;
        if (failed != null) Network.Raise(() => failed(error));
    }
}
