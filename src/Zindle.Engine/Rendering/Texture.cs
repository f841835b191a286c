namespace Zindle.Engine.Rendering;

/// <summary>
/// An image for materials and the UI: either CPU pixels (RGBA, 8 bits a channel, row 0 at the top) that the game
/// draws or generates, or a picture file that the renderer loads. After changing <see cref="Pixels"/> in place
/// call <see cref="Apply"/> so the GPU copy refreshes.
/// </summary>
public sealed class Texture
{
    /// <summary>A blank (transparent) texture of the given size in pixels.</summary>
    public Texture(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Texture size {width}x{height} must be positive.");
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    private Texture(string path)
    {
        FilePath = path;
        if (PictureHeader.TryReadPngSize(path, out int w, out int h))
        {
            Width = w;
            Height = h;
        }
    }

    /// <summary>
    /// A texture backed by a picture file (PNG, JPEG, BMP…). A PNG's size is read from its header at once; other
    /// formats are sized once the renderer has loaded them.
    /// </summary>
    public static Texture FromFile(string path) => new(Path.GetFullPath(path));

    /// <summary>Name, for logs.</summary>
    public string Name { get; set; } = "Texture";

    /// <summary>The picture file, or null for a CPU texture.</summary>
    public string? FilePath { get; }

    /// <summary>Width in pixels (0 for a non-PNG file texture not yet loaded).</summary>
    public int Width { get; internal set; }

    /// <summary>Height in pixels (0 for a non-PNG file texture not yet loaded).</summary>
    public int Height { get; internal set; }

    /// <summary>RGBA bytes, row 0 at the top; null for a file texture.</summary>
    public byte[]? Pixels { get; }

    /// <summary>How it is sampled between texels.</summary>
    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;

    /// <summary>Repeat the image outside 0..1 (else clamp to the edge).</summary>
    public bool Repeat { get; set; } = true;

    /// <summary>Raised by <see cref="Apply"/> and pixel writes.</summary>
    public int Version { get; private set; }

    /// <summary>Set by the renderer when a file texture could not be loaded.</summary>
    public bool LoadFailed { get; internal set; }

    /// <summary>Marks the pixels as changed.</summary>
    public void Apply() => Version++;

    /// <summary>Writes one pixel (row 0 at the top); outside the texture it does nothing. Throws for a file texture.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        var px = RequirePixels();
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 4;
        px[i] = color.R8;
        px[i + 1] = color.G8;
        px[i + 2] = color.B8;
        px[i + 3] = color.A8;
        Version++;
    }

    /// <summary>Reads one pixel, clamped to the edge. Throws for a file texture.</summary>
    public Color GetPixel(int x, int y)
    {
        var px = RequirePixels();
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        int i = (y * Width + x) * 4;
        return new Color(px[i] / 255f, px[i + 1] / 255f, px[i + 2] / 255f, px[i + 3] / 255f);
    }

    /// <summary>Sets every pixel to <paramref name="color"/>.</summary>
    public void Fill(Color color)
    {
        var px = RequirePixels();
        byte r = color.R8, g = color.G8, b = color.B8, a = color.A8;
        for (int i = 0; i < px.Length; i += 4)
        {
            px[i] = r;
            px[i + 1] = g;
            px[i + 2] = b;
            px[i + 3] = a;
        }
        Version++;
    }

    private byte[] RequirePixels() =>
        Pixels ?? throw new InvalidOperationException($"Texture '{Name}' is backed by a file and has no CPU pixels.");

    /// <summary>Name and file or size, for logs.</summary>
    public override string ToString() => FilePath != null ? $"{Name} ({FilePath})" : $"{Name} ({Width}x{Height})";
}
