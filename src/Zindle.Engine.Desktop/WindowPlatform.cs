using System.Runtime.InteropServices;

namespace Zindle.Engine.Desktop;

/// <summary>
/// Starts raylib's window library before raylib opens a window. Raylib's InitWindow does not stop when its window
/// library fails to start (no X display can be opened, say): it goes on to set up OpenGL through function pointers
/// that are null in a fresh process or, after an earlier window, point into the GL library that window's close
/// unloaded, and the process dies of a segmentation fault without a word. Started here first, a failure is seen
/// (with the library's own message) and no window is asked for; raylib's own start then finds the library running.
/// The GL library is also kept loaded for the rest of the process, so a later failure inside InitWindow (the
/// window or its context cannot be made) calls the GL library's no-context entry points rather than unmapped memory.
/// On Windows the game-controller library is kept loaded the same way: the window library frees it when it stops,
/// and under Wine that library's own thread goes on running in the freed code, so the process died of a page fault
/// as it exited (exit code 5).
/// Main thread only.
/// </summary>
internal static unsafe class WindowPlatform
{
    private static bool s_glPinned;
    private static bool s_controllersPinned;

    /// <summary>Null when a window may be opened (or this cannot be checked here); else why the window library did not start.</summary>
    public static string? Start()
    {
        PinGlLibrary();
        PinControllerLibrary();
        var found = RaylibSymbols.Find(out _, "glfwInit", "glfwGetError");
        if (found == null) return null;
        var init = (delegate* unmanaged[Cdecl]<int>)found["glfwInit"];
        var getError = (delegate* unmanaged[Cdecl]<byte**, int>)found["glfwGetError"];
        byte* description = null;
        getError(&description); // clears an earlier window's error
        if (init() != 0) return null;
        description = null;
        int code = getError(&description);
        string text = description != null ? Marshal.PtrToStringUTF8((nint)description) ?? "" : "";
        return text.Length > 0 ? text : $"the window library did not start (error 0x{code:X})";
    }

    // Raylib's window library opens the GL library when a window opens and closes it again when the window closes.
    private static void PinGlLibrary()
    {
        if (s_glPinned || !OperatingSystem.IsLinux()) return;
        s_glPinned = true;
        NativeLibrary.TryLoad("libGL.so.1", out _);
    }

    // The window library loads the first controller library it finds, this one where it exists, and frees it on stop.
    private static void PinControllerLibrary()
    {
        if (s_controllersPinned || !OperatingSystem.IsWindows()) return;
        s_controllersPinned = true;
        NativeLibrary.TryLoad("xinput1_4.dll", out _);
    }
}
