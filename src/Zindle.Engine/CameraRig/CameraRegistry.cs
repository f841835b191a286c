/*
 * Holds one set of virtual cameras and obstacles per engine loop; the brain asks it for the best
 * camera each late update, and the default collision test walks its obstacles.
 */
using System.Runtime.CompilerServices;
using Zindle.Engine.Core;

namespace Zindle.Engine.CameraRig;

/// <summary>The live virtual cameras and camera obstacles of one loop.</summary>
internal sealed class CameraRegistry
{
    /// <summary>
    /// Weak keys let a loop be collected together with its registry.
    /// </summary>
    private static readonly ConditionalWeakTable<EngineLoop, CameraRegistry> PerLoop = new();

    private readonly List<VirtualCameraBase> _cameras = new();
    private long _sequence;

    public static CameraRegistry Of(EngineLoop loop) => PerLoop.GetValue(loop, static _ => new CameraRegistry());

    public List<CameraObstacle> Obstacles { get; } = new();

    public void Add(VirtualCameraBase camera)
    {
        // Renewed even for a camera already listed, so adding it again wins ties without a
        // duplicate entry.
        camera.ActivationSequence = ++_sequence;
        if (!_cameras.Contains(camera)) _cameras.Add(camera);
    }

    public void Remove(VirtualCameraBase camera) => _cameras.Remove(camera);

    /// <summary>
    /// With equal priorities and sequences 3 and 5, bumping the first gives 6, so the next Best
    /// picks it.
    /// </summary>
    public void Bump(VirtualCameraBase camera) => camera.ActivationSequence = ++_sequence;

    /// <summary>The live top-level camera with the highest priority; among equals the most recently activated.</summary>
    public VirtualCameraBase? Best()
    {
        VirtualCameraBase? best = null;
        foreach (var c in _cameras)
        {
            if (!c.IsActiveAndEnabled || c.ParentRig != null) continue;
            if (best == null || c.Priority > best.Priority || c.Priority == best.Priority && c.ActivationSequence > best.ActivationSequence)
                best = c;
        }
        // Null when no camera qualifies; the brain then leaves the real camera untouched.
        return best;
    }
}
