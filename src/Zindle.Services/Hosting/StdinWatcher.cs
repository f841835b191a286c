namespace Zindle.Services.Hosting;

/// <summary>Stops the server when standard input ends, so a child server never outlives the game that started it.</summary>
internal sealed class StdinWatcher(IHostApplicationLifetime lifetime, ILogger<StdinWatcher> logger) : BackgroundService
{
    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        await Task.Yield();
        var input = Console.OpenStandardInput();
        var buffer = new byte[256];
        try
        {
            while (!stoppingToken.IsCancellationRequested && await input.ReadAsync(buffer, stoppingToken) > 0)
            {
                // Input is not used; only its end matters.
            }
        }
        catch (OperationCanceledException)
        {
            return;
        }
        catch (IOException)
        {
            // Treated as the end of input.
        }

        if (!stoppingToken.IsCancellationRequested)
        {
            logger.LogInformation("standard input closed; stopping");
            lifetime.StopApplication();
        }
    }
}
