using System.Buffers.Binary;

namespace Zindle.Engine.Desktop.Text;

/// <summary>
/// A TrueType/OpenType font read from disk for the glyph atlas: the first face of a collection (.ttc) is rebuilt
/// as a standalone font, and the character map answers which code points the font has. Malformed files are
/// rejected by <see cref="TryLoad"/> with a reason; nothing here throws on bad data afterwards.
/// </summary>
public sealed class FontFile
{
    private readonly List<Segment> _segments;
    private readonly byte[] _cmapData;

    private FontFile(string path, byte[] data, bool cff, List<Segment> segments, byte[] cmapData)
    {
        Path = path;
        Data = data;
        FileType = cff ? ".otf" : ".ttf";
        _segments = segments;
        _cmapData = cmapData;
    }

    public string Path { get; }

    /// <summary>The font bytes as a single face.</summary>
    public byte[] Data { get; }

    /// <summary>".ttf" or ".otf" (CFF outlines), as the atlas builder wants it.</summary>
    public string FileType { get; }

    /// <summary>Reads a font file; null (with <paramref name="problem"/>) when it is missing or not a font we can use.</summary>
    public static FontFile? TryLoad(string path, out string problem)
    {
        try
        {
            if (!File.Exists(path)) { problem = "missing"; return null; }
            var bytes = File.ReadAllBytes(path);
            return TryParse(path, bytes, out problem);
        }
        catch (IOException e) { problem = e.Message; return null; }
        catch (UnauthorizedAccessException e) { problem = e.Message; return null; }
    }

    internal static FontFile? TryParse(string path, byte[] bytes, out string problem)
    {
        try
        {
            var data = bytes;
            if (bytes.Length >= 16 && Tag(bytes, 0) == "ttcf")
            {
                uint first = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(12));
                data = ExtractFace(bytes, (int)first);
            }
            var tables = ReadTables(data, 0);
            if (!tables.TryGetValue("cmap", out var cmap)) { problem = "no character map"; return null; }
            bool cff = tables.ContainsKey("CFF ");
            if (!cff && !tables.ContainsKey("glyf")) { problem = "no outlines"; return null; }
            var segments = ReadCmap(data, cmap.Offset, out var kindOk);
            if (!kindOk) { problem = "no Unicode character map"; return null; }
            problem = "";
            return new FontFile(path, data, cff, segments, data);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException or ArgumentException)
        {
            problem = "malformed font";
            return null;
        }
    }

    /// <summary>True when the font has a glyph for <paramref name="codepoint"/>.</summary>
    public bool Has(int codepoint) => GlyphIndex((uint)codepoint) != 0;

    private int GlyphIndex(uint cp)
    {
        // Segments are sorted by start; binary search.
        int lo = 0, hi = _segments.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            var s = _segments[mid];
            if (cp < s.Start) hi = mid - 1;
            else if (cp > s.End) lo = mid + 1;
            else return Lookup(s, cp);
        }
        return 0;
    }

    private int Lookup(Segment s, uint cp)
    {
        var d = _cmapData;
        switch (s.Kind)
        {
            case 12: return (int)(s.A + (cp - s.Start)); // A holds the start glyph
            default:
            {
                // Format 4: A is this segment's idDelta position, B its idRangeOffset position.
                int idDelta = (short)U16(d, s.A);
                int idRangeOffset = U16(d, s.B);
                if (idRangeOffset == 0) return (int)((cp + (uint)idDelta) & 0xFFFF);
                int glyphPos = s.B + idRangeOffset + 2 * (int)(cp - s.Start);
                if (glyphPos + 2 > d.Length) return 0;
                int g = U16(d, glyphPos);
                return g == 0 ? 0 : (g + idDelta) & 0xFFFF;
            }
        }
    }

    private readonly record struct Segment(uint Start, uint End, int Kind, int A, int B);

    private static List<Segment> ReadCmap(byte[] d, int cmap, out bool found)
    {
        int count = U16(d, cmap + 2);
        int best = -1, bestScore = 0;
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(d, rec), encoding = U16(d, rec + 2);
            int offset = cmap + (int)U32(d, rec + 4);
            int format = U16(d, offset);
            int score = format == 12 && (platform == 3 && encoding == 10 || platform == 0) ? 3
                : format == 4 && (platform == 3 && encoding == 1 || platform == 0) ? 2 : 0;
            if (score > bestScore) { bestScore = score; best = offset; }
        }
        var list = new List<Segment>();
        found = best >= 0;
        if (!found) return list;
        if (U16(d, best) == 12)
        {
            uint groups = U32(d, best + 12);
            for (uint g = 0; g < groups; g++)
            {
                int p = best + 16 + (int)g * 12;
                list.Add(new Segment(U32(d, p), U32(d, p + 4), 12, (int)U32(d, p + 8), 0));
            }
        }
        else
        {
            int segX2 = U16(d, best + 6);
            int ends = best + 14;
            int starts = ends + segX2 + 2;
            int deltas = starts + segX2;
            int rangeOffsets = deltas + segX2;
            for (int i = 0; i < segX2 / 2; i++)
            {
                uint end = (uint)U16(d, ends + i * 2), start = (uint)U16(d, starts + i * 2);
                if (start == 0xFFFF || end < start) continue;
                list.Add(new Segment(start, end, 4, deltas + i * 2, rangeOffsets + i * 2));
            }
        }
        list.Sort((a, b) => a.Start.CompareTo(b.Start));
        return list;
    }

    private static Dictionary<string, (int Offset, int Length)> ReadTables(byte[] d, int fontStart)
    {
        int n = U16(d, fontStart + 4);
        var tables = new Dictionary<string, (int, int)>(StringComparer.Ordinal);
        for (int i = 0; i < n; i++)
        {
            int rec = fontStart + 12 + i * 16;
            tables[Tag(d, rec)] = ((int)U32(d, rec + 8), (int)U32(d, rec + 12));
        }
        return tables;
    }

    // A face of a collection refers to tables by offsets from the start of the file; copy them into a font of its own.
    private static byte[] ExtractFace(byte[] file, int faceOffset)
    {
        int n = U16(file, faceOffset + 4);
        int headerSize = 12 + n * 16;
        int total = headerSize;
        for (int i = 0; i < n; i++) total += (int)((U32(file, faceOffset + 12 + i * 16 + 12) + 3) & ~3u);
        var output = new byte[total];
        Array.Copy(file, faceOffset, output, 0, 12);
        int write = headerSize;
        for (int i = 0; i < n; i++)
        {
            int rec = faceOffset + 12 + i * 16;
            int offset = (int)U32(file, rec + 8), length = (int)U32(file, rec + 12);
            Array.Copy(file, rec, output, 12 + i * 16, 16);
            BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(12 + i * 16 + 8), (uint)write);
            Array.Copy(file, offset, output, write, length);
            write += (length + 3) & ~3;
        }
        return output;
    }

    private static string Tag(byte[] d, int p) => new(new[] { (char)d[p], (char)d[p + 1], (char)d[p + 2], (char)d[p + 3] });

    private static int U16(byte[] d, int p) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(p, 2));

    private static uint U32(byte[] d, int p) => BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(p, 4));
}
