using System.Globalization;
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Input;
using Zindle.Engine.Platform;
using Zindle.Engine.Platform.Ads;
using Zindle.Engine.Ui;

namespace Zindle.Game.Ui;

/// <summary>
/// Stands in front of the link opener: before anything leaves the game (a store page, a web page, a folder, an
/// advert's click-through) it asks a sum that a grown-up types as a number on its keypad (or the keyboard). The right
/// answer opens the link; a wrong one asks a new sum; Cancel, Escape or the gamepad's east button close it and
/// nothing opens. It sits above every canvas, the full-screen adverts' too, and takes every touch while it is up.
/// </summary>
public sealed class GrownUpGate : Component, IUrlOpener
{
    /// <summary>Above the adverts' canvas.</summary>
    public const int CanvasSortOrder = HouseAdView.CanvasSortOrder + 100;

    public const int MaxDigits = 3;

    private IUrlOpener _inner = null!;
    private Random _random = null!;
    private SceneObject? _panel;
    private UiText _question = null!;
    private UiText _typedText = null!;
    private UiText _hint = null!;
    private string? _pending;
    private string _typed = "";
    private bool _wasUp;

    /// <summary>The two numbers of the sum on show.</summary>
    public (int A, int B) Sum { get; private set; }

    /// <summary>The sum's answer.</summary>
    public int Answer => Sum.A + Sum.B;

    /// <summary>The link that waits for the right answer, or null.</summary>
    public string? Pending => _pending;

    /// <summary>True while the gate is on screen, or was in the last frame (a key press of that frame was its own).</summary>
    public bool IsUp => _pending != null || _wasUp;

    /// <summary>The gate of the loop, or null when none is installed.</summary>
    public static GrownUpGate? Of(EngineLoop loop) => loop.Services.Get<IUrlOpener>() as GrownUpGate;

    /// <summary>
    /// Puts a gate in front of the loop's link opener (once; a second call returns the first gate). Without an
    /// opener nothing could leave the game, and there is nothing to guard.
    /// </summary>
    public static GrownUpGate? Install(EngineLoop loop, int? seed = null)
    {
        var inner = loop.Services.Get<IUrlOpener>();
        if (inner is GrownUpGate existing) return existing;
        if (inner == null) return null;
        var gate = new GrownUpGate { _inner = inner, _random = seed is int s ? new Random(s) : new Random() };
        loop.Scenes.KeepAlive.CreateObject("GrownUpGate").AddComponent(gate);
        loop.Services.Set<IUrlOpener>(gate);
        return gate;
    }

    /// <summary>Asks the sum first; the link opens once it is answered. True: the request was taken.</summary>
    public bool Open(string url)
    {
        if (string.IsNullOrEmpty(url)) return _inner.Open(url ?? "");
        // The panel is made on first use, when the UI runs.
        if (_panel == null || _panel.IsDestroyed)
            Build(UiFactory.CreateCanvas(Loop, "GrownUpCanvas", sortOrder: CanvasSortOrder, scene: Loop.Scenes.KeepAlive).Transform);
        _pending = url;
        Loop.Log.Info("Grown-up check before leaving the game");
        NewSum();
        _panel!.SetActive(true);
        return true;
    }

    public void Type(int digit)
    {
        if (_pending == null || digit is < 0 or > 9 || _typed.Length >= MaxDigits) return;
        _typed += (char)('0' + digit);
        ShowTyped();
    }

    public void Delete()
    {
        if (_typed.Length == 0) return;
        _typed = _typed[..^1];
        ShowTyped();
    }

    /// <summary>Checks the typed number: right opens the link, wrong asks a new sum.</summary>
    public void Submit()
    {
        if (_pending == null || _typed.Length == 0) return;
        if (int.TryParse(_typed, NumberStyles.None, CultureInfo.InvariantCulture, out int typed) && typed == Answer)
        {
            var url = _pending;
            Close();
            Loop.Log.Info("Grown-up check passed");
            _inner.Open(url);
            return;
        }
        Loop.Log.Info("Grown-up check: wrong answer, a new sum");
        NewSum();
        _hint.Text = "Not quite. Try this one.";
    }

    public void Cancel()
    {
        if (_pending == null) return;
        Close();
        Loop.Log.Info("Grown-up check cancelled");
    }

    private void Close()
    {
        _pending = null;
        _typed = "";
        _panel?.SetActive(false);
    }

    private void NewSum()
    {
        Sum = (_random.Next(11, 20), _random.Next(3, 10));
        _question.Text = $"What is {Sum.A} + {Sum.B}?";
        _hint.Text = "Type the answer, then OK.";
        _typed = "";
        ShowTyped();
    }

    private void ShowTyped() => _typedText.Text = _typed.Length == 0 ? "_" : _typed;

    protected override void OnUpdate()
    {
        bool up = _pending != null;
        if (up)
        {
            var input = Loop.Input;
            for (int d = 0; d <= 9; d++)
                if (input.GetKeyDown(Key.Alpha0 + d)) Type(d);
            if (input.GetKeyDown(Key.Backspace)) Delete();
            if (input.GetKeyDown(Key.Enter)) Submit();
            if (input.GetKeyDown(Key.Escape) || input.GetGamepadButtonDown(GamepadButton.East)) Cancel();
        }
        _wasUp = up;
    }

    private void Build(Transform root)
    {
        var (modal, panel) = ScreenArt.Modal(root, "GrownUpPanel", new Vector2(400, 600));
        _panel = modal;
        var p = panel.Transform;
        ScreenArt.Line(p, "Title", "For grown-ups", 0.93f, UiTheme.FontTitle, UiTheme.Primary, inset: 20f);
        ScreenArt.Line(p, "Body", "This opens something outside the game.", 0.865f, UiTheme.FontSmall, UiTheme.TextMuted, inset: 20f);
        _question = ScreenArt.Line(p, "Question", "", 0.79f, 34f, UiTheme.Text, inset: 20f);
        _typedText = ScreenArt.Line(p, "Typed", "_", 0.71f, 36f, UiTheme.Accent, inset: 20f);
        _hint = ScreenArt.Line(p, "Hint", "", 0.645f, UiTheme.FontSmall, UiTheme.TextMuted, inset: 20f);
        // Keypad: 1-9 in three rows, then delete, 0 and OK.
        var key = new Vector2(100, 58);
        for (int i = 0; i < 12; i++)
        {
            int row = i / 3, col = i % 3;
            var at = new Vector2((col - 1) * 112, 20 - row * 66);
            var anchor = new Vector2(0.5f, 0.5f);
            if (i < 9)
            {
                int digit = i + 1;
                ScreenArt.Button(p, "Key" + digit, digit.ToString(CultureInfo.InvariantCulture), anchor, at, key, UiTheme.Secondary, () => Type(digit));
            }
            else if (i == 9) ScreenArt.Button(p, "KeyDelete", "Del", anchor, at, key, UiTheme.Accent, Delete);
            else if (i == 10) ScreenArt.Button(p, "Key0", "0", anchor, at, key, UiTheme.Secondary, () => Type(0));
            else ScreenArt.Button(p, "KeyOk", "OK", anchor, at, key, UiTheme.Primary, Submit);
        }
        ScreenArt.Button(p, "CancelButton", "Cancel", new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(200, 52), UiTheme.Secondary, Cancel);
        modal.SetActive(false);
    }
}
