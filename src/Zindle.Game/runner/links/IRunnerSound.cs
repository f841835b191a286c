namespace Zindle.Game.Runner;

/// <summary>The runner's sound player as the run code calls it; the menus' sound controller provides it.</summary>
public interface IRunnerSound
{
    /// <summary>Plays the one-shot sound called <paramref name="name"/>.</summary>
    void playSoundFromName(string name);

    /// <summary>Switches the background music source on or off.</summary>
    void SetBackgroundMusic(bool enabled);
}
