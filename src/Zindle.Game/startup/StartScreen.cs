using Zindle.Engine.Core;
using Zindle.Engine.Platform;
using Zindle.Engine.Ui;
using Zindle.Game.Preferences;

namespace Zindle.Game.Startup;

/// <summary>
/// The first scene's controller: records the safe area, sets the frame rate, asks once for the microphone and
/// then loads "LoadingScene". The app goes on whatever the answer is.
/// </summary>
public sealed class StartScreen : Component
{
    public const int FrameRate = 45;

    public const string NextScene = "LoadingScene";

    /// <summary>Set when the permission answer has arrived.</summary>
    public bool canLoadScene;

    protected override void OnWake()
    {
        var ui = Loop.GetSystem<UiSystem>();
        var window = Loop.Input.WindowSize;
        PlayerPrefsKey.SafeArea = ui?.SafeArea ?? new Rect(0, 0, window.X, window.Y);
    }

    protected override void OnStart()
    {
        Time.TargetFrameRate = FrameRate;
        var permissions = Loop.Services.Get<IPermissionService>();
        if (permissions == null)
        {
            Loop.Log.Warn("No permission service; going on without the microphone");
            OnPermissionAnswer(false);
            return;
        }
        if (permissions.HasPermission(IPermissionService.RecordAudio))
        {
            Loop.Scenes.Load(NextScene);
            return;
        }
        permissions.Request(IPermissionService.RecordAudio, OnPermissionAnswer);
    }

    private void OnPermissionAnswer(bool granted)
    {
        if (IsDestroyed) return;
        if (granted) Loop.Log.Info("RECORD_AUDIO permission granted!");
        // Allowed with nothing to record from: the permission service has said so already, in those words.
        else if (!AllowedWithoutDevice()) Loop.Log.Warn("RECORD_AUDIO permission not granted.");
        canLoadScene = true;
    }

    private bool AllowedWithoutDevice() =>
        Loop.Services.Get<IPermissionService>() is DesktopPermissionService desktop
        && desktop.Choice(IPermissionService.RecordAudio) == true && !desktop.HasCaptureDevice;

    protected override void OnUpdate()
    {
        if (!canLoadScene) return;
        canLoadScene = false;
        Loop.Scenes.Load(NextScene);
    }
}
