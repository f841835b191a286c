/*
 * Create merges the configuration sources into one ServicesOptions, checks it, registers the
 * engines and speech services as singletons, then stacks the middleware and maps the endpoints. It
 * returns an app that is not yet started. The engine factories run only when a singleton is first
 * resolved, and LogEngines resolves them once the server has started. BoundAddresses has real
 * ports to report only after that start. Registration order and middleware order both carry
 * meaning, so move lines with care.
 */
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Zindle.Services.Chat;
using Zindle.Services.Hosting;
using Zindle.Services.Recognition;
using Zindle.Services.Speech;

namespace Zindle.Services;

/// <summary>Builds the server: configuration, engines, limits, logging and the endpoints.</summary>
internal static class ServicesApp
{
    /// <summary>The line written to standard output once the server listens; the address follows it.</summary>
    public const string ListeningPrefix = "Zindle.Services listening on ";

    /// <summary>
    /// Maps short switches to configuration keys, so "--port 5200" sets Port. Switches not listed
    /// here keep their own name as the key, as in "--Chat:Engine persona".
    /// </summary>
    private static readonly Dictionary<string, string> s_switches = new(StringComparer.OrdinalIgnoreCase)
    {
        ["--whisper-model"] = "Recognition:WhisperModel",
        ["--port"] = "Port",
        ["--chat-upstream"] = "Chat:UpstreamUrl",
        ["--recognition-upstream"] = "Recognition:UpstreamUrl",
    };

    /// <param name="args">Command-line arguments ("--urls", "--whisper-model PATH", "--Section:Key value", …).</param>
    /// <param name="configureServices">Lets tests replace services (for example the clock).</param>
    public static WebApplication Create(string[] args, Action<IServiceCollection>? configureServices = null)
    {
        // The content root is the program's own directory, so appsettings.json is found there
        // whatever the working directory is.
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
        // The prefix is stripped and "__" becomes ":", so ZINDLE_Chat__UpstreamUrl sets
        // Chat:UpstreamUrl.
        builder.Configuration.AddEnvironmentVariables("ZINDLE_");
        // Later sources win. The builder has already read args, but the environment variables were
        // added after that, so args go in again to stay on top and to apply the short switches.
        builder.Configuration.AddCommandLine(args, s_switches);

        var options = new ServicesOptions();
        builder.Configuration.Bind(options);
        // Runs between binding and Validate, so whatever it leaves in the options is checked too.
        var bundled = BundledEngines.Apply(options, AppContext.BaseDirectory);
        Validate(options);

        // Port counts only when no address is configured; "--urls" or its environment variable
        // replaces it entirely. Port 0 lets the system pick a free port, which BoundAddresses then
        // reports.
        if (string.IsNullOrEmpty(builder.Configuration["urls"]) && string.IsNullOrEmpty(builder.Configuration["ASPNETCORE_URLS"]))
        {
            builder.WebHost.UseUrls($"http://127.0.0.1:{options.Port}");
        }

        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            // One Kestrel limit covers all endpoints, so it follows the larger of the two:
            // 1,000,000 and 65,536 give 1,001,024. A body up to 1024 bytes over the larger limit
            // still gets past Kestrel.
            kestrel.Limits.MaxRequestBodySize = Math.Max(options.Recognition.MaxWavBytes, options.Chat.MaxBodyBytes) + 1024;
        });
        builder.Host.ConfigureHostOptions(host => host.ShutdownTimeout = TimeSpan.FromSeconds(5));

        builder.Logging.ClearProviders();
        builder.Logging.AddSimpleConsole(console =>
        {
            console.SingleLine = true;
            console.TimestampFormat = "yyyy-MM-ddTHH:mm:ss.fff ";
        });
        builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
        // IHttpClientFactory logs each outgoing request under this category at Information level;
        // the filter drops those lines.
        builder.Logging.AddFilter("System.Net.Http", LogLevel.Warning);

        var services = builder.Services;
        // The same instance the lambdas below capture, so they and the classes that resolve
        // ServicesOptions see the same values.
        services.AddSingleton(options);
        // Read before anything else touches standard input (its end is watched below).
        services.AddSingleton(options.LaunchKeyOnStdin ? LaunchKey.ReadLine(Console.OpenStandardInput()) : LaunchKey.None);
        services.AddSingleton(TimeProvider.System);
        // Both upstream engines share this named client, so it gets the longer timeout: 30 s for
        // chat and 60 s for recognition give 60 s for both.
        services.AddHttpClient("upstream", client => client.Timeout = TimeSpan.FromSeconds(Math.Max(options.Chat.TimeoutSeconds, options.Recognition.TimeoutSeconds)));
        services.AddSingleton(CreateRecognitionEngine);
        services.AddSingleton(CreateChatEngine);
        services.AddSingleton(_ => new EspeakSynthesizer(options.Speech));
        services.AddSingleton(_ => new LameEncoder(options.Speech));
        // The L suffix makes the product a long; 4096 megabytes is 4,294,967,296 bytes, more than
        // an int holds.
        services.AddSingleton(provider => new SpeechCache(
            string.IsNullOrWhiteSpace(options.Speech.CacheDirectory) ? SpeechCache.DefaultDirectory(Environment.GetEnvironmentVariable) : options.Speech.CacheDirectory,
            options.Speech.CacheMaxMegabytes * 1024L * 1024L,
            provider.GetRequiredService<ILoggerFactory>().CreateLogger<SpeechCache>()));
        services.AddSingleton<SpeechService>();
        services.AddSingleton<IdleMemoryTrimmer>();
        // Forwards to the singleton above, so the hosted service and the tracking middleware share
        // one instance and its state.
        services.AddHostedService(provider => provider.GetRequiredService<IdleMemoryTrimmer>());
        if (options.ExitWhenStdinCloses)
        {
            // Hosted services start only when the app runs, so the launch key line has been read
            // by then and the two do not compete for standard input.
            services.AddHostedService<StdinWatcher>();
        }

        services.AddRateLimiter(limiter =>
        {
            // All clients share the single "work" partition, and a request holds its slot until it
            // finishes. With 8 slots and 32 queue places, the 41st simultaneous request is
            // rejected. Health checks take no slot, so they answer even when the server is full.
            limiter.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(context =>
                context.Request.Path.StartsWithSegments("/health")
                    ? RateLimitPartition.GetNoLimiter("health")
                    : RateLimitPartition.GetConcurrencyLimiter("work", _ => new ConcurrencyLimiterOptions
                    {
                        PermitLimit = options.MaxConcurrentRequests,
                        QueueLimit = options.MaxQueuedRequests,
                        QueueProcessingOrder = QueueProcessingOrder.OldestFirst,
                    }));
            limiter.OnRejected = (rejected, _) =>
                new ValueTask(ApiErrors.WriteAsync(rejected.HttpContext, StatusCodes.Status429TooManyRequests, "server busy"));
        });

        // Must follow the registrations above, because the last one for a type wins, and precede
        // Build, which freezes the collection.
        configureServices?.Invoke(services);

        var app = builder.Build();
        app.Use((context, next) =>
        {
            // A base address configured with a trailing slash gives "//chatst"; serve it all the same.
            var path = context.Request.Path.Value;
            if (path is not null && path.StartsWith("//", StringComparison.Ordinal))
            {
                // "//chatst" becomes "/chatst". This has to happen before routing, which matches
                // on the path.
                context.Request.Path = new PathString("/" + path.TrimStart('/'));
            }

            return next(context);
        });
        var trimmer = app.Services.GetRequiredService<IdleMemoryTrimmer>();
        app.Use((context, next) => trimmer.TrackAsync(context, next));
        // Called explicitly to fix its place: otherwise WebApplication puts routing first, and it
        // would match the path before the slashes are collapsed.
        app.UseRouting();
        // Logging is outermost of these four, so it also covers responses made by the error
        // handler, the key check and the limiter. The key check precedes the limiter, so a request
        // stopped there uses no slot.
        app.UseMiddleware<RequestLogMiddleware>();
        app.UseMiddleware<ErrorHandlingMiddleware>();
        app.UseMiddleware<LaunchKeyMiddleware>();
        app.UseRateLimiter();

        // The status is "ok" whenever the server answers, even with an engine missing; callers
        // must look at each "available" field.
        app.MapGet("/health", (IRecognitionEngine recognition, IChatEngine chat, SpeechService speech) => Results.Json(new
        {
            status = "ok",
            recognition = new { engine = recognition.Name, available = recognition.Unavailable is null, problem = recognition.Unavailable },
            chat = new { engine = chat.Name, available = chat.Unavailable is null, problem = chat.Unavailable },
            tts = new { engine = "espeak-ng", available = speech.Unavailable is null, problem = speech.Unavailable, cacheBytes = speech.Cache.TotalBytes },
        }));
        app.MapPost("/api/recog", RecognitionEndpoint.HandleAsync);
        app.MapPost("/chatst", ChatEndpoint.HandleAsync);
        app.MapGet("/tts", TtsEndpoint.HandleAsync);
        app.MapFallback((HttpContext context) => ApiErrors.WriteAsync(context, StatusCodes.Status404NotFound, "not found"));

        app.Lifetime.ApplicationStarted.Register(() => LogEngines(app, bundled));
        return app;
    }

    /// <summary>The addresses Kestrel bound, with real port numbers (after start).</summary>
    public static IReadOnlyList<Uri> BoundAddresses(WebApplication app) =>
        app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses
            .Select(a => new Uri(a.Replace("://[::]", "://[::1]", StringComparison.Ordinal)))
            .ToList();

    private static void LogEngines(WebApplication app, IReadOnlyList<string> bundled)
    {
        var logger = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Zindle.Services");
        if (bundled.Count > 0)
        {
            logger.LogInformation("bundled engines: {Engines}", string.Join(' ', bundled));
        }

        // Resolving the engines here builds them at startup if nothing has asked for them yet.
        var recognition = app.Services.GetRequiredService<IRecognitionEngine>();
        var chat = app.Services.GetRequiredService<IChatEngine>();
        var speech = app.Services.GetRequiredService<SpeechService>();
        logger.LogInformation("engines recognition={Recognition} chat={Chat} tts=espeak-ng", recognition.Name, chat.Name);
        // A missing engine is only a warning; the server keeps running with the others.
        foreach (var (what, problem) in new[] { ("recognition", recognition.Unavailable), ("chat", chat.Unavailable), ("tts", speech.Unavailable) })
        {
            if (problem is not null)
            {
                logger.LogWarning("{What} unavailable: {Problem}", what, problem);
            }
        }
    }

    private static IRecognitionEngine CreateRecognitionEngine(IServiceProvider provider)
    {
        var options = provider.GetRequiredService<ServicesOptions>().Recognition;
        var logger = provider.GetRequiredService<ILoggerFactory>().CreateLogger<IRecognitionEngine>();
        // A named engine wins. When blank, a Whisper model is preferred to an upstream address, so
        // with both set the result is "whisper".
        var engine = options.Engine.Trim().ToLowerInvariant() switch
        {
            "" when !string.IsNullOrWhiteSpace(options.WhisperModel) => "whisper",
            "" when !string.IsNullOrWhiteSpace(options.UpstreamUrl) => "upstream",
            "" => "pocketsphinx",
            var named => named,
        };
        // Validate admits only known names, so the last arm means pocketsphinx. A new engine needs
        // an arm here and an entry in Validate.
        return engine switch
        {
            "whisper" => new WhisperRecognizer(options, logger),
            "upstream" => new UpstreamRecognizer(options, provider.GetRequiredService<IHttpClientFactory>().CreateClient("upstream")),
            _ => new PocketSphinxRecognizer(options, logger),
        };
    }

    private static IChatEngine CreateChatEngine(IServiceProvider provider)
    {
        var options = provider.GetRequiredService<ServicesOptions>().Chat;
        var engine = options.Engine.Trim().ToLowerInvariant() switch
        {
            "" when !string.IsNullOrWhiteSpace(options.UpstreamUrl) => "upstream",
            "" => "persona",
            var named => named,
        };
        // The clock comes from the provider, so one replaced through configureServices reaches the
        // persona engine.
        return engine == "upstream"
            ? new UpstreamChatEngine(options, provider.GetRequiredService<IHttpClientFactory>().CreateClient("upstream"))
            : new PetPersonaEngine(options, provider.GetRequiredService<TimeProvider>(), provider.GetRequiredService<ILoggerFactory>().CreateLogger<PetPersonaEngine>());
    }

    /// <summary>
    /// Gathers all problems before throwing, so one failed start reports everything to correct.
    /// </summary>
    private static void Validate(ServicesOptions options)
    {
        var problems = new List<string>();
        if (options.Port is < 0 or > 65535)
        {
            problems.Add("Port must be 0-65535");
        }

        if (options.MaxConcurrentRequests < 1 || options.MaxQueuedRequests < 0)
        {
            problems.Add("MaxConcurrentRequests must be at least 1 and MaxQueuedRequests at least 0");
        }

        // Normalised as in CreateRecognitionEngine, so " Whisper " passes. Blank is allowed and
        // means choose automatically.
        if (options.Recognition.Engine.Trim().ToLowerInvariant() is not ("" or "pocketsphinx" or "whisper" or "upstream"))
        {
            problems.Add("Recognition:Engine must be pocketsphinx, whisper or upstream");
        }

        // Unlike the engine name, a blank vocabulary is refused.
        if (options.Recognition.PocketSphinxVocabulary.Trim().ToLowerInvariant() is not ("conversation" or "pet-chat" or "pet-chat-only" or "general"))
        {
            problems.Add("Recognition:PocketSphinxVocabulary must be conversation, pet-chat, pet-chat-only or general");
        }

        // Both ends are excluded: 0 and 100 are refused.
        if (!(options.Recognition.PocketSphinxLanguageWeight is > 0 and < 100) || !(options.Recognition.PocketSphinxWordPenalty is > 0 and < 100))
        {
            problems.Add("Recognition:PocketSphinxLanguageWeight and Recognition:PocketSphinxWordPenalty must be between 0 and 100");
        }

        if (!(options.Recognition.PocketSphinxBandLimitedUpperHz is >= 0 and <= 8000))
        {
            problems.Add("Recognition:PocketSphinxBandLimitedUpperHz must be between 0 and 8000");
        }

        // A relative path is looked up from the working directory, not the content root.
        if (options.Recognition.PocketSphinxBandLimitedTransform.Trim() is { Length: > 0 } transform && !transform.Equals("none", StringComparison.OrdinalIgnoreCase) && !File.Exists(transform))
        {
            problems.Add("Recognition:PocketSphinxBandLimitedTransform must be empty, none or an existing file");
        }

        if (options.Chat.Engine.Trim().ToLowerInvariant() is not ("" or "persona" or "upstream"))
        {
            problems.Add("Chat:Engine must be persona or upstream");
        }

        // The minimums differ by setting: 1024 and 64 bytes for the two bodies, 1 for the message
        // count and text length.
        if (options.Recognition.MaxWavBytes < 1024 || options.Chat.MaxBodyBytes < 64 || options.Chat.MaxMessages < 1 || options.Speech.MaxTextLength < 1)
        {
            problems.Add("size limits must be positive");
        }

        // The finite check is needed because NaN < 0 is false, and infinity would pass as well.
        if (!double.IsFinite(options.IdleTrimSeconds) || options.IdleTrimSeconds < 0)
        {
            problems.Add("IdleTrimSeconds must be 0 or more");
        }

        if (options.Speech.CacheMaxMegabytes < 0)
        {
            problems.Add("Speech:CacheMaxMegabytes must be 0 or more");
        }

        if (problems.Count > 0)
        {
            // Port 70000 with chat engine "foo" gives "invalid configuration: Port must be
            // 0-65535; Chat:Engine must be persona or upstream".
            throw new InvalidOperationException("invalid configuration: " + string.Join("; ", problems));
        }
    }
}
