/*
 * Checks RaylibFiles on real files: a PNG written and read back under a folder with non-ASCII
 * letters, unreadable input, and a missing target folder. Raylib images hold unmanaged memory, so
 * each test unloads its own.
 */
using Raylib_cs;
using Zindle.Engine.Desktop.Rendering;

namespace Zindle.EndToEnd.Tests.Window;

/// <summary>Picture files go through .NET, so folder names in any script work; raylib only decodes and encodes.</summary>
public sealed class RaylibFilesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own folder; the random
    /// suffix keeps them apart.
    /// </summary>
    private readonly string _dir = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "zindle-raylib-files", "Zoë 中文 " + Guid.NewGuid().ToString("N")[..8])).FullName;

    [Fact]
    public void A_picture_written_into_a_folder_named_in_two_scripts_reads_back_pixel_for_pixel()
    {
        // The gradient gives the two compared corners different colours, so a picture read back
        // upside down would fail.
        var image = Raylib.GenImageGradientLinear(16, 8, 0, Color.Red, Color.Blue);
        // The upper-case extension checks that the format is recognised whatever its case.
        var path = Path.Combine(_dir, "shot.PNG");
        try
        {
            Assert.True(RaylibFiles.ExportPng(image, path));
            var back = RaylibFiles.LoadImage(path);
            try
            {
                Assert.True(Raylib.IsImageValid(back));
                Assert.Equal((16, 8), (back.Width, back.Height));
                Assert.Equal(Raylib.GetImageColor(image, 0, 0), Raylib.GetImageColor(back, 0, 0));
                Assert.Equal(Raylib.GetImageColor(image, 15, 7), Raylib.GetImageColor(back, 15, 7));
            }
            finally
            {
                Raylib.UnloadImage(back);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Null contents mean the file is never created, while an empty array creates a file of zero
    /// bytes.
    /// </summary>
    public static TheoryData<string, byte[]?> Unreadable => new()
    {
        { "missing.png", null },
        { "empty.png", [] },
        { "garbage.png", [1, 2, 3, 4, 5, 6, 7, 8] },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_missing_or_damaged_picture_gives_an_empty_image_not_a_crash(string name, byte[]? contents)
    {
        var path = Path.Combine(_dir, name);
        if (contents != null) File.WriteAllBytes(path, contents);

        var image = RaylibFiles.LoadImage(path);

        Assert.False(Raylib.IsImageValid(image));
        Raylib.UnloadImage(image);
    }

    [Fact]
    public void Writing_into_a_missing_folder_throws_for_the_caller_to_report()
    {
        var image = Raylib.GenImageColor(4, 4, Color.Green);
        try
        {
            // ExportPng must not create the folder or return false here; the exception has to
            // reach the caller.
            Assert.Throws<DirectoryNotFoundException>(() => RaylibFiles.ExportPng(image, Path.Combine(_dir, "no such folder", "x.png")));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        // A file still in use must not fail a test that has passed, so an IOException leaves the
        // folder behind.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
