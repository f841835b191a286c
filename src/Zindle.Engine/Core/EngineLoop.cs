using Zindle.Engine.Input;
using Zindle.Engine.Logging;
using Zindle.Engine.Routines;
using Zindle.Engine.Scenes;
using Zindle.Engine.Settings;

namespace Zindle.Engine.Core;

/// <summary>
/// The engine host: owns the clock, scenes, objects, routines, timed calls, settings, input, log and systems,
/// and runs one frame per <see cref="Step"/>. The same type runs with a window or headless; the caller decides
/// how much time each frame covers (real elapsed time, or a fixed step for reproducible runs).
/// <para>Order within a frame:</para>
/// <list type="number">
/// <item>clock advance, input snapshot, background-load progress, systems' <see cref="EngineSystem.BeforeFrame"/>;</item>
/// <item>pending starts, then for each due physics step (0.02 s scaled): components' physics step, systems'
/// <see cref="EngineSystem.FixedStep"/> (simulation, contacts, triggers), routines waiting on a physics step;</item>
/// <item>pending starts, updates, routines, timed calls, main-thread continuations (async code);</item>
/// <item>late updates, end-of-frame routines;</item>
/// <item>deferred destruction, scene activation;</item>
/// <item>systems' <see cref="EngineSystem.EndFrame"/> (audio render), settings auto-save, drawing.</item>
/// </list>
/// Everything runs on the thread that calls <see cref="Step"/>.
/// </summary>
public sealed class EngineLoop : IDisposable
{
    private readonly HookList _update = new(0);
    private readonly HookList _fixed = new(1);
    private readonly HookList _late = new(2);
    private readonly HookList _overlay = new(3);
    private readonly HookList _pause = new(4);
    private readonly HookList _focus = new(5);
    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _startBatch = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<(SceneObject Obj, double Due)> _delayedDestroys = new();
    private readonly List<EngineSystem> _systems = new();
    private readonly MainThreadContext _context;
    private double _fixedAccumulator;
    private double _lastSettingsSave;
    private int _nextObjectId;
    private bool _disposed;

    private static readonly AsyncLocal<EngineLoop?> CurrentLoop = new();

    /// <summary>A loop with default options: no data folder, so settings live in memory.</summary>
    public EngineLoop() : this(new EngineOptions()) { }

    /// <summary>A loop with <paramref name="options"/>; with a data folder it opens the log file and loads the settings there, and says once when the folder cannot be written.</summary>
    public EngineLoop(EngineOptions options)
    {
        Options = options;
        Log = new Log { WriteToConsole = options.LogToConsole };
        if (options.DataDir != null)
        {
            DataDirWritable = ProbeWritable(options.DataDir);
            // A read-only data folder is said once here; what cannot be written then stays quiet.
            if (!DataDirWritable) Log.Warn($"Data folder {options.DataDir} cannot be written: settings, logs and analytics are kept for this run only.");
            else if (options.LogToFile) Log.OpenFile(Path.Combine(options.DataDir, "logs", "engine.log"));
            Settings = new SettingsStore(Log, Path.Combine(options.DataDir, "settings.json"));
            if (!DataDirWritable) Settings.ExpectSaveFailures();
        }
        else Settings = new SettingsStore(Log);
        Time = new EngineTime();
        Input = new InputState();
        Scenes = new SceneManager(this);
        Routines = new RoutineScheduler(this);
        TimedCalls = new TimedCalls(this);
        _context = new MainThreadContext(e => Log.Error("Unhandled exception in async continuation: " + Describe(e)));
        CurrentLoop.Value = this;
    }

    /// <summary>
    /// The loop of the calling flow (a thread, or an async call chain and the tasks it starts): the one that last ran
    /// a frame or a component's hook, was made, or was made current there; null when there is none. It stays current
    /// after it is disposed, so what a finished run left can still be read. Values that callers reach through static
    /// members but that belong to one loop are kept per loop behind this (see <see cref="LoopState{T}"/>), so two
    /// loops in one process never share them.
    /// </summary>
    public static EngineLoop? Current => CurrentLoop.Value;

    /// <summary>Makes this loop <see cref="Current"/> for the calling flow.</summary>
    public void MakeCurrent()
    {
        if (CurrentLoop.Value != this) CurrentLoop.Value = this;
    }

    /// <summary>The options the loop was made with.</summary>
    public EngineOptions Options { get; }

    /// <summary>False when there is a data folder but it cannot be written (read-only); nothing there is kept.</summary>
    public bool DataDirWritable { get; } = true;

    // Creates the folder if needed and writes (then removes) a probe file in it.
    private static bool ProbeWritable(string dir)
    {
        string probe = Path.Combine(dir, "." + Path.GetRandomFileName() + ".probe");
        try
        {
            Directory.CreateDirectory(dir);
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>The data folder, or null when nothing is written to disk.</summary>
    public string? DataDir => Options.DataDir;

    /// <summary>The loop's log; with a writable data folder and file logging on, also written to logs/engine.log there.</summary>
    public Log Log { get; }

    /// <summary>The loop's clock.</summary>
    public EngineTime Time { get; }

    /// <summary>Input of the current frame.</summary>
    public InputState Input { get; }

    /// <summary>Scene registry and loading.</summary>
    public SceneManager Scenes { get; }

    /// <summary>Key-value settings, saved to the data folder when there is one.</summary>
    public SettingsStore Settings { get; }

    /// <summary>Timed routines of components.</summary>
    public RoutineScheduler Routines { get; }

    /// <summary>Calls by method name after a delay.</summary>
    public TimedCalls TimedCalls { get; }

    /// <summary>Platform services (permissions, URL opener, app identity…).</summary>
    public ServiceRegistry Services { get; } = new();

    /// <summary>The main thread's synchronisation context; installed on the calling thread by <see cref="Step"/>.</summary>
    public MainThreadContext MainThread => _context;

    /// <summary>Draws each frame; null draws nothing (headless).</summary>
    public IFrameRenderer? Renderer { get; set; }

    /// <summary>Raised at the end of a step once the renderer has drawn and shown the frame; never without a renderer.</summary>
    public event Action? FrameDrawn;

    /// <summary>True while the application is paused (minimised).</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Set by <see cref="Quit"/>; the host stops stepping.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Number of live components with a per-frame update.</summary>
    public int UpdatingComponents => _update.Count;

    internal int NextObjectId() => ++_nextObjectId;

    // ----- Systems -----

    /// <summary>Adds a system; it runs in every frame after those added before it. Returns <paramref name="system"/>.</summary>
    public T AddSystem<T>(T system) where T : EngineSystem
    {
        _systems.Add(system);
        system.Attach(this);
        return system;
    }

    /// <summary>The first system of type <typeparamref name="T"/>, or null.</summary>
    public T? GetSystem<T>() where T : EngineSystem
    {
        foreach (var s in _systems)
            if (s is T t) return t;
        return null;
    }

    /// <summary>Systems in the order they run.</summary>
    public IReadOnlyList<EngineSystem> Systems => _systems;

    // ----- Objects -----

    /// <summary>Creates an active object in the parent's scene, or in the active scene for a root object.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null) =>
        (parent?.SceneObject.Scene ?? Scenes.Active).CreateObject(name, parent);

    /// <summary>Destroys an object and its children at the end of the frame, or after a delay in scaled seconds.</summary>
    public void Destroy(SceneObject? obj, float delaySeconds = 0f)
    {
        if (obj == null || obj.IsDestroyed) return;
        if (delaySeconds > 0f)
        {
            _delayedDestroys.Add((obj, Time.Time + delaySeconds));
            return;
        }
        if (obj.IsDestroying) return;
        obj.IsDestroying = true;
        _destroyQueue.Add(obj);
    }

    /// <summary>Destroys a component at the end of the frame.</summary>
    public void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed || _componentDestroyQueue.Contains(component)) return;
        _componentDestroyQueue.Add(component);
    }

    /// <summary>Destroys an object now. Prefer <see cref="Destroy(SceneObject?, float)"/> inside callbacks.</summary>
    public void DestroyImmediate(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        bool wasActive = obj.ActiveInHierarchy;
        obj.IsDestroying = true;
        obj.IsDestroyed = true;
        if (wasActive) obj.HierarchyActivationChanged();
        DestroyComponents(obj);
        obj.Transform.Parent?.DetachChildForDestroy(obj.Transform);
    }

    private void DestroyComponents(SceneObject obj)
    {
        Routines.StopAllFor(obj);
        for (int i = 0; i < obj.ComponentList.Count; i++)
        {
            var c = obj.ComponentList[i];
            TimedCalls.CancelAll(c);
            if (c.Live) { c.Live = false; Unregister(c); }
            if (c.Woken) SafeCall(c, static x => x.OnDestroyed(), "destroy");
            c.IsDestroyed = true;
        }
        foreach (var child in obj.Transform.Children.ToArray())
        {
            child.SceneObject.IsDestroying = true;
            child.SceneObject.IsDestroyed = true;
            DestroyComponents(child.SceneObject);
        }
        obj.Scene.RemoveObject(obj);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.Live)
        {
            c.Live = false;
            Unregister(c);
            SafeCall(c, static x => x.OnDisabled(), "disable");
        }
        TimedCalls.CancelAll(c);
        Routines.StopAllFor(c);
        if (c.Woken) SafeCall(c, static x => x.OnDestroyed(), "destroy");
        c.IsDestroyed = true;
        c.SceneObjectOrNull?.RemoveComponent(c);
    }

    // ----- Finding -----

    private IEnumerable<SceneObject> AllObjects()
    {
        foreach (var o in Scenes.Active.Objects) yield return o;
        foreach (var o in Scenes.KeepAlive.Objects) yield return o;
    }

    /// <summary>First active object with this name, in the active scene then the keep-alive scene.</summary>
    public SceneObject? FindObject(string name)
    {
        foreach (var o in AllObjects())
            if (o.ActiveInHierarchy && o.Name == name) return o;
        return null;
    }

    /// <summary>First active object with this tag.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in AllObjects())
            if (o.ActiveInHierarchy && o.Tag == tag) return o;
        return null;
    }

    /// <summary>Every active object with this tag.</summary>
    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var o in AllObjects())
            if (o.ActiveInHierarchy && o.Tag == tag) list.Add(o);
        return list;
    }

    /// <summary>First component of type <typeparamref name="T"/> on an active object.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in AllObjects())
        {
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/>, on active objects only unless <paramref name="includeInactive"/>.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var o in AllObjects())
            if (includeInactive || o.ActiveInHierarchy) o.GetComponents(list);
        return list;
    }

    // ----- Hooks bookkeeping -----

    internal void Register(Component c)
    {
        var h = c.Hooks;
        if ((h & HookMask.Update) != 0) _update.Add(c);
        if ((h & HookMask.PhysicsStep) != 0) _fixed.Add(c);
        if ((h & HookMask.LateUpdate) != 0) _late.Add(c);
        if ((h & HookMask.Overlay) != 0) _overlay.Add(c);
        if ((h & HookMask.AppPause) != 0) _pause.Add(c);
        if ((h & HookMask.AppFocus) != 0) _focus.Add(c);
    }

    internal void Unregister(Component c)
    {
        _update.Remove(c);
        _fixed.Remove(c);
        _late.Remove(c);
        _overlay.Remove(c);
        _pause.Remove(c);
        _focus.Remove(c);
    }

    internal void QueueStart(Component c)
    {
        c.StartQueued = true;
        _startQueue.Add(c);
    }

    private void ProcessStarts()
    {
        int guard = 0;
        while (_startQueue.Count > 0 && guard++ < 64)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_startQueue);
            _startQueue.Clear();
            foreach (var c in _startBatch)
            {
                c.StartQueued = false;
                if (c.Started || c.IsDestroyed) continue;
                if (!c.Live) continue; // it starts when it becomes live again
                c.Started = true;
                SafeCall(c, static x => x.OnStart(), "start");
            }
        }
    }

    internal void SafeCall(Component c, Action<Component> action, string hook)
    {
        // A hook may run outside a frame (an object built by a caller): its loop is the current one meanwhile.
        MakeCurrent();
        try { action(c); }
        catch (Exception e) { LogException(c, hook, e); }
    }

    internal void LogException(Component c, string hook, Exception e) =>
        Log.Error($"Exception in {c.GetType().Name}.{hook} on '{c.SceneObjectOrNull?.Name}': {Describe(e)}");

    private static string Describe(Exception e)
    {
        var frame = e.StackTrace?.Split('\n').FirstOrDefault()?.Trim() ?? "";
        return $"{e.GetType().Name}: {e.Message} {frame}";
    }

    internal void NotifySceneActivated(Scene scene)
    {
        foreach (var s in _systems)
        {
            try { s.SceneActivated(scene); }
            catch (Exception e) { Log.Error($"Exception in {s.GetType().Name}.SceneActivated: {Describe(e)}"); }
        }
    }

    // ----- The frame -----

    /// <summary>
    /// Runs the async continuations that arrived since the frame's own pump, between two frames, on the calling
    /// (main) thread with the main-thread context installed. Hosts call it while they wait for the next frame so a
    /// network result is handled at once instead of at the next frame; <see cref="Step"/> does the same mid-frame.
    /// </summary>
    public void PumpBetweenFrames()
    {
        if (_disposed || _context.Pending == 0) return;
        MakeCurrent();
        var outerContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(_context);
        _context.MainThreadId = Environment.CurrentManagedThreadId;
        try
        {
            _context.Pump();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(outerContext);
        }
    }

    /// <summary>Runs one frame covering <paramref name="frameSeconds"/> of unscaled time.</summary>
    public void Step(double frameSeconds)
    {
        if (_disposed) return;
        if (!double.IsFinite(frameSeconds) || frameSeconds < 0) frameSeconds = 0;
        MakeCurrent();
        var outerContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(_context);
        _context.MainThreadId = Environment.CurrentManagedThreadId;
        try
        {
            RunFrame(frameSeconds);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(outerContext);
        }
    }

    private void RunFrame(double frameSeconds)
    {

        var t = Time;
        t.FrameCount++;
        float unscaled = (float)frameSeconds;
        double clamped = Math.Min(frameSeconds, t.MaximumDeltaTime);
        double scaled = clamped * t.TimeScale;
        t.UnscaledDeltaTime = unscaled;
        t.UnscaledTime += frameSeconds;
        t.RealTime += frameSeconds;
        t.DeltaTime = (float)scaled;
        t.Time += scaled;

        Input.Snapshot(unscaled);
        Scenes.BeginFrame();
        foreach (var s in _systems) SystemCall(s, static x => x.BeforeFrame());

        ProcessStarts();
        _fixedAccumulator += scaled;
        float fdt = t.FixedDeltaTime;
        while (_fixedAccumulator >= fdt - 1e-7)
        {
            _fixedAccumulator -= fdt;
            t.FixedTime += fdt;
            t.InFixedStep = true;
            t.DeltaTime = fdt;
            _fixed.ForEach(this, static c => c.OnPhysicsStep(), "physics step");
            foreach (var s in _systems) GuardedFixedStep(s, fdt);
            Routines.AfterPhysicsStep();
            t.InFixedStep = false;
            ProcessStarts();
        }
        t.DeltaTime = (float)scaled;

        ProcessStarts();
        _update.ForEach(this, static c => c.OnUpdate(), "update");
        Routines.AfterUpdate();
        TimedCalls.Run();
        _context.Pump();
        ProcessStarts();
        _late.ForEach(this, static c => c.OnLateUpdate(), "late update");
        Routines.EndOfFrame();

        RunDestruction();
        Scenes.EndFrame();
        RunDestruction();

        foreach (var s in _systems) GuardedEndFrame(s, scaled, frameSeconds);
        // While saves fail (read-only data folder) they are retried thirty times less often.
        double saveInterval = Settings.LastSaveFailed ? Options.SettingsSaveInterval * 30 : Options.SettingsSaveInterval;
        if (Settings.IsDirty && t.UnscaledTime - _lastSettingsSave >= saveInterval)
        {
            Settings.Save();
            _lastSettingsSave = t.UnscaledTime;
        }
        if (Renderer != null)
        {
            try { Renderer.Render(this); }
            catch (Exception e) { LogFrameFailure(Renderer.GetType().Name, "Render", e); }
            try { FrameDrawn?.Invoke(); }
            catch (Exception e) { LogFrameFailure(nameof(FrameDrawn), "handler", e); }
        }
    }

    private void SystemCall(EngineSystem s, Action<EngineSystem> call)
    {
        try { call(s); }
        catch (Exception e) { LogFrameFailure(s.GetType().Name, "BeforeFrame", e); }
    }

    private void GuardedFixedStep(EngineSystem s, float dt)
    {
        try { s.FixedStep(dt); }
        catch (Exception e) { LogFrameFailure(s.GetType().Name, "FixedStep", e); }
    }

    private void GuardedEndFrame(EngineSystem s, double scaled, double unscaled)
    {
        try { s.EndFrame(scaled, unscaled); }
        catch (Exception e) { LogFrameFailure(s.GetType().Name, "EndFrame", e); }
    }

    // A system or renderer that fails every frame would flood the log: each distinct failure is logged once,
    // and the frame goes on without that part.
    private readonly HashSet<string> _loggedFrameFailures = new();

    private void LogFrameFailure(string who, string phase, Exception e)
    {
        string line = $"Exception in {who}.{phase}: {Describe(e)}";
        if (_loggedFrameFailures.Count < 256 && _loggedFrameFailures.Add(line)) Log.Error(line);
    }

    private void RunDestruction()
    {
        if (_delayedDestroys.Count > 0)
        {
            for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                var (obj, due) = _delayedDestroys[i];
                if (obj.IsDestroyed) { _delayedDestroys.RemoveAt(i); continue; }
                if (due <= Time.Time + 1e-9)
                {
                    _delayedDestroys.RemoveAt(i);
                    if (!obj.IsDestroying) { obj.IsDestroying = true; _destroyQueue.Add(obj); }
                }
            }
        }
        int guard = 0;
        while ((_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0) && guard++ < 16)
        {
            if (_componentDestroyQueue.Count > 0)
            {
                var comps = _componentDestroyQueue.ToArray();
                _componentDestroyQueue.Clear();
                foreach (var c in comps) DestroyComponentNow(c);
            }
            if (_destroyQueue.Count > 0)
            {
                var objs = _destroyQueue.ToArray();
                _destroyQueue.Clear();
                foreach (var o in objs) DestroyImmediate(o);
            }
        }
    }

    /// <summary>Runs the overlay draw pass; the renderer calls it after the scene and the UI.</summary>
    public void DrawOverlay(IOverlayPainter painter)
    {
        _painter = painter;
        _overlay.ForEach(this, static c => c.Loop.OverlayCall(c), "overlay draw");
        _painter = null;
    }

    private IOverlayPainter? _painter;

    private void OverlayCall(Component c)
    {
        if (_painter != null) c.OnOverlayDraw(_painter);
    }

    /// <summary>Raises the application pause or resume on every component and system.</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        Log.Info(paused ? "Application paused" : "Application resumed");
        _pause.ForEach(this, c => c.OnAppPause(paused), "app pause");
        foreach (var s in _systems) SystemCall(s, x => x.AppPause(paused));
    }

    /// <summary>Raises focus gained or lost.</summary>
    public void SetFocused(bool focused) => _focus.ForEach(this, c => c.OnAppFocus(focused), "app focus");

    /// <summary>Asks the host to stop after this frame.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Saves settings, shuts systems down and closes the log.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var s in _systems) SystemCall(s, static x => x.Shutdown());
        Settings.Save();
        Log.Dispose();
    }
}
