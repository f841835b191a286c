using Raylib_cs;

namespace Zindle.Engine.Desktop.Rendering;

/// <summary>Small picture-file operations for tooling (icons from screenshots). Any thread; needs no window.</summary>
public static class ImageFiles
{
    /// <summary>
    /// Cuts the square at (<paramref name="x"/>, <paramref name="y"/>) with side <paramref name="side"/> (pixels,
    /// top-left origin) out of the PNG <paramref name="source"/>, scales it to <paramref name="size"/>² and writes
    /// it as PNG to <paramref name="target"/>. False, with nothing written, when the source cannot be read or the
    /// square does not lie inside it.
    /// </summary>
    public static bool CropSquare(string source, string target, int x, int y, int side, int size)
    {
        if (!File.Exists(source) || side <= 0 || size <= 0) return false;
        var image = Raylib.LoadImage(source);
        try
        {
            if (image.Width == 0 || x < 0 || y < 0 || x + side > image.Width || y + side > image.Height) return false;
            Raylib.ImageCrop(ref image, new Rectangle(x, y, side, side));
            Raylib.ImageResize(ref image, size, size);
            return Raylib.ExportImage(image, target);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
