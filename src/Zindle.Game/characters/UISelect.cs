using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Engine.Ui;
using Zindle.Game.Preferences;
using Zindle.Game.Ui;

namespace Zindle.Game.Characters;

/// <summary>
/// The character picker: one character shown at a time, previous and next wrap round the list, and the select
/// button shows only for a character other than the chosen one. The choice is stored under "PlayerIndex" and is
/// used by every scene from its next load.
/// </summary>
public sealed class UISelect : Component
{
    public const string BackSceneName = "LoadingSceneBack";

    /// <summary>One object per character, in picker order. Null entries are made on first show by <see cref="CreatePlayer"/>.</summary>
    public SceneObject?[] Players = Array.Empty<SceneObject?>();
    public SceneObject? Button_Select;
    public int selectIndex;
    public int currentIndex;
    public AudioSource? ClickButton;

    /// <summary>Makes the object of a character the first time it is shown (the models are built on demand).</summary>
    public Func<int, SceneObject?>? CreatePlayer;

    /// <summary>Called after every show with the index shown (the name label).</summary>
    public Action<int>? Shown;

    /// <summary>Name of the character shown, for the label and the scene dump.</summary>
    public string ShownName { get; private set; } = "";

    private bool _leaving;

    protected override void OnStart()
    {
        int stored = SettingKeys.PlayerIndex.Get();
        selectIndex = currentIndex = CharacterRoster.ChosenIndex();
        if (stored != currentIndex) Loop.Log.Warn($"UISelect: stored character {stored} is not one of the {ProductLine.Count}; the app's own animal is the chosen one");
        if (currentIndex < 0 || currentIndex >= Players.Length)
        {
            if (Players.Length > 0) Loop.Log.Warn($"UISelect: stored character {currentIndex} is not in the list of {Players.Length}; showing 0");
            currentIndex = 0;
        }
        Show(currentIndex);
    }

    public void Show(int index)
    {
        if (index < 0 || index >= Players.Length) return;
        if (Players[index] == null && CreatePlayer != null) Players[index] = CreatePlayer(index);
        for (int i = 0; i < Players.Length; i++)
        {
            var p = Players[i];
            if (p == null || p.IsDestroyed) continue;
            if (i == index) p.SetActive(true);
            else if (p.ActiveSelf) p.SetActive(false);
        }
        Button_Select?.SetActive(index != selectIndex);
        ShownName = Players[index]?.Name ?? "";
        Shown?.Invoke(index);
    }

    public void ClickPrevious()
    {
        Click();
        if (Players.Length == 0) return;
        currentIndex = currentIndex - 1 < 0 ? Players.Length - 1 : currentIndex - 1;
        Show(currentIndex);
    }

    public void ClickNext()
    {
        Click();
        if (Players.Length == 0) return;
        currentIndex = currentIndex + 1 >= Players.Length ? 0 : currentIndex + 1;
        Show(currentIndex);
    }

    public void ClickSelect()
    {
        Click();
        if (currentIndex < 0 || currentIndex >= Players.Length) return;
        SettingKeys.PlayerIndex.Set(currentIndex);
        selectIndex = currentIndex;
        Monetization.MobileAdsManager.Of(Loop)?.NoteChoice("a pal");
        Show(currentIndex);
    }

    public void BackToMain()
    {
        Click();
        if (_leaving) return;
        _leaving = true;
        if (!Loop.Scenes.IsRegistered(BackSceneName))
        {
            Loop.Log.Warn($"UISelect: cannot go back: '{BackSceneName}' is not part of this build");
            _leaving = false;
            return;
        }
        Loop.Scenes.Load(BackSceneName);
    }

    private void Click()
    {
        if (ClickButton != null && ClickButton.Clip != null) ClickButton.PlayOneShot(ClickButton.Clip);
        else AudioManager.Of(Loop)?.PlayClickSound();
    }
}
