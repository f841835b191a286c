namespace Zindle.Game.Chat;

/// <summary>The speech-recognition service's reply.</summary>
public sealed class TranscriptionResponse
{
    /// <summary>The recognised utterance.</summary>
    public string text = "";

    /// <summary>The service could not trust what it heard (nothing, or one word out of a whole sentence of sound).</summary>
    public bool unsure;
}
