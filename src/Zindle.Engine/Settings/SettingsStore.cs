using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Zindle.Engine.Core;
using Zindle.Engine.Logging;

namespace Zindle.Engine.Settings;

/// <summary>
/// The persistent key-value store: int, float and string values under string keys, kept in one JSON file
/// (<c>settings.json</c> in the data folder). Writes are atomic (temp file, flush, rename). Only a regular file of at
/// most <see cref="MaxFileBytes"/> is read. A damaged file is moved aside as <c>settings.json.bad-&lt;timestamp&gt;</c>
/// and logged: entries that are bad on their own (wrong type, number out of range, a duplicate key) are dropped one
/// by one, each logged once, and the valid ones kept; a file that is not JSON at all gives defaults. Changes are written by
/// <see cref="Save"/>, which the loop calls at the end of a frame with changes (at most once a second) and on shutdown.
/// Main thread only.
/// </summary>
public sealed class SettingsStore
{
    private enum Kind { Int, Float, String }

    private readonly Dictionary<string, (Kind Kind, long I, float F, string? S)> _values = new(StringComparer.Ordinal);
    private readonly Log _log;
    private readonly string? _path;

    /// <summary>A store without a file (tests, or a machine without a writable data folder).</summary>
    public SettingsStore(Log log) => _log = log;

    /// <summary>A store backed by <paramref name="path"/>; loads it now.</summary>
    public SettingsStore(Log log, string path)
    {
        _log = log;
        _path = path;
        Load();
    }

    /// <summary>The file the store saves to, or null for a store kept in memory.</summary>
    public string? FilePath => _path;

    /// <summary>True when values changed since the last save.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>The int under <paramref name="key"/>; <paramref name="defaultValue"/> when missing or of another type.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind == Kind.Int ? (int)v.I : defaultValue;

    /// <summary>The float under <paramref name="key"/>; <paramref name="defaultValue"/> when missing or of another type.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v.Kind == Kind.Float ? v.F : defaultValue;

    /// <summary>The string under <paramref name="key"/>; <paramref name="defaultValue"/> when missing or of another type.</summary>
    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.Kind == Kind.String ? v.S ?? defaultValue : defaultValue;

    /// <summary>Stores an int under <paramref name="key"/>, replacing a value of any type.</summary>
    public void SetInt(string key, int value) => Put(key, (Kind.Int, value, 0f, null));

    /// <summary>Stores a float under <paramref name="key"/>, replacing a value of any type.</summary>
    public void SetFloat(string key, float value) => Put(key, (Kind.Float, 0, value, null));

    /// <summary>Stores a string (null as "") under <paramref name="key"/>, replacing a value of any type.</summary>
    public void SetString(string key, string value) => Put(key, (Kind.String, 0, 0f, value ?? ""));

    /// <summary>True when any value is stored under <paramref name="key"/>.</summary>
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>The value under <paramref name="key"/> as it is typed (a boxed int, float or string), or null.</summary>
    public object? GetValue(string key) => !_values.TryGetValue(key, out var v) ? null : v.Kind switch
    {
        Kind.Int => (int)v.I,
        Kind.Float => v.F,
        _ => v.S ?? "",
    };

    /// <summary>Removes the value under <paramref name="key"/>, if any.</summary>
    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) IsDirty = true;
    }

    /// <summary>Removes every value.</summary>
    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        IsDirty = true;
    }

    /// <summary>Every stored key.</summary>
    public IReadOnlyCollection<string> Keys => _values.Keys;

    private void Put(string key, (Kind, long, float, string?) value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old.Equals(value)) return;
        _values[key] = value;
        IsDirty = true;
    }

    /// <summary>Saves are known to fail (the data folder is read-only and that was logged): the first failure adds no line.</summary>
    internal void ExpectSaveFailures() => LastSaveFailed = true;

    /// <summary>Largest settings file read, in bytes.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>True while saves fail (a read-only data folder, a folder in the file's place); changes stay in memory.</summary>
    public bool LastSaveFailed { get; private set; }

    /// <summary>
    /// Writes the file atomically if there is one and values changed. Returns false on failure; the first failure
    /// of a run of them is logged, the rest are not, and a later success says so once.
    /// </summary>
    public bool Save()
    {
        if (_path == null) { IsDirty = false; return true; }
        if (!IsDirty && File.Exists(_path)) return true;
        try
        {
            var bytes = Serialize();
            // The folder is made once, and again after a failed save (it may have been removed).
            if (!_folderMade || LastSaveFailed)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_path))!);
                _folderMade = true;
            }
            RegularFile.WriteAtomically(_path, bytes);
            IsDirty = false;
            if (LastSaveFailed) _log.Info($"Settings saved to {_path} again.");
            LastSaveFailed = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!LastSaveFailed) _log.Error($"Settings could not be saved to {_path}: {e.Message}; changes are kept for this run and saving is retried.");
            LastSaveFailed = true;
            return false;
        }
    }

    private bool _folderMade;
    private readonly List<string> _sortedKeys = new();
    private readonly ArrayBufferWriter<byte> _buffer = new(4096);
    private Utf8JsonWriter? _writer;

    // The file's JSON, keys in ordinal order, written into a reused buffer: a save (after each change of a counter
    // in play) builds no document tree.
    private ReadOnlySpan<byte> Serialize()
    {
        _sortedKeys.Clear();
        foreach (var key in _values.Keys) _sortedKeys.Add(key);
        _sortedKeys.Sort(StringComparer.Ordinal);
        _buffer.ResetWrittenCount();
        var w = _writer ??= new Utf8JsonWriter(_buffer, new JsonWriterOptions { Indented = true });
        w.Reset(_buffer);
        w.WriteStartObject();
        w.WriteNumber("version", 1);
        w.WriteStartObject("values");
        foreach (var key in _sortedKeys)
        {
            var v = _values[key];
            w.WriteStartObject(key);
            switch (v.Kind)
            {
                case Kind.Int: w.WriteNumber("int", v.I); break;
                case Kind.Float: w.WriteNumber("float", v.F); break;
                default:
                    if (v.S == null) w.WriteNull("string");
                    else w.WriteString("string", v.S);
                    break;
            }
            w.WriteEndObject();
        }
        w.WriteEndObject();
        w.WriteEndObject();
        w.Flush();
        return _buffer.WrittenSpan;
    }

    private void Load()
    {
        if (_path == null) return;
        // A save cut short by a crash leaves its temporary file; the file itself is whole.
        RegularFile.RemoveStaleTemporaries(_path);
        byte[] bytes;
        try
        {
            bytes = RegularFile.ReadAll(_path, MaxFileBytes);
        }
        catch (FileNotFoundException)
        {
            return;
        }
        catch (DirectoryNotFoundException)
        {
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (Directory.Exists(_path))
            {
                _log.Error($"Settings file {_path} is a folder; defaults apply and changes are not kept after this run.");
                // Saves will fail; this line has said so, so the first failed save adds none.
                LastSaveFailed = true;
                return;
            }
            string? aside = SetAside();
            _log.Error($"Settings file could not be read ({e.Message}); " + (aside != null ? $"moved aside to {Path.GetFileName(aside)}, " : "") + "defaults apply.");
            return;
        }

        var dropped = new List<string>();
        string? damage = ReadValues(bytes, dropped);
        if (damage != null)
        {
            _values.Clear();
            string? aside = SetAside();
            _log.Error($"Settings file was damaged ({damage}); " + (aside != null ? $"moved aside to {Path.GetFileName(aside)}, " : "") + "defaults apply.");
            return;
        }
        if (dropped.Count == 0) return;
        foreach (string line in dropped) _log.Warn(line);
        string? kept = SetAside();
        _log.Error($"Settings file had {dropped.Count} bad {(dropped.Count == 1 ? "entry" : "entries")}; "
            + (kept != null ? $"the original moved aside to {Path.GetFileName(kept)}, " : "") + $"the {_values.Count} valid values are kept.");
        // The valid values go back to disk now, so nothing depends on a later save.
        IsDirty = true;
        Save();
    }

    // Fills the store from the file's bytes. Gives why the whole file is unusable, or null; entries that are bad
    // on their own are left out and described in dropped.
    private string? ReadValues(byte[] bytes, List<string> dropped)
    {
        ReadOnlySpan<byte> utf8 = bytes;
        if (utf8.StartsWith("\uFEFF"u8)) utf8 = utf8[3..];
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(utf8.ToArray());
        }
        catch (JsonException e)
        {
            return e.Message;
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object
                || !document.RootElement.TryGetProperty("values", out JsonElement values)
                || values.ValueKind != JsonValueKind.Object)
            {
                return "missing \"values\" object";
            }
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (JsonProperty entry in values.EnumerateObject())
            {
                string key;
                try { key = entry.Name; }
                catch (InvalidOperationException) { dropped.Add("Settings entry dropped: its key is not valid text."); continue; }
                if (!seen.Add(key)) dropped.Add($"Settings entry '{key}' dropped: the key appears more than once; the last one is kept.");
                if (TryReadEntry(entry.Value, out var value, out string why))
                {
                    _values[key] = value;
                }
                else
                {
                    dropped.Add($"Settings entry '{key}' dropped: {why}.");
                }
            }
        }
        return null;
    }

    private static bool TryReadEntry(JsonElement entry, out (Kind Kind, long I, float F, string? S) value, out string why)
    {
        value = default;
        if (entry.ValueKind != JsonValueKind.Object) { why = "not an object"; return false; }
        JsonProperty? only = null;
        foreach (JsonProperty p in entry.EnumerateObject())
        {
            if (only != null) { why = "more than one value"; return false; }
            only = p;
        }
        if (only is not JsonProperty typed) { why = "no value"; return false; }
        JsonElement v = typed.Value;
        switch (typed.Name)
        {
            case "int":
                if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt64(out long i)) { why = "the int is not a whole number"; return false; }
                if (i is < int.MinValue or > int.MaxValue) { why = $"the int {i} is out of range"; return false; }
                value = (Kind.Int, i, 0f, null);
                break;
            case "float":
                if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d)) { why = "the float is not a number"; return false; }
                if (!double.IsFinite(d) || Math.Abs(d) > float.MaxValue) { why = "the float is out of range"; return false; }
                value = (Kind.Float, 0, (float)d, null);
                break;
            case "string":
                if (v.ValueKind != JsonValueKind.String) { why = "the string is not a string"; return false; }
                try { value = (Kind.String, 0, 0f, v.GetString()); }
                catch (InvalidOperationException) { why = "the string is not valid text"; return false; }
                break;
            default:
                why = $"unknown type '{typed.Name}'";
                return false;
        }
        why = "";
        return true;
    }

    // Moves the file aside as settings.json.bad-<time>; gives the new path, or null when it could not be moved.
    private string? SetAside()
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMddTHHmmssfffZ", CultureInfo.InvariantCulture);
        string aside = _path + ".bad-" + stamp;
        for (int n = 1; File.Exists(aside) && n < 100; n++) aside = _path + ".bad-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            File.Move(_path!, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"Settings file could not be moved aside: {e.Message}");
            return null;
        }
    }
}
