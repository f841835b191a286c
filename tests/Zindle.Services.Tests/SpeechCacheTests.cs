/*
 * Tests the folder of stored speech clips against the real file system: how clips are named, found
 * and dropped, where the folder lies, and how file modes and links are handled. Each test opens a
 * cache on its own temporary folder, sometimes after preparing that folder with old clips, loose
 * permissions or a link, because the constructor already inspects and trims what it finds. Dispose
 * then removes the folder.
 */
using Microsoft.Extensions.Logging.Abstractions;
using Zindle.Services.Speech;

namespace Zindle.Services.Tests;

/// <summary>
/// The Unix file mode calls below don't exist for Windows, and this tells the platform analyser so.
/// It doesn't skip the tests when they run there.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class SpeechCacheTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets a fresh path. Nothing is created on
    /// disk yet.
    /// </summary>
    private readonly string _directory = Path.Combine(Path.GetTempPath(), "zindle-cache-tests", Guid.NewGuid().ToString("N"));

    [Fact]
    public void File_name_is_a_hash_of_text_and_speaker_kept_apart()
    {
        var name = SpeechCache.FileNameFor("../../x; rm -rf /", "en-US-AnaNeural");

        // 64 hex digits and a fixed ending leave no room for slashes, spaces or dots from the
        // text, so a text can't choose its path.
        Assert.Matches("^[0-9a-f]{64}\\.mp3$", name);
        // Both pairs join to "abc". A hash of the two simply run together would give one name for
        // two different clips.
        Assert.NotEqual(SpeechCache.FileNameFor("ab", "c"), SpeechCache.FileNameFor("a", "bc"));
    }

    [Fact]
    public async Task Stored_clip_is_found_again_and_others_are_not()
    {
        var cache = new SpeechCache(_directory, 1024 * 1024, NullLogger.Instance);

        await cache.StoreAsync("hello", "en-US-AnaNeural", [1, 2, 3], CancellationToken.None);

        Assert.Equal([1, 2, 3], await cache.TryGetAsync("hello", "en-US-AnaNeural", CancellationToken.None));
        Assert.Null(await cache.TryGetAsync("hello", "en-GB-RyanNeural", CancellationToken.None));
        Assert.Equal(3, cache.TotalBytes);
    }

    [Fact]
    public async Task Cache_past_its_cap_drops_the_least_recently_used_clips()
    {
        Directory.CreateDirectory(_directory);
        // Five clips of 300 KiB make 1500 KiB against a cap of 1024 KiB. Opening must drop clips 0
        // and 1, which leaves 900 KiB. Storing one more makes 1200 KiB, so clip 2 goes as well and
        // the total is 900 KiB again.
        for (var i = 0; i < 5; i++)
        {
            var path = Path.Combine(_directory, SpeechCache.FileNameFor("clip " + i, "s"));
            await File.WriteAllBytesAsync(path, new byte[300 * 1024]);
            // The write time stands for the last use. One minute between clips makes clip 0 the
            // oldest beyond doubt, whatever the speed of the loop.
            File.SetLastWriteTimeUtc(path, new DateTime(2026, 1, 1, 0, i, 0, DateTimeKind.Utc));
        }

        var cache = new SpeechCache(_directory, 1024 * 1024, NullLogger.Instance);
        // Read before the store, to tell trimming on opening from trimming on storing.
        var afterOpen = cache.TotalBytes;
        await cache.StoreAsync("newest", "s", new byte[300 * 1024], CancellationToken.None);

        Assert.Equal(3 * 300 * 1024, afterOpen);
        Assert.True(cache.TotalBytes <= 1024 * 1024);
        Assert.Null(await cache.TryGetAsync("clip 0", "s", CancellationToken.None));
        Assert.Null(await cache.TryGetAsync("clip 2", "s", CancellationToken.None));
        Assert.NotNull(await cache.TryGetAsync("clip 4", "s", CancellationToken.None));
        Assert.NotNull(await cache.TryGetAsync("newest", "s", CancellationToken.None));
    }

    [Fact]
    public async Task Cache_with_a_zero_cap_stores_nothing()
    {
        // A cap of zero means caching is off, and both calls must still work quietly: a store does
        // nothing and a lookup gives null.
        var cache = new SpeechCache(_directory, 0, NullLogger.Instance);

        await cache.StoreAsync("hello", "s", [1], CancellationToken.None);

        Assert.False(cache.Enabled);
        Assert.Null(await cache.TryGetAsync("hello", "s", CancellationToken.None));
    }

    /// <summary>
    /// An absolute XDG_CACHE_HOME wins. An empty or relative one is passed over, and .cache under
    /// the home folder is used.
    /// </summary>
    [Theory]
    [InlineData(false, "/home/pat/.xdg-cache", "/home/pat", "/win/Local", "/home/pat/.xdg-cache/zindle/speech")]
    [InlineData(false, "", "/home/pat", "/win/Local", "/home/pat/.cache/zindle/speech")]
    [InlineData(false, "relative/cache", "/home/pat", "", "/home/pat/.cache/zindle/speech")]
    // Windows: the local (not roamed) application data, whatever the Unix-style variables say; a folder name
    // with a space and letters beyond ASCII is kept as it is.
    [InlineData(true, "/home/pat/.xdg-cache", "/home/pat", "/Users/Zoë Łukasz/AppData/Local", "/Users/Zoë Łukasz/AppData/Local/zindle/speech")]
    public void Default_folder_is_the_users_own_cache_folder(bool windows, string cacheHome, string home, string localAppData, string expected)
    {
        // The variables come from a dictionary and the system from a flag, so the Windows rule can
        // be checked on Unix and the real environment stays untouched.
        var environment = new Dictionary<string, string?> { ["XDG_CACHE_HOME"] = cacheHome, ["HOME"] = home, ["LOCALAPPDATA"] = localAppData };

        Assert.Equal(expected, SpeechCache.DefaultDirectory(name => environment.GetValueOrDefault(name), windows));
    }

    [Fact]
    public async Task Folder_and_files_are_made_owner_only()
    {
        var cache = new SpeechCache(_directory, 1024 * 1024, NullLogger.Instance);
        await cache.StoreAsync("hello", "s", [1, 2], CancellationToken.None);

        // The folder is 0700 and the clip 0600 in octal, so neither group nor others get any
        // access.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(_directory));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(_directory, SpeechCache.FileNameFor("hello", "s"))));
    }

    [Fact]
    public void World_writable_folder_left_by_someone_is_tightened_before_use()
    {
        Directory.CreateDirectory(_directory);
        // 0x1FF is octal 777, all nine permission bits. It is set after creation because the
        // process umask would cut bits from the mode of a new folder.
        File.SetUnixFileMode(_directory, (UnixFileMode)0x1FF);

        var cache = new SpeechCache(_directory, 1024 * 1024, NullLogger.Instance);

        Assert.True(cache.Enabled);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(_directory));
    }

    [Fact]
    public async Task Folder_that_is_a_link_turns_caching_off()
    {
        // Lies beside the test folder and not in it, so Dispose won't remove it and the test must.
        var elsewhere = _directory + "-elsewhere";
        Directory.CreateDirectory(elsewhere);
        // Only the parent is made, since the folder's own path has to be free for the link.
        Directory.CreateDirectory(Path.GetDirectoryName(_directory)!);
        Directory.CreateSymbolicLink(_directory, elsewhere);
        try
        {
            var cache = new SpeechCache(_directory, 1024 * 1024, NullLogger.Instance);
            await cache.StoreAsync("hello", "s", [1], CancellationToken.None);

            Assert.False(cache.Enabled);
            Assert.Empty(Directory.GetFiles(elsewhere));
        }
        finally
        {
            // Removes the link and not its target. It comes first so that Dispose finds nothing
            // left at this path.
            Directory.Delete(_directory);
            Directory.Delete(elsewhere, recursive: true);
        }
    }

    [Fact]
    public async Task Entry_that_is_a_link_is_never_read_and_a_store_replaces_the_link()
    {
        var cache = new SpeechCache(_directory, 1024 * 1024, NullLogger.Instance);
        var secret = Path.Combine(Path.GetDirectoryName(_directory)!, Guid.NewGuid().ToString("N") + ".secret");
        await File.WriteAllBytesAsync(secret, [9, 9, 9]);
        var entry = Path.Combine(_directory, SpeechCache.FileNameFor("hello", "s"));
        // The cache opened above has already made the folder, so the link can be placed where the
        // clip for "hello" belongs.
        File.CreateSymbolicLink(entry, secret);
        try
        {
            Assert.Null(await cache.TryGetAsync("hello", "s", CancellationToken.None));

            await cache.StoreAsync("hello", "s", [1, 2], CancellationToken.None);

            // Unchanged bytes show that the store did not write through the link, and the missing
            // link target below shows that an ordinary file took its place.
            Assert.Equal([9, 9, 9], await File.ReadAllBytesAsync(secret));
            Assert.Null(new FileInfo(entry).LinkTarget);
            Assert.Equal([1, 2], await cache.TryGetAsync("hello", "s", CancellationToken.None));
        }
        finally
        {
            File.Delete(secret);
        }
    }

    public void Dispose()
    {
        // Some tests never create the folder, and deleting a missing one would throw.
        if (Directory.Exists(_directory))
        {
            Directory.Delete(_directory, recursive: true);
        }
    }
}
