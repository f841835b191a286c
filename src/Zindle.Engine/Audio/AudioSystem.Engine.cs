namespace Zindle.Engine.Audio;

// The loop's hooks: logging through the loop, the per-frame render, and shutdown.
public sealed partial class AudioSystem
{
    /// <inheritdoc />
    protected override void Attached()
    {
        Log.Info = Loop.Log.Info;
        Log.Warn = Loop.Log.Warn;
        Log.Error = Loop.Log.Error;
    }

    /// <summary>
    /// Brings the microphone up to the frame's time before the components run, so what was said until now is in
    /// the ring when they read it, as it would be from a device's capture thread.
    /// </summary>
    public override void BeforeFrame() => AdvanceMicrophone(Loop.Time.UnscaledDeltaTime);

    /// <summary>Renders the frame's elapsed unscaled time.</summary>
    public override void EndFrame(double scaledSeconds, double unscaledSeconds) => AdvanceOutput(unscaledSeconds);

    /// <summary>Ends the microphone and closes the device and every sink.</summary>
    public override void Shutdown()
    {
        Microphone.End(null);
        Microphone.Backend.Dispose();
        Device?.Dispose();
        Device = null;
        foreach (IAudioSink sink in _sinks)
        {
            sink.Dispose();
        }

        _sinks.Clear();
    }
}
