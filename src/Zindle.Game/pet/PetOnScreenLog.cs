using System.Diagnostics;
using Zindle.Engine.Core;

namespace Zindle.Game.Pet;

/// <summary>
/// Logs how long after the process started the world's pet was first drawn in view: on the object of one of the
/// pet's renderers, it hears when a camera first sees that renderer, and at the next update (that frame has been
/// drawn by then) logs "Pet on screen N ms after process start" — once per run of the app, not at each visit.
/// </summary>
public sealed class PetOnScreenLog : Component
{
    public const string Prefix = "Pet on screen ";

    private sealed class Logged;

    private bool _seen;

    protected override void OnBecameVisible() => _seen = true;

    protected override void OnUpdate()
    {
        if (!_seen) return;
        Enabled = false;
        if (Loop.Services.Get<Logged>() != null) return;
        Loop.Services.Set(new Logged());
        using var self = Process.GetCurrentProcess();
        double ms = (DateTime.Now - self.StartTime).TotalMilliseconds;
        Loop.Log.Info($"{Prefix}{ms:0} ms after process start");
    }
}
