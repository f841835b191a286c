namespace Zindle.Game.Chat;

/// <summary>One entry of the prompt sent to the chat service.</summary>
public sealed class Dialogue
{
    /// <summary>"system", "user" or "assistant".</summary>
    public string role = "";

    public string content = "";

    public Dialogue() { }

    public Dialogue(string role, string content)
    {
        this.role = role;
        this.content = content;
    }
}
