using Zindle.Engine.Core;
using Zindle.Engine.Input;
using Zindle.Engine.Platform.Ads;
using Zindle.Engine.Scenes;

namespace Zindle.Game.Ui;

/// <summary>
/// Escape and a gamepad's east button close the top panel of the scene, as its own Close or Back button does.
/// Panels are added lowest first; the last added one that is open is the top. A press while a full-screen advert
/// is up belongs to the advert, and one while the grown-up check is up belongs to the check.
/// </summary>
public sealed class PanelBack : Component
{
    private readonly List<(string Name, Func<bool> IsOpen, Action Close)> _panels = new();
    private bool _advertWasUp;

    /// <summary>The scene's back handler, made on first use.</summary>
    public static PanelBack For(Scene scene)
    {
        foreach (var obj in scene.Objects)
            if (obj.GetComponent<PanelBack>() is { } back) return back;
        return scene.CreateObject("PanelBack").AddComponent<PanelBack>();
    }

    /// <summary>Adds a panel that is open while <paramref name="panel"/> is shown.</summary>
    public PanelBack Add(string name, SceneObject? panel, Action close) =>
        panel == null ? this : Add(name, () => panel is { IsDestroyed: false, ActiveInHierarchy: true }, close);

    public PanelBack Add(string name, Func<bool> isOpen, Action close)
    {
        _panels.Add((name, isOpen, close));
        return this;
    }

    /// <summary>The name of the top open panel, or null.</summary>
    public string? TopPanel
    {
        get
        {
            for (int i = _panels.Count - 1; i >= 0; i--)
                if (_panels[i].IsOpen()) return _panels[i].Name;
            return null;
        }
    }

    protected override void OnUpdate()
    {
        var input = Loop.Input;
        bool pressed = input.GetKeyDown(Key.Escape) || input.GetGamepadButtonDown(GamepadButton.East);
        bool advertUp = Loop.GetSystem<HouseAdStage>()?.Current != null;
        bool skip = advertUp || _advertWasUp || GrownUpGate.Of(Loop) is { IsUp: true };
        _advertWasUp = advertUp;
        if (!pressed || skip) return;
        for (int i = _panels.Count - 1; i >= 0; i--)
        {
            if (!_panels[i].IsOpen()) continue;
            Loop.Log.Info("Back closes " + _panels[i].Name);
            _panels[i].Close();
            return;
        }
    }
}
