using System.Globalization;
using Zindle.Engine.Core;
using Zindle.Game.Monetization;
using Zindle.Game.Runner.Kit;

namespace Zindle.Game.Runner;

/// <summary>
/// The game-end menu: credits the run's coins, records a new best distance, then counts up the distance and the
/// coins (a fifth of the remaining gap a frame), shows the best and finally the buttons. Every few runs an
/// interstitial follows through the ads manager.
/// </summary>
public sealed class GameEnd : Component
{
    public const string BestKey = "BestDistance";
    public const string PlayTimeKey = "PlayTimeNum";

    public Engine.Ui.UiText? finalScore;
    public Engine.Ui.UiText? bestScore;
    public Engine.Ui.UiText? finalCoins;
    public SceneObject? newBestScore_Image;
    public SceneObject? buttonGroup;
    public endMenuStates currentState = endMenuStates.none;
    public float toreachDistance;
    public float toreachCoins;
    public float toreachBestScore;
    public float TargetDistanceCount;
    public float TargetCoisCount;
    public float TargetBestScoreCount;
    public float valueForDistance;
    public float valueForCoins;
    public float ValueForBestScore;

    /// <summary>The run being summed up; the scene's in-run interface when not set.</summary>
    public Kip_IngameUiControl? ui;

    private int _shownScore = int.MinValue;
    private int _shownCoins = int.MinValue;

    protected override void OnStart()
    {
        var s = Loop.Settings;
        var run = ui ?? RunnerLinks.Of(Loop).Ui as Kip_IngameUiControl;
        int coins = run?.inGameCoinCount ?? 0;
        float distance = run?.inGameDistance ?? 0f;

        TargetCoisCount = toreachCoins = coins;
        s.SetInt(TotalCoins.Key, s.GetInt(TotalCoins.Key) + coins);
        TotalCoins.Of(Loop)?.UpdateCoins();

        TargetDistanceCount = toreachDistance = distance;

        float best = s.GetFloat(BestKey);
        toreachBestScore = MathF.Round(best);
        if (best < distance)
        {
            newBestScore_Image?.SetActive(true);
            TargetBestScoreCount = toreachBestScore = distance;
            s.SetFloat(BestKey, distance);
        }
        if (bestScore != null) bestScore.Text = Whole(s.GetFloat(BestKey));
        KipEvents.RaiseSilentScoreUpload(this);

        buttonGroup?.SetActive(false);
        currentState = endMenuStates.DistanceCount;
        if (finalCoins != null) finalCoins.Text = "0";
        if (finalScore != null) finalScore.Text = "0";
        s.Save();
    }

    protected override void OnUpdate()
    {
        switch (currentState)
        {
            case endMenuStates.DistanceCount:
                valueForDistance += (toreachDistance - valueForDistance) * 0.2f;
                SetScore(valueForDistance);
                if (toreachDistance - valueForDistance < 1f)
                {
                    // The approach stops short of the target; land on it so the score matches the best.
                    SetScore(toreachDistance);
                    currentState = endMenuStates.coinCount;
                }
                KipEvents.RaiseKipActionCall("DistanceTween");
                break;
            case endMenuStates.coinCount:
                valueForCoins += (toreachCoins - valueForCoins) * 0.2f;
                SetCoins(valueForCoins);
                if (toreachCoins - valueForCoins < 1f)
                {
                    SetCoins(toreachCoins);
                    currentState = endMenuStates.BestScoreCount;
                }
                KipEvents.RaiseKipActionCall("CoinEndTween");
                break;
            case endMenuStates.BestScoreCount:
                ValueForBestScore = toreachBestScore;
                if (bestScore != null) bestScore.Text = Whole(ValueForBestScore);
                currentState = endMenuStates.showButtons;
                break;
            case endMenuStates.showButtons:
                showButtons();
                currentState = endMenuStates.none;
                break;
        }
    }

    public void ChangeScoreCount(int newScoreCount)
    {
        if (finalScore != null) finalScore.Text = newScoreCount.ToString(CultureInfo.InvariantCulture);
    }

    public void showButtons()
    {
        SoundController.Of(Loop)?.SetCoinCountSound(false);
        buttonGroup?.SetActive(true);
        var s = Loop.Settings;
        int plays = s.GetInt(PlayTimeKey, 1) + 1;
        s.SetInt(PlayTimeKey, plays);
        bool paidContinue = (ui ?? RunnerLinks.Of(Loop).Ui as Kip_IngameUiControl)?.isShowAds ?? false;
        if (!paidContinue && plays % 3 == 0) Invoke(nameof(showadd), 1.3f);
        else if (!paidContinue && plays % 3 == 1) Invoke(nameof(ShowInterstitialAds), 1.3f);
        else Loop.Log.Info("show more");
    }

    /// <summary>The interstitial after every third run.</summary>
    public void showadd() => ShowInterstitial();

    /// <summary>The interstitial one run after it.</summary>
    public void ShowInterstitialAds() => ShowInterstitial();

    private void ShowInterstitial()
    {
        var ads = MobileAdsManager.Of(Loop);
        if (ads == null || !ads.IsInterstitialDue) return;
        ads.ShowInterstitial();
    }

    private void SetScore(float value) => ShowWhole(finalScore, value, ref _shownScore);

    private void SetCoins(float value) => ShowWhole(finalCoins, value, ref _shownCoins);

    /// <summary>Shows a value rounded to a whole number (halves to even), writing the label only when it changes.</summary>
    private static void ShowWhole(Engine.Ui.UiText? label, float value, ref int shown)
    {
        int v = (int)MathF.Round(value);
        if (v == shown) return;
        shown = v;
        if (label != null) label.Text = v.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A distance rounded to the nearest whole number, halves to even.</summary>
    public static string Whole(float value) => MathF.Round(value).ToString("0", CultureInfo.InvariantCulture);
}
