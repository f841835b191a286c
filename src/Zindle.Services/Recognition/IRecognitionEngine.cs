using Zindle.Services.Audio;

namespace Zindle.Services.Recognition;

/// <summary>Turns an utterance into text.</summary>
internal interface IRecognitionEngine
{
    /// <summary>Short name for logs and /health.</summary>
    string Name { get; }

    /// <summary>Why the engine cannot work, or null when it can.</summary>
    string? Unavailable { get; }

    /// <summary>
    /// Recognises <paramref name="audio"/> (the parsed form of <paramref name="wavFile"/>).
    /// Throws <see cref="Hosting.ServiceUnavailableException"/> when the engine cannot run.
    /// </summary>
    Task<string> RecognizeAsync(PcmAudio audio, byte[] wavFile, CancellationToken cancellationToken);
}
