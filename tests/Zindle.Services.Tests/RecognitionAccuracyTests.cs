/*
 * Checks speech recognition from its text parts up to whole recordings. The lower tests cover
 * error counting, phrase expansion, the language model's probabilities, the embedded corpora and
 * the rejection of bad settings, without running the recogniser. The accuracy tests go through
 * MeasureAsync, which recognises a folder of recordings and totals the word errors against the
 * written questions. Most of them compare two option sets on the same recordings, so a change in
 * the defaults can shift their outcome.
 */
using Microsoft.Extensions.Logging.Abstractions;
using Zindle.Safety;
using Zindle.Services.Audio;
using Zindle.Services.Recognition;
using Zindle.Services.Tests.Support;

namespace Zindle.Services.Tests;

/// <summary>The pet-chat language model, its grammar, the error-rate measure, and accuracy on the committed questions.</summary>
public class RecognitionAccuracyTests
{
    /// <summary>
    /// Resolved from the test's output folder, so the fixtures must be copied there by the build.
    /// It holds questions.txt and a subfolder of recordings for each set.
    /// </summary>
    private static readonly string s_folder = Path.Combine(AppContext.BaseDirectory, "Fixtures", "recognition");

    /// <summary>
    /// The empty reference has no words to divide by, yet its one inserted word must still count as
    /// an error; this is why the cases compare counts and not rates.
    /// </summary>
    public static TheoryData<string, string, int> ErrorCases => new()
    {
        { "what is your name", "what is your name", 0 },
        { "what is your name", "what do you", 3 },             // two substitutions and a deletion
        { "tell me a joke", "tell me a job done", 2 },          // a substitution and an insertion
        { "tell me a joke", "", 4 },
        { "", "hello", 1 },
        { "What's your name?", "what's your NAME", 0 },         // case and punctuation do not count
    };

    [Theory]
    [MemberData(nameof(ErrorCases))]
    public void Word_errors_count_substitutions_insertions_and_deletions(string reference, string heard, int errors)
    {
        Assert.Equal(errors, WordErrorRate.Count(reference, heard).Errors);
    }

    /// <summary>
    /// The expected arrays are compared in order, so expansion must return lower-case sentences,
    /// sorted and without stray spaces where an optional part is left out. In the last case the
    /// optional part has three outcomes (nothing, "very", "so") and the choice has two, which makes
    /// six sentences.
    /// </summary>
    public static TheoryData<string, string[]> Patterns => new()
    {
        { "hello", ["hello"] },
        { "(hi|hello) there", ["hello there", "hi there"] },
        { "good [big] dog", ["good big dog", "good dog"] },
        { "are you [(a dog|a cat)]", ["are you", "are you a cat", "are you a dog"] },
        { "[(very|so)] (Much|MORE)", ["more", "much", "so more", "so much", "very more", "very much"] },
    };

    [Theory]
    [MemberData(nameof(Patterns))]
    public void Phrase_patterns_expand_to_every_sentence(string pattern, string[] sentences)
    {
        Assert.Equal(sentences, PhraseGrammar.Expand(pattern));
    }

    /// <summary>
    /// Covers brackets left open, a closing one without a start, and a bare "a|b", since
    /// alternatives are accepted only inside parentheses.
    /// </summary>
    [Theory]
    [InlineData("(a|b")]
    [InlineData("a|b")]
    [InlineData("a)")]
    [InlineData("[a")]
    public void Malformed_patterns_are_rejected_with_their_line(string pattern)
    {
        var error = Assert.Throws<FormatException>(() => PhraseGrammar.ExpandAll("# comment\n" + pattern));
        Assert.StartsWith("line 2", error.Message);
    }

    [Fact]
    public void A_pattern_that_explodes_is_refused()
    {
        // Eight groups of four choices would make 4^8 = 65,536 sentences, which must end in an
        // exception and not in a huge list.
        var pattern = string.Concat(Enumerable.Repeat("(a|b|c|d) ", 8));
        Assert.Throws<FormatException>(() => PhraseGrammar.Expand(pattern));
    }

    [Fact]
    public void Language_model_probabilities_of_each_history_sum_to_one()
    {
        var arpa = Arpa.Parse(ArpaLanguageModel.Build(["are you happy", "are you sad", "you are happy", "hello"]));

        // Every history's continuations, listed and backed off, make a whole distribution.
        foreach (var history in new[] { new[] { "<s>" }, ["are"], ["you"], ["<s>", "are"], ["are", "you"], ["hello"] })
        {
            // The start mark only opens a history and is never predicted, so it is left out of the
            // sum. The end mark stays in, because a sentence may stop after any history. The small
            // tolerance absorbs the rounding of stored probabilities.
            var total = arpa.Words.Where(w => w != "<s>").Sum(w => arpa.Probability(history, w));
            Assert.InRange(total, 0.999, 1.001);
        }

        Assert.Equal(7, arpa.Words.Count); // <s> </s> are you happy sad hello
    }

    [Fact]
    public void Embedded_pet_chat_grammar_holds_the_common_questions_and_only_plain_words()
    {
        var sentences = PetChatCorpus.Sentences;

        Assert.Contains("what is your name", sentences);
        Assert.Contains("tell me a joke", sentences);
        // Digits, capitals and hyphens are refused, so a number in the grammar has to be spelled
        // out as a word.
        Assert.All(ArpaLanguageModel.Vocabulary(sentences), word => Assert.Matches("^[a-z']+$", word));
    }

    /// <summary>
    /// Each row is a single bad value: an unknown vocabulary name, a number out of range or a
    /// missing file. All must fail while the app is being created, before it serves anything.
    /// </summary>
    [Theory]
    [InlineData("--Recognition:PocketSphinxVocabulary", "pets")]
    [InlineData("--Recognition:PocketSphinxLanguageWeight", "0")]
    [InlineData("--Recognition:PocketSphinxWordPenalty", "-1")]
    [InlineData("--Recognition:PocketSphinxBandLimitedUpperHz", "-5")]
    [InlineData("--Recognition:PocketSphinxBandLimitedTransform", "/nonexistent/band.mllr")]
    public void Bad_recogniser_settings_stop_the_server_with_the_reason(string key, string value)
    {
        var error = Assert.Throws<InvalidOperationException>(() => ServicesApp.Create([key, value]));

        // Dropping the leading "--" leaves the configuration key, which the message must name so
        // that the faulty setting can be found.
        Assert.Contains(key[2..], error.Message);
    }

    [ToolFact(Tools.PocketSphinx)]
    public async Task Natural_voices_are_recognised_with_at_most_a_quarter_of_words_wrong()
    {
        var (errors, words, _) = await MeasureAsync("natural", new RecognitionOptions());

        // Errors are pooled over the whole set, so longer questions weigh more. Dividing by 4.0
        // avoids integer rounding: 10 words allow 2.5, hence at most 2 errors.
        Assert.True(errors <= words / 4.0, $"{errors} errors in {words} words");
    }

    /// <summary>
    /// Both runs use the same recordings and so the same number of reference words, which makes the
    /// raw error counts comparable. A tie fails.
    /// </summary>
    [ToolTheory(Tools.PocketSphinx)]
    [InlineData("conversation")]
    [InlineData("pet-chat")]
    public async Task Child_models_beat_the_general_model_on_pet_questions(string vocabulary)
    {
        var child = await MeasureAsync("natural", new RecognitionOptions { PocketSphinxVocabulary = vocabulary });
        var general = await MeasureAsync("natural", new RecognitionOptions { PocketSphinxVocabulary = "general" });

        Assert.True(child.Errors < general.Errors, $"{vocabulary} {child.Errors}, general {general.Errors} errors");
    }

    [ToolFact(Tools.PocketSphinx)]
    public async Task The_built_in_band_transform_helps_on_the_capture_rate()
    {
        // The natural questions are recorded at the capture's 10 kHz by voices the transform was not made from.
        var adapted = await MeasureAsync("natural", new RecognitionOptions());
        var plain = await MeasureAsync("natural", new RecognitionOptions { PocketSphinxBandLimitedTransform = "none" });

        Assert.True(adapted.Errors < plain.Errors, $"with the transform {adapted.Errors}, without {plain.Errors} errors");
    }

    [ToolTheory(Tools.PocketSphinx)]
    [InlineData("conversation")]
    [InlineData("pet-chat")]
    public async Task Words_outside_the_pet_questions_still_come_through(string vocabulary)
    {
        // The text is looked up by the recording's file name without its extension, so the
        // held-out set must keep a file named h03.
        var (_, _, heard) = await MeasureAsync("heldout", new RecognitionOptions { PocketSphinxVocabulary = vocabulary });

        // "i got a new bike today": "bike" is no pet-chat word.
        Assert.Contains("bike", heard["h03"]);
    }

    [Fact]
    public void Conversation_corpus_holds_the_pet_questions_and_a_broad_child_vocabulary_of_plain_words()
    {
        var sentences = PetChatCorpus.Conversation;
        var vocabulary = ArpaLanguageModel.Vocabulary(sentences);

        // The first argument is the smaller set: each pet question must also occur in the
        // conversation corpus.
        Assert.Superset(PetChatCorpus.Sentences.ToHashSet(), sentences.ToHashSet());
        Assert.True(sentences.Count > 5000, $"{sentences.Count} sentences");
        Assert.Contains("grandma", vocabulary);
        Assert.Contains("twenty", vocabulary);
        Assert.Contains("can people live on the moon", sentences);
        Assert.All(vocabulary, word => Assert.Matches("^[a-z']+$", word));
    }

    [Fact]
    public void Conversation_corpus_holds_no_word_unfit_for_a_child()
    {
        Assert.DoesNotContain(PetChatCorpus.Conversation, UnfitWords.Contains);
    }

    /// <summary>
    /// The first field of a dictionary line is the word, and further pronunciations carry a number
    /// in brackets. Cutting at the space and then at "(" turns an entry like "read(2) R EH D" into
    /// "read", so variants fall together in the set.
    /// </summary>
    [ToolFact(Tools.PocketSphinx)]
    public void Every_conversation_word_is_in_the_recogniser_dictionary()
    {
        // A word the dictionary lacks takes its sentences out of the language model.
        var known = File.ReadLines(Path.Combine(new RecognitionOptions().PocketSphinxModelDirectory, "cmudict-en-us.dict"))
            .Select(line => line.Split(' ')[0].Split('(')[0]).ToHashSet(StringComparer.Ordinal);

        Assert.DoesNotContain(ArpaLanguageModel.Vocabulary(PetChatCorpus.Conversation), word => !known.Contains(word));
    }

    /// <summary>
    /// Recognises each recording of a set and returns the summed errors, the summed reference words
    /// and the text heard for each recording id. The sums let callers judge the set as a whole,
    /// while the texts allow a check on one recording.
    /// </summary>
    private static async Task<(int Errors, int Words, Dictionary<string, string> Heard)> MeasureAsync(string set, RecognitionOptions options)
    {
        // Each line is an id, a tab and the question. A blank line or one without a tab throws, as
        // does a repeated id.
        var questions = File.ReadAllLines(Path.Combine(s_folder, "questions.txt")).Select(l => l.Split('\t')).ToDictionary(p => p[0], p => p[1]);
        // One recogniser serves up to four calls at once below, so RecognizeAsync must cope with
        // overlapping use.
        var engine = new PocketSphinxRecognizer(options, NullLogger.Instance);
        var files = Directory.GetFiles(Path.Combine(s_folder, set), "*.wav");
        // Recordings finish in no fixed order and add their results from several threads, so a
        // plain list would not do. The order is lost, which neither the sums nor the dictionary
        // depend on.
        var results = new System.Collections.Concurrent.ConcurrentBag<(string id, string heard)>();
        await Parallel.ForEachAsync(files, new ParallelOptions { MaxDegreeOfParallelism = 4 }, async (path, token) =>
        {
            var bytes = await File.ReadAllBytesAsync(path, token);
            results.Add((Path.GetFileNameWithoutExtension(path), await engine.RecognizeAsync(WavFile.Read(bytes), bytes, token)));
        });
        int errors = 0, words = 0;
        foreach (var (id, heard) in results)
        {
            // The file name is the key to the question, so a recording without a line in
            // questions.txt throws here instead of being skipped.
            var (e, n) = WordErrorRate.Count(questions[id], heard);
            errors += e;
            words += n;
        }

        return (errors, words, results.ToDictionary(r => r.id, r => r.heard));
    }
}
