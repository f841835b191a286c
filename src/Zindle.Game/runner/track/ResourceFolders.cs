using Zindle.Engine.Core;

namespace Zindle.Game.Runner;

/// <summary>Named folders of object templates a scene provides, loaded by name (the obstacle groups live in "EndTest").</summary>
public sealed class ResourceFolders
{
    private readonly Dictionary<string, List<BlockTemplate>> _folders = new(StringComparer.Ordinal);

    /// <summary>The loop's folders, created on first use.</summary>
    public static ResourceFolders Of(EngineLoop loop)
    {
        var f = loop.Services.Get<ResourceFolders>();
        if (f == null)
        {
            f = new ResourceFolders();
            loop.Services.Set(f);
        }
        return f;
    }

    public void Set(string folder, IEnumerable<BlockTemplate> templates) => _folders[folder] = templates.ToList();

    /// <summary>Every template in <paramref name="folder"/>; empty when there is no such folder.</summary>
    public BlockTemplate[] LoadAll(string folder) =>
        _folders.TryGetValue(folder, out var list) ? list.ToArray() : Array.Empty<BlockTemplate>();

    /// <summary>Drops every folder (a new scene brings its own).</summary>
    public void Clear() => _folders.Clear();
}
