using Zindle.Engine.Audio;
using Zindle.Engine.Core;

namespace Zindle.Game.Runner;

/// <summary>
/// Plays the pickups' sounds by name ("Coin", "PickUp", "Shuriken", "Pot") and the jet pack's loop, for a runner
/// scene whose menus bring no sound player of their own: it registers as the run's sound only when none is set.
/// Other names are logged once and skipped.
/// </summary>
public sealed class PickupSoundPlayer : Component, IRunnerSound, IPickupSound
{
    public AudioSource? OneShots;
    public AudioSource? JetPack;
    public Dictionary<string, AudioClip> Clips = new(StringComparer.Ordinal);

    private readonly HashSet<string> _unknown = new(StringComparer.Ordinal);

    protected override void OnEnabled()
    {
        var links = RunnerLinks.Of(Loop);
        links.Sound ??= this;
    }

    protected override void OnDisabled()
    {
        var links = RunnerLinks.Of(Loop);
        if (links.Sound == this) links.Sound = null;
    }

    public void playSoundFromName(string name)
    {
        if (Clips.TryGetValue(name, out var clip)) OneShots?.PlayOneShot(clip);
        else if (_unknown.Add(name)) Loop.Log.Info($"Runner sound: no clip \"{name}\"; skipped");
    }

    public void playCoinSound() => playSoundFromName("Coin");

    public void SetJetPackVolume(float volume)
    {
        if (JetPack == null) return;
        JetPack.Volume = volume;
        if (volume > 0f && !JetPack.IsPlaying) JetPack.Play();
        else if (volume <= 0f && JetPack.IsPlaying) JetPack.Stop();
    }

    /// <summary>Background music belongs to the menus' sound controller; this player has none.</summary>
    public void SetBackgroundMusic(bool enabled) { }
}
