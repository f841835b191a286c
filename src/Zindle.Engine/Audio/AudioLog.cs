namespace Zindle.Engine.Audio;

/// <summary>Where the audio classes write their one-line messages; the loop's log once attached.</summary>
internal sealed class AudioLog
{
    public Action<string> Info { get; set; } = static _ => { };

    public Action<string> Warn { get; set; } = static _ => { };

    public Action<string> Error { get; set; } = static _ => { };
}
