/*
 * Checks the analytics path from the manager's counters through AnalyticsService to a file with
 * one JSON object per line. Launch builds a loop with service and manager on the test's own data
 * folder, so calling it twice acts as two runs of the app over the same file. Events are written
 * in the background, so a test must dispose the loop or await FlushAsync before it reads the file.
 */
using System.Text.Json;
using Zindle.Engine.Platform;
using Zindle.Engine.Platform.Analytics;
using Zindle.Engine.Testing;
using Zindle.Game.Monetization;

namespace Zindle.Game.Tests.Monetization;

public sealed class AnalyticsManagerTests : IDisposable
{
    /// <summary>
    /// The date and time parts all differ, so swapped fields would show. The 89 milliseconds must
    /// come out as .089, which checks the zero padding.
    /// </summary>
    private static readonly DateTimeOffset Moment = new(2024, 3, 4, 5, 6, 7, 89, TimeSpan.Zero);
    /// <summary>
    /// xUnit creates a new instance for each test, so the random suffix gives each test its own
    /// folder.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "zindle-tests", "analytics-" + Guid.NewGuid().ToString("N")[..8]);

    /// <summary>
    /// The folder exists only once something has been written, so its absence is accepted.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(_dataDir, recursive: true); }
        catch (DirectoryNotFoundException) { }
    }

    /// <summary>
    /// The app identity is registered before the service is added, because the lines carry its
    /// product name. The caller owns the harness and must dispose it.
    /// </summary>
    private (EngineHarness H, AnalyticsService Service, AnalyticsManager Manager) Launch()
    {
        var h = new EngineHarness(0.1, dataDir: _dataDir);
        h.Loop.Services.Set(new AppIdentity("Zindle Cat", "com.zindlepals.cat", 1));
        var service = h.Loop.AddSystem(new AnalyticsService(new FixedClock(Moment)));
        var manager = h.Loop.CreateObject("AnalyticsManager").AddComponent<AnalyticsManager>();
        return (h, service, manager);
    }

    private string EventsFile => Path.Combine(_dataDir, "analytics", "events.jsonl");

    private List<JsonElement> ReadLines() =>
        File.ReadAllLines(EventsFile).Select(l => JsonDocument.Parse(l).RootElement).ToList();

    /// <summary>
    /// Includes an event raised before the first frame, which must be held until the service runs
    /// and still come first in the file.
    /// </summary>
    [Fact]
    public void Each_event_is_one_json_line_written_by_the_time_the_app_exits()
    {
        var (h, service, manager) = Launch();
        using (h)
        {
            Assert.Same(manager, AnalyticsManager.Instance);
            manager.EnterChatCounter(); // before the service has even started
            h.Frames(1);
            manager.RepeatCounter();
            manager.ChatCounter();
            // Stopping the loop writes out what is pending, so the file is read only after this.
            h.Loop.Dispose();

            var lines = ReadLines();
            Assert.Equal(new[] { "EnterChat", "Repeat", "Chat" }, lines.Select(l => l.GetProperty("event").GetString()));
            Assert.All(lines, l =>
            {
                Assert.Equal("2024-03-04T05:06:07.089Z", l.GetProperty("time").GetString());
                Assert.Equal("Zindle Cat", l.GetProperty("product").GetString());
                Assert.Equal(service.LaunchId, l.GetProperty("launch").GetString());
            });
            Assert.Equal(3, service.WrittenEvents);
            Assert.Equal(AnalyticsServiceState.Stopped, service.State);
        }
    }

    /// <summary>
    /// The first run is fully closed before the second starts, so its line is on disk. The ids then
    /// read first, second, second, which shows that the file was appended to and not replaced.
    /// </summary>
    [Fact]
    public void A_second_launch_appends_lines_with_its_own_launch_id()
    {
        string firstId;
        var (h1, s1, m1) = Launch();
        using (h1)
        {
            h1.Frames(1);
            m1.RepeatCounter();
            h1.Loop.Dispose();
            firstId = s1.LaunchId;
        }
        var (h2, s2, m2) = Launch();
        using (h2)
        {
            h2.Frames(1);
            m2.RepeatCounter();
            m2.RepeatCounter();
            h2.Loop.Dispose();
            Assert.NotEqual(firstId, s2.LaunchId);
            var ids = ReadLines().Select(l => l.GetProperty("launch").GetString()).ToArray();
            Assert.Equal(new[] { firstId, s2.LaunchId, s2.LaunchId }, ids);
        }
    }

    /// <summary>
    /// Awaiting initialisation and then the flush makes the check independent of thread timing. The
    /// service is still Running afterwards, so the lines did not need a shutdown to reach the file.
    /// </summary>
    [Fact]
    public async Task Lines_are_written_in_the_background_while_the_app_runs()
    {
        var (h, service, manager) = Launch();
        using (h)
        {
            h.Frames(1);
            await service.InitializeAsync();
            for (int i = 0; i < 100; i++) manager.ChatCounter();
            await service.FlushAsync();
            Assert.Equal(100, File.ReadAllLines(EventsFile).Length);
            Assert.Equal(AnalyticsServiceState.Running, service.State);
        }
    }

    [Fact]
    public async Task A_failed_start_up_is_logged_and_events_are_dropped_without_harm()
    {
        Directory.CreateDirectory(_dataDir);
        // A plain file where the service needs its folder makes start-up fail with an IOException.
        File.WriteAllText(Path.Combine(_dataDir, "analytics"), "not a folder");
        var (h, service, manager) = Launch();
        using (h)
        {
            h.Frames(1);
            await Assert.ThrowsAnyAsync<IOException>(service.InitializeAsync);
            // The manager learns of the failure on its own continuation, which a busy thread pool may run late.
            Assert.True(SpinWait.SpinUntil(() =>
            {
                h.Frames(1);
                return h.Logged("Analytics service failed to start: ");
            }, TimeSpan.FromSeconds(30)));
            // Raised after the failure, so it is counted as dropped and does not throw; the exit
            // log then reports that one event.
            manager.RepeatCounter();
            Assert.Equal(AnalyticsServiceState.Failed, service.State);
            Assert.Equal(1, service.DroppedEvents);
            h.Loop.Dispose();
            Assert.True(h.Logged("Analytics: 1 events were not written."));
        }
    }

    /// <summary>
    /// Loads a scene that brings its own manager. The first one lives in the keep-alive scene, so
    /// it outlasts the load, and the newcomer removes its whole object.
    /// </summary>
    [Fact]
    public void A_second_manager_destroys_its_object_and_the_first_is_kept()
    {
        var (h, _, first) = Launch();
        using (h)
        {
            h.Loop.Scenes.Register("Chat", s => s.CreateObject("AnalyticsManager").AddComponent<AnalyticsManager>());
            h.Loop.Scenes.Load("Chat");
            h.Frames(2);
            Assert.Same(first, AnalyticsManager.Instance);
            Assert.Single(h.Loop.FindAll<AnalyticsManager>(includeInactive: true));
            Assert.True(first.SceneObject.Scene.IsKeepAlive);
            Assert.DoesNotContain(h.Loop.Scenes.Active.Objects, o => o.Name == "AnalyticsManager");
        }
    }
}
