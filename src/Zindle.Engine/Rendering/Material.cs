namespace Zindle.Engine.Rendering;

/// <summary>
/// How a surface looks: colour (sRGB), optional texture, shader kind, transparency, and named float and colour
/// properties for shader options and game data. The renderer reads the well-known names below; others are kept
/// for whoever sets them.
/// </summary>
public sealed class Material
{
    /// <summary>Float: strength of the soft rim light (default 0 for Lit, 0.6 for Fur).</summary>
    public const string RimStrength = "RimStrength";

    /// <summary>Float: sharpness of the rim light (default 3).</summary>
    public const string RimPower = "RimPower";

    /// <summary>Colour: rim light colour (default the sun's colour).</summary>
    public const string RimColor = "RimColor";

    /// <summary>Float 0..1: highlight strength (default 0.15).</summary>
    public const string Smoothness = "Smoothness";

    /// <summary>Colour: light the surface gives off regardless of lighting.</summary>
    public const string Emission = "Emission";

    /// <summary>Float: number of extra fur shells drawn outside the surface (Fur only; 0 = none, at most 16).</summary>
    public const string FurShells = "FurShells";

    /// <summary>Float: fur length in world units for the shells (default 0.03).</summary>
    public const string FurLength = "FurLength";

    /// <summary>Float: strands per texture unit (default 60).</summary>
    public const string FurDensity = "FurDensity";

    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);

    /// <summary>A white lit material.</summary>
    public Material() { }

    /// <summary>A material of <paramref name="color"/> drawn with <paramref name="shader"/>.</summary>
    public Material(Color color, ShaderKind shader = ShaderKind.Lit)
    {
        Color = color;
        Shader = shader;
    }

    /// <summary>Name, for logs and scene dumps.</summary>
    public string Name { get; set; } = "Material";

    /// <summary>Which shader draws it.</summary>
    public ShaderKind Shader { get; set; } = ShaderKind.Lit;

    /// <summary>Base colour (sRGB), multiplied with the texture and vertex colours; alpha is used when <see cref="Transparent"/>.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Texture multiplied with the colour; null for none.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Texture coordinate scale (tiling).</summary>
    public System.Numerics.Vector2 TextureScale { get; set; } = System.Numerics.Vector2.One;

    /// <summary>Texture coordinate offset, added after <see cref="TextureScale"/>.</summary>
    public System.Numerics.Vector2 TextureOffset { get; set; }

    /// <summary>Alpha-blended, drawn after opaque surfaces from far to near, without depth writes.</summary>
    public bool Transparent { get; set; }

    /// <summary>Draws both faces of each triangle.</summary>
    public bool DoubleSided { get; set; }

    /// <summary>Ignores fog (sky decorations, UI in the world).</summary>
    public bool NoFog { get; set; }

    /// <summary>Raised by every change of a property, for caches of derived values.</summary>
    public int Version { get; private set; }

    /// <summary>Sets a named float for the shader.</summary>
    public void SetFloat(string name, float value)
    {
        _floats[name] = value;
        Version++;
    }

    /// <summary>The named float, or <paramref name="fallback"/> when not set.</summary>
    public float GetFloat(string name, float fallback = 0f) => _floats.TryGetValue(name, out var v) ? v : fallback;

    /// <summary>True when the named float is set.</summary>
    public bool HasFloat(string name) => _floats.ContainsKey(name);

    /// <summary>Sets a named colour for the shader.</summary>
    public void SetColor(string name, Color value)
    {
        _colors[name] = value;
        Version++;
    }

    /// <summary>The named colour, or <paramref name="fallback"/> when not set.</summary>
    public Color GetColor(string name, Color fallback = default) => _colors.TryGetValue(name, out var v) ? v : fallback;

    /// <summary>True when the named colour is set.</summary>
    public bool HasColor(string name) => _colors.ContainsKey(name);

    /// <summary>Removes a named float or colour; true when one existed.</summary>
    public bool ClearProperty(string name)
    {
        bool removed = _floats.Remove(name) | _colors.Remove(name);
        if (removed) Version++;
        return removed;
    }

    /// <summary>Names of every set float and colour.</summary>
    public IEnumerable<string> PropertyNames => _floats.Keys.Concat(_colors.Keys);

    /// <summary>A copy with its own property tables (the texture is shared).</summary>
    public Material Clone()
    {
        var m = new Material
        {
            Name = Name,
            Shader = Shader,
            Color = Color,
            Texture = Texture,
            TextureScale = TextureScale,
            TextureOffset = TextureOffset,
            Transparent = Transparent,
            DoubleSided = DoubleSided,
            NoFog = NoFog,
        };
        foreach (var kv in _floats) m._floats[kv.Key] = kv.Value;
        foreach (var kv in _colors) m._colors[kv.Key] = kv.Value;
        return m;
    }

    /// <summary>Name and shader, for logs.</summary>
    public override string ToString() => $"{Name} ({Shader})";
}
