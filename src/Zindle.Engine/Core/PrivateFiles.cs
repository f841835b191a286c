using System.Runtime.InteropServices;

namespace Zindle.Engine.Core;

/// <summary>
/// Keeps the player's data to the player on a shared computer (Unix; on Windows the per-user profile already
/// does). <see cref="MakeNewFilesOwnerOnly"/> sets the process's file creation mask to 077, so every file and
/// folder the game (and the services it starts) creates is readable by its owner alone; <see cref="Prepare"/>
/// creates the data folder owner-only and tightens what an older build left open in it. Files meant for the
/// user's own folders (photos in Pictures) get <see cref="UsualFileMode"/> back with <see cref="GiveUsualMode"/>.
/// </summary>
public static partial class PrivateFiles
{
    /// <summary>Owner read, write and search: the mode of the data folder and its sub-folders.</summary>
    public const UnixFileMode OwnerOnlyFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    private const UnixFileMode GroupAndOthers = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
        | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;

    private const UnixFileMode ReadWriteAll = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead
        | UnixFileMode.GroupWrite | UnixFileMode.OtherRead | UnixFileMode.OtherWrite;

    private static int s_userMask = -1;

    /// <summary>The user's own creation mask, as it was before <see cref="MakeNewFilesOwnerOnly"/> (022 until then unknown).</summary>
    public static UnixFileMode UserMask => s_userMask >= 0 ? (UnixFileMode)s_userMask : UnixFileMode.GroupWrite | UnixFileMode.OtherWrite;

    /// <summary>The mode a file made by the user's own programs gets: read and write for all, less the user's mask.</summary>
    public static UnixFileMode UsualFileMode => ReadWriteAll & ~UserMask;

    /// <summary>The mode a folder made by the user's own programs gets.</summary>
    public static UnixFileMode UsualFolderMode => (ReadWriteAll | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute) & ~UserMask;

    /// <summary>Sets the creation mask to 077 for the rest of the process (once; later calls change nothing).</summary>
    public static void MakeNewFilesOwnerOnly()
    {
        if (OperatingSystem.IsWindows() || s_userMask >= 0) return;
        s_userMask = (int)(Umask((uint)GroupAndOthers) & 0x1FF);
        // The old mask may itself have been stricter for some bits; keep those.
        Umask((uint)GroupAndOthers | (uint)s_userMask);
    }

    /// <summary>
    /// Creates <paramref name="folder"/> (and missing parents) owner-only, and takes group and other rights off
    /// the folder and everything in it (links are not followed). Returns how many entries were tightened.
    /// </summary>
    public static int Prepare(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
            return 0;
        }
        // Missing parents too: the mode given with the last folder is not applied to the ones made on the way.
        var missing = new Stack<string>();
        for (string? d = Path.GetFullPath(folder); d != null && !Directory.Exists(d); d = Path.GetDirectoryName(d)) missing.Push(d);
        foreach (var d in missing) Directory.CreateDirectory(d, OwnerOnlyFolder);
        var root = new DirectoryInfo(folder);
        int tightened = Tighten(root) ? 1 : 0;
        var walk = new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = FileAttributes.ReparsePoint, IgnoreInaccessible = true };
        foreach (var entry in root.EnumerateFileSystemInfos("*", walk))
            if (Tighten(entry)) tightened++;
        return tightened;
    }

    /// <summary>Gives a file in the user's own folders the mode their programs would give it (no-op off Unix).</summary>
    public static void GiveUsualMode(string path, bool folder = false)
    {
        if (OperatingSystem.IsWindows()) return;
        File.SetUnixFileMode(path, folder ? UsualFolderMode : UsualFileMode);
    }

    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static bool Tighten(FileSystemInfo entry)
    {
        if (entry.LinkTarget != null) return false;
        var mode = entry.UnixFileMode;
        if ((mode & GroupAndOthers) == 0) return false;
        try
        {
            entry.UnixFileMode = mode & ~GroupAndOthers;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not ours (another owner): left as it is.
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "umask")]
    private static partial uint Umask(uint mask);
}
