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
        return AppRunner.Run(options);
    }
}
