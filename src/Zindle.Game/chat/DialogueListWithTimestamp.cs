namespace Zindle.Game.Chat;

/// <summary>The root record of a history file.</summary>
public sealed class DialogueListWithTimestamp
{
    /// <summary>A name carried over from a loaded history file; empty for new conversations.</summary>
    public string historyname = "";

    /// <summary>The conversation, oldest first.</summary>
    public List<DialogueMessageExpand> dialogue = new();

    /// <summary>Local time of saving, "d/M/yyyy HH:mm".</summary>
    public string timestamp = "";

    public DialogueListWithTimestamp() { }

    /// <summary>Wraps <paramref name="dialogue"/> itself (not a copy).</summary>
    public DialogueListWithTimestamp(string historyname, List<DialogueMessageExpand> dialogue, string timestamp)
    {
        this.historyname = historyname;
        this.dialogue = dialogue;
        this.timestamp = timestamp;
    }
}
