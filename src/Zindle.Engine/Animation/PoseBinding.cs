using System.Numerics;
using Zindle.Engine.Core;

namespace Zindle.Engine.Animation;

/// <summary>
/// The animator's table of animated descendants: each bone path gets a slot, resolved once to a transform below
/// the animator's object ("Body/Head" by path, a plain name anywhere below, "" for the object itself). The local pose
/// a bone has when first resolved is its rest pose, used where one blended pose animates it and the other does not.
/// </summary>
internal sealed class PoseBinding
{
    private readonly Dictionary<string, int> _slots = new(StringComparer.Ordinal);
    private readonly List<string> _paths = new();
    private Transform?[] _bones = new Transform?[8];
    private bool[] _tried = new bool[8];
    private Vector3[] _restPosition = new Vector3[8];
    private Quaternion[] _restRotation = new Quaternion[8];
    private Vector3[] _restScale = new Vector3[8];

    public PoseBinding(Transform root) => Root = root;

    public Transform Root { get; }

    /// <summary>Reports a path that names no descendant (once per path).</summary>
    public Action<string>? MissingBone { get; set; }

    public int Count => _paths.Count;

    public string Path(int slot) => _paths[slot];

    /// <summary>The slot of a path, adding it on first use.</summary>
    public int Slot(string path)
    {
        if (_slots.TryGetValue(path, out int slot)) return slot;
        slot = _paths.Count;
        _paths.Add(path);
        _slots.Add(path, slot);
        if (slot >= _bones.Length)
        {
            int n = _bones.Length * 2;
            Array.Resize(ref _bones, n);
            Array.Resize(ref _tried, n);
            Array.Resize(ref _restPosition, n);
            Array.Resize(ref _restRotation, n);
            Array.Resize(ref _restScale, n);
        }
        return slot;
    }

    /// <summary>The transform of a slot, or null when the path names nothing (reported once).</summary>
    public Transform? Bone(int slot)
    {
        var bone = _bones[slot];
        if (bone != null && !bone.SceneObject.IsDestroyed) return bone;
        if (_tried[slot] && bone == null) return null;
        _tried[slot] = true;
        string path = _paths[slot];
        bone = path.Length == 0 ? Root : Root.Find(path) ?? (path.Contains('/') ? null : Root.FindDeep(path));
        _bones[slot] = bone;
        if (bone == null)
        {
            MissingBone?.Invoke(path);
            return null;
        }
        _restPosition[slot] = bone.LocalPosition;
        _restRotation[slot] = bone.LocalRotation;
        _restScale[slot] = bone.LocalScale;
        return bone;
    }

    public Vector3 RestPosition(int slot) => Bone(slot) != null ? _restPosition[slot] : Vector3.Zero;

    public Quaternion RestRotation(int slot) => Bone(slot) != null ? _restRotation[slot] : Quaternion.Identity;

    public Vector3 RestScale(int slot) => Bone(slot) != null ? _restScale[slot] : Vector3.One;

    /// <summary>Forgets resolved transforms and rest poses (after the hierarchy changed).</summary>
    public void Clear()
    {
        Array.Clear(_bones);
        Array.Clear(_tried);
    }
}
