using System.Globalization;
using Zindle.Engine.Core;
using Zindle.Engine.Input;
using Zindle.Engine.Platform;
using Zindle.Engine.Platform.Ads;
using Zindle.Engine.Ui;
using Zindle.Game.Monetization;
using Zindle.Game.Photos;
using Zindle.Game.Preferences;

namespace Zindle.Game.Runner;

/// <summary>
/// The in-run interface: distance, coins and multiplier on the HUD, power-up and best-distance pop-ups, the
/// mission banner, the pause menu, and after a crash the continue screen (for coins or a rewarded advert, with a
/// clock that opens the game-end menu when it runs out). It is the run's interface through <see cref="RunnerLinks"/>.
/// Call order: enabled → start → every frame <see cref="OnUpdate"/>.
/// </summary>
public sealed class Kip_IngameUiControl : Component, IRunUi, IVideoAdsShowListener
{
    // Values of one loop (the current one), so two loops in one process never share them.
    private sealed class PerLoop
    {
        public bool isGameEnd;
    }

    private static PerLoop Shared => LoopState<PerLoop>.Current;

    public const string RewardedPlacement = "rewardedVideo";

    /// <summary>The settings key of the web page the "FbLike" button opens, and its default.</summary>
    public const string LikePageKey = "FbLikeUrl";
    public const string DefaultLikePage = "https://zindlepals.example/";

    /// <summary>Seconds the continue clock runs before the game-end menu opens.</summary>
    public const float ContinueSeconds = 5f;

    public static Kip_IngameUiControl? Static
    {
        get => LoopInstance<Kip_IngameUiControl>.Current;
        set => LoopInstance<Kip_IngameUiControl>.Current = value;
    }

    public static bool isGameEnd { get => Shared.isGameEnd; set => Shared.isGameEnd = value; }

    /// <summary>
    /// Becomes true after a continue bought with coins or reached through an advert, including one
    /// that failed to show. The free continue leaves it unchanged.
    /// </summary>
    public bool isShowAds;
    public SceneObject? ResumeMenuParent;
    public SceneObject? GameEndMenuParent;
    public SceneObject? HUD;
    public SceneObject? continueScreen;
    public SceneObject? loadingParent;
    public SceneObject? unSufficentCoins;
    public int inGameCoinCount;
    public float inGameDistance;
    public UiText? coinsCountText;
    public UiText? distanceCountText;
    public UiText? multiplierCountText;
    public UiText? ProjectileCountText;
    public UiText? powerUpIndicatorText;
    public UiText? highestScoreText;
    public UiText? missionCompletedText;
    public SceneObject? magnetIndicator;
    public SceneObject? multiplierIndicator;
    public SceneObject? playerInFlyIndicator;
    public SceneObject? playerInJumpIndicator;

    /// <summary>The pop-up banners (mission, power-up, best distance), shown and hidden by their triggers.</summary>
    public SceneObject? moveIndicator;
    public SceneObject? powerIndicator;
    public SceneObject? highestScoreIndicator;

    /// <summary>The coin continue's button label and the not-enough panel's message, which show the price.</summary>
    public UiText? coinContinueLabel;
    public UiText? unSufficentCoinsText;

    /// <summary>The video continue's button, hidden once it has been used in this run.</summary>
    public SceneObject? videoContinueButton;

    /// <summary>Coin continues taken in this run; each doubles the next one's price.</summary>
    public int coinContinues;

    /// <summary>The video (or, without an advert, free) continue is offered once per run.</summary>
    public bool videoContinueUsed;

    /// <summary>The price of the next coin continue: <see cref="GameData.Coin_relive"/>, doubled by each one taken.</summary>
    public int ContinuePrice => ContinuePriceAfter(coinContinues);

    public static int ContinuePriceAfter(int taken) => (int)Math.Min(int.MaxValue, (long)GameData.Coin_relive << Math.Clamp(taken, 0, 20));

    /// <summary>The continue clock's ring, emptied as the clock runs.</summary>
    public UiImage? continueClock;

    /// <summary>
    /// Latched by GameEnd so that an expired clock opens the menu only once.
    /// </summary>
    public bool isShowGameEndMenu;
    /// <summary>
    /// OnStart replaces this initial value with the stored multiplier, or with 1 when none is
    /// stored.
    /// </summary>
    public float multiplierValue = 0.1f;
    /// <summary>
    /// Number of 1000-unit distance marks passed so far; it sets both the next mark and the size of
    /// the next speed call.
    /// </summary>
    public int addSpped;

    /// <summary>The runner this interface serves.</summary>
    public PlayerController? player;

    /// <summary>The scene's ads manager; the shared instance when not set.</summary>
    public MobileAdsManager? ads;

    /// <summary>Seconds left on the continue clock; negative while it is not running.</summary>
    public float clockLeft = -1f;

    private float _scaleBeforePause = 1f;
    /// <summary>
    /// Last values written to the HUD, so texts are rebuilt only on a change. The starting values
    /// force the first write: int.MinValue is no normal count, and NaN compares unequal to any
    /// number.
    /// </summary>
    private int _shownCoins = int.MinValue;
    private int _shownDistance = int.MinValue;
    private float _shownMultiplier = float.NaN;

    private MobileAdsManager? Ads => ads ?? MobileAdsManager.Of(Loop);

    /// <summary>
    /// Implemented explicitly because the static field already takes the name isGameEnd in this
    /// class.
    /// </summary>
    bool IRunUi.isGameEnd
    {
        get => Ended;
        set => Ended = value;
    }

    /// <summary>This run's end flag, mirrored into the shared <see cref="isGameEnd"/>.</summary>
    public bool Ended
    {
        get => _ended;
        // Writes both flags in one assignment. Code here reads the instance flag, so another
        // instance changing the shared one does not alter this run's state.
        set => isGameEnd = _ended = value;
    }

    private bool _ended;

    /// <summary>True once the continue clock has run out.</summary>
    public bool IsClockFinished => clockLeft == 0f;

    protected override void OnEnabled()
    {
        Ended = false;
        RunnerLinks.Of(Loop).Ui = this;
    }

    protected override void OnStart()
    {
        multiplierValue = Loop.Settings.GetInt("MultiplierCount_Ingame", 1);
        // The best-distance banner appears two seconds after the start and schedules its own
        // hiding.
        Invoke(nameof(ShowHighestIndicatorAnim), 2f);
        Static = this;
        RunnerLinks.Of(Loop).Ui = this;
    }

    protected override void OnDestroyed()
    {
        // Both references are cleared only if they still point here, so destroying an old
        // interface cannot unregister a newer one that has already taken its place.
        if (Static == this) Static = null;
        var links = RunnerLinks.Of(Loop);
        if (links.Ui == this) links.Ui = null;
    }

    protected override void OnUpdate()
    {
        float scale = Time.TimeScale;
        if (!Ended && scale != 0f)
        {
            Completed_MissionsIndications();
            if (inGameCoinCount != _shownCoins && coinsCountText != null)
            {
                _shownCoins = inGameCoinCount;
                coinsCountText.Text = CoinsText(inGameCoinCount);
            }
            if (multiplierValue != _shownMultiplier && multiplierCountText != null)
            {
                _shownMultiplier = multiplierValue;
                multiplierCountText.Text = MultiplierText(multiplierValue);
            }
            // The distance counts from "GO!", not while the runner stands at the start.
            if (player?.IsWaitingForGo != true) inGameDistance += multiplierValue * scale;
            int shown = (int)MathF.Round(inGameDistance);
            if (shown != _shownDistance && distanceCountText != null)
            {
                _shownDistance = shown;
                distanceCountText.Text = DistanceText(inGameDistance);
            }
            if (inGameDistance > addSpped * 1000 + 1000)
            {
                addSpped++;
                player?.addSpeed(addSpped * 0.1f);
            }
        }

        // The continue clock stands still while the game is paused.
        if (clockLeft > 0f && Time.TimeScale != 0f)
        {
            clockLeft = MathF.Max(0f, clockLeft - Time.UnscaledDeltaTime);
            if (continueClock != null) continueClock.FillAmount = clockLeft / ContinueSeconds;
        }
        if (IsClockFinished && Ended && !isShowGameEndMenu) GameEnd();

        // Escape pauses and resumes the run, but never opens the pause menu over the game-end menu.
        if (Loop.Input.GetKeyUp(Key.Escape) && !isShowGameEndMenu && GameEndMenuParent?.ActiveSelf != true)
        {
            Loop.Log.Info("Escaped pressed ");
            OnButtonClick(Time.TimeScale == 0f ? "Resume" : "Pause");
        }
    }

    /// <summary>
    /// Pads to three digits without cutting longer counts: 7 gives "007" and 1234 gives "1234".
    /// </summary>
    public static string CoinsText(int coins) => coins.ToString("000", CultureInfo.InvariantCulture);

    /// <summary>
    /// Rounds first, then pads to six digits: 42.4 gives "000042".
    /// </summary>
    public static string DistanceText(float distance) => MathF.Round(distance).ToString("000000", CultureInfo.InvariantCulture);

    /// <summary>
    /// The invariant culture keeps the decimal point in any locale: 1.5 gives "x 1.5".
    /// </summary>
    public static string MultiplierText(float value) => "x " + value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The pause menu's, continue screen's and game-end menu's buttons, by name.</summary>
    public void OnButtonClick(string ButtonName)
    {
        switch (ButtonName)
        {
            case "Pause":
                if (Time.TimeScale == 0f) break;
                _scaleBeforePause = Time.TimeScale;
                Time.TimeScale = 0f;
                HUD?.SetActive(false);
                ResumeMenuParent?.SetActive(true);
                Ads?.ShowBannerAds(MobileAdsManager.LowerCenter);
                SoundController.Play(Loop, "Click");
                break;
            case "Resume":
                // The speed reached before the pause comes back, not the starting one.
                Time.TimeScale = _scaleBeforePause > 0f ? _scaleBeforePause : 1f;
                Ads?.HideBannerAds();
                ResumeMenuParent?.SetActive(false);
                HUD?.SetActive(true);
                SoundController.Play(Loop, "Click");
                break;
            case "Home":
                Ads?.HideBannerAds();
                Time.TimeScale = 1f;
                ResumeMenuParent?.SetActive(false);
                SoundController.Play(Loop, "Click");
                Load(SelectScene.SceneName);
                break;
            case "Restart":
                Time.TimeScale = 1f;
                Ads?.HideBannerAds();
                if (GameEndMenuParent != null) GameEndMenuParent.Transform.LocalScale = System.Numerics.Vector3.Zero;
                continueScreen?.SetActive(false);
                ResumeMenuParent?.SetActive(false);
                loadingParent?.SetActive(true);
                SoundController.Play(Loop, "Click");
                Load(Loop.Scenes.Active.Name);
                break;
            case "Okay":
                GameEnd();
                break;
            case "CoinContinue":
                CoinContinue();
                break;
            case "YesBtn":
                AdvertContinue();
                break;
            case "Share":
                SoundController.Play(Loop, "Click");
                Share();
                break;
            case "FbLike":
                SoundController.Play(Loop, "Click");
                OpenLikePage();
                break;
        }
    }

    /// <summary>The runner's share text with the store link of <paramref name="package"/>.</summary>
    public static string ShareText(string package) =>
        "I found a cool runner game! Get it here: " + ProductLine.StoreLink(package) + " . Come and play with me!";

    /// <summary>Shares the runner's text the desktop way (the clipboard, with a toast).</summary>
    public void Share()
    {
        var package = Loop.Services.Get<AppIdentity>()?.PackageIdentifier ?? "";
        DesktopShare.Copy(Loop, DesktopShare.Subject, ShareText(package), "runner share text", "nothing shared", "Share text copied", "Can't share on this computer");
    }

    /// <summary>True for an absolute http or https address with a host and no control characters.</summary>
    public static bool IsWebPage(string? url) =>
        !string.IsNullOrWhiteSpace(url) && !url.Any(char.IsControl) && Uri.TryCreate(url, UriKind.Absolute, out var uri) &&
        (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && uri.Host.Length > 0;

    /// <summary>Opens the like page from the settings; anything but a web address is refused, never run.</summary>
    public void OpenLikePage()
    {
        var url = Loop.Settings.GetString(LikePageKey, DefaultLikePage);
        if (!IsWebPage(url))
        {
            // The refused value is cut to 200 characters and its control characters become '?', so
            // a long value or one with line feeds still gives a short, single log entry.
            var shown = new string(url.Take(200).Select(c => char.IsControl(c) ? '?' : c).ToArray());
            Loop.Log.Warn($"Runner: {LikePageKey} is not an http or https address; not opened: {shown}");
            return;
        }
        var opener = Loop.Services.Get<IUrlOpener>();
        if (opener == null) Loop.Log.Warn("Runner: no link opener; the like page was not opened");
        else opener.Open(url);
    }

    private void Load(string scene)
    {
        // A null result means the load did not begin; it is only logged, and panel changes made by
        // the caller stay as they are.
        if (Loop.Scenes.LoadInBackground(scene) == null) Loop.Log.Warn($"Runner: cannot load '{scene}'");
    }

    /// <summary>A continue for <see cref="ContinuePrice"/> coins, paid in full; too few opens the not-enough panel.</summary>
    private void CoinContinue()
    {
        if (!Ended) return;
        if (!TotalCoins.Spend(Loop.Settings, ContinuePrice, TotalCoins.Of(Loop)))
        {
            UnsufficeCoins();
            return;
        }
        coinContinues++;
        OnRespwan();
        isShowAds = true;
    }

    private void AdvertContinue()
    {
        if (!Ended || videoContinueUsed) return;
        videoContinueUsed = true;
        var ads = Ads;
        if (ads != null && ads.IsRewardedVideoReady)
        {
            Ended = false;
            StopClock();
            ads.ShowVideo(RewardedPlacement, this);
        }
        else if (ads != null && ads.IsRewardedAdReady)
        {
            Ended = false;
            StopClock();
            ads.RewardAdClosed += AdsCall;
            ads.ShowRewardedAd();
        }
        else OnRespwan(); // no advert to watch: the continue is free
    }

    public void ContinueScreen()
    {
        Loop.Log.Info("-----ContinueScreen-------");
        Ended = true;
        clockLeft = ContinueSeconds;
        if (continueClock != null) continueClock.FillAmount = 1f;
        if (coinContinueLabel != null) coinContinueLabel.Text = $"{ContinuePrice} coins";
        if (unSufficentCoinsText != null) unSufficentCoinsText.Text = $"A continue costs {ContinuePrice} coins.";
        videoContinueButton?.SetActive(!videoContinueUsed);
        continueScreen?.SetActive(true);
        HUD?.SetActive(false);
    }

    /// <summary>
    /// Only shows the menu and banner; unlike GameEnd it neither stops the clock nor sets
    /// isShowGameEndMenu.
    /// </summary>
    public void ShowGameEndMenu()
    {
        Ads?.ShowBannerAds(MobileAdsManager.LowerCenter);
        GameEndMenuParent?.SetActive(true);
    }

    public void HideHudShowGameEnd()
    {
        HUD?.SetActive(false);
        GameEndMenuParent?.SetActive(true);
    }

    /// <summary>
    /// Closes the continue stage for good: the latch and the stopped clock keep OnUpdate from
    /// calling it again. Ended is left as it was, so after a crash the distance stays frozen.
    /// </summary>
    public void GameEnd()
    {
        isShowGameEndMenu = true;
        StopClock();
        Ads?.ShowBannerAds(MobileAdsManager.LowerCenter);
        GameEndMenuParent?.SetActive(true);
        HUD?.SetActive(false);
        continueScreen?.SetActive(false);
        unSufficentCoins?.SetActive(false);
    }

    public void UnsufficeCoins()
    {
        continueScreen?.SetActive(false);
        unSufficentCoins?.SetActive(true);
    }

    /// <summary>
    /// Common end of the coin, advert and free continues. The clock stops first so it cannot open
    /// the game-end menu, and clearing Ended lets OnUpdate count again. Distance and coins are
    /// kept, so the run goes on from its old totals.
    /// </summary>
    public void OnRespwan()
    {
        StopClock();
        player?.RespwanPlayer();
        continueScreen?.SetActive(false);
        if (player?.Model != null) player.Model.LocalPosition = System.Numerics.Vector3.Zero;
        Ended = false;
        HUD?.SetActive(true);
    }

    /// <summary>The main network's rewarded advert closed.</summary>
    public void AdsCall()
    {
        if (Ads != null) Ads.RewardAdClosed -= AdsCall;
        isShowAds = true;
        OnRespwan();
    }

    /// <summary>
    /// A negative value is neither running (above 0) nor finished (exactly 0).
    /// </summary>
    private void StopClock() => clockLeft = -1f;

    public void UpdateProjectileCountText(int value)
    {
        if (ProjectileCountText != null) ProjectileCountText.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    int IRunUi.inGameCoinCount
    {
        get => inGameCoinCount;
        set => inGameCoinCount = value;
    }

    float IRunUi.multiplierValue
    {
        get => multiplierValue;
        set => multiplierValue = value;
    }

    public void SetPowerUpIndicatorText(string text)
    {
        if (powerUpIndicatorText != null) powerUpIndicatorText.Text = text;
    }

    public void ShowBadge(HudBadge badge, bool shown)
    {
        var o = badge switch
        {
            HudBadge.Magnet => magnetIndicator,
            HudBadge.Multiplier => multiplierIndicator,
            HudBadge.Fly => playerInFlyIndicator,
            _ => playerInJumpIndicator,
        };
        o?.SetActive(shown);
    }

    public void ShowPowerIndicatorAnim()
    {
        powerIndicator?.SetActive(true);
        // Drops the hide still pending from an earlier power-up, so a new one gets its full time:
        // shown at 0 and again at 2 seconds, the banner hides at 5, not 3.
        CancelInvoke(nameof(HidePowerIndicatorAnim));
        Invoke(nameof(HidePowerIndicatorAnim), 3f);
    }

    public void HidePowerIndicatorAnim() => powerIndicator?.SetActive(false);

    public void ShowHighestIndicatorAnim()
    {
        highestScoreIndicator?.SetActive(true);
        if (highestScoreText != null) highestScoreText.Text = Runner.GameEnd.Whole(Loop.Settings.GetFloat(Runner.GameEnd.BestKey));
        Invoke(nameof(HideHighestIndicatorAnim), 3f);
    }

    public void HideHighestIndicatorAnim() => highestScoreIndicator?.SetActive(false);

    /// <summary>
    /// Hides the mission banner, despite its name; Completed_MissionsIndications schedules it four
    /// seconds after showing.
    /// </summary>
    public void MissionIndicatorMove_Start() => moveIndicator?.SetActive(false);

    /// <summary>Announces one finished task a frame whose open line was seen on the missions panel.</summary>
    public void Completed_MissionsIndications()
    {
        var text = Missions.NextCompletion(Loop.Settings);
        if (text == null) return;
        if (missionCompletedText != null) missionCompletedText.Text = text;
        moveIndicator?.SetActive(true);
        Invoke(nameof(MissionIndicatorMove_Start), 4f);
    }

    /// <summary>
    /// A failed advert still grants the continue, so the player does not lose it to a network
    /// error; the placement is reloaded for next time.
    /// </summary>
    public void OnAdsShowFailure(string placementId, VideoAdsShowError error, string message)
    {
        Loop.Log.Warn($"Runner: continue advert failed to show ({error}: {message})");
        Ads?.ReloadVideoAds(placementId);
        isShowAds = true;
        OnRespwan();
    }

    public void OnAdsShowStart(string placementId) => Loop.Log.Info("Runner: advert started " + placementId);

    public void OnAdsShowClick(string placementId) => Loop.Log.Info("Runner: advert clicked " + placementId);

    /// <summary>
    /// The placement is reloaded whatever the outcome, but only a fully watched advert respawns the
    /// runner.
    /// </summary>
    public void OnAdsShowComplete(string placementId, VideoAdsShowCompletionState showCompletionState)
    {
        Ads?.ReloadVideoAds(placementId);
        if (showCompletionState == VideoAdsShowCompletionState.Completed)
        {
            Loop.Log.Info("Runner: continue advert watched");
            isShowAds = true;
            OnRespwan();
        }
        else Loop.Log.Info($"Runner: continue advert ended {showCompletionState}");
    }
}
