using System.Numerics;
using Zindle.Engine.Core;

namespace Zindle.Game.Runner;

/// <summary>
/// An obstacle group: when it starts it builds each stage — one catalogue object per lane at its depth — and makes
/// sure no stage blocks all three lanes, nor the group together with the track around it. Its <see cref="End"/> marker ends up 10 units past its farthest object.
/// </summary>
public sealed class ObjectGroupCreator : Component, IPoolReset
{
    public bool isRandomized = true;

    /// <summary>Per stage: catalogue index for lanes 1–3 (0 = empty) and, in w, the height of the stage's objects.</summary>
    public Vector4[] Objects = Array.Empty<Vector4>();

    /// <summary>Per stage: local z of the lane 1–3 objects.</summary>
    public Vector3[] offSetZ = Array.Empty<Vector3>();

    public SceneObject? Lane1;
    public SceneObject? Lane2;
    public SceneObject? Lane3;
    public int Stage;
    public int blockerCount;
    public Transform? End;
    public int destroyedBlockerCount;

    // The lane objects placed by the last build, given back with the group (those still its own: a smashed barrel
    // may already serve another group).
    private readonly List<SceneObject> _placed = new();

    protected override void OnStart() => Build();

    public void OnPoolRelease()
    {
        var pool = TemplatePool.Of(Loop);
        foreach (var o in _placed)
            if (!o.IsDestroyed && o.Transform.Parent == Transform) pool.Release(o);
        _placed.Clear();
    }

    // The group's own objects (its End marker) are put back by the pool; the build starts again from the first stage.
    public void ResetForReuse()
    {
        Stage = 0;
        blockerCount = 0;
        destroyedBlockerCount = 0;
        Lane1 = Lane2 = Lane3 = null;
    }

    /// <summary>Builds the stages from <see cref="Stage"/> to the last.</summary>
    public void Build()
    {
        var container = ObjectContainer.Static;
        if (container == null || container.AllObjects.Length == 0)
        {
            Loop.Log.Warn($"ObjectGroupCreator of {Name}: no lane object catalogue in the scene; the group stays empty");
            return;
        }
        if (Objects.Length != offSetZ.Length) Loop.Log.Warn("ObjectGroupCreator of " + Name + ": is not equal:must be equal");
        int stages = Math.Min(Objects.Length, offSetZ.Length);
        var random = container.StageChance;
        for (; Stage < stages; Stage++)
        {
            if (isRandomized)
            {
                int n = container.AllObjects.Length;
                Objects[Stage] = new Vector4(random.Next(n), random.Next(n), random.Next(n), Objects[Stage].W);
                offSetZ[Stage] = new Vector3(random.Next(15), random.Next(15), random.Next(15));
            }
            var o = Objects[Stage];
            var z = offSetZ[Stage];
            Lane1 = Place(container, (int)o.X, container.lanePositions.X, o.W, z.X);
            Lane2 = Place(container, (int)o.Y, container.lanePositions.Y, o.W, z.Y);
            Lane3 = Place(container, (int)o.Z, container.lanePositions.Z, o.W, z.Z);
            checkBlockers(Lane1, Lane2, Lane3);
            if (End == null) Loop.Log.Warn("ObjectGroupCreator of :" + Name + ": is dont have End");
            else
            {
                FarEnd(z.X);
                FarEnd(z.Y);
                FarEnd(z.Z);
            }
            if (Stage == stages - 1) break;
            Lane1 = Lane2 = Lane3 = null;
            blockerCount = 0;
        }
        // With the blocks and groups already on the track, some lane must stay open through this one.
        float at = Transform.Position.Z;
        CourseGuard.Ensure(Loop, at - CourseGuard.JoinMargin, at + (End?.LocalPosition.Z ?? 25f) + CourseGuard.JoinMargin);
    }

    private void FarEnd(float z)
    {
        if (End!.LocalPosition.Z < z) End.LocalPosition = new Vector3(0f, 0f, z + 10f);
    }

    /// <summary>Two objects of the group in one lane closer than this along the track would share a spot.</summary>
    public const float SpotLength = 2.5f;

    private SceneObject? Place(ObjectContainer container, int index, float x, float height, float z)
    {
        if (index <= 0 || index >= container.AllObjects.Length) return null;
        // No two objects in one spot: an earlier stage already holds this one.
        foreach (var other in _placed)
        {
            var p = other.Transform.LocalPosition;
            if (other.Transform.Parent == Transform && MathF.Abs(p.X - x) < 0.1f && MathF.Abs(p.Z - z) < SpotLength) return null;
        }
        var obj = TemplatePool.Of(Loop).Take(container.AllObjects[index], SceneObject.Scene);
        _placed.Add(obj);
        obj.Transform.SetParent(Transform, keepWorldPose: false);
        obj.Transform.LocalPosition = new Vector3(x, height, z);
        return obj;
    }

    /// <summary>Walking the lanes in order, an empty lane ends the check; three blockers lose one drawn at random.</summary>
    public void checkBlockers(SceneObject? lane1, SceneObject? lane2, SceneObject? lane3)
    {
        if (lane1 == null) return;
        if (IsBlocker(lane1.Name)) blockerCount++;
        if (lane2 == null) return;
        if (IsBlocker(lane2.Name)) blockerCount++;
        if (lane3 == null) return;
        if (IsBlocker(lane3.Name)) blockerCount++;
        if (blockerCount > 2)
        {
            var random = ObjectContainer.Static?.StageChance ?? new Random();
            int pick = random.Next(3);
            var victim = pick == 0 ? lane1 : pick == 1 ? lane2 : lane3;
            _placed.Remove(victim);
            TemplatePool.Of(Loop).Release(victim);
            if (victim == Lane1) Lane1 = null;
            else if (victim == Lane2) Lane2 = null;
            else if (victim == Lane3) Lane3 = null;
            destroyedBlockerCount++;
        }
    }

    public static bool IsBlocker(string name) =>
        name.Contains("Blocker", StringComparison.Ordinal) || name.Contains("BLOCKER", StringComparison.Ordinal);
}
