namespace Zindle.Game.Chat;

/// <summary>A request shape kept beside the other records; no operation uses it.</summary>
public sealed class DialogueMessage
{
    public string userid = "";

    public string personality = "AI Value";

    public List<Dialogue> messages = new();
}
