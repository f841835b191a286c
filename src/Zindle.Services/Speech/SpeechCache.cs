using System.Security.Cryptography;
using System.Text;

namespace Zindle.Services.Speech;

/// <summary>
/// MP3 files on disk keyed by (text, speaker). File names are the SHA-256 of the key, so no outside text
/// reaches a path. When the files pass the size cap, the least recently used are deleted. The folder is the
/// user's own (owner-only permissions; a folder that is a link, or that cannot be made owner-only, turns caching
/// off) and a cache entry that is a link is never read through.
/// </summary>
internal sealed class SpeechCache
{
    private const string Extension = ".mp3";

    private readonly string _directory;
    private readonly long _maxBytes;
    private readonly ILogger _logger;
    private readonly Lock _trimLock = new();
    private long _totalBytes;

    private const UnixFileMode OwnerOnlyFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode OwnerOnlyFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    public SpeechCache(string directory, long maxBytes, ILogger logger)
    {
        _directory = directory;
        _maxBytes = maxBytes;
        _logger = logger;
        if (!Enabled)
        {
            return;
        }

        try
        {
            PrepareFolder(directory);
            _totalBytes = Files().Sum(f => f.Length);
            Trim();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _logger.LogWarning("speech cache folder {Directory} unusable, caching off: {Reason}", directory, e.Message);
            _maxBytes = 0;
        }
    }

    public bool Enabled => _maxBytes > 0;

    /// <summary>
    /// The default folder: "zindle/speech" in <c>$XDG_CACHE_HOME</c>, or in <c>~/.cache</c> when that is unset or
    /// relative; on Windows in the user's local application data (<c>%LOCALAPPDATA%</c>), which is not roamed.
    /// </summary>
    /// <param name="windows">Whether to follow Windows' conventions; null for this system's.</param>
    public static string DefaultDirectory(Func<string, string?> environment, bool? windows = null)
    {
        if (windows ?? OperatingSystem.IsWindows())
        {
            var local = environment("LOCALAPPDATA");
            if (string.IsNullOrWhiteSpace(local) || !Path.IsPathRooted(local))
            {
                local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
            }

            if (!string.IsNullOrWhiteSpace(local))
            {
                return Path.Combine(local, "zindle", "speech");
            }
        }

        var cacheHome = environment("XDG_CACHE_HOME");
        if (string.IsNullOrWhiteSpace(cacheHome) || !Path.IsPathRooted(cacheHome))
        {
            var home = environment("HOME");
            if (string.IsNullOrWhiteSpace(home))
            {
                home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            }

            cacheHome = Path.Combine(home, ".cache");
        }

        return Path.Combine(cacheHome, "zindle", "speech");
    }

    // Creates the folder owner-only, or checks one that is there: it must be a real folder that this user can make owner-only.
    private static void PrepareFolder(string directory)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(directory);
            return;
        }

        var info = new DirectoryInfo(directory);
        if (info.LinkTarget is not null)
        {
            throw new IOException("the folder is a link");
        }

        if (!info.Exists)
        {
            Directory.CreateDirectory(directory, OwnerOnlyFolder);
            info.Refresh();
        }

        if (info.UnixFileMode != OwnerOnlyFolder)
        {
            // Fails unless this user owns the folder, which is the point.
            File.SetUnixFileMode(directory, OwnerOnlyFolder);
        }
    }

    public long TotalBytes => Interlocked.Read(ref _totalBytes);

    public static string FileNameFor(string text, string speaker)
    {
        // Length prefixes keep ("ab", "c") and ("a", "bc") apart.
        var key = $"{text.Length}:{text}\n{speaker.Length}:{speaker}";
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(key))) + Extension;
    }

    public async Task<byte[]?> TryGetAsync(string text, string speaker, CancellationToken cancellationToken)
    {
        if (!Enabled)
        {
            return null;
        }

        var path = Path.Combine(_directory, FileNameFor(text, speaker));
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.LinkTarget is not null || info.Length > _maxBytes)
            {
                return null;
            }

            var bytes = await File.ReadAllBytesAsync(path, cancellationToken);
            File.SetLastWriteTimeUtc(path, DateTime.UtcNow);
            return bytes.Length > 0 ? bytes : null;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public async Task StoreAsync(string text, string speaker, byte[] mp3, CancellationToken cancellationToken)
    {
        if (!Enabled || mp3.Length == 0 || mp3.Length > _maxBytes)
        {
            return;
        }

        var path = Path.Combine(_directory, FileNameFor(text, speaker));
        var temporary = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            // A new file (never an existing one or a link), renamed over whatever is at the path.
            var create = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            if (!OperatingSystem.IsWindows())
            {
                create.UnixCreateMode = OwnerOnlyFile;
            }

            await using (var stream = new FileStream(temporary, create))
            {
                await stream.WriteAsync(mp3, cancellationToken);
            }

            var old = new FileInfo(path);
            var replaced = old.Exists && old.LinkTarget is null ? old.Length : 0;
            File.Move(temporary, path, overwrite: true);
            Interlocked.Add(ref _totalBytes, mp3.Length - replaced);
            if (TotalBytes > _maxBytes)
            {
                Trim();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _logger.LogWarning("speech cache write failed: {Reason}", e.Message);
            File.Delete(temporary);
        }
    }

    private void Trim()
    {
        lock (_trimLock)
        {
            var files = Files().OrderBy(f => f.LastWriteTimeUtc).ToList();
            var total = files.Sum(f => f.Length);
            foreach (var file in files)
            {
                if (total <= _maxBytes)
                {
                    break;
                }

                try
                {
                    var length = file.Length;
                    file.Delete();
                    total -= length;
                }
                catch (IOException)
                {
                    // In use; the next trim gets it.
                }
            }

            Interlocked.Exchange(ref _totalBytes, total);
        }
    }

    private IEnumerable<FileInfo> Files() =>
        new DirectoryInfo(_directory).EnumerateFiles("*" + Extension);
}
