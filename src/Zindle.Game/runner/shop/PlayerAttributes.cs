using Zindle.Engine.Core;
using Zindle.Engine.Platform.Ads;
using Zindle.Engine.Settings;
using Zindle.Game.Monetization;

namespace Zindle.Game.Runner;

/// <summary>
/// One character's upgrade card: four rows (magnet, multiplier, jet pack, jump) of levels that belong to that
/// character. The first level of a row is free after a rewarded video; each later level costs level × 1000 coins.
/// </summary>
public sealed class PlayerAttributes : Component, IVideoAdsShowListener
{
    public const string VideoPlacement = "video";
    public static readonly string[] Rows = { "Magnet", "Multi", "Fly", "Jump" };

    public int PlayerTag;
    public SceneObject?[] magnetFill = Array.Empty<SceneObject?>();
    public SceneObject?[] multiplierFill = Array.Empty<SceneObject?>();
    public SceneObject?[] flyFill = Array.Empty<SceneObject?>();
    public SceneObject?[] JumpFill = Array.Empty<SceneObject?>();
    public SceneObject? magnetBuy, multiplierBuy, flyBuy, JumpBuy;
    public SceneObject? magnetFree, multiplierFree, flyFree, JumpFree;
    public SceneObject? UnlockImg;
    public SceneObject? UnSufficentCoins;
    public int magnetLevel, multiplierLevel, flyLevel, JumpLevel;
    public string rewardStr = "";
    public MobileAdsManager? ads;

    private MobileAdsManager? Ads => ads ?? MobileAdsManager.Of(Loop);

    /// <summary>
    /// Player 2 with "Fly" gives "Player2Fly". Changing this format or a row name cuts players off
    /// from the levels already saved.
    /// </summary>
    public static string KeyOf(int player, string row) => "Player" + player + row;

    protected override void OnEnabled() => InitUI();

    public void InitUI()
    {
        var s = Loop.Settings;
        magnetLevel = s.GetInt(KeyOf(PlayerTag, "Magnet"));
        multiplierLevel = s.GetInt(KeyOf(PlayerTag, "Multi"));
        flyLevel = s.GetInt(KeyOf(PlayerTag, "Fly"));
        JumpLevel = s.GetInt(KeyOf(PlayerTag, "Jump"));
        UpdateMagnet();
        UpdateMultiplier();
        UpdateFly();
        UpdateJump();
    }

    public void UpdateMagnet() => Refresh(magnetLevel, magnetFill, magnetBuy, magnetFree);
    public void UpdateMultiplier() => Refresh(multiplierLevel, multiplierFill, multiplierBuy, multiplierFree);
    public void UpdateFly() => Refresh(flyLevel, flyFill, flyBuy, flyFree);
    public void UpdateJump() => Refresh(JumpLevel, JumpFill, JumpBuy, JumpFree);

    private void Refresh(int level, SceneObject?[] fill, SceneObject? buy, SceneObject? free)
    {
        if (level == 0)
        {
            // The first level: a free video when an advert is ready, else coins.
            bool video = Ads?.IsRewardedVideoReady == true;
            buy?.SetActive(!video);
            free?.SetActive(video);
        }
        else
        {
            buy?.SetActive(level < fill.Length);
            free?.SetActive(false);
        }
        // The coin button names its price.
        if (buy?.GetComponentInChildren<Zindle.Engine.Ui.UiText>(includeInactive: true) is { } label)
            label.Text = Price(level).ToString(System.Globalization.CultureInfo.InvariantCulture);
        for (int i = 0; i < fill.Length; i++) fill[i]?.SetActive(i < level);
    }

    public void BuyButtonClicked(string str)
    {
        switch (str)
        {
            case "Magnet": BuyMagnet(false); break;
            case "Multi": BuyMulti(false); break;
            case "Fly": BuyFly(false); break;
            case "Jump": BuyJump(false); break;
        }
    }

    /// <summary>Coins for the first level, which a video also buys.</summary>
    public const int FirstLevelPrice = 500;

    /// <summary>Coins for the level after <paramref name="level"/>.</summary>
    public static int Price(int level) => level == 0 ? FirstLevelPrice : level * 1000;

    /// <summary>
    /// The level field goes by reference so Buy can change it before it calls the update method,
    /// which reads that same field.
    /// </summary>
    public void BuyMagnet(bool IsVideo) => Buy("Magnet", ref magnetLevel, magnetFill.Length, IsVideo, UpdateMagnet);
    public void BuyMulti(bool IsVideo) => Buy("Multi", ref multiplierLevel, multiplierFill.Length, IsVideo, UpdateMultiplier);
    public void BuyFly(bool IsVideo) => Buy("Fly", ref flyLevel, flyFill.Length, IsVideo, UpdateFly);
    public void BuyJump(bool IsVideo) => Buy("Jump", ref JumpLevel, JumpFill.Length, IsVideo, UpdateJump);

    /// <summary>
    /// The row rule on a settings store: a video buys only the first level; coins buy the first level for
    /// <see cref="FirstLevelPrice"/> (there is not always an advert) and the next at level × 1000, paid in full, up to
    /// the row's top. Returns the new level, or −1 when nothing was bought.
    /// </summary>
    public static int TryBuy(SettingsStore s, int player, string row, int top, bool video)
    {
        string key = KeyOf(player, row);
        int level = s.GetInt(key);
        if (video ? level != 0 : level >= top) return -1;
        if (!video && !TotalCoins.Spend(s, Price(level))) return -1;
        s.SetInt(key, level + 1);
        s.Save();
        return level + 1;
    }

    private void Buy(string row, ref int level, int top, bool video, Action refresh)
    {
        if (!video) SoundController.Play(Loop, "Click");
        int now = TryBuy(Loop.Settings, PlayerTag, row, top, video);
        if (now < 0)
        {
            if (!video && level < top) UnSufficentCoins?.SetActive(true);
            return;
        }
        level = now;
        TotalCoins.Of(Loop)?.UpdateCoins();
        refresh();
    }

    public void FreeVideoClicked(string str)
    {
        SoundController.Play(Loop, "Click");
        var ads = Ads;
        if (ads == null || !ads.IsRewardedVideoReady) return;
        // Set before the video is shown, because the callbacks learn the row only from here.
        rewardStr = str;
        ads.ShowVideo(VideoPlacement, this);
    }

    private void VideoBuy()
    {
        switch (rewardStr)
        {
            case "Magnet": BuyMagnet(true); break;
            case "Multi": BuyMulti(true); break;
            case "Fly": BuyFly(true); break;
            case "Jump": BuyJump(true); break;
        }
    }

    public void OnAdsShowFailure(string placementId, VideoAdsShowError error, string message)
    {
        Loop.Log.Warn($"Runner: upgrade video failed to show ({error}: {message})");
        Ads?.ReloadVideoAds(placementId);
        VideoBuy();
    }

    public void OnAdsShowStart(string placementId) => Loop.Log.Info("Runner: upgrade video started " + placementId);

    public void OnAdsShowClick(string placementId) => Loop.Log.Info("Runner: upgrade video clicked " + placementId);

    public void OnAdsShowComplete(string placementId, VideoAdsShowCompletionState state)
    {
        Ads?.ReloadVideoAds(placementId);
        Loop.Log.Info($"Runner: upgrade video ended {state}");
        VideoBuy();
    }
}
