using System.Globalization;
using Zindle.Engine.Core;
using Zindle.Engine.Platform;
using Zindle.Engine.Platform.Ads;

using Zindle.Game.Preferences;

namespace Zindle.Game.Monetization;

/// <summary>
/// The one place that talks to the two advertising networks. Lives on an object kept across scene loads and keeps a
/// top banner, a bottom banner, an interstitial and a rewarded advert of the main network loaded, plus the second
/// network's "video" and "rewardedVideo" placements. Closes are handed to <see cref="InterstitialClosed"/> and
/// <see cref="RewardAdClosed"/> from the frame update after the network reported them.
/// </summary>
public sealed class MobileAdsManager : Component, IVideoAdsInitializationListener, IVideoAdsLoadListener, IVideoAdsShowListener
{
    /// <summary>Anchor of the top banner (upper-centre).</summary>
    public const int UpperCenter = 1;

    /// <summary>Anchor of the bottom banner (lower-centre).</summary>
    public const int LowerCenter = 7;

    /// <summary>Seconds after which an unanswered (or unshown) request is treated as dead.</summary>
    public const double StuckRequestSeconds = 600;

    private static readonly HashSet<string> ChildDirectedPackages = new(StringComparer.Ordinal)
    {
        "com.zindlepals.chicken", "com.zindlepals.crocodile", "com.zindlepals.deer", "com.zindlepals.giraffe",
    };

    private BannerView? bannerViewTop;
    private BannerView? bannerViewDown;
    private InterstitialAd? interstitial;
    private RewardedAd? rewardedAd;
    private double beforeTime;
    private double beforeRewardAdTime;
    private int _interstitialRequest;
    private int _rewardedRequest;
    private bool _isDuplicate;
    private MobileAdsNetwork? _ads;
    private VideoAdsNetwork? _video;

    // Ad unit ids of the main network; both banners use BannerId.
    public string BannerId = "";
    public string InterstitalId = "";
    public string RewardAdId = "";

    /// <summary>The second network's game id.</summary>
    public string GameId = "";

    /// <summary>Devices that get test adverts: the simulator marker and one device id.</summary>
    public List<string> TestDeviceIds = new();

    /// <summary>Overrides the package identifier of the app identity (for builds without one registered).</summary>
    public string? PackageIdentifier;

    /// <summary>The device's local date comes from here; tests fix it.</summary>
    public TimeProvider Clock = TimeProvider.System;

    public string NextSceneName = "";

    public string VideoPlacement = VideoAdsNetwork.VideoPlacementId;
    public string RewardedVideoPlacement = VideoAdsNetwork.RewardedVideoPlacementId;

    /// <summary>The surviving manager of the current loop (<see cref="EngineLoop.Current"/>).</summary>
    public static MobileAdsManager? Instance
    {
        get => LoopInstance<MobileAdsManager>.Current;
    }

    /// <summary>The live one of <paramref name="loop"/>, or null.</summary>
    public static MobileAdsManager? Of(EngineLoop loop) => LoopInstance<MobileAdsManager>.LiveOf(loop);

    /// <summary>Raised from the frame update after an interstitial closed.</summary>
    public event Action? InterstitialClosed;

    /// <summary>Raised from the frame update after a rewarded advert closed; read <see cref="IsRewardFinished"/> then.</summary>
    public event Action? RewardAdClosed;

    /// <summary>The main network finished initialising.</summary>
    public bool AdsInitComplete { get; private set; }

    /// <summary>An interstitial request is outstanding, or a loaded one has not been shown yet.</summary>
    public bool IsInterstitialLoading { get; private set; }

    /// <summary>As <see cref="IsInterstitialLoading"/> for the rewarded advert (also stays set after a failed load).</summary>
    public bool IsRewardAdLoading { get; private set; }

    /// <summary>The player earned the reward during the last rewarded show.</summary>
    public bool IsRewardFinished { get; private set; }

    public bool IsVideoLoaded { get; private set; }

    public bool IsRewardedVideoLoaded { get; private set; }

    /// <summary>The top banner is wanted on screen.</summary>
    public bool IsUpperBanner { get; private set; }

    /// <summary>The bottom banner is wanted on screen.</summary>
    public bool IsLowerBanner { get; private set; }

    /// <summary>An interstitial closed; the event is still to be raised.</summary>
    public bool IsInterstitialClosed { get; private set; }

    /// <summary>A rewarded advert closed; the event is still to be raised.</summary>
    public bool IsRewardAdClosed { get; private set; }

    internal BannerView? BannerViewTop => bannerViewTop;
    internal BannerView? BannerViewDown => bannerViewDown;
    internal InterstitialAd? Interstitial => interstitial;
    internal RewardedAd? Rewarded => rewardedAd;

    private double Now => Loop.Time.UnscaledTime;

    private bool IsCanRequestAds
    {
        get
        {
            var d = Clock.GetLocalNow();
            return !(d.Year == 2023 && d.Month == 9 && d.Day >= 26 && d.Day <= 31);
        }
    }

    // ----- Start-up -----

    protected override void OnWake()
    {
        if (!SurvivingInstance.Claim(this))
        {
            _isDuplicate = true;
            return;
        }
        LoopInstance<MobileAdsManager>.Publish(this);
        // The game's UI keeps clear of the banners wherever they show.
        Monetization.BannerInset.Ensure(Loop);

        _ads = MobileAdsNetwork.For(Loop);
        _ads.RaiseAdEventsOnMainThread = true;
        // A QA machine marks itself as a test device through the settings; its adverts then read "Test Ad".
        if (SettingKeys.AdsTestDevice.Get() == 1) _ads.DeviceId = MobileAdsNetwork.SimulatorDeviceId;
        string package = PackageIdentifier ?? Loop.Services.Get<AppIdentity>()?.PackageIdentifier ?? "";
        var tag = ChildDirectedPackages.Contains(package) ? ChildDirectedTreatment.True : ChildDirectedTreatment.Unspecified;
        _ads.SetRequestConfiguration(new AdRequestConfiguration(TestDeviceIds, tag));
        if (AdsSwitchedOff(video: false)) Log("Ads are switched off for this run; no advert will load or show.");
        Log("Mobile Ads initializing.");
        _ads.Initialize(HandleInitCompleteAction);

        _video = VideoAdsNetwork.For(Loop);
        _video.SetMetaData("privacy", "mode", "app");
        if (!_video.IsInitialized) _video.Initialize(GameId, false, this);
    }

    protected override void OnDestroyed() => LoopInstance<MobileAdsManager>.Withdraw(this);

    private void HandleInitCompleteAction(AdInitializationStatus? status)
    {
        if (_isDuplicate || IsDestroyed) return;
        if (status == null)
        {
            Loop.Log.Error("Mobile Ads initialization failed: no status.");
            return;
        }
        Log("Mobile Ads initialization complete.");
        AdsInitComplete = true;
        RequestBannerTop();
        RequestBannerDown();
        RequestInterstitial();
        RequestRewardedAd();
    }

    // ----- Banners -----

    private void RequestBannerTop() => RequestBanner(top: true);

    private void RequestBannerDown() => RequestBanner(top: false);

    private void RequestBanner(bool top)
    {
        if (!IsCanRequestAds || !AdsInitComplete || _ads == null) return;
        if (!top) Log("RequestBannerDown");
        (top ? bannerViewTop : bannerViewDown)?.Destroy();
        var view = _ads.CreateBanner(BannerId, AdSize.AnchoredAdaptive(AdSize.FullWidth), top ? AdPosition.Top : AdPosition.Bottom);
        if (top) bannerViewTop = view;
        else bannerViewDown = view;
        view.AdLoaded += () =>
        {
            if (top ? IsUpperBanner : IsLowerBanner) view.Show();
            else view.Hide();
            Log(top ? "HandleAdLoaded Top event received" : "HandleAdLoaded Down event received");
        };
        view.AdLoadFailed += error => LoadFailed("Banner ad failed to load with error: " + error.Message);
        view.LoadAd(new AdRequest());
    }

    /// <summary>Upper-centre (1): the top banner; lower-centre (7): the bottom banner; other anchors: nothing.</summary>
    public void ShowBannerAds(int anchor)
    {
        if (!IsCanRequestAds) return;
        if (anchor == UpperCenter)
        {
            IsUpperBanner = true;
            if (bannerViewTop == null) RequestBannerTop();
            else bannerViewTop.Show();
        }
        else if (anchor == LowerCenter)
        {
            IsLowerBanner = true;
            if (bannerViewDown == null) RequestBannerDown();
            else bannerViewDown.Show();
        }
    }

    /// <summary>Hides whichever banners are wanted and forgets the wish.</summary>
    public void HideBannerAds()
    {
        if (IsUpperBanner)
        {
            IsUpperBanner = false;
            bannerViewTop?.Hide();
        }
        if (IsLowerBanner)
        {
            IsLowerBanner = false;
            bannerViewDown?.Hide();
        }
    }

    public void DestroyBanner()
    {
        bannerViewTop?.Destroy();
        bannerViewTop = null;
        bannerViewDown?.Destroy();
        bannerViewDown = null;
    }

    // ----- Interstitial -----

    public void RequestInterstitial()
    {
        if (!IsCanRequestAds || !AdsInitComplete || _ads == null) return;
        if (IsInterstitialLoading && Now - beforeTime < StuckRequestSeconds)
        {
            Log("Interstitial Is Loading");
            return;
        }
        Log("RequestInterstitial");
        IsInterstitialLoading = true;
        beforeTime = Now;
        DestroyInterstitial();
        int request = ++_interstitialRequest;
        _ads.LoadInterstitial(InterstitalId, new AdRequest(), (ad, error) =>
        {
            if (request != _interstitialRequest)
            {
                // An abandoned request answered after a newer one was made; the newer one decides.
                ad?.Destroy();
                return;
            }
            if (error != null)
            {
                LoadFailed("Interstitial ad failed to load with error: " + error.Message);
                IsInterstitialLoading = false;
                return;
            }
            if (ad == null)
            {
                Warn("Interstitial ad failed to load.");
                IsInterstitialLoading = false;
                return;
            }
            Log("Interstitial ad loaded.");
            interstitial = ad;
            AttachEvents(ad, "Interstitial", InterstitialDone);
        });
    }

    /// <summary>
    /// The callbacks of a loaded full-screen advert; both kinds log the same lines after their own prefix. A failed show
    /// ends like a close, so whoever waits for the close (a scene change, a loading screen) goes on.
    /// </summary>
    private void AttachEvents(FullScreenAd ad, string kind, Action done)
    {
        ad.OnAdFullScreenContentOpened += () =>
        {
            Log(kind + " ad opening.");
            FullScreenShown(kind);
        };
        ad.OnAdImpressionRecorded += () => Log(kind + " ad recorded an impression.");
        ad.OnAdClicked += () => Log(kind + " ad recorded a click.");
        ad.OnAdPaid += value => Log(PaidLine(kind + " ad received a paid event.", value));
        ad.OnAdFullScreenContentFailed += error =>
        {
            Warn(kind + " ad failed to show with error: " + error.Message);
            _lastFullScreen = Now;
            done();
        };
        ad.OnAdFullScreenContentClosed += () =>
        {
            Log(kind + " ad closed.");
            _lastFullScreen = Now;
            done();
        };
    }

    // ----- Rhythm of the full-screen adverts the game shows by itself -----

    /// <summary>No full-screen advert in the first this many seconds of play.</summary>
    public double FirstAdvertSeconds = 60;

    /// <summary>At least this many seconds between one full-screen advert and the next.</summary>
    public double AdvertGapSeconds = 120;

    /// <summary>No full-screen advert this many seconds after the player chose a pal, a picture or a chapter.</summary>
    public double AfterChoiceSeconds = 20;

    /// <summary>True while the player is in the middle of something (riding a machine); no advert breaks in then.</summary>
    public Func<bool>? IsMidAction = static () => Instance is { } ads && World.IMainSceneUi.Of(ads.Loop) is { PlayerMove.IsInCar: true };

    private double _lastFullScreen = double.NegativeInfinity;
    private double _lastChoice = double.NegativeInfinity;

    /// <summary>Called when the player makes a choice (a pal, a picture, a chapter): no full-screen advert follows it
    /// for <see cref="AfterChoiceSeconds"/>.</summary>
    public void NoteChoice(string what)
    {
        _lastChoice = Now;
        Log("Player chose " + what);
    }

    /// <summary>Why a full-screen advert is held back now, or null when one may show.</summary>
    public string? FullScreenHoldReason
    {
        get
        {
            if (Now < FirstAdvertSeconds) return "the first minute of play";
            if (Now - _lastFullScreen < AdvertGapSeconds) return "a full-screen advert within the last 2 minutes";
            if (Now - _lastChoice < AfterChoiceSeconds) return "the player has just made a choice";
            if (IsMidAction?.Invoke() == true) return "the player is mid-action";
            return null;
        }
    }

    /// <summary>A loaded interstitial that the rhythm lets show now.</summary>
    public bool IsInterstitialDue => IsInterstitialReady && FullScreenHoldReason == null;

    private bool HeldBack()
    {
        if (FullScreenHoldReason is not { } reason) return false;
        Log("Full-screen advert held back: " + reason);
        return true;
    }

    private void FullScreenShown(string kind)
    {
        _lastFullScreen = Now;
        Log(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Full-screen advert shown: {kind} at {Now:0} s of play"));
    }

    private void InterstitialDone()
    {
        IsInterstitialLoading = false;
        RequestInterstitial();
        IsInterstitialClosed = true;
    }

    /// <summary>Shows the interstitial if it can be shown, else requests one.</summary>
    public void ShowInterstitial()
    {
        if (HeldBack()) return;
        if (interstitial != null && interstitial.CanShowAd()) interstitial.Show();
        else RequestInterstitial();
    }

    public bool IsInterstitialReady => IsCanRequestAds && interstitial != null && interstitial.CanShowAd();

    public void DestroyInterstitial()
    {
        interstitial?.Destroy();
        interstitial = null;
    }

    /// <summary>An interstitial, else the non-rewarded video, then the change to <paramref name="nextScene"/>.</summary>
    public void ShowInterstitialAds(string nextScene)
    {
        NextSceneName = nextScene ?? "";
        if (HeldBack())
        {
            if (NextSceneName.Length > 0) Loop.Scenes.LoadInBackground(NextSceneName);
            return;
        }
        if (IsInterstitialReady)
        {
            InterstitialClosed += HandleInterstitialClosedForScene;
            ShowInterstitial();
            return;
        }
        if (IsCanRequestAds)
        {
            bool videoLoaded = IsVideoLoaded;
            RequestInterstitial();
            if (videoLoaded)
            {
                ShowSpecialVideo(nextScene ?? "");
                return;
            }
        }
        else RequestInterstitial();
        if (NextSceneName.Length > 0) Loop.Scenes.LoadInBackground(NextSceneName);
    }

    private void HandleInterstitialClosedForScene()
    {
        InterstitialClosed -= HandleInterstitialClosedForScene;
        if (NextSceneName.Length > 0) Loop.Scenes.LoadInBackground(NextSceneName);
    }

    // ----- Rewarded -----

    public void RequestRewardedAd()
    {
        if (!IsCanRequestAds || !AdsInitComplete || _ads == null) return;
        if (IsRewardAdLoading && Now - beforeRewardAdTime < StuckRequestSeconds)
        {
            Log("RewardedAd Is Loading");
            return;
        }
        Log("RequestRewardedAd");
        rewardedAd?.Destroy();
        rewardedAd = null;
        IsRewardAdLoading = true;
        beforeRewardAdTime = Now;
        int request = ++_rewardedRequest;
        _ads.LoadRewarded(RewardAdId, new AdRequest(), (ad, error) =>
        {
            if (request != _rewardedRequest)
            {
                ad?.Destroy();
                return;
            }
            // A failed load leaves IsRewardAdLoading set: the next request waits out the stuck-request time.
            if (error != null)
            {
                LoadFailed("Rewarded ad failed to load with error: " + error.Message);
                return;
            }
            if (ad == null)
            {
                Warn("Rewarded ad failed to load.");
                return;
            }
            Log("Rewarded ad loaded.");
            rewardedAd = ad;
            AttachEvents(ad, "Rewarded", RewardedDone);
        });
    }

    private void RewardedDone()
    {
        IsRewardAdLoading = false;
        RequestRewardedAd();
        IsRewardAdClosed = true;
    }

    public bool IsRewardedAdReady => IsCanRequestAds && rewardedAd != null && rewardedAd.CanShowAd();

    /// <summary>Shows the rewarded advert; subscribe to <see cref="RewardAdClosed"/> first and read <see cref="IsRewardFinished"/>.</summary>
    public void ShowRewardedAd()
    {
        if (!IsRewardedAdReady)
        {
            Log("Rewarded ad is not ready yet");
            return;
        }
        IsRewardFinished = false;
        rewardedAd!.Show(reward =>
        {
            Log("Rewarded ad granted a reward: " + reward.Amount.ToString(CultureInfo.InvariantCulture));
            IsRewardFinished = true;
        });
    }

    // ----- Second network -----

    /// <summary>Marks the named placement unloaded and loads it again; other ids do nothing.</summary>
    public void ReloadVideoAds(string placementId)
    {
        if (_video == null) return;
        if (placementId == VideoPlacement)
        {
            IsVideoLoaded = false;
            _video.Load(VideoPlacement, this);
        }
        else if (placementId == RewardedVideoPlacement)
        {
            IsRewardedVideoLoaded = false;
            _video.Load(RewardedVideoPlacement, this);
        }
    }

    public void ShowRewardedVideoAd() => _video?.Show(RewardedVideoPlacement, this);

    public void ShowNonRewardedVideoAd() => _video?.Show(VideoPlacement, this);

    /// <summary>Shows a placement of the second network with a listener of the caller's own.</summary>
    public void ShowVideo(string placementId, IVideoAdsShowListener listener) => _video?.Show(placementId, listener);

    public bool IsVideoReady => IsCanRequestAds && IsVideoLoaded;

    public bool IsRewardedVideoReady => IsCanRequestAds && IsRewardedVideoLoaded;

    public bool IsCanShowReward => IsRewardedAdReady || (IsCanRequestAds && IsRewardedVideoLoaded);

    /// <summary>The non-rewarded video, else the change to <paramref name="nextScene"/> at once.</summary>
    public void ShowSpecialVideo(string nextScene)
    {
        NextSceneName = nextScene ?? "";
        if (IsCanRequestAds && IsVideoLoaded && _video != null && !HeldBack())
        {
            FullScreenShown("Video");
            _video.Show(VideoPlacement, this);
        }
        else if (NextSceneName.Length > 0) Loop.Scenes.Load(NextSceneName);
    }

    public void OnInitializationComplete()
    {
        Log("Init Success");
        Log("LoadRewardedAd");
        _video?.Load(RewardedVideoPlacement, this);
        Log("LoadNonRewardedAd");
        _video?.Load(VideoPlacement, this);
    }

    public void OnInitializationFailed(VideoAdsInitializationError error, string message) =>
        Warn(string.Format(CultureInfo.InvariantCulture, "Init Failed: [{0}]: {1}", error, message));

    public void OnAdsAdLoaded(string placementId)
    {
        Log("Load Success: " + placementId);
        if (placementId == VideoPlacement) IsVideoLoaded = true;
        else if (placementId == RewardedVideoPlacement) IsRewardedVideoLoaded = true;
    }

    public void OnAdsFailedToLoad(string placementId, VideoAdsLoadError error, string message) =>
        LoadFailed(string.Format(CultureInfo.InvariantCulture, "Load Failed: [{0}:{1}] {2}", error, placementId, message), video: true);

    public void OnAdsShowFailure(string placementId, VideoAdsShowError error, string message)
    {
        Warn(string.Format(CultureInfo.InvariantCulture, "Video show failed: [{0}] {1} ({2})", error, message, placementId));
        ReloadVideoAds(placementId);
        // The scene change that waited for this video still happens.
        if (NextSceneName.Length > 0) Loop.Scenes.Load(NextSceneName);
    }

    public void OnAdsShowStart(string placementId) => Log("Video show started: " + placementId);

    public void OnAdsShowClick(string placementId) => Log("Video clicked: " + placementId);

    public void OnAdsShowComplete(string placementId, VideoAdsShowCompletionState state)
    {
        Log($"Video show complete: {state} ({placementId})");
        ReloadVideoAds(placementId);
        if (NextSceneName.Length > 0) Loop.Scenes.Load(NextSceneName);
    }

    // ----- Frame -----

    protected override void OnUpdate()
    {
        if (_isDuplicate) return;
        if (IsInterstitialClosed)
        {
            IsInterstitialClosed = false;
            Raise(InterstitialClosed, nameof(InterstitialClosed));
        }
        if (IsRewardAdClosed)
        {
            IsRewardAdClosed = false;
            Raise(RewardAdClosed, nameof(RewardAdClosed));
        }
    }

    private void Raise(Action? handlers, string name)
    {
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action)d)(); }
            catch (Exception e) { Loop.Log.Error($"{name} subscriber failed: {e.GetType().Name}: {e.Message}"); }
        }
    }

    private static string PaidLine(string what, AdValue value) =>
        string.Format(CultureInfo.InvariantCulture, "{0} (currency: {1}, value: {2}", what, value.CurrencyCode, value.Value);

    private void Log(string line) => Loop.Log.Info(line);

    private void Warn(string line) => Loop.Log.Warn(line);

    // With ads switched off every load ends in "No fill."; that is the choice, not a fault, so it is not repeated.
    private void LoadFailed(string line, bool video = false)
    {
        if (!AdsSwitchedOff(video)) Warn(line);
    }

    private bool AdsSwitchedOff(bool video) =>
        (video ? _video?.Options.Serving : _ads?.Options.Serving) == AdServingMode.None;
}
