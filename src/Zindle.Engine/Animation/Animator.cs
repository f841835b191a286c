using Zindle.Engine.Core;

namespace Zindle.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: keeps parameter values and each layer's current state,
/// runs transitions, and writes the blended local poses of the named descendants.
/// <para>
/// Evaluation happens in this component's <see cref="Component.OnLateUpdate"/>, once per frame, with the frame's
/// scaled time (or unscaled with <see cref="UseUnscaledTime"/>) times <see cref="Speed"/>. So parameters and
/// triggers set in any update of the frame take effect in the same frame; state queries made in updates see the
/// previous evaluation. One evaluation, per layer: advance the current (and next) state's time, queue the events
/// passed over, finish a cross-fade that has run its course, then test transitions (any-state ones first, then the
/// current state's, in order; at most one fires per layer per frame). Then poses are sampled, cross-faded, layered
/// and written, and the queued events are called. A cross-fade in progress is not interrupted by transitions;
/// <see cref="Play(string, int, float)"/> and <see cref="CrossFade(string, float, int, float)"/> from code always act.
/// </para>
/// <para>
/// Disabling the component (or deactivating its object) returns every layer to its default state and every
/// parameter to its default, unless <see cref="KeepStateOnDisable"/> is set. Unknown names and type mismatches are
/// logged once each and otherwise ignored. Root motion is not extracted: a clip that animates "" (the object itself)
/// simply sets its local pose.
/// </para>
/// </summary>
public sealed partial class Animator : Component
{
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private AnimatorController? _controller;
    private LayerRun[] _layers = Array.Empty<LayerRun>();
    private PoseBinding? _binding;
    private AnimationPose? _output;

    /// <summary>An animator without a controller; it does nothing until <see cref="Controller"/> is set.</summary>
    public Animator() { }

    /// <summary>An animator that runs <paramref name="controller"/>.</summary>
    public Animator(AnimatorController controller) => Controller = controller;

    /// <summary>The graph to play; assigning resets states and parameters.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            BuildRuntime();
        }
    }

    /// <summary>Playback speed factor for every layer (0 or more).</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) ? Math.Max(0f, value) : _speed;
    }

    private float _speed = 1f;

    /// <summary>Advance with unscaled frame time (keeps animating while the time scale is 0).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Keep states and parameters when disabled instead of returning to the defaults.</summary>
    public bool KeepStateOnDisable { get; set; }

    /// <summary>Number of layers of the controller; 0 without one.</summary>
    public int LayerCount => _layers.Length;

    /// <summary>Name of the base layer's current state ("" before the first evaluation), as an inspector shows it.</summary>
    public string CurrentState => GetCurrentStateInfo(0).Name;

    /// <summary>Name of the layer at this index; "" when out of range.</summary>
    public string GetLayerName(int layer) => ValidLayer(layer) ? _layers[layer].Layer.Name : "";

    /// <summary>Index of the layer named <paramref name="name"/>, or -1.</summary>
    public int GetLayerIndex(string name)
    {
        for (int i = 0; i < _layers.Length; i++)
            if (_layers[i].Layer.Name == name) return i;
        return -1;
    }

    /// <summary>Blend weight of the layer, 0..1; 0 when out of range.</summary>
    public float GetLayerWeight(int layer) => ValidLayer(layer) ? _layers[layer].Weight : 0f;

    /// <summary>Sets a layer's blend weight (0..1); the base layer stays at 1.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (!ValidLayer(layer) || layer == 0) return;
        _layers[layer].Weight = float.IsFinite(weight) ? Math.Clamp(weight, 0f, 1f) : 0f;
    }

    // ----- State queries -----

    /// <summary>The layer's current state and its normalised time; the default value when out of range or not yet evaluated.</summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layer)
    {
        if (!ValidLayer(layer)) return default;
        var l = _layers[layer];
        return l.Current == null ? default : new AnimatorStateInfo(l.Current, Normalized(l.Current, l.CurrentTime));
    }

    /// <summary>The state a cross-fade is heading to, or the default value when none runs.</summary>
    public AnimatorStateInfo GetNextStateInfo(int layer)
    {
        if (!ValidLayer(layer)) return default;
        var l = _layers[layer];
        return l.Next == null ? default : new AnimatorStateInfo(l.Next, Normalized(l.Next, l.NextTime));
    }

    /// <summary>True while the layer cross-fades to another state.</summary>
    public bool IsInTransition(int layer) => ValidLayer(layer) && _layers[layer].Next != null;

    /// <summary>How far the running cross-fade is, 0..1; 0 when none runs.</summary>
    public float GetTransitionProgress(int layer)
    {
        if (!ValidLayer(layer) || _layers[layer].Next == null) return 0f;
        var l = _layers[layer];
        return l.Duration > 0 ? MathUtil.Clamp01((float)(l.Elapsed / l.Duration)) : 1f;
    }

    /// <summary>True when the layer has a state with this short-name or full-path hash.</summary>
    public bool HasState(int layer, int stateHash) => ValidLayer(layer) && _layers[layer].Layer.FindState(stateHash) != null;

    // ----- Playing from code -----

    /// <summary>
    /// Switches at once to a state given by short name or full path. <paramref name="layer"/> -1 searches every
    /// layer. Without <paramref name="normalizedTime"/> the state starts from 0, unless it is already the current
    /// state, which then goes on.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NaN) =>
        Play(AnimatorHash.Of(stateName), layer, normalizedTime, stateName);

    /// <summary><see cref="Play(string, int, float)"/> by short-name or full-path hash.</summary>
    public void Play(int stateHash, int layer = -1, float normalizedTime = float.NaN) =>
        Play(stateHash, layer, normalizedTime, null);

    /// <summary>Cross-fades to a state over <paramref name="durationSeconds"/>, starting it at <paramref name="normalizedTimeOffset"/>.</summary>
    public void CrossFade(string stateName, float durationSeconds, int layer = -1, float normalizedTimeOffset = 0f) =>
        CrossFade(AnimatorHash.Of(stateName), durationSeconds, layer, normalizedTimeOffset, stateName);

    /// <summary><see cref="CrossFade(string, float, int, float)"/> by short-name or full-path hash.</summary>
    public void CrossFade(int stateHash, float durationSeconds, int layer = -1, float normalizedTimeOffset = 0f) =>
        CrossFade(stateHash, durationSeconds, layer, normalizedTimeOffset, null);

    private void Play(int hash, int layer, float normalizedTime, string? name)
    {
        if (!FindState(hash, layer, name, out var run, out var state)) return;
        if (float.IsNaN(normalizedTime) && run.Current == state && run.Next == null) return;
        float start = float.IsFinite(normalizedTime) ? normalizedTime : 0f;
        run.Current = state;
        run.CurrentTime = start * state.Length;
        run.CurrentFresh = true;
        run.Next = null;
        run.SourceFrozen = false;
        run.Finished = false;
    }

    private void CrossFade(int hash, float duration, int layer, float offset, string? name)
    {
        if (!FindState(hash, layer, name, out var run, out var state)) return;
        BeginTransition(run, state, float.IsFinite(duration) ? duration : 0f, float.IsFinite(offset) ? offset : 0f, null);
    }

    private bool FindState(int hash, int layer, string? name, out LayerRun run, out AnimatorState state)
    {
        run = null!;
        state = null!;
        for (int i = 0; i < _layers.Length; i++)
        {
            if (layer >= 0 && i != layer) continue;
            var s = _layers[i].Layer.FindState(hash);
            if (s == null) continue;
            run = _layers[i];
            state = s;
            return true;
        }
        WarnOnce("state:" + hash, $"Animator on '{OwnerName}': no state '{name ?? "#" + hash}'" + (layer >= 0 ? $" on layer {layer}." : "."));
        return false;
    }

    // ----- Lifecycle -----

    /// <summary>Advances the layers by this frame's delta time (unscaled when <see cref="UseUnscaledTime"/>) and writes the pose.</summary>
    protected internal override void OnLateUpdate() =>
        Evaluate(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    /// <summary>Returns states and parameters to the defaults unless <see cref="KeepStateOnDisable"/>.</summary>
    protected internal override void OnDisabled()
    {
        if (!KeepStateOnDisable) BuildRuntime();
    }

    /// <summary>Forgets resolved descendants; call after adding or renaming animated children.</summary>
    public void Rebind() => _binding?.Clear();

    private void BuildRuntime()
    {
        var c = _controller;
        BuildParameters(c);
        if (c == null)
        {
            _layers = Array.Empty<LayerRun>();
            return;
        }
        if (_layers.Length != c.Layers.Count || _layers.Length > 0 && _layers[0].Layer.Controller != c)
        {
            _layers = c.Layers.Select(l => new LayerRun(l)).ToArray();
            _bound = false;
        }
        foreach (var run in _layers)
        {
            run.Weight = run == _layers[0] ? 1f : run.Layer.DefaultWeight;
            run.Current = run.Layer.DefaultState;
            run.CurrentTime = 0;
            run.CurrentFresh = true;
            run.Next = null;
            run.SourceFrozen = false;
            run.Finished = false;
        }
    }

    private bool ValidLayer(int layer)
    {
        if (layer >= 0 && layer < _layers.Length) return true;
        WarnOnce("layer:" + layer, $"Animator on '{OwnerName}': no layer {layer}.");
        return false;
    }

    private string OwnerName => SceneObjectOrNull?.Name ?? "(unattached)";

    private void WarnOnce(string key, string message)
    {
        if (SceneObjectOrNull == null || !_warned.Add(key)) return;
        Loop.Log.Warn(message);
    }

    private static float Normalized(AnimatorState state, double time) => (float)(time / state.Length);

    /// <summary>What one layer is doing now.</summary>
    private sealed class LayerRun
    {
        public LayerRun(AnimatorLayer layer) => Layer = layer;

        public readonly AnimatorLayer Layer;
        public float Weight;
        public AnimatorState? Current;
        public double CurrentTime;
        public bool CurrentFresh;
        public AnimatorState? Next;
        public double NextTime;
        public bool NextFresh;
        public double Elapsed;
        public double Duration;

        /// <summary>The fade's source is a snapshot of the pose at the moment a fade was interrupted.</summary>
        public bool SourceFrozen;

        /// <summary>A fade ended this frame; its source is still blended in once, at full weight.</summary>
        public bool Finished;
        public AnimatorState? FinishedFrom;
        public double FinishedFromTime;
        public bool FinishedFromFrozen;

        public AnimationPose? Pose, Source, Target, Frozen;
    }
}
