/*
 * Runs an engine loop against a data folder it cannot write, once because a file occupies the path
 * and once because the folder's mode has no write bit. Each test prepares that path under a
 * temporary root of its own and hands it to RunsWithOneWarning, which steps the loop, checks the
 * settings in memory and reads the captured log after the loop is disposed. Dispose then restores
 * permissions and removes the root.
 */
using Zindle.Engine.Core;

namespace Zindle.Engine.Tests.Core;

// A data folder that cannot be written: the loop says so in one warning, runs, keeps settings for the run, and
// stays quiet about each failed save.
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class UnwritableDataFolderTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "zindle-tests", "unwritable-" + Guid.NewGuid().ToString("N")[..8]);

    public UnwritableDataFolderTests() => Directory.CreateDirectory(_root);

    public void Dispose()
    {
        try
        {
            // Owner permissions come back before the delete, since removing entries from a Unix
            // directory needs write permission on it.
            foreach (string d in Directory.GetDirectories(_root)) File.SetUnixFileMode(d, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            Directory.Delete(_root, true);
        }
        catch (IOException) { }
    }

    private static void RunsWithOneWarning(string dataDir)
    {
        var lines = new List<string>();
        using (var loop = new EngineLoop(new EngineOptions { DataDir = dataDir, LogToConsole = false }))
        {
            // The log is subscribed after construction; the start-up warning is checked through the property.
            loop.Log.Subscribe((_, l) => lines.Add(l));
            Assert.False(loop.DataDirWritable);
            // A new value before each of the 600 steps keeps the setting changing; the last one
            // written is 599.
            for (int i = 0; i < 600; i++)
            {
                loop.Settings.SetInt("GameCoins", i);
                loop.Step(0.05);
            }
            Assert.Equal(599, loop.Settings.GetInt("GameCoins"));
        }
        // Checked after the using block has ended, so lines logged while the loop is disposed
        // count as well.
        Assert.DoesNotContain(lines, l => l.StartsWith("Settings", StringComparison.Ordinal));
    }

    [Fact]
    public void A_file_in_place_of_the_data_folder()
    {
        string dataDir = Path.Combine(_root, "data");
        File.WriteAllText(dataDir, "not a folder");

        RunsWithOneWarning(dataDir);
    }

    [PermissionFact, Trait(PermissionFactAttribute.Trait, PermissionFactAttribute.Enforced)]
    public void A_read_only_data_folder()
    {
        string dataDir = Path.Combine(_root, "data");
        Directory.CreateDirectory(dataDir);
        File.SetUnixFileMode(dataDir, UnixFileMode.UserRead | UnixFileMode.UserExecute);

        RunsWithOneWarning(dataDir);
        // Read and execute stay set on the folder, so it can still be listed here.
        Assert.Empty(Directory.GetFiles(dataDir));
    }
}
