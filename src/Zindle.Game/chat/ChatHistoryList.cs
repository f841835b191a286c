using System.Globalization;
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Ui;

namespace Zindle.Game.Chat;

/// <summary>
/// The chat screen's list of saved conversations: the newest <see cref="MaxShown"/> history files of the
/// "ChatHistory" folder as buttons; pressing one loads it into the chat and closes the list. Only file names of
/// the form "dialogue_yyyyMMdd_HHmmss.json" directly in that folder are offered. Main thread.
/// </summary>
public sealed class ChatHistoryList : Component
{
    public const int MaxShown = 8;

    public UIChat? Chat;

    /// <summary>Where the buttons go (laid out top-down).</summary>
    public UiRect? Rows;

    private readonly List<SceneObject> _buttons = new();

    /// <summary>The newest history files, newest first (full paths).</summary>
    public static IReadOnlyList<string> Find(string? dataDir)
    {
        if (dataDir == null) return [];
        string folder = ChatHistoryFile.FolderPath(dataDir);
        if (!Directory.Exists(folder)) return [];
        try
        {
            return Directory.EnumerateFiles(folder, "dialogue_*.json", SearchOption.TopDirectoryOnly)
                .Where(p => TryParseTime(Path.GetFileName(p), out _))
                .OrderByDescending(p => Path.GetFileName(p), StringComparer.Ordinal)
                .Take(MaxShown)
                .ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    /// <summary>The saving time that a history file's name carries.</summary>
    public static bool TryParseTime(string fileName, out DateTime time) =>
        DateTime.TryParseExact(Path.GetFileNameWithoutExtension(fileName), "'dialogue_'" + ChatHistoryFile.FileNameTimePattern,
            CultureInfo.InvariantCulture, DateTimeStyles.None, out time) && fileName.EndsWith(".json", StringComparison.Ordinal);

    protected override void OnEnabled() => Refresh();

    /// <summary>Rebuilds the buttons from the folder.</summary>
    public void Refresh()
    {
        foreach (var b in _buttons) Destroy(b);
        _buttons.Clear();
        if (Rows == null) return;
        var files = Find(Loop.DataDir);
        if (files.Count == 0)
        {
            var none = UiFactory.CreateText(Rows.Transform, "NoHistory", "No saved conversations yet", UiTheme.FontSmall);
            Place(none.RectComponent!, 0);
            _buttons.Add(none.SceneObject);
            return;
        }
        for (int i = 0; i < files.Count; i++)
        {
            string path = files[i];
            TryParseTime(Path.GetFileName(path), out var time);
            var button = UiFactory.CreateButton(Rows.Transform, "History" + i,
                time.ToString("d MMM yyyy  HH:mm:ss", CultureInfo.InvariantCulture), UiTheme.Secondary);
            Place(button.GetComponent<UiRect>()!, i);
            button.Clicked += () => Load(path);
            _buttons.Add(button.SceneObject);
        }
    }

    private void Load(string path)
    {
        Chat?.InitWithHistory(path);
        SceneObject.SetActive(false);
    }

    private static void Place(UiRect rect, int row) =>
        rect.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -row * (UiTheme.ButtonHeight + UiTheme.SpacingSmall)),
            new Vector2(-2 * UiTheme.Spacing, UiTheme.ButtonHeight));
}
