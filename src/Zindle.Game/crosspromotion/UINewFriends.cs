using System.Globalization;
using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Engine.Platform;
using Zindle.Game.Preferences;
using Zindle.Game.Ui;
using Zindle.Game.World;

namespace Zindle.Game.CrossPromotion;

/// <summary>
/// New friends in the world: each time walking starts two more animals of the line appear (the stored "NewFriend"
/// index moves on across launches, never to the app's own animal). Bumping into one shows the download panel for
/// its app, at most once in 10 s per animal ("MeetTime" followed by the object's name).
/// </summary>
public sealed class UINewFriends : Component, IMorePanel
{
    /// <summary>Seconds after a panel during which the same animal shows none.</summary>
    public const float MeetGuardSeconds = 10f;

    /// <summary>One animal per app of the line, in build-index order, named like "Dora_2" and tagged "More"; null entries are made when first shown.</summary>
    public SceneObject?[] AnimalList = Array.Empty<SceneObject?>();
    public SceneObject? MorePanel;
    public AudioClip? NewFriClip;
    public string CurrentName = "";

    public Func<int, SceneObject?>? CreateFriend;

    // The walking controller asks every physics step of a contact: the settings of each name are made once.
    private readonly Dictionary<string, FloatPref> _meet = new(StringComparer.Ordinal);

    /// <summary>Called when the panel shows, with the animal object's name (the panel's text).</summary>
    public Action<string>? PanelShown;

    /// <summary>The friend shown after the stored index <paramref name="last"/> in the app with build index <paramref name="buildIndex"/>.</summary>
    public static int NextFriend(int last, int buildIndex, int count)
    {
        int k = last + 1;
        if (k == buildIndex) k++;
        // A stored index outside the list (edited or from another line size) starts the round again.
        if (k >= count || k < 0) k = buildIndex == 0 ? 1 : 0;
        return k;
    }

    /// <summary>The build index in a friend's object name ("Dora_2" gives 2); false unless there is exactly one underscore and a decimal number after it.</summary>
    public static bool TryParseIndex(string name, out int index)
    {
        index = -1;
        var parts = name.Split('_');
        return parts.Length == 2 && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out index);
    }

    public void ShowFriends()
    {
        int b = PlayerPrefsKey.GetBuildIndex();
        ShowNextFriend(b);
        ShowNextFriend(b);
    }

    public void HideFriends()
    {
        foreach (var a in AnimalList)
            if (a is { IsDestroyed: false, ActiveSelf: true }) a.SetActive(false);
    }

    private void ShowNextFriend(int b)
    {
        int n = AnimalList.Length;
        if (n == 0) return;
        int k = NextFriend(SettingKeys.NewFriend.Get(), b, n);
        if (AnimalList[k] == null && CreateFriend != null) AnimalList[k] = CreateFriend(k);
        AnimalList[k]?.SetActive(true);
        SettingKeys.NewFriend.Set(k);
    }

    public void ShowMorePanel(string NameSet)
    {
        NameSet ??= "";
        if (!_meet.TryGetValue(NameSet, out var meet)) _meet[NameSet] = meet = SettingKeys.MeetTime(NameSet);
        float now = (float)Time.UnscaledTime;
        if (now - meet.Get() <= MeetGuardSeconds) return;
        if (NewFriClip != null) AudioManager.Of(Loop)?.AudioSet?.PlayOneShot(NewFriClip);
        CurrentName = NameSet;
        if (NameSet.Length > 0)
        {
            MorePanel?.SetActive(true);
            PanelShown?.Invoke(NameSet);
        }
        meet.Set(now);
    }

    public void CloseMorePanel()
    {
        AudioManager.Of(Loop)?.PlayClickSound();
        MorePanel?.SetActive(false);
    }

    public void DownLoad()
    {
        AudioManager.Of(Loop)?.PlayClickSound();
        if (!TryParseIndex(CurrentName, out int index)) return;
        var links = PlayerPrefsKey.AnimalUrl;
        if (index < 0 || index >= links.Count)
        {
            Loop.Log.Warn($"UINewFriends: no app {index} in the line for '{CurrentName}'");
            return;
        }
        var opener = Loop.Services.Get<IUrlOpener>();
        if (opener == null) Loop.Log.Warn("UINewFriends: no URL opener; store page not opened");
        else opener.Open(links[index]);
    }
}
