using Raylib_cs;

namespace Zindle.EndToEnd.Tests.Window;

/// <summary>A decoded PNG's RGBA pixels (row 0 at the top), read with raylib's image loader (no window needed).</summary>
internal sealed unsafe class PngImage
{
    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    public static PngImage Load(string path)
    {
        var image = Raylib.LoadImage(path);
        if (image.Data == null) throw new InvalidOperationException("Not a readable image: " + path);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var bytes = new byte[image.Width * image.Height * 4];
        new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
        var png = new PngImage(image.Width, image.Height, bytes);
        Raylib.UnloadImage(image);
        return png;
    }

    /// <summary>The pixel at window coordinates (top-left origin).</summary>
    public (byte R, byte G, byte B) At(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        int i = (y * Width + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
    }

    /// <summary>The pixel at screen coordinates (bottom-left origin, y up).</summary>
    public (byte R, byte G, byte B) AtScreen(float x, float y) => At((int)x, Height - 1 - (int)y);

    /// <summary>Variance of the luminance over all pixels (0 for a blank image).</summary>
    public double LuminanceVariance()
    {
        double sum = 0, sumSq = 0;
        int n = Width * Height;
        for (int i = 0; i < n; i++)
        {
            double l = 0.2126 * Rgba[i * 4] + 0.7152 * Rgba[i * 4 + 1] + 0.0722 * Rgba[i * 4 + 2];
            sum += l;
            sumSq += l * l;
        }
        double mean = sum / n;
        return sumSq / n - mean * mean;
    }

    public int DistinctColours()
    {
        var set = new HashSet<int>();
        for (int i = 0; i < Width * Height; i++) set.Add(Rgba[i * 4] << 16 | Rgba[i * 4 + 1] << 8 | Rgba[i * 4 + 2]);
        return set.Count;
    }

    /// <summary>Mean luminance over all pixels, 0 (black) … 1 (white).</summary>
    public double MeanLuminance()
    {
        double sum = 0;
        int n = Width * Height;
        for (int i = 0; i < n; i++) sum += 0.2126 * Rgba[i * 4] + 0.7152 * Rgba[i * 4 + 1] + 0.0722 * Rgba[i * 4 + 2];
        return sum / n / 255.0;
    }

    /// <summary>Mean saturation (HSL) over all pixels, 0 (greys) … 1 (pure colours).</summary>
    public double MeanSaturation()
    {
        double sum = 0;
        int n = Width * Height;
        for (int i = 0; i < n; i++)
        {
            double r = Rgba[i * 4] / 255.0, g = Rgba[i * 4 + 1] / 255.0, b = Rgba[i * 4 + 2] / 255.0;
            double max = Math.Max(r, Math.Max(g, b)), min = Math.Min(r, Math.Min(g, b));
            double l = (max + min) / 2, d = max - min;
            if (d > 1e-9) sum += l > 0.5 ? d / (2 - max - min) : d / (max + min);
        }
        return sum / n;
    }
}
