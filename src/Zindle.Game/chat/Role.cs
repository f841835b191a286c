namespace Zindle.Game.Chat;

/// <summary>The pet's persona: authored content set up with the chat scene.</summary>
public sealed class Role
{
    /// <summary>A label for authors; no operation reads it.</summary>
    public string RoleName = "";

    /// <summary>The persona text, sent as the "system" entry of each chat request.</summary>
    public string Prompt = "";
}
