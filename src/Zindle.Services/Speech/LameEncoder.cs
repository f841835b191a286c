using System.Globalization;
using Zindle.Services.Audio;
using Zindle.Services.Hosting;

namespace Zindle.Services.Speech;

/// <summary>
/// MP3 encoding through Debian's lame: raw PCM on standard input, MP3 on standard output, given whole or streamed
/// while the synthesiser still speaks. One streaming encoder is kept started and waiting for its input at the
/// synthesiser's usual rate, so a request does not wait for lame to start.
/// </summary>
internal sealed class LameEncoder : IDisposable
{
    private readonly string? _executable;
    private readonly SpareTool? _spare;
    private readonly int _bitRate;
    private readonly TimeSpan _timeout;

    public LameEncoder(SpeechOptions options)
    {
        _executable = ExternalTool.Locate(options.LamePath);
        _bitRate = Math.Clamp(options.BitRate, 8, 320);
        _timeout = TimeSpan.FromSeconds(options.TimeoutSeconds);
        Unavailable = _executable is null ? $"{options.LamePath} not found (install lame)" : null;
        if (_executable is not null)
        {
            _spare = new SpareTool(_executable);
            _spare.Prepare(Arguments(EspeakSynthesizer.UsualSampleRate));
        }
    }

    public string? Unavailable { get; }

    public Task<byte[]> EncodeAsync(PcmAudio audio, CancellationToken cancellationToken)
    {
        if (_executable is null)
        {
            throw new ServiceUnavailableException("mp3 encoder unavailable");
        }

        return ExternalTool.RunAsync(_executable, Arguments(audio.SampleRate), WavFile.ToRawBytes(audio.Samples), _timeout, cancellationToken);
    }

    /// <summary>Starts lame reading raw 16-bit mono samples at <paramref name="sampleRate"/>; the caller streams both ends.</summary>
    public RunningTool Start(int sampleRate) =>
        RunningTool.Start(_executable ?? throw new ServiceUnavailableException("mp3 encoder unavailable"), Arguments(sampleRate));

    /// <summary>
    /// A lame already started at <see cref="EspeakSynthesizer.UsualSampleRate"/> when one is waiting, else one
    /// started now. <see cref="Replenish"/> starts the next once the request is done.
    /// </summary>
    public Task<RunningTool> TakeStartedAsync() =>
        (_spare ?? throw new ServiceUnavailableException("mp3 encoder unavailable")).TakeAsync(Arguments(EspeakSynthesizer.UsualSampleRate));

    /// <summary>Starts a waiting lame for the next request in the background, unless one is waiting already.</summary>
    public void Replenish() => _spare?.Prepare(Arguments(EspeakSynthesizer.UsualSampleRate));

    public void Dispose() => _spare?.Dispose();

    private string[] Arguments(int sampleRate)
    {
        var kiloHertz = (sampleRate / 1000.0).ToString("0.###", CultureInfo.InvariantCulture);
        return
        [
            "--quiet", "-r", "-s", kiloHertz, "--bitwidth", "16", "--signed", "--little-endian",
            // -q 7: lame's fast search; a synthesised voice at this bit rate sounds the same, in half the time.
            "-m", "m", "-b", _bitRate.ToString(CultureInfo.InvariantCulture), "-q", "7", "-", "-",
        ];
    }
}
