using System.Diagnostics;
using System.Numerics;
using System.Text;
using Raylib_cs;
using Zindle.Engine.Logging;
using EngineColor = Zindle.Engine.Rendering.Color;

namespace Zindle.Engine.Desktop.Text;

/// <summary>
/// Text in any script the installed fonts cover. Faces are tried in order (<see cref="DefaultFontFiles"/>); each code
/// point is drawn with the first face that has it. Glyph atlases hold only the code points seen so far and are
/// rebuilt when new ones appear, at most <see cref="RebuildsPerSecond"/> times a second; until then (and for code
/// points no face has) a glyph is skipped with a blank advance, never an error. With no font file at all the
/// built-in raylib font is used (ASCII). Arabic is joined and right-to-left runs are reordered
/// (<see cref="RightToLeftText"/>); other complex scripts (Devanagari conjuncts…) draw their letters unshaped.
/// Needs the window (GPU); main thread only.
/// </summary>
public sealed class UnicodeFont : IDisposable
{
    private const int NoFace = -1;
    private const int FallbackFace = -2;

    private sealed class Face
    {
        public required string Path;
        public FontFile? File;
        public bool Tried;
        public readonly List<int> Wanted = new();
        public readonly HashSet<int> Loaded = new();
        public Font Font;
        public bool Dirty;
    }

    private readonly List<Face> _faces = new();
    private readonly Dictionary<int, int> _faceOf = new();
    private readonly Dictionary<string, string> _visual = new(StringComparer.Ordinal);
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly Log? _log;
    private double _lastRebuild = double.NegativeInfinity;
    private bool _pending;
    private Font _builtIn;
    private bool _disposed;

    /// <summary>Fonts looked for on Linux (Debian's DejaVu and Noto), Windows and macOS, in order of preference.</summary>
    public static readonly IReadOnlyList<string> DefaultFontFiles = new[]
    {
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/noto/NotoSansArabic-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSansHebrew-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSansDevanagari-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSansBengali-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSansGujarati-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSansGurmukhi-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSansTamil-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSansTelugu-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSansKannada-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSansMalayalam-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSansSinhala-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSansThai-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSansLao-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSansKhmer-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSansMyanmar-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSansGeorgian-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSansArmenian-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSansEthiopic-Regular.ttf",
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
        "/usr/share/fonts/truetype/noto/NotoSansSymbols-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSansSymbols2-Regular.ttf",
        // Windows 10 and 11: Latin, Greek, Cyrillic, Arabic and Hebrew; the Indic scripts; Thai, Lao and Khmer;
        // Ethiopic; Myanmar; Georgian and Armenian; Chinese, Japanese, Korean; symbols.
        WindowsFont("segoeui.ttf"),
        WindowsFont("arial.ttf"),
        WindowsFont("Nirmala.ttf"),
        WindowsFont("LeelawUI.ttf"),
        WindowsFont("ebrima.ttf"),
        WindowsFont("mmrtext.ttf"),
        WindowsFont("sylfaen.ttf"),
        WindowsFont("msyh.ttc"),
        WindowsFont("YuGothR.ttc"),
        WindowsFont("malgun.ttf"),
        WindowsFont("seguisym.ttf"),
        "/System/Library/Fonts/Helvetica.ttc",
        "/System/Library/Fonts/PingFang.ttc",
        "/Library/Fonts/Arial Unicode.ttf",
    };

    // The system's font folder on Windows (Windows need not be on C:).
    private static string WindowsFont(string name)
    {
        var fonts = OperatingSystem.IsWindows() ? Environment.GetFolderPath(Environment.SpecialFolder.Fonts) : "";
        return (string.IsNullOrEmpty(fonts) ? @"C:\Windows\Fonts" : fonts) + @"\" + name;
    }

    /// <param name="fontFiles">Faces in order of preference; null uses <see cref="DefaultFontFiles"/>.</param>
    /// <param name="atlasSize">Pixel height glyphs are rasterised at; drawing scales from it.</param>
    public UnicodeFont(IEnumerable<string>? fontFiles = null, int atlasSize = 48, Log? log = null)
    {
        _log = log;
        AtlasSize = Math.Clamp(atlasSize, 8, 256);
        foreach (var path in fontFiles ?? DefaultFontFiles)
            if (System.IO.File.Exists(path)) _faces.Add(new Face { Path = path });
        if (_faces.Count == 0) _log?.Warn("No Unicode font found; text uses the built-in font (ASCII only)");
        // Latin text is on nearly every screen: ask for it up front so the first atlas already holds it.
        for (int cp = 32; cp < 256; cp++) if (cp is < 127 or > 160) Request(cp);
        foreach (int cp in "‘’“”…–—•€™←→↑↓") Request(cp);
    }

    /// <summary>Rebuilds allowed without the rate limit, so the first screens draw complete text at once.</summary>
    private const int UnlimitedRebuilds = 8;

    public int AtlasSize { get; }

    /// <summary>Upper bound on atlas rebuilds per second.</summary>
    public double RebuildsPerSecond { get; set; } = 4;

    /// <summary>Font files that are present, in order.</summary>
    public IEnumerable<string> FacePaths => _faces.Select(f => f.Path);

    /// <summary>Number of atlas rebuilds so far.</summary>
    public int Rebuilds { get; private set; }

    /// <summary>Code points seen that no installed face has.</summary>
    public int MissingCodepoints { get; private set; }

    /// <summary>True when the code point can be drawn now (its atlas holds it).</summary>
    public bool IsReady(int codepoint)
    {
        Request(codepoint);
        int f = _faceOf[codepoint];
        return f >= 0 ? _faces[f].Loaded.Contains(codepoint) : f == FallbackFace;
    }

    /// <summary>Makes sure the glyphs of <paramref name="text"/> are (or will soon be) in the atlases.</summary>
    public void Prepare(string text)
    {
        for (int i = 0; i < text.Length;)
        {
            int cp = NextCodepoint(text, ref i);
            if (cp >= 32) Request(cp);
        }
        RebuildIfDue(force: false);
    }

    /// <summary>Rebuilds pending atlases now, ignoring the rate limit (start-up, tests).</summary>
    public void Flush() => RebuildIfDue(force: true);

    /// <summary>Draws one line with its top-left corner at <paramref name="topLeft"/> (window pixels, y down).</summary>
    public void Draw(string text, Vector2 topLeft, float size, EngineColor color)
    {
        if (string.IsNullOrEmpty(text) || size <= 0) return;
        text = Visual(text);
        Prepare(text);
        var tint = new Raylib_cs.Color(color.R8, color.G8, color.B8, color.A8);
        float x = topLeft.X;
        for (int i = 0; i < text.Length;)
        {
            int cp = NextCodepoint(text, ref i);
            if (cp < 32) continue;
            if (Resolve(cp, out var font))
            {
                Raylib.DrawTextCodepoint(font, cp, new Vector2(x, topLeft.Y), size, tint);
                x += Advance(font, cp, size);
            }
            else x += size * 0.5f;
        }
    }

    /// <summary>Width and height of one line at <paramref name="size"/> pixels.</summary>
    public Vector2 Measure(string text, float size)
    {
        if (string.IsNullOrEmpty(text) || size <= 0) return new Vector2(0, Math.Max(0, size));
        text = Visual(text);
        Prepare(text);
        float w = 0;
        for (int i = 0; i < text.Length;)
        {
            int cp = NextCodepoint(text, ref i);
            if (cp < 32) continue;
            w += Resolve(cp, out var font) ? Advance(font, cp, size) : size * 0.5f;
        }
        return new Vector2(w, size);
    }

    // Right-to-left lines are shaped and reordered once and remembered (the UI draws the same strings every frame).
    private string Visual(string text)
    {
        if (_visual.TryGetValue(text, out var v)) return v;
        v = RightToLeftText.ToVisual(text);
        if (ReferenceEquals(v, text)) return text;
        if (_visual.Count >= 512) _visual.Clear();
        _visual[text] = v;
        return v;
    }

    private static float Advance(Font font, int cp, float size)
    {
        var info = Raylib.GetGlyphInfo(font, cp);
        float advance = info.AdvanceX != 0 ? info.AdvanceX : Raylib.GetGlyphAtlasRec(font, cp).Width;
        return advance * size / Math.Max(1, font.BaseSize);
    }

    private bool Resolve(int cp, out Font font)
    {
        int f = _faceOf.TryGetValue(cp, out var v) ? v : NoFace;
        if (f >= 0 && _faces[f].Loaded.Contains(cp))
        {
            font = _faces[f].Font;
            return true;
        }
        if (f == FallbackFace || (_faces.Count == 0 && cp < 127))
        {
            font = BuiltIn();
            return cp < 127;
        }
        font = default;
        return false;
    }

    private Font BuiltIn()
    {
        if (_builtIn.Texture.Id == 0) _builtIn = Raylib.GetFontDefault();
        return _builtIn;
    }

    private void Request(int cp)
    {
        if (_faceOf.ContainsKey(cp)) return;
        for (int f = 0; f < _faces.Count; f++)
        {
            var face = _faces[f];
            if (!face.Tried)
            {
                face.Tried = true;
                face.File = FontFile.TryLoad(face.Path, out var problem);
                if (face.File == null) _log?.Warn($"Font skipped: {face.Path} ({problem})");
            }
            if (face.File == null || !face.File.Has(cp)) continue;
            _faceOf[cp] = f;
            face.Wanted.Add(cp);
            face.Dirty = true;
            _pending = true;
            return;
        }
        _faceOf[cp] = _faces.Count == 0 && cp < 127 ? FallbackFace : NoFace;
        if (_faceOf[cp] == NoFace) MissingCodepoints++;
    }

    private void RebuildIfDue(bool force)
    {
        if (!_pending || _disposed) return;
        double now = _clock.Elapsed.TotalSeconds;
        if (!force && Rebuilds >= UnlimitedRebuilds && now - _lastRebuild < 1.0 / Math.Max(0.1, RebuildsPerSecond)) return;
        _lastRebuild = now;
        _pending = false;
        foreach (var face in _faces)
        {
            if (!face.Dirty || face.File == null) continue;
            face.Dirty = false;
            var codepoints = face.Wanted.ToArray();
            var font = Raylib.LoadFontFromMemory(face.File.FileType, face.File.Data, AtlasSize, codepoints, codepoints.Length);
            if (font.Texture.Id == 0 || font.GlyphCount == 0)
            {
                _log?.Warn($"Font atlas could not be built from {face.Path}");
                continue;
            }
            Raylib.GenTextureMipmaps(ref font.Texture);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            if (face.Font.Texture.Id != 0) Raylib.UnloadFont(face.Font);
            face.Font = font;
            face.Loaded.Clear();
            foreach (int cp in codepoints) face.Loaded.Add(cp);
            Rebuilds++;
        }
    }

    private static int NextCodepoint(string s, ref int i)
    {
        char c = s[i++];
        if (char.IsHighSurrogate(c) && i < s.Length && char.IsLowSurrogate(s[i])) return char.ConvertToUtf32(c, s[i++]);
        return char.IsSurrogate(c) ? 0xFFFD : c;
    }

    /// <summary>Code points of a string, for tests and tools.</summary>
    public static IEnumerable<int> Codepoints(string s)
    {
        foreach (var r in s.EnumerateRunes()) yield return r.Value;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var face in _faces)
            if (face.Font.Texture.Id != 0) Raylib.UnloadFont(face.Font);
        _faces.Clear();
    }
}
