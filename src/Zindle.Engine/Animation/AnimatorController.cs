namespace Zindle.Engine.Animation;

/// <summary>
/// An animator graph declared in code: parameters and layers of states with transitions. One controller may be
/// shared by many <see cref="Animator"/>s; each keeps its own parameter values and current states. Declare the
/// whole graph before assigning it.
/// </summary>
/// <example><code>
/// var c = new AnimatorController("Pet");
/// c.AddInt("TouchType"); c.AddTrigger("EnterTouch");
/// var layer = c.AddLayer("Base Layer");
/// var idle = layer.AddState("Idle", idleClip, tag: "Idle");
/// var head = layer.AddState("touchHead", headClip);
/// idle.AddTransition(head).If("EnterTouch").EqualTo("TouchType", 1).WithDuration(0.1f);
/// head.AddTransition(idle).WithExitTime(0.95f).WithDuration(0.2f);
/// </code></example>
public sealed class AnimatorController
{
    private readonly List<AnimatorLayer> _layers = new();
    private readonly List<AnimatorParameter> _parameters = new();

    /// <summary>An empty controller; add layers, states and parameters next.</summary>
    public AnimatorController(string name) => Name = name;

    /// <summary>Controller name, for logs.</summary>
    public string Name { get; }

    /// <summary>Layers in blend order; the first is the base layer.</summary>
    public IReadOnlyList<AnimatorLayer> Layers => _layers;

    /// <summary>Declared parameters in the order added.</summary>
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    /// <summary>Adds a layer; the first one is the base layer (weight 1).</summary>
    public AnimatorLayer AddLayer(string name, float defaultWeight = 1f)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A layer needs a name.", nameof(name));
        if (_layers.Any(l => l.Name == name)) throw new ArgumentException($"Controller '{Name}' already has a layer '{name}'.", nameof(name));
        var layer = new AnimatorLayer(this, name, _layers.Count == 0 ? 1f : Math.Clamp(defaultWeight, 0f, 1f));
        _layers.Add(layer);
        return layer;
    }

    /// <summary>Declares a float parameter.</summary>
    public AnimatorParameter AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterType.Float, defaultValue);

    /// <summary>Declares an int parameter.</summary>
    public AnimatorParameter AddInt(string name, int defaultValue = 0) => AddParameter(name, AnimatorParameterType.Int, defaultValue);

    /// <summary>Declares a bool parameter.</summary>
    public AnimatorParameter AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);

    /// <summary>Declares a trigger (starts clear).</summary>
    public AnimatorParameter AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, 0f);

    /// <summary>Declares a parameter; throws when the name is empty or already used (or shares its hash).</summary>
    public AnimatorParameter AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A parameter needs a name.", nameof(name));
        int hash = AnimatorHash.Of(name);
        if (_parameters.Any(p => p.Hash == hash))
            throw new ArgumentException($"Controller '{Name}' already has a parameter '{name}' (or one with the same hash).", nameof(name));
        var p = new AnimatorParameter(name, type, defaultValue);
        _parameters.Add(p);
        return p;
    }

    /// <summary>The controller's name.</summary>
    public override string ToString() => Name;
}
