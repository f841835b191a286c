namespace Zindle.Engine.Core;

/// <summary>
/// An engine-wide subsystem (audio, physics, renderer bookkeeping…) plugged into the loop with
/// <see cref="EngineLoop.AddSystem{T}"/>. Hooks run on the main thread in this order per frame:
/// <see cref="BeforeFrame"/> → (per physics step: components' physics step, then <see cref="FixedStep"/>)
/// → updates → routines → timed calls → late updates → <see cref="EndFrame"/> → draw.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>The loop this system belongs to; set when added.</summary>
    public EngineLoop Loop { get; private set; } = null!;

    internal void Attach(EngineLoop loop)
    {
        Loop = loop;
        Attached();
    }

    /// <summary>Called once when the system is added to the loop.</summary>
    protected virtual void Attached() { }

    /// <summary>Called at the start of each frame, after the input snapshot.</summary>
    public virtual void BeforeFrame() { }

    /// <summary>Called once per physics step after the components' physics-step hooks; <paramref name="dt"/> in scaled seconds.</summary>
    public virtual void FixedStep(float dt) { }

    /// <summary>Called once per frame after late updates, with the frame's scaled and unscaled seconds.</summary>
    public virtual void EndFrame(double scaledSeconds, double unscaledSeconds) { }

    /// <summary>Called after a scene has been activated.</summary>
    public virtual void SceneActivated(Scenes.Scene scene) { }

    /// <summary>Called when the application is paused or resumed.</summary>
    public virtual void AppPause(bool paused) { }

    /// <summary>Called once when the loop shuts down.</summary>
    public virtual void Shutdown() { }
}
