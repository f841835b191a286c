/*
 * Turns an utterance into text by running an external decoder on a temporary 16 kHz WAV file. The
 * constructor settles the vocabulary mode and whether the engine can run; RecognizeAsync then
 * prepares the audio, picks one or two decoding passes and hands each to DecodeAsync, which builds
 * the command line and reads the words from standard output. Custom language models, their
 * cut-down dictionaries and the band-limited transform are lazily written to temporary folders,
 * shared by later calls and removed at process exit. If a custom model cannot be prepared,
 * decoding falls back to the general model.
 */
using System.Globalization;
using System.Text;
using Zindle.Services.Audio;
using Zindle.Services.Hosting;

namespace Zindle.Services.Recognition;

/// <summary>
/// Offline English recognition through Debian's pocketsphinx_continuous and the en-us acoustic model.
/// The utterance is resampled to 16 kHz. By default one pass decodes with the conversation language model
/// (what children say to a pet: pet-chat.txt and child-talk.txt). The "pet-chat" vocabulary decodes with
/// the pet-chat model first and, when that did not hear a whole pet-chat sentence, with the general
/// English model (the first pass's words are kept if that one hears nothing).
/// </summary>
internal sealed class PocketSphinxRecognizer : IRecognitionEngine
{
    private const int ModelSampleRate = 16000;

    private readonly string? _executable;
    private readonly string _modelDirectory;
    private readonly bool _petChat;
    private readonly bool _petChatOnly;
    private readonly bool _conversation;
    private readonly double _languageWeight;
    private readonly double _wordPenalty;
    private readonly double _bandLimitedUpperHz;
    private readonly double _highPassHz;
    private readonly double _noisyBelowDb;
    private readonly bool _dither;
    private readonly TimeSpan _timeout;
    private readonly ILogger _logger;
    /// <summary>
    /// Each Lazy runs its factory once, with concurrent callers waiting for that one result. A null
    /// from a failed preparation is kept too, so it is not tried again during this instance's life.
    /// </summary>
    private readonly Lazy<PetChatModelFiles?> _petChatFiles;
    private readonly Lazy<PetChatModelFiles?> _conversationFiles;
    private readonly Lazy<string?> _bandLimitedTransform;

    public PocketSphinxRecognizer(RecognitionOptions options, ILogger logger)
    {
        _executable = ExternalTool.Locate(options.PocketSphinxPath);
        _modelDirectory = options.PocketSphinxModelDirectory;
        // Trimmed and lower-cased, so " Pet-Chat " matches. A value that matches none of the three
        // names leaves all the flags false, which means the general model alone.
        var vocabulary = options.PocketSphinxVocabulary.Trim().ToLowerInvariant();
        _conversation = vocabulary == "conversation";
        _petChat = vocabulary is "pet-chat" or "pet-chat-only";
        _petChatOnly = vocabulary == "pet-chat-only";
        _languageWeight = options.PocketSphinxLanguageWeight;
        _wordPenalty = options.PocketSphinxWordPenalty;
        _bandLimitedUpperHz = options.PocketSphinxBandLimitedUpperHz;
        _highPassHz = options.PocketSphinxHighPassHz;
        _noisyBelowDb = options.PocketSphinxNoisyBelowDb;
        _dither = options.PocketSphinxDither;
        _timeout = TimeSpan.FromSeconds(options.TimeoutSeconds);
        _logger = logger;
        _petChatFiles = new Lazy<PetChatModelFiles?>(() => CreateModelFiles("pet-chat", PetChatCorpus.Sentences));
        _conversationFiles = new Lazy<PetChatModelFiles?>(() => CreateModelFiles("conversation", PetChatCorpus.Conversation));
        _bandLimitedTransform = new Lazy<string?>(() => LocateTransform(options.PocketSphinxBandLimitedTransform.Trim()));
        if (_executable is null)
        {
            Unavailable = $"{options.PocketSphinxPath} not found (install pocketsphinx and pocketsphinx-en-us)";
        }
        else if (!Directory.Exists(_modelDirectory))
        {
            Unavailable = $"pocketsphinx model folder {_modelDirectory} not found (install pocketsphinx-en-us)";
        }
        else if (_conversation)
        {
            // The conversation model takes a moment to build; have it ready before the child's first question.
            _ = Task.Run(() => (_conversationFiles.Value, _bandLimitedTransform.Value));
        }
    }

    public string Name => "pocketsphinx";

    /// <summary>
    /// Settled in the constructor and not checked again: a tool or model folder installed later is
    /// noticed only by a new instance.
    /// </summary>
    public string? Unavailable { get; }

    /// <summary>
    /// Serves twice: as the dictionary of the general pass, and as the source from which
    /// CreateModelFiles copies the entries its sentences need.
    /// </summary>
    private string GeneralDictionary => Path.Combine(_modelDirectory, "cmudict-en-us.dict");

    public async Task<string> RecognizeAsync(PcmAudio audio, byte[] wavFile, CancellationToken cancellationToken)
    {
        if (Unavailable is not null || _executable is null)
        {
            throw new ServiceUnavailableException("recognition engine unavailable");
        }

        // Measured on the recording as it arrived, before filtering. With the limit at 35 dB, a
        // loudest frame of 10000 over a floor of 500 gives 20·log10(20), about 26 dB, and is
        // noisy; a floor of 100 gives 40 dB and is not. Digital silence gives infinity, so it is
        // never filtered.
        var noisy = HeardCheck.NoiseDepthDb(audio) < _noisyBelowDb;
        var resampled = Resampler.Resample(noisy ? HighPass.Apply(audio, _highPassHz) : audio, ModelSampleRate);
        // Judged by the original rate, because after resampling every recording is at 16 kHz
        // although the upper band of a slower one is still empty.
        var bandLimited = audio.SampleRate < ModelSampleRate;
        // The filter bank's top is capped at half the recording's rate, above which it holds no
        // sound. With a setting of 4000, 10 kHz audio gets min(4000, 5000) = 4000 and 6 kHz audio
        // gets 3000. A zero makes DecodeAsync omit the option.
        var front = new FrontEnd(
            bandLimited && _bandLimitedUpperHz > 0 ? Math.Min(_bandLimitedUpperHz, audio.SampleRate / 2.0) : 0,
            bandLimited ? _bandLimitedTransform.Value : null);
        // The decoder reads its input by path, and the GUID keeps simultaneous requests from
        // overwriting each other's file.
        var input = Path.Combine(Path.GetTempPath(), $"zindle-recog-{Guid.NewGuid():N}.wav");
        try
        {
            await File.WriteAllBytesAsync(input, WavFile.Write(resampled), cancellationToken);
            if (_conversation && _conversationFiles.Value is { } conversation)
            {
                return await DecodeAsync(input, conversation.LanguageModel, conversation.Dictionary, _languageWeight, _wordPenalty, front, cancellationToken);
            }

            if (_petChat && _petChatFiles.Value is { } files)
            {
                var text = await DecodeAsync(input, files.LanguageModel, files.Dictionary, _languageWeight, _wordPenalty, front, cancellationToken);
                // The match is exact and ordinal against the sentences the model was built from,
                // so a fragment of one still goes to the general pass. In pet-chat-only mode any
                // words are accepted, but an empty result goes on to the general pass as well.
                if (files.Sentences.Contains(text) || (_petChatOnly && text.Length > 0))
                {
                    return text;
                }

                var general = await DecodeGeneralAsync(input, front, cancellationToken);
                return general.Length > 0 ? general : text;
            }

            return await DecodeGeneralAsync(input, front, cancellationToken);
        }
        catch (ToolFailedException e)
        {
            // The tool's own reason stays in the log; the caller gets a general message.
            // Cancellation is not caught here, so RecognitionEndpoint can tell its timeout from an
            // aborted request.
            _logger.LogWarning("pocketsphinx failed: {Reason}", e.Message);
            throw new ServiceUnavailableException("recognition engine failed", e);
        }
        finally
        {
            TryDelete(input);
        }
    }

    /// <summary>
    /// The weights here are fixed: the configured language weight and word penalty apply only to
    /// the conversation and pet-chat passes.
    /// </summary>
    private Task<string> DecodeGeneralAsync(string input, FrontEnd front, CancellationToken cancellationToken) =>
        DecodeAsync(input, Path.Combine(_modelDirectory, "en-us.lm.bin"), GeneralDictionary, 6.5, 0.65, front, cancellationToken);

    private async Task<string> DecodeAsync(string input, string languageModel, string dictionary, double languageWeight, double wordPenalty, FrontEnd front, CancellationToken cancellationToken)
    {
        // Numbers are formatted with the invariant culture, since a locale with decimal commas
        // would turn 6.5 into "6,5". The decoder's log goes to the null device.
        var arguments = new List<string>
        {
            "-infile", input,
            "-logfn", OperatingSystem.IsWindows() ? "NUL" : "/dev/null",
            "-hmm", Path.Combine(_modelDirectory, "en-us"),
            "-lm", languageModel,
            "-dict", dictionary,
            "-lw", languageWeight.ToString(CultureInfo.InvariantCulture),
            "-wip", wordPenalty.ToString(CultureInfo.InvariantCulture),
        };
        if (front.UpperHz > 0)
        {
            arguments.AddRange(["-upperf", front.UpperHz.ToString(CultureInfo.InvariantCulture)]);
        }

        if (_dither)
        {
            // A fixed seed keeps the same recording's words the same from run to run.
            arguments.AddRange(["-dither", "yes", "-seed", "1"]);
        }

        if (front.Transform is { } transform)
        {
            arguments.AddRange(["-mllr", transform]);
        }

        // The timeout covers one run, so a pet-chat request with two passes can use it twice; the
        // cancellation token spans both.
        var output = await ExternalTool.RunAsync(_executable!, arguments, ReadOnlyMemory<byte>.Empty, _timeout, cancellationToken);
        // Blank lines vanish and the rest become one line: "how are\n\nyou\n" gives "how are you".
        // No output gives an empty string, which RecognizeAsync takes as nothing heard.
        var lines = Encoding.UTF8.GetString(output).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return string.Join(' ', lines);
    }

    // A model of the sentences and a dictionary cut down to its words (loading the whole dictionary costs
    // more than decoding a short question), written once per process into the temporary folder.
    private PetChatModelFiles? CreateModelFiles(string name, IReadOnlyList<string> sentences)
    {
        try
        {
            var vocabulary = ArpaLanguageModel.Vocabulary(sentences);
            var dictionary = new StringBuilder();
            var found = new HashSet<string>(StringComparer.Ordinal);
            foreach (var line in File.ReadLines(GeneralDictionary))
            {
                var space = line.IndexOf(' ', StringComparison.Ordinal);
                if (space <= 0)
                {
                    continue;
                }

                var word = line[..space];
                // Alternative pronunciations carry a number in brackets, so "word(2)" is looked up
                // as "word". The whole line is copied, which keeps every pronunciation of a needed
                // word.
                var paren = word.IndexOf('(', StringComparison.Ordinal);
                var baseWord = paren > 0 ? word[..paren] : word;
                if (vocabulary.Contains(baseWord))
                {
                    dictionary.Append(line).Append('\n');
                    found.Add(baseWord);
                }
            }

            // Must come before the model and the sentence set are built, so that both hold only
            // sentences whose every word has a pronunciation. One missing word drops each sentence
            // containing it.
            var missing = vocabulary.Where(w => !found.Contains(w)).ToList();
            if (missing.Count > 0)
            {
                _logger.LogWarning("{Model} words missing from the pocketsphinx dictionary, sentences with them are left out: {Words}", name, string.Join(' ', missing));
                sentences = [.. sentences.Where(s => s.Split(' ').All(found.Contains))];
            }

            var folder = Path.Combine(Path.GetTempPath(), $"zindle-{name}-{Environment.ProcessId}-{Guid.NewGuid():N}");
            Directory.CreateDirectory(folder);
            var files = new PetChatModelFiles(Path.Combine(folder, name + ".lm"), Path.Combine(folder, name + ".dict"), sentences.ToHashSet(StringComparer.Ordinal));
            File.WriteAllText(files.LanguageModel, ArpaLanguageModel.Build(sentences));
            File.WriteAllText(files.Dictionary, dictionary.ToString());
            // The files must last as long as the process, because every later decode passes their
            // paths to the tool.
            AppDomain.CurrentDomain.ProcessExit += (_, _) => TryDeleteFolder(folder);
            return files;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            // Returning null makes the pattern tests in RecognizeAsync fail, which leads to the
            // general pass.
            _logger.LogWarning("{Model} model could not be prepared, using the general model: {Reason}", name, e.Message);
            return null;
        }
    }

    // The transform's file: a path as given, or the built-in one written once per process.
    private string? LocateTransform(string setting)
    {
        if (setting.Equals("none", StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }

        if (setting.Length > 0)
        {
            // A path that does not exist means no transform; the built-in one is used only when
            // the setting is empty.
            if (File.Exists(setting))
            {
                return setting;
            }

            _logger.LogWarning("pocketsphinx transform {Path} not found, decoding without one", setting);
            return null;
        }

        try
        {
            // Thrown as an IOException so that the catch below turns a missing resource into
            // decoding without a transform.
            using var stream = typeof(PocketSphinxRecognizer).Assembly.GetManifestResourceStream("Zindle.Services.Recognition.band-limited.mllr")
                ?? throw new IOException("band-limited.mllr is not embedded");
            var folder = Path.Combine(Path.GetTempPath(), $"zindle-transform-{Environment.ProcessId}-{Guid.NewGuid():N}");
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, "band-limited.mllr");
            // The inner block closes the file before its path is returned, so the decoder process
            // finds it complete.
            using (var file = File.Create(path))
            {
                stream.CopyTo(file);
            }

            AppDomain.CurrentDomain.ProcessExit += (_, _) => TryDeleteFolder(folder);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _logger.LogWarning("band-limited transform could not be prepared, decoding without one: {Reason}", e.Message);
            return null;
        }
    }

    /// <summary>
    /// Deleting a file that does not exist raises nothing, so this also suits a request cancelled
    /// before the WAV was created.
    /// </summary>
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

    private static void TryDeleteFolder(string path)
    {
        try
        {
            Directory.Delete(path, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the system's temporary-folder clean-up.
        }
    }

    // UpperHz: top of the filter bank, 0 for the model's own; Transform: an MLLR matrix file or none.
    private readonly record struct FrontEnd(double UpperHz, string? Transform);

    /// <summary>
    /// Holds either custom model's files. Sentences is the set left after those with missing words
    /// were dropped; only the pet-chat pass consults it.
    /// </summary>
    private sealed record PetChatModelFiles(string LanguageModel, string Dictionary, IReadOnlySet<string> Sentences);
}
