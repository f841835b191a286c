/*
 * Checks photo file names, the choice of save folder, the PNG encoder and the whole capture flow.
 * The naming and folder tests call static helpers directly, while the capture tests run through a
 * Rig that holds a small scene, a fixed clock and a temporary folder. A capture there starts with
 * CaptureRenderTexture, needs Draw to play the renderer's part, and ends with a save, a share or a
 * close. ScreenshotFolders keeps its state statically, so the Rig resets it both when it is built
 * and when it is disposed. Decode reads the written bytes back without using the encoder's own
 * code.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Logging;
using Zindle.Engine.Platform;
using Zindle.Engine.Rendering;
using Zindle.Game.Photos;
using Zindle.Game.Preferences;
using Zindle.Game.Tests.Core;
using static Zindle.Game.Photos.ScreenShotControl;

namespace Zindle.Game.Tests.Select;

/// <summary>Photo file names, the save folder's probe, the PNG itself, and the capture's preview, save and share.</summary>
public sealed class ScreenShotTests
{
    /// <summary>
    /// The hour, minute and second have one digit each, so a name that forgets zero padding shows
    /// up at once: 04-05-06, not 4-5-6.
    /// </summary>
    private static readonly DateTime When = new(2026, 12, 24, 4, 5, 6);

    /// <summary>
    /// With no custom name, the first part is the data path's last segment but one:
    /// ".../zindle-pals/zindle-fox" gives "zindle-pals". A path without a folder gives an empty
    /// part, so the name starts with the underscore, as in "_2x3.png". A null camera name is
    /// written as "CameraName", and slashes in any part become underscores.
    /// </summary>
    [Theory]
    // All flags at their defaults: data path segment, camera, date and time, size, ".png".
    [InlineData("", "/home/p/.local/share/zindle-pals/zindle-fox", true, "Main Camera", true, true, "450x800", FileType.PNG,
        "zindle-pals_Main Camera_2026-12-24-04-05-06_450x800.png")]
    [InlineData("", "/data/app/com.zindlepals.fox-1/base.apk", true, null, true, true, "-x-", FileType.PNG,
        "com.zindlepals.fox-1_CameraName_2026-12-24-04-05-06_-x-.png")]
    [InlineData("Pet", "/a/b", false, "Main Camera", false, false, "1x1", FileType.JPG, "Pet.jpg")]
    [InlineData("Pet", "/a/b", false, "Cam", true, false, "1x1", FileType.PNG, "Pet_2026-12-24-04-05-06.png")]
    [InlineData("", "nofolder", false, null, false, true, "2x3", FileType.PNG, "_2x3.png")]
    [InlineData("../up", "/a/b", true, "A/B", false, false, "", FileType.PNG, ".._up_A_B.png")] // never leaves the folder
    public void File_names_follow_the_flags(string custom, string dataPath, bool cam, string? camName, bool date, bool res, string size,
        FileType type, string expected) =>
        Assert.Equal(expected, BuildFileName(custom, dataPath, cam, camName, date, When, res, size, type));

    /// <summary>
    /// CaptureScreenshot multiplies by the whole-number capture factor and ignores the render
    /// scale, so 450x800 with 3 and 2 gives 900x1600. RenderTexture does the reverse, so 0.5 and 4
    /// give 225x400. In the truncated case 451 * 0.5 = 225.5 becomes 225. Cutout uses neither
    /// factor, and without a camera both numbers are left out.
    /// </summary>
    [Theory]
    [InlineData(true, 450f, 800f, CaptureMethod.CaptureScreenshot, 1f, 1, "450x800")]
    [InlineData(true, 450f, 800f, CaptureMethod.CaptureScreenshot, 3f, 2, "900x1600")]
    [InlineData(true, 450f, 800f, CaptureMethod.RenderTexture, 0.5f, 4, "225x400")]
    [InlineData(true, 451f, 801f, CaptureMethod.RenderTexture, 0.5f, 1, "225x400")] // truncated
    [InlineData(true, 450f, 800f, CaptureMethod.Cutout, 2f, 1, "450x800")]
    [InlineData(false, 450f, 800f, CaptureMethod.RenderTexture, 1f, 1, "-x-")]
    public void The_size_in_the_name_depends_on_the_method(bool cam, float w, float h, CaptureMethod m, float render, int capture, string expected) =>
        Assert.Equal(expected, SizeText(cam, w, h, m, render, capture));

    /// <summary>
    /// A candidate folder is made only when its parent exists, while the data folder goes on the
    /// list without being created or tested.
    /// </summary>
    [Fact]
    public void Folders_are_probed_in_order_and_the_data_folder_is_added_last_unprobed()
    {
        // Log lines are collected through a subscription, because the folder search reports what
        // it did only there.
        var log = new Log { WriteToConsole = false };
        var lines = new List<string>();
        log.Subscribe((_, l) => lines.Add(l));
        var root = Directory.CreateTempSubdirectory("shots").FullName;
        try
        {
            var missingParent = Path.Combine(root, "nope", "Zindle Pals");
            var fresh = Path.Combine(root, "Pictures");
            var data = Path.Combine(root, "data");
            // The same folder is passed twice and must come back once. The data folder does not
            // exist on disk at this point and is listed all the same, which shows that it is not
            // probed.
            var list = ScreenshotFolders.Build(new[] { missingParent, fresh, fresh }, data, log);
            Assert.Equal(new[] { fresh, data }, list);
            Assert.True(Directory.Exists(fresh));
            // Probing must leave nothing behind in a folder that belongs to the user.
            Assert.Empty(Directory.GetFiles(fresh));
            Assert.Contains(lines, l => l.Contains("creating directory: " + fresh, StringComparison.Ordinal));
            // The missing parent was not created on the way, so a mistyped or unmounted path does
            // not leave a new directory tree.
            Assert.False(Directory.Exists(Path.Combine(root, "nope")));
            // A data folder that is already listed as a candidate is not added a second time.
            Assert.Equal(new[] { fresh }, ScreenshotFolders.Build(new[] { fresh }, fresh, log));
            // An empty data path adds no entry, so the list can be empty and callers have to cope
            // with that.
            Assert.Empty(ScreenshotFolders.Build(Array.Empty<string>(), "", log));
        }
        finally { Directory.Delete(root, recursive: true); }
    }

    /// <summary>
    /// The superuser may write whatever the mode bits say, so this check only means something when
    /// run as an ordinary user.
    /// </summary>
    [NotRootFact, Trait(NotRootFactAttribute.Trait, NotRootFactAttribute.Enforced)]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_folder_that_cannot_be_written_is_skipped_with_its_warning()
    {
        var log = new Log { WriteToConsole = false };
        var lines = new List<string>();
        log.Subscribe((_, l) => lines.Add(l));
        var root = Directory.CreateTempSubdirectory("shots").FullName;
        var locked = Path.Combine(root, "locked");
        Directory.CreateDirectory(locked);
        // Read and execute without write lets the folder be found and entered, but any attempt to
        // create a file in it fails.
        File.SetUnixFileMode(locked, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            // The null data path adds no fallback entry, so an empty list proves that the locked
            // folder itself was dropped.
            Assert.Empty(ScreenshotFolders.Build(new[] { locked }, null, log));
            Assert.Contains(lines, l => l.Contains("persistent data path not writable: " + locked, StringComparison.Ordinal));
        }
        finally
        {
            // The write right is restored first, since a recursive delete needs it to remove
            // anything that was left inside the folder.
            File.SetUnixFileMode(locked, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Six different colours in a 3 by 2 texture make swapped channels, swapped rows or a mixed-up
    /// width and height visible.
    /// </summary>
    [Fact]
    public void The_png_holds_the_pixels_exactly()
    {
        var t = new Texture(3, 2);
        var colours = new[] { Color.Hex("#FF0000"), Color.Hex("#00FF00"), Color.Hex("#0000FF"), Color.Hex("#FFFFFF"), Color.Hex("#000000"), Color.Hex("#808040") };
        // The index runs row by row: i = 4 lands at x = 1, y = 1. The decoded bytes are in the
        // same order, so i * 3 finds the same pixel there.
        for (int i = 0; i < 6; i++) t.SetPixel(i % 3, i / 3, colours[i]);
        var png = PngEncoder.EncodeRgb(t);
        var (w, h, rgb) = Decode(png);
        Assert.Equal((3, 2), (w, h));
        for (int i = 0; i < 6; i++)
        {
            var c = t.GetPixel(i % 3, i / 3);
            // Adding 0.5 before the cast rounds to the nearest byte. Without it, a channel stored
            // as slightly less than 128/255 would be expected as 127.
            Assert.Equal(((byte)(c.R * 255 + 0.5f), (byte)(c.G * 255 + 0.5f), (byte)(c.B * 255 + 0.5f)), (rgb[i * 3], rgb[i * 3 + 1], rgb[i * 3 + 2]));
        }
    }

    /// <summary>A minimal reader for the encoder's own output (8-bit RGB, one IDAT, filters None/Up).</summary>
    private static (int W, int H, byte[] Rgb) Decode(byte[] png)
    {
        // These eight bytes are the PNG signature, so every test that decodes a file also proves
        // that it is a PNG, whatever its extension.
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        int pos = 8, w = 0, h = 0;
        var idat = new MemoryStream();
        while (pos < png.Length)
        {
            // A chunk is a four-byte big-endian length, a four-byte type, the data and a four-byte
            // checksum. The length counts the data alone, hence the step of 12 + len: a 13-byte
            // IHDR takes up 25 bytes. The checksum is skipped, not verified.
            int len = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(png, pos + 4, 4);
            var data = png.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                w = BinaryPrimitives.ReadInt32BigEndian(data);
                h = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // Byte 8 is the bit depth and byte 9 the colour type, where 2 means RGB without
                // alpha. The three bytes per pixel used below depend on both.
                Assert.Equal(8, data[8]);
                Assert.Equal(2, data[9]);
            }
            if (type == "IDAT") idat.Write(data);
            pos += 12 + len;
        }
        idat.Position = 0;
        // The image data is one zlib stream, with its own header and checksum, so a plain deflate
        // reader would not accept it.
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        var bytes = raw.ToArray();
        var rgb = new byte[w * h * 3];
        int stride = w * 3;
        for (int y = 0; y < h; y++)
        {
            // Each row starts with one filter byte, so rows lie stride + 1 apart. For a width of 3
            // the stride is 9, and the filter bytes stand at 0 and 10.
            byte filter = bytes[y * (stride + 1)];
            for (int i = 0; i < stride; i++)
            {
                byte v = bytes[y * (stride + 1) + 1 + i];
                // The Up filter adds the already decoded byte above, so rows have to be rebuilt
                // from the top down. The row above the first one counts as zeros.
                byte up = y > 0 ? rgb[(y - 1) * stride + i] : (byte)0;
                // The cast makes the sum wrap at 256, as the filter requires: 200 + 100 gives 44.
                // Any filter other than 2 is read as None.
                rgb[y * stride + i] = filter == 2 ? (byte)(v + up) : v;
            }
        }
        return (w, h, rgb);
    }

    /// <summary>
    /// Holds what a capture needs: a tagged main camera, a panel, the control with its clock fixed,
    /// and a folder for the files. Dispose it, or the folder choice outlives the test.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public readonly GameStateScope Scope;
        public readonly ScreenShotControl Shot;
        public readonly SceneObject Panel;
        public readonly string Folder;

        public Rig(string testName)
        {
            Scope = new GameStateScope(0.1, testName);
            // The folder choice is static, so anything an earlier test chose is dropped before
            // this test makes its own.
            ScreenshotFolders.Reset();
            ProductLine.Register(Scope.Loop, "Zindle Fox");
            // The capture takes its size from the window, so these numbers come back as the
            // target's size and as "45x80" in the file name. A small window also keeps drawing and
            // encoding quick.
            Scope.Harness.Input.WindowSize = new Vector2(45, 80);
            Scope.Harness.Frames(1);
            var cam = Scope.Loop.CreateObject("Main Camera");
            cam.Tag = "MainCamera";
            cam.AddComponent<Camera>();
            Panel = Scope.Loop.CreateObject("ScreenShotPanel");
            // The panel starts hidden, so finding it active later shows that the capture turned it
            // on.
            Panel.SetActive(false);
            Shot = Scope.Loop.CreateObject("Shot").AddComponent(new ScreenShotControl
            {
                ScreenShotPanel = Panel,
                Now = () => When,
            });
            // The last segment but one, "zindle-pals", becomes the first part of file names while
            // no product name is set.
            Shot.UseDataPath("/x/zindle-pals/zindle-fox");
            // Never the real pictures folder: each test saves into a folder of its own.
            Folder = Directory.CreateTempSubdirectory("zindle-photos-").FullName;
            ScreenshotFolders.Use(Folder);
        }

        /// <summary>What the renderer does with a capture camera: fills its target and marks it changed.</summary>
        public Texture Draw(Color colour)
        {
            // The capture camera exists only while a capture is pending, so call this after
            // CaptureRenderTexture. Otherwise the lookup yields null and the test stops here.
            var target = Scope.Loop.FindObject("ScreenShotCamera")!.GetComponent<Camera>()!.TargetTexture!;
            target.Fill(colour);
            // This marks the target as changed, which is the sign that a picture was drawn.
            // Without it the control goes on waiting and gives up at its frame limit.
            target.Apply();
            // The control needs a frame after the drawing to take the picture over and show the
            // panel.
            Scope.Harness.Frames(1);
            return target;
        }

        public void Dispose()
        {
            // The reset comes first, so the static choice no longer points to the folder that is
            // about to be deleted.
            ScreenshotFolders.Reset();
            Scope.Dispose();
            // A folder that cannot be removed, for instance because a file is still open, must not
            // turn a passed test into a failure.
            try { Directory.Delete(Folder, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_capture_freezes_time_until_saved_and_the_file_is_the_png_of_the_view()
    {
        using var rig = new Rig("capture");
        rig.Shot.CaptureRenderTexture();
        Assert.Equal(0f, rig.Scope.Loop.Time.TimeScale);
        var target = rig.Draw(Color.Hex("#FF8000"));
        Assert.Equal((45, 80), (target.Width, target.Height));
        Assert.True(rig.Panel.ActiveSelf);
        // Taking the picture does not restart time. The game stands still for as long as the
        // player looks at the preview.
        Assert.Equal(0f, rig.Scope.Loop.Time.TimeScale);
        // The path is already settled at the preview, before anything is saved. With no product
        // name set, it follows the flag-based pattern.
        Assert.Equal(Path.Combine(rig.Folder, "zindle-pals_Main Camera_2026-12-24-04-05-06_45x80.png"), rig.Shot.tempPath);

        rig.Shot.SaveScreenShot();
        Assert.Equal(1f, rig.Scope.Loop.Time.TimeScale);
        Assert.False(rig.Panel.ActiveSelf);
        var (w, h, rgb) = Decode(File.ReadAllBytes(rig.Shot.tempPath!));
        Assert.Equal((45, 80), (w, h));
        // The orange #FF8000 has three different channels, so its first pixel would show a swapped
        // channel order.
        Assert.Equal((255, 128, 0), (rgb[0], rgb[1], rgb[2]));
        // In the user's Pictures a photo has their usual rights, whatever the game's own creation mask.
        string data = rig.Scope.Loop.Options.DataDir ?? "";
        // Unix modes exist only off Windows, and the usual rights are expected only outside the
        // game's data directory. An empty data directory counts as outside.
        if (!OperatingSystem.IsWindows() && (data.Length == 0 || !rig.Folder.StartsWith(data, StringComparison.Ordinal)))
            Assert.Equal(Zindle.Engine.Core.PrivateFiles.UsualFileMode, File.GetUnixFileMode(rig.Shot.tempPath!));
    }

    [Fact]
    public void Jpg_names_still_hold_png_bytes_and_a_failed_texture_falls_back_to_240_by_400()
    {
        using var rig = new Rig("fallback");
        rig.Shot.fileType = FileType.JPG;
        // The replaced factory fails as a real shortage of memory would. The control must catch
        // that and carry on with the fallback size instead of losing the capture.
        rig.Shot.CreateTexture = (_, _) => throw new OutOfMemoryException("test");
        rig.Shot.CaptureRenderTexture();
        var target = rig.Draw(Color.White);
        Assert.Equal((FallbackWidth, FallbackHeight), (target.Width, target.Height));
        Assert.EndsWith(".jpg", rig.Shot.tempPath, StringComparison.Ordinal);
        rig.Shot.SaveScreenShot();
        // The file type changes only the extension: Decode insists on the PNG signature, so it
        // would reject real JPG bytes.
        Assert.Equal((FallbackWidth, FallbackHeight), (Decode(File.ReadAllBytes(rig.Shot.tempPath!)).W, Decode(File.ReadAllBytes(rig.Shot.tempPath!)).H));
    }

    [Fact]
    public void Closing_drops_the_picture_and_without_a_window_the_capture_gives_up_and_resumes_time()
    {
        using var rig = new Rig("close");
        rig.Shot.CaptureRenderTexture();
        rig.Draw(Color.White);
        // Closing is the way out without a file: the encoded bytes go, time runs again and nothing
        // is found at the path that was announced.
        rig.Shot.CloseScreenShot();
        Assert.Null(rig.Shot.tempBytes);
        Assert.Equal(1f, rig.Scope.Loop.Time.TimeScale);
        Assert.False(File.Exists(rig.Shot.tempPath));

        // Draw is left out this time, so the target is never marked as changed. Two frames beyond
        // the limit are enough for the control to give up, restart time and remove its camera.
        rig.Shot.CaptureRenderTexture();
        rig.Scope.Harness.Frames(CaptureFrameLimit + 2);
        Assert.Equal(1f, rig.Scope.Loop.Time.TimeScale);
        Assert.False(rig.Panel.ActiveSelf);
        Assert.Null(rig.Scope.Loop.FindObject("ScreenShotCamera"));
        Assert.Contains(rig.Scope.Harness.LogLines, l => l.Contains("nothing was drawn", StringComparison.Ordinal));
    }

    [Fact]
    public void Share_saves_the_picture_copies_the_text_with_the_own_store_link_and_opens_the_folder()
    {
        using var rig = new Rig("share");
        var clip = new RecordingClipboard();
        // With recordOnly the opener just keeps the addresses, so the test starts no file manager.
        var urls = new UrlOpener(rig.Scope.Loop.Log, recordOnly: true);
        rig.Scope.Loop.Services.Set<IClipboard>(clip);
        rig.Scope.Loop.Services.Set<IUrlOpener>(urls);
        rig.Shot.CaptureRenderTexture();
        rig.Draw(Color.White);
        rig.Shot.ShareTexture();
        Assert.True(File.Exists(rig.Shot.tempPath));
        Assert.Equal(ShareBody("com.zindlepals.fox") + "\n" + rig.Shot.tempPath, clip.Text);
        // The space at the end belongs to the check: it shows that the id stops there and does not
        // carry the "-1" of an install path.
        Assert.Contains("market://details?id=com.zindlepals.fox ", clip.Text);
        // The folder is opened as a file URI, so the expected value is built through Uri, which
        // also escapes special characters.
        Assert.Equal(new[] { new Uri(rig.Folder).AbsoluteUri }, urls.Opened);
        Assert.Equal(1f, rig.Scope.Loop.Time.TimeScale);
        // The panel stays up after sharing, unlike after saving, so the player can still save or
        // close.
        Assert.True(rig.Panel.ActiveSelf);
    }

    [Fact]
    public void Photos_are_named_by_product_and_time_two_in_one_second_are_both_kept_and_the_toast_opens_their_folder()
    {
        using var rig = new Rig("named");
        var urls = new UrlOpener(rig.Scope.Loop.Log, recordOnly: true);
        rig.Scope.Loop.Services.Set<IUrlOpener>(urls);
        rig.Scope.Loop.AddSystem(new Zindle.Engine.Ui.UiSystem());
        // Setting a product name switches from the flag-based names to product, date and time.
        rig.Shot.productName = "Zindle Fox";
        var saved = new List<string>();
        try
        {
            // The clock stands still, so all three photos want the same name. The second and third
            // get " (2)" and " (3)" instead of overwriting the first.
            for (int i = 0; i < 3; i++)
            {
                rig.Shot.CaptureRenderTexture();
                rig.Draw(Color.White);
                rig.Shot.SaveScreenShot();
                Assert.True(rig.Shot.Saved);
                // The path is read after the save, when it names the file that was really written,
                // number included.
                saved.Add(rig.Shot.tempPath!);
            }
            Assert.Equal(new[] { "Zindle Fox 2026-12-24 04.05.06.png", "Zindle Fox 2026-12-24 04.05.06 (2).png", "Zindle Fox 2026-12-24 04.05.06 (3).png" },
                saved.Select(Path.GetFileName));
            Assert.All(saved, p => Assert.True(File.Exists(p), p));

            var toast = rig.Scope.Loop.Services.Get<Zindle.Engine.Ui.UiToast>()!;
            Assert.Equal($"Photo saved in {FolderForPeople(rig.Folder)} (click to open)", toast.Text);
            Assert.True(toast.Clickable);
            // The click goes through the toast's own button, so the whole way from button to
            // opened folder is covered.
            toast.SceneObject.Transform.FindDeep("ToastPanel")!.SceneObject.GetComponent<Zindle.Engine.Ui.UiButton>()!.Click();
            Assert.Equal(new[] { new Uri(rig.Folder).AbsoluteUri }, urls.Opened);
            Assert.Null(toast.Text);

            // Share, then Save, of one photo: one file.
            rig.Shot.CaptureRenderTexture();
            rig.Draw(Color.White);
            rig.Shot.ShareTexture();
            var shared = rig.Shot.tempPath!;
            rig.Shot.SaveScreenShot();
            // Sharing has already written this photo, so saving keeps its path. The count of four
            // is the three earlier photos plus this one, where a second write would make five.
            Assert.Equal(shared, rig.Shot.tempPath);
            Assert.Equal(4, Directory.GetFiles(rig.Folder, "Zindle Fox 2026-12-24 04.05.06*.png").Length);
            saved.Add(shared);
        }
        finally
        {
            // File.Delete does nothing for a file that is absent, so this also works when a check
            // failed halfway.
            foreach (var p in saved) File.Delete(p);
        }
    }

    /// <summary>
    /// The product name is cleaned in the same way as the parts of the flag-based names, and the
    /// type changes nothing but the extension.
    /// </summary>
    [Theory]
    [InlineData("Zindle Fox", FileType.PNG, "Zindle Fox 2026-12-24 04.05.06.png")]
    [InlineData("Zindle Cat", FileType.JPG, "Zindle Cat 2026-12-24 04.05.06.jpg")]
    [InlineData("../A/B", FileType.PNG, ".._A_B 2026-12-24 04.05.06.png")] // never leaves the folder
    public void Photo_names_are_the_product_date_and_time(string product, FileType type, string expected) =>
        Assert.Equal(expected, PhotoFileName(product, When, type));

    /// <summary>
    /// Only the last folder level may be created. With "gone" missing, the call returns false and
    /// leaves the disk as it was.
    /// </summary>
    [Fact]
    public void A_missing_pictures_folder_is_made_inside_an_existing_home_but_not_from_nothing()
    {
        var log = new Log { WriteToConsole = false };
        var home = Directory.CreateTempSubdirectory("home").FullName;
        try
        {
            var pictures = Path.Combine(home, "Pictures");
            Assert.True(ScreenshotFolders.EnsurePictures(pictures, log));
            Assert.True(Directory.Exists(pictures));
            Assert.False(ScreenshotFolders.EnsurePictures(Path.Combine(home, "gone", "Pictures"), log));
            Assert.False(Directory.Exists(Path.Combine(home, "gone")));
        }
        finally { Directory.Delete(home, true); }
    }
}
