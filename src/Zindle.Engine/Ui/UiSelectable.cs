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

    public UiTints Tints
    {
        get => _tints;
        set { _tints = value; ApplyTint(); }
    }

    public bool IsHovered { get; private set; }

    public bool IsPressed { get; private set; }

    /// <summary>True when it can react: interactable, enabled and active.</summary>
    public bool IsInteractive => _interactable && IsActiveAndEnabled;

    public virtual void OnPointerEnter(UiPointerEvent e)
    {
        IsHovered = true;
        ApplyTint();
    }

    public virtual void OnPointerExit(UiPointerEvent e)
    {
        IsHovered = false;
        ApplyTint();
    }

    public virtual void OnPointerDown(UiPointerEvent e)
    {
        if (!IsInteractive) return;
        IsPressed = true;
        ApplyTint();
    }

    public virtual void OnPointerUp(UiPointerEvent e)
    {
        IsPressed = false;
        ApplyTint();
    }

    protected internal override void OnEnabled() => ApplyTint();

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
