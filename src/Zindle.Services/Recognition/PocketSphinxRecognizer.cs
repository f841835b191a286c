using System.Text;
using Zindle.Services.Audio;
using Zindle.Services.Hosting;

namespace Zindle.Services.Recognition;

/// <summary>Offline English recognition through Debian's pocketsphinx_continuous and the en-us model.</summary>
internal sealed class PocketSphinxRecognizer : IRecognitionEngine
{
    private const int ModelSampleRate = 16000;

    private readonly string? _executable;
    private readonly string _modelDirectory;
    private readonly TimeSpan _timeout;
    private readonly ILogger _logger;

    public PocketSphinxRecognizer(RecognitionOptions options, ILogger logger)
    {
        _executable = ExternalTool.Locate(options.PocketSphinxPath);
        _modelDirectory = options.PocketSphinxModelDirectory;
        _timeout = TimeSpan.FromSeconds(options.TimeoutSeconds);
        _logger = logger;
        if (_executable is null)
        {
            Unavailable = $"{options.PocketSphinxPath} not found (install pocketsphinx and pocketsphinx-en-us)";
        }
        else if (!Directory.Exists(_modelDirectory))
        {
            Unavailable = $"pocketsphinx model folder {_modelDirectory} not found (install pocketsphinx-en-us)";
        }
    }

    public string Name => "pocketsphinx";

    public string? Unavailable { get; }

    public async Task<string> RecognizeAsync(PcmAudio audio, byte[] wavFile, CancellationToken cancellationToken)
    {
        if (Unavailable is not null || _executable is null)
        {
            throw new ServiceUnavailableException("recognition engine unavailable");
        }

        var resampled = Resampler.Resample(audio, ModelSampleRate);
        var input = Path.Combine(Path.GetTempPath(), $"zindle-recog-{Guid.NewGuid():N}.wav");
        try
        {
            await File.WriteAllBytesAsync(input, WavFile.Write(resampled), cancellationToken);
            var arguments = new List<string>
            {
                "-infile", input,
                "-logfn", "/dev/null",
                "-hmm", Path.Combine(_modelDirectory, "en-us"),
                "-lm", Path.Combine(_modelDirectory, "en-us.lm.bin"),
                "-dict", Path.Combine(_modelDirectory, "cmudict-en-us.dict"),
            };
            var output = await ExternalTool.RunAsync(_executable, arguments, ReadOnlyMemory<byte>.Empty, _timeout, cancellationToken);
            var lines = Encoding.UTF8.GetString(output).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            return string.Join(' ', lines);
        }
        catch (ToolFailedException e)
        {
            _logger.LogWarning("pocketsphinx failed: {Reason}", e.Message);
            throw new ServiceUnavailableException("recognition engine failed", e);
        }
        finally
        {
            TryDelete(input);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
            // A stale temporary file is harmless.
        }
    }
}
