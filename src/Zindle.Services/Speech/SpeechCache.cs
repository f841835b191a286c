using System.Security.Cryptography;
using System.Text;

namespace Zindle.Services.Speech;

/// <summary>
/// MP3 files on disk keyed by (text, speaker). File names are the SHA-256 of the key, so no outside text
/// reaches a path. When the files pass the size cap, the least recently used are deleted.
/// </summary>
internal sealed class SpeechCache
{
    private const string Extension = ".mp3";

    private readonly string _directory;
    private readonly long _maxBytes;
    private readonly ILogger _logger;
    private readonly Lock _trimLock = new();
    private long _totalBytes;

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
            Directory.CreateDirectory(directory);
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
            await File.WriteAllBytesAsync(temporary, mp3, cancellationToken);
            var replaced = File.Exists(path) ? new FileInfo(path).Length : 0;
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
