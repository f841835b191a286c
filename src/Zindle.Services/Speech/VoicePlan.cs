namespace Zindle.Services.Speech;

/// <summary>
/// How one voice of the game is spoken. For espeak-ng: <see cref="Language"/> is the espeak language
/// ("en-gb"), <see cref="Voice"/> the "-v" value (its voice file and variant, "gmw/en+f3"), and
/// <see cref="Pitch"/> (0–99) and <see cref="Speed"/> (words per minute) its "-p" and "-s". For flite:
/// <see cref="Voice"/> is the flite voice ("slt") and <see cref="Speed"/> scales its pace (175 = as built).
/// </summary>
internal sealed record VoicePlan(string Engine, string Language, string Voice, string Variant, int Pitch, int Speed)
{
    public const string Espeak = "espeak-ng";
    public const string Flite = "flite";
}
