using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Engine.Platform;
using Zindle.Engine.Ui;
using Zindle.Game.Preferences;

namespace Zindle.Game.Main;

/// <summary>
/// The main scene's microphone settings: shows whether the pet may listen and lets the player change the answer
/// given on the first run. The change is kept by the desktop permission service.
/// </summary>
public sealed class MicrophoneSettings : Component
{
    public SceneObject? Panel;

    public UiText? StatusText;

    /// <summary>Names the capture device in use (or the one a capture would take).</summary>
    public UiText? DeviceText;

    /// <summary>Switches the microphone on or off; its child "Label" names what it does.</summary>
    public UiButton? SwitchButton;

    public UiButton? CloseButton;

    private string Animal => Loop.Services.Get<AppIdentity>()?.ProductName is { Length: > 0 } name ? name : "Your pal";

    private DesktopPermissionService? Service => Loop.Services.Get<IPermissionService>() as DesktopPermissionService;

    /// <summary>Whether the player has allowed the microphone (a device may still be missing).</summary>
    public bool IsAllowed => Service?.Choice(IPermissionService.RecordAudio) == true;

    protected override void OnWake()
    {
        if (SwitchButton != null) SwitchButton.Clicked += Switch;
        if (CloseButton != null) CloseButton.Clicked += Close;
    }

    public void Open()
    {
        Refresh();
        Panel?.SetActive(true);
    }

    public void Close()
    {
        Panel?.SetActive(false);
        PlayerPrefsKey.MoreCloseTime = (float)Time.Time;
    }

    /// <summary>Turns the microphone on when it is off, and off when it is on.</summary>
    public void Switch()
    {
        var service = Service;
        if (service == null)
        {
            Loop.Log.Warn("Microphone settings: no desktop permission service");
            return;
        }
        service.SetAnswer(IPermissionService.RecordAudio, !IsAllowed);
        // The repeat loop checks the permission again on its next request (returning to talking mode).
        Refresh();
    }

    /// <summary>The device the running capture uses, else the one a capture would take, else null.</summary>
    public string? DeviceName()
    {
        var mic = Loop.GetSystem<AudioSystem>()?.Microphone;
        if (mic == null) return null;
        return mic.CaptureDevice ?? (mic.Devices.Length > 0 ? mic.Devices[0] : null);
    }

    public void Refresh()
    {
        var service = Service;
        bool allowed = IsAllowed;
        bool device = service?.HasCaptureDevice ?? false;
        if (StatusText != null)
            StatusText.Text = !allowed ? $"The microphone is off, so {Animal} can't hear you."
                : device ? $"The microphone is on. {Animal} can hear you and repeat what you say."
                : "The microphone is allowed, but none was found. Connect one and try again.";
        if (DeviceText != null)
            DeviceText.Text = DeviceName() is { } name ? "Device: " + name : "";
        // Refreshed before the panel is shown, so the label may still be inactive.
        var label = SwitchButton?.GetComponentInChildren<UiText>(includeInactive: true);
        if (label != null) label.Text = allowed ? "Turn microphone off" : "Turn microphone on";
    }
}
