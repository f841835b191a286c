using System.Numerics;
using Zindle.Engine.Core;

namespace Zindle.Game.Runner;

/// <summary>
/// An obstacle group: when it starts it builds each stage — one catalogue object per lane at its depth — and makes
/// sure no stage blocks all three lanes. Its <see cref="End"/> marker ends up 10 units past its farthest object.
/// </summary>
public sealed class ObjectGroupCreator : Component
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

    protected override void OnStart() => Build();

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
                foreach (float v in new[] { z.X, z.Y, z.Z })
                    if (End.LocalPosition.Z < v) End.LocalPosition = new Vector3(0f, 0f, v + 10f);
            }
            if (Stage == stages - 1) break;
            Lane1 = Lane2 = Lane3 = null;
            blockerCount = 0;
        }
    }

    private SceneObject? Place(ObjectContainer container, int index, float x, float height, float z)
    {
        if (index <= 0 || index >= container.AllObjects.Length) return null;
        var obj = container.AllObjects[index].Create(SceneObject.Scene);
        obj.Transform.SetParent(Transform, keepWorldPose: false);
        obj.Transform.LocalPosition = new Vector3(x, height, z);
        return obj;
    }

    /// <summary>Walking the lanes in order, an empty lane ends the check; three blockers lose one drawn at random.</summary>
    public void checkBlockers(SceneObject? lane1, SceneObject? lane2, SceneObject? lane3)
    {
        var lanes = new[] { lane1, lane2, lane3 };
        foreach (var lane in lanes)
        {
            if (lane == null) return;
            if (IsBlocker(lane.Name)) blockerCount++;
        }
        if (blockerCount > 2)
        {
            var random = ObjectContainer.Static?.StageChance ?? new Random();
            var victim = lanes[random.Next(3)]!;
            Destroy(victim);
            if (victim == Lane1) Lane1 = null;
            else if (victim == Lane2) Lane2 = null;
            else if (victim == Lane3) Lane3 = null;
            destroyedBlockerCount++;
        }
    }

    public static bool IsBlocker(string name) =>
        name.Contains("Blocker", StringComparison.Ordinal) || name.Contains("BLOCKER", StringComparison.Ordinal);
}
