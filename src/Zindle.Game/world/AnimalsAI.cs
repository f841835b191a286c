using System.Numerics;
using Zindle.Engine.Animation;
using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Engine.Rendering;
using Zindle.Game.Ui;

namespace Zindle.Game.World;

/// <summary>
/// One wandering background animal on the navigation agent: it stands idle for <see cref="MaxIdleTime"/>, then walks
/// or runs to a random point of "Land" inside the rectangle around <see cref="Parent"/>, and plays its hit reaction
/// with <see cref="HitClip"/> when the walking pet bumps into it. Its <see cref="VisibleControl"/> sensor calls
/// <see cref="EnterInvisible"/> when the area leaves every camera's view; 5 s later the animal switches itself off.
/// Animator: float "MoveSpeed" (0 idle, 0.2 walk, 1 run), triggers "Idle", "Hit", "Death"; the hit state is "Get_Hit".
/// </summary>
public sealed class AnimalsAI : Component
{
    public const string LandTag = "Land";
    public const string PlayerTag = "Player";
    public const string HitStateName = "Get_Hit";

    /// <summary>Longest wait for the animator to show the hit state before the reaction counts as over, seconds.</summary>
    public const float HitGraceSeconds = 1.5f;

    public AIState CurrentState = AIState.Idle;

    /// <summary>Home point: centre of the wandering rectangle.</summary>
    public Transform? Parent;

    public Material[] SkinList = Array.Empty<Material>();
    public float MoveAreaX = 10f;
    public float MoveAreaZ = 10f;
    public float MoveSpeed = 5f;
    public bool IsRandomSkin;
    public AudioClip? HitClip;
    public float MaxIdleTime = 8f;

    private NavAgent? Agent;
    private Animator? Aniset;
    private MeshRenderer? MeshRender;
    private CharacterMoveController? PlaerMove;
    private float IdleTime;
    private float DeathTime;
    private float InvisibleTime;
    private readonly float MaxInvisibleTime = 5f;
    private float _hitTime;
    private bool _hitShown;

    /// <summary>
    /// The random source of targets, pace and skins. Left null it is seeded from the frame and the animal's place
    /// when first needed, so a fixed-step replay wanders the same way.
    /// </summary>
    public Random? Random;

    private Random Rng => Random ??= new Random(unchecked((int)(Time.FrameCount * 2654435761L) ^ BitConverter.SingleToInt32Bits(Transform.Position.X + 3f * Transform.Position.Z)));

    public NavAgent? NavigationAgent => Agent;

    public MeshRenderer? Skin => MeshRender;

    /// <summary>Hits taken since the scene started.</summary>
    public int Hits { get; private set; }

    /// <summary>Moves started (a "Land" target found and a path to it).</summary>
    public int Moves { get; private set; }

    public float InvisibleSeconds => InvisibleTime;

    // The parts are looked up on waking, so the first enabling already enters idle and picks a skin.
    protected override void OnWake() => LookUp();

    protected override void OnStart()
    {
        CurrentState = AIState.Idle;
        LookUp();
    }

    private void LookUp()
    {
        Agent ??= GetComponent<NavAgent>();
        Aniset ??= GetComponent<Animator>();
        MeshRender ??= GetComponentInChildren<MeshRenderer>(includeInactive: true);
        PlaerMove ??= Loop.FindFirst<CharacterMoveController>(includeInactive: true);
    }

    protected override void OnEnabled()
    {
        if (Agent != null) EnterIdle();
        if (IsRandomSkin && MeshRender != null && SkinList.Length > 0) MeshRender.Material = SkinList[Rng.Next(SkinList.Length)];
    }

    protected override void OnUpdate()
    {
        switch (CurrentState)
        {
            case AIState.Idle: UpdateIdle(); break;
            case AIState.Move: UpdateMove(); break;
            case AIState.Hit: UpdateHit(); break;
            case AIState.Invisible: UpdateInvisible(); break;
        }
    }

    public void EnterIdle()
    {
        IdleTime = 0f;
        StopAgent();
        SetMoveSpeed(0f);
        Aniset?.SetTrigger("Idle");
        CurrentState = AIState.Idle;
    }

    private void UpdateIdle()
    {
        IdleTime += Time.DeltaTime;
        if (IdleTime >= MaxIdleTime) EnterMove();
    }

    private void EnterMove()
    {
        var home = Parent != null ? Parent.Position : Transform.Position;
        float dx = (float)(Rng.NextDouble() - 0.5) * MoveAreaX;
        float dz = (float)(Rng.NextDouble() - 0.5) * MoveAreaZ;
        var world = Loop.GetSystem<PhysicsWorld>();
        var from = new Vector3(home.X + dx, home.Y + 10f, home.Z + dz);
        if (world != null && Agent != null
            && world.Raycast(from, -Vector3.UnitY, out var hit, 50f, 1 << PhysicsLayers.Default, TriggerQuery.Include)
            && hit.Collider.Tag == LandTag && Agent.IsOnNavMesh)
        {
            Agent.IsStopped = false;
            if (Agent.SetDestination(hit.Point))
            {
                bool run = Rng.Next(2) == 0;
                Agent.Speed = run ? MoveSpeed : MoveSpeed * 0.5f;
                SetMoveSpeed(run ? 1f : 0.2f);
                CurrentState = AIState.Move;
                Moves++;
                return;
            }
        }
        EnterIdle();
    }

    /// <summary>Slack on arrival: the agent halts at its stopping distance give or take rounding, which must count as there.</summary>
    public const float ArrivalSlack = 0.01f;

    private void UpdateMove()
    {
        if (Agent == null || Agent.RemainingDistance <= Agent.StoppingDistance + ArrivalSlack) EnterIdle();
    }

    protected override void OnContactEnter(Contact contact)
    {
        if (CurrentState == AIState.Death) return;
        if (PlaerMove == null || PlaerMove.IsDestroyed || !PlaerMove.IsActiveAndEnabled) return;
        var other = contact.Other;
        if (other == null || other.IsDestroyed || other.Tag != PlayerTag) return;
        EnterHit();
    }

    private void EnterHit()
    {
        StopAgent();
        SetMoveSpeed(0f);
        CurrentState = AIState.Hit;
        _hitTime = 0f;
        _hitShown = false;
        Aniset?.SetTrigger("Hit");
        Hits++;
        Loop.Log.Info($"Animal '{Name}' was bumped by the pet");
        AudioManager.Of(Loop)?.PlaySound(HitClip);
    }

    // The animator takes the trigger at its next evaluation: the reaction is over once "Get_Hit" has shown and left.
    private void UpdateHit()
    {
        _hitTime += Time.DeltaTime;
        bool inHit = Aniset != null && Aniset.GetCurrentStateInfo(0).IsName(HitStateName);
        if (inHit) _hitShown = true;
        else if (_hitShown || _hitTime >= HitGraceSeconds) EnterIdle();
    }

    public void EnterInvisible()
    {
        StopAgent();
        InvisibleTime = 0f;
        if (Aniset is { IsActiveAndEnabled: true }) SetMoveSpeed(0f);
        CurrentState = AIState.Invisible;
    }

    private void UpdateInvisible()
    {
        InvisibleTime += Time.DeltaTime;
        if (InvisibleTime >= MaxInvisibleTime) SceneObject.SetActive(false);
    }

    /// <summary>Falls over (fires "Death"); nothing enters this state today.</summary>
    public void EnterDeath()
    {
        DeathTime = 0f;
        Aniset?.SetTrigger("Death");
        CurrentState = AIState.Death;
    }

    /// <summary>Switches the animal off 5 s after <see cref="EnterDeath"/>; not called by the frame update.</summary>
    public void UpdateDeath()
    {
        DeathTime += Time.DeltaTime;
        if (DeathTime >= 5f) SceneObject.SetActive(false);
    }

    private void StopAgent()
    {
        if (Agent is { IsActiveAndEnabled: true } agent && agent.HasPath) agent.IsStopped = true;
    }

    private void SetMoveSpeed(float value) => Aniset?.SetFloat("MoveSpeed", value);
}
