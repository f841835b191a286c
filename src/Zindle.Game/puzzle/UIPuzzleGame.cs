using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Engine.Platform;
using Zindle.Game.Monetization;

namespace Zindle.Game.Puzzle;

/// <summary>
/// The puzzle scene's panels: pause, peek, failed and success (with the fireworks), leaving through an
/// interstitial, and the store link. Its operations are bound to the buttons and to the board's events.
/// </summary>
public sealed class UIPuzzleGame : Component
{
    public const string StoreLinkPrefix = "market://details?id=";

    public SceneObject? PausePanel;
    public SceneObject? FailedPanel;
    public SceneObject? SuccessPanel;
    public SceneObject? PeekPanel;
    public SceneObject? FireWorks;
    public AudioSource? MusicSource;

    public void PauseGame()
    {
        Time.TimeScale = 0f;
        PausePanel?.SetActive(true);
    }

    public void ResumeGame()
    {
        Time.TimeScale = 1f;
        PausePanel?.SetActive(false);
    }

    /// <summary>
    /// Clears every end state (pause, failed and success panels, fireworks) and brings the music back; the
    /// board's own reset is bound to the same button.
    /// </summary>
    public void ResetGame()
    {
        Time.TimeScale = 1f;
        if (PausePanel is { ActiveSelf: true }) PausePanel.SetActive(false);
        if (FailedPanel is { ActiveSelf: true }) FailedPanel.SetActive(false);
        if (SuccessPanel is { ActiveSelf: true }) SuccessPanel.SetActive(false);
        if (FireWorks is { ActiveSelf: true }) FireWorks.SetActive(false);
        if (MusicSource is { Clip: not null, IsPlaying: false }) MusicSource.Play();
    }

    public void ShowPeek()
    {
        Time.TimeScale = 1f;
        PausePanel?.SetActive(false);
        PeekPanel?.SetActive(true);
    }

    public void HidePeek() => PeekPanel?.SetActive(false);

    public void GameFailed() => FailedPanel?.SetActive(true);

    public void GameFinished()
    {
        SuccessPanel?.SetActive(true);
        MusicSource?.Stop();
        FireWorks?.SetActive(true);
    }

    /// <summary>Back to the puzzle menu, through an interstitial when the ads manager runs.</summary>
    public void ExitGame()
    {
        Time.TimeScale = 1f;
        if (MobileAdsManager.Of(Loop) is { } ads) ads.ShowInterstitialAds(PuzzleScenes.MenuName);
        else Loop.Scenes.Load(PuzzleScenes.MenuName);
    }

    /// <summary>Opens this app's store page.</summary>
    public void DownLoad()
    {
        var id = Loop.Services.Get<AppIdentity>()?.PackageIdentifier;
        var opener = Loop.Services.Get<IUrlOpener>();
        if (string.IsNullOrEmpty(id) || opener == null)
        {
            Loop.Log.Warn("Store page not opened: no app identity or link opener");
            return;
        }
        opener.Open(StoreLinkPrefix + id);
    }
}
