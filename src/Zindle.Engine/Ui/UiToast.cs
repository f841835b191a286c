using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;

namespace Zindle.Engine.Ui;

/// <summary>
/// A short message near the bottom of the window, above every canvas, for things that would otherwise happen
/// without a trace (a link that cannot be opened). It lives in the keep-alive scene, so a scene load does not cut it
/// short; a new message replaces the one showing. Shown for <see cref="Seconds"/> of real time; it takes no touches.
/// Main thread only.
/// </summary>
public sealed class UiToast : Component
{
    /// <summary>Name of the toast's canvas object.</summary>
    public const string ObjectName = "Toast";

    /// <summary>Seconds a message stays up (unscaled).</summary>
    public const float Seconds = 3f;

    private UiText? _label;
    private SceneObject? _panel;
    private float _left;

    /// <summary>The message on screen, or null.</summary>
    public string? Text => _left > 0 ? _label?.Text : null;

    /// <summary>Shows <paramref name="text"/> in <paramref name="loop"/>'s toast, creating it on first use.</summary>
    public static UiToast Show(EngineLoop loop, string text)
    {
        ArgumentNullException.ThrowIfNull(loop);
        var toast = loop.Services.Get<UiToast>() is { IsDestroyed: false } shown ? shown : Create(loop);
        toast.Display(text);
        return toast;
    }

    private static UiToast Create(EngineLoop loop)
    {
        var canvas = UiFactory.CreateCanvas(loop, ObjectName, sortOrder: 10_000, scene: loop.Scenes.KeepAlive);
        var toast = canvas.SceneObject.AddComponent<UiToast>();
        var panel = UiFactory.CreatePanel(canvas.Transform, "ToastPanel", new Vector2(440, 64));
        panel.Color = new Color(0.24f, 0.18f, 0.14f, 0.92f);
        panel.OutlineThickness = 0;
        panel.RaycastTarget = false;
        panel.GetComponent<UiRect>()!.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(440, 64));
        var label = UiFactory.CreateText(panel.Transform, "ToastText", "", UiTheme.FontBody, UiTextAlign.Center, new Vector2(420, 56));
        label.Color = Color.White;
        label.BestFit = true;
        toast._label = label;
        toast._panel = panel.SceneObject;
        panel.SceneObject.SetActive(false);
        loop.Services.Set(toast);
        return toast;
    }

    private void Display(string text)
    {
        _label!.Text = text;
        _left = Seconds;
        _panel!.SetActive(true);
    }

    /// <summary>Counts the message's time down by unscaled time and hides it when it runs out.</summary>
    protected internal override void OnUpdate()
    {
        if (_left <= 0) return;
        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0) _panel?.SetActive(false);
    }
}
