extern alias services;

using System.Diagnostics;
using System.Globalization;
using Microsoft.Extensions.Logging.Abstractions;
using Zindle.Services;
using Zindle.Services.Audio;
using Zindle.Services.Recognition;
using UnfitWords = services::Zindle.Safety.UnfitWords;

namespace Zindle.Benchmarks.Recognition;

/// <summary>
/// Word error rate of the offline recogniser on a child's conversation, per voice, clean and with noise:
/// `dotnet run -c Release --project bench/Zindle.Benchmarks -- child-talk [--set fresh|heldout|tuning]
/// [--vocabulary conversation|pet-chat|general] [--transform none|PATH] [--corpus-report] [--lw 6.5] [--wip 0.65] [--rate 10000] [--upperf 4800] [--highpass 300] [--noisy-below 35] [--snr 20] [--verbose]`.
/// The fresh held-out set is tests/Zindle.Services.Tests/Fixtures/recognition/child/fresh, committed speech of
/// festival's ked and slt-hts voices at the capture format (synthesised again for another --rate); the older
/// held-out set is child/heldout.txt, spoken by flite's slt and rms voices; the tuning set is 40 sentences drawn from the language model's own corpus, spoken by
/// espeak-ng and flite's awb and kal16 voices. Speech is made with flite / espeak-ng at run time, shaped as
/// the game records it (normalised to −3 dBFS, 0.3 s of silence either side, resampled to --rate).
/// </summary>
internal static class ChildTalkHarness
{
    private static readonly (string Tool, string Voice)[] s_heldOutVoices = [("flite", "slt"), ("flite", "rms")];
    private static readonly (string Tool, string Voice)[] s_freshVoices = [("festival", "ked"), ("festival", "slt-hts")];
    private const int CaptureRate = 10000;
    // espeak-ng's voices are far from what the acoustic model knows (90 % and more wrong), so tuning
    // weighs flite's awb and kal16; they stay in the set to show that nothing breaks them further.
    private static readonly (string Tool, string Voice)[] s_tuningVoices = [("espeak-ng", "en-us"), ("espeak-ng", "en-gb-x-rp"), ("flite", "awb"), ("flite", "kal16")];

    public static int Run(string[] args)
    {
        var options = new RecognitionOptions();
        var set = "fresh";
        var rate = 10000;
        double? snr = null;
        var verbose = false;
        var corpusReport = false;
        string? adaptation = null;
        var adaptationCount = 300;
        var adaptationVoices = "awb,kal16";
        var adaptationNoise = "clean";
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--set": set = args[++i]; break;
                case "--vocabulary": options.PocketSphinxVocabulary = args[++i]; break;
                case "--lw": options.PocketSphinxLanguageWeight = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--wip": options.PocketSphinxWordPenalty = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--upperf": options.PocketSphinxBandLimitedUpperHz = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--dither": options.PocketSphinxDither = args[++i] == "yes"; break;
                case "--transform": options.PocketSphinxBandLimitedTransform = args[++i]; break;
                case "--noisy-below": options.PocketSphinxNoisyBelowDb = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--highpass": options.PocketSphinxHighPassHz = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--rate": rate = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--snr": snr = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--verbose": verbose = true; break;
                case "--corpus-report": corpusReport = true; break;
                case "--write-adaptation": adaptation = args[++i]; break;
                case "--adaptation-voices": adaptationVoices = args[++i]; break;
                case "--adaptation-noise": adaptationNoise = args[++i]; break;
                case "--adaptation-count": adaptationCount = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                default: Console.Error.WriteLine($"unknown option {args[i]}"); return 2;
            }
        }

        if (adaptation is not null)
        {
            return WriteAdaptation(adaptation, adaptationCount, adaptationVoices.Split(','), adaptationNoise.Split(','), options);
        }

        var engine = new PocketSphinxRecognizer(options, NullLogger.Instance);
        if (engine.Unavailable is { } why)
        {
            Console.Error.WriteLine(why);
            return 1;
        }

        var freshFolder = FixtureFolder("fresh");
        var sentences = set switch
        {
            "tuning" => TuningSentences(),
            "fresh" => freshFolder is null ? null : ReadSentences(Path.Combine(freshFolder, "sentences.txt")),
            _ => FixtureFolder("") is { } child ? ReadSentences(Path.Combine(child, "heldout.txt")) : null,
        };
        if (sentences is null)
        {
            Console.Error.WriteLine("held-out sentences not found (run from inside the repository)");
            return 1;
        }

        if (corpusReport)
        {
            return ReportCorpus(sentences, options.PocketSphinxModelDirectory);
        }

        var voices = set switch { "tuning" => s_tuningVoices, "fresh" => s_freshVoices, _ => s_heldOutVoices };
        var covered = set != "tuning" ? PetChatCorpus.Conversation.ToHashSet(StringComparer.Ordinal) : [];
        Console.WriteLine($"set={set} vocabulary={options.PocketSphinxVocabulary} lw={options.PocketSphinxLanguageWeight} wip={options.PocketSphinxWordPenalty} upperf={options.PocketSphinxBandLimitedUpperHz} highpass={options.PocketSphinxHighPassHz} noisy-below={options.PocketSphinxNoisyBelowDb} dither={options.PocketSphinxDither} transform={(options.PocketSphinxBandLimitedTransform is "" ? "built-in" : options.PocketSphinxBandLimitedTransform)} rate={rate} snr={(snr is null ? "clean" : snr + " dB")} load={File.ReadAllText("/proc/loadavg").Split(' ')[0]}");
        var folder = Directory.CreateTempSubdirectory("zindle-child-talk-");
        try
        {
            int allErrors = 0, allWords = 0, unfit = 0;
            var longDecodes = new List<double>();
            foreach (var (tool, voice) in voices)
            {
                int errors = 0, words = 0, exact = 0, inErrors = 0, inWords = 0;
                var seconds = new List<double>();
                foreach (var (id, text) in sentences)
                {
                    var audio = set == "fresh" && rate == CaptureRate
                        ? WavFile.Read(File.ReadAllBytes(Path.Combine(freshFolder!, voice, id + ".wav")))
                        : Speak(tool, voice, text, rate, folder.FullName);
                    if (snr is { } db)
                    {
                        audio = WithNoise(audio, db, StableSeed(id));
                    }

                    var bytes = WavFile.Write(audio);
                    var clock = Stopwatch.StartNew();
                    var heard = engine.RecognizeAsync(audio, bytes, CancellationToken.None).GetAwaiter().GetResult();
                    seconds.Add(clock.Elapsed.TotalSeconds);
                    if (audio.Samples.Length >= 2.5 * audio.SampleRate)
                    {
                        longDecodes.Add(clock.Elapsed.TotalSeconds);
                    }

                    unfit += UnfitWords.Contains(heard) ? 1 : 0;
                    var (e, n) = WordErrorRate.Count(text, heard);
                    errors += e;
                    words += n;
                    exact += e == 0 ? 1 : 0;
                    if (covered.Contains(text))
                    {
                        inErrors += e;
                        inWords += n;
                    }

                    if (verbose)
                    {
                        Console.WriteLine($"  {voice}/{id}: \"{text}\" -> \"{heard}\" ({e}/{n})");
                    }
                }

                allErrors += errors;
                allWords += words;
                seconds.Sort();
                var split = covered.Count == 0 ? "" : string.Create(CultureInfo.InvariantCulture,
                    $" in-corpus={100.0 * inErrors / Math.Max(1, inWords):F1}% outside={100.0 * (errors - inErrors) / Math.Max(1, words - inWords):F1}%");
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{tool}/{voice,-10} sentences={sentences.Count} WER={100.0 * errors / Math.Max(1, words),5:F1}% exact={exact}{split} decode p50={1000 * seconds[seconds.Count / 2]:F0} ms p95={1000 * seconds[(int)(seconds.Count * 0.95)]:F0} ms"));
            }

            longDecodes.Sort();
            if (longDecodes.Count > 0)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"decode of the {longDecodes.Count} recordings of 2.5 s and longer: p50={1000 * longDecodes[longDecodes.Count / 2]:F0} ms p95={1000 * longDecodes[(int)(longDecodes.Count * 0.95)]:F0} ms"));
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"all voices WER={100.0 * allErrors / Math.Max(1, allWords):F1}% transcripts with an unfit word (before the filter)={unfit}"));
            if (covered.Count > 0)
            {
                Console.WriteLine($"{set} sentences the corpus also produces: {sentences.Count(s => covered.Contains(s.Text))} of {sentences.Count}");
            }
        }
        finally
        {
            folder.Delete(true);
        }

        return 0;
    }

    // The child recognition fixture folder (or its sub-folder), found from the build output upwards.
    private static string? FixtureFolder(string sub)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var folder = Path.Combine(dir.FullName, "tests", "Zindle.Services.Tests", "Fixtures", "recognition", "child", sub);
            if (Directory.Exists(folder))
            {
                return folder;
            }
        }

        return null;
    }

    private static List<(string Id, string Text)> ReadSentences(string file) =>
        [.. File.ReadAllLines(file).Select(l => l.Split('\t')).Where(p => p.Length == 2).Select(p => (p[0], p[1].Trim()))];

    // Forty corpus sentences, the same every run: drawn from the pattern files the set was first made from, so
    // that later corpus files do not change it.
    private static List<(string Id, string Text)> TuningSentences()
    {
        var corpus = FirstCorpus();
        var random = new Random(32);
        return [.. Enumerable.Range(0, 40).Select(i => ($"t{i + 1:00}", corpus[random.Next(corpus.Count)]))];
    }

    // The conversation corpus: its size, words the dictionary lacks, unfit words, and which of the set's
    // sentences it produces word for word.
    private static int ReportCorpus(List<(string Id, string Text)> sentences, string modelDirectory)
    {
        var corpus = PetChatCorpus.Conversation;
        var vocabulary = ArpaLanguageModel.Vocabulary(corpus);
        var known = File.ReadLines(Path.Combine(modelDirectory, "cmudict-en-us.dict")).Select(l => l.Split(' ')[0].Split('(')[0]).ToHashSet(StringComparer.Ordinal);
        var produced = corpus.ToHashSet(StringComparer.Ordinal);
        Console.WriteLine($"corpus sentences={corpus.Count} words={vocabulary.Count}");
        Console.WriteLine($"not in the dictionary: {string.Join(' ', vocabulary.Where(w => !known.Contains(w)).Order(StringComparer.Ordinal))}");
        Console.WriteLine($"unfit words: {string.Join(' ', vocabulary.Where(w => UnfitWords.Contains(w)))}");
        var covered = sentences.Where(s => produced.Contains(s.Text)).ToList();
        Console.WriteLine($"set sentences the corpus produces: {covered.Count} of {sentences.Count}: {string.Join(", ", covered.Select(s => s.Id))}");
        return 0;
    }

    // The pattern files the tuning set and the band transform's speech were first drawn from.
    private static List<string> FirstCorpus() =>
        [.. PetChatCorpus.Load("pet-chat.txt").Concat(PetChatCorpus.Load("child-talk.txt")).Distinct(StringComparer.Ordinal)];

    // Speech for adapting the acoustic model to the capture's band: corpus sentences other than the tuning
    // set's, spoken by the tuning voices at the capture rate and brought to the model's rate as the recogniser
    // does it, with sphinxtrain's control and transcription files.
    // noises: "clean" and/or signal-to-noise ratios in dB; noisy speech gets the recogniser's high-pass as it would.
    private static int WriteAdaptation(string folder, int count, string[] voices, string[] noises, RecognitionOptions options)
    {
        Directory.CreateDirectory(folder);
        var tuning = TuningSentences().Select(s => s.Text).ToHashSet(StringComparer.Ordinal);
        var random = new Random(3211);
        var pool = FirstCorpus().Where(s => !tuning.Contains(s)).OrderBy(_ => random.Next()).Take(count).ToList();
        var ids = new List<string>();
        var transcription = new List<string>();
        foreach (var (tool, voice) in s_tuningVoices.Where(v => voices.Contains(v.Voice)))
        {
            for (var i = 0; i < pool.Count; i++)
            {
                var clean = Speak(tool, voice, pool[i], CaptureRate, folder);
                foreach (var noise in noises)
                {
                    var id = $"{voice}-{noise}-{i:000}";
                    var audio = noise == "clean" ? clean : WithNoise(clean, double.Parse(noise, CultureInfo.InvariantCulture), StableSeed(id));
                    if (HeardCheck.NoiseDepthDb(audio) < options.PocketSphinxNoisyBelowDb)
                    {
                        audio = HighPass.Apply(audio, options.PocketSphinxHighPassHz);
                    }

                    File.WriteAllBytes(Path.Combine(folder, id + ".wav"), WavFile.Write(Resampler.Resample(audio, 16000)));
                    ids.Add(id);
                    transcription.Add($"<s> {pool[i]} </s> ({id})");
                }
            }
        }

        File.Delete(Path.Combine(folder, "raw.wav"));
        File.Delete(Path.Combine(folder, "shaped.wav"));
        File.WriteAllLines(Path.Combine(folder, "adapt.fileids"), ids);
        File.WriteAllLines(Path.Combine(folder, "adapt.transcription"), transcription);
        Console.WriteLine($"{ids.Count} utterances in {folder}");
        return 0;
    }

    private static PcmAudio Speak(string tool, string voice, string text, int rate, string folder)
    {
        var raw = Path.Combine(folder, "raw.wav");
        var shaped = Path.Combine(folder, "shaped.wav");
        if (tool == "festival")
        {
            var voiceName = voice == "ked" ? "(voice_ked_diphone)" : "(voice_cmu_us_slt_arctic_hts)";
            Run("text2wave", ["-eval", voiceName, "-o", raw], text);
        }
        else if (tool == "flite")
        {
            Run("flite", ["-voice", voice, "-t", text, "-o", raw]);
        }
        else
        {
            Run("espeak-ng", ["-v", voice, "-w", raw, text]);
        }

        string[] trim = tool == "festival" ? ["silence", "1", "0.01", "0.1%", "reverse", "silence", "1", "0.01", "0.1%", "reverse"] : [];
        // -R: the same dither every run, so the same text gives the same samples.
        Run("sox", ["-R", raw, "-r", rate.ToString(CultureInfo.InvariantCulture), "-c", "1", "-b", "16", "-e", "signed", shaped, .. trim, "norm", "-3", "pad", "0.3", "0.3"]);
        return WavFile.Read(File.ReadAllBytes(shaped));
    }

    // String hash codes change from process to process; the noise of a recording must not.
    private static int StableSeed(string id) => id.Aggregate(17, (hash, c) => unchecked((hash * 31) + c));

    // Brown noise (room rumble) at the given signal-to-noise ratio against the speech's loudness.
    private static PcmAudio WithNoise(PcmAudio audio, double snrDb, int seed)
    {
        var random = new Random(seed);
        var noise = new double[audio.Samples.Length];
        double level = 0;
        for (var i = 0; i < noise.Length; i++)
        {
            level = (0.98 * level) + ((random.NextDouble() * 2) - 1);
            noise[i] = level;
        }

        var speech = Math.Sqrt(audio.Samples.Where(s => Math.Abs((int)s) > 300).Select(s => (double)s * s).DefaultIfEmpty(0).Average());
        var noiseRms = Math.Sqrt(noise.Select(n => n * n).Average());
        var gain = speech / Math.Pow(10, snrDb / 20) / Math.Max(noiseRms, 1e-9);
        var mixed = new short[audio.Samples.Length];
        for (var i = 0; i < mixed.Length; i++)
        {
            mixed[i] = (short)Math.Clamp(audio.Samples[i] + (gain * noise[i]), short.MinValue, short.MaxValue);
        }

        return audio with { Samples = mixed };
    }

    private static void Run(string file, string[] arguments, string? input = null)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = input is not null };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException(file + " did not start");
        if (input is not null)
        {
            process.StandardInput.Write(input);
            process.StandardInput.Close();
        }

        process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{file} failed with exit code {process.ExitCode}");
        }
    }
}
