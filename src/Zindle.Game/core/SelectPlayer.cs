/*
 * Turns a stored or clicked index into the one active character of the scene. On start the saved
 * index is read, and a choice from the selection panel saves a new one; both paths meet in
 * InitPlayer, which checks the index, activates that character and then switches off the others.
 * ReferencePlayer hangs cameras, sky and main scene controller on the character's walking
 * controller, with camera offsets picked from the object's name.
 */
using System.Numerics;
using Zindle.Engine.CameraRig;
using Zindle.Engine.Core;
using Zindle.Engine.Platform.Sky;
using Zindle.Game.Main;
using Zindle.Game.Pet;
using Zindle.Game.Preferences;
using Zindle.Game.World;

namespace Zindle.Game.Core;

/// <summary>
/// Switches the world's character among several placed in the scene: activates one, points both cameras, the sky
/// and the main scene controller at it, and stores the choice under "CurrentPlayer".
/// </summary>
public sealed class SelectPlayer : Component
{
    /// <summary>
    /// The array position is the id that gets stored, so reordering entries changes which character
    /// a saved choice brings back.
    /// </summary>
    public SceneObject?[] Players = Array.Empty<SceneObject?>();
    public SceneObject? SelectPanel;
    public VirtualCamera? Camera1;
    public VirtualCamera? Camera2;
    public UIMainScene? UISet;

    /// <summary>The close camera's follow offset and aim height for a character object's name; the first match wins.</summary>
    public static (Vector3 Follow, float Aim) Camera1Offsets(string name)
    {
        // Matching is case-sensitive and finds the word anywhere in the name: "Frog_1" gives an
        // aim height of 0.75, while "frog_1" falls through to the last line's 1.75.
        if (name.Contains("Frog", StringComparison.Ordinal)) return (new Vector3(0, 0.8f, 3f), 0.75f);
        if (name.Contains("Lemur", StringComparison.Ordinal)) return (new Vector3(0, 1.25f, 4.2f), 1.3f);
        if (name.Contains("Owl", StringComparison.Ordinal)) return (new Vector3(0, 1f, 4f), 1f);
        if (name.Contains("Monkey", StringComparison.Ordinal)) return (new Vector3(0, 1f, 4.5f), 1.2f);
        if (name.Contains("Moose", StringComparison.Ordinal)) return (new Vector3(0, 1.6f, 4.5f), 1.3f);
        return (new Vector3(0, 2f, 4.5f), 1.75f);
    }

    /// <summary>The far camera's follow offset and aim offset for a character object's name.</summary>
    public static (Vector3 Follow, Vector3 Aim) Camera2Offsets(string name) =>
        name.Contains("Frog", StringComparison.Ordinal) || name.Contains("Lemur", StringComparison.Ordinal)
            ? (new Vector3(0, 1.5f, -4f), new Vector3(0, 0.45f, 0))
            : (new Vector3(0, 2.5f, -6f), new Vector3(0, 1.5f, 0));

    protected override void OnStart() => InitPlayer(SettingKeys.CurrentPlayer.Get());

    public void ChangePlayer(int Id)
    {
        SettingKeys.CurrentPlayer.Set(Id);
        InitPlayer(Id);
        HideSelect();
    }

    public void ShowSelect() => SelectPanel?.SetActive(true);

    public void HideSelect() => SelectPanel?.SetActive(false);

    private void InitPlayer(int id)
    {
        // The pattern also rejects empty slots and destroyed objects; on any rejection the
        // characters' active states stay as they were.
        if (id < 0 || id >= Players.Length || Players[id] is not { IsDestroyed: false } chosen)
        {
            Loop.Log.Warn($"SelectPlayer: no character {id} among {Players.Length}");
            return;
        }
        chosen.SetActive(true);
        ReferencePlayer(chosen);
        // Slots are compared by index, not by object, so the same object listed twice would be
        // switched off again here. Running last means the targets have been reassigned before the
        // former character goes inactive.
        for (int i = 0; i < Players.Length; i++)
            if (i != id && Players[i] is { IsDestroyed: false, ActiveSelf: true } other) other.SetActive(false);
    }

    private void ReferencePlayer(SceneObject PlayerObj)
    {
        var move = PlayerObj.GetComponentInChildren<CharacterMoveController>(includeInactive: true);
        if (move == null)
        {
            Loop.Log.Warn($"SelectPlayer: {PlayerObj.Name} has no walking controller");
            return;
        }
        // The controller may sit on a child, so this can differ from the character's root
        // transform.
        var target = move.Transform;
        var (follow1, aim1) = Camera1Offsets(PlayerObj.Name);
        if (Camera1 != null)
        {
            Camera1.Follow = Camera1.LookAt = target;
            Camera1.FollowOffset = follow1;
            Camera1.TrackedObjectOffset = new Vector3(0, aim1, 0);
        }
        var (follow2, aim2) = Camera2Offsets(PlayerObj.Name);
        if (Camera2 != null)
        {
            Camera2.Follow = Camera2.LookAt = target;
            Camera2.FollowOffset = follow2;
            Camera2.TrackedObjectOffset = aim2;
        }
        SkySystem.Of(Loop).Player = target;
        if (UISet != null)
        {
            // UIMainScene's OnStart looks these two up only while they are null, so values set
            // here earlier are kept, and later ones replace what it found.
            UISet.PlayerMove = move;
            UISet.PlayerControl = PlayerObj.GetComponentInChildren<PlayerAniController>(includeInactive: true);
        }
    }
}
