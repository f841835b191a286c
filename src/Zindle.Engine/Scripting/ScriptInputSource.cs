using Zindle.Engine.Input;

namespace Zindle.Engine.Scripting;

/// <summary>
/// The input of a scripted run: the device source (when there is one) is still polled so the window size stays
/// current, then the script's pointer, buttons, keys and held axes replace what the devices reported.
/// </summary>
internal sealed class ScriptInputSource(IInputSource? device, ScriptedInput script) : IInputSource
{
    public void Poll(RawInput raw)
    {
        if (device != null)
        {
            device.Poll(raw);
            script.WindowSize = raw.WindowSize;
        }
        script.Poll(raw);
    }
}
