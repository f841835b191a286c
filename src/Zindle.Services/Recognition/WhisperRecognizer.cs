/*
 * Transcribes audio in this process. One factory is created on first use and shared by later
 * calls, while each call builds and disposes its own processor. Audio is resampled and scaled to
 * floats before it is processed, and the segments are joined into one text. A failed load is
 * remembered in a field that feeds the availability report.
 */
using System.Text;
using Whisper.net;
using Zindle.Services.Audio;
using Zindle.Services.Hosting;

namespace Zindle.Services.Recognition;

/// <summary>Recognition in any language with Whisper.net and a ggml model file that the user provides.</summary>
internal sealed class WhisperRecognizer : IRecognitionEngine, IDisposable
{
    private const int ModelSampleRate = 16000;

    private readonly string _modelPath;
    private readonly string _language;
    private readonly ILogger _logger;
    /// <summary>
    /// A single permit, so that concurrent first requests create one factory between them.
    /// </summary>
    private readonly SemaphoreSlim _loadLock = new(1, 1);
    private WhisperFactory? _factory;
    private string? _loadFailure;

    public WhisperRecognizer(RecognitionOptions options, ILogger logger)
    {
        _modelPath = options.WhisperModel;
        _language = string.IsNullOrWhiteSpace(options.WhisperLanguage) ? "auto" : options.WhisperLanguage;
        _logger = logger;
    }

    public string Name => "whisper";

    /// <summary>
    /// A recorded load failure takes precedence; otherwise the file is looked up on each read, so a
    /// model that is put in place later is noticed.
    /// </summary>
    public string? Unavailable => _loadFailure ?? (File.Exists(_modelPath) ? null : $"whisper model file missing: {_modelPath}");

    public async Task<string> RecognizeAsync(PcmAudio audio, byte[] wavFile, CancellationToken cancellationToken)
    {
        var factory = await LoadAsync(cancellationToken);
        var samples = Resampler.Resample(audio, ModelSampleRate).Samples;
        var floats = new float[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            // Scales 16-bit samples to the range -1 to just under 1: -32768 becomes -1, and 16384
            // becomes 0.5.
            floats[i] = samples[i] / 32768f;
        }

        // Declared outside the try so that only a failed build is recorded as a load failure, not
        // an error during transcription.
        WhisperProcessor processor;
        try
        {
            // The model is read here, not when the factory is made.
            processor = factory.CreateBuilder().WithLanguage(_language).Build();
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            _loadFailure = $"whisper model could not be loaded: {e.Message}";
            _logger.LogWarning("whisper model {Path} could not be loaded: {Reason}", _modelPath, e.Message);
            throw new ServiceUnavailableException("recognition model could not be loaded", e);
        }

        await using var _ = processor;
        var text = new StringBuilder();
        await foreach (var segment in processor.ProcessAsync(floats, cancellationToken))
        {
            // Segments are joined without a separator, so spacing between them comes from their
            // own text.
            text.Append(segment.Text);
        }

        return text.ToString().Trim();
    }

    public void Dispose()
    {
        _factory?.Dispose();
        _loadLock.Dispose();
    }

    private async Task<WhisperFactory> LoadAsync(CancellationToken cancellationToken)
    {
        if (_factory is not null)
        {
            return _factory;
        }

        // The wait stays outside the try: if it is cancelled, no permit was taken and the finally
        // must not release one.
        await _loadLock.WaitAsync(cancellationToken);
        try
        {
            // Checked again under the lock, because another caller may have created the factory
            // during the wait.
            if (_factory is not null)
            {
                return _factory;
            }

            if (!File.Exists(_modelPath))
            {
                _logger.LogWarning("whisper model file missing: {Path}", _modelPath);
                throw new ServiceUnavailableException("recognition model missing");
            }

            try
            {
                _factory = WhisperFactory.FromPath(_modelPath);
                _loadFailure = null;
                _logger.LogInformation("whisper model loaded from {Path}", _modelPath);
                return _factory;
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                _loadFailure = $"whisper model could not be loaded: {e.Message}";
                _logger.LogWarning("whisper model {Path} could not be loaded: {Reason}", _modelPath, e.Message);
                throw new ServiceUnavailableException("recognition model could not be loaded", e);
            }
        }
        finally
        {
            _loadLock.Release();
        }
    }
}
