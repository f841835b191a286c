using System.Diagnostics;

namespace Zindle.Services.Hosting;

/// <summary>
/// A command-line tool started directly (no shell) whose standard input and output the caller streams itself,
/// so one tool's output can feed the next while both run. Standard error is kept for the failure message.
/// Disposing kills a tool that is still running.
/// </summary>
internal sealed class RunningTool : IDisposable
{
    private readonly Process _process;
    private readonly Task<string> _errors;

    private RunningTool(Process process, string name)
    {
        _process = process;
        Name = name;
        _errors = ReadTailAsync(process.StandardError);
    }

    public string Name { get; }

    public Stream Input => _process.StandardInput.BaseStream;

    public bool HasExited => _process.HasExited;

    public Stream Output => _process.StandardOutput.BaseStream;

    /// <exception cref="ToolFailedException">The tool could not be started.</exception>
    public static RunningTool Start(string executable, IEnumerable<string> arguments) =>
        new(ExternalTool.Launch(executable, arguments), Path.GetFileName(executable));

    /// <summary>Closes the tool's input; a tool that already closed its end is fine.</summary>
    public void CloseInput()
    {
        try
        {
            _process.StandardInput.Close();
        }
        catch (IOException)
        {
            // The tool went away first; its exit code tells what happened.
        }
    }

    /// <summary>Waits for the tool to end; a non-zero exit code throws <see cref="ToolFailedException"/>.</summary>
    public async Task WaitAsync(CancellationToken token)
    {
        await _process.WaitForExitAsync(token);
        if (_process.ExitCode != 0)
        {
            throw new ToolFailedException($"{Name} exited with code {_process.ExitCode}: {await _errors}");
        }
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }

        _process.Dispose();
    }

    private static async Task<string> ReadTailAsync(StreamReader reader)
    {
        try
        {
            var text = await reader.ReadToEndAsync();
            text = text.ReplaceLineEndings(" ").Trim();
            return text.Length > 200 ? text[^200..] : text;
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
        {
            return "";
        }
    }
}
