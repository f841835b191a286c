namespace Zindle.Game.Chat;

/// <summary>The speech-recognition service's reply.</summary>
public sealed class TranscriptionResponse
{
    /// <summary>The recognised utterance.</summary>
    public string text = "";
}
