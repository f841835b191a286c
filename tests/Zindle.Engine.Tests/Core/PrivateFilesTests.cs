/*
 * Exercises PrivateFiles against real files in a temporary folder that has a random name for each
 * test instance and is deleted in Dispose. One test runs Prepare on a missing folder and on one
 * filled with files of known modes; the other gives a file its usual mode. Both return early on
 * Windows, where Unix file modes are not supported.
 */
using Zindle.Engine.Core;

namespace Zindle.Engine.Tests.Core;

public sealed class PrivateFilesTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zindle-private-" + Guid.NewGuid().ToString("N")[..8]);

    public void Dispose()
    {
        // A folder that was not created, as when a test returns early, raises
        // DirectoryNotFoundException, which is an IOException and is swallowed here.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void Prepare_makes_new_folders_owner_only_and_tightens_what_was_left_open_without_following_links()
    {
        if (OperatingSystem.IsWindows()) return;
        var data = Path.Combine(_dir, "fresh", "data");
        // Nothing existed to tighten, so the count is 0 even though two folders, fresh and data,
        // are made.
        Assert.Equal(0, PrivateFiles.Prepare(data));
        Assert.Equal(PrivateFiles.OwnerOnlyFolder, File.GetUnixFileMode(data));
        Assert.Equal(PrivateFiles.OwnerOnlyFolder, File.GetUnixFileMode(Path.GetDirectoryName(data)!));

        var old = Path.Combine(_dir, "old");
        // C# has no octal literals, so the modes are in hex: 0x1A4 is 420, which is octal 644.
        // Group and other bits go while the owner's stay, so 755 becomes 700 and keeps its execute
        // bit.
        var cases = new (string Path, UnixFileMode Before, UnixFileMode After)[]
        {
            (Path.Combine(old, "settings.json"), (UnixFileMode)0x1A4, (UnixFileMode)0x180),          // 644 -> 600
            (Path.Combine(old, "logs", "engine.log"), (UnixFileMode)0x1B6, (UnixFileMode)0x180),     // 666 -> 600
            (Path.Combine(old, "Audio", "test.wav"), (UnixFileMode)0x180, (UnixFileMode)0x180),      // 600 stays
            (Path.Combine(old, "tool.sh"), (UnixFileMode)0x1ED, (UnixFileMode)0x1C0),                // 755 -> 700
        };
        foreach (var c in cases)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(c.Path)!);
            File.WriteAllText(c.Path, "x");
            File.SetUnixFileMode(c.Path, c.Before);
        }
        File.SetUnixFileMode(Path.Combine(old, "logs"), (UnixFileMode)0x1ED);
        File.SetUnixFileMode(old, (UnixFileMode)0x1ED);
        var outside = Path.Combine(_dir, "outside.txt");
        File.WriteAllText(outside, "y");
        File.SetUnixFileMode(outside, (UnixFileMode)0x1A4);
        // The target lies outside the prepared folder with mode 644; had the link been followed,
        // it would have ended as 600.
        File.CreateSymbolicLink(Path.Combine(old, "link"), outside);

        int tightened = PrivateFiles.Prepare(old);

        foreach (var c in cases) Assert.Equal(c.After, File.GetUnixFileMode(c.Path));
        Assert.Equal(PrivateFiles.OwnerOnlyFolder, File.GetUnixFileMode(old));
        Assert.Equal(PrivateFiles.OwnerOnlyFolder, File.GetUnixFileMode(Path.Combine(old, "logs")));
        Assert.Equal((UnixFileMode)0x1A4, File.GetUnixFileMode(outside));
        // The folder, logs/, Audio/ (made under the test's umask), and three files.
        Assert.InRange(tightened, 5, 6);
        // A second run must find nothing left to tighten.
        Assert.Equal(0, PrivateFiles.Prepare(old));
    }

    [Fact]
    public void A_picture_for_the_user_gets_the_mode_their_own_programs_give()
    {
        if (OperatingSystem.IsWindows()) return;
        Directory.CreateDirectory(_dir);
        var photo = Path.Combine(_dir, "photo.png");
        File.WriteAllText(photo, "png");
        File.SetUnixFileMode(photo, (UnixFileMode)0x180);

        PrivateFiles.GiveUsualMode(photo);

        Assert.Equal(PrivateFiles.UsualFileMode, File.GetUnixFileMode(photo));
        Assert.True(PrivateFiles.UsualFileMode.HasFlag(UnixFileMode.UserRead | UnixFileMode.UserWrite));
        Assert.False(PrivateFiles.UsualFileMode.HasFlag(UnixFileMode.UserExecute));
    }
}
