/*
 * Starts the server, reports the addresses it bound and waits for shutdown. The exit code tells a
 * caller how it ended: 2 for a setup error, 3 for a failed bind, 0 for a normal stop.
 */
namespace Zindle.Services;

internal static class Program
{
    /// <summary>Runs the server until it is stopped; prints "Zindle.Services listening on ADDRESS" once it listens.</summary>
    private static async Task<int> Main(string[] args)
    {
        WebApplication app;
        try
        {
            app = ServicesApp.Create(args);
        }
        catch (InvalidOperationException e)
        {
            await Console.Error.WriteLineAsync(e.Message);
            return 2;
        }

        try
        {
            await app.StartAsync();
        }
        catch (IOException e)
        {
            await Console.Error.WriteLineAsync($"cannot listen: {e.Message}");
            return 3;
        }

        // Read only after StartAsync, because a port left for the system to choose is not known
        // before binding.
        foreach (var address in ServicesApp.BoundAddresses(app))
        {
            await Console.Out.WriteLineAsync(ServicesApp.ListeningPrefix + address.GetLeftPart(UriPartial.Authority));
        }

        await Console.Out.FlushAsync();
        await app.WaitForShutdownAsync();
        await app.DisposeAsync();
        return 0;
    }
}
