using System.Text;
using Zindle.Services.Audio;
using Zindle.Services.Hosting;

namespace Zindle.Services.Speech;

/// <summary>
/// Speech through Debian's espeak-ng. The text goes in on standard input (never as an argument, never
/// through a shell), the WAV comes back on standard output.
/// </summary>
internal sealed class EspeakSynthesizer
{
    private readonly string? _executable;
    private readonly TimeSpan _timeout;
    private readonly Lazy<Task<EspeakVoiceSelector>> _selector;

    public EspeakSynthesizer(SpeechOptions options)
    {
        _executable = ExternalTool.Locate(options.EspeakPath);
        _timeout = TimeSpan.FromSeconds(options.TimeoutSeconds);
        _selector = new Lazy<Task<EspeakVoiceSelector>>(LoadVoicesAsync);
        Unavailable = _executable is null ? $"{options.EspeakPath} not found (install espeak-ng)" : null;
    }

    public string? Unavailable { get; }

    /// <summary>Synthesises <paramref name="text"/> with the voice chosen for <paramref name="speaker"/>.</summary>
    public async Task<PcmAudio> SpeakAsync(string text, string? speaker, CancellationToken cancellationToken)
    {
        if (_executable is null)
        {
            throw new ServiceUnavailableException("speech engine unavailable");
        }

        var selector = await _selector.Value;
        var voice = selector.VoiceFor(speaker);
        // No -m: markup in the text is read out, not obeyed.
        var wav = await ExternalTool.RunAsync(_executable, ["-v", voice, "-b", "1", "--stdin", "--stdout"], Encoding.UTF8.GetBytes(text), _timeout, cancellationToken);
        try
        {
            return WavFile.Read(wav);
        }
        catch (InvalidDataException e)
        {
            throw new ToolFailedException($"espeak-ng wrote no usable WAV: {e.Message}");
        }
    }

    private async Task<EspeakVoiceSelector> LoadVoicesAsync()
    {
        var languages = await ListColumnAsync("--voices", 1);
        var variants = await ListColumnAsync("--voices=variant", 4);
        return new EspeakVoiceSelector(languages, variants.Select(v => v.Replace("!v/", "", StringComparison.Ordinal)));
    }

    // Columns of "Pty Language Age/Gender VoiceName File": the language is column 1; in the variant
    // list column 4 is the variant's file ("!v/f3").
    private async Task<IReadOnlyList<string>> ListColumnAsync(string option, int column)
    {
        try
        {
            var output = await ExternalTool.RunAsync(_executable!, [option], ReadOnlyMemory<byte>.Empty, _timeout, CancellationToken.None);
            return Encoding.UTF8.GetString(output)
                .Split('\n', StringSplitOptions.RemoveEmptyEntries)
                .Skip(1)
                .Select(line => line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                .Where(parts => parts.Length > column)
                .Select(parts => parts[column])
                .ToList();
        }
        catch (ToolFailedException)
        {
            return [];
        }
    }
}
