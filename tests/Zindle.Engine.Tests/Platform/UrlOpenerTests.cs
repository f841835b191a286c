/*
 * Passes good and bad addresses to a UrlOpener in record-only mode and checks that its return
 * value, its Opened list and its log tell the same story.
 */
using Zindle.Engine.Logging;
using Zindle.Engine.Platform;

namespace Zindle.Engine.Tests.Platform;

public class UrlOpenerTests
{
    /// <summary>
    /// Schemes match in either case. The folder row relies on /etc existing on the machine that
    /// runs the test.
    /// </summary>
    [Theory]
    [InlineData("market://details?id=com.zindlepals.cat", true)]
    [InlineData("https://example.org/page?a=1&b=2", true)]
    [InlineData("HTTP://EXAMPLE.ORG", true)]
    [InlineData("file:///etc/passwd", false)] // a file: the desktop might run it
    [InlineData("file:///etc", true)] // an existing folder opens in the file manager
    [InlineData("file:///no/such/folder", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("-x https://example.org", false)]
    [InlineData("https://example.org/\nrm -rf /", false)]
    [InlineData("relative/path", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_store_and_web_links_and_folders_are_opened(string? url, bool allowed)
    {
        var log = new Log { WriteToConsole = false };
        var lines = new List<string>();
        log.Subscribe((_, l) => lines.Add(l));
        var opener = new UrlOpener(log, recordOnly: true);
        // The null row passes null on purpose; it must be refused, not throw.
        Assert.Equal(allowed, opener.Open(url!));
        Assert.Equal(allowed ? new[] { url! } : Array.Empty<string>(), opener.Opened);
        // Each call writes one line, whether the address was accepted or refused.
        Assert.Single(lines);
        Assert.StartsWith(allowed ? "Open URL: " : "Open URL refused: ", lines[0]);
        // One row holds a line break, which must not reach the log, where it would split the entry
        // in two.
        Assert.DoesNotContain('\n', lines[0]);
    }
}
