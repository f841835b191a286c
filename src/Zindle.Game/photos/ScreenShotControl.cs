using System.Globalization;
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Platform;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;

namespace Zindle.Game.Photos;

/// <summary>
/// Photos of the pet: a capture of the camera's 3D view (no UI) shown in a preview while the game's time stands
/// still, then saved as PNG into the screenshot folder, or shared: on the desktop sharing saves the picture, puts
/// the share text with the app's store link and the picture's path on the clipboard, and opens the folder.
/// </summary>
public sealed class ScreenShotControl : Component
{
    public enum FileType
    {
        PNG = 0,
        JPG = 1,
    }

    public enum CaptureMethod
    {
        CaptureScreenshot = 0,
        RenderTexture = 1,
        Cutout = 2,
    }

    public const string ShareSubject = DesktopShare.Subject;
    public const string ShareChooserTitle = DesktopShare.ChooserTitle;
    public const string PreviewTextureKey = "ScreenShot/Preview";
    public const int FallbackWidth = 240;
    public const int FallbackHeight = 400;

    /// <summary>Frames to wait for the renderer to draw the capture before giving up (no window).</summary>
    public const int CaptureFrameLimit = 5;

    public float renderSizeMultiplier = 1f;
    public int captureSizeMultiplier = 1;
    public string customName = "";

    /// <summary>When set, photos are named "&lt;product&gt; &lt;date&gt; &lt;time&gt;.png" instead of by the flags below.</summary>
    public string productName = "";
    public bool includeCamName = true;
    public bool includeDate = true;
    public bool includeResolution = true;
    public FileType fileType = FileType.PNG;
    public CaptureMethod captureMethod = CaptureMethod.CaptureScreenshot;
    public Camera? CurrentCamera;
    public byte[]? tempBytes;
    public string? tempPath;
    public Texture? tempTexture;
    public SceneObject? ScreenShotPanel;
    public UiImage? TextureShot;

    // The app's data path, whose next-to-last segment names the files when customName is empty; the data folder
    // unless set. Kept out of the public fields so a scene dump does not depend on where the data lives.
    private string? _dataPath;

    /// <summary>Names files after <paramref name="path"/> in place of the data folder.</summary>
    public void UseDataPath(string path) => _dataPath = path;

    private string DataPath => _dataPath ?? Path.TrimEndingDirectorySeparator(Loop.Options.DataDir ?? "");

    /// <summary>The local clock for the date in file names.</summary>
    public Func<DateTime> Now = () => DateTime.Now;

    /// <summary>Makes the texture of a capture (tests make it fail to see the fallback).</summary>
    public Func<int, int, Texture> CreateTexture = (w, h) => new Texture(w, h);

    /// <summary>Whether the last save wrote the file.</summary>
    public bool Saved { get; private set; }

    private SceneObject? _captureCamera;
    private string? _savedPath;
    private Camera? _source;
    private int _waitFrames;
    private int _pendingVersion;

    /// <summary>The screenshot's file name from the flags (see the fields), with no folder.</summary>
    public static string BuildFileName(string customName, string dataPath, bool includeCamName, string? cameraName, bool includeDate,
        DateTime now, bool includeResolution, string size, FileType type)
    {
        string name = customName;
        if (string.IsNullOrEmpty(name))
        {
            var parts = dataPath.Split('/');
            name = parts.Length >= 2 ? parts[^2] : "";
        }
        if (includeCamName) name += "_" + (cameraName ?? "CameraName");
        if (includeDate) name += "_" + now.ToString("yyyy-MM-dd-HH-mm-ss", CultureInfo.InvariantCulture);
        if (includeResolution) name += "_" + size;
        name += type == FileType.JPG ? ".jpg" : ".png";
        // The name never leaves the folder: separators and characters the file system refuses become "_".
        var chars = name.ToCharArray();
        var invalid = Path.GetInvalidFileNameChars();
        for (int i = 0; i < chars.Length; i++)
            if (chars[i] == '/' || chars[i] == '\\' || Array.IndexOf(invalid, chars[i]) >= 0) chars[i] = '_';
        return new string(chars);
    }

    /// <summary>A photo's name as a player reads it: "Zindle Fox 2027-01-03 14.05.09.png" (no colons, which some systems refuse).</summary>
    public static string PhotoFileName(string product, DateTime now, FileType type) =>
        BuildFileName(product + " " + now.ToString("yyyy-MM-dd HH.mm.ss", CultureInfo.InvariantCulture), "", false, null, false, now, false, "", type);

    /// <summary>
    /// <paramref name="path"/>, or the first of "name (2).png", "name (3).png", … that does not exist yet, so two
    /// photos saved in the same second are both kept.
    /// </summary>
    public static string UniquePath(string path)
    {
        if (!File.Exists(path)) return path;
        string folder = Path.GetDirectoryName(path) ?? "", stem = Path.GetFileNameWithoutExtension(path), ext = Path.GetExtension(path);
        for (int n = 2; ; n++)
        {
            var candidate = Path.Combine(folder, $"{stem} ({n.ToString(CultureInfo.InvariantCulture)}){ext}");
            if (!File.Exists(candidate)) return candidate;
        }
    }

    /// <summary>A folder as the player knows it: "~/Pictures/Zindle Pals" under the home folder, else the full path.</summary>
    public static string FolderForPeople(string folder)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (!string.IsNullOrEmpty(home) && !OperatingSystem.IsWindows())
        {
            home = Path.TrimEndingDirectorySeparator(home);
            if (folder == home) return "~";
            if (folder.StartsWith(home + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return "~" + folder[home.Length..];
        }
        return folder;
    }

    /// <summary>The size part of the file name for a camera of <paramref name="pixelWidth"/> × <paramref name="pixelHeight"/>; "-x-" without a camera.</summary>
    public static string SizeText(bool hasCamera, float pixelWidth, float pixelHeight, CaptureMethod method, float renderSizeMultiplier, int captureSizeMultiplier)
    {
        if (!hasCamera) return "-x-";
        if (method == CaptureMethod.RenderTexture)
            return ((int)(pixelWidth * renderSizeMultiplier)).ToString(CultureInfo.InvariantCulture) + "x"
                + ((int)(pixelHeight * renderSizeMultiplier)).ToString(CultureInfo.InvariantCulture);
        return ((int)pixelWidth * captureSizeMultiplier).ToString(CultureInfo.InvariantCulture) + "x"
            + ((int)pixelHeight * captureSizeMultiplier).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The share text with the store link of <paramref name="package"/>.</summary>
    public static string ShareBody(string package) =>
        "I found a cool talking game! Get it here: market://details?id=" + package + " . Come and play with me!";

    public void CaptureRenderTexture()
    {
        if (_captureCamera != null) return;
        var cam = CurrentCamera ?? Camera.Main(Loop);
        Time.TimeScale = 0f;
        var folder = SaveFolder();
        var (pw, ph) = PixelSize(cam);
        string size = SizeText(cam != null, pw, ph, captureMethod, renderSizeMultiplier, captureSizeMultiplier);
        string name = productName.Length > 0
            ? PhotoFileName(productName, Now(), fileType)
            : BuildFileName(customName, DataPath, includeCamName, cam?.SceneObject.Name, includeDate, Now(), includeResolution, size, fileType);
        tempPath = folder != null ? Path.Combine(folder, name) : null;
        _savedPath = null;
        if (cam == null)
        {
            Loop.Log.Warn("Screenshot: no camera to capture");
            Time.TimeScale = 1f;
            return;
        }
        int w = (int)(pw * renderSizeMultiplier), h = (int)(ph * renderSizeMultiplier);
        Texture target;
        try { target = CreateTexture(w, h); }
        catch (Exception e) when (e is ArgumentException or OutOfMemoryException)
        {
            Loop.Log.Warn($"Screenshot: a {w}x{h} picture could not be made ({e.Message}); using {FallbackWidth}x{FallbackHeight}");
            target = new Texture(FallbackWidth, FallbackHeight);
        }
        target.Name = "ScreenShot";
        _source = cam;
        _captureCamera = Loop.CreateObject("ScreenShotCamera");
        var shot = _captureCamera.AddComponent(new Camera
        {
            FieldOfView = cam.FieldOfView,
            NearClip = cam.NearClip,
            FarClip = cam.FarClip,
            ClearFlags = cam.ClearFlags,
            ClearColor = cam.ClearColor,
        });
        _captureCamera.Transform.Position = cam.Transform.Position;
        _captureCamera.Transform.Rotation = cam.Transform.Rotation;
        shot.TargetTexture = target;
        tempTexture = target;
        _pendingVersion = target.Version;
        _waitFrames = 0;
    }

    protected override void OnLateUpdate()
    {
        if (_captureCamera == null || tempTexture == null) return;
        if (tempTexture.Version == _pendingVersion)
        {
            if (++_waitFrames <= CaptureFrameLimit) return;
            Loop.Log.Warn("Screenshot: nothing was drawn (no window); capture cancelled");
            EndCapture();
            tempTexture = null;
            Time.TimeScale = 1f;
            return;
        }
        EndCapture();
        tempBytes = PngEncoder.EncodeRgb(tempTexture);
        var preview = new Texture(tempTexture.Width, tempTexture.Height) { Name = "ScreenShot preview" };
        tempTexture.Pixels.AsSpan().CopyTo(preview.Pixels);
        preview.Apply();
        TextureLibrary.Of(Loop).Register(PreviewTextureKey, preview);
        if (TextureShot != null) TextureShot.Sprite = new UiSprite(PreviewTextureKey);
        ScreenShotPanel?.SetActive(true);
        Loop.Log.Info($"Screenshot captured: {tempTexture.Width}x{tempTexture.Height}, {tempBytes.Length} bytes");
    }

    private void EndCapture()
    {
        if (_captureCamera != null && !_captureCamera.IsDestroyed) Loop.Destroy(_captureCamera);
        _captureCamera = null;
    }

    public void SaveScreenShot()
    {
        Time.TimeScale = 1f;
        Save();
        ScreenShotPanel?.SetActive(false);
        if (Saved && Loop.GetSystem<UiSystem>() != null && Path.GetDirectoryName(tempPath) is { } folder)
            UiToast.Show(Loop, $"Photo saved in {FolderForPeople(folder)} (click to open)", () => OpenFolder(folder));
    }

    private void OpenFolder(string folder) => Loop.Services.Get<IUrlOpener>()?.Open(new Uri(folder).AbsoluteUri);

    public void ShareTexture()
    {
        Time.TimeScale = 1f;
        if (!Save()) return;
        var package = Loop.Services.Get<AppIdentity>()?.PackageIdentifier ?? "";
        var text = ShareBody(package) + "\n" + tempPath;
        var folder = Path.GetDirectoryName(tempPath);
        string where = folder != null ? FolderForPeople(folder) : "";
        DesktopShare.Copy(Loop, ShareSubject, text, "text and picture path", "picture at " + tempPath,
            $"Share text copied; photo saved in {where}", $"Photo saved in {where}");
        if (folder != null) OpenFolder(folder);
    }

    public void CloseScreenShot()
    {
        Time.TimeScale = 1f;
        tempBytes = null;
        ScreenShotPanel?.SetActive(false);
    }

    private bool Save()
    {
        Saved = false;
        if (tempBytes == null || tempPath == null)
        {
            Loop.Log.Warn("Screenshot: nothing to save" + (tempPath == null ? " (no writable folder)" : ""));
            return false;
        }
        // Saving the same photo again (Save after Share) keeps the one file; a new photo never replaces an old one.
        if (_savedPath == tempPath && File.Exists(tempPath)) return Saved = true;
        try
        {
            tempPath = UniquePath(tempPath);
            RegularFile.WriteAtomically(tempPath, tempBytes);
            // A photo in the user's Pictures is theirs to share, like any other picture there; in the data folder it stays private.
            if (!InDataFolder(tempPath)) PrivateFiles.GiveUsualMode(tempPath);
            _savedPath = tempPath;
            Saved = true;
            Loop.Log.Info("Screenshot saved: " + tempPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Loop.Log.Error($"Screenshot not saved to {tempPath}: {e.Message}");
            if (Loop.GetSystem<UiSystem>() != null) UiToast.Show(Loop, "Could not save the picture");
        }
        return Saved;
    }

    private string? SaveFolder()
    {
        var list = ScreenshotFolders.ForLaunch(Loop.Options.DataDir, Loop.Log);
        if (list.Count == 0) return null;
        var folder = list[0];
        try
        {
            if (!Directory.Exists(folder))
            {
                Directory.CreateDirectory(folder);
                if (!InDataFolder(folder)) PrivateFiles.GiveUsualMode(folder, folder: true);
            }
            return folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Loop.Log.Error($"Screenshot folder {folder} cannot be made: {e.Message}");
            return null;
        }
    }

    private bool InDataFolder(string path)
    {
        var data = Loop.Options.DataDir;
        if (string.IsNullOrEmpty(data)) return false;
        var relative = Path.GetRelativePath(Path.GetFullPath(data), Path.GetFullPath(path));
        return relative != ".." && !relative.StartsWith(".." + Path.DirectorySeparatorChar, StringComparison.Ordinal) && !Path.IsPathRooted(relative);
    }

    private (float W, float H) PixelSize(Camera? cam)
    {
        var window = Loop.Input.WindowSize;
        if (window.X <= 0 || window.Y <= 0) window = new Vector2(FallbackWidth, FallbackHeight);
        if (cam == null) return (window.X, window.Y);
        var v = cam.Viewport;
        return (window.X * v.Width, window.Y * v.Height);
    }
}
