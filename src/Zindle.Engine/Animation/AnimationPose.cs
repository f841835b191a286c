using System.Numerics;

namespace Zindle.Engine.Animation;

/// <summary>
/// Local positions, rotations and scales of named descendants of an animated object. Procedural clips write into
/// it; the animator blends poses and writes the result to the transforms. A bone part not set by a pose is left as
/// it is. Paths are "Child/Grandchild", a plain name searched among all descendants, or "" for the object itself.
/// </summary>
public sealed class AnimationPose
{
    private readonly PoseBinding _binding;
    private Vector3[] _positions = new Vector3[8];
    private Quaternion[] _rotations = new Quaternion[8];
    private Vector3[] _scales = new Vector3[8];
    private PoseChannels[] _channels = new PoseChannels[8];
    private int[] _touched = new int[8];
    private int _touchedCount;

    internal AnimationPose(PoseBinding binding) => _binding = binding;

    /// <summary>Sets the local position of the part at <paramref name="path"/>.</summary>
    public void SetLocalPosition(string path, Vector3 value) => SetPosition(_binding.Slot(path), value);

    /// <summary>Sets the local rotation of the part at <paramref name="path"/>.</summary>
    public void SetLocalRotation(string path, Quaternion value) => SetRotation(_binding.Slot(path), value);

    /// <summary>Sets a local rotation from Euler degrees (applied Z, X, Y).</summary>
    public void SetLocalEulerAngles(string path, Vector3 degrees) =>
        SetRotation(_binding.Slot(path), Core.MathUtil.FromEulerDegrees(degrees));

    /// <summary>Sets the local scale of the part at <paramref name="path"/>.</summary>
    public void SetLocalScale(string path, Vector3 value) => SetScale(_binding.Slot(path), value);

    /// <summary>The local position set for <paramref name="path"/> in this pose; false (and zero) when the pose leaves it alone.</summary>
    public bool TryGetLocalPosition(string path, out Vector3 value)
    {
        int slot = _binding.Slot(path);
        value = Has(slot, PoseChannels.Position) ? _positions[slot] : default;
        return Has(slot, PoseChannels.Position);
    }

    /// <summary>The local rotation set for <paramref name="path"/> in this pose; false (and identity) when the pose leaves it alone.</summary>
    public bool TryGetLocalRotation(string path, out Quaternion value)
    {
        int slot = _binding.Slot(path);
        value = Has(slot, PoseChannels.Rotation) ? _rotations[slot] : Quaternion.Identity;
        return Has(slot, PoseChannels.Rotation);
    }

    // ----- Slot access for the animator -----

    internal int TouchedCount => _touchedCount;

    internal int Touched(int index) => _touched[index];

    internal PoseChannels Channels(int slot) => slot < _channels.Length ? _channels[slot] : PoseChannels.None;

    internal bool Has(int slot, PoseChannels channel) => (Channels(slot) & channel) != 0;

    internal Vector3 Position(int slot) => _positions[slot];

    internal Quaternion Rotation(int slot) => _rotations[slot];

    internal Vector3 Scale(int slot) => _scales[slot];

    internal void SetPosition(int slot, Vector3 value)
    {
        Mark(slot, PoseChannels.Position);
        _positions[slot] = value;
    }

    internal void SetRotation(int slot, Quaternion value)
    {
        Mark(slot, PoseChannels.Rotation);
        _rotations[slot] = value;
    }

    internal void SetScale(int slot, Vector3 value)
    {
        Mark(slot, PoseChannels.Scale);
        _scales[slot] = value;
    }

    internal void Clear()
    {
        for (int i = 0; i < _touchedCount; i++) _channels[_touched[i]] = PoseChannels.None;
        _touchedCount = 0;
    }

    internal void CopyFrom(AnimationPose other)
    {
        Clear();
        for (int i = 0; i < other._touchedCount; i++)
        {
            int s = other._touched[i];
            var c = other._channels[s];
            if ((c & PoseChannels.Position) != 0) SetPosition(s, other._positions[s]);
            if ((c & PoseChannels.Rotation) != 0) SetRotation(s, other._rotations[s]);
            if ((c & PoseChannels.Scale) != 0) SetScale(s, other._scales[s]);
        }
    }

    /// <summary>
    /// Sets into this pose, for every bone part in <paramref name="a"/> or <paramref name="b"/>, the blend from a's
    /// value to b's by <paramref name="weight"/> (0 = a, 1 = b); a part missing from one side uses the rest pose.
    /// </summary>
    internal void Blend(AnimationPose a, AnimationPose b, float weight)
    {
        Clear();
        BlendMissing(a, b, weight, fromA: true);
        BlendMissing(b, a, weight, fromA: false);
    }

    private void BlendMissing(AnimationPose first, AnimationPose second, float weight, bool fromA)
    {
        for (int i = 0; i < first._touchedCount; i++)
        {
            int s = first._touched[i];
            var own = first._channels[s];
            // The second pass only adds parts the first pass has not seen.
            if (!fromA) own &= ~second.Channels(s);
            if ((own & PoseChannels.Position) != 0)
            {
                var p1 = first._positions[s];
                var p2 = second.Has(s, PoseChannels.Position) ? second._positions[s] : _binding.RestPosition(s);
                SetPosition(s, fromA ? Vector3.Lerp(p1, p2, weight) : Vector3.Lerp(p2, p1, weight));
            }
            if ((own & PoseChannels.Rotation) != 0)
            {
                var r1 = first._rotations[s];
                var r2 = second.Has(s, PoseChannels.Rotation) ? second._rotations[s] : _binding.RestRotation(s);
                SetRotation(s, fromA ? Quaternion.Slerp(r1, r2, weight) : Quaternion.Slerp(r2, r1, weight));
            }
            if ((own & PoseChannels.Scale) != 0)
            {
                var c1 = first._scales[s];
                var c2 = second.Has(s, PoseChannels.Scale) ? second._scales[s] : _binding.RestScale(s);
                SetScale(s, fromA ? Vector3.Lerp(c1, c2, weight) : Vector3.Lerp(c2, c1, weight));
            }
        }
    }

    /// <summary>
    /// Blends <paramref name="layer"/> over this pose by <paramref name="weight"/> for the parts the layer sets
    /// (only bones in <paramref name="mask"/> when given); parts this pose lacks start from the rest pose.
    /// </summary>
    internal void Overlay(AnimationPose layer, float weight, HashSet<string>? mask)
    {
        for (int i = 0; i < layer._touchedCount; i++)
        {
            int s = layer._touched[i];
            if (mask != null && !mask.Contains(_binding.Path(s))) continue;
            var c = layer._channels[s];
            if ((c & PoseChannels.Position) != 0)
                SetPosition(s, Vector3.Lerp(Has(s, PoseChannels.Position) ? _positions[s] : _binding.RestPosition(s), layer._positions[s], weight));
            if ((c & PoseChannels.Rotation) != 0)
                SetRotation(s, Quaternion.Slerp(Has(s, PoseChannels.Rotation) ? _rotations[s] : _binding.RestRotation(s), layer._rotations[s], weight));
            if ((c & PoseChannels.Scale) != 0)
                SetScale(s, Vector3.Lerp(Has(s, PoseChannels.Scale) ? _scales[s] : _binding.RestScale(s), layer._scales[s], weight));
        }
    }

    /// <summary>Sizes the pose for <paramref name="slots"/> bones, so marking them later allocates nothing.</summary>
    internal void Reserve(int slots)
    {
        if (slots > _channels.Length)
        {
            Array.Resize(ref _positions, slots);
            Array.Resize(ref _rotations, slots);
            Array.Resize(ref _scales, slots);
            Array.Resize(ref _channels, slots);
        }
        if (slots > _touched.Length) Array.Resize(ref _touched, slots);
    }

    private void Mark(int slot, PoseChannels channel)
    {
        if (slot >= _channels.Length)
        {
            int n = Math.Max(_channels.Length * 2, slot + 1);
            Array.Resize(ref _positions, n);
            Array.Resize(ref _rotations, n);
            Array.Resize(ref _scales, n);
            Array.Resize(ref _channels, n);
        }
        if (_channels[slot] == PoseChannels.None)
        {
            if (_touchedCount == _touched.Length) Array.Resize(ref _touched, _touched.Length * 2);
            _touched[_touchedCount++] = slot;
        }
        _channels[slot] |= channel;
    }
}
