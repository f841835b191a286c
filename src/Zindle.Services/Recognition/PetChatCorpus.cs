namespace Zindle.Services.Recognition;

/// <summary>
/// The sentences of the recogniser's language models, expanded from the embedded pattern files: pet-chat.txt
/// (what children ask a pet), child-talk.txt and child-chat.txt (the rest of a child's conversation).
/// </summary>
internal static class PetChatCorpus
{
    private static readonly Lazy<IReadOnlyList<string>> s_sentences = new(() => Load("pet-chat.txt"));
    private static readonly Lazy<IReadOnlyList<string>> s_conversation = new(() => [.. Load("pet-chat.txt").Concat(Load("child-talk.txt")).Concat(Load("child-chat.txt")).Distinct(StringComparer.Ordinal)]);

    /// <summary>The pet-chat sentences.</summary>
    public static IReadOnlyList<string> Sentences => s_sentences.Value;

    /// <summary>The pet-chat sentences and the child-talk and child-chat ones: a child's whole conversation.</summary>
    public static IReadOnlyList<string> Conversation => s_conversation.Value;

    /// <summary>The sentences of one embedded pattern file.</summary>
    public static IReadOnlyList<string> Load(string file)
    {
        using var stream = typeof(PetChatCorpus).Assembly.GetManifestResourceStream("Zindle.Services.Recognition." + file)
            ?? throw new InvalidOperationException(file + " is not embedded");
        using var reader = new StreamReader(stream);
        return PhraseGrammar.ExpandAll(reader.ReadToEnd());
    }
}
