using System.Reflection;
using Zindle.Engine.Core;

namespace Zindle.Game.Runner;

/// <summary>
/// The pickups' calls into the in-run HUD (<c>Kip_IngameUiControl.Static</c>), made through its members by name:
/// when the scene has no HUD, or the HUD lacks a member, the call is skipped (logged once per call).
/// Only pickups call in, never the frame loop, so the reflection here is off the per-frame path.
/// </summary>
public sealed class RunHud
{
    private const string HudTypeName = "Zindle.Game.Runner.Kip_IngameUiControl";
    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private sealed class PerLoop
    {
        public Type? HudType = typeof(RunHud).Assembly.GetType(HudTypeName);
    }

    /// <summary>The HUD's type in the current loop; tests put a stand-in of the same shape here.</summary>
    internal static Type? HudType
    {
        get => LoopState<PerLoop>.Current.HudType;
        set => LoopState<PerLoop>.Current.HudType = value;
    }

    private Type? Hud => LoopState<PerLoop>.Of(_loop).HudType;

    private readonly EngineLoop _loop;

    public RunHud(EngineLoop loop) => _loop = loop;

    /// <summary>The HUD of the scene, or null when the game has none or none is live.</summary>
    public object? Instance
    {
        get
        {
            if (Hud == null) return null;
            var staticField = Hud.GetField("Static", BindingFlags.Static | BindingFlags.Public);
            if (staticField != null) return staticField.GetValue(null);
            return Hud.GetProperty("Static", BindingFlags.Static | BindingFlags.Public)?.GetValue(null);
        }
    }

    public void ShowPowerIndicatorAnim() => Call(nameof(ShowPowerIndicatorAnim));

    public void UpdateProjectileCountText(int count) => Call(nameof(UpdateProjectileCountText), count);

    /// <summary>The text of <c>powerUpIndicatorText</c>.</summary>
    public void SetIndicatorText(string text)
    {
        var label = Get("powerUpIndicatorText");
        if (label == null) return;
        var prop = label.GetType().GetProperty("Text") ?? label.GetType().GetProperty("text");
        if (prop != null && prop.PropertyType == typeof(string)) prop.SetValue(label, text);
        else Skip("powerUpIndicatorText.Text");
    }

    /// <summary>Shows or hides one of the indicator objects by its field name.</summary>
    public void ShowIndicator(string field, bool shown)
    {
        if (Get(field) is SceneObject o) o.SetActive(shown);
    }

    /// <summary><c>inGameCoinCount</c>, the coins of this run.</summary>
    public void SetCoinCount(int coins) => Set("inGameCoinCount", coins);

    /// <summary><c>multiplierValue</c>; null when the HUD is absent.</summary>
    public float? MultiplierValue
    {
        get => Get("multiplierValue") is { } v ? Convert.ToSingle(v, System.Globalization.CultureInfo.InvariantCulture) : null;
        set
        {
            if (value is { } v) Set("multiplierValue", v);
        }
    }

    private object? Get(string member)
    {
        var hud = Target(member);
        if (hud == null) return null;
        var f = Hud!.GetField(member, Members);
        if (f != null) return f.GetValue(hud);
        var p = Hud.GetProperty(member, Members);
        if (p != null) return p.GetValue(hud);
        Skip(member);
        return null;
    }

    private void Set(string member, object value)
    {
        var hud = Target(member);
        if (hud == null) return;
        var f = Hud!.GetField(member, Members);
        var type = f?.FieldType ?? Hud.GetProperty(member, Members)?.PropertyType;
        if (type == null)
        {
            Skip(member);
            return;
        }
        object converted = Convert.ChangeType(value, type, System.Globalization.CultureInfo.InvariantCulture);
        if (f != null) f.SetValue(hud, converted);
        else Hud.GetProperty(member, Members)!.SetValue(hud, converted);
    }

    private void Call(string method, params object[] args)
    {
        var hud = Target(method);
        if (hud == null) return;
        var m = Hud!.GetMethod(method, Members, Array.ConvertAll(args, a => a.GetType()));
        if (m != null) m.Invoke(hud, args);
        else Skip(method);
    }

    private object? Target(string member)
    {
        var hud = Instance;
        if (hud == null) Skip(member);
        return hud;
    }

    private void Skip(string member) => RunnerLinks.Of(_loop).Skip("in-run HUD", "Kip_IngameUiControl." + member);
}
