namespace Zindle.Game.Runner;

/// <summary>The sounds of the pickups beyond the named one-shots: the coin chime and the jet-pack loop.</summary>
public interface IPickupSound
{
    /// <summary>Plays the coin chime.</summary>
    void playCoinSound();

    /// <summary>The volume of the jet-pack loop: 0.5 while flying, 0 otherwise.</summary>
    void SetJetPackVolume(float volume);
}
