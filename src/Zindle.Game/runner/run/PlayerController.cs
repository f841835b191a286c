using System.Numerics;
using Zindle.Engine.Animation;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;

namespace Zindle.Game.Runner;

/// <summary>
/// The runner: runs forward along +z on its own, changes between three lanes, jumps (jump pads give a boosted jump),
/// rolls, flies with the jet pack, crashes into obstacles and respawns. Everything moves in the physics step; the
/// animator's states are compared by their full-path hashes. On the object tagged "Player", with a
/// <see cref="CharacterMover"/>; its child <see cref="Model"/> carries the visible pet.
/// </summary>
public sealed partial class PlayerController : Component
{
    // Values of one loop (the current one), so two loops in one process never share them.
    private sealed class PerLoop
    {
        public Vector3 thisPosition;
        public bool doubleJump;
        public bool powerJump;
        public Vector3 barrelPosition;
        public Vector3 potPosition;
        public bool isBarrelBroken;
        public bool isPotBroken;
        public EventHandler? switchOnMagnetPower;
        public EventHandler? switchOFFMagnetPower;
        public EventHandler? DestroyUpCoins;
    }

    private static PerLoop Shared => LoopState<PerLoop>.Current;

    private static PerLoop SharedOf(EngineLoop? loop) => loop != null ? LoopState<PerLoop>.Of(loop) : Shared;

    public enum PlayerLane
    {
        one = 0,
        two = 1,
        three = 2,
    }

    public Animator? playerAnimator;
    public float speed = 10f;
    public float TopSpeed = 10f;
    public float jumpSpeed = 8f;
    public float powerJumpSpeed = 3f;
    public float gravity = 20f;
    public Vector3 moveDirection;
    public CharacterMover? controller;
    public float StandingHeight = 1.8f;
    public Vector3 StandingPosition;
    public float DownHeight = 1f;
    public Vector3 DownPosistion;
    public Vector3 flyPosition;
    public int Coin;
    public SceneObject? powerObj_JetPack;
    public SceneObject? powerObj_Magnet;
    public int hitCount = 3;
    public PlayerStates CurrentState;

    public readonly int runState = AnimatorHash.Of("Base Layer.Run");
    public readonly int idleState = AnimatorHash.Of("Base Layer.Idle");
    public readonly int downStateValue1 = AnimatorHash.Of("Base Layer.Slide");
    public readonly int downStateValue2 = AnimatorHash.Of("Base Layer.Roll");
    public readonly int downStateValue3 = AnimatorHash.Of("Base Layer.Down");
    public readonly int JumpStateValue = AnimatorHash.Of("Base Layer.jump");
    public readonly int Double_Jump = AnimatorHash.Of("Base Layer.Double_Jump");
    public readonly int deadState = AnimatorHash.Of("Base Layer.CrashBack");
    public readonly int flyState = AnimatorHash.Of("Base Layer.JetPackFly");

    public Transform? thisTranfrom;
    public PlayerObstacleCheck? ObstacleCheck;

    /// <summary>Secondary-motion bones, switched on only while flying; optional.</summary>
    public Component? BoneSet;

    public float presentSpeed;
    public float MinimumWorldHeight = 0.99f;
    public Vector3 offset_zhuangfei;
    public float tilt = 4f;
    public float flyHeight;
    public float flySpeed = 0.05f;
    public float[] LanesPositions = { -2.5f, 0f, 2.5f };
    public float laneShiftSpeed = 0.25f;
    public float targetLanePosition;
    public float lanePosition;
    public PlayerLane currentLane = PlayerLane.two;
    public SceneObject? lastHitObj;
    public Vector3 orginPosition;
    public bool isMagnetIndicator;
    public bool isMultiplierIndicator;
    public bool isFlyModeIndicator;
    public bool isJumpModeIndicator;
    public int barrelPotTouche_Count;
    public float lastTriggerJumpTime;
    public int num;
    public PhysicsHit hit;
    public float lastTimeColliderChange;
    public float lastDownAnimPlayTime;

    /// <summary>The visible model under the runner; a train or car crash shifts it.</summary>
    public Transform? Model;

    /// <summary>Picks the crash animation; seeded so fixed-step runs replay the same way.</summary>
    public Random CrashChance = new(18);

    // ----- Shared by the scene's runner components -----

    public static event EventHandler switchOnMagnetPower
    {
        add => Shared.switchOnMagnetPower += value;
        remove => Shared.switchOnMagnetPower -= value;
    }

    public static event EventHandler switchOFFMagnetPower
    {
        add => Shared.switchOFFMagnetPower += value;
        remove => Shared.switchOFFMagnetPower -= value;
    }

    public static event EventHandler DestroyUpCoins
    {
        add => Shared.DestroyUpCoins += value;
        remove => Shared.DestroyUpCoins -= value;
    }

    /// <summary>The runner's position, refreshed at the start of every physics step.</summary>
    public static Vector3 thisPosition { get => Shared.thisPosition; set => Shared.thisPosition = value; }

    /// <summary>A jump pad was touched: the next grounded step makes a boosted jump.</summary>
    public static bool doubleJump { get => Shared.doubleJump; set => Shared.doubleJump = value; }

    /// <summary>The jump power-up is active: every jump is boosted.</summary>
    public static bool powerJump { get => Shared.powerJump; set => Shared.powerJump = value; }

    public static Vector3 barrelPosition { get => Shared.barrelPosition; set => Shared.barrelPosition = value; }
    public static Vector3 potPosition { get => Shared.potPosition; set => Shared.potPosition = value; }
    public static bool isBarrelBroken { get => Shared.isBarrelBroken; set => Shared.isBarrelBroken = value; }
    public static bool isPotBroken { get => Shared.isPotBroken; set => Shared.isPotBroken = value; }

    /// <summary>The magnet went on: the coins (of <paramref name="loop"/> when given) enlarge, then the event is raised.</summary>
    public static void RaiseSwitchOnMagnetPower(EngineLoop? loop = null)
    {
        coinControl.MagnetSwitched(true, loop);
        SharedOf(loop).switchOnMagnetPower?.Invoke(null, EventArgs.Empty);
    }

    /// <summary>The magnet went off: the coins (of <paramref name="loop"/> when given) shrink back, then the event is raised.</summary>
    public static void RaiseSwitchOFFMagnetPower(EngineLoop? loop = null)
    {
        coinControl.MagnetSwitched(false, loop);
        SharedOf(loop).switchOFFMagnetPower?.Invoke(null, EventArgs.Empty);
    }

    public static void RaiseDestroyUpCoins() => Shared.DestroyUpCoins?.Invoke(null, EventArgs.Empty);

    /// <summary>Level time in seconds (scaled, since the scene loaded).</summary>
    private float Now => (float)Time.TimeSinceSceneLoad;

    private RunnerLinks Links => RunnerLinks.Of(Loop);

    private int _deadWait;

    /// <summary>Set by the scene: the runner stands facing the track until <see cref="Go"/> (the countdown's end).</summary>
    public bool WaitForGo;

    /// <summary>True while the runner stands waiting for the start.</summary>
    public bool IsWaitingForGo { get; private set; }

    protected override void OnWake()
    {
        doubleJump = false;
        powerJump = false;
        isBarrelBroken = false;
        isPotBroken = false;
        coinControl.isONMagetPower = false;
        thisPosition = Transform.Position;
    }

    protected override void OnStart()
    {
        powerObj_JetPack?.SetActive(false);
        powerObj_Magnet?.SetActive(false);
        if (BoneSet != null) BoneSet.Enabled = false;
        controller ??= GetComponent<CharacterMover>();
        thisTranfrom = Transform;
        offset_zhuangfei = new Vector3(0f, 2f, -1f);
        if (Model != null) orginPosition = Model.LocalPosition;
        CurrentState = PlayerStates.PlayerAlive;
        presentSpeed = speed;
        lanePosition = targetLanePosition = LanesPositions[(int)currentLane];
        Time.TimeScale = 1f;
        if (WaitForGo)
        {
            IsWaitingForGo = true;
            CurrentState = PlayerStates.Idle;
            playerAnimator?.SetTrigger("Idle");
        }
        if (controller == null) Loop.Log.Error($"PlayerController on '{Name}': no CharacterMover; the runner cannot move");
    }

    protected override void OnPhysicsStep()
    {
        thisPosition = Transform.Position;
        switch (CurrentState)
        {
            case PlayerStates.PlayerAlive:
                AliveStep();
                break;
            case PlayerStates.fly:
                FlyStep();
                break;
            case PlayerStates.Idle when IsWaitingForGo:
                // Standing at the start: lane changes still step aside, nothing moves forward.
                PlayerLaneChanging();
                Transform.Position = Transform.Position with { X = lanePosition };
                break;
            case PlayerStates.PlayerDead:
                // The crash's animation starts at the animator's next update, which a frame with two physics steps
                // has not had yet: wait up to three steps for it, or the runner is left in the stumble.
                if (!IsTagged("Death") && _deadWait++ < 3) break;
                _deadWait = 0;
                if (IsTagged("Death"))
                {
                    Loop.Log.Info("Player had forced Dead animation now ");
                    playerAnimator!.SetTrigger("CrashBack");
                }
                CurrentState = PlayerStates.Idle;
                break;
        }
    }

    private void AliveStep()
    {
        float dt = Time.FixedDeltaTime;
        if (InState(deadState)) playerAnimator!.SetTrigger("Run");
        Time.TimeScale = Math.Clamp(Time.TimeScale + dt * 0.001f, 0f, 1.4f);
        isPlayerOnGround();
        PlayerLaneChanging();
        if (controller == null) return;
        if (controller.IsGrounded)
        {
            if (GameController.Static != null) GameController.Static.stopObsticalIns = false;
            moveDirection = ForwardVelocity(dt);
            ResolveJump();
        }
        moveDirection.Y -= gravity * dt;
        controller.Move(moveDirection * dt);

        var p = Transform.Position;
        if (p.Y < MinimumWorldHeight) p.Y = MinimumWorldHeight;
        p.X = lanePosition;
        Transform.Position = p;

        if (InState(downStateValue1) || InState(downStateValue2))
        {
            controller.Center = DownPosistion;
            controller.Height = DownHeight;
        }
        else if (Now - lastTimeColliderChange > 0.2f)
        {
            lastTimeColliderChange = Now;
            controller.Center = StandingPosition;
            controller.Height = StandingHeight;
        }
    }

    private void FlyStep()
    {
        float dt = Time.FixedDeltaTime;
        if (PlayerCamera.Static != null) PlayerCamera.Static.currentCam = PlayerCamera.Cam.flyModeCam;
        PlayerLaneChanging();
        speed = TopSpeed;
        flyHeight += (10f - flyHeight) * MathUtil.Clamp01(flySpeed);
        moveDirection = ForwardVelocity(dt);
        controller?.Move(moveDirection * dt);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, lanePosition * tilt * MathUtil.Deg2Rad);
        Transform.Position = new Vector3(lanePosition, flyHeight, Transform.Position.Z);
        if (controller != null) controller.Center = flyPosition;
        if (!InState(flyState)) playerAnimator?.SetTrigger("JetPackFly");
    }

    /// <summary>Forward along the runner's own axis: 10 × speed² × Δt units per second.</summary>
    private Vector3 ForwardVelocity(float dt) => Transform.TransformDirection(Vector3.UnitZ) * (dt * 10f * speed) * speed;

    private void ResolveJump()
    {
        var input = InputController.Static;
        if (doubleJump)
        {
            if (powerJump) playerAnimator?.SetTrigger("JumpPower");
            else if (!InState(Double_Jump)) playerAnimator?.SetTrigger("JumpPower");
            moveDirection.Y = jumpSpeed + powerJumpSpeed;
            doubleJump = false;
            if (input != null) input.isJump = false;
            return;
        }
        // A jump also cancels a roll; a tap just before landing counts on landing.
        bool ready = InState(runState) || InState(downStateValue1) || InState(downStateValue2) || InState(downStateValue3);
        if (!ready || input == null || !input.WantsJump(Now)) return;
        if (powerJump)
        {
            playerAnimator?.SetTrigger("JumpPower");
            moveDirection.Y = jumpSpeed + powerJumpSpeed;
            input.ConsumeJump();
            doubleJump = false;
        }
        else
        {
            playerAnimator?.SetTrigger("Jump");
            PlayJumpSound();
            Missions.Decrement(Loop, Missions.JumpCount);
            input.ConsumeJump();
            moveDirection.Y = jumpSpeed;
        }
    }

    /// <summary>The ground probe: landing and falling animations, and jump pads underfoot.</summary>
    public void isPlayerOnGround()
    {
        var world = Loop.GetSystem<PhysicsWorld>();
        if (world == null) return;
        if (!world.Raycast(Transform.Position, -Transform.Up, out hit, 5f, RunnerLayer.ProbeMask, TriggerQuery.Ignore)) return;
        float now = Now;
        if (hit.Distance > 2f && InState(JumpStateValue) && now - lastDownAnimPlayTime > 1f)
        {
            playerAnimator!.SetTrigger("Down");
            lastDownAnimPlayTime = now;
        }
        else if (hit.Distance < 1f && InState(downStateValue3))
        {
            playerAnimator!.SetTrigger("Run");
        }
        if (hit.Collider.Tag.Contains(ObstacleTags.DoubleJump, StringComparison.Ordinal)) JumpPad(hit.Collider);
    }


    private void JumpPad(Collider pad)
    {
        pad.Enabled = false;
        lastTriggerJumpTime = Now;
        doubleJump = true;
        if (InputController.Static != null) InputController.Static.isJump = true;
        Links.Play("jumpTrigger");
    }

    /// <summary>The start: a waiting runner begins to run; a jump asked for while standing is dropped.</summary>
    public void Go()
    {
        if (!IsWaitingForGo) return;
        IsWaitingForGo = false;
        CurrentState = PlayerStates.PlayerAlive;
        playerAnimator?.SetTrigger("Run");
        InputController.Static?.ConsumeJump();
    }

    /// <summary>Adds to the speed while it is below 10 and the runner is not flying.</summary>
    public void addSpeed(float amount)
    {
        if (isFlyModeIndicator || speed >= 10f) return;
        speed += amount;
        presentSpeed = speed;
    }

    public void Slide_Roll()
    {
        // Down in the air drops straight into the roll.
        if (controller != null && !controller.IsGrounded && moveDirection.Y > -jumpSpeed) moveDirection.Y = -jumpSpeed * 1.5f;
        playerAnimator?.SetTrigger("Roll");
        Links.Play("roll");
    }

    public void PlayJumpSound() => Links.Play("Jump");

    /// <summary>Called by name: hides the HUD and shows the game-end menu.</summary>
    public void GameEnd()
    {
        if (Links.Ui != null) Links.Ui.HideHudShowGameEnd();
        else Links.Skip("in-run interface", "GameEnd");
    }

    internal bool InState(int fullPathHash) =>
        playerAnimator != null && playerAnimator.GetCurrentStateInfo(0).FullPathHash == fullPathHash;

    private bool IsTagged(string tag)
    {
        if (playerAnimator == null) return false;
        return playerAnimator.GetCurrentStateInfo(0).IsTag(tag) || playerAnimator.GetNextStateInfo(0).IsTag(tag);
    }
}
