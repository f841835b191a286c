using System.Numerics;
using Zindle.Engine.Animation;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Engine.Rendering;
using Zindle.Game.Pet;

namespace Zindle.Game.World;

/// <summary>
/// Steers the pet in walking mode: forward and back along its facing, turning with the sideways input, walk, run and
/// sprint speeds and a jump. Sits on the pet's object beside its animator, rigid body and capsule collider. Input is read
/// every frame (the "Horizontal"/"Vertical" axes, the "Sprint" and "Jump" buttons, and the on-screen stick and jump
/// button of <see cref="TouchControls"/>); the body moves in the physics step; the animator gets "Speed", "Grounded",
/// "Jump" (and "Sprint"). The main scene controller enables it in walking mode; <see cref="SetState"/> and
/// <see cref="SetSkinState"/> freeze and hide the pet while it sits in a car or machine.
/// </summary>
public class CharacterMoveController : Component
{
    public const string JumpTag = "Jump";
    public const string MoreTag = "More";

    /// <summary>Friction while resting on the ground; 0 in the air and against walls.</summary>
    public const float RestingFriction = 0.6f;

    /// <summary>
    /// The turn rate factor never drops below this: the blend from 80 towards <see cref="turnSmoothing"/> would otherwise
    /// all but stop turning at full sideways input (a held key or a stick pushed fully to the side).
    /// </summary>
    public const float MinTurnRate = 60f;

    /// <summary>Layers that count as ground for the ground test.</summary>
    public int GroundLayers = PhysicsLayers.AllLayers;

    /// <summary>The footstep sensors, enabled and disabled with this component.</summary>
    public vFootStepTrigger[] StepTriggers = Array.Empty<vFootStepTrigger>();

    /// <summary>The pet's skin renderers (fur, skinned meshes): every renderer that is not a plain mesh renderer.</summary>
    public Renderer[] SkinRender = Array.Empty<Renderer>();

    public MeshRenderer[] MeshRender = Array.Empty<MeshRenderer>();

    public string sprintButton = "Sprint";
    public string jumpButton = "Jump";
    public float turnSmoothing = 0.06f;
    public float walkSpeed = 0.15f;
    public float runSpeed = 1f;
    public float sprintSpeed = 2f;
    public float speedDampTime = 0.1f;
    public float jumpHeight = 1.5f;

    /// <summary>The model's facing in the object's local frame: the pets look along their local −Z.</summary>
    public Vector3 ModelForward = Vector3.UnitZ;

    /// <summary>A jump has been requested and not yet finished.</summary>
    public bool jump;

    /// <summary>The body is touching something.</summary>
    public bool isColliding;

    /// <summary>The pet sits in a car or machine; all movement stops.</summary>
    public bool IsInCar;

    private IMorePanel? NewMore;
    private Animator? anim;
    private RigidBody? rBody;
    private CapsuleCollider? col;
    private PhysicsWorld? _world;
    private float h, v, speed;
    private int jumpBool, groundedBool, speedFloat, sprintBool;
    private bool sprint, pressJump;
    private Vector3 colExtents;
    private Vector3 moveVelocity;
    private bool _started;

    /// <summary>Sideways input of the last frame, −1..1.</summary>
    public float Horizontal => h;

    /// <summary>Forward input of the last frame, −1..1.</summary>
    public float Vertical => v;

    /// <summary>Speed chosen in the last physics step, metres per second.</summary>
    public float CurrentSpeed => speed;

    /// <summary>The velocity computed in the last physics step.</summary>
    public Vector3 MoveVelocity => moveVelocity;

    public Animator? Anim => anim;

    public RigidBody? Body => rBody;

    /// <summary>The direction the pet faces, in world space.</summary>
    public Vector3 Facing => Vector3.Normalize(Vector3.TransformNormal(ModelForward, Matrix4x4.CreateFromQuaternion(Transform.Rotation)));

    protected override void OnStart()
    {
        NewMore = Loop.FindFirst<IMorePanel>();
        anim = GetComponent<Animator>();
        rBody = GetComponent<RigidBody>();
        col = GetComponent<CapsuleCollider>();
        _world = Loop.GetSystem<PhysicsWorld>();
        jumpBool = AnimatorHash.Of("Jump");
        speedFloat = AnimatorHash.Of("Speed");
        groundedBool = AnimatorHash.Of("Grounded");
        sprintBool = AnimatorHash.Of("Sprint");
        colExtents = col != null ? col.Bounds.Extents : new Vector3(0.25f);
        if (col == null) Loop.Log.Warn($"CharacterMoveController on '{Name}': no capsule collider; the ground test uses a 0.25 m sphere");
        if (rBody == null) Loop.Log.Warn($"CharacterMoveController on '{Name}': no rigid body; the pet cannot move");
        _started = true;
    }

    protected override void OnEnabled()
    {
        foreach (var t in StepTriggers)
            if (t != null && !t.IsDestroyed) t.Enabled = true;
    }

    protected override void OnDisabled()
    {
        var a = anim ?? GetComponent<Animator>();
        if (a != null && a.HasParameter("Grounded"))
        {
            a.SetBool("Grounded", true);
            a.SetBool("Jump", false);
            // Back to standing: a "Speed" left at a run would keep the pet running on the spot while it talks.
            a.SetFloat("Speed", 0f);
            a.SetBool("Sprint", false);
        }
        jump = false;
        foreach (var t in StepTriggers)
            if (t != null && !t.IsDestroyed) t.Enabled = false;
        h = v = 0f;
        sprint = pressJump = false;
        // A pet left in mid-stride stops where it is (its fall under gravity goes on).
        if (rBody is { IsKinematic: false } body && !body.IsDestroyed)
            body.Velocity = new Vector3(0f, MathF.Min(0f, body.Velocity.Y), 0f);
    }

    // ----- Input -----

    protected override void OnUpdate()
    {
        if (IsInCar) return;
        var input = Loop.Input;
        var controls = TouchControls.Of(Loop);
        var stick = controls != null && !controls.IsDestroyed ? controls.LeftStick : Vector2.Zero;
        if (stick != Vector2.Zero)
        {
            h = Math.Clamp(stick.X, -1f, 1f);
            v = Math.Clamp(stick.Y, -1f, 1f);
        }
        else
        {
            h = input.GetAxis("Horizontal");
            v = input.GetAxis("Vertical");
        }
        sprint = input.GetButton(sprintButton);
        bool touchJump = controls != null && !controls.IsDestroyed && controls.ConsumeAction();
        pressJump = input.GetButtonDown(jumpButton) || touchJump;
        if (anim != null)
        {
            anim.SetBool(groundedBool, IsGrounded());
            anim.SetBool(sprintBool, IsSprinting());
        }
        if (!jump && pressJump) jump = true;
    }

    // ----- Physics -----

    protected override void OnPhysicsStep()
    {
        if (IsInCar || rBody == null || !_started) return;
        MovementManagement(h, v);
        JumpManagement();
    }

    public virtual bool IsSprinting() => sprint && (h != 0f || v != 0f);

    public bool IsMoving() => h != 0f || v != 0f;

    /// <summary>A sphere of the collider's radius cast down from two radii above the feet, over the radius plus 0.2 m, against <see cref="GroundLayers"/>.</summary>
    public bool IsGrounded()
    {
        var world = _world ??= Loop.GetSystem<PhysicsWorld>();
        if (world == null) return false;
        float r = MathF.Max(colExtents.X, 0.01f);
        var origin = Transform.Position + Vector3.UnitY * (2f * r);
        return world.SphereCast(origin, r, -Vector3.UnitY, out _, r + 0.2f, GroundLayers, TriggerQuery.Ignore);
    }

    private void MovementManagement(float horizontal, float vertical)
    {
        var body = rBody!;
        bool grounded = IsGrounded();
        if (grounded) body.UseGravity = true;
        else if (!AnimJump && body.Velocity.Y > 0f) body.Velocity = new Vector3(body.Velocity.X, 0f, body.Velocity.Z);

        Rotating(horizontal, vertical);

        if (v > 0.7f) speed = runSpeed;
        else if (v > 0.1f || v < -0.1f) speed = walkSpeed;
        else speed = 0f;
        if (IsSprinting()) speed = sprintSpeed;
        // On the ground the pet's own friction would eat the speed it is given (a walk kept under half its speed):
        // friction is off while it is driven and back to resting friction when it stands.
        if (grounded && !AnimJump) SetFriction(speed > 0f ? 0f : RestingFriction);

        float target;
        if (vertical < -0.1f) target = 0.2f;
        else if (vertical > 0.1f && vertical < 0.8f) target = 1f;
        else if (vertical >= 0.8f) target = 2f;
        else target = horizontal < -0.1f || horizontal > 0.1f ? 1f : 0f;
        anim?.SetFloat(speedFloat, target, speedDampTime, Time.DeltaTime);

        var forward = Facing;
        moveVelocity = (v >= 0f ? forward : -forward) * speed;
        if (!grounded && isColliding) return;
        moveVelocity.Y = body.Velocity.Y;
        body.Velocity = moveVelocity;
    }

    private void Rotating(float horizontal, float vertical)
    {
        if (horizontal == 0f) return;
        float angle = MathF.Atan2(horizontal, MathF.Abs(vertical));
        float k = MathF.Max(MinTurnRate, 80f + (turnSmoothing - 80f) * Math.Clamp(MathF.Abs(horizontal), 0f, 1f));
        float degrees = angle * k * Time.FixedDeltaTime;
        Transform.Rotation = Quaternion.Normalize(Transform.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathUtil.Deg2Rad));
    }

    private bool AnimJump => anim != null && anim.GetBool(jumpBool);

    private void JumpManagement()
    {
        var body = rBody!;
        if (jump && !AnimJump && IsGrounded())
        {
            anim?.SetBool(jumpBool, true);
            SetFriction(0f);
            body.Velocity = new Vector3(body.Velocity.X, 0f, body.Velocity.Z);
            float g = MathF.Abs((_world ?? Loop.GetSystem<PhysicsWorld>())?.Gravity.Y ?? 9.81f);
            body.AddForce(Vector3.UnitY * MathF.Sqrt(2f * jumpHeight * g), ForceMode.VelocityChange);
            // Without an animator the take-off itself marks the jump as under way.
            if (anim == null) _airborneWithoutAnimator = true;
        }
        else if (AnimJump || _airborneWithoutAnimator)
        {
            if (body.Velocity.Y < 0f && IsGrounded())
            {
                anim?.SetBool(groundedBool, true);
                SetFriction(RestingFriction);
                jump = false;
                anim?.SetBool(jumpBool, false);
                _airborneWithoutAnimator = false;
            }
        }
    }

    private bool _airborneWithoutAnimator;

    private void SetFriction(float value)
    {
        var mat = col?.Material;
        if (mat == null) return;
        mat.DynamicFriction = value;
        mat.StaticFriction = value;
    }

    /// <summary>The collider's current friction (dynamic), or −1 without a material.</summary>
    public float Friction => col?.Material?.DynamicFriction ?? -1f;

    // ----- Contacts -----

    protected override void OnContactEnter(Contact contact) => Touching(contact);

    protected override void OnContactStay(Contact contact) => Touching(contact);

    private void Touching(Contact contact)
    {
        isColliding = true;
        if (contact.Points.Count > 0 && contact.Normal.Y <= 0.1f) SetFriction(0f);
        var other = contact.Other;
        if (other != null && !other.IsDestroyed && other.Tag == MoreTag && NewMore != null) NewMore.ShowMorePanel(other.SceneObject.Name);
    }

    protected override void OnContactExit(Contact contact)
    {
        isColliding = false;
        SetFriction(RestingFriction);
    }

    // ----- Vehicles -----

    /// <summary>Entering (true) or leaving (false) a car or machine.</summary>
    public void SetState(bool isInCar)
    {
        var a = anim ?? GetComponent<Animator>();
        if (isInCar)
        {
            IsInCar = true;
            if (rBody != null) rBody.IsKinematic = true;
            if (col != null) col.Enabled = false;
            if (a != null)
            {
                if (a.GetCurrentStateInfo(0).IsTag(JumpTag)) a.SetBool("Grounded", true);
                a.SetFloat("Speed", 0f);
            }
            TouchControls.Of(Loop)?.SetControlsEnabled(false);
        }
        else
        {
            IsInCar = false;
            if (rBody != null) rBody.IsKinematic = false;
            if (col != null) col.Enabled = true;
            TouchControls.Of(Loop)?.SetControlsEnabled(true);
        }
    }

    /// <summary>True while <see cref="SetSkinState"/> keeps the pet hidden in a vehicle.</summary>
    public bool IsHiddenInSeat { get; private set; }

    private readonly List<Renderer> _seatHidden = new();

    /// <summary>Freezing (true) or freeing (false) the pet while it sits in a vehicle, hidden unless <paramref name="hide"/> is false.</summary>
    public void SetSkinState(bool state, bool hide = true)
    {
        if (rBody != null) rBody.IsKinematic = state;
        if (col != null) col.Enabled = !state;
        // Only what was shown is hidden, and exactly that comes back: the head and feet sit on the touch layer
        // and must reappear like the body.
        if (state && hide && !IsHiddenInSeat)
        {
            IsHiddenInSeat = true;
            foreach (var r in MeshRender.Concat(SkinRender))
            {
                if (r == null || r.IsDestroyed || !r.SceneObject.ActiveSelf || !r.Enabled) continue;
                r.Enabled = false;
                _seatHidden.Add(r);
            }
        }
        else if (!state)
        {
            IsHiddenInSeat = false;
            foreach (var r in _seatHidden)
                if (!r.IsDestroyed) r.Enabled = true;
            _seatHidden.Clear();
        }
        TouchControls.Of(Loop)?.SetControlsEnabled(!state);
    }
}
