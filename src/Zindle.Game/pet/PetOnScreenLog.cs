using System.Diagnostics;
using Zindle.Engine.Core;

namespace Zindle.Game.Pet;

/// <summary>
/// Logs how long after the process started the world's pet was first drawn in view: on the object of one of the
/// pet's renderers, it hears when a camera first sees that renderer and, once the renderer has shown that frame,
/// logs "Pet on screen N ms after process start" — once per run of the app, not at each visit, and never
/// without a window (nothing is drawn then).
/// </summary>
public sealed class PetOnScreenLog : Component
{
    public const string Prefix = "Pet on screen ";

    private sealed class Logged;

    private bool _waiting;

    protected override void OnBecameVisible()
    {
        if (_waiting || Loop.Services.Get<Logged>() != null) return;
        _waiting = true;
        Loop.FrameDrawn += OnFrameDrawn;
    }

    private void OnFrameDrawn()
    {
        Stop();
        if (Loop.Services.Get<Logged>() != null) return;
        Loop.Services.Set(new Logged());
        using var self = Process.GetCurrentProcess();
        double ms = (DateTime.Now - self.StartTime).TotalMilliseconds;
        Loop.Log.Info($"{Prefix}{ms:0} ms after process start");
    }

    private void Stop()
    {
        if (!_waiting) return;
        _waiting = false;
        Loop.FrameDrawn -= OnFrameDrawn;
    }

    protected override void OnDestroyed() => Stop();
}
