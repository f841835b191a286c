namespace Zindle.App;

internal static class Program
{
    private static int Main(string[] args)
    {
        var options = CommandLine.Parse(args, out var errors, out bool help);
        if (help) return 0;
        if (options == null)
        {
            foreach (var e in errors) Console.Error.WriteLine("zindle: " + e);
            return CommandLine.UsageError;
        }
        try
        {
            return AppRunner.Run(options);
        }
        catch (Exception e)
        {
            // A fault outside the frame loop: one line on the terminal, the whole trace in the data folder.
            var trace = CrashReport.Write(options.DataDir, e);
            Console.Error.WriteLine($"zindle: stopped by an unexpected error: {e.GetType().Name}: {e.Message.ReplaceLineEndings(" ")}{(trace != null ? " (details in " + trace + ")" : "")}");
            return 1;
        }
    }
}
