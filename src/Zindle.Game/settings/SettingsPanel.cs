using System.Globalization;
using Zindle.Engine.Core;
using Zindle.Engine.Input;
using Zindle.Engine.Platform;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;
using Zindle.Game.Chat;
using Zindle.Game.Pet;
using Zindle.Game.Preferences;

namespace Zindle.Game.Settings;

/// <summary>
/// The settings page behind the talking screen's "Settings" button: graphics level, the four sound levels, full
/// screen, the microphone and the speakers among the devices present, the chat language, and a reset to defaults.
/// Every change is stored at once (in the keys the rest of the game reads) and applied at once. Keyboard and
/// gamepad: F2 or Start opens it from the talking screen; Up/Down choose a row, Left/Right change it, Enter or the
/// south button presses it, Escape or the east button closes the page.
/// </summary>
public sealed class SettingsPanel : Component
{
    public const string PanelName = "SettingsPanel";
    public const string VoiceKey = "CurrentVolume";
    public const float SliderStep = 0.1f;

    /// <summary>The rows in keyboard order.</summary>
    public enum Row { Graphics, Master, Music, Effects, Voice, FullScreen, Microphone, Speakers, Language, Reset, Close }

    /// <summary>The page's root (hidden until opened).</summary>
    public SceneObject? Panel;

    /// <summary>The screen the page opens from by key; null: any time.</summary>
    public SceneObject? OpenFrom;

    public UiButton?[] GraphicsButtons = new UiButton?[3];
    public UiSlider? MasterSlider, MusicSlider, EffectsSlider, VoiceSlider;
    public UiText? FullScreenValue, MicrophoneValue, SpeakersValue, LanguageValue;

    /// <summary>One rectangle per <see cref="Row"/>, lit behind the row the keys are on.</summary>
    public UiImage?[] RowHighlights = new UiImage?[(int)Row.Close + 1];

    public bool IsOpen => Panel is { ActiveSelf: true };

    /// <summary>True when the scene's back handler closes the page on Escape, so the page leaves that key alone.</summary>
    public bool ClosedByPanelBack;

    public Row Focus { get; private set; }

    private bool _refreshing;

    public void Show()
    {
        if (Panel == null) return;
        Panel.SetActive(true);
        Focus = Row.Graphics;
        Refresh();
    }

    public void Hide()
    {
        if (Panel is not { ActiveSelf: true }) return;
        Panel.SetActive(false);
        Loop.Settings.Save();
    }

    public void SetGraphicsLevel(GraphicsLevel level)
    {
        Loop.Settings.SetString(GraphicsQuality.SettingsKey, level.ToString());
        Loop.Log.Info($"Settings: graphics level {level}");
        Refresh();
    }

    public void SetLevel(string key, float value)
    {
        if (_refreshing) return;
        Loop.Settings.SetFloat(key, float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f);
        Loop.GetSystem<SoundLevels>()?.Apply();
    }

    /// <summary>The repeating voice's level in dB, the same value the voice panel's slider sets.</summary>
    public void SetVoiceLevel(float db)
    {
        if (_refreshing) return;
        SettingKeys.CurrentVolume.Set(Math.Clamp(float.IsFinite(db) ? db : 0f, VoiceEffectPanel.MinVolumeDb, VoiceEffectPanel.MaxVolumeDb));
        Loop.FindFirst<UIMixer>()?.SetMixVolume();
    }

    public void SetFullScreen(bool on)
    {
        Loop.Settings.SetInt(IFullScreen.SettingsKey, on ? 1 : 0);
        if (Loop.Services.Get<IFullScreen>() is { } window) window.FullScreen = on;
        Refresh();
    }

    public void ToggleFullScreen() => SetFullScreen(!StoredFullScreen);

    /// <summary>Steps the microphone through the default and the devices present.</summary>
    public void NextMicrophone(int step) => ChooseDevice(step, microphone: true);

    public void NextSpeakers(int step) => ChooseDevice(step, microphone: false);

    public void NextLanguage(int step)
    {
        var keys = LanguageTable.Keys;
        if (keys.Count == 0) return;
        int at = IndexOf(keys, SettingKeys.GameLanguage.Get());
        string key = keys[Wrap(at < 0 ? 0 : at + step, keys.Count)];
        LanguageSpeakerChoice.ChooseLanguage(key, out _, Loop.Log);
        Refresh();
    }

    /// <summary>Forgets every value this page sets, so each takes its default again, and applies the defaults.</summary>
    public void ResetToDefaults()
    {
        foreach (var key in (string[])[GraphicsQuality.SettingsKey, SoundLevels.MasterKey, SoundLevels.MusicKey, SoundLevels.EffectsKey,
                     VoiceKey, IFullScreen.SettingsKey, DeviceKey(false), DeviceKey(true)])
            Loop.Settings.DeleteKey(key);
        SettingKeys.GameLanguage.Delete();
        SettingKeys.GameSpeaker.Delete();
        LanguageSpeakerChoice.InitCurrentSpeaker((Loop.Services.Get<DeviceLocale>() ?? DeviceLocale.Current).LanguageName, Loop.Log);
        Loop.GetSystem<SoundLevels>()?.Apply();
        Loop.FindFirst<UIMixer>()?.SetMixVolume();
        if (Loop.Services.Get<IFullScreen>() is { } window) window.FullScreen = false;
        Loop.Services.Get<IAudioDevices>()?.Use(null, null);
        Loop.Log.Info("Settings: reset to defaults");
        Refresh();
    }

    /// <summary>Shows the stored values on the controls without writing them back.</summary>
    public void Refresh()
    {
        _refreshing = true;
        try
        {
            var level = GraphicsQuality.Read(Loop.Settings);
            for (int i = 0; i < GraphicsButtons.Length; i++)
            {
                if (GraphicsButtons[i] is not { } button) continue;
                bool chosen = i == (int)level;
                if (button.TargetGraphic is { } g) g.Color = chosen ? UiTheme.Primary : UiTheme.Panel;
                if (button.Transform.Find("Label")?.SceneObject.GetComponent<UiText>() is { } text)
                    text.Color = chosen ? UiTheme.TextOnPrimary : UiTheme.Text;
            }
            MasterSlider?.SetValueWithoutNotify(SoundLevels.Level(Loop, SoundLevels.MasterKey));
            MusicSlider?.SetValueWithoutNotify(SoundLevels.Level(Loop, SoundLevels.MusicKey));
            EffectsSlider?.SetValueWithoutNotify(SoundLevels.Level(Loop, SoundLevels.EffectsKey));
            VoiceSlider?.SetValueWithoutNotify(SettingKeys.CurrentVolume.Get());
            if (FullScreenValue != null) FullScreenValue.Text = StoredFullScreen ? "On" : "Off";
            if (MicrophoneValue != null) MicrophoneValue.Text = DeviceLabel(StoredDevice(true));
            if (SpeakersValue != null) SpeakersValue.Text = DeviceLabel(StoredDevice(false));
            if (LanguageValue != null) LanguageValue.Text = SettingKeys.GameLanguage.Get();
            for (int i = 0; i < RowHighlights.Length; i++)
                RowHighlights[i]?.SceneObject.SetActive(i == (int)Focus);
        }
        finally
        {
            _refreshing = false;
        }
    }

    protected override void OnUpdate()
    {
        var input = Loop.Input;
        if (!IsOpen)
        {
            if ((input.GetKeyDown(Key.F2) || input.GetGamepadButtonDown(GamepadButton.Start)) && OpenFrom is not { ActiveInHierarchy: false })
                Show();
            return;
        }
        if (!ClosedByPanelBack && (input.GetKeyDown(Key.Escape) || input.GetGamepadButtonDown(GamepadButton.East)))
        {
            Hide();
            return;
        }
        int move = (input.GetKeyDown(Key.Down) || input.GetGamepadButtonDown(GamepadButton.DpadDown) ? 1 : 0)
            - (input.GetKeyDown(Key.Up) || input.GetGamepadButtonDown(GamepadButton.DpadUp) ? 1 : 0);
        if (move != 0)
        {
            Focus = (Row)Wrap((int)Focus + move, (int)Row.Close + 1);
            Refresh();
        }
        int change = (input.GetKeyDown(Key.Right) || input.GetGamepadButtonDown(GamepadButton.DpadRight) ? 1 : 0)
            - (input.GetKeyDown(Key.Left) || input.GetGamepadButtonDown(GamepadButton.DpadLeft) ? 1 : 0);
        if (change != 0) Change(Focus, change);
        if (input.GetKeyDown(Key.Enter) || input.GetGamepadButtonDown(GamepadButton.South)) Press(Focus);
    }

    /// <summary>What Left (-1) or Right (+1) does on a row.</summary>
    public void Change(Row row, int step)
    {
        switch (row)
        {
            case Row.Graphics:
                SetGraphicsLevel((GraphicsLevel)Math.Clamp((int)GraphicsQuality.Read(Loop.Settings) + step, 0, 2));
                break;
            case Row.Master: Nudge(MasterSlider, step); break;
            case Row.Music: Nudge(MusicSlider, step); break;
            case Row.Effects: Nudge(EffectsSlider, step); break;
            case Row.Voice: Nudge(VoiceSlider, step); break;
            case Row.FullScreen: ToggleFullScreen(); break;
            case Row.Microphone: NextMicrophone(step); break;
            case Row.Speakers: NextSpeakers(step); break;
            case Row.Language: NextLanguage(step); break;
        }
    }

    /// <summary>What Enter does on a row.</summary>
    public void Press(Row row)
    {
        switch (row)
        {
            case Row.Reset: ResetToDefaults(); break;
            case Row.Close: Hide(); break;
            default: Change(row, 1); break;
        }
    }

    private static void Nudge(UiSlider? slider, int step)
    {
        if (slider == null) return;
        float span = slider.MaxValue - slider.MinValue;
        slider.Value = Math.Clamp(slider.Value + step * SliderStep * span, slider.MinValue, slider.MaxValue);
    }

    private bool StoredFullScreen => Loop.Services.Get<IFullScreen>()?.FullScreen ?? Loop.Settings.GetInt(IFullScreen.SettingsKey, 0) == 1;

    private static string DeviceKey(bool microphone) => microphone ? "MicrophoneDevice" : "AudioOutputDevice";

    private string StoredDevice(bool microphone) => Loop.Settings.GetString(DeviceKey(microphone), "").Trim();

    private static string DeviceLabel(string name) => name.Length == 0 ? "Default" : name;

    private void ChooseDevice(int step, bool microphone)
    {
        var devices = Loop.Services.Get<IAudioDevices>();
        var names = new List<string> { "" };
        if (devices != null) names.AddRange(microphone ? devices.Microphones : devices.Outputs);
        int at = IndexOf(names, StoredDevice(microphone));
        string chosen = names[Wrap(at < 0 ? 0 : at + step, names.Count)];
        Loop.Settings.SetString(DeviceKey(microphone), chosen);
        devices?.Use(microphone ? devices.Output : chosen, microphone ? chosen : devices.Microphone);
        Loop.Log.Info($"Settings: {(microphone ? "microphone" : "speakers")} {DeviceLabel(chosen)}");
        Refresh();
    }

    private static int IndexOf(IReadOnlyList<string> list, string value)
    {
        for (int i = 0; i < list.Count; i++)
            if (string.Equals(list[i], value, StringComparison.Ordinal)) return i;
        return -1;
    }

    private static int Wrap(int i, int n) => ((i % n) + n) % n;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"SettingsPanel(open={IsOpen}, focus={Focus})");
}
