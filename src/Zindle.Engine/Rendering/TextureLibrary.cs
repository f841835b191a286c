using Zindle.Engine.Core;

namespace Zindle.Engine.Rendering;

/// <summary>
/// Textures by name for the UI's sprites (<c>UiSprite.TextureKey</c>) and other lookups by text. A key that is not
/// registered is taken as a picture file path relative to <see cref="BaseDirectory"/> (absolute paths are refused).
/// One per loop (<see cref="Of"/>). Main thread only.
/// </summary>
public sealed class TextureLibrary
{
    private readonly Dictionary<string, Texture> _textures = new(StringComparer.Ordinal);

    /// <summary>The loop's library, created on first use.</summary>
    public static TextureLibrary Of(EngineLoop loop)
    {
        var lib = loop.Services.Get<TextureLibrary>();
        if (lib == null)
        {
            lib = new TextureLibrary();
            loop.Services.Set(lib);
        }
        return lib;
    }

    /// <summary>Folder that unregistered keys are looked up in; the application folder by default.</summary>
    public string BaseDirectory { get; set; } = AppContext.BaseDirectory;

    /// <summary>Registers <paramref name="texture"/> under <paramref name="key"/>, replacing any earlier one.</summary>
    public void Register(string key, Texture texture) => _textures[key] = texture;

    /// <summary>Forgets the texture under <paramref name="key"/>; true when there was one.</summary>
    public bool Remove(string key) => _textures.Remove(key);

    /// <summary>The registered texture, else a file texture under <see cref="BaseDirectory"/>, else null.</summary>
    public Texture? Find(string key)
    {
        if (string.IsNullOrEmpty(key)) return null;
        if (_textures.TryGetValue(key, out var t)) return t;
        if (Path.IsPathRooted(key) || key.Contains("..", StringComparison.Ordinal)) return null;
        var path = Path.Combine(BaseDirectory, key);
        if (!File.Exists(path)) return null;
        t = Texture.FromFile(path);
        t.Name = key;
        _textures[key] = t;
        return t;
    }
}
