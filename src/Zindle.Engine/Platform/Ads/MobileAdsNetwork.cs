using Zindle.Engine.Core;

namespace Zindle.Engine.Platform.Ads;

/// <summary>
/// Stand-in for the main advertising network: initialisation with a request configuration and a completion callback,
/// adaptive banners at the top or bottom, interstitial and rewarded full-screen adverts with load, show, destroy and
/// their event callbacks (opened, impression, click, failed to show, paid, closed, reward). It serves house adverts
/// for the other animals of the product line (<see cref="HouseAdStage.SetCreatives"/>). Answers come after
/// <see cref="AdNetworkOptions.LoadLatencySeconds"/> of unscaled engine time, filled or failed as the options say.
/// <para>
/// Callbacks run on the main thread (through the loop's main-thread context, after the frame's updates) while
/// <see cref="RaiseAdEventsOnMainThread"/> is set; otherwise advert events are raised on a pool thread, as a real
/// SDK would. Load and initialisation callbacks always come on the main thread. Calls are main thread only.
/// </para>
/// Obtain the loop's instance with <see cref="For"/>, or register one with custom options through <see cref="Install"/>.
/// </summary>
public sealed class MobileAdsNetwork
{
    /// <summary>The test-device marker that stands for simulators and desktop builds.</summary>
    public const string SimulatorDeviceId = "SIMULATOR";

    private readonly AdFill _fill;
    private Action<AdInitializationStatus?>? _pendingInit;

    /// <summary>A network for <paramref name="loop"/>; null options take the defaults. Most callers use <see cref="For"/>.</summary>
    public MobileAdsNetwork(EngineLoop loop, AdNetworkOptions? options = null)
    {
        Loop = loop;
        Options = options ?? new AdNetworkOptions();
        Stage = HouseAdStage.For(loop);
        _fill = new AdFill(Options);
    }

    /// <summary>The loop's network, created with default options on first use.</summary>
    public static MobileAdsNetwork For(EngineLoop loop) => loop.Services.Get<MobileAdsNetwork>() ?? Install(loop, null);

    /// <summary>Creates the loop's network with <paramref name="options"/> and registers it in the loop's services.</summary>
    public static MobileAdsNetwork Install(EngineLoop loop, AdNetworkOptions? options)
    {
        var network = new MobileAdsNetwork(loop, options);
        loop.Services.Set(network);
        return network;
    }

    /// <summary>The loop the network answers on.</summary>
    public EngineLoop Loop { get; }

    /// <summary>Fill rate and latency of the simulated network.</summary>
    public AdNetworkOptions Options { get; }

    /// <summary>The loop's house-advert stage that shows what the network serves.</summary>
    public HouseAdStage Stage { get; }

    /// <summary>The id of a desktop build's device: not a test device unless the configuration lists it.</summary>
    public const string DesktopDeviceId = "DESKTOP";

    /// <summary>
    /// This device's id, compared with the configuration's test devices. A desktop build is no simulator, so its adverts
    /// are ordinary ones ("Ad") unless the game marks the device as a test device.
    /// </summary>
    public string DeviceId { get; set; } = DesktopDeviceId;

    /// <summary>Whether advert events are raised on the engine's main thread.</summary>
    public bool RaiseAdEventsOnMainThread { get; set; }

    /// <summary>The configuration applied to every request.</summary>
    public AdRequestConfiguration RequestConfiguration { get; private set; } = AdRequestConfiguration.Default;

    /// <summary>True once initialisation has succeeded.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>True when adverts are labelled as test adverts on this device.</summary>
    public bool IsTestDevice => RequestConfiguration.TestDeviceIds.Contains(DeviceId);

    /// <summary>Applies settings to every later request.</summary>
    public void SetRequestConfiguration(AdRequestConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        RequestConfiguration = configuration;
    }

    /// <summary>
    /// Starts initialisation; <paramref name="onComplete"/> runs on the main thread after the latency with the
    /// adapters' status, or with null when initialisation failed. A second call while one is pending joins it;
    /// after success it answers at once (next frame).
    /// </summary>
    public void Initialize(Action<AdInitializationStatus?> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        if (IsInitialized)
        {
            Stage.Post(() => onComplete(Status()));
            return;
        }
        bool first = _pendingInit == null;
        _pendingInit += onComplete;
        if (!first) return;
        Stage.After(Options.LoadLatencySeconds, () =>
        {
            var callbacks = _pendingInit;
            _pendingInit = null;
            AdInitializationStatus? status = null;
            if (!Options.FailInitialization)
            {
                IsInitialized = true;
                status = Status();
            }
            foreach (Action<AdInitializationStatus?> cb in callbacks!.GetInvocationList()) Stage.Guarded(() => cb(status))();
        });
    }

    private static AdInitializationStatus Status() =>
        new(new Dictionary<string, bool> { ["HouseAdapter"] = true });

    /// <summary>Creates a banner view (not loaded; nothing is drawn until it has loaded and is shown).</summary>
    public BannerView CreateBanner(string adUnitId, AdSize size, AdPosition position)
    {
        var banner = new BannerView(this, adUnitId ?? "", size, position);
        Stage.AddBanner(banner);
        return banner;
    }

    /// <summary>Loads an interstitial; <paramref name="onLoaded"/> gets the advert or an error, on the main thread.</summary>
    public void LoadInterstitial(string adUnitId, AdRequest request, Action<InterstitialAd?, AdError?> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(onLoaded);
        Answer(adUnitId, error => onLoaded(error == null ? new InterstitialAd(this, adUnitId, Stage.NextCreative()) : null, error));
    }

    /// <summary>Loads a rewarded advert; <paramref name="onLoaded"/> gets the advert or an error, on the main thread.</summary>
    public void LoadRewarded(string adUnitId, AdRequest request, Action<RewardedAd?, AdError?> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(onLoaded);
        Answer(adUnitId, error => onLoaded(error == null ? new RewardedAd(this, adUnitId, Stage.NextCreative()) : null, error));
    }

    /// <summary>Schedules a load's answer: null for filled, or the error.</summary>
    internal void Answer(string? adUnitId, Action<AdError?> answer)
    {
        // The outcome is drawn when the load is asked, so a run's sequence of outcomes does not depend on latency.
        var error = Decide(adUnitId);
        Stage.After(Options.LoadLatencySeconds, () => answer(error));
    }

    private AdError? Decide(string? adUnitId)
    {
        if (string.IsNullOrEmpty(adUnitId)) return AdError.InvalidAdUnit;
        return _fill.Next() switch
        {
            AdFillOutcome.Filled => null,
            AdFillOutcome.Failed => AdError.Internal,
            _ => AdError.NoFill,
        };
    }

    /// <summary>Raises an advert event on the main thread or, when not asked to, on a pool thread.</summary>
    internal void Raise(Action? handler)
    {
        if (handler == null) return;
        if (RaiseAdEventsOnMainThread) Stage.Post(handler);
        else
        {
            var guarded = Stage.Guarded(handler);
            ThreadPool.QueueUserWorkItem(_ => guarded());
        }
    }

    /// <summary>What an impression earns, in micros of US dollars.</summary>
    internal static AdValue ValueOf(string format) => format switch
    {
        "banner" => new AdValue("USD", 150),
        "interstitial" => new AdValue("USD", 2500),
        _ => new AdValue("USD", 6000),
    };
}
