/*
 * Runs the speech recogniser over recorded questions and prints, for each set, the word error
 * rate, the exact matches and the time per file. Run parses the options, finds the recordings
 * through FixtureFolder, loads the expected sentences and then recognises the files one after
 * another. WordErrorRate.Count compares each result with the sentence that has the file's name as
 * its id. The exit code is 2 for an unknown option, 1 when the recordings or the engine are
 * missing, and 0 after a full report, however high the error rates are.
 */
using System.Diagnostics;
using System.Globalization;
using Microsoft.Extensions.Logging.Abstractions;
using Zindle.Services;
using Zindle.Services.Audio;
using Zindle.Services.Recognition;

namespace Zindle.Benchmarks.Recognition;

/// <summary>
/// Word error rate of the offline recogniser on the committed question sets (espeak, natural, noisy, heldout):
/// `dotnet run -c Release --project bench/Zindle.Benchmarks -- recognition [--vocabulary general|pet-chat]
/// [--lw 6.5] [--wip 0.65] [--verbose]`.
/// </summary>
internal static class RecognitionAccuracyHarness
{
    /// <summary>
    /// These are folder names below the fixture folder, and their order is the order of the report.
    /// </summary>
    private static readonly string[] s_sets = ["espeak", "natural", "noisy", "heldout"];

    public static int Run(string[] args)
    {
        var options = new RecognitionOptions();
        var verbose = false;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The increment takes the following argument as the value and keeps the loop from
                // reading it as an option. Numbers are parsed with the invariant culture, so 6.5
                // means the same under any system locale.
                case "--vocabulary": options.PocketSphinxVocabulary = args[++i]; break;
                case "--lw": options.PocketSphinxLanguageWeight = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--wip": options.PocketSphinxWordPenalty = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--verbose": verbose = true; break;
                default: Console.Error.WriteLine($"unknown option {args[i]}"); return 2;
            }
        }

        var folder = FixtureFolder();
        if (folder is null)
        {
            Console.Error.WriteLine("recognition fixtures not found (run from inside the repository)");
            return 1;
        }

        var engine = new PocketSphinxRecognizer(options, NullLogger.Instance);
        if (engine.Unavailable is { } why)
        {
            Console.Error.WriteLine(why);
            return 1;
        }

        // A line is an id, a tab and the sentence; lines that do not split into exactly two parts
        // are skipped. A repeated id throws here, and a recording without an entry throws at the
        // lookup below. One table serves all sets.
        var questions = File.ReadAllLines(Path.Combine(folder, "questions.txt"))
            .Select(l => l.Split('\t'))
            .Where(p => p.Length == 2)
            .ToDictionary(p => p[0], p => p[1]);
        Console.WriteLine($"pocketsphinx vocabulary={options.PocketSphinxVocabulary} lw={options.PocketSphinxLanguageWeight} wip={options.PocketSphinxWordPenalty}");
        foreach (var set in s_sets)
        {
            int errors = 0, words = 0, exact = 0, files = 0;
            var clock = Stopwatch.StartNew();
            // The file system promises no order, so the ordinal sort keeps verbose output
            // comparable between runs.
            foreach (var path in Directory.GetFiles(Path.Combine(folder, set), "*.wav").Order(StringComparer.Ordinal))
            {
                var id = Path.GetFileNameWithoutExtension(path);
                var bytes = File.ReadAllBytes(path);
                var heard = engine.RecognizeAsync(WavFile.Read(bytes), bytes, CancellationToken.None).GetAwaiter().GetResult();
                var (e, n) = WordErrorRate.Count(questions[id], heard);
                // Errors and words are summed over the set before dividing, so long sentences
                // weigh more. One error in 10 words and one in 2 give 2/12, or 16.7%, not the 30%
                // mean of the two rates.
                errors += e;
                words += n;
                exact += e == 0 ? 1 : 0;
                files++;
                if (verbose)
                {
                    Console.WriteLine($"  {set}/{id}: \"{questions[id]}\" -> \"{heard}\" ({e}/{n})");
                }
            }

            // Math.Max(1, ...) makes an empty set print zeros instead of dividing by zero. The
            // clock also covers file reading, scoring and verbose printing.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{set,-8} files={files,3} WER={100.0 * errors / Math.Max(1, words),5:F1}% exact={exact}/{files} ms/file={clock.Elapsed.TotalMilliseconds / Math.Max(1, files):F0}"));
        }

        return 0;
    }

    private static string? FixtureFolder()
    {
        // Climbs from the program's own folder, not the working directory, and gives null once it
        // has passed the root.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "tests", "Zindle.Services.Tests", "Fixtures", "recognition");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
