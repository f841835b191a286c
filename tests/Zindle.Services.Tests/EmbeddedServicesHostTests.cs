/*
 * Starts the services as a real child process through EmbeddedServicesHost and watches it from
 * outside: its address, its access key, its log lines and its end. TryStart returns a host that
 * owns the child until Dispose, or null with the reason in the log. The log is a ConcurrentQueue
 * because its lines may be added from other threads than the test's. Locate is tested apart,
 * without starting anything.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net.Http.Json;
using System.Text.Json;
using Zindle.App.EmbeddedServices;

namespace Zindle.Services.Tests;

public class EmbeddedServicesHostTests
{
    private static string ServicesDll => Path.Combine(AppContext.BaseDirectory, "Zindle.Services.dll");

    [Fact]
    public async Task Child_server_listens_on_a_free_loopback_port_and_stops_on_dispose()
    {
        var log = new ConcurrentQueue<string>();
        // A random folder name gives each run its own speech cache, so nothing cached by an
        // earlier run can play a part.
        var cache = Path.Combine(Path.GetTempPath(), "zindle-embedded-tests", Guid.NewGuid().ToString("N"));

        var host = EmbeddedServicesHost.TryStart(ServicesDll, log.Enqueue, ["--Speech:CacheDirectory", cache]);

        Assert.NotNull(host);
        // Both values are copied out of the host because they are needed after it has been
        // disposed.
        int pid;
        string key;
        using (host)
        {
            pid = host.ProcessId;
            key = host.AccessKey;
            Assert.Equal("127.0.0.1", host.BaseUrl.Host);
            Assert.NotEqual(0, host.BaseUrl.Port);
            Assert.Equal($"http://127.0.0.1:{host.BaseUrl.Port}", host.BaseAddress);
            using var client = new HttpClient { BaseAddress = host.BaseUrl };
            // This request goes out before the key is set on the client, so it has to be refused
            // even though it comes from the same machine.
            using (var stranger = await client.GetAsync("health"))
            {
                Assert.Equal(System.Net.HttpStatusCode.Unauthorized, stranger.StatusCode);
            }

            Assert.Equal(64, host.AccessKey.Length);
            client.DefaultRequestHeaders.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", host.AccessKey);
            var health = await client.GetFromJsonAsync<JsonElement>("health");
            Assert.Equal("ok", health.GetProperty("status").GetString());
        }

        // The process is looked up once, without waiting, so Dispose may not return before the
        // child has ended.
        Assert.True(ProcessGone(pid), "the child must be gone after Dispose");
        Assert.Contains(log, l => l.StartsWith("Embedded services listening on http://127.0.0.1:", StringComparison.Ordinal));
        Assert.Contains(log, l => l.Contains("standard input closed; stopping", StringComparison.Ordinal));
        Assert.DoesNotContain(log, l => l.Contains(key, StringComparison.Ordinal));
    }

    [Fact]
    public void Missing_server_is_reported_and_nothing_starts()
    {
        var log = new ConcurrentQueue<string>();

        var host = EmbeddedServicesHost.TryStart(Path.Combine(Path.GetTempPath(), "no-such-folder-" + Guid.NewGuid().ToString("N")), log.Enqueue);

        Assert.Null(host);
        Assert.Contains(log, l => l.StartsWith("Embedded services not started", StringComparison.Ordinal));
    }

    [Fact]
    public void Server_that_fails_to_start_is_reported()
    {
        var log = new ConcurrentQueue<string>();

        // An engine name the server does not accept makes the child fail during its start. The log
        // has to name the setting as well as report the failure, so that the cause can be found
        // from the app's side.
        var host = EmbeddedServicesHost.TryStart(ServicesDll, log.Enqueue, ["--Chat:Engine", "telepathy"]);

        Assert.Null(host);
        Assert.Contains(log, l => l.Contains("Chat:Engine", StringComparison.Ordinal));
        Assert.Contains(log, l => l.StartsWith("Embedded services not started", StringComparison.Ordinal));
    }

    [Fact]
    public void Server_is_found_beside_the_app_or_in_the_repository()
    {
        // Locate can return two kinds of path: the DLL itself when it lies beside the app, or the
        // project folder when it is found from inside the repository.
        Assert.Equal(ServicesDll, EmbeddedServicesHost.Locate(AppContext.BaseDirectory));

        var fromRepo = EmbeddedServicesHost.Locate(RepoChild());
        Assert.NotNull(fromRepo);
        Assert.True(File.Exists(Path.Combine(fromRepo, "Zindle.Services.csproj")));
    }

    // A folder inside the repository that holds no Zindle.Services.dll.
    private static string RepoChild()
    {
        // Climbs from the test output folder to the one that holds Zindle.slnx. At the drive's
        // root Parent is null, which ends the loop and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Zindle.slnx")))
            {
                return Path.Combine(dir.FullName, "tests");
            }
        }

        throw new InvalidOperationException("tests run outside the repository");
    }

    /// <summary>
    /// GetProcessById throws ArgumentException when no process with this id is running, and that
    /// counts as gone. HasExited covers a process that has ended but can still be looked up.
    /// </summary>
    private static bool ProcessGone(int pid)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            return process.HasExited;
        }
        catch (ArgumentException)
        {
            return true;
        }
    }
}
