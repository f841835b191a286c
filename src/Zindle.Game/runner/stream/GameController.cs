using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;

namespace Zindle.Game.Runner;

/// <summary>
/// The level of one run: lays world blocks ahead of the runner from the list of the current world, starts and
/// stops the generators' timers with the run, and points the camera at the runner. One per runner scene.
/// </summary>
public sealed partial class GameController : Component
{
    public static GameController? Static
    {
        get => LoopInstance<GameController>.Current;
        set => LoopInstance<GameController>.Current = value;
    }

    public Worlds currentWorld;
    public SceneObject? StartingWorldGroup;
    public float[] lanePositions = { -2.5f, 0f, 2.5f };
    public float NewWayDistance = 40f;
    public Transform? playerTransform;
    public SceneObject? player;
    public Transform? mainCameraTrans;
    public PlayerCamera? cameraScript;
    public float lastPlayerPosition;
    public List<BlockTemplate> World1 = new();
    public List<BlockTemplate> World2 = new();
    public List<BlockTemplate> World3 = new();
    public List<SceneObject> upCoins = new();
    public float distanceToStopWorlds = 200f;
    public Transform? NewBlockParent;
    public bool stopObsticalIns;
    /// <summary>Projectiles a run starts with.</summary>
    public const int StartProjectiles = 20;

    public int TotalProjectileCount = 10;
    public int newWay_Index = 3;
    public SceneObject? CreatedObj;
    public Vector3 lastObjPosition;

    /// <summary>Picks block templates; seeded so fixed-step runs replay the same way.</summary>
    public Random BlockChance = new(6);

    /// <summary>Seconds between coin lines.</summary>
    public const float CoinLineSeconds = 6f;

    private static readonly string[] Generators = { nameof(GenerateObstacles), nameof(GeneratePowerUps), nameof(GenerateCoins) };

    protected override void OnEnabled()
    {
        Static = this;
        mainCameraTrans = Loop.FindWithTag("MainCamera")?.Transform;
        Loop.GetSystem<PhysicsWorld>()?.IgnoreLayerCollision(0, 2);
        PlayerController.DestroyUpCoins += onDestoryUPCoinsCall;
        player = Loop.FindWithTag(ObstacleTags.Player);
        cameraScript = mainCameraTrans?.SceneObject.GetComponent<PlayerCamera>();
        if (cameraScript != null) cameraScript.targetTrans = player?.Transform.FindDeep("CameraTarget");
        TotalProjectileCount = StartProjectiles;
        if (player == null) Loop.Log.Warn("GameController: no object tagged \"Player\"; no blocks will be laid");
    }

    protected override void OnDisabled()
    {
        CancelInvoke();
        PlayerController.DestroyUpCoins -= onDestoryUPCoinsCall;
        if (Static == this) Static = null;
    }

    protected override void OnStart()
    {
        playerTransform = player?.Transform;
        if (playerTransform != null) lastPlayerPosition = playerTransform.Position.Z;
        PrewarmFlightCoins();
    }

    protected override void OnUpdate()
    {
        if (playerTransform == null) return;
        float z = playerTransform.Position.Z;
        if (z - lastPlayerPosition > NewWayDistance)
        {
            CreateNewWay();
            lastPlayerPosition = z;
        }
    }

    /// <summary>Lays the next block, one block length further than the last.</summary>
    public void CreateNewWay()
    {
        if (World1.Count == 0 || playerTransform == null) return;
        if (Vector3.Distance(playerTransform.Position, lastObjPosition) >= distanceToStopWorlds) return;
        lastObjPosition = new Vector3(0f, 0f, NewWayDistance * newWay_Index);
        var list = CurrentList;
        if (list.Count == 0)
        {
            Loop.Log.Warn($"GameController: the block list of {currentWorld} is empty; no block laid");
            return;
        }
        var template = list[PickIndex(list.Count, BlockChance)];
        CreatedObj = template.Create(SceneObject.Scene);
        CreatedObj.Transform.SetParent(NewBlockParent, keepWorldPose: false);
        CreatedObj.Transform.LocalPosition = lastObjPosition;
        CreatedObj.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var destroyer = CreatedObj.GetComponent<groundDestroyer>() ?? CreatedObj.AddComponent<groundDestroyer>();
        destroyer.canBeDestroyed = true;
        newWay_Index++;
        // The block's own obstacles and the groups already placed over it must leave a lane open.
        CourseGuard.Ensure(Loop, lastObjPosition.Z - CourseGuard.JoinMargin, lastObjPosition.Z + NewWayDistance + CourseGuard.JoinMargin);
    }

    /// <summary>Uniform from 0 to count − 2: the last template is used only when it is the only one.</summary>
    public static int PickIndex(int count, Random random) => count <= 1 ? 0 : random.Next(count - 1);

    private List<BlockTemplate> CurrentList => currentWorld switch
    {
        Worlds.world2 => World2,
        Worlds.world3 => World3,
        _ => World1,
    };

    /// <summary>Called by name: later blocks come from the next world's list.</summary>
    public void ChangeWorld()
    {
        Loop.Log.Info("ChangeWorld");
        currentWorld = currentWorld switch
        {
            Worlds.world1 => Worlds.world2,
            Worlds.world2 => Worlds.world3,
            _ => Worlds.world1,
        };
    }

    /// <summary>Called by name: removes the hand-placed start of the level.</summary>
    public void DestroyStartingWorld()
    {
        Loop.Log.Info("DestroyStartingWorld");
        if (StartingWorldGroup != null) Destroy(StartingWorldGroup);
    }

    /// <summary>The run starts: the generators' timers begin.</summary>
    public void ON_GAME_Start()
    {
        player?.GetComponent<PlayerController>()?.Go();
        StartGenerators(powerUpDelay: 10f);
    }

    /// <summary>After a continue: the generators that the crash stopped start again.</summary>
    public void ResumeGenerators()
    {
        Loop.Log.Info("Generators resumed");
        StartGenerators(powerUpDelay: 3f);
    }

    private void StartGenerators(float powerUpDelay)
    {
        foreach (var g in Generators) CancelInvoke(g);
        InvokeRepeating(nameof(GenerateObstacles), 2f, 1f);
        InvokeRepeating(nameof(GeneratePowerUps), powerUpDelay, 20f);
        InvokeRepeating(nameof(GenerateCoins), 2f, CoinLineSeconds);
        stopObsticalIns = false;
    }

    public void GenerateObstacles()
    {
        if (stopObsticalIns) return;
        var links = RunnerLinks.Of(Loop);
        if (links.Obstacles != null) links.Obstacles.CreateNewObstacle();
        else links.Skip("obstacle generator", "CreateNewObstacle");
    }

    /// <summary>At every crash: the music stops, "GameOver" plays, the generators pause.</summary>
    public void ONGameEnd()
    {
        var links = RunnerLinks.Of(Loop);
        if (links.Sound != null) links.Sound.SetBackgroundMusic(false);
        links.Play("GameOver");
        foreach (var g in Generators) CancelInvoke(g);
    }

    /// <summary>Called by name.</summary>
    public void ON_GAME_END()
    {
        CancelInvoke(nameof(DestroyStartingWorld));
        stopObsticalIns = true;
    }

    private void onDestoryUPCoinsCall(object? sender, EventArgs e)
    {
        var pool = TemplatePool.Of(Loop);
        foreach (var coin in upCoins) pool.Release(coin);
        upCoins.Clear();
    }
}
