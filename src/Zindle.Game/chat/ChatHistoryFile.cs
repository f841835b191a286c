using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Zindle.Engine.Core;

namespace Zindle.Game.Chat;

/// <summary>
/// The history file: one <see cref="DialogueListWithTimestamp"/> as compact JSON, UTF-8 without a byte-order
/// mark, members in declaration order, strings with the minimal JSON escaping. Files live directly in
/// "ChatHistory" under the data folder and are named "dialogue_yyyyMMdd_HHmmss.json" after the local time of
/// saving. Only files in that folder, not links leading out of it and not over <see cref="MaxFileBytes"/>, are read.
/// </summary>
public static class ChatHistoryFile
{
    public const string FolderName = "ChatHistory";

    /// <summary>Largest history file that is read, in bytes (1 MiB).</summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>Local time in a file name: "dialogue_" + this pattern + ".json".</summary>
    public const string FileNameTimePattern = "yyyyMMdd_HHmmss";

    /// <summary>Local time in the "timestamp" member.</summary>
    public const string TimestampPattern = "d/M/yyyy HH:mm";

    /// <summary>Options for reading and writing history files.</summary>
    public static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        Encoder = HistoryJsonEncoder.Instance,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
    };

    private static readonly StringComparison PathComparison =
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static string FolderPath(string dataDir) => Path.Combine(dataDir, FolderName);

    public static string FileNameFor(DateTime localTime) =>
        "dialogue_" + localTime.ToString(FileNameTimePattern, CultureInfo.InvariantCulture) + ".json";

    public static string TimestampFor(DateTime localTime) => localTime.ToString(TimestampPattern, CultureInfo.InvariantCulture);

    /// <summary>The file's bytes for <paramref name="record"/>.</summary>
    public static byte[] ToUtf8(DialogueListWithTimestamp record) => JsonSerializer.SerializeToUtf8Bytes(record, JsonOptions);

    /// <summary>
    /// Parses a history file's bytes (a leading byte-order mark is accepted). Missing members keep their defaults,
    /// unknown ones are ignored, nulls become empty. Throws <see cref="JsonException"/> or
    /// <see cref="DecoderFallbackException"/> when the bytes are not a history file.
    /// </summary>
    public static DialogueListWithTimestamp Parse(ReadOnlySpan<byte> utf8)
    {
        if (utf8.StartsWith("\uFEFF"u8)) utf8 = utf8[3..];
        string text = StrictUtf8.GetString(utf8);
        var record = JsonSerializer.Deserialize<DialogueListWithTimestamp>(text, JsonOptions)
            ?? throw new JsonException("the file holds null");
        record.historyname ??= "";
        record.timestamp ??= "";
        record.dialogue ??= new List<DialogueMessageExpand>();
        record.dialogue.RemoveAll(m => m == null);
        foreach (var m in record.dialogue)
        {
            m.role ??= "";
            m.content ??= "";
            m.time ??= "";
        }
        return record;
    }

    /// <summary>
    /// Checks that <paramref name="path"/> (relative paths are taken inside the folder) names a file directly in
    /// <paramref name="folder"/>, and that a link there leads to a file directly in the folder too. The file need
    /// not exist. Gives the full path, or a reason for refusing.
    /// </summary>
    public static bool TryResolveInFolder(string folder, string path, out string fullPath, out string refusal)
    {
        fullPath = "";
        if (string.IsNullOrWhiteSpace(path))
        {
            refusal = "no path given";
            return false;
        }
        try
        {
            string folderFull = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
            fullPath = Path.GetFullPath(path, folderFull);
            if (!IsDirectlyIn(folderFull, fullPath))
            {
                refusal = "not in the " + FolderName + " folder";
                return false;
            }
            var info = new FileInfo(fullPath);
            if (info.LinkTarget != null)
            {
                var target = info.ResolveLinkTarget(returnFinalTarget: true);
                if (target == null || !IsDirectlyIn(folderFull, Path.GetFullPath(target.FullName)))
                {
                    refusal = "a link out of the " + FolderName + " folder";
                    return false;
                }
            }
            refusal = "";
            return true;
        }
        catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException or NotSupportedException)
        {
            refusal = e.Message;
            return false;
        }
    }

    /// <summary>
    /// Reads and parses a file already checked with <see cref="TryResolveInFolder"/>. False with a reason when it is
    /// larger than <see cref="MaxFileBytes"/>, cannot be read or is not a history file.
    /// </summary>
    public static bool TryRead(string fullPath, out DialogueListWithTimestamp? record, out string error)
    {
        record = null;
        try
        {
            // Only a regular file is opened, so a named pipe in the folder cannot block the game.
            record = Parse(RegularFile.ReadAll(fullPath, MaxFileBytes));
            error = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or DecoderFallbackException)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/> through a temporary file and a rename, replacing any file there.</summary>
    public static void WriteAtomically(string path, byte[] bytes) => RegularFile.WriteAtomically(path, bytes);

    private static bool IsDirectlyIn(string folderFull, string fullPath)
    {
        string? parent = Path.GetDirectoryName(fullPath);
        return parent != null
            && Path.GetFileName(fullPath).Length > 0
            && string.Equals(Path.TrimEndingDirectorySeparator(parent), folderFull, PathComparison);
    }
}
