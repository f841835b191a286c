using System.Globalization;
using System.Text;
using Zindle.Services.Audio;
using Zindle.Services.Hosting;

namespace Zindle.Services.Speech;

/// <summary>
/// Speech through Debian's espeak-ng, and flite for the English speakers it has a voice for. The text
/// goes in on standard input (never as an argument, never through a shell); espeak-ng writes the WAV to
/// standard output, flite into a temporary file of ours. One espeak-ng is kept started with the last voice spoken,
/// waiting for its text, so the next sentence in that voice does not wait for the engine to start and load its data.
/// </summary>
internal sealed class EspeakSynthesizer : IDisposable
{
    private readonly SpareTool? _spare;
    private readonly string? _executable;
    private readonly string[] _dataPath;
    private readonly string? _flite;
    private readonly TimeSpan _timeout;
    private readonly Lazy<Task<EspeakVoiceSelector>> _selector;

    public EspeakSynthesizer(SpeechOptions options)
    {
        _executable = ExternalTool.Locate(options.EspeakPath);
        _dataPath = string.IsNullOrWhiteSpace(options.EspeakDataParent) ? [] : ["--path=" + options.EspeakDataParent];
        _flite = string.IsNullOrWhiteSpace(options.FlitePath) ? null : ExternalTool.Locate(options.FlitePath);
        _timeout = TimeSpan.FromSeconds(options.TimeoutSeconds);
        _selector = new Lazy<Task<EspeakVoiceSelector>>(LoadVoicesAsync);
        Unavailable = _executable is null ? $"{options.EspeakPath} not found (install espeak-ng)" : null;
        _spare = _executable is null ? null : new SpareTool(_executable);
    }

    public string? Unavailable { get; }

    /// <summary>The sample rate espeak-ng's own voices speak at, Hz.</summary>
    public const int UsualSampleRate = 22050;

    /// <summary>Longest a synthesis may take.</summary>
    public TimeSpan Timeout => _timeout;

    /// <summary>Whether <paramref name="plan"/> is spoken by espeak-ng, whose WAV can be read while it speaks.</summary>
    public bool Streams(VoicePlan plan) => _executable is not null && !(plan.Engine == VoicePlan.Flite && _flite is not null);

    /// <summary>
    /// Starts espeak-ng speaking <paramref name="text"/> in <paramref name="plan"/>'s voice; the caller writes
    /// <paramref name="input"/> to its standard input and reads the WAV from its standard output.
    /// </summary>
    public RunningTool StartEspeak(VoicePlan plan, string text, out byte[] input)
    {
        input = Input(plan, text);
        return RunningTool.Start(_executable ?? throw new ServiceUnavailableException("speech engine unavailable"), EspeakArguments(plan));
    }

    /// <summary>
    /// As <see cref="StartEspeak"/>, taking the waiting espeak-ng when it was started for <paramref name="plan"/>'s
    /// voice. <see cref="Replenish"/> starts the next one once the request is done.
    /// </summary>
    public Task<RunningTool> TakeStartedEspeakAsync(VoicePlan plan, string text, out byte[] input)
    {
        input = Input(plan, text);
        return (_spare ?? throw new ServiceUnavailableException("speech engine unavailable")).TakeAsync(EspeakArguments(plan));
    }

    /// <summary>Starts an espeak-ng for <paramref name="plan"/>'s voice in the background for the next sentence.</summary>
    public void Replenish(VoicePlan plan)
    {
        if (Streams(plan))
        {
            _spare?.Prepare(EspeakArguments(plan));
        }
    }

    /// <summary>Whether an espeak-ng started for <paramref name="plan"/>'s voice is waiting.</summary>
    public bool IsWaiting(VoicePlan plan) => _spare?.IsWaiting(EspeakArguments(plan)) == true;

    public void Dispose() => _spare?.Dispose();

    private static byte[] Input(VoicePlan plan, string text)
    {
        var spoken = SpeakableText.Prepare(plan.Language, text);
        if (Readable(text) && !Readable(spoken))
        {
            // Only letters no voice reads (Khmer): the caller shows the text instead.
            throw RequestRejectedException.Unprocessable("no voice can read this text");
        }

        return Encoding.UTF8.GetBytes(spoken);
    }

    // No -m: markup in the text is read out, not obeyed.
    private string[] EspeakArguments(VoicePlan plan) =>
        [.. _dataPath, "-v", plan.Voice, "-p", Number(plan.Pitch), "-s", Number(plan.Speed), "-b", "1", "--stdin", "--stdout"];

    /// <summary>The voice chosen for <paramref name="speaker"/> speaking <paramref name="text"/>.</summary>
    public async Task<VoicePlan> PlanAsync(string text, string? speaker) => (await _selector.Value).PlanFor(speaker, text);

    /// <summary>Synthesises <paramref name="text"/> with the voice chosen for <paramref name="speaker"/>.</summary>
    public async Task<PcmAudio> SpeakAsync(string text, string? speaker, CancellationToken cancellationToken)
    {
        if (_executable is null)
        {
            throw new ServiceUnavailableException("speech engine unavailable");
        }

        var plan = await PlanAsync(text, speaker);
        var input = Input(plan, text);
        byte[] wav;
        if (plan.Engine == VoicePlan.Flite && _flite is not null)
        {
            wav = await FliteAsync(plan, text, cancellationToken);
        }
        else
        {
            wav = await ExternalTool.RunAsync(
                _executable,
                EspeakArguments(plan),
                input,
                _timeout,
                cancellationToken);
        }

        try
        {
            return WavFile.Read(wav);
        }
        catch (InvalidDataException e)
        {
            throw new ToolFailedException($"{plan.Engine} wrote no usable WAV: {e.Message}");
        }
    }

    private static bool Readable(string text) => text.Any(char.IsLetterOrDigit);

    // flite cannot write a WAV to a pipe (it seeks back to fill in the header), so it writes a file of ours.
    private async Task<byte[]> FliteAsync(VoicePlan plan, string text, CancellationToken cancellationToken)
    {
        var output = Path.Combine(Path.GetTempPath(), $"zindle-flite-{Guid.NewGuid():N}.wav");
        try
        {
            var stretch = (175.0 / Math.Max(80, plan.Speed)).ToString("0.00", CultureInfo.InvariantCulture);
            await ExternalTool.RunAsync(
                _flite!,
                ["-voice", plan.Voice, "--setf", "duration_stretch=" + stretch, "-f", "/dev/stdin", "-o", output],
                Encoding.UTF8.GetBytes(text),
                _timeout,
                cancellationToken);
            return await File.ReadAllBytesAsync(output, cancellationToken);
        }
        catch (FileNotFoundException)
        {
            throw new ToolFailedException("flite wrote no WAV");
        }
        finally
        {
            try
            {
                File.Delete(output);
            }
            catch (IOException)
            {
                // A stale temporary file is harmless.
            }
        }
    }

    private async Task<EspeakVoiceSelector> LoadVoicesAsync()
    {
        // "Pty Language Age/Gender VoiceName File Other": the language is column 1 and its voice file
        // column 4; in the variant list column 4 is the variant's file ("!v/f3").
        var languages = await ListAsync(_executable!, [.. _dataPath, "--voices"], lines => lines
            .Skip(1)
            .Select(line => line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            .Where(parts => parts.Length > 4)
            .GroupBy(parts => parts[1], StringComparer.OrdinalIgnoreCase)
            .ToDictionary(g => g.Key, g => g.First()[4], StringComparer.OrdinalIgnoreCase));
        var variants = await ListAsync(_executable!, [.. _dataPath, "--voices=variant"], lines => lines
            .Skip(1)
            .Select(line => line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            .Where(parts => parts.Length > 4)
            .Select(parts => parts[4].Replace("!v/", "", StringComparison.Ordinal))
            .ToList());
        // flite -lv: "Voices available: kal awb_time kal16 awb rms slt".
        var flite = _flite is null
            ? []
            : await ListAsync(_flite, ["-lv"], lines => lines
                .SelectMany(line => line.Replace("Voices available:", "", StringComparison.Ordinal).Split(' ', StringSplitOptions.RemoveEmptyEntries))
                .ToList());
        return new EspeakVoiceSelector(languages ?? [], variants ?? [], flite ?? []);
    }

    private async Task<T?> ListAsync<T>(string executable, string[] arguments, Func<string[], T> parse)
        where T : class
    {
        try
        {
            var output = await ExternalTool.RunAsync(executable, arguments, ReadOnlyMemory<byte>.Empty, _timeout, CancellationToken.None);
            return parse(Encoding.UTF8.GetString(output).Split('\n', StringSplitOptions.RemoveEmptyEntries));
        }
        catch (ToolFailedException)
        {
            return null;
        }
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
