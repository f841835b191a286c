using Zindle.App.EmbeddedServices;
using Zindle.Engine.Core;
using Zindle.Game.Chat;

namespace Zindle.App;

/// <summary>
/// Resolves the chat and recognition addresses (command line, environment, settings) and, when one is missing,
/// starts the embedded reference services on loopback and fills it in. The start runs in the background unless
/// the app starts straight in the chat scene; the completed addresses are registered on the main thread.
/// </summary>
internal sealed class ChatServicesWiring : IDisposable
{
    private readonly Task<EmbeddedServicesHost?>? _starting;

    private ChatServicesWiring(Task<EmbeddedServicesHost?>? starting) => _starting = starting;

    public static ChatServicesWiring Install(EngineLoop loop, AppOptions options, bool waitForServices)
    {
        var endpoints = ServiceEndpoints.Resolve(options.ChatUrl, options.RecognitionUrl, null, loop.Settings, loop.Log);
        loop.Services.Set(endpoints);
        if (endpoints.IsComplete) return new ChatServicesWiring(null);

        var location = EmbeddedServicesHost.Locate();
        if (location == null)
        {
            loop.Log.Warn("Chat services: none configured and the embedded services were not found; chat is unavailable.");
            return new ChatServicesWiring(null);
        }
        var log = loop.Log;
        Action<string> childLog = line => log.Info(line);
        if (waitForServices)
        {
            var host = EmbeddedServicesHost.TryStart(location, childLog);
            if (host != null) Apply(loop, host);
            return new ChatServicesWiring(Task.FromResult(host));
        }
        var ctx = loop.MainThread;
        var starting = Task.Run(() =>
        {
            var host = EmbeddedServicesHost.TryStart(location, childLog);
            if (host != null) ctx.Post(_ => Apply(loop, host), null);
            return host;
        });
        return new ChatServicesWiring(starting);
    }

    private static void Apply(EngineLoop loop, EmbeddedServicesHost host)
    {
        var current = loop.Services.Get<ServiceEndpoints>() ?? new ServiceEndpoints("", "");
        loop.Services.Set(current.WithDefaults(host.BaseAddress, loop.Log, host.AccessKey));
        loop.Log.Info("Chat services: embedded services at " + host.BaseAddress);
    }

    public void Dispose()
    {
        if (_starting == null) return;
        // A start still in progress is given a moment; the child also stops by itself when our end of its input closes.
        if (_starting.Wait(TimeSpan.FromSeconds(5))) _starting.Result?.Dispose();
    }
}
