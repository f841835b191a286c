using System.Numerics;
using Zindle.Engine.CameraRig;
using Zindle.Engine.Core;
using Zindle.Game.Preferences;

namespace Zindle.Game.Characters;

/// <summary>
/// Picks the form of the chosen character that its scene needs: the world pet in "MainScene" and "MainScene2", the
/// standing and display figures in the runner's map, the runner in the three runner chapters. The scene builders
/// add it first and build the character it names (scenes are made in code, so the lists hold animal names rather
/// than resource paths). Indices outside a list create nothing and are logged.
/// </summary>
public sealed class PlayerChange : Component
{
    public enum Form
    {
        None,
        World,
        Menu,
        Runner,
    }

    public const string SelectSceneName = "SelectScene";
    public static readonly string[] WorldScenes = { "MainScene", "MainScene2" };
    public static readonly string[] RunnerScenes = { "Scene_OneWayRoad", "Scene_OneWayRoadForest", "Scene_TrainWayRunner_Block" };

    public string[] Players_Main = Array.Empty<string>();
    public VirtualCamera? virtualCamera;
    public Vector3[] FollowOffsets = Array.Empty<Vector3>();
    public Vector3[] TrackedOffsets = Array.Empty<Vector3>();
    public string[] Players_RunIdle = Array.Empty<string>();
    public string[] Players_RunUI = Array.Empty<string>();
    public Transform? IdlePos;
    public Transform? UIPos;
    public string[] Players_Run = Array.Empty<string>();
    public int selectIndex;

    /// <summary>The animal the scene built (its builder sets it; shown in the scene dump).</summary>
    public string Created = "";

    private bool _read;

    /// <summary>A changer whose lists all hold the line's characters in picker order for <paramref name="buildIndex"/>.</summary>
    public static PlayerChange ForLine(int buildIndex)
    {
        var list = CharacterRoster.Species(buildIndex);
        return new PlayerChange { Players_Main = list, Players_RunIdle = list, Players_RunUI = list, Players_Run = list };
    }

    /// <summary>What a scene of this name shows of the character.</summary>
    public static Form FormFor(string sceneName)
    {
        if (sceneName == SelectSceneName) return Form.Menu;
        if (Array.IndexOf(WorldScenes, sceneName) >= 0) return Form.World;
        if (Array.IndexOf(RunnerScenes, sceneName) >= 0) return Form.Runner;
        return Form.None;
    }

    protected override void OnWake() => ReadChoice();

    /// <summary>Reads the stored choice once and logs it.</summary>
    public void ReadChoice()
    {
        if (_read) return;
        _read = true;
        selectIndex = SettingKeys.PlayerIndex.Get();
        Loop.Log.Info("selectIndex == " + selectIndex);
        int chosen = CharacterRoster.ChosenIndex();
        if (chosen != selectIndex)
        {
            // A damaged or hand-edited setting: play the app's own animal, in every form and with its camera offsets.
            Loop.Log.Warn($"PlayerChange: stored character {selectIndex} is not one of the {ProductLine.Count}; the app's own animal instead");
            selectIndex = chosen;
        }
    }

    /// <summary>The world form's animal, or null when the choice lies outside the list (logged).</summary>
    public string? WorldForm() => Entry(Players_Main, nameof(Players_Main));

    /// <summary>The runner form's animal, or null when the choice lies outside the list (logged).</summary>
    public string? RunnerForm() => Entry(Players_Run, nameof(Players_Run));

    /// <summary>The standing menu figure's animal, or null.</summary>
    public string? IdleForm() => Entry(Players_RunIdle, nameof(Players_RunIdle));

    /// <summary>The menu display figure's animal, or null.</summary>
    public string? DisplayForm() => Entry(Players_RunUI, nameof(Players_RunUI));

    /// <summary>Points the world camera at <paramref name="target"/> with the offsets of the chosen character, when the lists have them.</summary>
    public void AimCamera(Transform target)
    {
        if (virtualCamera == null) return;
        virtualCamera.Follow = target;
        virtualCamera.LookAt = target;
        if (selectIndex >= 0 && selectIndex < FollowOffsets.Length) virtualCamera.FollowOffset = FollowOffsets[selectIndex];
        if (selectIndex >= 0 && selectIndex < TrackedOffsets.Length) virtualCamera.TrackedObjectOffset = TrackedOffsets[selectIndex];
    }

    private string? Entry(string[] list, string name)
    {
        ReadChoice();
        if (selectIndex >= 0 && selectIndex < list.Length) return list[selectIndex];
        Loop.Log.Warn($"PlayerChange: character {selectIndex} is not in {name} ({list.Length} entries); nothing created");
        return null;
    }
}
