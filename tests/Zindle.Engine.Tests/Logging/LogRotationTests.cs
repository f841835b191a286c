/*
 * Checks log rotation by size: the full log moves to a ".1" file and writing goes on under the
 * usual name. Each test writes far more than one file holds, closes the log by leaving the using
 * block, and then looks at what is on disk.
 */
using Zindle.Engine.Logging;
using Zindle.Tests;

namespace Zindle.Engine.Tests.Logging;

public sealed class LogRotationTests : IDisposable
{
    private readonly TempFolder _temp = new("zindle-log");
    private string _dir => _temp.Path;

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void A_long_run_keeps_the_log_and_one_rotated_file_bounded_at_the_default_size()
    {
        string path = Path.Combine(_dir, "logs", "engine.log");
        using (var log = new Log { WriteToConsole = false })
        {
            log.OpenFile(path);
            string line = new('x', 200);
            // About 6 MB of lines: three times the default rotation size.
            for (int i = 0; i < 30_000; i++) log.Info(line);
        }
        // 2 MiB plus 1 KiB of slack, so a file may pass the rotation size by the line that fills
        // it.
        long limit = 2 * 1024 * 1024 + 1024;
        Assert.True(File.Exists(path + ".1"), "the full log should have been rotated to engine.log.1");
        Assert.InRange(new FileInfo(path).Length, 1, limit);
        // The 1 MiB floor shows that rotation waited for a well filled file.
        Assert.InRange(new FileInfo(path + ".1").Length, 1024 * 1024, limit);
        Assert.False(File.Exists(path + ".2"), "only one rotated file is kept");
    }

    [Fact]
    public void The_newest_lines_are_in_the_log_after_a_rotation()
    {
        string path = Path.Combine(_dir, "engine.log");
        using (var log = new Log { WriteToConsole = false, RotateBytes = 4096 })
        {
            log.OpenFile(path);
            for (int i = 0; i < 200; i++) log.Info($"line {i}");
        }
        Assert.Contains("line 199", File.ReadAllText(path));
        Assert.DoesNotContain("line 0\n", File.ReadAllText(path));
        // The extra 100 bytes leave room for one short line past the limit.
        Assert.True(new FileInfo(path).Length <= 4096 + 100);
    }
}
