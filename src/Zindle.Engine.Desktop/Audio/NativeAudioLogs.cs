using System.Runtime.InteropServices;

namespace Zindle.Engine.Desktop.Audio;

/// <summary>
/// Silences what the system's sound libraries print to standard error while miniaudio probes them: ALSA's
/// error lines (one per device it cannot open, some thirty on a machine without a sound card) and the JACK
/// client's, which ALSA's JACK plugin loads. The game logs its own one line about the outcome instead.
/// </summary>
/// <remarks>
/// Each library's own hook is set to a handler that drops the message, before the first probe. The libraries
/// are loaded by their sonames, the same instances miniaudio and ALSA's plugins load later. A library that is
/// absent has nothing to print and is skipped.
/// </remarks>
internal static class NativeAudioLogs
{
    // ALSA's handler is called with a format and variable arguments; the arguments after the fixed ones are ignored.
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void AlsaErrorHandler(nint file, int line, nint function, int err, nint format);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int SetAlsaHandler(AlsaErrorHandler? handler);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void JackMessageHandler(nint message);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void SetJackHandler(JackMessageHandler handler);

    // Kept alive for the process: the libraries hold these as plain function pointers.
    private static readonly AlsaErrorHandler AlsaDrop = static (_, _, _, _, _) => { };
    private static readonly JackMessageHandler JackDrop = static _ => { };
    private static int _installed;

    /// <summary>Installs the silent handlers once per process; returns the libraries that got one.</summary>
    public static IReadOnlyList<string> Silence()
    {
        if (Interlocked.Exchange(ref _installed, 1) != 0 || !OperatingSystem.IsLinux())
        {
            return [];
        }

        var silenced = new List<string>();
        if (TryExport("libasound.so.2", "snd_lib_error_set_handler", out nint alsa))
        {
            Marshal.GetDelegateForFunctionPointer<SetAlsaHandler>(alsa)(AlsaDrop);
            silenced.Add("ALSA");
        }

        if (TryExport("libjack.so.0", "jack_set_error_function", out nint jackError)
            && TryExport("libjack.so.0", "jack_set_info_function", out nint jackInfo))
        {
            Marshal.GetDelegateForFunctionPointer<SetJackHandler>(jackError)(JackDrop);
            Marshal.GetDelegateForFunctionPointer<SetJackHandler>(jackInfo)(JackDrop);
            silenced.Add("JACK");
        }

        return silenced;
    }

    private static bool TryExport(string library, string name, out nint address)
    {
        address = 0;
        return NativeLibrary.TryLoad(library, out nint handle) && NativeLibrary.TryGetExport(handle, name, out address);
    }
}
