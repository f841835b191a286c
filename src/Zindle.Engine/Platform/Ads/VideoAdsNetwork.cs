using Zindle.Engine.Core;

namespace Zindle.Engine.Platform.Ads;

/// <summary>
/// Stand-in for the second advertising network: metadata, initialisation with a listener, placement load with a load
/// listener and placement show with a show listener. Placements "video" (skippable after
/// <see cref="AdNetworkOptions.VideoSkipAfterSeconds"/>) and "rewardedVideo" (closable at any time) are configured;
/// a shown placement must be loaded again before its next show. A show ends completed when watched to the end,
/// skipped when closed before, and unknown when the network takes it down. Every listener call comes on the main
/// thread after the frame's updates; answers wait <see cref="AdNetworkOptions.LoadLatencySeconds"/> of unscaled
/// engine time. Main thread only. Obtain the loop's instance with <see cref="For"/>.
/// </summary>
public sealed class VideoAdsNetwork
{
    /// <summary>The skippable video placement.</summary>
    public const string VideoPlacementId = "video";
    /// <summary>The rewarded video placement.</summary>
    public const string RewardedVideoPlacementId = "rewardedVideo";

    private readonly AdFill _fill;
    private readonly Dictionary<string, VideoPlacement> _placements = new(StringComparer.Ordinal);
    private readonly Dictionary<string, HouseAdCreative> _loaded = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _loadGeneration = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Dictionary<string, string>> _metaData = new(StringComparer.Ordinal);
    private readonly List<IVideoAdsInitializationListener?> _initListeners = new();
    private bool _initializing;

    /// <summary>A network for <paramref name="loop"/> with the two standard placements; null options take the defaults. Most callers use <see cref="For"/>.</summary>
    public VideoAdsNetwork(EngineLoop loop, AdNetworkOptions? options = null)
    {
        Loop = loop;
        Options = options ?? new AdNetworkOptions();
        Stage = HouseAdStage.For(loop);
        _fill = new AdFill(Options);
        AddPlacement(new VideoPlacement(VideoPlacementId, Rewarded: false));
        AddPlacement(new VideoPlacement(RewardedVideoPlacementId, Rewarded: true));
    }

    /// <summary>The loop's network, created with default options on first use.</summary>
    public static VideoAdsNetwork For(EngineLoop loop) => loop.Services.Get<VideoAdsNetwork>() ?? Install(loop, null);

    /// <summary>Creates the loop's network with <paramref name="options"/> and registers it in the loop's services.</summary>
    public static VideoAdsNetwork Install(EngineLoop loop, AdNetworkOptions? options)
    {
        var network = new VideoAdsNetwork(loop, options);
        loop.Services.Set(network);
        return network;
    }

    /// <summary>The loop the network answers on.</summary>
    public EngineLoop Loop { get; }

    /// <summary>Fill rate and latency of the simulated network.</summary>
    public AdNetworkOptions Options { get; }

    /// <summary>The loop's house-advert stage that shows what the network serves.</summary>
    public HouseAdStage Stage { get; }

    /// <summary>True once initialisation has succeeded.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>Always true on this platform.</summary>
    public bool IsSupported => true;

    /// <summary>Whether initialisation asked for test mode (adverts labelled "Test Ad").</summary>
    public bool TestMode { get; private set; }

    /// <summary>The game id given to initialisation.</summary>
    public string GameId { get; private set; } = "";

    /// <summary>The placement shown now, or null.</summary>
    public string? ShowingPlacement { get; private set; }

    /// <summary>The placements by id.</summary>
    public IReadOnlyDictionary<string, VideoPlacement> Placements => _placements;

    /// <summary>Adds or replaces a placement.</summary>
    public void AddPlacement(VideoPlacement placement) => _placements[placement.Id] = placement;

    /// <summary>Sets one metadata value, for example category "privacy", key "mode", value "app".</summary>
    public void SetMetaData(string category, string key, string value)
    {
        if (!_metaData.TryGetValue(category, out var values)) _metaData[category] = values = new(StringComparer.Ordinal);
        values[key] = value;
    }

    /// <summary>A metadata value, or null.</summary>
    public string? GetMetaData(string category, string key) =>
        _metaData.TryGetValue(category, out var values) && values.TryGetValue(key, out var v) ? v : null;

    /// <summary>True when the placement is loaded and not shown since.</summary>
    public bool IsLoaded(string placementId) => _loaded.ContainsKey(placementId);

    /// <summary>
    /// Initialises the network. An empty game id fails; a call while one is pending joins it; a call after success
    /// answers complete at once (next frame).
    /// </summary>
    public void Initialize(string gameId, bool testMode, IVideoAdsInitializationListener? listener)
    {
        if (IsInitialized)
        {
            if (listener != null) Stage.Post(listener.OnInitializationComplete);
            return;
        }
        _initListeners.Add(listener);
        if (_initializing) return;
        _initializing = true;
        GameId = gameId ?? "";
        TestMode = testMode;
        Stage.After(Options.LoadLatencySeconds, () =>
        {
            _initializing = false;
            var listeners = _initListeners.ToArray();
            _initListeners.Clear();
            VideoAdsInitializationError? error = null;
            string message = "";
            if (GameId.Length == 0) { error = VideoAdsInitializationError.InvalidArgument; message = "Game id is empty."; }
            else if (Options.FailInitialization) { error = VideoAdsInitializationError.InternalError; message = "Initialization failed."; }
            else IsInitialized = true;
            foreach (var l in listeners)
            {
                if (l == null) continue;
                if (error is { } e) Stage.Guarded(() => l.OnInitializationFailed(e, message))();
                else Stage.Guarded(l.OnInitializationComplete)();
            }
        });
    }

    /// <summary>Loads a placement; the listener hears loaded or failed after the latency.</summary>
    public void Load(string placementId, IVideoAdsLoadListener? listener)
    {
        placementId ??= "";
        if (!IsInitialized)
        {
            Reply(listener, l => l.OnAdsFailedToLoad(placementId, VideoAdsLoadError.Initialize, "The network is not initialized."));
            return;
        }
        if (!_placements.ContainsKey(placementId))
        {
            Reply(listener, l => l.OnAdsFailedToLoad(placementId, VideoAdsLoadError.InvalidArgument, $"Placement '{placementId}' does not exist."));
            return;
        }
        var outcome = _fill.Next();
        int generation = _loadGeneration[placementId] = _loadGeneration.GetValueOrDefault(placementId) + 1;
        Stage.After(Options.LoadLatencySeconds, () =>
        {
            if (_loadGeneration[placementId] != generation) return;
            switch (outcome)
            {
                case AdFillOutcome.Filled:
                    _loaded[placementId] = Stage.NextCreative();
                    listener?.OnAdsAdLoaded(placementId);
                    break;
                case AdFillOutcome.Failed:
                    listener?.OnAdsFailedToLoad(placementId, VideoAdsLoadError.Internal, "Internal error.");
                    break;
                default:
                    listener?.OnAdsFailedToLoad(placementId, VideoAdsLoadError.NoFill, "No fill.");
                    break;
            }
        });
    }

    /// <summary>Shows a loaded placement; the listener hears start, clicks and completion (or a failure).</summary>
    public void Show(string placementId, IVideoAdsShowListener? listener)
    {
        placementId ??= "";
        if (!IsInitialized)
        {
            Reply(listener, l => l.OnAdsShowFailure(placementId, VideoAdsShowError.NotInitialized, "The network is not initialized."));
            return;
        }
        if (!_placements.TryGetValue(placementId, out var placement))
        {
            Reply(listener, l => l.OnAdsShowFailure(placementId, VideoAdsShowError.InvalidArgument, $"Placement '{placementId}' does not exist."));
            return;
        }
        if (!_loaded.TryGetValue(placementId, out var creative))
        {
            Reply(listener, l => l.OnAdsShowFailure(placementId, VideoAdsShowError.NotReady, $"Placement '{placementId}' is not loaded."));
            return;
        }
        double duration = placement.Rewarded ? Options.RewardedSeconds : Options.VideoSeconds;
        double skipAfter = placement.Rewarded ? 0 : Options.VideoSkipAfterSeconds;
        var show = new FullScreenAdShow(creative, placement.Rewarded, duration, skipAfter, TestMode,
            onWatched: _ => { },
            onClick: _ => Reply(listener, l => l.OnAdsShowClick(placementId)),
            onEnd: (s, interrupted) =>
            {
                ShowingPlacement = null;
                Stage.Ended(s);
                var state = interrupted ? VideoAdsShowCompletionState.Unknown
                    : s.IsWatchedToEnd ? VideoAdsShowCompletionState.Completed : VideoAdsShowCompletionState.Skipped;
                Reply(listener, l => l.OnAdsShowComplete(placementId, state));
            });
        if (!Stage.TryBegin(show))
        {
            Reply(listener, l => l.OnAdsShowFailure(placementId, VideoAdsShowError.AlreadyShowing, "Another full-screen advert is showing."));
            return;
        }
        _loaded.Remove(placementId);
        ShowingPlacement = placementId;
        Reply(listener, l => l.OnAdsShowStart(placementId));
    }

    /// <summary>Takes the placement on screen down; its listener hears completion with state unknown.</summary>
    public void Interrupt()
    {
        if (ShowingPlacement != null) Stage.Current?.End(interrupted: true);
    }

    private void Reply<T>(T? listener, Action<T> call) where T : class
    {
        if (listener != null) Stage.Post(() => call(listener));
    }
}
