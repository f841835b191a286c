/*
 * Drives the settings page through real clicks, keys and gamepad buttons, and checks both the
 * stored settings and what takes effect. Most tests open the talking screen in a FlowRig, open the
 * page, act on it and read the settings back. Audio devices and the window are replaced by fakes
 * that are registered as services before the scene opens. The last test leaves the page out and
 * checks the sound levels directly on the mixers.
 */
using Zindle.Engine.Audio;
using Zindle.Engine.Input;
using Zindle.Engine.Platform;
using Zindle.Engine.Rendering;
using Zindle.Engine.Testing;
using Zindle.Engine.Ui;
using Zindle.Game.Preferences;
using Zindle.Game.Settings;
using Zindle.Game.Tests.SceneFlow;

namespace Zindle.Game.Tests.Settings;

/// <summary>The settings page as a player uses it from the talking screen: by mouse, keys and gamepad.</summary>
public class SettingsPanelTests
{
    /// <summary>
    /// Stands in for the audio hardware and keeps every switch in order. A null name means the
    /// system default, which the properties report as an empty string.
    /// </summary>
    private sealed class FakeDevices : IAudioDevices
    {
        public List<(string? Output, string? Microphone)> Used { get; } = [];
        public IReadOnlyList<string> Outputs { get; } = ["Speakers A", "Headphones & Co"];
        public IReadOnlyList<string> Microphones { get; } = ["Desk mic"];
        public string Output { get; private set; } = "";
        public string Microphone { get; private set; } = "";

        public void Use(string? output, string? microphone)
        {
            Used.Add((output, microphone));
            Output = output ?? "";
            Microphone = microphone ?? "";
        }
    }

    private sealed class FakeWindow : IFullScreen
    {
        public bool FullScreen { get; set; }
    }

    /// <summary>
    /// Opens the page by its button and hands the rig to the caller, who has to dispose of it.
    /// </summary>
    private static (FlowRig Rig, SettingsPanel Page) OpenPage()
    {
        var rig = new FlowRig(micPreset: true);
        rig.Open("MainScene");
        rig.H.Frames(2);
        rig.Click("SettingsButton");
        var page = rig.Find<SettingsPanel>();
        Assert.True(page.IsOpen);
        Assert.True(rig.Object(SettingsPanel.PanelName).ActiveInHierarchy);
        return (rig, page);
    }

    [Theory]
    [InlineData("GraphicsLow", "Low")]
    [InlineData("GraphicsMedium", "Medium")]
    [InlineData("GraphicsHigh", "High")]
    public void The_settings_button_opens_the_page_and_a_graphics_level_click_stores_it(string button, string stored)
    {
        var (rig, _) = OpenPage();
        // A deconstructed tuple cannot be declared with using, so a second variable takes care of
        // the disposal.
        using var _r = rig;
        rig.Click(button);
        Assert.Equal(stored, rig.Loop.Settings.GetString(GraphicsQuality.SettingsKey));
        Assert.Equal(Enum.Parse<GraphicsLevel>(stored), GraphicsQuality.Read(rig.Loop.Settings));
        // The button of the chosen level takes the primary colour, which is how the player sees
        // the choice.
        Assert.Equal(UiTheme.Primary, rig.Object(button).GetComponent<UiImage>()!.Color);
        rig.Click("CloseButton");
        Assert.False(rig.Object(SettingsPanel.PanelName).ActiveSelf);
    }

    [Fact]
    public void Keys_open_the_page_move_between_rows_change_values_reset_and_close()
    {
        using var rig = new FlowRig(micPreset: true);
        rig.Open("MainScene");
        rig.H.Frames(2);
        var page = rig.Find<SettingsPanel>();
        Press(rig, Key.F2);
        Assert.True(page.IsOpen);
        Assert.Equal(SettingsPanel.Row.Graphics, page.Focus);
        Press(rig, Key.Left);
        Press(rig, Key.Left);
        Assert.Equal("Low", rig.Loop.Settings.GetString(GraphicsQuality.SettingsKey));
        Press(rig, Key.Down); // all sound
        Press(rig, Key.Left);
        Press(rig, Key.Left);
        // Each press lowers the level by 0.1 from its default of 1, so two presses give 0.8.
        Assert.Equal(0.8f, rig.Loop.Settings.GetFloat(SoundLevels.MasterKey), 3);
        Press(rig, Key.Up);
        Press(rig, Key.Up); // wraps round to Close
        Assert.Equal(SettingsPanel.Row.Close, page.Focus);
        Press(rig, Key.Up); // Reset
        Press(rig, Key.Enter);
        // Reset removes the keys instead of storing default values, so later reads fall back to
        // the defaults.
        Assert.False(rig.Loop.Settings.HasKey(GraphicsQuality.SettingsKey));
        Assert.False(rig.Loop.Settings.HasKey(SoundLevels.MasterKey));
        Press(rig, Key.Escape);
        Assert.False(page.IsOpen);
    }

    [Fact]
    public void The_gamepad_opens_the_page_steps_the_music_down_and_closes_it()
    {
        using var rig = new FlowRig(micPreset: true);
        rig.Open("MainScene");
        rig.H.Frames(2);
        var page = rig.Find<SettingsPanel>();
        Pad(rig, GamepadButton.Start);
        Assert.True(page.IsOpen);
        // The page opens on the graphics row, so the first step reaches the overall sound level
        // and the second the music.
        Pad(rig, GamepadButton.DpadDown);
        Pad(rig, GamepadButton.DpadDown);
        Assert.Equal(SettingsPanel.Row.Music, page.Focus);
        Pad(rig, GamepadButton.DpadLeft);
        Assert.Equal(0.9f, rig.Loop.Settings.GetFloat(SoundLevels.MusicKey), 3);
        Pad(rig, GamepadButton.East);
        Assert.False(page.IsOpen);
    }

    [Fact]
    public void The_page_does_not_open_by_key_outside_the_talking_screen()
    {
        using var rig = new FlowRig(micPreset: true);
        rig.Open("MainScene");
        rig.H.Frames(2);
        rig.Click("WalkButton");
        rig.H.Advance(2);
        Press(rig, Key.F2);
        // The panel can still be found after leaving the talking screen, so it is the key that
        // must be ignored there.
        Assert.False(rig.Find<SettingsPanel>().IsOpen);
    }

    [Fact]
    public void Devices_step_through_the_default_and_those_present_and_are_switched_to_at_once()
    {
        using var rig = new FlowRig(micPreset: true);
        var devices = new FakeDevices();
        rig.Loop.Services.Set<IAudioDevices>(devices);
        rig.Open("MainScene");
        rig.H.Frames(2);
        rig.Click("SettingsButton");
        var page = rig.Find<SettingsPanel>();

        // The choice runs in a ring: default, Speakers A, Headphones & Co, and back to default
        // with the third click.
        rig.Click("SpeakersNext");
        Assert.Equal("Speakers A", rig.Loop.Settings.GetString("AudioOutputDevice"));
        Assert.Equal("Speakers A", page.SpeakersValue!.Text);
        rig.Click("SpeakersNext");
        Assert.Equal("Headphones & Co", rig.Loop.Settings.GetString("AudioOutputDevice"));
        rig.Click("SpeakersNext");
        // The default is stored as an empty string. The fallback "unset" would come back if the
        // key were missing, so this proves that it was written.
        Assert.Equal("", rig.Loop.Settings.GetString("AudioOutputDevice", "unset"));
        Assert.Equal("Default", page.SpeakersValue.Text);
        // Going back from the default wraps round to the last microphone, here the only one.
        rig.Click("MicrophonePrevious");
        Assert.Equal("Desk mic", rig.Loop.Settings.GetString("MicrophoneDevice"));
        Assert.Equal(("", "Desk mic"), (devices.Output, devices.Microphone));
        // Each of the four clicks switched the devices once and at once, without waiting for the
        // page to close.
        Assert.Equal(4, devices.Used.Count);

        rig.Click("ResetButton");
        // Reset passes null for both devices, where stepping back to the default had stored an
        // empty name.
        Assert.Equal((null, null), devices.Used[^1]);
        Assert.False(rig.Loop.Settings.HasKey("MicrophoneDevice"));
    }

    [Fact]
    public void Full_screen_switches_the_window_and_is_stored()
    {
        using var rig = new FlowRig(micPreset: true);
        var window = new FakeWindow();
        rig.Loop.Services.Set<IFullScreen>(window);
        rig.Open("MainScene");
        rig.H.Frames(2);
        rig.Click("SettingsButton");
        var page = rig.Find<SettingsPanel>();
        rig.Click("FullScreenButton");
        Assert.True(window.FullScreen);
        Assert.Equal(1, rig.Loop.Settings.GetInt(IFullScreen.SettingsKey));
        Assert.Equal("On", page.FullScreenValue!.Text);
        // The arrow beside the value toggles just as the button does, because there are only two
        // states.
        rig.Click("FullScreenNext");
        Assert.False(window.FullScreen);
        // The fallback of 5 tells a stored 0 from a missing key.
        Assert.Equal(0, rig.Loop.Settings.GetInt(IFullScreen.SettingsKey, 5));
    }

    [Fact]
    public void Language_steps_through_the_chat_languages_and_the_voice_level_uses_the_voice_panels_key()
    {
        var (rig, page) = OpenPage();
        using var _r = rig;
        string before = SettingKeys.GameLanguage.Get();
        rig.Click("LanguageNext");
        string after = SettingKeys.GameLanguage.Get();
        Assert.NotEqual(before, after);
        // The page shows the stored language name itself, and one step back returns to the
        // language the test began with.
        Assert.Equal(after, page.LanguageValue!.Text);
        rig.Click("LanguagePrevious");
        Assert.Equal(before, SettingKeys.GameLanguage.Get());

        page.VoiceSlider!.Value = -4f;
        Assert.Equal(-4f, SettingKeys.CurrentVolume.Get());
        page.VoiceSlider.Value = 99f; // the slider clamps; the store never holds more than the panel allows
        Assert.True(SettingKeys.CurrentVolume.Get() <= 10f);
    }

    [Fact]
    public void Sound_levels_scale_the_output_and_the_world_mixers_and_ignore_bad_values()
    {
        using var h = new EngineHarness(1 / 60.0);
        var audio = h.Loop.AddSystem(new AudioSystem(48000));
        var music = audio.CreateMixer(SoundLevels.MusicMixer);
        var sound = audio.CreateMixer(SoundLevels.EffectsMixer);
        // This mixer is neither music nor effects, so it must be left without a gain effect.
        var other = audio.CreateMixer("VoiceEffects");
        h.Loop.Settings.SetFloat(SoundLevels.MasterKey, 0.5f);
        h.Loop.Settings.SetFloat(SoundLevels.MusicKey, 0.1f);
        // Text where a number belongs must count as the full level, so the effects gain stays at 0
        // dB.
        h.Loop.Settings.SetString(SoundLevels.EffectsKey, "loud");
        var levels = SoundLevels.Ensure(h.Loop);
        // The master level sets the output volume directly as a factor, while music and effects
        // become decibels on their own mixers.
        Assert.Equal(0.5f, audio.Volume);
        Assert.Equal(-20f, music.Master.GetEffect<GainEffect>()!.GainDb, 2);
        Assert.Equal(0f, sound.Master.GetEffect<GainEffect>()!.GainDb, 2);
        Assert.Null(other.Master.GetEffect<GainEffect>());

        // A level above the range is held to 1, so 7 gives 0 dB and no boost.
        h.Loop.Settings.SetFloat(SoundLevels.MusicKey, 7f);
        levels.Apply();
        // The second Apply shows that the existing gain effect is reused. If one were added each
        // time, the attenuation would pile up.
        levels.Apply();
        Assert.Single(music.Master.Effects);
        Assert.Equal(0f, music.Master.GetEffect<GainEffect>()!.GainDb, 2);
    }

    /// <summary>
    /// Holds the key for one frame and releases it for one, so that two presses in a row count as
    /// two and not as one long hold.
    /// </summary>
    private static void Press(FlowRig rig, Key key)
    {
        rig.H.Input.SetKey(key, true);
        rig.H.Frames(1);
        rig.H.Input.SetKey(key, false);
        rig.H.Frames(1);
    }

    private static void Pad(FlowRig rig, GamepadButton button)
    {
        // The pad has to be reported as connected before its buttons are set. After that it
        // follows the same one frame down, one frame up pattern as the keys.
        rig.H.Input.GamepadConnected = true;
        rig.H.Input.SetGamepadButton(button, true);
        rig.H.Frames(1);
        rig.H.Input.SetGamepadButton(button, false);
        rig.H.Frames(1);
    }
}
