namespace Zindle.Services.Chat;

/// <summary>One entry of the prompt: "system", "user" or "assistant", and its text.</summary>
internal sealed record ChatMessage(string Role, string Content);
