using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Engine.Ui;
using Zindle.Game.Monetization;
using Zindle.Game.Preferences;

namespace Zindle.Game.Pet;

/// <summary>
/// The voice effect panel's controller: routes the repeat loop's play source into the chosen preset's group and
/// sets that preset's volume. The chosen name ("MixerName") and volume ("CurrentVolume") live in the settings
/// store, which is the single source of truth: every change is stored first and then read back to apply.
/// </summary>
public sealed class UIMixer : Component
{
    /// <summary>Hide the banner while the panel is open.</summary>
    public bool HideAds;

    /// <summary>One toggle per preset, in the order of <see cref="VoicePresets.Names"/>.</summary>
    public UiToggle[] PresetToggles = [];

    /// <summary>One group per preset, in the same order, all in one mixer.</summary>
    public AudioMixerGroup[] Group = [];

    public SceneObject? MixerPanel;

    public UiSlider? VolumeSlider;

    /// <summary>The repeat loop's play source, found by <see cref="Init"/>.</summary>
    public AudioSource? AudioSet;

    /// <summary>The last volume applied, dB.</summary>
    public float volume = 5f;

    private readonly List<(UiToggle Toggle, Action<bool> Handler)> _toggleHandlers = [];
    private UiSlider? _boundSlider;

    /// <summary>Called once by the main scene's controller when the scene starts.</summary>
    public void Init()
    {
        AudioSet = Loop.FindFirst<RepeatStateMachine>()?.AudioSoucePlay;
        if (AudioSet == null) Loop.Log.Warn("UIMixer: no repeat loop with a play source in the scene");
        ChangedToggle(SettingKeys.MixerName.Get());
        SetMixVolume();
    }

    /// <summary>Binds the toggles (each passing its preset name when switched on) and the slider to this panel.</summary>
    public void BindControls()
    {
        UnbindControls();
        for (int i = 0; i < PresetToggles.Length && i < VoicePresets.Names.Count; i++)
        {
            string name = VoicePresets.Names[i];
            Action<bool> handler = on =>
            {
                if (on) ChangedToggle(name);
            };
            PresetToggles[i].ValueChanged += handler;
            _toggleHandlers.Add((PresetToggles[i], handler));
        }

        if (VolumeSlider != null)
        {
            VolumeSlider.ValueChanged += OnSliderValue;
            _boundSlider = VolumeSlider;
        }
    }

    /// <summary>Routes the play source to the group of <paramref name="mixerName"/> and stores the name as given.</summary>
    public void ChangedToggle(string mixerName)
    {
        int index = VoicePresets.IndexOf(mixerName);
        if (AudioSet != null && index < Group.Length) AudioSet.OutputGroup = Group[index];
        SettingKeys.MixerName.Set(mixerName ?? "");
        SetMixVolume();
        PlayerPrefsKey.MoreCloseTime = Now;
    }

    /// <summary>Applies the stored volume to the stored preset's parameter on the mixer of the play source's group.</summary>
    public void SetMixVolume()
    {
        volume = SettingKeys.CurrentVolume.Get();
        AudioMixer? mixer = AudioSet?.OutputGroup?.Mixer;
        // An unknown preset name gives a parameter the mixer does not have; the mixer ignores it.
        mixer?.SetFloat(VoicePresets.VolumeParameter(SettingKeys.MixerName.Get()), volume);
    }

    public void ShowPanel()
    {
        if (HideAds) MobileAdsManager.Of(Loop)?.HideBannerAds();
        MixerPanel?.SetActive(true);
        SetToggle();
        volume = SettingKeys.CurrentVolume.Get();
        VolumeSlider?.SetValueWithoutNotify(volume);
    }

    /// <summary>Switches on the toggle of the stored preset (the first for a name not in the table).</summary>
    public void SetToggle()
    {
        int index = VoicePresets.IndexOf(SettingKeys.MixerName.Get());
        if (index < PresetToggles.Length) PresetToggles[index].IsOn = true;
    }

    public void HidePanel()
    {
        MixerPanel?.SetActive(false);
        if (HideAds) MobileAdsManager.Of(Loop)?.ShowBannerAds(MobileAdsManager.LowerCenter);
        PlayerPrefsKey.MoreCloseTime = Now;
    }

    /// <summary>The slider's change handler: takes and stores a new value, then applies it.</summary>
    public void OnVolumeChanged()
    {
        PlayerPrefsKey.MoreCloseTime = Now;
        if (VolumeSlider == null) return;
        float value = VolumeSlider.Value;
        if (value == volume) return;
        volume = value;
        SettingKeys.CurrentVolume.Set(value);
        SetMixVolume();
    }

    protected override void OnDestroyed() => UnbindControls();

    private float Now => (float)Time.Time;

    private void OnSliderValue(float _) => OnVolumeChanged();

    private void UnbindControls()
    {
        foreach (var (toggle, handler) in _toggleHandlers) toggle.ValueChanged -= handler;
        _toggleHandlers.Clear();
        if (_boundSlider != null) _boundSlider.ValueChanged -= OnSliderValue;
        _boundSlider = null;
    }
}
