using System.Globalization;
using Zindle.Engine.Core;
using Zindle.Engine.Settings;
using Zindle.Engine.Ui;

namespace Zindle.Game.Runner;

/// <summary>
/// The missions panel: shows the current mission's three tasks with ticks on the finished ones, and opens the next
/// mission once all three are done. It lives on the panel object, so missions advance only while the panel is shown.
/// The reward of a finished mission is credited to the balance once, as the next mission opens.
/// </summary>
public sealed partial class Missions : Component
{
    public static Missions? Static
    {
        get => LoopInstance<Missions>.Current;
        set => LoopInstance<Missions>.Current = value;
    }

    public UiText? task1;
    public UiText? task2;
    public UiText? task3;
    public SceneObject? task1_Tickmark;
    public SceneObject? task2_Tickmark;
    public SceneObject? task3_Tickmark;
    public UiText? coinsCountText;
    public SceneObject? mainMenuParent;
    public SceneObject? MissionParent;

    private readonly int[] _shown = { int.MinValue, int.MinValue, int.MinValue };
    private int _shownMission = -1;
    private bool _loggedMagnetDone;

    protected override void OnStart()
    {
        Static = this;
        FirstLaunch(Loop.Settings);
        task1_Tickmark?.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        if (Static == this) Static = null;
    }

    /// <summary>Sets up mission 1 on the very first visit.</summary>
    public static void FirstLaunch(SettingsStore s)
    {
        if (s.GetInt(MissionTable.FirstLaunchKey) > 0) return;
        s.SetInt(MissionTable.Coins, 300);
        s.SetInt(MissionTable.Magnet, 3);
        s.SetInt(MissionTable.Jumps, 50); // the first jump task: 50 jumps, as its line says
        s.SetInt(MissionTable.MissionKey, s.GetInt(MissionTable.MissionKey) + 1);
        s.SetInt(MissionTable.FirstLaunchKey, s.GetInt(MissionTable.FirstLaunchKey) + 1);
    }

    protected override void OnUpdate()
    {
        var s = Loop.Settings;
        int m = s.GetInt(MissionTable.MissionKey);
        if (m < 1 || m > MissionTable.Steps.Length) return; // after mission 10 the lines stay as they are
        DrawLines(s, m);
        if (TryAdvance(s, m))
        {
            TotalCoins.Of(Loop)?.UpdateCoins();
            HideTicks();
            int next = s.GetInt(MissionTable.MissionKey);
            if (next <= MissionTable.Steps.Length) DrawLines(s, next);
        }
    }

    /// <summary>
    /// Opens mission m + 1 when all of mission m's counters are at 0 or below: sets its counters, records and
    /// credits the reward, and moves "Mission" on. Returns whether it advanced.
    /// </summary>
    public static bool TryAdvance(SettingsStore s, int m)
    {
        var step = MissionTable.Steps[m - 1];
        foreach (var line in step.Lines)
            if (s.GetInt(line.Counter, line.MissingAs) > 0) return false;
        foreach (var (counter, target) in step.Next) s.SetInt(counter, target);
        s.SetInt(MissionTable.RewardKey, step.Reward);
        s.SetInt(TotalCoins.Key, Math.Max(0, s.GetInt(TotalCoins.Key)) + step.Reward);
        s.SetInt(MissionTable.MissionKey, m + 1);
        return true;
    }

    /// <summary>The text a task line shows for its counter value.</summary>
    public static string LineText(MissionLine line, int count) =>
        count < 1 ? line.Done : line.Open + count.ToString(CultureInfo.InvariantCulture) + " left";

    private void DrawLines(SettingsStore s, int m)
    {
        if (m != _shownMission)
        {
            _shownMission = m;
            Array.Fill(_shown, int.MinValue);
        }
        var lines = MissionTable.Steps[m - 1].Lines;
        DrawLine(s, m, 0, lines[0], task1, task1_Tickmark);
        DrawLine(s, m, 1, lines[1], task2, task2_Tickmark);
        DrawLine(s, m, 2, lines[2], task3, task3_Tickmark);
    }

    private void DrawLine(SettingsStore s, int m, int index, MissionLine line, UiText? text, SceneObject? tick)
    {
        int count = s.GetInt(line.Counter, line.MissingAs);
        if (count < 1)
        {
            tick?.SetActive(true);
            if (m == 1 && index == 1 && !_loggedMagnetDone)
            {
                _loggedMagnetDone = true;
                Loop.Log.Info("Swipe Left at missions");
            }
        }
        else if (line.BannerKey != null && s.GetInt(line.BannerKey) != MissionTable.BannerSeen)
        {
            s.SetInt(line.BannerKey, MissionTable.BannerSeen);
        }
        int shownAs = count < 1 ? 0 : count;
        if (_shown[index] == shownAs) return; // the text only changes with the counter
        _shown[index] = shownAs;
        if (text != null) text.Text = LineText(line, count);
    }

    private void HideTicks()
    {
        task1_Tickmark?.SetActive(false);
        task2_Tickmark?.SetActive(false);
        task3_Tickmark?.SetActive(false);
    }

    /// <summary>The panel's buttons by name: "Close" goes back to the main menu.</summary>
    public void OnButtonClick(string ButtonName)
    {
        if (ButtonName != "Close") return;
        SoundController.Play(Loop, "Click");
        MissionParent?.SetActive(false);
        mainMenuParent?.SetActive(true);
    }

    /// <summary>
    /// The in-run completion check: the first finished task whose open line was seen on the panel is marked
    /// announced and its banner text returned; null when there is none. At most one per call.
    /// </summary>
    public static string? NextCompletion(SettingsStore s)
    {
        foreach (var (counter, key, text) in MissionTable.Banners)
        {
            if (s.GetInt(counter) <= 0 && s.GetInt(key) == MissionTable.BannerSeen)
            {
                s.SetInt(key, MissionTable.BannerAnnounced);
                return text;
            }
        }
        return null;
    }
}
