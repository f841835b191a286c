using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;

namespace Zindle.Game.Pet;

/// <summary>
/// Builds the voice effect panel under a canvas: ten preset toggles (a coloured round icon with its picture and
/// the preset's name, highlighted while chosen) in one group, the volume slider and a close button, all bound
/// to a <see cref="UIMixer"/>. The panel starts hidden; <see cref="UIMixer.ShowPanel"/> opens it.
/// </summary>
public static class VoiceEffectPanel
{
    /// <summary>Volume slider range, dB.</summary>
    public const float MinVolumeDb = -10f, MaxVolumeDb = 10f;

    // Icon colours in the presets' order (Common, Robot, Zombie, Child, Deep, Giant, Echo, Ghost, Cave, Chipmunk).
    private static readonly string[] IconColours =
        ["#8C6A55", "#6C8EA6", "#7A9A4A", "#FF9EB5", "#3F5A8C", "#9A6B3F", "#25B3A6", "#B7A7D9", "#5E6B73", "#FFB347"];

    /// <summary>Creates the panel and wires <paramref name="mixer"/>'s panel, toggles and slider to it.</summary>
    public static UiImage Build(Transform canvas, UIMixer mixer)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(mixer);
        // Dims the world and takes the touches while the panel is open, like the other panels of the scene.
        var backdrop = UiFactory.CreateImage(canvas, "MixerBackdrop", Ui.ScreenArt.Dim);
        backdrop.RectComponent!.Stretch();
        backdrop.SceneObject.SetActive(false);
        var panel = UiFactory.CreatePanel(canvas, "MixerPanel", new Vector2(440, 640));
        panel.SceneObject.AddComponent(new Ui.PanelBackdrop { Backdrop = backdrop.SceneObject });
        var title = UiFactory.CreateText(panel.Transform, "Title", "Voice effects", UiTheme.FontTitle, rectSize: new Vector2(400, 48));
        title.RectComponent!.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -18), new Vector2(400, 48));

        var groupObj = UiFactory.CreateRect(panel.Transform, "Presets", new Vector2(410, 400));
        groupObj.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -76), new Vector2(410, 400));
        var group = groupObj.SceneObject.AddComponent<UiToggleGroup>();
        var toggles = new UiToggle[VoicePresets.Names.Count];
        for (int i = 0; i < toggles.Length; i++)
        {
            toggles[i] = PresetToggle(groupObj.Transform, i, group);
        }

        var volumeLabel = UiFactory.CreateText(panel.Transform, "VolumeLabel", "Volume", UiTheme.FontBody, UiTextAlign.Left, new Vector2(100, 36));
        volumeLabel.RectComponent!.Set(new Vector2(0, 0), new Vector2(0, 0), new Vector2(0, 0.5f), new Vector2(24, 132), new Vector2(100, 36));
        var slider = UiFactory.CreateSlider(panel.Transform, "VolumeSlider", MinVolumeDb, MaxVolumeDb, mixer.volume, new Vector2(284, 36));
        slider.GetComponent<UiRect>()!.Set(new Vector2(0, 0), new Vector2(0, 0), new Vector2(0, 0.5f), new Vector2(132, 132), new Vector2(284, 36));

        var close = UiFactory.CreateButton(panel.Transform, "CloseButton", "Close", UiTheme.Primary, new Vector2(200, UiTheme.ButtonHeight));
        close.GetComponent<UiRect>()!.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 28), new Vector2(200, UiTheme.ButtonHeight));
        close.Clicked += mixer.HidePanel;

        mixer.MixerPanel = panel.SceneObject;
        mixer.PresetToggles = toggles;
        mixer.VolumeSlider = slider;
        mixer.BindControls();
        panel.SceneObject.SetActive(false);
        return panel;
    }

    // One cell of the two-column grid: a highlight shown while on, the round icon and the name.
    private static UiToggle PresetToggle(Transform parent, int index, UiToggleGroup group)
    {
        const float cellW = 200, cellH = 72;
        int col = index % 2, row = index / 2;
        var cell = UiFactory.CreateImage(parent, VoicePresets.Names[index], UiTheme.PanelDeep, null, new Vector2(cellW, cellH));
        cell.RectComponent!.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(col * (cellW + 10), -row * (cellH + 10)), new Vector2(cellW, cellH));
        cell.CornerRadius = UiTheme.RadiusMedium;

        var highlight = UiFactory.CreateImage(cell.Transform, "Checkmark", UiTheme.Accent);
        highlight.RectComponent!.Stretch(0);
        highlight.CornerRadius = UiTheme.RadiusMedium;
        highlight.OutlineThickness = 3f;
        highlight.OutlineColor = UiTheme.Primary;
        highlight.RaycastTarget = false;

        var icon = UiFactory.CreateImage(cell.Transform, "Icon", Color.Hex(IconColours[index]), null, new Vector2(52, 52));
        icon.RectComponent!.Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(52, 52));
        icon.CornerRadius = 999f;
        icon.OutlineThickness = 2f;
        icon.OutlineColor = UiTheme.Panel;
        icon.RaycastTarget = false;
        var glyph = UiFactory.CreateImage(icon.Transform, "Picture", Color.White, VoiceIcons.Sprite(parent.SceneObject.Loop, index), new Vector2(40, 40));
        glyph.RaycastTarget = false;

        var name = UiFactory.CreateText(cell.Transform, "Label", VoicePresets.Names[index], UiTheme.FontBody, UiTextAlign.Left);
        name.RectComponent!.Set(Vector2.Zero, Vector2.One, new Vector2(0, 0.5f), new Vector2(72, 0), new Vector2(-80, 0));
        name.BestFit = true;
        name.RaycastTarget = false;

        var toggle = cell.SceneObject.AddComponent<UiToggle>();
        toggle.TargetGraphic = cell;
        toggle.Checkmark = highlight;
        toggle.Group = group;
        return toggle;
    }
}
