using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;

namespace Zindle.Engine.Ui;

/// <summary>
/// A choice among <see cref="Options"/>. <see cref="CaptionText"/> shows the chosen option; a click opens a list of
/// all options over everything else (its own canvas above every other), below the dropdown or above it when there
/// is no room. The list scrolls by drag and wheel; a click on a row picks it and closes the list, a click outside
/// closes it without change. Setting <see cref="Value"/> to its current value raises no event.
/// </summary>
public sealed class UiDropdown : UiSelectable, IUiPointerClickHandler
{
    private int _value;
    private SceneObject? _list;

    /// <summary>The options in list order; call <see cref="RefreshShownValue"/> after changing them directly.</summary>
    public List<UiDropdownOption> Options { get; } = new();

    /// <summary>Raised with the new index when the value changes (not by <see cref="SetValueWithoutNotify"/>).</summary>
    public event Action<int>? ValueChanged;

    /// <summary>The text showing the chosen option.</summary>
    public UiText? CaptionText { get; set; }

    /// <summary>Height of one row of the open list, canvas units.</summary>
    public float ItemHeight { get; set; } = UiTheme.RowHeight;

    /// <summary>The open list is never taller than this, canvas units; longer lists scroll.</summary>
    public float MaxListHeight { get; set; } = 320f;

    /// <summary>The index of the chosen option (0 with no options).</summary>
    public int Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>True while the list is open.</summary>
    public bool IsExpanded => _list != null;

    /// <summary>The open list's root object, or null.</summary>
    public SceneObject? ListObject => _list;

    /// <summary>The scroll view of the open list, or null.</summary>
    public UiScrollView? ListScrollView { get; private set; }

    /// <summary>Sets the chosen index without raising <see cref="ValueChanged"/>.</summary>
    public void SetValueWithoutNotify(int value) => Set(value, false);

    /// <summary>Appends an option per text (null as "") and refreshes the caption.</summary>
    public void AddOptions(IEnumerable<string> texts)
    {
        foreach (var t in texts) Options.Add(new UiDropdownOption(t ?? ""));
        RefreshShownValue();
    }

    /// <summary>Removes every option and refreshes the caption.</summary>
    public void ClearOptions()
    {
        Options.Clear();
        RefreshShownValue();
    }

    /// <summary>Puts the chosen option's text into the caption (after changing <see cref="Options"/> directly).</summary>
    public void RefreshShownValue()
    {
        if (CaptionText != null) CaptionText.Text = _value >= 0 && _value < Options.Count ? Options[_value].Text : "";
    }

    /// <summary>Opens the list, or closes it when open; ignored while not interactive.</summary>
    public void OnPointerClick(UiPointerEvent e)
    {
        if (!IsInteractive) return;
        if (IsExpanded) Hide();
        else Show();
    }

    /// <summary>Opens the list.</summary>
    public void Show()
    {
        if (IsExpanded || !IsActiveAndEnabled) return;
        var rect = GetComponent<UiRect>();
        var canvas = rect?.Canvas ?? GetComponentInParent<Canvas>();
        if (rect == null || canvas == null)
        {
            Loop.Log.Warn($"Dropdown '{Name}' cannot open: it is not on a canvas.");
            return;
        }
        _list = UiFactory.CreateOverlayCanvas(SceneObject.Scene, "Dropdown List", canvas).SceneObject;
        var blocker = UiFactory.CreateImage(_list.Transform, "Blocker", Color.Clear);
        blocker.RectComponent!.Stretch();
        blocker.SceneObject.AddComponent(new UiDropdownBlocker { Owner = this });

        var r = rect.Rect;
        const float pad = UiTheme.SpacingSmall;
        float contentHeight = Options.Count * ItemHeight;
        float height = MathF.Min(contentHeight + 2 * pad, MathF.Max(ItemHeight + 2 * pad, MaxListHeight));
        bool below = r.Y - height >= 0f || r.Y >= canvas.Size.Y - r.YMax;
        var panel = UiFactory.CreatePanel(_list.Transform, "List");
        panel.RectComponent!.Set(Vector2.Zero, Vector2.Zero, new Vector2(0, below ? 1 : 0),
            new Vector2(r.X, below ? r.Y - UiTheme.SpacingSmall * 0.5f : r.YMax + UiTheme.SpacingSmall * 0.5f),
            new Vector2(r.Width, height));
        panel.CornerRadius = UiTheme.RadiusSmall;

        var viewport = UiFactory.CreateRect(panel.Transform, "Viewport").Stretch(pad);
        var scroll = viewport.SceneObject.AddComponent<UiScrollView>();
        // A full-size catcher under the rows so drags and the wheel between rows still reach the scroll view.
        UiFactory.CreateImage(viewport.Transform, "Catcher", Color.Clear).RectComponent!.Stretch();
        var content = UiFactory.CreateRect(viewport.Transform, "Content");
        content.SizeDelta = new Vector2(0, contentHeight);
        scroll.Content = content;

        for (int i = 0; i < Options.Count; i++)
        {
            var row = UiFactory.CreateImage(content.Transform, "Item " + i,
                i == _value ? Color.Lerp(UiTheme.Panel, UiTheme.Primary, 0.3f) : UiTheme.Panel);
            row.CornerRadius = UiTheme.RadiusSmall;
            row.RectComponent!.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1),
                new Vector2(0, -i * ItemHeight), new Vector2(0, ItemHeight));
            row.SceneObject.AddComponent(new UiDropdownItem { Owner = this, Index = i });
            var label = UiFactory.CreateText(row.Transform, "Label", Options[i].Text, UiTheme.FontBody, UiTextAlign.Left);
            label.RectComponent!.Stretch().SizeDelta = new Vector2(-2 * UiTheme.Spacing, 0);
            label.Wrap = false;
            label.BestFit = true;
        }
        float view = height - 2 * pad;
        scroll.ScrollOffset = Math.Clamp(_value * ItemHeight - (view - ItemHeight) * 0.5f, 0f, MathF.Max(0f, contentHeight - view));
        ListScrollView = scroll;
    }

    /// <summary>Closes the list (no change of value).</summary>
    public void Hide()
    {
        if (_list == null) return;
        var list = _list;
        _list = null;
        ListScrollView = null;
        list.SetActive(false);
        Loop.Destroy(list);
    }

    internal void PickFromList(int index)
    {
        Hide();
        Value = index;
    }

    /// <summary>Forgets hover and press and closes the open list.</summary>
    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        Hide();
    }

    private void Set(int value, bool notify)
    {
        int v = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
        if (v == _value) { RefreshShownValue(); return; }
        _value = v;
        RefreshShownValue();
        if (notify) ValueChanged?.Invoke(v);
    }
}
