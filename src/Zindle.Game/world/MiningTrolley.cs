using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Engine.Ui;

namespace Zindle.Game.World;

/// <summary>
/// A ride-on trolley with its own get-on and get-off buttons: near it the get-on button shows; getting on seats the
/// pet on the trolley (re-parented, kinematic, its walking controller off) until it gets off again, when it steps
/// down beside the trolley.
/// </summary>
public sealed class MiningTrolley : Component
{
    public const string PlayerTag = "Player";

    public static readonly Vector3 SeatPosition = new(0f, 1.5f, 0f);
    public static readonly Vector3 SeatEuler = new(0f, 90f, 0f);

    /// <summary>Getting off, the pet steps down this far to the seat's left (the trolley's +Z), onto the ground beside it.</summary>
    public float StepOffSide = 1.6f;

    public SceneObject? MoveButton;
    public SceneObject? BackButton;
    public SceneObject? JumpButton;
    public SceneObject? GetOnButton;
    public SceneObject? GetOffButton;
    public Transform? PlayerTrans;
    public Transform? PlayerParent;
    public bool IsOn;

    protected override void OnStart()
    {
        Bind(GetOnButton, GetOn);
        Bind(GetOffButton, GetOff);
    }

    private static void Bind(SceneObject? button, Action action)
    {
        var b = button?.GetComponent<UiButton>();
        if (b != null) b.Clicked += action;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag != PlayerTag || IsOn) return;
        Loop.Log.Info("IsClosed");
        GetOnButton?.SetActive(true);
        PlayerTrans ??= other.Transform;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.Tag != PlayerTag) return;
        Loop.Log.Info("IsClosed == false");
        GetOnButton?.SetActive(false);
    }

    public void GetOn()
    {
        if (PlayerTrans == null || PlayerTrans.SceneObject.IsDestroyed)
        {
            Loop.Log.Warn("MiningTrolley: no pet to seat");
            return;
        }
        GetOffButton?.SetActive(true);
        GetOnButton?.SetActive(false);
        MoveButton?.SetActive(false);
        JumpButton?.SetActive(false);
        BackButton?.SetActive(false);
        IsOn = true;
        PlayerParent = PlayerTrans.Parent;
        PlayerTrans.SetParent(Transform, keepWorldPose: false);
        PlayerTrans.LocalRotation = MathUtil.FromEulerDegrees(SeatEuler);
        PlayerTrans.LocalPosition = SeatPosition;
        var body = PlayerTrans.SceneObject.GetComponent<RigidBody>();
        if (body != null) body.IsKinematic = true;
        var move = PlayerTrans.SceneObject.GetComponent<CharacterMoveController>();
        if (move != null) move.Enabled = false;
    }

    public void GetOff()
    {
        if (PlayerTrans == null || PlayerTrans.SceneObject.IsDestroyed) return;
        GetOffButton?.SetActive(false);
        GetOnButton?.SetActive(true);
        MoveButton?.SetActive(true);
        JumpButton?.SetActive(true);
        BackButton?.SetActive(true);
        IsOn = false;
        PlayerTrans.SetParent(PlayerParent, keepWorldPose: true);
        PlayerTrans.Rotation = InputSystem.HeadingOnly(PlayerTrans.Rotation);
        // Beside the trolley at its wheels' level, not dropped into the tub.
        PlayerTrans.Position = Transform.TransformPoint(new Vector3(0f, 0f, StepOffSide));
        var body = PlayerTrans.SceneObject.GetComponent<RigidBody>();
        if (body != null) body.IsKinematic = false;
        var move = PlayerTrans.SceneObject.GetComponent<CharacterMoveController>();
        if (move != null) move.Enabled = true;
    }
}
