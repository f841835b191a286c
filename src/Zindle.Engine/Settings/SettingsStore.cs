using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Zindle.Engine.Logging;

namespace Zindle.Engine.Settings;

/// <summary>
/// The persistent key-value store: int, float and string values under string keys, kept in one JSON file
/// (<c>settings.json</c> in the data folder). Writes are atomic (temp file, flush, rename); a damaged file is moved
/// aside as <c>settings.json.bad-&lt;timestamp&gt;</c>, logged, and defaults apply. Changes are written by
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

    public string? FilePath => _path;

    /// <summary>True when values changed since the last save.</summary>
    public bool IsDirty { get; private set; }

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind == Kind.Int ? (int)v.I : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v.Kind == Kind.Float ? v.F : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.Kind == Kind.String ? v.S ?? defaultValue : defaultValue;

    public void SetInt(string key, int value) => Put(key, (Kind.Int, value, 0f, null));

    public void SetFloat(string key, float value) => Put(key, (Kind.Float, 0, value, null));

    public void SetString(string key, string value) => Put(key, (Kind.String, 0, 0f, value ?? ""));

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>The value under <paramref name="key"/> as it is typed (a boxed int, float or string), or null.</summary>
    public object? GetValue(string key) => !_values.TryGetValue(key, out var v) ? null : v.Kind switch
    {
        Kind.Int => (int)v.I,
        Kind.Float => v.F,
        _ => v.S ?? "",
    };

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        IsDirty = true;
    }

    public IReadOnlyCollection<string> Keys => _values.Keys;

    private void Put(string key, (Kind, long, float, string?) value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old.Equals(value)) return;
        _values[key] = value;
        IsDirty = true;
    }

    /// <summary>Writes the file atomically if there is one and values changed. Returns false (and logs) on failure.</summary>
    public bool Save()
    {
        if (_path == null) { IsDirty = false; return true; }
        if (!IsDirty && File.Exists(_path)) return true;
        var root = new JsonObject();
        foreach (var (key, v) in _values.OrderBy(k => k.Key, StringComparer.Ordinal))
        {
            root[key] = v.Kind switch
            {
                Kind.Int => new JsonObject { ["int"] = v.I },
                Kind.Float => new JsonObject { ["float"] = v.F },
                _ => new JsonObject { ["string"] = v.S },
            };
        }
        var doc = new JsonObject { ["version"] = 1, ["values"] = root };
        string tmp = _path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_path))!);
            var bytes = Encoding.UTF8.GetBytes(doc.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, _path, overwrite: true);
            IsDirty = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Settings could not be saved to {_path}: {e.Message}");
            return false;
        }
    }

    private void Load()
    {
        if (_path == null || !File.Exists(_path)) return;
        try
        {
            var node = JsonNode.Parse(File.ReadAllBytes(_path));
            if (node?["values"] is not JsonObject values) throw new FormatException("missing \"values\" object");
            foreach (var (key, entry) in values)
            {
                if (entry is not JsonObject o || o.Count != 1) throw new FormatException($"bad entry for '{key}'");
                var (kind, val) = o.First();
                _values[key] = kind switch
                {
                    "int" => (Kind.Int, val!.GetValue<long>(), 0f, null),
                    "float" => (Kind.Float, 0, val!.GetValue<float>(), null),
                    "string" => (Kind.String, 0, 0f, val!.GetValue<string>()),
                    _ => throw new FormatException($"unknown type '{kind}' for '{key}'"),
                };
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or NullReferenceException)
        {
            _values.Clear();
            string aside = _path + ".bad-" + DateTime.UtcNow.ToString("yyyyMMddTHHmmssfffZ", CultureInfo.InvariantCulture);
            try { File.Move(_path, aside); }
            catch (IOException) { }
            _log.Error($"Settings file was damaged ({e.Message}); moved aside to {Path.GetFileName(aside)}, defaults apply.");
        }
        catch (IOException e)
        {
            _log.Error($"Settings file could not be read ({e.Message}); defaults apply.");
        }
    }
}
