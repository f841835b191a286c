namespace Zindle.Services.Chat;

/// <summary>The languages whose whole conversation is kept in a <see cref="PersonaConversation"/>, one file each.</summary>
internal static partial class PersonaConversations
{
    private static readonly Lazy<Dictionary<string, PersonaConversation>> s_all = new(() =>
        Everything().ToDictionary(c => c.Language, StringComparer.OrdinalIgnoreCase));

    /// <summary>Every such language.</summary>
    public static IEnumerable<PersonaConversation> All => s_all.Value.Values;

    /// <summary>The conversation of the named language, or null.</summary>
    public static PersonaConversation? Find(string language) => s_all.Value.GetValueOrDefault(language.Trim());

    private static PersonaConversation[] Everything() => [Chinese, Hindi, Arabic, Russian, Bengali, Urdu, Indonesian, Japanese, Turkish, Vietnamese, Korean, Marathi, Telugu, Tamil];
}
