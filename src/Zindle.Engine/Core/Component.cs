using System.Collections;
using Zindle.Engine.Physics;
using Zindle.Engine.Routines;

namespace Zindle.Engine.Core;

/// <summary>
/// Base of every behaviour attached to a <see cref="SceneObject"/>. All hooks run on the main thread.
/// <list type="number">
/// <item><see cref="OnWake"/> — once, when the object is first active in the hierarchy (at once if it already is when the component is added).</item>
/// <item><see cref="OnEnabled"/> — each time the component becomes live (enabled and object active); right after wake the first time.</item>
/// <item><see cref="OnStart"/> — once, before the component's first physics step or update (at the start of the next frame phase).</item>
/// <item><see cref="OnPhysicsStep"/> — every fixed step (0.02 s scaled), followed by the physics simulation and its contact and trigger hooks.</item>
/// <item><see cref="OnUpdate"/> — every frame; then routines resume, timed calls fire, then <see cref="OnLateUpdate"/>.</item>
/// <item><see cref="OnOverlayDraw"/> — after the scene and the UI are drawn, for full-screen overlays.</item>
/// <item><see cref="OnDisabled"/> — when it stops being live (disabled, object deactivated, or before destruction).</item>
/// <item><see cref="OnDestroyed"/> — once, at the end of the frame in which destruction was asked (after <see cref="OnDisabled"/>).</item>
/// </list>
/// Enabling, disabling and adding components inside callbacks take effect at once; lists being iterated are not
/// changed under the loop (new components get their first update after their start). Destruction is deferred to the
/// end of the frame. An exception thrown by a hook is logged with the component's type and does not stop the loop.
/// </summary>
public abstract class Component
{
    private SceneObject? _object;
    private bool _enabled = true;
    internal bool Woken;
    internal bool Started;
    internal bool Live;
    internal bool StartQueued;
    internal readonly int[] HookSlots = { -1, -1, -1, -1, -1, -1 };
    internal HookMask Hooks;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => _object ?? throw new InvalidOperationException("Component is not attached.");

    internal SceneObject? SceneObjectOrNull => _object;

    /// <summary>The transform of the object this component is on.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>The loop that runs this component.</summary>
    public EngineLoop Loop => SceneObject.Loop;

    /// <summary>The engine clock.</summary>
    public EngineTime Time => SceneObject.Loop.Time;

    /// <summary>The object's name.</summary>
    public string Name => SceneObject.Name;

    /// <summary>The object's tag.</summary>
    public string Tag => SceneObject.Tag;

    /// <summary>True once destruction has run; finders skip destroyed components.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Whether the component wants its hooks; with the object active this makes it live.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_object != null) RefreshLive();
        }
    }

    /// <summary>True while enabled on an active object: hooks are running.</summary>
    public bool IsActiveAndEnabled => Live;

    internal void Bind(SceneObject owner)
    {
        _object = owner;
        Hooks = HookMaskCache.Get(GetType());
    }

    /// <summary>Brings the live state in line with the enabled flag and the object's activation.</summary>
    internal void RefreshLive()
    {
        if (IsDestroyed || _object == null) return;
        var obj = _object;
        if (obj.ActiveInHierarchy && !Woken)
        {
            Woken = true;
            Loop.SafeCall(this, static c => c.OnWake(), "wake");
            if (IsDestroyed || !obj.ActiveInHierarchy) return;
        }
        bool shouldLive = _enabled && obj.ActiveInHierarchy && !IsDestroyed;
        if (shouldLive == Live) return;
        Live = shouldLive;
        if (shouldLive)
        {
            Loop.Register(this);
            Loop.SafeCall(this, static c => c.OnEnabled(), "enable");
            if (!Started && !StartQueued && Live) Loop.QueueStart(this);
        }
        else
        {
            Loop.Unregister(this);
            Loop.SafeCall(this, static c => c.OnDisabled(), "disable");
        }
    }

    /// <summary>
    /// Makes <see cref="OnStart"/> run again as for a new component: at the next start pass when live now, else when
    /// it next becomes live. Until then it gets no updates. For pooled copies that come back as freshly made.
    /// </summary>
    public void Restart()
    {
        if (IsDestroyed) return;
        Started = false;
        if (Live && !StartQueued) Loop.QueueStart(this);
    }

    /// <summary>Once, when the object is first active in the hierarchy.</summary>
    protected internal virtual void OnWake() { }
    /// <summary>Each time the component becomes live.</summary>
    protected internal virtual void OnEnabled() { }
    /// <summary>Once, before the first physics step or update.</summary>
    protected internal virtual void OnStart() { }
    /// <summary>Every fixed physics step, before the simulation.</summary>
    protected internal virtual void OnPhysicsStep() { }
    /// <summary>Every frame.</summary>
    protected internal virtual void OnUpdate() { }
    /// <summary>Every frame after updates, routines and timed calls.</summary>
    protected internal virtual void OnLateUpdate() { }
    /// <summary>When the component stops being live, and before destruction.</summary>
    protected internal virtual void OnDisabled() { }
    /// <summary>Once, at the end of the frame in which destruction was asked.</summary>
    protected internal virtual void OnDestroyed() { }

    /// <summary>The application was paused (minimised, backgrounded) or resumed.</summary>
    protected internal virtual void OnAppPause(bool paused) { }

    /// <summary>The application lost or regained focus.</summary>
    protected internal virtual void OnAppFocus(bool focused) { }

    /// <summary>A body or collider on this object started touching <see cref="Contact.Other"/>.</summary>
    protected internal virtual void OnContactEnter(Contact contact) { }
    /// <summary>Each physics step while the touch lasts.</summary>
    protected internal virtual void OnContactStay(Contact contact) { }
    /// <summary>The touch ended (or the other collider went away).</summary>
    protected internal virtual void OnContactExit(Contact contact) { }
    /// <summary>A collider of this object and <paramref name="other"/> began to overlap, one of them a trigger.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }
    /// <summary>Each physics step while that overlap lasts.</summary>
    protected internal virtual void OnTriggerStay(Collider other) { }
    /// <summary>That overlap ended.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>A character mover on this object struck a collider while moving.</summary>
    protected internal virtual void OnMoverHit(MoverHit hit) { }

    /// <summary>A renderer on this object came into view of a camera.</summary>
    protected internal virtual void OnBecameVisible() { }

    /// <summary>A renderer on this object left the view of every camera.</summary>
    protected internal virtual void OnBecameInvisible() { }

    /// <summary>Immediate drawing after everything else (fade overlays). Coordinates are window pixels.</summary>
    protected internal virtual void OnOverlayDraw(IOverlayPainter painter) { }

    // ----- Finding -----

    /// <summary>First undestroyed component (enabled or not) of type <typeparamref name="T"/> on this object, or null.</summary>
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <summary>First component of type <typeparamref name="T"/> on this object or its descendants (depth-first), or null.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>First component of type <typeparamref name="T"/> on this object or its ancestors, or null.</summary>
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    // ----- Timed routines -----

    /// <summary>
    /// Starts a routine. It runs at once up to its first yield; see <see cref="Wait"/> for what it may yield.
    /// Routines stop when the object is deactivated or destroyed. Returns null (and logs) when the object is inactive.
    /// </summary>
    public Routine? StartRoutine(IEnumerator routine) => Loop.Routines.Start(this, routine);

    /// <summary>Stops a routine started by <see cref="StartRoutine"/>; null is ignored.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine != null) Loop.Routines.Stop(routine);
    }

    /// <summary>Stops every routine this component started.</summary>
    public void StopAllRoutines() => Loop.Routines.StopAllFor(this);

    // ----- Timed calls by method name -----

    /// <summary>Calls the parameterless method <paramref name="methodName"/> after <paramref name="delaySeconds"/> of scaled time.</summary>
    public void Invoke(string methodName, float delaySeconds) => Loop.TimedCalls.Schedule(this, methodName, delaySeconds, -1f);

    /// <summary>Calls the method after <paramref name="delaySeconds"/>, then every <paramref name="repeatSeconds"/>.</summary>
    public void InvokeRepeating(string methodName, float delaySeconds, float repeatSeconds) =>
        Loop.TimedCalls.Schedule(this, methodName, delaySeconds, repeatSeconds);

    /// <summary>Cancels every pending timed call of this component.</summary>
    public void CancelInvoke() => Loop.TimedCalls.CancelAll(this);

    /// <summary>Cancels the pending timed calls of <paramref name="methodName"/>.</summary>
    public void CancelInvoke(string methodName) => Loop.TimedCalls.Cancel(this, methodName);

    /// <summary>True while any timed call of this component is pending.</summary>
    public bool IsInvoking() => Loop.TimedCalls.IsPending(this, null);

    /// <summary>True while a timed call of <paramref name="methodName"/> is pending.</summary>
    public bool IsInvoking(string methodName) => Loop.TimedCalls.IsPending(this, methodName);

    // ----- Lifetime -----

    /// <summary>Destroys an object at the end of this frame, or after <paramref name="delaySeconds"/>.</summary>
    public void Destroy(SceneObject obj, float delaySeconds = 0f) => Loop.Destroy(obj, delaySeconds);

    /// <summary>Destroys a component at the end of this frame.</summary>
    public void Destroy(Component component) => Loop.Destroy(component);

    /// <summary>"Object (Type)", or the type name when not attached.</summary>
    public override string ToString() => _object == null ? GetType().Name : $"{_object.Name} ({GetType().Name})";
}
