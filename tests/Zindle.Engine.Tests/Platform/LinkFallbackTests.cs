/*
 * Checks what follows when a link cannot be opened: UrlOpener raises OpenFailed, and LinkFallback
 * answers with a clipboard copy and a toast. The first two tests start real programs in place of
 * the desktop's opener, so they return at once on systems other than Linux. Failures may be
 * reported after Open has returned, which is why those tests wait. The last test attaches the
 * fallback to a harness loop with a fake clipboard and follows the toast until it goes.
 */
using Zindle.Engine.Logging;
using Zindle.Engine.Platform;
using Zindle.Engine.Testing;
using Zindle.Engine.Ui;

namespace Zindle.Engine.Tests.Platform;

public class LinkFallbackTests
{
    /// <summary>
    /// When works is false, Text stays null, so a test can tell a refused copy from a successful
    /// one.
    /// </summary>
    private sealed class FakeClipboard(bool works) : IClipboard
    {
        public string? Text;

        public bool SetText(string text)
        {
            if (works) Text = text;
            return works;
        }
    }

    /// <summary>
    /// The Linux commands true and false exit at once, with code 0 and code 1.
    /// </summary>
    [Theory]
    [InlineData("true", false)]
    [InlineData("false", true)]                    // the opener ran and reported an error (no handler)
    [InlineData("/no/such/opener-program", true)]  // no opener at all
    public void A_link_the_opener_cannot_open_is_reported(string program, bool fails)
    {
        if (!OperatingSystem.IsLinux()) return;
        var opener = new UrlOpener(new Log { WriteToConsole = false }) { Program = program };
        using var failed = new ManualResetEventSlim();
        string? reported = null;
        opener.OpenFailed += url =>
        {
            reported = url;
            failed.Set();
        };
        opener.Open("market://details?id=com.zindlepals.cat");
        // An expected failure ends the wait as soon as it arrives, so 30 s is only an upper limit.
        // When none is expected, the full 2 s pass to catch a late report.
        Assert.Equal(fails, failed.Wait(TimeSpan.FromSeconds(fails ? 30 : 2)));
        Assert.Equal(fails ? "market://details?id=com.zindlepals.cat" : null, reported);
    }

    [Fact]
    public void An_opener_that_ends_at_once_is_never_reported_as_failed()
    {
        if (!OperatingSystem.IsLinux()) return;
        var opener = new UrlOpener(new Log { WriteToConsole = false }) { Program = "true" };
        int failed = 0;
        // The handler may run on another thread, so the counter is changed and read atomically.
        opener.OpenFailed += _ => Interlocked.Increment(ref failed);
        // The program can exit while Open is still dealing with it. That timing varies, so many
        // launches make it likely to occur.
        for (int i = 0; i < 100; i++)
        {
            Assert.True(opener.Open("https://example.org/" + i));
        }

        Thread.Sleep(1000); // late exits
        Assert.Equal(0, Volatile.Read(ref failed));
    }

    /// <summary>
    /// The toast text depends on the kind of link, and on whether the copy worked.
    /// </summary>
    [Theory]
    [InlineData("market://details?id=com.zindlepals.cat", true, "Store link copied: market://details?id=com.zindlepals.cat")]
    [InlineData("https://example.org/", true, "Link copied: https://example.org/")]
    [InlineData("market://details?id=com.zindlepals.cat", false, LinkFallback.CannotOpen)]
    public void The_player_sees_a_toast_and_gets_the_link_on_the_clipboard(string url, bool clipboard, string toast)
    {
        using var h = new EngineHarness();
        h.Loop.AddSystem(new UiSystem());
        var board = new FakeClipboard(clipboard);
        h.Loop.Services.Set<IClipboard>(board);
        var opener = new UrlOpener(h.Loop.Log) { Program = "/no/such/opener-program" };
        LinkFallback.Attach(h.Loop, opener);

        // A program that does not exist cannot be started, so Open itself returns false.
        Assert.False(opener.Open(url));
        h.Frames(1); // the answer runs on the main thread
        var shown = h.Loop.Services.Get<UiToast>();
        Assert.NotNull(shown);
        Assert.Equal(toast, shown.Text);
        Assert.Equal(clipboard ? url : null, board.Text);

        // It stays over a scene change and goes after a few seconds.
        h.Loop.Scenes.Register("Other", _ => { });
        h.Loop.Scenes.Load("Other");
        // Half a second before its time is up the toast still shows; one more second takes it past
        // the end, and its text becomes null.
        h.Advance(UiToast.Seconds - 0.5);
        Assert.Equal(toast, shown.Text);
        h.Advance(1);
        Assert.Null(shown.Text);
    }
}
