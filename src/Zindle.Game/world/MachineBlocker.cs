using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;

namespace Zindle.Game.World;

/// <summary>
/// Keeps a machine moved by its own controls (the digger, the helicopter) out of houses, trees, walls and other
/// machines, and inside the world: its footprint is a row of spheres along its length; a step that would make one
/// overlap an obstacle slides along it (x or z alone) or is not taken, and the world's edge clamps it.
/// </summary>
public sealed class MachineBlocker
{
    private readonly MachineControl _machine;
    private readonly List<Collider> _hits = new();

    public MachineBlocker(MachineControl machine, float halfWidth, float halfLength, float lift)
    {
        _machine = machine;
        HalfWidth = halfWidth;
        HalfLength = halfLength;
        Lift = lift;
    }

    /// <summary>A blocker the size of the machine's own solid box, or null when it has none.</summary>
    public static MachineBlocker? FromBody(MachineControl machine)
    {
        var box = machine.SceneObject.GetComponents<BoxCollider>().FirstOrDefault(b => !b.IsTrigger);
        return box == null ? null : new MachineBlocker(machine, box.Size.X * 0.5f, box.Size.Z * 0.5f, box.Center.Y);
    }

    public float HalfWidth { get; }
    public float HalfLength { get; }

    /// <summary>Height of the spheres' centres above the machine's origin.</summary>
    public float Lift { get; }

    /// <summary>Where the machine may go on its way from <paramref name="from"/> to <paramref name="to"/>, facing <paramref name="forward"/>.</summary>
    public Vector3 Step(Vector3 from, Vector3 to, Vector3 forward)
    {
        var loop = _machine.Loop;
        if (WorldArea.Of(loop) is { } area) to = area.Clamp(to, MathF.Max(HalfWidth, HalfLength) + 0.2f);
        if (!Blocked(to, forward)) return to;
        // Started inside something (placed or landed there): any step that frees it is allowed.
        if (Blocked(from, forward)) return to;
        var alongX = new Vector3(to.X, to.Y, from.Z);
        if (!Blocked(alongX, forward)) return alongX;
        var alongZ = new Vector3(from.X, to.Y, to.Z);
        if (!Blocked(alongZ, forward)) return alongZ;
        var flat = new Vector3(from.X, to.Y, from.Z);
        return Blocked(flat, forward) ? from : flat;
    }

    /// <summary>True when the machine standing at <paramref name="at"/> would overlap an obstacle.</summary>
    public bool Blocked(Vector3 at, Vector3 forward)
    {
        var world = _machine.Loop.GetSystem<PhysicsWorld>();
        if (world == null) return false;
        forward = forward with { Y = 0 };
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        float r = HalfWidth * 0.9f;
        float reach = MathF.Max(0f, HalfLength - r);
        int n = reach > 0.01f ? 3 : 1;
        for (int i = 0; i < n; i++)
        {
            float s = n == 1 ? 0f : -reach + 2f * reach * i / (n - 1);
            var c = at + forward * s + new Vector3(0, Lift, 0);
            world.OverlapSphere(c, r, _hits, 1 << PhysicsLayers.Default, TriggerQuery.Ignore);
            foreach (var hit in _hits)
                if (hit.GetComponentInParent<MachineControl>() != _machine) return true;
        }
        return false;
    }
}
