/*
 * Starts the application through ServicesApp.Create with test settings, and hands tests an
 * HttpClient, the captured logs and the service provider for it. Each StartAsync call makes a new
 * cache path and binds port 0, so servers can run side by side. Disposal closes the client, then
 * stops the server, and deletes the cache folder last, when the server no longer uses it.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Zindle.Services.Tests.Support;

/// <summary>The real server, started in the test process on a free loopback port, with its own cache folder.</summary>
public sealed class RunningServer : IAsyncDisposable
{
    private readonly WebApplication _app;

    private RunningServer(WebApplication app, Uri baseUrl, string cacheDirectory, CapturedLogs logs)
    {
        _app = app;
        BaseUrl = baseUrl;
        CacheDirectory = cacheDirectory;
        Logs = logs;
        Client = new HttpClient { BaseAddress = baseUrl, Timeout = TimeSpan.FromSeconds(60) };
    }

    public Uri BaseUrl { get; }

    public HttpClient Client { get; }

    public string CacheDirectory { get; }

    public CapturedLogs Logs { get; }

    /// <summary>The server's own services (its synthesiser, say).</summary>
    public IServiceProvider Services => _app.Services;

    /// <param name="settings">Pairs "Section:Key", value, added to the command line.</param>
    public static async Task<RunningServer> StartAsync(params string[] settings) => await StartAsync(settings, null);

    public static async Task<RunningServer> StartAsync(string[] settings, Action<IServiceCollection>? configureServices)
    {
        var cache = Path.Combine(Path.GetTempPath(), "zindle-services-tests", Guid.NewGuid().ToString("N"));
        // The caller's pairs come after the defaults; in .NET's command-line configuration the
        // later of two equal keys wins.
        string[] args = ["--urls", "http://127.0.0.1:0", "--Speech:CacheDirectory", cache, "--Chat:WordDelayMilliseconds", "0", .. settings];
        var logs = new CapturedLogs();
        var app = ServicesApp.Create(args, services =>
        {
            // The log capture is registered before the caller's own services, so both are in place
            // when the server starts.
            services.AddSingleton<ILoggerProvider>(logs);
            configureServices?.Invoke(services);
        });
        await app.StartAsync();
        // The port is chosen during the start, so the address can be read only now. Single throws
        // if the server bound more than one.
        var address = ServicesApp.BoundAddresses(app).Single();
        return new RunningServer(app, new Uri(address.GetLeftPart(UriPartial.Authority) + "/"), cache, logs);
    }

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await _app.StopAsync();
        await _app.DisposeAsync();
        try
        {
            // A folder that does not exist at this point is no error; other failures to delete
            // still surface.
            Directory.Delete(CacheDirectory, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }
}
