using System.Diagnostics;

namespace Zindle.EndToEnd.Tests.App;

/// <summary>Starts a built program of the solution (by dll name, beside the tests) and collects its output.</summary>
internal static class ProcessRunner
{
    public static (int Exit, string Out, string Err) RunDll(string dllName, params string[] args) => RunDllWith(null, dllName, args);

    /// <summary>As <see cref="RunDll"/>, with <paramref name="environment"/> set in the program's environment.</summary>
    public static (int Exit, string Out, string Err) RunDllWith(IReadOnlyDictionary<string, string>? environment, string dllName, params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, dllName);
        Assert.True(File.Exists(dll), "missing " + dll);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (k, v) in environment ?? new Dictionary<string, string>()) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{dllName} did not finish");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}
