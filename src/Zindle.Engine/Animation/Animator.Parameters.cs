using Zindle.Engine.Core;

namespace Zindle.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>
    /// Keyed by the parameter's hash, so calls by name must hash the name first.
    /// </summary>
    private readonly Dictionary<int, ParameterValue> _parameters = new();

    /// <summary>
    /// Declaration.Type decides which of the value fields counts. It has to be a class: the setters
    /// change the object Find returns, and a struct would be a copy.
    /// </summary>
    private sealed class ParameterValue
    {
        public ParameterValue(AnimatorParameter declaration) => Declaration = declaration;

        public readonly AnimatorParameter Declaration;
        public float Float;
        public int Int;
        public bool Bool;

        /// <summary>Rate of change carried between damped sets.</summary>
        public float Velocity;
    }

    private void BuildParameters(AnimatorController? c)
    {
        // Earlier values are discarded, so parameters start from their defaults again. With no
        // controller the table stays empty and each lookup fails.
        _parameters.Clear();
        if (c == null) return;
        foreach (var p in c.Parameters)
        {
            // One float default serves all types: 2.7 gives an int parameter 2, and any non-zero
            // default makes a bool true. A trigger starts unset whatever its default.
            _parameters[p.Hash] = new ParameterValue(p)
            {
                Float = p.DefaultValue,
                Int = (int)p.DefaultValue,
                Bool = p.Type == AnimatorParameterType.Bool && p.DefaultValue != 0f,
            };
        }
    }

    /// <summary>True when the controller declares a parameter with this name.</summary>
    public bool HasParameter(string name) => _parameters.ContainsKey(AnimatorHash.Of(name));

    /// <summary>The float parameter's value; 0 (with one warning) for an unknown name or another type.</summary>
    public float GetFloat(string name) => GetFloat(AnimatorHash.Of(name), name);

    /// <summary>The float parameter with this name hash; 0 when unknown.</summary>
    public float GetFloat(int hash) => GetFloat(hash, null);

    /// <summary>Sets a float parameter and stops any damping; unknown names and non-finite values change nothing.</summary>
    public void SetFloat(string name, float value) => SetFloat(AnimatorHash.Of(name), value, name);

    /// <summary>Sets the float parameter with this name hash; see <see cref="SetFloat(string, float)"/>.</summary>
    public void SetFloat(int hash, float value) => SetFloat(hash, value, null);

    /// <summary>
    /// Moves a float towards <paramref name="value"/> with critically damped smoothing: it gets there in about
    /// <paramref name="dampTime"/> seconds when called every frame with that frame's <paramref name="deltaTime"/>.
    /// A damp time of 0 sets the value at once; a delta time of 0 changes nothing.
    /// </summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime) =>
        SetFloatDamped(AnimatorHash.Of(name), value, dampTime, deltaTime, name);

    /// <summary>Damped set by name hash; see <see cref="SetFloat(string, float, float, float)"/>.</summary>
    public void SetFloat(int hash, float value, float dampTime, float deltaTime) =>
        SetFloatDamped(hash, value, dampTime, deltaTime, null);

    /// <summary>The int parameter's value; 0 (with one warning) for an unknown name or another type.</summary>
    public int GetInteger(string name) => GetInteger(AnimatorHash.Of(name), name);

    /// <summary>The int parameter with this name hash; 0 when unknown.</summary>
    public int GetInteger(int hash) => GetInteger(hash, null);

    /// <summary>Sets an int parameter; unknown names change nothing.</summary>
    public void SetInteger(string name, int value) => SetInteger(AnimatorHash.Of(name), value, name);

    /// <summary>Sets the int parameter with this name hash.</summary>
    public void SetInteger(int hash, int value) => SetInteger(hash, value, null);

    /// <summary>A bool's value, or whether a trigger is set.</summary>
    public bool GetBool(string name) => GetBool(AnimatorHash.Of(name), name);

    /// <summary>The bool or trigger with this name hash; false when unknown.</summary>
    public bool GetBool(int hash) => GetBool(hash, null);

    /// <summary>Sets a bool parameter; unknown names change nothing.</summary>
    public void SetBool(string name, bool value) => SetFlag(AnimatorHash.Of(name), value, AnimatorParameterType.Bool, name);

    /// <summary>Sets the bool parameter with this name hash.</summary>
    public void SetBool(int hash, bool value) => SetFlag(hash, value, AnimatorParameterType.Bool, null);

    /// <summary>Sets a trigger; it stays set until a transition testing it fires or <see cref="ResetTrigger(string)"/>.</summary>
    public void SetTrigger(string name) => SetFlag(AnimatorHash.Of(name), true, AnimatorParameterType.Trigger, name);

    /// <summary>Sets the trigger with this name hash.</summary>
    public void SetTrigger(int hash) => SetFlag(hash, true, AnimatorParameterType.Trigger, null);

    /// <summary>Clears a trigger that no transition has used yet.</summary>
    public void ResetTrigger(string name) => SetFlag(AnimatorHash.Of(name), false, AnimatorParameterType.Trigger, name);

    /// <summary>Clears the trigger with this name hash.</summary>
    public void ResetTrigger(int hash) => SetFlag(hash, false, AnimatorParameterType.Trigger, null);

    private float GetFloat(int hash, string? name)
    {
        var p = Find(hash, name, AnimatorParameterType.Float);
        return p?.Float ?? 0f;
    }

    private void SetFloat(int hash, float value, string? name)
    {
        var p = Find(hash, name, AnimatorParameterType.Float);
        // NaN or infinity is ignored and the last value kept; once stored, NaN would make every
        // Greater, Less and Equals test on it fail.
        if (p == null || !float.IsFinite(value)) return;
        p.Float = value;
        // A direct set ends any damped motion, so the next damped call starts from rest and not
        // with an old speed.
        p.Velocity = 0f;
    }

    private void SetFloatDamped(int hash, float value, float dampTime, float deltaTime, string? name)
    {
        var p = Find(hash, name, AnimatorParameterType.Float);
        if (p == null || !float.IsFinite(value)) return;
        // Written as a negated test so that NaN also lands here, along with 0 and negative damp
        // times.
        if (!(dampTime > 0f))
        {
            p.Float = value;
            p.Velocity = 0f;
            return;
        }
        // Without a usable time step, both value and velocity stay as they are.
        if (!(deltaTime > 0f) || !float.IsFinite(deltaTime)) return;
        // The velocity goes in by reference and is kept for the next call, which is what makes the
        // motion smooth across frames.
        p.Float = MathUtil.SmoothDamp(p.Float, value, ref p.Velocity, dampTime, deltaTime);
    }

    private int GetInteger(int hash, string? name) => Find(hash, name, AnimatorParameterType.Int)?.Int ?? 0;

    private void SetInteger(int hash, int value, string? name)
    {
        var p = Find(hash, name, AnimatorParameterType.Int);
        if (p != null) p.Int = value;
    }

    private bool GetBool(int hash, string? name)
    {
        // No type is passed because bools and triggers are both welcome here; the check below
        // refuses the numeric ones.
        var p = Find(hash, name, null);
        if (p == null) return false;
        if (p.Declaration.Type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger) return p.Bool;
        WrongType(p, "a bool");
        return false;
    }

    private void SetFlag(int hash, bool value, AnimatorParameterType type, string? name)
    {
        // The type argument does not restrict the lookup. It only picks the wording of the
        // warning.
        var p = Find(hash, name, null);
        if (p == null) return;
        // A bool set through the trigger calls (or the reverse) still works; only numbers are refused.
        if (p.Declaration.Type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger) p.Bool = value;
        else WrongType(p, type == AnimatorParameterType.Bool ? "a bool" : "a trigger");
    }

    /// <summary>The parameter, or null (logged once) when it does not exist or is of another number type.</summary>
    private ParameterValue? Find(int hash, string? name, AnimatorParameterType? type)
    {
        if (!_parameters.TryGetValue(hash, out var p))
        {
            // Uses the same key as the warning in ConditionHolds, so a missing parameter is
            // reported by whichever meets it first.
            WarnOnce("param:" + hash, $"Animator on '{OwnerName}': parameter '{name ?? "#" + hash}' does not exist.");
            return null;
        }
        if (type != null && p.Declaration.Type != type)
        {
            // Two wordings are enough, since callers pass only Float, Int or null as the type.
            WrongType(p, type == AnimatorParameterType.Float ? "a float" : "an int");
            return null;
        }
        return p;
    }

    /// <summary>
    /// The key includes what was asked for, so reading a parameter wrongly as a float and as a bool
    /// gives two separate warnings.
    /// </summary>
    private void WrongType(ParameterValue p, string asked) =>
        WarnOnce("type:" + p.Declaration.Hash + asked, $"Animator on '{OwnerName}': parameter '{p.Declaration.Name}' is {p.Declaration.Type}, not {asked}.");

    private bool ConditionHolds(in AnimatorCondition c)
    {
        if (!_parameters.TryGetValue(c.ParameterHash, out var p))
        {
            WarnOnce("param:" + c.ParameterHash, $"Animator on '{OwnerName}': transition tests unknown parameter '{c.Parameter}'.");
            return false;
        }
        switch (p.Declaration.Type)
        {
            case AnimatorParameterType.Bool:
            case AnimatorParameterType.Trigger:
                if (c.Mode == AnimatorConditionMode.If) return p.Bool;
                if (c.Mode == AnimatorConditionMode.IfNot) return !p.Bool;
                // A mode that does not suit the type, such as Greater on a bool, leaves the switch
                // and reaches the warning at the end. The condition then counts as false, which
                // blocks its transition.
                break;
            case AnimatorParameterType.Float:
            case AnimatorParameterType.Int:
                // Ints are compared as floats, which is exact up to 16,777,216 in size; larger
                // values may be rounded first.
                float v = p.Declaration.Type == AnimatorParameterType.Int ? p.Int : p.Float;
                switch (c.Mode)
                {
                    case AnimatorConditionMode.Greater: return v > c.Threshold;
                    case AnimatorConditionMode.Less: return v < c.Threshold;
                    // Equality has no tolerance: a damped float that has come to 0.9999 does not
                    // equal a threshold of 1.
                    case AnimatorConditionMode.Equals: return v == c.Threshold;
                    case AnimatorConditionMode.NotEqual: return v != c.Threshold;
                }
                break;
        }
        WarnOnce("cond:" + c.ParameterHash + c.Mode, $"Animator on '{OwnerName}': condition {c.Mode} does not apply to {p.Declaration.Type} parameter '{c.Parameter}'.");
        return false;
    }

    private void ConsumeTriggers(AnimatorTransition t)
    {
        // Runs only once a transition has passed, so a failed test leaves its triggers set. A
        // transition on two triggers clears both together, while bools keep their value.
        foreach (var c in t.ConditionList)
            if (_parameters.TryGetValue(c.ParameterHash, out var p) && p.Declaration.Type == AnimatorParameterType.Trigger)
                p.Bool = false;
    }
}
