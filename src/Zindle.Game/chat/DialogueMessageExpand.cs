namespace Zindle.Game.Chat;

/// <summary>One message of a conversation, as kept in memory and in history files.</summary>
public sealed class DialogueMessageExpand
{
    /// <summary>"user" for what the player said, "assistant" for the pet's reply.</summary>
    public string role = "";

    public string content = "";

    /// <summary>Never assigned: every message is kept and saved with an empty time.</summary>
    public string time = "";
}
