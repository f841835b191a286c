/*
 * Checks a key-value settings store that keeps typed values in a JSON file, with the stress on
 * damaged, unreadable or blocked files. Constructing a store loads the file, setters change the
 * values in memory, and Save writes them out. Tests therefore prepare the disk before constructing
 * a store, and prove what was written by constructing a second one on the same path. Each test
 * instance works in its own temporary folder and collects the log lines in a list, because many
 * rules concern how often a problem is reported.
 */
using Zindle.Engine.Logging;
using Zindle.Engine.Settings;

namespace Zindle.Engine.Tests.Core;

/// <summary>
/// The attribute only informs the platform analyzer, since the class uses Unix file modes and a
/// libc call; it does not skip the tests on Windows.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the random suffix gives each test its own
    /// folder and parallel runs do not collide.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zindle-tests", "settings-" + Guid.NewGuid().ToString("N")[..8]);
    private readonly Log _log = new() { WriteToConsole = false };
    private readonly List<string> _lines = new();

    public SettingsStoreTests()
    {
        Directory.CreateDirectory(_dir);
        // Must be subscribed before a store is constructed, because loading already logs during
        // the constructor.
        _log.Subscribe((_, l) => _lines.Add(l));
    }

    private string FilePath => Path.Combine(_dir, "settings.json");

    [Fact]
    public void Typed_values_defaults_and_deletion()
    {
        var s = new SettingsStore(_log, FilePath);
        // A missing key gives back the caller's default and is not an error.
        Assert.Equal(7, s.GetInt("coins", 7));
        s.SetInt("coins", 12);
        s.SetFloat("volume", 0.25f);
        s.SetString("name", "Füchsin \"Rot\"");
        Assert.Equal(12, s.GetInt("coins"));
        Assert.Equal(0.25f, s.GetFloat("volume"));
        Assert.Equal("Füchsin \"Rot\"", s.GetString("name"));
        Assert.Equal(3, s.GetInt("volume", 3)); // wrong type reads the default
        Assert.True(s.HasKey("coins"));
        s.DeleteKey("coins");
        Assert.False(s.HasKey("coins"));
        s.DeleteAll();
        Assert.Empty(s.Keys);
    }

    [Fact]
    public void Saved_values_load_in_a_new_store_and_no_temp_file_remains()
    {
        var s = new SettingsStore(_log, FilePath);
        s.SetInt("ChatRemaining", 5);
        s.SetFloat("f", -1.5f);
        s.SetString("s", "日本語");
        Assert.True(s.Save());
        Assert.False(File.Exists(FilePath + ".tmp"));
        // A fresh store has nothing in memory, so these values can only have come from the file.
        var t = new SettingsStore(_log, FilePath);
        Assert.Equal(5, t.GetInt("ChatRemaining"));
        Assert.Equal(-1.5f, t.GetFloat("f"));
        Assert.Equal("日本語", t.GetString("s"));
    }

    /// <summary>
    /// Compares the file's text exactly, so indentation, key order, escaping and number forms are
    /// all part of the contract, not just the values that can be read back.
    /// </summary>
    [Fact]
    public void The_file_keeps_its_layout_sorted_keys_and_number_forms_across_saves()
    {
        var s = new SettingsStore(_log, FilePath);
        // The keys are set out of order on purpose. Ordinal order puts the capital "Z" before "a",
        // and "b" before "big".
        s.SetString("b", "Füchsin \"Rot\" <&> 日本語");
        s.SetInt("a", -7);
        s.SetFloat("Z", 0.1f);
        s.SetFloat("c", 1e-7f);
        s.SetInt("big", int.MaxValue);
        Assert.True(s.Save());
        // The layout the file has always had: a node tree of the values, keys in ordinal order, written indented.
        var values = new System.Text.Json.Nodes.JsonObject
        {
            ["Z"] = new System.Text.Json.Nodes.JsonObject { ["float"] = 0.1f },
            ["a"] = new System.Text.Json.Nodes.JsonObject { ["int"] = -7L },
            ["b"] = new System.Text.Json.Nodes.JsonObject { ["string"] = "Füchsin \"Rot\" <&> 日本語" },
            ["big"] = new System.Text.Json.Nodes.JsonObject { ["int"] = (long)int.MaxValue },
            ["c"] = new System.Text.Json.Nodes.JsonObject { ["float"] = 1e-7f },
        };
        var doc = new System.Text.Json.Nodes.JsonObject { ["version"] = 1, ["values"] = values };
        // Uses the serializer's default escaping, so the store must escape the quotes, angle
        // brackets and non-ASCII letters in the same way to match.
        string expected = doc.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true });
        Assert.Equal(expected, File.ReadAllText(FilePath));

        // A second save with fewer and changed values writes only those (the reused buffer starts empty).
        s.DeleteKey("b");
        s.SetInt("a", 3);
        Assert.True(s.Save());
        var t = new SettingsStore(_log, FilePath);
        // Sorted here because the test makes no demand on the order in which Keys lists them.
        Assert.Equal(new[] { "Z", "a", "big", "c" }, t.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(3, t.GetInt("a"));
        Assert.Equal(1e-7f, t.GetFloat("c"));
    }

    /// <summary>
    /// The inputs cover text that is not JSON, a root that is not an object, an object without
    /// values, and an empty file. None holds an entry to rescue, so the whole file is set aside.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[]")]
    [InlineData("{\"version\":1}")]
    [InlineData("")]
    public void A_file_that_is_not_settings_at_all_is_moved_aside_logged_and_defaults_apply(string content)
    {
        File.WriteAllText(FilePath, content);
        var s = new SettingsStore(_log, FilePath);
        Assert.Empty(s.Keys);
        Assert.False(File.Exists(FilePath));
        var aside = Directory.GetFiles(_dir, "settings.json.bad-*");
        Assert.Single(aside);
        // The damaged content must survive byte for byte in meaning: the file is renamed out of
        // the way, not deleted or rewritten, so a user can still recover it.
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.Contains(_lines, l => l.StartsWith("Settings file was damaged") && l.EndsWith("defaults apply."));
        // With the bad file out of the way, the path is free and the same store can save normally.
        s.SetInt("a", 1);
        Assert.True(s.Save());
        Assert.Equal(1, new SettingsStore(_log, FilePath).GetInt("a"));
    }

    // Each file holds GameCoins 777 among damage; the valid values must survive, each bad entry logged once.
    public static TheoryData<string, string, string[]> DamagedEntries => new()
    {
        { "entry of the wrong type", """{"version":1,"values":{"GameCoins":{"int":777},"WeatherID":{"int":"x"}}}""", ["WeatherID"] },
        { "unknown type", """{"version":1,"values":{"GameCoins":{"int":777},"a":{"colour":1}}}""", ["a"] },
        { "duplicate key, last kept", """{"version":1,"values":{"GameCoins":{"int":5},"GameCoins":{"int":777}}}""", ["GameCoins"] },
        { "float beyond the float range", """{"version":1,"values":{"GameCoins":{"int":777},"CurrentVolume":{"float":1e39}}}""", ["CurrentVolume"] },
        { "int beyond the int range", """{"version":1,"values":{"GameCoins":{"int":777},"WeatherID":{"int":99999999999}}}""", ["WeatherID"] },
        { "fraction for an int", """{"version":1,"values":{"GameCoins":{"int":777},"WeatherID":{"int":1.5}}}""", ["WeatherID"] },
        { "entry with two values", """{"version":1,"values":{"GameCoins":{"int":777},"x":{"int":1,"float":2}}}""", ["x"] },
        { "entry that is not an object", """{"version":1,"values":{"GameCoins":{"int":777},"x":3,"y":null}}""", ["x", "y"] },
        { "lone surrogate in a string", """{"version":1,"values":{"GameCoins":{"int":777},"MixerName":{"string":"\ud800"}}}""", ["MixerName"] },
    };

    [Theory]
    [MemberData(nameof(DamagedEntries))]
    public void Bad_entries_are_dropped_one_by_one_and_the_valid_values_kept(string why, string content, string[] droppedKeys)
    {
        File.WriteAllText(FilePath, content);

        var s = new SettingsStore(_log, FilePath);

        // Written as a plain comparison so that the case's description shows up in the failure
        // message. In the duplicate case the key holds 5 and then 777, and the last one wins.
        Assert.True(777 == s.GetInt("GameCoins"), why);
        // Even when most entries can be kept, the damaged file is still set aside once, so the
        // dropped entries are not lost.
        Assert.Single(Directory.GetFiles(_dir, "settings.json.bad-*"));
        foreach (string key in droppedKeys)
            Assert.Single(_lines, l => l.StartsWith($"Settings entry '{key}' dropped", StringComparison.Ordinal));
        // The kept values are on disk again, and the next save works (a float from the file never turns into infinity).
        Assert.Equal(777, new SettingsStore(_log, FilePath).GetInt("GameCoins"));
        // In each case this key is either absent or was dropped, since 1e39 exceeds the largest
        // float of about 3.4e38. The default therefore applies and 5 + 1 = 6 is stored, a finite
        // number that JSON can hold.
        s.SetFloat("CurrentVolume", s.GetFloat("CurrentVolume", 5f) + 1f);
        Assert.True(s.Save());
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }

    [Fact]
    public void A_byte_order_mark_does_not_make_a_good_file_damaged()
    {
        // Written as raw bytes so the test controls the prefix: the three bytes are the UTF-8 byte
        // order mark, followed by valid settings.
        File.WriteAllBytes(FilePath, [0xEF, 0xBB, 0xBF, .. """{"version":1,"values":{"GameCoins":{"int":777}}}"""u8]);

        var s = new SettingsStore(_log, FilePath);

        Assert.Equal(777, s.GetInt("GameCoins"));
        Assert.Empty(Directory.GetFiles(_dir, "settings.json.bad-*"));
        // A good load is silent, so any line here would mean the mark was taken for damage.
        Assert.Empty(_lines);
    }

    [Fact]
    public void An_oversized_file_is_set_aside_unread()
    {
        // The padding alone is as long as the limit and the JSON around it pushes the file over.
        // The text is otherwise well formed, so size is the only reason to refuse it.
        File.WriteAllText(FilePath, "{\"version\":1,\"values\":{},\"pad\":\"" + new string('x', (int)SettingsStore.MaxFileBytes) + "\"}");

        var s = new SettingsStore(_log, FilePath);

        Assert.Empty(s.Keys);
        Assert.Single(Directory.GetFiles(_dir, "settings.json.bad-*"));
        Assert.Contains(_lines, l => l.StartsWith("Settings file could not be read") && l.Contains("larger than"));
    }

    [Fact]
    public async Task A_named_pipe_in_place_of_the_file_does_not_block_the_start()
    {
        // The mode is octal 600, read and write for the owner, in hex because C# has no octal
        // literals. Opening such a pipe for reading normally waits until some writer opens it.
        Assert.Equal(0, MakeFifo(FilePath, 0x180));

        // A load that blocks on the pipe times out here instead of passing.
        var store = await Task.Run(() => new SettingsStore(_log, FilePath)).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Empty(store.Keys);
        Assert.Contains(_lines, l => l.StartsWith("Settings file could not be read (not a regular file)"));
        store.SetInt("GameCoins", 3);
        Assert.True(store.Save());
        // Reading the value back shows that the save left an ordinary file at the path where the
        // pipe had been.
        Assert.Equal(3, new SettingsStore(_log, FilePath).GetInt("GameCoins"));
    }

    [PermissionFact, Trait(PermissionFactAttribute.Trait, PermissionFactAttribute.Enforced)]
    public void An_unreadable_file_is_set_aside_and_defaults_apply()
    {
        File.WriteAllText(FilePath, """{"version":1,"values":{"GameCoins":{"int":777}}}""");
        // With no permission bits the file cannot be opened, but it can still be renamed, because
        // on Unix that depends on the folder's permissions.
        File.SetUnixFileMode(FilePath, UnixFileMode.None);

        var s = new SettingsStore(_log, FilePath);

        Assert.Empty(s.Keys);
        Assert.Single(Directory.GetFiles(_dir, "settings.json.bad-*"));
        Assert.Contains(_lines, l => l.StartsWith("Settings file could not be read"));
        s.SetInt("GameCoins", 3);
        Assert.True(s.Save());
    }

    [Fact]
    public void A_folder_in_place_of_the_file_logs_once_and_leaves_no_temp_file()
    {
        // A folder at the path blocks both loading and saving, and it stays in place, so each save
        // in the loop fails.
        Directory.CreateDirectory(FilePath);
        var s = new SettingsStore(_log, FilePath);
        for (int i = 0; i < 5; i++)
        {
            s.SetInt("GameCoins", i);
            Assert.False(s.Save());
        }

        // Failed saves do not undo changes in memory: the last value of the loop, 4, is still
        // there and is written once saving works.
        Assert.Equal(4, s.GetInt("GameCoins"));
        Assert.True(s.LastSaveFailed);
        // One load and five failed saves give a single line, so a lasting fault does not flood the
        // log.
        Assert.Single(_lines, l => l.StartsWith("Settings"));
        Assert.Contains("is a folder", _lines[0]);
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp", SearchOption.AllDirectories));
        // Temporary files may also start with a dot, so names of that form are searched for as
        // well, in subfolders too.
        Assert.Empty(Directory.GetFiles(_dir, ".*", SearchOption.AllDirectories));

        Directory.Delete(FilePath);
        // The same store recovers without being rebuilt; the success clears the failure flag and
        // is logged once more as a recovery.
        Assert.True(s.Save());
        Assert.False(s.LastSaveFailed);
        Assert.Contains(_lines, l => l.StartsWith("Settings saved to") && l.EndsWith("again."));
        Assert.Equal(4, new SettingsStore(_log, FilePath).GetInt("GameCoins"));
    }

    /// <summary>
    /// Calls the C library directly to create the pipe. It returns 0 on success, which the caller
    /// asserts so that a failed setup is not mistaken for a store fault.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
#pragma warning disable SYSLIB1054, CA2101 // a test helper; the path is ASCII
    private static extern int MakeFifo([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPStr)] string path, uint mode);
#pragma warning restore SYSLIB1054, CA2101

    [Fact]
    public void An_interrupted_write_leaves_the_old_file_intact()
    {
        var s = new SettingsStore(_log, FilePath);
        s.SetInt("a", 1);
        s.Save();
        // A crash between writing the temp file and renaming it leaves a stray temp file behind.
        File.WriteAllText(FilePath + ".tmp", "{ half written");
        Assert.Equal(1, new SettingsStore(_log, FilePath).GetInt("a"));
    }

    [Fact]
    public void A_temporary_file_left_by_a_crash_is_removed_on_the_next_start()
    {
        var s = new SettingsStore(_log, FilePath);
        s.SetInt("a", 1);
        s.Save();
        // Follows the shape of a temporary name for this file: a leading dot, the settings file
        // name, a varying part and the ending. The store must recognise it as its own before
        // removing it.
        string stale = Path.Combine(_dir, ".settings.json.x1y2z3.tmp");
        File.WriteAllText(stale, "{ half written");

        // Constructing the store does the cleaning, so this line has to come before the check that
        // the stale file is gone.
        Assert.Equal(1, new SettingsStore(_log, FilePath).GetInt("a"));
        Assert.False(File.Exists(stale));
    }

    public void Dispose()
    {
        // Runs after each test. An IOException is swallowed so that a failed cleanup does not turn
        // a passed test into a failed one.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
