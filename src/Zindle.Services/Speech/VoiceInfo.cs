namespace Zindle.Services.Speech;

/// <summary>A voice of the game: identifier, language code ("en"), region ("US"), gender and place in the table.</summary>
internal sealed record VoiceInfo(string Identifier, string Language, string Region, bool Female, int Order);
