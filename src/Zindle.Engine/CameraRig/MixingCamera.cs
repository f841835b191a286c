using System.Numerics;

namespace Zindle.Engine.CameraRig;

/// <summary>
/// Blends the virtual cameras on its direct child objects by weight: position and field of view as weighted
/// means, rotation by successive slerps. Child index i is the i-th child object that carries a virtual camera
/// (inactive ones count for the numbering). Weights are any non-negative numbers (only their ratios matter);
/// every child starts at 1. Live children are updated every frame, so their damping stays continuous while their
/// weight is 0. With no live child of positive weight the rig uses its first live child, or its own pose.
/// </summary>
public sealed class MixingCamera : VirtualCameraBase
{
    private readonly List<float> _weights = new();

    /// <summary>The child cameras in child order.</summary>
    public IReadOnlyList<VirtualCameraBase> ChildCameras
    {
        get
        {
            var list = new List<VirtualCameraBase>();
            foreach (var child in Transform.Children)
                if (child.SceneObject.GetComponent<VirtualCameraBase>() is { } cam) list.Add(cam);
            return list;
        }
    }

    /// <summary>Weight of child camera <paramref name="childIndex"/>; 1 when never set.</summary>
    public float GetWeight(int childIndex) => childIndex >= 0 && childIndex < _weights.Count ? _weights[childIndex] : 1f;

    /// <summary>Sets the weight of child camera <paramref name="childIndex"/>; negative or non-finite values count as 0.</summary>
    public void SetWeight(int childIndex, float weight)
    {
        if (childIndex < 0) return;
        while (_weights.Count <= childIndex) _weights.Add(1f);
        _weights[childIndex] = float.IsFinite(weight) ? Math.Max(0f, weight) : 0f;
    }

    /// <summary>Sets the weight of <paramref name="child"/>; ignored when it is not a child camera of this rig.</summary>
    public void SetWeight(VirtualCameraBase child, float weight)
    {
        int i = IndexOf(child);
        if (i >= 0) SetWeight(i, weight);
    }

    /// <summary>Weight of <paramref name="child"/>; 1 when never set.</summary>
    public float GetWeight(VirtualCameraBase child) => GetWeight(IndexOf(child));

    private int IndexOf(VirtualCameraBase child)
    {
        int i = 0;
        var transform = Transform;
        for (int c = 0; c < transform.ChildCount; c++)
        {
            var cam = transform.GetChild(c).SceneObject.GetComponent<VirtualCameraBase>();
            if (cam == null) continue;
            if (cam == child) return i;
            i++;
        }
        return -1;
    }

    /// <summary>The weighted blend of the live child cameras.</summary>
    protected override CameraState ComputeState(float deltaSeconds, Vector3 worldUp, bool previousValid)
    {
        CameraState? first = null;
        float total = 0f;
        Vector3 position = Vector3.Zero;
        Quaternion rotation = Quaternion.Identity;
        float fov = 0f;
        int index = -1;
        var transform = Transform;
        for (int c = 0; c < transform.ChildCount; c++)
        {
            var cam = transform.GetChild(c).SceneObject.GetComponent<VirtualCameraBase>();
            if (cam == null) continue;
            index++;
            if (!cam.IsActiveAndEnabled) continue;
            var s = cam.UpdateState(deltaSeconds, worldUp);
            first ??= s;
            float w = GetWeight(index);
            if (w <= 0f) continue;
            total += w;
            position += s.Position * w;
            fov += s.FieldOfView * w;
            rotation = total == w ? s.Rotation : Quaternion.Slerp(rotation, s.Rotation, w / total);
        }
        if (total <= 0f) return first ?? OwnPose(60f);
        // Collision is applied by the children; the mix keeps no aim point of its own.
        return new CameraState(position / total, rotation, fov / total);
    }
}
