using System.Numerics;
using Zindle.Engine.Core;

namespace Zindle.Game.Runner;

/// <summary>
/// Places obstacle groups one after another ahead of the runner, at most 200 units ahead, and keeps the last eight.
/// Its own z is where the next group goes. On the level controller's object; registers as the run's obstacle spawner.
/// </summary>
public sealed class ObstacleGenerator : Component, IObstacleSpawner
{
    public static ObstacleGenerator? Static
    {
        get => LoopInstance<ObstacleGenerator>.Current;
        set => LoopInstance<ObstacleGenerator>.Current = value;
    }

    public const float MaxLead = 200f;
    public const int MaxAlive = 8;

    public BlockTemplate[] obstaclesGroup = Array.Empty<BlockTemplate>();
    public string floderName = "EndTest";
    public int ObjCount;
    public SceneObject? Obstacle;
    public Transform? EndObject;
    public float DistanceBetweenObstacles = 30f;
    public float FirstDistance = 60f;
    public float SecondStartDistance = 60f;
    public List<SceneObject> AllObjects = new();

    /// <summary>Picks the next group; seeded so fixed-step runs replay the same way.</summary>
    public Random GroupChance = new(62);

    protected override void OnEnabled()
    {
        Static = this;
        RunnerLinks.Of(Loop).Obstacles = this;
    }

    protected override void OnDisabled()
    {
        if (Static == this) Static = null;
        var links = RunnerLinks.Of(Loop);
        if (links.Obstacles == this) links.Obstacles = null;
    }

    protected override void OnStart()
    {
        Static = this;
        Transform.Position = Vector3.Zero;
        CourseGuard.Reset(Loop);
        obstaclesGroup = ResourceFolders.Of(Loop).LoadAll(floderName);
        if (obstaclesGroup.Length == 0) Loop.Log.Warn($"ObstacleGenerator: the folder \"{floderName}\" holds no obstacle groups; none will be placed");
    }

    public void CreateNewObstacle()
    {
        if (obstaclesGroup.Length == 0) return;
        float runnerZ = PlayerController.thisPosition.Z;
        if (Transform.Position.Z - runnerZ > MaxLead) return;
        if (ObjCount == 0) Transform.Position = new Vector3(0f, 0f, runnerZ + FirstDistance);
        var template = obstaclesGroup[GroupChance.Next(obstaclesGroup.Length)];
        var pool = TemplatePool.Of(Loop);
        var group = pool.Take(template, SceneObject.Scene);
        group.Transform.Position = Transform.Position;
        Obstacle = group;
        EndObject ??= Transform;
        Transform.Position = new Vector3(0f, 0f, EndObject.Position.Z + DistanceBetweenObstacles);
        AllObjects.Add(group);
        ObjCount++;
        if (AllObjects.Count > MaxAlive)
        {
            var oldest = AllObjects[0];
            AllObjects.RemoveAt(0);
            if (!oldest.IsDestroying) pool.Release(oldest);
        }
    }

    /// <summary>After a respawn or a flight: the next group goes <see cref="SecondStartDistance"/> ahead of the runner.</summary>
    public void resetObstacles()
    {
        Transform.Position = new Vector3(0f, 0f, PlayerController.thisPosition.Z + SecondStartDistance);
        CourseGuard.Reset(Loop);
    }
}
