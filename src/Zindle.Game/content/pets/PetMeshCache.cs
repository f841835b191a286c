using Zindle.Engine.Core;
using Zindle.Engine.Rendering;

namespace Zindle.Game.Content.Pets;

/// <summary>
/// The meshes of the pets built lately, one list per look in the order the builder made them: a pet built again
/// (a restarted run, a scene left and entered again) gets the same meshes instead of new ones. The meshes are never
/// changed once built, so every copy of a pet can share them. One per loop; the last few looks are kept.
/// </summary>
internal sealed class PetMeshCache
{
    /// <summary>Looks kept; the character choice builds the whole roster, which must not keep all of it.</summary>
    public const int Capacity = 4;

    private readonly List<(PetLook Look, IReadOnlyList<(Mesh? Soft, Mesh? Gloss)> Meshes)> _entries = new();

    public static PetMeshCache Of(EngineLoop loop)
    {
        var cache = loop.Services.Get<PetMeshCache>();
        if (cache == null)
        {
            cache = new PetMeshCache();
            loop.Services.Set(cache);
        }
        return cache;
    }

    /// <summary>The meshes kept for <paramref name="look"/>, or null; a hit makes the look the most recent.</summary>
    public IReadOnlyList<(Mesh? Soft, Mesh? Gloss)>? Find(PetLook look)
    {
        int i = _entries.FindIndex(e => e.Look == look);
        if (i < 0) return null;
        var entry = _entries[i];
        if (i != _entries.Count - 1)
        {
            _entries.RemoveAt(i);
            _entries.Add(entry);
        }
        return entry.Meshes;
    }

    public void Keep(PetLook look, IReadOnlyList<(Mesh? Soft, Mesh? Gloss)> meshes)
    {
        _entries.RemoveAll(e => e.Look == look);
        if (_entries.Count >= Capacity) _entries.RemoveAt(0);
        _entries.Add((look, meshes));
    }

    /// <summary>Looks kept now, oldest first.</summary>
    public int Count => _entries.Count;

    public bool Holds(PetLook look) => _entries.Exists(e => e.Look == look);
}
