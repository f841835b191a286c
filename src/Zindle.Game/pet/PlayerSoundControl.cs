using Zindle.Engine.Audio;
using Zindle.Engine.Core;

namespace Zindle.Game.Pet;

/// <summary>The head sounds, played by animation events of the pet's clips ("ClickHeadSound", "HeadSound", "HeadStarSound").</summary>
public sealed class PlayerSoundControl : Component
{
    /// <summary>The pet's controller; the one on the same object when not set.</summary>
    public PlayerAniController? PlayerControl;

    public AudioClip? ClickHeadAudio;
    public AudioClip? HeadAudio;
    public AudioClip? HeadStarAudio;

    protected override void OnStart() => PlayerControl ??= GetComponent<PlayerAniController>();

    /// <summary>The tap on the head: interrupts the repeat loop and clicks over whatever sounds.</summary>
    public void ClickHeadSound()
    {
        var control = Control();
        if (control == null) return;
        control.RequestPlayAction();
        control.PlayAudio(ClickHeadAudio, true, true);
    }

    /// <summary>The head bump; skipped while the star sound plays. The argument is not used.</summary>
    public void HeadSound(int type)
    {
        _ = type;
        var control = Control();
        if (control == null) return;
        var source = control.AudioSet;
        if (source != null && source.IsPlaying && source.Clip == HeadStarAudio) return;
        control.PlayAudio(HeadAudio, true, false);
    }

    public void HeadStarSound() => Control()?.PlayAudio(HeadStarAudio, false, false);

    private PlayerAniController? Control() => PlayerControl ??= GetComponent<PlayerAniController>();
}
