using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Engine.Platform.Ads;
using Zindle.Engine.Rendering;
using Zindle.Game.Monetization;
using Zindle.Game.Preferences;

namespace Zindle.Game.Runner;

/// <summary>
/// The chapter map: swipes and arrows move the camera between chapters (an eased move on unscaled time), a
/// locked chapter shows its lock panel and unlock offer, taps on the gift and the figure open the video gift and
/// the character panel. A chapter is unlocked only when the balance covers its price.
/// </summary>
public sealed class SelectScene : Component, IVideoAdsShowListener
{
    public const string SceneName = "SelectScene";
    public const string ChapterKey = "Chapter";
    public const int ChapterPrice = 1500;
    public const int GiftCoins = 50;

    /// <summary>The day (yyyy-MM-dd) the gift was last taken without an advert.</summary>
    public const string GiftDayKey = "RunnerGiftDay";

    /// <summary>Today's date; tests set their own.</summary>
    public Func<DateTime> Today = () => DateTime.Now.Date;

    /// <summary>Without an advert to watch, the gift is still there once a day.</summary>
    public bool IsDailyGiftOpen =>
        Loop.Settings.GetString(GiftDayKey, "") != Today().ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);

    public Camera? m_Camera;
    public Transform? _transform;
    /// <summary>
    /// Counts from 1 and has to stay in step with the camera: moves are relative, so with a
    /// distance of 30 chapter 3 lies 60 units along Z from chapter 1.
    /// </summary>
    public int currentChapter = 1;
    public int totalChapter = 3;
    public float betweenDistance = 30f;
    public bool moving;
    /// <summary>
    /// Remembers what SetGifts last applied, so the gift objects are switched on a change of advert
    /// readiness and not on each frame.
    /// </summary>
    public bool isShowGift;
    public Vector2 beginPoint;
    public Vector2 pressendPoint;
    public SceneObject? LeftBtn;
    public SceneObject? RightBtn;
    public SceneObject? LockPanel;
    /// <summary>
    /// Starts at chapter 2, since chapter 1 is never locked: index 0 belongs to chapter 2 and index
    /// 1 to chapter 3.
    /// </summary>
    public SceneObject?[] LockInfo = Array.Empty<SceneObject?>();
    public SceneObject?[] HideObj = Array.Empty<SceneObject?>();
    public SceneObject?[] GiftVideos = Array.Empty<SceneObject?>();
    public SceneObject? panda;
    public SceneObject? AdsPanel;
    public SceneObject? RewardCoinsMenu;
    public SceneObject? unSufficentCoin;
    public SceneObject? selectPlayer;
    public MobileAdsManager? ads;

    /// <summary>The name of the chapter on show, and its names by number.</summary>
    public Engine.Ui.UiText? chapterTitle;
    public string[] chapterNames = { "Railway", "Forest Road", "Town Road" };

    private MobileAdsManager? Ads => ads ?? MobileAdsManager.Of(Loop);
    private bool _pressOnMap;

    /// <summary>The chapter scenes by number; any chapter past the second plays the town road.</summary>
    public static string ChapterScene(int chapter) => chapter switch
    {
        1 => "Scene_TrainWayRunner_Block",
        2 => "Scene_OneWayRoadForest",
        _ => "Scene_OneWayRoad",
    };

    protected override void OnStart()
    {
        // With no camera assigned or found on this object, moves shift the object's own transform
        // and ClickedObject ignores taps.
        m_Camera ??= GetComponent<Camera>();
        _transform = Transform;
        Ads?.ShowBannerAds(MobileAdsManager.LowerCenter);
        UpdateMapState();
    }

    protected override void OnUpdate()
    {
        if (Time.TimeScale == 0f) return;
        var ads = Ads;
        bool ready = AdvertReady || IsDailyGiftOpen;
        if (!isShowGift && ready) SetGifts(isShowGift = true);
        else if (isShowGift && !ready) SetGifts(isShowGift = false);

        var input = Loop.Input;
        if (PlayerPrefsKey.IsPointerOverUI || OverOwnUi(input) || moving)
        {
            // A press that began on a button or during a move is not a map gesture.
            if (input.MousePressed) _pressOnMap = false;
            return;
        }
        if (input.MousePressed)
        {
            beginPoint = input.MousePosition;
            _pressOnMap = true;
        }
        else if (input.MouseReleased && _pressOnMap)
        {
            _pressOnMap = false;
            pressendPoint = input.MousePosition;
            CameraMove();
        }
    }

    /// <summary>Whether the pointer is over this loop's own interface (the shared check may be bound elsewhere).</summary>
    private bool OverOwnUi(Engine.Input.InputState input) =>
        input.TouchCount > 0 && (Loop.GetSystem<Engine.Ui.UiSystem>()?.IsPointerOverUi(input.GetTouch(0).FingerId) ?? false);

    private void SetGifts(bool shown)
    {
        foreach (var g in GiftVideos) g?.SetActive(shown);
    }

    /// <summary>A press ended: a swipe longer than a 240th of the screen width moves a chapter, else it is a tap.</summary>
    public void CameraMove()
    {
        // Multiplying by 240 avoids a division: on a window 1920 wide a drag of more than 8 pixels
        // is a swipe. Dragging right goes back a chapter, dragging left goes forward, and exactly
        // 8 still counts as a tap.
        float dis = pressendPoint.X - beginPoint.X;
        float w = Loop.Input.WindowSize.X;
        if (dis * 240f > w) Previous(false);
        else if (dis * 240f < -w) Next(false);
        else ClickedObject();
    }

    public void NextScene()
    {
        // The arrows are called from outside OnUpdate, so they need their own check against
        // starting a second move, which would take its start position from a camera still under
        // way.
        if (moving) return;
        SoundController.Play(Loop, "Click");
        Next(true);
    }

    public void PreviousScene()
    {
        if (moving) return;
        SoundController.Play(Loop, "Click");
        Previous(true);
    }

    private void Next(bool arrow)
    {
        if (arrow) HideAllLockInfo();
        // The counter is raised first and pulled back if it passes the end: from chapter 3 of 3 it
        // goes to 4, returns to 3, and no move starts.
        currentChapter++;
        if (currentChapter > totalChapter)
        {
            currentChapter = totalChapter;
            return;
        }
        // A swipe clears the lock info after the bounds check, so swiping past the last chapter
        // leaves a locked chapter's info showing.
        if (!arrow) HideAllLockInfo();
        RightBtn?.SetActive(currentChapter != totalChapter);
        LeftBtn?.SetActive(true);
        StartRoutine(ChangeCameraPosition(new Vector3(0, 0, betweenDistance)));
    }

    private void Previous(bool arrow)
    {
        if (arrow) HideAllLockInfo();
        // Mirrors Next at the lower end: from chapter 1 the counter drops to 0, is set back to 1,
        // and the camera stays put.
        currentChapter--;
        if (currentChapter < 1)
        {
            currentChapter = 1;
            return;
        }
        if (!arrow) HideAllLockInfo();
        StartRoutine(ChangeCameraPosition(new Vector3(0, 0, -betweenDistance)));
        LeftBtn?.SetActive(currentChapter != 1);
        RightBtn?.SetActive(true);
    }

    /// <summary>The eased camera move: fastest halfway, slowest at both ends, on unscaled time (about 0.48 s).</summary>
    public System.Collections.IEnumerator ChangeCameraPosition(Vector3 offset)
    {
        moving = true;
        var cam = m_Camera != null ? m_Camera.Transform : Transform;
        // Start and target are fixed once, and each frame places the camera between them, so
        // rounding does not build up over the frames.
        var position = cam.Position;
        var targetPosition = position + offset;
        panda?.SetActive(false);
        float t = 0f;
        while (true)
        {
            // The speed follows a triangle over t: 0.5 per second at the start, 5.5 at t = 0.5,
            // and back down towards 0.5. Without the added 0.05 the step at t = 0 would be zero
            // and the move would never begin.
            t += (0.5f - MathF.Abs(0.5f - t) + 0.05f) * Time.UnscaledDeltaTime * 10f;
            // The last step can carry t past 1; the clamp makes the camera land exactly on the
            // target.
            cam.Position = position + (targetPosition - position) * Math.Clamp(t, 0f, 1f);
            yield return null;
            if (t >= 1f) break;
        }
        // Cleared one frame after the camera reaches its target, because the end test follows the
        // yield.
        moving = false;
        panda?.SetActive(true);
        UpdateMapState();
    }

    public void HideAllLockInfo()
    {
        foreach (var info in LockInfo) info?.SetActive(false);
    }

    /// <summary>
    /// Chapter 1 needs no stored flag; the others are open when their key, such as "Chapter2",
    /// holds a value above zero.
    /// </summary>
    public static bool IsUnlocked(Engine.Settings.SettingsStore s, int chapter) =>
        chapter == 1 || s.GetInt(ChapterKey + chapter) > 0;

    /// <summary>
    /// Switches lock info on but never off, so callers that change the chapter or its lock run
    /// HideAllLockInfo beforehand. A chapter without an entry in chapterNames keeps the previous
    /// title.
    /// </summary>
    public void UpdateMapState()
    {
        bool open = IsUnlocked(Loop.Settings, currentChapter);
        if (chapterTitle != null && currentChapter - 1 < chapterNames.Length)
            chapterTitle.Text = "Chapter " + currentChapter + ": " + chapterNames[currentChapter - 1];
        LockPanel?.SetActive(!open);
        foreach (var o in HideObj) o?.SetActive(open);
        if (!open && currentChapter - 2 >= 0 && currentChapter - 2 < LockInfo.Length) LockInfo[currentChapter - 2]?.SetActive(true);
    }

    private void ClickedObject()
    {
        if (m_Camera == null) return;
        var physics = Loop.GetSystem<PhysicsWorld>();
        if (physics == null) return;
        // Aims from the release point, which CameraMove has just judged close enough to the press.
        // The tag of the collider hit decides the panel; other tags do nothing.
        var ray = m_Camera.ScreenPointToRay(pressendPoint);
        if (!physics.Raycast(ray.Origin, ray.Direction, out var hit, float.PositiveInfinity)) return;
        var tag = hit.Collider?.SceneObject.Tag;
        if (tag == "VideoGift") ShowAdsPanel();
        else if (tag == "Player") ShowSelectPlayer();
    }

    /// <summary>Plays the chapter on show.</summary>
    public void GetChapterNumberTouch()
    {
        if (!IsUnlocked(Loop.Settings, currentChapter)) return;
        Ads?.NoteChoice("a chapter");
        Ads?.HideBannerAds();
        Loop.Scenes.Load(ChapterScene(currentChapter));
    }

    /// <summary>Unlocks chapter <paramref name="tag"/> for (tag − 1) × <see cref="ChapterPrice"/> coins, or shows the not-enough panel.</summary>
    public void UnlockChapter(int tag)
    {
        var s = Loop.Settings;
        // A chapter with a stored flag is left alone, so a repeated tap cannot charge twice.
        if (s.GetInt(ChapterKey + tag) != 0) return;
        // Chapter 2 costs 10000 and chapter 3 costs 20000; a balance equal to the price is enough,
        // and chapter 3 does not require chapter 2.
        int price = (tag - 1) * ChapterPrice;
        if (s.GetInt(TotalCoins.Key) >= price)
        {
            s.SetInt(TotalCoins.Key, s.GetInt(TotalCoins.Key) - price);
            TotalCoins.Of(Loop)?.UpdateCoins();
            // Has to be set before UpdateMapState below, which reads this flag to drop the lock
            // panel. Save comes after both writes, so the payment and the unlock are stored
            // together.
            s.SetInt(ChapterKey + tag, 1);
            s.Save();
            Loop.Log.Info($"Runner: chapter {tag} unlocked for {price} coins");
            SoundController.Play(Loop, "unlock");
            HideAllLockInfo();
            UpdateMapState();
        }
        else unSufficentCoin?.SetActive(true);
    }

    /// <summary>The unlock button of the chapter on show.</summary>
    public void UnlockCurrent() => UnlockChapter(currentChapter);

    private bool AdvertReady => Ads is { } a && (a.IsRewardedVideoReady || a.IsRewardedAdReady);

    public void ShowAdsPanel()
    {
        SoundController.Play(Loop, "Click");
        if (AdvertReady) AdsPanel?.SetActive(true);
        else if (IsDailyGiftOpen)
        {
            // No advert on this computer: today's gift without one.
            Loop.Settings.SetString(GiftDayKey, Today().ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture));
            Loop.Log.Info("Runner: daily gift taken without an advert");
            Gift();
        }
    }

    /// <summary>
    /// The rewarded advert goes first and answers through the RewardAdClosed event; the video
    /// answers through the listener methods of this class. If neither is ready, the panel just
    /// closes.
    /// </summary>
    public void ShowAds()
    {
        AdsPanel?.SetActive(false);
        var ads = Ads;
        if (ads == null) return;
        if (ads.IsRewardedAdReady)
        {
            ads.RewardAdClosed += OnRewardAdClosed;
            ads.ShowRewardedAd();
        }
        else if (ads.IsRewardedVideoReady) ads.ShowVideo(Kip_IngameUiControl.RewardedPlacement, this);
    }

    private void OnRewardAdClosed()
    {
        var ads = Ads;
        if (ads == null) return;
        // Unsubscribes before paying, so this handler does not linger and answer the close of a
        // later advert. An advert closed before its reward was finished pays nothing.
        ads.RewardAdClosed -= OnRewardAdClosed;
        if (ads.IsRewardFinished) Gift();
    }

    private void Gift()
    {
        RewardCoinsMenu?.SetActive(true);
        Loop.Settings.SetInt(TotalCoins.Key, Loop.Settings.GetInt(TotalCoins.Key) + GiftCoins);
        TotalCoins.Of(Loop)?.UpdateCoins();
    }

    public void HideAdsPanel()
    {
        SoundController.Play(Loop, "Click");
        AdsPanel?.SetActive(false);
    }

    public void CloseRewardCoinsPanel()
    {
        SoundController.Play(Loop, "Click");
        RewardCoinsMenu?.SetActive(false);
    }

    public void CloseUnSufficentCoin()
    {
        SoundController.Play(Loop, "Click");
        unSufficentCoin?.SetActive(false);
    }

    public void ShowSelectPlayer()
    {
        SoundController.Play(Loop, "Click");
        Ads?.HideBannerAds();
        selectPlayer?.SetActive(true);
    }

    public void HideSelectPlayer()
    {
        SoundController.Play(Loop, "Click");
        selectPlayer?.SetActive(false);
        Ads?.ShowBannerAds(MobileAdsManager.LowerCenter);
    }

    public void BackMainScene()
    {
        Ads?.HideBannerAds();
        // The loading screen returns to the world the player came from; opened directly, that is the main world.
        var before = PlayerPrefsKey.BeforeScene;
        if (before != Scenes.MainScene.Name && before != Scenes.MainScene2.Name) PlayerPrefsKey.BeforeScene = Scenes.MainScene.Name;
        Loop.Scenes.Load("LoadingSceneBack");
    }

    /// <summary>
    /// A failed show also pays the gift, after asking for the placement to be loaded again.
    /// </summary>
    public void OnAdsShowFailure(string placementId, VideoAdsShowError error, string message)
    {
        Loop.Log.Warn($"Runner: gift advert failed to show ({error}: {message})");
        Ads?.ReloadVideoAds(placementId);
        Gift();
    }

    public void OnAdsShowStart(string placementId) => Loop.Log.Info("Runner: gift advert started " + placementId);

    public void OnAdsShowClick(string placementId) => Loop.Log.Info("Runner: gift advert clicked " + placementId);

    public void OnAdsShowComplete(string placementId, VideoAdsShowCompletionState state)
    {
        // Reloads whatever the outcome, so another advert can become ready; just the Completed
        // state pays coins.
        Ads?.ReloadVideoAds(placementId);
        if (state == VideoAdsShowCompletionState.Completed)
        {
            Loop.Log.Info("Runner: gift advert watched");
            Gift();
        }
        else Loop.Log.Info($"Runner: gift advert ended {state}");
    }
}
