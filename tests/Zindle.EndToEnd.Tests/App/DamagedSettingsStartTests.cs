/*
 * Puts a damaged settings.json into a fresh folder, lets the app run 300 frames on it through
 * AppProcess, then inspects the exit code, the log and the files left behind. The stored coins are
 * read last by a separate probe program, so the value comes from disk and not from the app's
 * memory. xUnit builds a new instance for each row, so rows never share a folder.
 */
using System.Runtime.InteropServices;

namespace Zindle.EndToEnd.Tests.App;

// The app started on a damaged settings file: it starts cleanly, keeps every valid value, sets the original
// aside, and a file it cannot save to is logged once, leaving no temporary file behind.
public sealed class DamagedSettingsStartTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zindle-e2e-damaged-" + Guid.NewGuid().ToString("N")[..8]);

    public DamagedSettingsStartTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private string SettingsFile => Path.Combine(_dir, "settings.json");

    /// <summary>
    /// A fragment with the coins entry, shared by the rows. In the duplicate row it follows an
    /// entry of 5, so reading 777 shows that the last one wins. In the "not JSON" row the closing
    /// braces are missing, and even this intact entry is expected to be lost.
    /// </summary>
    private const string Coins = "\"GameCoins\":{\"int\":777}";

    // name, file text (special files are made by the test), coins stored after the start (-1: none, the default applies), set aside?
    public static TheoryData<string, string, int, bool> Damaged => new()
    {
        { "duplicate keys", "{\"version\":1,\"values\":{\"GameCoins\":{\"int\":5}," + Coins + "}}", 777, true },
        { "float beyond the float range", "{\"version\":1,\"values\":{" + Coins + ",\"CurrentVolume\":{\"float\":1e39}}}", 777, true },
        { "byte-order mark", "\uFEFF{\"version\":1,\"values\":{" + Coins + "}}", 777, false },
        { "one bad entry", "{\"version\":1,\"values\":{" + Coins + ",\"WeatherID\":{\"int\":\"eleven\"}}}", 777, true },
        { "not JSON", "{\"version\":1,\"values\":{" + Coins, -1, true },
        { "named pipe", "", -1, true },
        { "folder in place of the file", "", -1, false },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void The_app_starts_cleanly_and_keeps_the_valid_values(string kind, string content, int coins, bool setAside)
    {
        switch (kind)
        {
            // 0x180 is octal 600: read and write for the owner only. mkfifo returns 0 on success.
            // Opening a pipe for reading normally blocks until a writer comes, so an app that
            // opened it like a plain file would hang here and run into the time limit below.
            case "named pipe": Assert.Equal(0, MakeFifo(SettingsFile, 0x180)); break;
            case "folder in place of the file": Directory.CreateDirectory(SettingsFile); break;
            default: File.WriteAllText(SettingsFile, content); break;
        }

        // 300 steps of 0.05 s make 15 s of game time, whereas the 90 s below are real time.
        // Disposing kills the process if an assertion fails first, and does so before the folder
        // is deleted.
        using var app = new AppProcess(_dir, "--headless", "--frames", "300", "--fixed-step", "0.05", "--ads", "none", "--microphone", "deny");
        Assert.True(app.WaitForExit(TimeSpan.FromSeconds(90)), kind + ": the app did not finish");

        string[] log = app.LogLines();
        Assert.True(app.ExitCode == 0, $"{kind}: exit {app.ExitCode}; log:\n{string.Join('\n', log.TakeLast(15))}");
        Assert.Contains(log, l => l.Contains("Stopped after 300 frames", StringComparison.Ordinal));
        Assert.True(setAside == (Directory.GetFiles(_dir, "settings.json.bad-*").Length == 1), kind + ": set aside?");
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp", SearchOption.AllDirectories));
        Assert.True(log.Count(l => l.Contains("Settings could not be saved", StringComparison.Ordinal)) <= 1, kind + ": save failure logged more than once");
        if (kind == "folder in place of the file")
        {
            // For this row the single settings line in the log is the whole check; the coins value
            // in its data is not used.
            Assert.Single(log, l => l.Contains("] Settings", StringComparison.Ordinal));
            return;
        }
        var get = ProcessRunner.RunDll("Zindle.SettingsProbe.dll", _dir, "get", "GameCoins", "int");
        // The outputs are compared as exact text, so the probe has to print the bare number
        // without a newline, and -1 when no coins are stored.
        Assert.True(get.Out == coins.ToString(System.Globalization.CultureInfo.InvariantCulture), $"{kind}: coins {get.Out}");
    }

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
#pragma warning disable SYSLIB1054, CA2101 // a test helper; the path is ASCII
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPStr)] string path, uint mode);
#pragma warning restore SYSLIB1054, CA2101
}
