using Zindle.Engine.Audio;

namespace Zindle.Game.Chat;

/// <summary>One sentence of a reply waiting to be spoken. Lives in memory only.</summary>
public sealed class SpeakData
{
    public string replyText = "";

    /// <summary>The synthesised speech once fetched, named after the sentence's index in the queue.</summary>
    public AudioClip? audioClip;

    /// <summary>Fetching the speech failed or was not attempted: the text is shown without sound.</summary>
    public bool isAudioFailed;

    public SpeakData() { }

    public SpeakData(string replyText) => this.replyText = replyText;
}
