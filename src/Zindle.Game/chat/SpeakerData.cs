namespace Zindle.Game.Chat;

/// <summary>One chat language's voices: display names and the identifiers sent to the text-to-speech service.</summary>
public sealed class SpeakerData
{
    /// <summary>The language code, for example "en".</summary>
    public readonly string languageName;

    /// <summary>Voice display names, shown in the voice dropdown.</summary>
    public readonly IReadOnlyList<string> speakerNames;

    /// <summary>Voice identifiers; entry i belongs to display name i.</summary>
    public readonly IReadOnlyList<string> postNames;

    public SpeakerData(string languageName, IReadOnlyList<string> speakerNames, IReadOnlyList<string> postNames)
    {
        ArgumentNullException.ThrowIfNull(languageName);
        ArgumentNullException.ThrowIfNull(speakerNames);
        ArgumentNullException.ThrowIfNull(postNames);
        if (speakerNames.Count != postNames.Count)
            throw new ArgumentException("Every display name needs one identifier.", nameof(postNames));
        this.languageName = languageName;
        this.speakerNames = speakerNames;
        this.postNames = postNames;
    }
}
