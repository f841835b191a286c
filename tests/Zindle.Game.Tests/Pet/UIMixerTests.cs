/*
 * Checks how the voice panel, the stored settings and the mixer groups stay in step. Build makes a
 * rig with a silent room and puts the panel on a canvas, and each test that needs the stored
 * choice applied calls Init itself, after writing any settings it wants read. From there the tests
 * act through toggles, slider and buttons, then look at the play source's output group, the group
 * volumes, the saved settings and the time guard that keeps touches off the pet.
 */
using Zindle.Engine.Audio;
using Zindle.Engine.Ui;
using Zindle.Game.Pet;
using Zindle.Game.Preferences;

namespace Zindle.Game.Tests.Pet;

public class UIMixerTests
{
    /// <summary>The pet's stage with the panel on a canvas; the scene controller's Init is left to the test.</summary>
    private static (RepeatRig Rig, UIMixer Mixer) Build()
    {
        // A tone from 0 to 0 writes no samples, so the microphone hears five seconds of silence
        // and the pet gets nothing to repeat.
        var rig = new RepeatRig(RepeatRig.Tone(0, 0, 5));
        var canvas = UiFactory.CreateCanvas(rig.Loop, "Canvas");
        UIMixer mixer = rig.Stage.Mixer;
        VoiceEffectPanel.Build(canvas.Transform, mixer);
        // Ownership of the rig passes to the caller, which is why the tests wrap it in a using
        // block.
        return (rig, mixer);
    }

    [Fact]
    public void A_fresh_install_routes_the_repeat_to_Child_at_5_dB()
    {
        var (rig, mixer) = Build();
        using (rig)
        {
            mixer.Init();
            Assert.Same(rig.Stage.PlaySource, mixer.AudioSet);
            Assert.Same(rig.Stage.Presets.Groups[3], rig.Stage.PlaySource.OutputGroup);
            // Nothing has been stored yet, so these values are the defaults: group 3 and 5 dB.
            Assert.True(rig.Stage.Presets.Mixer.GetFloat("ChildVolume", out float db));
            Assert.Equal(5f, db);
            Assert.Equal(5f, mixer.volume);
        }
    }

    [Fact]
    public void An_unknown_stored_name_routes_to_the_plain_group_and_its_volume_goes_nowhere()
    {
        var (rig, mixer) = Build();
        using (rig)
        {
            // Both settings must be written before Init, which reads them. The volume of -3
            // differs from the groups' 0 dB, so applying it to any group would show below.
            SettingKeys.MixerName.Set("Alien");
            SettingKeys.CurrentVolume.Set(-3f);
            mixer.Init();
            Assert.Same(rig.Stage.Presets.Groups[0], rig.Stage.PlaySource.OutputGroup);
            Assert.All(rig.Stage.Presets.Groups, g => Assert.Equal(0f, g.VolumeDb));
            mixer.ShowPanel();
            Assert.True(mixer.PresetToggles[0].IsOn);
            Assert.Equal("Common", SettingKeys.MixerName.Get()); // switching toggle 0 on chose "Common"
        }
    }

    [Fact]
    public void Choosing_a_preset_stores_it_routes_the_repeat_applies_the_volume_and_guards_the_touch()
    {
        var (rig, mixer) = Build();
        using (rig)
        {
            mixer.Init();
            // Moves the clock on, so a touch time left by Init would be two seconds old and could
            // not pass the check for the current time.
            rig.Harness.Advance(2);
            mixer.ShowPanel();
            Assert.True(mixer.MixerPanel!.ActiveSelf);
            Assert.True(mixer.PresetToggles[3].IsOn);
            mixer.PresetToggles[5].IsOn = true; // as a click does
            Assert.Equal("Giant", SettingKeys.MixerName.Get());
            Assert.Same(rig.Stage.Presets.Groups[5], rig.Stage.PlaySource.OutputGroup);
            // The volume belongs to the choice as a whole, not to one preset: the default 5 dB now
            // lands on group 5.
            Assert.Equal(5f, rig.Stage.Presets.Groups[5].VolumeDb);
            Assert.False(mixer.PresetToggles[3].IsOn);
            // Exact equality holds because no frame runs between the toggle change and this line.
            Assert.Equal((float)rig.Now, PlayerPrefsKey.MoreCloseTime);
            Assert.True(PlayerPrefsKey.IsPointerOverUI);
        }
    }

    [Fact]
    public void The_slider_stores_a_new_volume_and_a_same_value_only_refreshes_the_touch_guard()
    {
        var (rig, mixer) = Build();
        using (rig)
        {
            mixer.Init();
            mixer.ShowPanel();
            Assert.Equal(5f, mixer.VolumeSlider!.Value);
            rig.Harness.Advance(1);
            // The slider still shows the current 5 dB, so this call takes the unchanged path: the
            // guard time moves, but no CurrentVolume key is written.
            mixer.OnVolumeChanged();
            Assert.Equal((float)rig.Now, PlayerPrefsKey.MoreCloseTime);
            Assert.False(Prefs.HasKey("CurrentVolume"));
            mixer.VolumeSlider.Value = -4f;
            Assert.Equal(-4f, SettingKeys.CurrentVolume.Get());
            Assert.Equal(-4f, rig.Stage.Presets.Groups[3].VolumeDb);
        }
    }

    [Fact]
    public void Closing_the_panel_hides_it_and_blocks_touches_on_the_pet_for_half_a_second()
    {
        var (rig, mixer) = Build();
        using (rig)
        {
            mixer.Init();
            rig.Harness.Advance(2);
            mixer.ShowPanel();
            mixer.HidePanel();
            Assert.False(mixer.MixerPanel!.ActiveSelf);
            // 0.4 s after closing is still inside the half-second guard; the further 0.2 s makes
            // 0.6 s and passes it.
            rig.Harness.Advance(0.4);
            Assert.True(PlayerPrefsKey.IsPointerOverUI);
            rig.Harness.Advance(0.2);
            Assert.False(PlayerPrefsKey.IsPointerOverUI);
        }
    }

    [Fact]
    public void The_panel_has_a_named_toggle_with_an_icon_per_preset_a_slider_and_a_close_button()
    {
        var (rig, mixer) = Build();
        using (rig)
        {
            Assert.Equal(10, mixer.PresetToggles.Length);
            for (int i = 0; i < 10; i++)
            {
                var toggle = mixer.PresetToggles[i];
                // Toggle order must match VoicePresets.Names, since a toggle's index also selects
                // the mixer group.
                Assert.Equal(VoicePresets.Names[i], toggle.SceneObject.Name);
                Assert.NotNull(toggle.Transform.Find("Icon"));
                Assert.Equal(VoicePresets.Names[i], toggle.Transform.Find("Label")!.SceneObject.GetComponent<UiText>()!.Text);
            }

            var close = mixer.MixerPanel!.Transform.Find("CloseButton")!.SceneObject.GetComponent<UiButton>()!;
            // Single fails on a missing or a second backdrop, and the search has to find it while
            // it is inactive.
            var backdrop = rig.Loop.Scenes.Active.Objects.Single(o => o.Name == "MixerBackdrop");
            Assert.False(backdrop.ActiveSelf);
            mixer.ShowPanel();
            Assert.True(backdrop.ActiveSelf);
            close.Click();
            Assert.False(mixer.MixerPanel.ActiveSelf);
            Assert.False(backdrop.ActiveSelf);
        }
    }
}
