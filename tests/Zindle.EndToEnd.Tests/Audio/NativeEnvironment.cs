using System.Runtime.InteropServices;

namespace Zindle.EndToEnd.Tests.Audio;

/// <summary>The C library's environment, which native libraries read (.NET keeps its own copy on Unix).</summary>
internal static partial class NativeEnvironment
{
    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "unsetenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int UnsetEnv(string name);

    /// <summary>Sets (or with null removes) a variable in both environments.</summary>
    public static void Set(string name, string? value)
    {
        if (value == null) UnsetEnv(name);
        else SetEnv(name, value, 1);
        Environment.SetEnvironmentVariable(name, value);
    }
}
