using Zindle.Engine.Core;
using Zindle.Engine.Rendering;

namespace Zindle.Game.Runner;

/// <summary>
/// A scene tool: when <see cref="IsEdit"/> is set, each direct child of <see cref="RootTrans"/> whose renderer has no
/// mesh gets one by its name, "Kind" or "Kind index" (Bush, Cactus, Fence, PalmTree, Tree, Stone).
/// </summary>
public sealed class EditRunnerMap : Component
{
    public Transform? RootTrans;
    public List<Mesh> BushMesh = new();
    public List<Mesh> CactusMesh = new();
    public List<Mesh> FenceMesh = new();
    public List<Mesh> PalmTreeMesh = new();
    public List<Mesh> TreeMesh = new();
    public List<Mesh> StoneMesh = new();
    public bool IsEdit;

    protected override void OnUpdate()
    {
        if (!IsEdit) return;
        IsEdit = false;
        Repair();
    }

    public void Repair()
    {
        if (RootTrans == null) return;
        foreach (var child in RootTrans.Children.ToArray())
        {
            var holder = child.SceneObject.GetComponent<MeshRenderer>();
            if (holder == null || holder.Mesh != null) continue;
            string name = child.SceneObject.Name;
            var mesh = Choose(name);
            if (mesh != null) holder.Mesh = mesh;
        }
    }

    /// <summary>The mesh for a name; null (with one log line) for an unknown kind, a bad index or an empty list.</summary>
    public Mesh? Choose(string name)
    {
        var parts = name.Split(' ');
        int index = 0;
        if (parts.Length == 2 && !int.TryParse(parts[1], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out index))
        {
            Loop.Log.Warn($"EditRunnerMap: \"{name}\" has no number after the kind; left without a mesh");
            return null;
        }
        List<Mesh>? list = parts[0] switch
        {
            "Bush" => BushMesh,
            "Fence" => FenceMesh,
            "Cactus" => CactusMesh,
            "PalmTree" => PalmTreeMesh,
            "Tree" => TreeMesh,
            "Stone" => StoneMesh,
            _ => null,
        };
        if (list == null)
        {
            Loop.Log.Info("No Mesh == " + name);
            return null;
        }
        bool clampToFirst = parts[0] is "Bush" or "Fence";
        if (index >= 0 && index < list.Count) return list[index];
        if (clampToFirst && list.Count > 0) return list[0];
        Loop.Log.Warn($"EditRunnerMap: no {parts[0]} mesh number {index} for \"{name}\"; left without a mesh");
        return null;
    }
}
