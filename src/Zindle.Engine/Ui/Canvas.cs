using System.Numerics;
using Zindle.Engine.Core;

namespace Zindle.Engine.Ui;

/// <summary>
/// The root of a UI tree. Its children are laid out in reference pixels (canvas units, origin bottom-left, y up) and
/// the canvas is scaled to cover the whole window: the scale blends between matching the window's width and its height
/// (<see cref="MatchWidthOrHeight"/>, 0 = width, 1 = height, blended in log space). Canvases draw in
/// <see cref="SortOrder"/> (higher on top). A canvas below another canvas is treated as part of that canvas.
/// Adding one to an object adds the <see cref="UiSystem"/> to the loop when it is missing.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>Portrait reference size in canvas units.</summary>
    public static readonly Vector2 PortraitReference = new(480, 800);

    /// <summary>Landscape reference size in canvas units.</summary>
    public static readonly Vector2 LandscapeReference = new(800, 480);

    private Vector2 _reference = PortraitReference;
    private float _match;

    /// <summary>The layout size the UI was designed for, canvas units (both axes positive).</summary>
    public Vector2 ReferenceResolution
    {
        get => _reference;
        set => _reference = new Vector2(MathF.Max(1f, value.X), MathF.Max(1f, value.Y));
    }

    /// <summary>0 keeps the reference width on screen, 1 the reference height; values between blend.</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set => _match = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Draw order among canvases; higher draws on top and receives pointer events first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Window pixels per canvas unit, as of the last layout.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The canvas's size in canvas units (the window size divided by the scale), as of the last layout.</summary>
    public Vector2 Size { get; private set; } = PortraitReference;

    /// <summary>Sets the portrait reference (480×800, matching width).</summary>
    public void UsePortrait()
    {
        ReferenceResolution = PortraitReference;
        MatchWidthOrHeight = 0f;
    }

    /// <summary>Sets the landscape reference (800×480, matching height).</summary>
    public void UseLandscape()
    {
        ReferenceResolution = LandscapeReference;
        MatchWidthOrHeight = 1f;
    }

    /// <summary>The scale for a window size: width and height ratios blended in log space.</summary>
    public float ComputeScale(Vector2 windowSize) => ScaleFor(windowSize, _reference, _match);

    /// <summary>The scale of a canvas with <paramref name="reference"/> and width-or-height <paramref name="match"/>.</summary>
    public static float ScaleFor(Vector2 windowSize, Vector2 reference, float match)
    {
        float w = MathF.Max(1f, windowSize.X), h = MathF.Max(1f, windowSize.Y);
        float lw = MathF.Log2(w / reference.X), lh = MathF.Log2(h / reference.Y);
        return MathF.Pow(2f, lw + (lh - lw) * match);
    }

    internal void UpdateScale(Vector2 windowSize)
    {
        ScaleFactor = ComputeScale(windowSize);
        Size = new Vector2(MathF.Max(1f, windowSize.X), MathF.Max(1f, windowSize.Y)) / ScaleFactor;
    }

    /// <summary>Converts window pixels (origin bottom-left) to canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => screen / ScaleFactor;

    /// <summary>Converts canvas units to window pixels (origin bottom-left).</summary>
    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * ScaleFactor;

    internal UiSystem? System { get; private set; }

    internal int RegistrationOrder { get; set; }

    /// <summary>Registers with the loop's UI system, adding it on first use.</summary>
    protected internal override void OnEnabled()
    {
        System = Loop.GetSystem<UiSystem>() ?? Loop.AddSystem(new UiSystem());
        System.Register(this);
    }

    /// <summary>Unregisters from the UI system.</summary>
    protected internal override void OnDisabled() => System?.Unregister(this);
}
