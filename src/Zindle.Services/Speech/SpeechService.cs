using Zindle.Services.Audio;

namespace Zindle.Services.Speech;

/// <summary>Text to MP3: the cache first, else espeak-ng and lame, then into the cache.</summary>
internal sealed class SpeechService(EspeakSynthesizer synthesizer, LameEncoder encoder, SpeechCache cache)
{
    private const int SilenceSampleRate = 22050;

    public string? Unavailable => synthesizer.Unavailable ?? encoder.Unavailable;

    public SpeechCache Cache => cache;

    public async Task<byte[]> SpeakAsync(string text, string speaker, CancellationToken cancellationToken)
    {
        if (await cache.TryGetAsync(text, speaker, cancellationToken) is { } cached)
        {
            return cached;
        }

        var audio = await synthesizer.SpeakAsync(text, speaker, cancellationToken);
        if (audio.Samples.Length == 0)
        {
            // Text with nothing to pronounce still gets a playable clip: a fifth of a second of silence.
            audio = new PcmAudio(SilenceSampleRate, new short[SilenceSampleRate / 5]);
        }

        var mp3 = await encoder.EncodeAsync(audio, cancellationToken);
        await cache.StoreAsync(text, speaker, mp3, cancellationToken);
        return mp3;
    }
}
