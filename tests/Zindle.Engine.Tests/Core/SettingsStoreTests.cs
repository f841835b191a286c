using Zindle.Engine.Logging;
using Zindle.Engine.Settings;

namespace Zindle.Engine.Tests.Core;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zindle-tests", "settings-" + Guid.NewGuid().ToString("N")[..8]);
    private readonly Log _log = new() { WriteToConsole = false };
    private readonly List<string> _lines = new();

    public SettingsStoreTests()
    {
        Directory.CreateDirectory(_dir);
        _log.Subscribe((_, l) => _lines.Add(l));
    }

    private string FilePath => Path.Combine(_dir, "settings.json");

    [Fact]
    public void Typed_values_defaults_and_deletion()
    {
        var s = new SettingsStore(_log, FilePath);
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
        var t = new SettingsStore(_log, FilePath);
        Assert.Equal(5, t.GetInt("ChatRemaining"));
        Assert.Equal(-1.5f, t.GetFloat("f"));
        Assert.Equal("日本語", t.GetString("s"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"version\":1,\"values\":{\"a\":{\"int\":\"x\"}}}")]
    [InlineData("{\"version\":1,\"values\":{\"a\":{\"colour\":1}}}")]
    [InlineData("[]")]
    [InlineData("")]
    public void A_damaged_file_is_moved_aside_logged_and_defaults_apply(string content)
    {
        File.WriteAllText(FilePath, content);
        var s = new SettingsStore(_log, FilePath);
        Assert.Empty(s.Keys);
        Assert.False(File.Exists(FilePath));
        var aside = Directory.GetFiles(_dir, "settings.json.bad-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.Contains(_lines, l => l.StartsWith("Settings file was damaged") && l.EndsWith("defaults apply."));
        s.SetInt("a", 1);
        Assert.True(s.Save());
        Assert.Equal(1, new SettingsStore(_log, FilePath).GetInt("a"));
    }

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

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
