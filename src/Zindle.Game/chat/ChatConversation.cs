using Zindle.Engine.Logging;
using Zindle.Safety;

namespace Zindle.Game.Chat;

/// <summary>
/// The conversation the chat screen keeps, with its history file: append messages, load a saved conversation,
/// save it as a new file. <c>UIChat</c> owns one and forwards its operations here. Main thread only; file
/// access is synchronous.
/// </summary>
public sealed class ChatConversation
{
    /// <summary>The conversation, oldest first.</summary>
    public readonly List<DialogueMessageExpand> dialogueList = new();

    /// <summary>Full path of the history file the conversation was loaded from, or empty.</summary>
    public string historyPath = "";

    /// <summary>"historyname" of the loaded file, or empty.</summary>
    public string historyName = "";

    private readonly string? _dataDir;
    private readonly Log _log;
    private readonly Func<DateTime> _localNow;

    /// <param name="dataDir">The app's data folder; null means history files can be neither saved nor loaded.</param>
    /// <param name="log">Where failures are reported.</param>
    /// <param name="localNow">The local clock (tests pass a fixed one).</param>
    public ChatConversation(string? dataDir, Log log, Func<DateTime>? localNow = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        _dataDir = dataDir;
        _log = log;
        _localNow = localNow ?? (() => DateTime.Now);
    }

    /// <summary>"ChatHistory" under the data folder, or null without one.</summary>
    public string? HistoryFolder => _dataDir == null ? null : ChatHistoryFile.FolderPath(_dataDir);

    /// <summary>
    /// Appends a message, its unfit words taken out: sender "USER" gives role "user", "AI" gives "assistant";
    /// other senders do nothing.
    /// </summary>
    public void AddMessagePrefab(string sender, string msg)
    {
        string? role = sender switch
        {
            "USER" => "user",
            "AI" => "assistant",
            _ => null,
        };
        if (role == null) return;
        dialogueList.Add(new DialogueMessageExpand { role = role, content = UnfitWords.Clean(msg), time = "" });
    }

    /// <summary>
    /// Loads the conversation saved at <paramref name="path"/>, replacing the one in memory. A path outside the
    /// history folder, a link out of it or a file over 1 MiB is refused and nothing changes. A missing file is
    /// remembered as <see cref="historyPath"/> and leaves the conversation as it is. True when loaded.
    /// </summary>
    public bool InitWithHistory(string path)
    {
        string? folder = HistoryFolder;
        if (folder == null)
        {
            _log.Warn("Chat history not loaded, there is no data folder: " + path);
            return false;
        }
        if (!ChatHistoryFile.TryResolveInFolder(folder, path, out string fullPath, out string refusal))
        {
            _log.Warn($"Chat history refused ({refusal}): {path}");
            return false;
        }
        string previousPath = historyPath;
        historyPath = fullPath;
        if (!File.Exists(fullPath))
        {
            _log.Warn("File does not exist at path: " + fullPath);
            return false;
        }
        if (!ChatHistoryFile.TryRead(fullPath, out var record, out string error))
        {
            // The conversation stays with the file it came from, so a later save cannot delete the unreadable one.
            historyPath = previousPath;
            _log.Error($"Chat history could not be loaded from {fullPath}: {error}");
            return false;
        }
        historyName = record!.historyname;
        dialogueList.Clear();
        int dropped = 0;
        foreach (var m in record.dialogue)
        {
            string? role = ChatRole(m.role);
            if (role == null) { dropped++; continue; }
            m.role = role;
            // Files saved before the word filter, or written by hand, are shown and sent filtered too.
            m.content = UnfitWords.Clean(m.content);
            dialogueList.Add(m);
        }
        // The chat service refuses any other role, which would fail every request built from these messages.
        if (dropped > 0) _log.Warn($"Chat history {Path.GetFileName(fullPath)}: {dropped} message(s) with a role the chat cannot send were left out");
        return true;
    }

    /// <summary>The role a stored message is sent with: "user", "assistant" or "system" in any case (and the sender names "USER" and "AI"); null for any other.</summary>
    public static string? ChatRole(string? stored) => (stored ?? "").Trim().ToLowerInvariant() switch
    {
        "user" => "user",
        "assistant" or "ai" => "assistant",
        "system" => "system",
        _ => null,
    };

    /// <summary>
    /// Saves the conversation as a new history file named after the local time, deleting the file it was loaded
    /// from, then starts an empty conversation. Fewer than two messages: nothing happens. On a failure the steps
    /// after it do not run and the conversation stays in memory. True when a file was written.
    /// </summary>
    public bool SaveDialogueToJsonFile()
    {
        if (dialogueList.Count < 2) return false;
        string? folder = HistoryFolder;
        if (folder == null)
        {
            _log.Warn("Chat history not saved, there is no data folder");
            return false;
        }
        if (historyPath.Length > 0 && File.Exists(historyPath) && !DeleteLoadedFile(folder)) return false;

        string path = Path.Combine(folder, ChatHistoryFile.FileNameFor(_localNow()));
        try
        {
            Directory.CreateDirectory(folder);
            string timestamp = ChatHistoryFile.TimestampFor(_localNow());
            // What the child said is kept without the address, phone number or e-mail it may hold.
            var saved = dialogueList.ConvertAll(m => m.role == "user"
                ? new DialogueMessageExpand { role = m.role, content = PersonalDetails.Masked(m.content), time = m.time }
                : m);
            var record = new DialogueListWithTimestamp(historyName, saved, timestamp);
            ChatHistoryFile.WriteAtomically(path, ChatHistoryFile.ToUtf8(record));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Chat history could not be saved to {path}: {e.Message}");
            return false;
        }
        _log.Info("Chat history saved: " + path);
        historyPath = "";
        historyName = "";
        dialogueList.Clear();
        return true;
    }

    /// <summary>Does nothing: conversations are saved by <see cref="SaveDialogueToJsonFile"/>.</summary>
    public void SaveHistory() { }

    private bool DeleteLoadedFile(string folder)
    {
        if (!ChatHistoryFile.TryResolveInFolder(folder, historyPath, out string fullPath, out string refusal))
        {
            // Only files of the history folder are ever deleted; the new file is written all the same.
            _log.Warn($"Old chat history not deleted ({refusal}): {historyPath}");
            return true;
        }
        try
        {
            File.Delete(fullPath);
            _log.Info("File deleted: " + fullPath);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Chat history could not delete {fullPath}: {e.Message}");
            return false;
        }
    }
}
