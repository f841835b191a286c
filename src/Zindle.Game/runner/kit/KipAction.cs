/*
 * Turns engine callbacks and hub events into one configured action. Enable, disable, contacts and
 * KipActionCall each compare their own kind with SelectionState and then call ProcessAction, which
 * runs Act at once or through a delayed routine. Act either performs the selected task through
 * KipEvent or runs the BoundAction callbacks. Target links the two ends: Contacted stores the
 * other object there, and KipEvent uses it unless findMethod looks up another. Fields are read
 * when the action runs, so changes made during a delay take effect.
 */
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;

namespace Zindle.Game.Runner.Kit;

/// <summary>
/// Performs a configured task when something happens: on enable or disable, on a trigger or collision contact that
/// passes its filter, or when <see cref="KipEvents.KipActionCall"/> names it. Listens to that event exactly while
/// enabled. Sounds, coins and scores are not its business (those tasks do nothing).
/// </summary>
public sealed class KipAction : Component
{
    /// <summary>
    /// Written by contacts that pass the filter and by AssaginTarget; with byCollision or
    /// byTriggered the last contact's object stays.
    /// </summary>
    public SceneObject? Target;
    public ActionState SelectionState;
    public ActionType SelectionActionType;
    public OtherObject SelectedObject;
    /// <summary>
    /// Has two uses: the text searched for an incoming event name, and the name raised by the
    /// KipActionScriptCall task.
    /// </summary>
    public string ScriptName = "Empty";
    public TaskType selectedTask;
    public float DelayInAction;
    public TargetFindMedhtod findMethod;
    public string value = "";
    public string functionName = "";
    public string otherObjectName = "";
    public List<Action> BoundAction = new();
    /// <summary>
    /// Decides by branch, not by name: true writes Position and EulerAngles, false writes
    /// LocalPosition and LocalEulerAngles. Scale ignores it.
    /// </summary>
    public bool isLocal;
    public Vector3 position;
    public Vector3 rotation;
    public Vector3 Scale = Vector3.One;

    protected override void OnEnabled()
    {
        if (SelectionState == ActionState.Enabled) ProcessAction();
        KipEvents.KipActionCall += OnKipEvent;
    }

    protected override void OnDisabled()
    {
        if (SelectionState == ActionState.Disabled) ProcessAction();
        KipEvents.KipActionCall -= OnKipEvent;
    }

    /// <summary>
    /// The event is static and would keep a destroyed component reachable. Removing a handler that
    /// is already gone does nothing.
    /// </summary>
    protected override void OnDestroyed() => KipEvents.KipActionCall -= OnKipEvent;

    /// <summary>The <see cref="KipEvents.KipActionCall"/> listener: acts when <see cref="ScriptName"/> contains the sender's name.</summary>
    public void OnKipEvent(object? sender, EventArgs e)
    {
        // A raise already under way works from a fixed handler list, so a component disabled by an
        // earlier handler can still be called; the state check stops it.
        if (sender is not string name || !IsActiveAndEnabled) return;
        // The match is one-way and case-sensitive: ScriptName "CoinDoor" answers the event "Door",
        // but "Door" does not answer "CoinDoor".
        if (SelectionState == ActionState.ScriptCall && ScriptName.Contains(name, StringComparison.Ordinal)) ProcessAction();
    }

    protected override void OnTriggerEnter(Collider other) => Contacted(other, ActionState.TriggerEntered);

    protected override void OnTriggerExit(Collider other) => Contacted(other, ActionState.TriggerLeft);

    protected override void OnContactEnter(Contact contact) => Contacted(contact.Other, ActionState.CollisionBegan);

    protected override void OnContactExit(Contact contact) => Contacted(contact.Other, ActionState.CollisionEnded);

    private void Contacted(Collider other, ActionState kind)
    {
        if (SelectedObject == OtherObject.SpecifiedName && !other.SceneObject.Name.Contains(otherObjectName, StringComparison.Ordinal)) return;
        if (SelectedObject == OtherObject.SpecifiedTag && !other.Tag.Contains(otherObjectName, StringComparison.Ordinal)) return;
        // Stored before the kind is compared, so a contact of another kind that passes the filter
        // also replaces Target.
        Target = other.SceneObject;
        if (SelectionState == kind) ProcessAction();
    }

    /// <summary>Runs the task or the bound callbacks, at once or after <see cref="DelayInAction"/> seconds.</summary>
    public void ProcessAction()
    {
        if (DelayInAction != 0f)
        {
            // A null routine means the wait never started; the action is logged and not retried.
            if (StartRoutine(KipHelper.waitThenCallback(DelayInAction, Act)) == null)
                Loop.Log.Warn($"KipAction on '{Name}': inactive, the delayed action is dropped");
            return;
        }
        Act();
    }

    private void Act()
    {
        if (SelectionActionType == ActionType.GameEvents) KipEvent();
        else
        {
            // The copy lets a callback add to or remove from BoundAction without breaking the
            // loop, and the catch lets the remaining callbacks run after one fails.
            foreach (var callback in BoundAction.ToArray())
            {
                try { callback(); }
                catch (Exception e) { Loop.Log.Error($"KipAction on '{Name}': a bound callback failed: {e.Message}"); }
            }
        }
    }

    /// <summary>Finds <see cref="Target"/> by <see cref="findMethod"/>; contacts keep the one they set.</summary>
    public void AssaginTarget()
    {
        // byCollision and byTriggered have no case on purpose of keeping Target; a lookup that
        // yields null is caught in KipEvent.
        switch (findMethod)
        {
            case TargetFindMedhtod.thisObject: Target = SceneObject; break;
            case TargetFindMedhtod.byTag: Target = Loop.FindWithTag(value); break;
            case TargetFindMedhtod.byName: Target = Loop.FindObject(value); break;
        }
    }

    /// <summary>Performs <see cref="selectedTask"/>. Without <see cref="isLocal"/> the transform tasks work in the target's local space.</summary>
    public void KipEvent()
    {
        if (selectedTask == TaskType.KipActionScriptCall)
        {
            // Listeners run synchronously, before this call returns.
            KipEvents.RaiseKipActionCall(ScriptName);
            return;
        }
        if (selectedTask == TaskType.DestroyThisObject)
        {
            Destroy(SceneObject);
            return;
        }
        if (selectedTask is TaskType.PlaySingleShotSound or TaskType.PlayLoopSound or TaskType.StopLoopSound or TaskType.AddCoins or TaskType.AddScore) return;

        // The tasks handled above return first because they need no target; everything below
        // requires one that is not being destroyed.
        AssaginTarget();
        if (Target == null || Target.IsDestroying)
        {
            Loop.Log.Warn($"KipAction on '{Name}': no target for {selectedTask}");
            return;
        }
        var t = Target.Transform;
        switch (selectedTask)
        {
            case TaskType.Activate: Target.SetActive(true); break;
            case TaskType.Deactivate: Target.SetActive(false); break;
            case TaskType.SendMessage: Target.SendMessage(functionName); break;
            case TaskType.BroadCastMessage: Target.BroadcastMessage(functionName); break;
            case TaskType.DestroyTarget: Destroy(Target); break;
            case TaskType.SetPosition: SetPosition(t); break;
            case TaskType.SetRotation: SetRotation(t); break;
            case TaskType.SetScale: t.LocalScale = Scale; break;
            case TaskType.SetTransfrom:
                SetPosition(t);
                SetRotation(t);
                t.LocalScale = Scale;
                break;
            case TaskType.Translate:
                // True adds the offset along world axes; false first turns it by the target's
                // rotation. For a target turned 180° about Y, (1, 0, 0) then moves it by (−1, 0,
                // 0).
                if (isLocal) t.Position += position;
                else t.Position += t.TransformDirection(position);
                break;
            case TaskType.Rotate:
                // Multiplying on the left applies the new turn after the current rotation, so it
                // goes about the world axes.
                if (isLocal) t.Rotation = MathUtil.FromEulerDegrees(rotation) * t.Rotation;
                else t.Rotate(rotation);
                break;
        }
    }

    private void SetPosition(Transform t)
    {
        if (isLocal) t.Position = position;
        else t.LocalPosition = position;
    }

    private void SetRotation(Transform t)
    {
        if (isLocal) t.EulerAngles = rotation;
        else t.LocalEulerAngles = rotation;
    }
}
