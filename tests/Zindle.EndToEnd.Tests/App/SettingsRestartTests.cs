/*
 * Sets a value in one process and gets it in a second that shares only the folder, so the value
 * has to survive on disk.
 */
namespace Zindle.EndToEnd.Tests.App;

public sealed class SettingsRestartTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zindle-e2e-settings-" + Guid.NewGuid().ToString("N")[..8]);

    [Theory]
    [InlineData("GameCoins", "int", "77")]
    [InlineData("CurrentVolume", "float", "-2.5")]
    [InlineData("MixerName", "string", "Chipmunk 🐿 и 中文")]
    public void A_value_written_by_one_process_is_read_by_the_next(string key, string type, string value)
    {
        var set = ProcessRunner.RunDll("Zindle.SettingsProbe.dll", _dir, "set", key, type, value);
        Assert.Equal(0, set.Exit);
        var get = ProcessRunner.RunDll("Zindle.SettingsProbe.dll", _dir, "get", key, type);
        Assert.Equal(0, get.Exit);
        // The comparison is exact, so -2,5 or a damaged emoji fails.
        Assert.Equal(value, get.Out);
        Assert.False(File.Exists(Path.Combine(_dir, "settings.json.tmp")));
    }

    public void Dispose()
    {
        // DirectoryNotFoundException is an IOException, so a folder that was never made is no
        // error here.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
