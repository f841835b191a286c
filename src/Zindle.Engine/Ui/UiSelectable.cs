using Zindle.Engine.Core;

namespace Zindle.Engine.Ui;

/// <summary>
/// Base of interactive widgets: tracks hover and press from pointer events and tints its
/// <see cref="TargetGraphic"/> (by default the graphic on the same object) with <see cref="Tints"/>.
/// A widget that is not <see cref="Interactable"/> shows the disabled tint and ignores fingers
/// (it still blocks them, so touches do not fall through to the 3D scene).
/// </summary>
public abstract class UiSelectable : Component, IUiPointerEnterHandler, IUiPointerExitHandler, IUiPointerDownHandler, IUiPointerUpHandler
{
    private bool _interactable = true;
    private UiGraphic? _target;
    private UiTints _tints = UiTints.Default;

    /// <summary>Whether it reacts to fingers; when false it shows the disabled tint and drops a press.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value) IsPressed = false;
            ApplyTint();
        }
    }

    /// <summary>The graphic that is tinted; the first graphic on this object unless set.</summary>
    public UiGraphic? TargetGraphic
    {
        get => _target ?? GetComponent<UiGraphic>();
        set { _target = value; ApplyTint(); }
    }

    /// <summary>The tints of each state.</summary>
    public UiTints Tints
    {
        get => _tints;
        set { _tints = value; ApplyTint(); }
    }

    /// <summary>True while the pointer is over it.</summary>
    public bool IsHovered { get; private set; }

    /// <summary>True from a press on it until the finger lifts.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>True when it can react: interactable, enabled and active.</summary>
    public bool IsInteractive => _interactable && IsActiveAndEnabled;

    /// <summary>Notes the hover and retints.</summary>
    public virtual void OnPointerEnter(UiPointerEvent e)
    {
        IsHovered = true;
        ApplyTint();
    }

    /// <summary>Ends the hover and retints.</summary>
    public virtual void OnPointerExit(UiPointerEvent e)
    {
        IsHovered = false;
        ApplyTint();
    }

    /// <summary>Notes the press and retints, while interactive.</summary>
    public virtual void OnPointerDown(UiPointerEvent e)
    {
        if (!IsInteractive) return;
        IsPressed = true;
        ApplyTint();
    }

    /// <summary>Ends the press and retints.</summary>
    public virtual void OnPointerUp(UiPointerEvent e)
    {
        IsPressed = false;
        ApplyTint();
    }

    /// <summary>Puts the tint of the current state on.</summary>
    protected internal override void OnEnabled() => ApplyTint();

    /// <summary>Forgets hover and press and retints.</summary>
    protected internal override void OnDisabled()
    {
        IsPressed = false;
        IsHovered = false;
        ApplyTint();
    }

    /// <summary>Puts the tint of the current state on the target graphic.</summary>
    protected void ApplyTint()
    {
        var g = TargetGraphic;
        if (g == null) return;
        g.StateTint = !_interactable ? _tints.Disabled
            : IsPressed ? _tints.Pressed
            : IsHovered ? _tints.Hover
            : _tints.Normal;
    }
}
