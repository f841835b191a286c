/*
 * While the flag is on, the whole setup runs again in each update: missing components are found or
 * added first, then the Set methods wire them together and copy settings from the old character.
 * Component fields act as a cache, so later passes skip the lookup but still rewrite the wiring,
 * copied values and camera targets. Changes made elsewhere to those values last only until the
 * next pass.
 */
using Zindle.Engine.Audio;
using Zindle.Engine.CameraRig;
using Zindle.Engine.Core;
using Zindle.Engine.Platform.Sky;
using Zindle.Game.Pet;
using Zindle.Game.World;

namespace Zindle.Game.Core;

/// <summary>
/// Makes a newly placed character into the pet: while <see cref="IsSet"/> is on it gives <see cref="NewPlayer"/> the
/// pet's components (each made once), copies the touch sounds and effects from <see cref="OldPlayer"/>, and points
/// the cameras and the sky at it.
/// </summary>
public sealed class SetPlayer : Component
{
    public SceneObject? OldPlayer;
    public SceneObject? NewPlayer;
    public bool IsSet;
    public AudioSource? AudioSet;
    public PlayerAniController? AniControl;
    public RepeatStateMachine? RepeatSet;
    public PlayerSoundControl? SoundControl;
    public CharacterMoveController? MoveControl;
    public SceneObject? CameraOne;
    public SceneObject? CameraTwo;

    protected override void OnUpdate()
    {
        // Both characters must exist and not be destroyed; the helpers below rely on this check
        // when they dereference OldPlayer and NewPlayer with "!".
        if (!IsSet || OldPlayer is not { IsDestroyed: false } || NewPlayer is not { IsDestroyed: false } target) return;
        // A field that already holds a component is kept; otherwise the target's own component is
        // used, and a new one is added only when it has none. This has to precede the Set calls,
        // which link these fields to each other.
        AudioSet ??= target.GetComponent<AudioSource>() ?? target.AddComponent(new AudioSource { PlayOnEnable = false });
        AniControl ??= target.GetComponent<PlayerAniController>() ?? target.AddComponent<PlayerAniController>();
        RepeatSet ??= target.GetComponent<RepeatStateMachine>() ?? target.AddComponent<RepeatStateMachine>();
        SoundControl ??= target.GetComponent<PlayerSoundControl>() ?? target.AddComponent<PlayerSoundControl>();
        MoveControl ??= target.GetComponent<CharacterMoveController>() ?? target.AddComponent<CharacterMoveController>();
        SetPlayerAni();
        SetRepeat();
        SetPlayerSound();
        SetPlayerMove();
        SetControl();
    }

    public void SetRepeat()
    {
        if (RepeatSet != null) RepeatSet.AudioSouceListen = AudioSet;
    }

    private void SetPlayerAni()
    {
        if (AniControl == null) return;
        if (OldPlayer!.GetComponent<PlayerAniController>() is { } old)
        {
            AniControl.TouchActions = old.TouchActions;
            AniControl.AudioSet = old.AudioSet;
            AniControl.EffectOffset = old.EffectOffset;
            AniControl.ClickHeadEffect = old.ClickHeadEffect;
        }
        // These two lines run even when the old character has no such component; the count returns
        // to 0 on each pass while the flag is on.
        AniControl.ClickHeadNumber = 0;
        AniControl.repeatSet = RepeatSet;
    }

    private void SetPlayerSound()
    {
        if (SoundControl == null) return;
        // Linked before the early return, so the sound control knows its animation controller even
        // if there are no old sounds to copy.
        SoundControl.PlayerControl = AniControl;
        if (OldPlayer!.GetComponent<PlayerSoundControl>() is not { } old) return;
        SoundControl.ClickHeadAudio = old.ClickHeadAudio;
        SoundControl.HeadAudio = old.HeadAudio;
        SoundControl.HeadStarAudio = old.HeadStarAudio;
    }

    // The walking controller keeps its own settings.
    private void SetPlayerMove() { }

    private void SetControl()
    {
        var target = NewPlayer!.Transform;
        Aim(CameraOne, target);
        Aim(CameraTwo, target);
        SkySystem.Of(Loop).Player = target;
    }

    private static void Aim(SceneObject? holder, Transform target)
    {
        // Looking up the base type lets one holder carry either camera kind. A null holder, or one
        // without such a camera, matches no case and is left alone.
        switch (holder?.GetComponent<VirtualCameraBase>())
        {
            case VirtualCamera v:
                v.Follow = v.LookAt = target;
                break;
            case FreeLookCamera f:
                f.Follow = f.LookAt = target;
                break;
        }
    }
}
