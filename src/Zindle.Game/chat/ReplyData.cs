namespace Zindle.Game.Chat;

/// <summary>A reply shape kept beside the other records; no operation uses it.</summary>
public sealed class ReplyData
{
    public string reply = "";
}
