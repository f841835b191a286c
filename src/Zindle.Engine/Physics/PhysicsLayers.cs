namespace Zindle.Engine.Physics;

/// <summary>
/// The 32 named physics layers shared by every world: layer index (0..31) to name and back, and layer masks
/// (bit <c>1 &lt;&lt; index</c> per layer). Layer 0 is "Default"; the game names the others at start-up.
/// Thread-safe.
/// </summary>
public static class PhysicsLayers
{
    /// <summary>Number of layers.</summary>
    public const int Count = 32;

    /// <summary>A mask with every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>Index of the default layer.</summary>
    public const int Default = 0;

    private static readonly string[] Names = CreateNames();
    private static readonly object Gate = new();

    private static string[] CreateNames()
    {
        var names = new string[Count];
        Array.Fill(names, "");
        names[0] = "Default";
        return names;
    }

    /// <summary>Names layer <paramref name="index"/>; an empty name frees it. Returns false for a bad index or a name already used by another layer.</summary>
    public static bool SetName(int index, string name)
    {
        if (index < 0 || index >= Count) return false;
        name ??= "";
        lock (Gate)
        {
            if (name.Length > 0)
                for (int i = 0; i < Count; i++)
                    if (i != index && Names[i] == name) return false;
            Names[index] = name;
            return true;
        }
    }

    /// <summary>
    /// Index of the layer named <paramref name="name"/>, naming the first free layer from
    /// <paramref name="preferredIndex"/> on (wrapping, never the default layer) when none has the name; -1 when all are taken.
    /// </summary>
    public static int Ensure(string name, int preferredIndex)
    {
        int index = NameToLayer(name);
        if (index >= 0) return index;
        for (int i = 0; i < Count; i++)
        {
            int candidate = (preferredIndex + i) % Count;
            if (candidate == Default || LayerToName(candidate).Length > 0) continue;
            if (SetName(candidate, name)) return candidate;
        }
        return NameToLayer(name);
    }

    /// <summary>The layer's name, or "" when unnamed or out of range.</summary>
    public static string LayerToName(int index)
    {
        if (index < 0 || index >= Count) return "";
        lock (Gate) return Names[index];
    }

    /// <summary>Index of the named layer, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        lock (Gate)
        {
            for (int i = 0; i < Count; i++)
                if (Names[i] == name) return i;
        }
        return -1;
    }

    /// <summary>Mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int i = NameToLayer(n);
            if (i >= 0) mask |= 1 << i;
        }
        return mask;
    }

    /// <summary>True when <paramref name="mask"/> includes layer <paramref name="layer"/>.</summary>
    public static bool Contains(int mask, int layer) => layer >= 0 && layer < Count && (mask & (1 << layer)) != 0;
}
