namespace Zindle.Engine.Ui;

/// <summary>
/// An on/off switch flipped by a click. <see cref="Checkmark"/> is shown while on. In a <see cref="Group"/> only
/// one toggle is on at a time; a toggle that is on cannot be switched off in a group that disallows it.
/// </summary>
public sealed class UiToggle : UiSelectable, IUiPointerClickHandler
{
    private bool _isOn;
    private UiToggleGroup? _group;
    private UiGraphic? _checkmark;

    /// <summary>Raised with the new value whenever it changes (not by <see cref="SetIsOnWithoutNotify"/>).</summary>
    public event Action<bool>? ValueChanged;

    /// <summary>The graphic shown while on.</summary>
    public UiGraphic? Checkmark
    {
        get => _checkmark;
        set { _checkmark = value; UpdateCheckmark(); }
    }

    /// <summary>The group that keeps one toggle on; joining while on switches the others off.</summary>
    public UiToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.Unregister(this);
            _group = value;
            if (value == null) return;
            value.Register(this);
            if (_isOn) value.NotifyOn(this);
        }
    }

    /// <summary>Whether it is on; in a group that disallows it, the only toggle on cannot be switched off.</summary>
    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    /// <summary>Sets the state without raising <see cref="ValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    /// <summary>Flips the state, while interactive.</summary>
    public void OnPointerClick(UiPointerEvent e)
    {
        if (IsInteractive) IsOn = !_isOn;
    }

    private void Set(bool value, bool notify)
    {
        if (value == _isOn) return;
        if (!value && _group is { AllowSwitchOff: false } && _group.OnlyOn(this)) return;
        _isOn = value;
        UpdateCheckmark();
        if (value) _group?.NotifyOn(this, notify);
        if (notify) ValueChanged?.Invoke(value);
    }

    /// <summary>Switches off without asking the group (used by the group itself).</summary>
    internal void ForceOff(bool notify)
    {
        if (!_isOn) return;
        _isOn = false;
        UpdateCheckmark();
        if (notify) ValueChanged?.Invoke(false);
    }

    private void UpdateCheckmark()
    {
        if (_checkmark != null) _checkmark.Enabled = _isOn;
    }

    /// <summary>Leaves the group.</summary>
    protected internal override void OnDestroyed() => _group?.Unregister(this);
}
