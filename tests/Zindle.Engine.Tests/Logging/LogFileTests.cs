/*
 * Checks that a log recovers when its file fails, either because writes start to fail or because
 * the first open is refused. Both tests swap in a clock they move by hand and their own stream
 * opener before calling OpenFile, so the failure and the waiting time are theirs to control. They
 * then read the file back and compare only how lines end, so the text in front of the level is not
 * checked.
 */
using Zindle.Engine.Logging;

namespace Zindle.Engine.Tests.Logging;

public sealed class LogFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zindle-log-" + Guid.NewGuid().ToString("N")[..8]);

    public void Dispose()
    {
        // DirectoryNotFoundException is an IOException, so a folder that was never made is passed
        // over as well.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private sealed class ManualClock : TimeProvider
    {
        public DateTimeOffset Now = new(2027, 1, 3, 5, 0, 0, TimeSpan.Zero);

        public override DateTimeOffset GetUtcNow() => Now;
    }

    // A file on a disk that can be made full: every write fails while Full is set.
    private sealed class FillableStream(Stream inner, Func<bool> full) : Stream
    {
        public override bool CanRead => false;
        public override bool CanSeek => inner.CanSeek;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => inner.Position = value; }
        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => inner.Seek(offset, origin);
        public override void SetLength(long value) => inner.SetLength(value);

        public override void Write(byte[] buffer, int offset, int count)
        {
            // This message is quoted in the expected warning line, so the two texts must change
            // together.
            if (full()) throw new IOException("No space left on device");
            inner.Write(buffer, offset, count);
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }
    }

    [Fact]
    public void After_a_full_disk_the_log_file_is_written_again_and_says_how_many_lines_were_lost()
    {
        bool full = false;
        var clock = new ManualClock();
        string path = Path.Combine(_dir, "logs", "engine.log");
        using var log = new Log { WriteToConsole = false, Clock = clock, RetryInterval = TimeSpan.FromSeconds(5) };
        // Append keeps "before" in place if the path is opened again; a mode that truncates would
        // lose it.
        log.OpenStream = p => new FillableStream(new FileStream(p, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), () => full);
        log.OpenFile(path);

        log.Info("before");
        full = true;
        log.Info("lost 1");
        log.Info("lost 2");
        full = false;
        // At 2 s the disk has room again, but the 5 s interval has not passed, so the next line is
        // lost too. The further 4 s make 6 s, and "after" gets through.
        clock.Now += TimeSpan.FromSeconds(2);
        log.Info("lost 3, too soon to try again");
        clock.Now += TimeSpan.FromSeconds(4);
        log.Info("after");

        // The log is still open here, so the lines must reach the file without waiting for
        // Dispose.
        string[] lines = File.ReadAllLines(path);
        Assert.Equal(3, lines.Length);
        Assert.EndsWith("[info] before", lines[0]);
        Assert.EndsWith("[warn] Log file: 3 lines could not be written (No space left on device); writing again", lines[1]);
        Assert.EndsWith("[info] after", lines[2]);
    }

    [Fact]
    public void A_file_that_cannot_be_opened_at_start_is_tried_again_later()
    {
        var clock = new ManualClock();
        bool refuse = true;
        string path = Path.Combine(_dir, "engine.log");
        using var log = new Log { WriteToConsole = false, Clock = clock };
        log.OpenStream = p => refuse ? throw new UnauthorizedAccessException("denied") : new FileStream(p, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        log.OpenFile(path);
        log.Info("not kept");
        refuse = false;
        // Moves exactly one interval, so a retry must be due when the interval is reached, not
        // only once it is exceeded.
        clock.Now += log.RetryInterval;

        log.Info("kept");

        Assert.EndsWith("[info] kept", File.ReadAllLines(path)[^1]);
    }
}
