using Zindle.Engine.Core;

namespace Zindle.Engine.Ui;

/// <summary>Keeps at most one of its toggles on; with <see cref="AllowSwitchOff"/> false the on one stays on when clicked.</summary>
public sealed class UiToggleGroup : Component
{
    private readonly List<UiToggle> _toggles = new();

    /// <summary>Whether the toggle that is on may be switched off by a click.</summary>
    public bool AllowSwitchOff { get; set; }

    /// <summary>The toggles of the group.</summary>
    public IReadOnlyList<UiToggle> Toggles => _toggles;

    /// <summary>The toggle that is on, or null.</summary>
    public UiToggle? ActiveToggle => _toggles.FirstOrDefault(t => t.IsOn);

    /// <summary>True when any toggle of the group is on.</summary>
    public bool AnyTogglesOn => _toggles.Any(t => t.IsOn);

    /// <summary>Switches every toggle off, whatever <see cref="AllowSwitchOff"/> says.</summary>
    public void SetAllTogglesOff(bool notify = true)
    {
        foreach (var t in _toggles.ToArray()) t.ForceOff(notify);
    }

    internal void Register(UiToggle toggle)
    {
        if (!_toggles.Contains(toggle)) _toggles.Add(toggle);
    }

    internal void Unregister(UiToggle toggle) => _toggles.Remove(toggle);

    internal bool OnlyOn(UiToggle toggle)
    {
        foreach (var t in _toggles)
            if (t != toggle && t.IsOn) return false;
        return toggle.IsOn;
    }

    internal void NotifyOn(UiToggle on, bool notify = true)
    {
        foreach (var t in _toggles.ToArray())
            if (t != on) t.ForceOff(notify);
    }
}
