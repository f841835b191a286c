/*
 * Builds the settings modal in code and wires its controls to one SettingsPanel instance. Build
 * creates that page object first, because the button and slider callbacks are bound to it, then
 * stores the created controls in its fields so the page can reach them. The row helpers share
 * RowY, which turns a Row value into a vertical position, so the enum's numeric order decides the
 * layout. Build leaves the modal inactive and returns the page for the caller to attach.
 */
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;
using Zindle.Game.Pet;
using Zindle.Game.Settings;
using Zindle.Game.Ui;

namespace Zindle.Game.Scenes;

/// <summary>The settings page: one modal named "SettingsPanel" with a row per setting, bound to <see cref="SettingsPanel"/>.</summary>
public static class SettingsPanelUi
{
    /// <summary>
    /// With Top at 84 and rows of 52, twelve rows end at 84 + 12 * 52 = 708, inside the height of
    /// 720; a thirteenth would end at 760.
    /// </summary>
    public static readonly Vector2 PanelSize = new(448, 720);
    private const float RowHeight = 52f, Top = 84f;

    /// <summary>Builds the hidden page under <paramref name="root"/>; the returned component goes on an always-active object.</summary>
    public static SettingsPanel Build(Transform root, SceneObject? openFrom)
    {
        var page = new SettingsPanel { OpenFrom = openFrom };
        var (modal, panel) = ScreenArt.Modal(root, SettingsPanel.PanelName, PanelSize);
        var p = panel.Transform;
        var title = ScreenArt.Line(p, "Title", "Settings", 1f, UiTheme.FontTitle, UiTheme.Text);
        title.RectComponent!.AnchoredPosition = new Vector2(0, -40);

        // The array length sets how many highlights are made, and each index doubles as a Row
        // value, so RowHighlights[i] lies behind the row that RowY(i) places.
        for (int i = 0; i < page.RowHighlights.Length; i++)
        {
            var lit = UiFactory.CreateImage(p, "Focus" + (SettingsPanel.Row)i, UiTheme.Secondary.WithAlpha(0.18f), null, new Vector2(PanelSize.X - 24, RowHeight - 4));
            lit.RectComponent!.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f), new Vector2(0, -RowY(i)), new Vector2(PanelSize.X - 24, RowHeight - 4));
            lit.CornerRadius = UiTheme.RadiusSmall;
            // The highlight spans the whole row, so it must not take pointer hits meant for the
            // controls there.
            lit.RaycastTarget = false;
            lit.SceneObject.SetActive(false);
            page.RowHighlights[i] = lit;
        }

        Label(p, SettingsPanel.Row.Graphics, "Graphics");
        string[] levels = ["Low", "Medium", "High"];
        for (int i = 0; i < levels.Length; i++)
        {
            // The array index is cast to the enum, so the captions must stay in GraphicsLevel's
            // numeric order. The callback captures this per-iteration local; capturing i would
            // leave all three buttons seeing its final value, 3.
            var level = (GraphicsLevel)i;
            // Horizontal offsets are 196, 280 and 364; at a width of 78 that leaves gaps of 6.
            page.GraphicsButtons[i] = ScreenArt.Button(p, "Graphics" + levels[i], levels[i], new Vector2(0, 1),
                new Vector2(196 + i * 84, -RowY((int)SettingsPanel.Row.Graphics)), new Vector2(78, 42), UiTheme.Panel, () => page.SetGraphicsLevel(level));
        }

        page.MasterSlider = Slider(p, SettingsPanel.Row.Master, "All sound", 0f, 1f, v => page.SetLevel(SoundLevels.MasterKey, v));
        page.MusicSlider = Slider(p, SettingsPanel.Row.Music, "Music", 0f, 1f, v => page.SetLevel(SoundLevels.MusicKey, v));
        page.EffectsSlider = Slider(p, SettingsPanel.Row.Effects, "Effects", 0f, 1f, v => page.SetLevel(SoundLevels.EffectsKey, v));
        // Voice takes its range from VoiceEffectPanel in decibels, unlike the 0 to 1 sliders
        // above, so its value goes to a separate setter.
        page.VoiceSlider = Slider(p, SettingsPanel.Row.Voice, "Voice", VoiceEffectPanel.MinVolumeDb, VoiceEffectPanel.MaxVolumeDb, page.SetVoiceLevel);

        // A toggle has only two states, so no backward step is passed and the row gets no "<"
        // button.
        page.FullScreenValue = Value(p, SettingsPanel.Row.FullScreen, "Full screen", "FullScreen", page.ToggleFullScreen, null);
        page.MicrophoneValue = Value(p, SettingsPanel.Row.Microphone, "Microphone", "Microphone", () => page.NextMicrophone(1), () => page.NextMicrophone(-1));
        page.SpeakersValue = Value(p, SettingsPanel.Row.Speakers, "Speakers", "Speakers", () => page.NextSpeakers(1), () => page.NextSpeakers(-1));
        page.LanguageValue = Value(p, SettingsPanel.Row.Language, "Language", "Language", () => page.NextLanguage(1), () => page.NextLanguage(-1));

        ScreenArt.Button(p, "ResetButton", "Reset to defaults", new Vector2(0.5f, 1), new Vector2(0, -RowY((int)SettingsPanel.Row.Reset)),
            new Vector2(260, 44), UiTheme.Secondary, page.ResetToDefaults);
        ScreenArt.Button(p, "CloseButton", "Close", new Vector2(0.5f, 1), new Vector2(0, -RowY((int)SettingsPanel.Row.Close) - 4),
            new Vector2(200, UiTheme.ButtonHeight), UiTheme.Primary, page.Hide);

        // Hidden only once all rows exist; the page receives the modal's root, not the inner panel
        // that holds the rows.
        modal.SetActive(false);
        page.Panel = modal;
        return page;
    }

    /// <summary>
    /// Gives the distance from the panel's top edge to the row's centre: row 0 is 84 + 26 = 110,
    /// row 1 is 162. Callers negate it because offsets below the top anchor are negative.
    /// </summary>
    private static float RowY(int row) => Top + row * RowHeight + RowHeight / 2;

    private static void Label(Transform parent, SettingsPanel.Row row, string text)
    {
        var label = UiFactory.CreateText(parent, row + "Label", text, UiTheme.FontBody, UiTextAlign.Left, new Vector2(140, 36));
        label.RectComponent!.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(22, -RowY((int)row)), new Vector2(140, 36));
        label.Color = UiTheme.Text;
        label.RaycastTarget = false;
    }

    private static UiSlider Slider(Transform parent, SettingsPanel.Row row, string text, float min, float max, Action<float> changed)
    {
        Label(parent, row, text);
        // Created with max passed twice, so the upper limit also serves as the argument after the
        // range.
        var slider = UiFactory.CreateSlider(parent, row + "Slider", min, max, max, new Vector2(250, 32));
        slider.GetComponent<UiRect>()!.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(164, -RowY((int)row)), new Vector2(250, 32));
        // Subscribed after creation, so nothing raised while the slider is being built reaches the
        // page's setter.
        slider.ValueChanged += changed;
        return slider;
    }

    /// <summary>A row showing a value, with a "&gt;" button (and a "&lt;" one when it steps both ways); a click on the value steps forward.</summary>
    private static UiText Value(Transform parent, SettingsPanel.Row row, string text, string name, Action next, Action? previous)
    {
        Label(parent, row, text);
        float y = -RowY((int)row);
        if (previous != null)
            DarkLabel(ScreenArt.Button(parent, name + "Previous", "<", new Vector2(0, 1), new Vector2(184, y), new Vector2(40, 40), UiTheme.Panel, previous));
        // The caption is only a blank; the text component returned below is what the page holds to
        // show the current value.
        var value = ScreenArt.Button(parent, name + "Button", " ", new Vector2(0, 1), new Vector2(302, y), new Vector2(188, 40), UiTheme.Panel, next);
        // This lookup must succeed, since the row is useless without its text: a button lacking a
        // "Label" descendant with a UiText throws here, whereas DarkLabel skips one it cannot
        // find.
        var label = value.Transform.FindDeep("Label")!.SceneObject.GetComponent<UiText>()!;
        label.FontSize = UiTheme.FontSmall;
        label.Color = UiTheme.Text;
        DarkLabel(ScreenArt.Button(parent, name + "Next", ">", new Vector2(0, 1), new Vector2(420, y), new Vector2(40, 40), UiTheme.Panel, next));
        return label;
    }

    /// <summary>Text on a light button reads in the dark text colour.</summary>
    private static void DarkLabel(UiButton button)
    {
        if (button.Transform.Find("Label")?.SceneObject.GetComponent<UiText>() is { } text) text.Color = UiTheme.Text;
    }
}
