using Raylib_cs;

namespace Zindle.Engine.Desktop.Rendering;

/// <summary>
/// Picture files read and written through .NET rather than by raylib: raylib opens files with the C runtime,
/// which on Windows reads a path in the system's ANSI code page, so a folder named in another script (a user
/// name, a Pictures folder) does not open. Raylib only decodes and encodes the bytes.
/// </summary>
internal static unsafe class RaylibFiles
{
    /// <summary>The picture at <paramref name="path"/>; an image with no data when it cannot be read or decoded.</summary>
    public static Image LoadImage(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return default;
        }
        return bytes.Length == 0 ? default : Raylib.LoadImageFromMemory(Path.GetExtension(path).ToLowerInvariant(), bytes);
    }

    /// <summary>Writes <paramref name="image"/> as a PNG file at <paramref name="path"/>; false when it cannot be encoded.</summary>
    /// <exception cref="IOException">The file cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written.</exception>
    public static bool ExportPng(Image image, string path)
    {
        int size = 0;
        byte* data;
        fixed (byte* type = ".png\0"u8) data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        if (data == null) return false;
        try
        {
            if (size <= 0) return false;
            File.WriteAllBytes(path, new ReadOnlySpan<byte>(data, size));
            return true;
        }
        finally
        {
            Raylib.MemFree(data);
        }
    }
}
