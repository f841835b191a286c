namespace Zindle.Engine.Animation;

/// <summary>
/// Stable 32-bit hashes of animator names (parameters, state names, full paths such as "Base Layer.Run", tags).
/// The value is FNV-1a over the UTF-16 code units of the text: the same on every machine and every run, so it
/// may be computed once and kept in a field.
/// </summary>
public static class AnimatorHash
{
    private const uint OffsetBasis = 2166136261;
    private const uint Prime = 16777619;

    /// <summary>Hash of <paramref name="name"/>; 0 for null or empty text.</summary>
    public static int Of(string? name)
    {
        if (string.IsNullOrEmpty(name)) return 0;
        uint h = OffsetBasis;
        foreach (char c in name)
        {
            h ^= (byte)c;
            h *= Prime;
            h ^= (byte)(c >> 8);
            h *= Prime;
        }
        return unchecked((int)h);
    }
}
