namespace Zindle.Services.Speech;

/// <summary>A voice of the game: identifier, language code ("en"), region ("US") and gender.</summary>
internal sealed record VoiceInfo(string Identifier, string Language, string Region, bool Female);
