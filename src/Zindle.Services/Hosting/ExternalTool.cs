using System.Diagnostics;

namespace Zindle.Services.Hosting;

/// <summary>
/// Runs a command-line tool directly (no shell): arguments go through an argument vector, outside text only
/// through standard input. Collects standard output as bytes.
/// </summary>
internal static class ExternalTool
{
    /// <summary>Finds <paramref name="name"/> on PATH, or checks an explicit path. Null when absent.</summary>
    public static string? Locate(string name)
    {
        if (name.Contains(Path.DirectorySeparatorChar) || name.Contains(Path.AltDirectorySeparatorChar))
        {
            return File.Exists(name) ? name : null;
        }

        // Windows finds "lame" as "lame.exe".
        var file = BundledEngines.ExecutableName(name, OperatingSystem.IsWindows());
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, file);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    /// <summary>
    /// Runs the tool, writes <paramref name="stdin"/> and closes it, and returns standard output.
    /// A non-zero exit code or a run longer than <paramref name="timeout"/> throws <see cref="ToolFailedException"/>.
    /// </summary>
    public static async Task<byte[]> RunAsync(string executable, IEnumerable<string> arguments, ReadOnlyMemory<byte> stdin, TimeSpan timeout, CancellationToken cancellationToken)
    {
        using var process = Launch(executable, arguments);
        using var timeoutSource = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        timeoutSource.CancelAfter(timeout);
        var token = timeoutSource.Token;
        try
        {
            var output = new MemoryStream();
            var readOut = process.StandardOutput.BaseStream.CopyToAsync(output, token);
            var readErr = ReadTailAsync(process.StandardError, token);
            try
            {
                await process.StandardInput.BaseStream.WriteAsync(stdin, token);
            }
            catch (IOException)
            {
                // The tool closed its input early; its exit code tells what happened.
            }
            finally
            {
                process.StandardInput.Close();
            }

            await Task.WhenAll(readOut, readErr);
            await process.WaitForExitAsync(token);
            if (process.ExitCode != 0)
            {
                throw new ToolFailedException($"{Path.GetFileName(executable)} exited with code {process.ExitCode}: {await readErr}");
            }

            return output.ToArray();
        }
        catch (OperationCanceledException)
        {
            Kill(process);
            if (cancellationToken.IsCancellationRequested)
            {
                throw;
            }

            throw new ToolFailedException($"{Path.GetFileName(executable)} took longer than {timeout.TotalSeconds:F0} s");
        }
    }

    /// <summary>Starts the tool with all three standard streams redirected.</summary>
    /// <exception cref="ToolFailedException">It could not be started.</exception>
    public static Process Launch(string executable, IEnumerable<string> arguments)
    {
        var info = new ProcessStartInfo(executable)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        foreach (var argument in arguments)
        {
            info.ArgumentList.Add(argument);
        }

        var process = new Process { StartInfo = info };
        try
        {
            process.Start();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            process.Dispose();
            throw new ToolFailedException($"{Path.GetFileName(executable)} could not start: {e.Message}");
        }

        return process;
    }

    private static async Task<string> ReadTailAsync(StreamReader reader, CancellationToken token)
    {
        var text = await reader.ReadToEndAsync(token);
        text = text.ReplaceLineEndings(" ").Trim();
        return text.Length > 200 ? text[^200..] : text;
    }

    private static void Kill(Process process)
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
    }
}
