using System.Collections;
using Zindle.Engine.Core;
using Zindle.Engine.Scenes;
using Zindle.Engine.Ui;
using Zindle.Game.Preferences;

namespace Zindle.Game.Startup;

/// <summary>
/// The loader of "LoadingScene" and "LoadingSceneBack": loads the next scene in the background behind a progress bar,
/// fills the bar to the end, may show a ready interstitial, and lets the new scene replace this one when the bar is
/// full (or when the interstitial has closed).
/// </summary>
public sealed class UILoading : Component
{
    /// <summary>Progress at which a background load waits for activation.</summary>
    public const float LoadedProgress = 0.9f;

    /// <summary>The scene name that means "back to <see cref="PlayerPrefsKey.BeforeScene"/>".</summary>
    public const string BackToBeforeScene = "MainScene";

    /// <summary>The progress bar, drawn by its fill amount 0..1.</summary>
    public UiImage? LoadingImage;

    /// <summary>Fill change per second.</summary>
    public float ProgressBarSpeed = 2f;

    public ScreenOrientation CurrentOrientation = ScreenOrientation.Portrait;

    private SceneLoadOperation? _asyncOperation;
    private string _sceneToLoad = BackToBeforeScene;
    private float _fillTarget;

    /// <summary>An interstitial may be shown before the switch.</summary>
    public bool CanShowAds = true;

    /// <summary>An interstitial has been requested in this load.</summary>
    public bool IsShowAds;

    private Monetization.MobileAdsManager? _adsShowing;

    /// <summary>The scene to load; "MainScene" means the scene in <see cref="PlayerPrefsKey.BeforeScene"/>.</summary>
    public string SceneToLoad
    {
        get => _sceneToLoad;
        set => _sceneToLoad = value ?? "";
    }

    /// <summary>The running load, or null.</summary>
    public SceneLoadOperation? Operation => _asyncOperation;

    /// <summary>Where the bar is heading.</summary>
    public float FillTarget => _fillTarget;

    protected override void OnStart()
    {
        ApplyOrientation();
        if (_sceneToLoad == BackToBeforeScene) _sceneToLoad = PlayerPrefsKey.BeforeScene ?? "";
        if (string.IsNullOrEmpty(_sceneToLoad))
        {
            Loop.Log.Warn("Loading screen: no scene to load");
            return;
        }
        StartRoutine(LoadScene());
    }

    protected override void OnUpdate()
    {
        if (LoadingImage == null) return;
        float step = ProgressBarSpeed * Time.DeltaTime;
        float fill = LoadingImage.FillAmount;
        LoadingImage.FillAmount = fill < _fillTarget ? MathF.Min(fill + step, _fillTarget) : MathF.Max(fill - step, _fillTarget);
    }

    protected override void OnDestroyed() => Unsubscribe();

    private IEnumerator LoadScene()
    {
        if (LoadingImage != null) LoadingImage.FillAmount = 0f;
        _asyncOperation = Loop.Scenes.LoadInBackground(_sceneToLoad);
        if (_asyncOperation == null) yield break; // unknown scene: logged by the scene manager; this screen stays
        _asyncOperation.AllowActivation = false;
        while (_asyncOperation.Progress < LoadedProgress)
        {
            if (_asyncOperation.IsDone)
            {
                Loop.Log.Warn($"Loading screen: loading '{_sceneToLoad}' stopped ({_asyncOperation.Error})");
                yield break;
            }
            _fillTarget = _asyncOperation.Progress;
            yield return null;
        }
        _fillTarget = 1f;
        while (LoadingImage != null && LoadingImage.FillAmount < 1f) yield return null;

        var ads = Monetization.MobileAdsManager.Of(Loop);
        if (CanShowAds && !IsShowAds && ads != null && ads.IsInterstitialDue)
        {
            IsShowAds = true;
            _adsShowing = ads;
            ads.InterstitialClosed += OnInterstitialClosed;
            ads.ShowInterstitial();
        }
        else _asyncOperation.AllowActivation = true;
    }

    /// <summary>The interstitial has closed: the new scene may replace this one.</summary>
    public void OnInterstitialClosed()
    {
        Unsubscribe();
        if (_asyncOperation != null) _asyncOperation.AllowActivation = true;
    }

    private void Unsubscribe()
    {
        if (_adsShowing != null) _adsShowing.InterstitialClosed -= OnInterstitialClosed;
        _adsShowing = null;
    }

    private void ApplyOrientation()
    {
        // The desktop window keeps its shape; the loading screen's own canvas takes the asked orientation.
        var canvas = LoadingImage?.Canvas ?? LoadingImage?.GetComponentInParent<Canvas>();
        if (canvas == null) return;
        if (CurrentOrientation == ScreenOrientation.Landscape) canvas.UseLandscape();
        else canvas.UsePortrait();
    }
}
