/*
 * Turns engine textures into raylib textures at draw time, holding one entry per texture object.
 * Get finds or creates the entry, loads a file or uploads pixels if needed, stamps the frame
 * number and falls back to white while the entry has no GPU texture. Sweep compares those stamps
 * with the frame it is given, so both calls must use the same frame counter. The calls reach
 * OpenGL, so they need the window's context.
 */
using Raylib_cs;
using Zindle.Engine.Logging;
using EngineFilter = Zindle.Engine.Rendering.TextureFilter;
using EngineTexture = Zindle.Engine.Rendering.Texture;

namespace Zindle.Engine.Desktop.Rendering;

/// <summary>
/// GPU copies of engine textures: CPU pixels are uploaded and refreshed when the texture's version changes; file
/// textures are loaded once (a file that fails is logged once and drawn white). Unused copies are released.
/// </summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    private sealed class Entry
    {
        /// <summary>
        /// Id 0 means there is nothing on the GPU, either because nothing was loaded yet or because
        /// loading failed.
        /// </summary>
        public Texture2D Gpu;
        /// <summary>
        /// Version of the pixels last uploaded; -1 makes a texture at version 0 upload on first
        /// use.
        /// </summary>
        public int Version = -1;
        public long LastUsed;
    }

    private readonly Dictionary<EngineTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> _stale = new();
    private readonly Log? _log;

    public GpuTextureCache(Log? log) => _log = log;

    /// <summary>
    /// With 600, a copy last used in frame 100 survives a sweep at frame 700 and goes at 701.
    /// </summary>
    public int ReleaseAfterFrames { get; set; } = 600;

    /// <summary>OpenGL's built-in 1×1 white texture.</summary>
    public static Texture2D White => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    /// <summary>The GPU texture for <paramref name="texture"/>, or the white texture when it has none.</summary>
    public Texture2D Get(EngineTexture? texture, long frame)
    {
        if (texture == null) return White;
        if (!_entries.TryGetValue(texture, out var e))
        {
            e = new Entry();
            // Stored before loading, so a failed file keeps its empty entry and is not retried
            // each frame; once swept, the next Get tries again.
            _entries[texture] = e;
            if (texture.FilePath != null) LoadFile(texture, e);
        }
        e.LastUsed = frame;
        if (texture.Pixels != null && e.Version != texture.Version) UploadPixels(texture, e);
        if (e.Gpu.Id == 0) return White;
        return e.Gpu;
    }

    private void LoadFile(EngineTexture texture, Entry e)
    {
        var path = texture.FilePath!;
        if (File.Exists(path))
        {
            var image = RaylibFiles.LoadImage(path);
            if (Raylib.IsImageValid(image)) e.Gpu = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
        }
        if (e.Gpu.Id == 0)
        {
            texture.LoadFailed = true;
            _log?.Warn("Texture could not be loaded: " + path);
            return;
        }
        // The engine texture takes its size from the decoded file.
        texture.Width = e.Gpu.Width;
        texture.Height = e.Gpu.Height;
        Configure(texture, e.Gpu);
    }

    private static void UploadPixels(EngineTexture texture, Entry e)
    {
        var pixels = texture.Pixels!;
        // Updating in place only works at an unchanged size; otherwise the old texture is freed
        // and a new one created.
        if (e.Gpu.Id != 0 && e.Gpu.Width == texture.Width && e.Gpu.Height == texture.Height)
        {
            fixed (byte* p = pixels) Raylib.UpdateTexture(e.Gpu, p);
        }
        else
        {
            if (e.Gpu.Id != 0) Raylib.UnloadTexture(e.Gpu);
            fixed (byte* p = pixels)
            {
                // The image only borrows the pinned array, so it must not be passed to
                // UnloadImage.
                var image = new Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                e.Gpu = Raylib.LoadTextureFromImage(image);
            }
        }
        Configure(texture, e.Gpu);
        e.Version = texture.Version;
    }

    private static void Configure(EngineTexture texture, Texture2D gpu)
    {
        Raylib.SetTextureFilter(gpu, texture.Filter == EngineFilter.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
    }

    public void Sweep(long frame)
    {
        _stale.Clear();
        foreach (var kv in _entries)
            if (frame - kv.Value.LastUsed > ReleaseAfterFrames) _stale.Add(kv.Key);
        foreach (var t in _stale)
        {
            var e = _entries[t];
            if (e.Gpu.Id != 0) Raylib.UnloadTexture(e.Gpu);
            _entries.Remove(t);
        }
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values)
            if (e.Gpu.Id != 0) Raylib.UnloadTexture(e.Gpu);
        _entries.Clear();
    }
}
