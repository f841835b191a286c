using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;

namespace Zindle.Engine.Ui;

/// <summary>
/// A short message near the bottom of the window, above every canvas, for things that would otherwise happen
/// without a trace (a link that cannot be opened). It lives in the keep-alive scene, so a scene load does not cut it
/// short; a new message replaces the one showing. Shown for <see cref="Seconds"/> of real time, in the middle band of
/// the window where screens keep their content rather than their buttons. It takes no touches unless it was given an
/// action for a click (open the folder a file went to). Main thread only.
/// </summary>
public sealed class UiToast : Component
{
    /// <summary>Name of the toast's canvas object.</summary>
    public const string ObjectName = "Toast";

    /// <summary>Seconds a message stays up (unscaled).</summary>
    public const float Seconds = 3f;

    private UiText? _label;
    private SceneObject? _panel;
    private UiImage? _background;
    private Action? _onClick;
    private float _left;

    /// <summary>The message on screen, or null.</summary>
    public string? Text => _left > 0 ? _label?.Text : null;

    /// <summary>Shows <paramref name="text"/> in <paramref name="loop"/>'s toast, creating it on first use.</summary>
    public static UiToast Show(EngineLoop loop, string text) => Show(loop, text, null);

    /// <summary>Shows <paramref name="text"/>; a click on it while it shows runs <paramref name="onClick"/> (and closes it).</summary>
    public static UiToast Show(EngineLoop loop, string text, Action? onClick)
    {
        ArgumentNullException.ThrowIfNull(loop);
        var toast = loop.Services.Get<UiToast>() is { IsDestroyed: false } shown ? shown : Create(loop);
        toast.Display(text, onClick);
        return toast;
    }

    /// <summary>Whether the message showing runs an action when clicked.</summary>
    public bool Clickable => _left > 0 && _onClick != null;

    private static UiToast Create(EngineLoop loop)
    {
        var canvas = UiFactory.CreateCanvas(loop, ObjectName, sortOrder: 10_000, scene: loop.Scenes.KeepAlive);
        var toast = canvas.SceneObject.AddComponent<UiToast>();
        var panel = UiFactory.CreatePanel(canvas.Transform, "ToastPanel", new Vector2(440, 64));
        panel.Color = new Color(0.24f, 0.18f, 0.14f, 0.92f);
        panel.OutlineThickness = 0;
        panel.RaycastTarget = false;
        panel.GetComponent<UiRect>()!.Set(new Vector2(0.5f, 0.42f), new Vector2(0.5f, 0.42f), new Vector2(0.5f), Vector2.Zero, new Vector2(440, 64));
        var button = panel.SceneObject.AddComponent<UiButton>();
        button.Clicked += toast.Clicked;
        var label = UiFactory.CreateText(panel.Transform, "ToastText", "", UiTheme.FontBody, UiTextAlign.Center, new Vector2(420, 56));
        label.Color = Color.White;
        label.BestFit = true;
        label.RaycastTarget = false;
        toast._label = label;
        toast._background = panel;
        toast._panel = panel.SceneObject;
        panel.SceneObject.SetActive(false);
        loop.Services.Set(toast);
        return toast;
    }

    private void Display(string text, Action? onClick)
    {
        _label!.Text = text;
        _onClick = onClick;
        _background!.RaycastTarget = onClick != null;
        _left = Seconds;
        _panel!.SetActive(true);
    }

    private void Clicked()
    {
        if (!Clickable) return;
        var action = _onClick;
        _onClick = null;
        _left = 0;
        _panel?.SetActive(false);
        action!();
    }

    /// <summary>Counts the message's time down by unscaled time and hides it when it runs out.</summary>
    protected internal override void OnUpdate()
    {
        if (_left <= 0) return;
        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0)
        {
            _panel?.SetActive(false);
            _onClick = null;
        }
    }
}
