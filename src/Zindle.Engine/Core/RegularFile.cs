using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Zindle.Engine.Core;

/// <summary>
/// Reads only regular files of bounded size (a named pipe, a device or a folder in a file's place is refused
/// without blocking) and writes files the atomic way: a new temporary file beside the target, flushed to disk,
/// then renamed over it. A rename replaces a link at the target instead of writing through it, and a failed
/// write leaves no temporary file behind.
/// </summary>
public static partial class RegularFile
{
    // Linux open(2) flags; the same values on x64 and arm64.
    private const int ReadOnly = 0;
    private const int NoControllingTerminal = 0x100;
    private const int NonBlocking = 0x800;
    private const int CloseOnExec = 0x80000;

    /// <summary>The whole file, when it is a regular file of at most <paramref name="maxBytes"/> bytes.</summary>
    /// <exception cref="FileNotFoundException">Nothing is there.</exception>
    /// <exception cref="IOException">A folder or another non-regular file is there, it is too large, or reading failed.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    public static byte[] ReadAll(string path, long maxBytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (Directory.Exists(path)) throw new IOException("a folder is in the file's place");
        if (!File.Exists(path)) throw new FileNotFoundException("no such file", path);
        using FileStream stream = OpenForReading(path);
        if (!stream.CanSeek) throw new IOException("not a regular file");
        long length = stream.Length;
        if (length > maxBytes) throw new IOException($"larger than {maxBytes} bytes ({length} bytes)");
        // One byte past the limit shows a file that grows while it is read.
        var buffer = new byte[(int)Math.Min(length, maxBytes) + 1];
        int total = 0, n;
        while (total < buffer.Length && (n = stream.Read(buffer, total, buffer.Length - total)) > 0) total += n;
        if (total > maxBytes) throw new IOException($"larger than {maxBytes} bytes");
        return total == buffer.Length ? buffer : buffer.AsSpan(0, total).ToArray();
    }

    /// <summary>Replaces <paramref name="path"/> with <paramref name="bytes"/> through a temporary file and a rename.</summary>
    /// <exception cref="IOException">The write or the rename failed; the file at the path is as it was.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written.</exception>
    public static void WriteAtomically(string path, ReadOnlySpan<byte> bytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        string full = Path.GetFullPath(path);
        string dir = Path.GetDirectoryName(full)!;
        string tmp = Path.Combine(dir, "." + Path.GetFileName(full) + "." + Path.GetRandomFileName() + ".tmp");
        try
        {
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            if (Directory.Exists(full)) throw new IOException("a folder is in the file's place");
            File.Move(tmp, full, overwrite: true);
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }
    }

    /// <summary>
    /// Deletes temporary files that <see cref="WriteAtomically"/> left for <paramref name="path"/> when the process
    /// died between writing and renaming. Call it before this process writes the file for the first time.
    /// </summary>
    public static void RemoveStaleTemporaries(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        try
        {
            string full = Path.GetFullPath(path);
            string dir = Path.GetDirectoryName(full)!;
            if (!Directory.Exists(dir)) return;
            foreach (string stale in Directory.EnumerateFiles(dir, "." + Path.GetFileName(full) + ".*.tmp")) TryDelete(stale);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // Nothing to tidy, or no right to.
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private static FileStream OpenForReading(string path)
    {
        if (!OperatingSystem.IsLinux()) return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        // Non-blocking, so a named pipe without a writer cannot hold the caller; regular files ignore the flag.
        int fd = Open(path, ReadOnly | NonBlocking | NoControllingTerminal | CloseOnExec);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            throw errno switch
            {
                2 => new FileNotFoundException("no such file", path),
                13 or 1 => new UnauthorizedAccessException("permission denied: " + path),
                _ => new IOException($"cannot open {path} (error {errno})"),
            };
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            return new FileStream(handle, FileAccess.Read, bufferSize: 1);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);
}
