/*
 * Plays the runner chapters in-process and without a window, then checks what the game wrote. Each
 * test writes a play script and calls AppRunner.Run, which hands back an exit code once the app
 * has ended. The script's dump commands leave JSON snapshots of the scene in the temporary folder,
 * and the helpers read positions, states and counts back from them. The exit code is asserted
 * before any snapshot is read, so a failed run reports its log and not a missing file. xUnit runs
 * the tests of one collection one after another, so these do not overlap with its window tests.
 */
using System.Text.Json;
using Zindle.App;
using Zindle.Tests;

namespace Zindle.EndToEnd.Tests.Play;

/// <summary>Each runner chapter through the real app, headless at a fixed step, driven by a play script.</summary>
[Collection(Zindle.EndToEnd.Tests.Window.WindowCollection.Name)]
public sealed class RunnerPlayTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and each row of a theory, so every case has its
    /// own folder and dump names such as "start" can repeat.
    /// </summary>
    private readonly TempFolder _temp = new("zindle-runner-play");
    private string _dir => _temp.Path;

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// Gives x (lane), y (height) and z (distance along the track) in that order. The numbers are
    /// copied into an array before the document is disposed, because a JsonElement cannot be read
    /// after that.
    /// </summary>
    private static float[] PlayerPosition(string dump)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        foreach (var o in doc.RootElement.GetProperty("objects").EnumerateArray())
            if (o.GetProperty("path").GetString() == "Player")
                return o.GetProperty("position").EnumerateArray().Select(v => v.GetSingle()).ToArray();
        throw new InvalidOperationException("no Player in " + dump);
    }

    /// <summary>The world blocks laid by the stream: their z, from the dump.</summary>
    private static float[] BlockDepths(string dump)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        // Exactly two slashes keeps only direct children: "Level/Blocks/A" counts,
        // "Level/Blocks/A/B" does not, so the pieces inside a block do not inflate the number of
        // blocks.
        return doc.RootElement.GetProperty("objects").EnumerateArray()
            .Where(o => o.GetProperty("path").GetString() is { } p && p.StartsWith("Level/Blocks/", StringComparison.Ordinal) && p.Count(c => c == '/') == 2)
            .Select(o => o.GetProperty("position")[2].GetSingle())
            .ToArray();
    }

    /// <summary>A player past the first two runs: no swipe tutorial, only the countdown.</summary>
    private static void SkipTutorial(string data)
    {
        // Call this before AppRunner.Run and with the same data folder, since the run has to find
        // the file there. The result has the form {"version":1,"values":{key:{"int":2}}}.
        Directory.CreateDirectory(data);
        var values = new System.Text.Json.Nodes.JsonObject { [Zindle.Game.Runner.Tutorials.Key_] = new System.Text.Json.Nodes.JsonObject { ["int"] = 2 } };
        File.WriteAllText(Path.Combine(data, "settings.json"), new System.Text.Json.Nodes.JsonObject { ["version"] = 1, ["values"] = values }.ToJsonString());
    }

    /// <summary>
    /// Matches the component by the end of its type name, so a namespace in front does not matter.
    /// A dump without the player or its controller throws, which keeps a broken dump apart from a
    /// wrong state.
    /// </summary>
    private static string State(string dump)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        foreach (var o in doc.RootElement.GetProperty("objects").EnumerateArray())
            if (o.GetProperty("path").GetString() == "Player")
                foreach (var c in o.GetProperty("components").EnumerateArray())
                    if (c.GetProperty("type").GetString()!.EndsWith("PlayerController", StringComparison.Ordinal))
                        return c.GetProperty("fields").GetProperty("CurrentState").GetString()!;
        throw new InvalidOperationException("no PlayerController in " + dump);
    }

    /// <summary>
    /// SkipTutorial is left out here on purpose of the case: the data folder starts without
    /// settings, so the swipe prompts appear and the script has to answer them.
    /// </summary>
    [Theory]
    [InlineData("Scene_TrainWayRunner_Block")]
    [InlineData("Scene_OneWayRoadForest")]
    [InlineData("Scene_OneWayRoad")]
    public void A_first_run_stands_through_the_tutorial_and_countdown_and_is_still_running_two_seconds_after_go(string scene)
    {
        string Dump(string name) => Path.Combine(_dir, name + ".json");
        // After Enter, 1.5 s falls in the third countdown step of 0.7 s (1.5 / 0.7 is about 2.1).
        // The last wait is 3.5 - 1.5 + 2.0 = 4 s, so the "running" dump comes 5.5 s after Enter,
        // two seconds past the end of the countdown at 3.5 s.
        var script = Path.Combine(_dir, "tutorial.play");
        // A child's pace: a second and a half to read each prompt.
        File.WriteAllLines(script, new[]
        {
            "wait 1.5", "key press Left", "wait 1.5", "key press Right", "wait 1.5", "key press Up",
            "wait 1.5", "key press Down", "wait 1.5", $"dump {Dump("tutorial")}", "key press Enter",
            "wait 1.5", $"dump {Dump("countdown")}",
            // Four steps of the countdown and the fifth that ends it, then two seconds of running.
            $"wait {5 * 0.7 - 1.5 + 2.0}", $"dump {Dump("running")}",
        });
        var data = Path.Combine(_dir, "data");
        // The script's waits add up to 13 s (7.5 + 1.5 + 4), well inside the 60 given to the run.
        int exit = AppRunner.Run(new AppOptions { DataDir = data, Scene = scene, Headless = true, FixedStep = 0.02, Seconds = 60, PlayScript = script, Ads = "none" });
        var log = File.ReadAllText(Path.Combine(data, "logs", "engine.log"));
        Assert.True(exit == 0, log);

        Assert.Equal("Idle", State(Dump("tutorial")));
        // The runner still stands at z = 2 after the prompts, and again in the countdown below:
        // the arrow keys must not set it moving.
        Assert.Equal(2f, PlayerPosition(Dump("tutorial"))[2], 2);
        Assert.Equal("Idle", State(Dump("countdown")));
        Assert.Equal(2f, PlayerPosition(Dump("countdown"))[2], 2);
        Assert.Equal("PlayerAlive", State(Dump("running")));
        // From z = 2 this asks for more than 18 units in about two seconds, so a runner that has
        // only just begun to creep forward does not pass.
        Assert.True(PlayerPosition(Dump("running"))[2] > 20f, "not running after GO");
        // The continue screen follows a crash, so its absence shows that the runner did not hit
        // anything in those first seconds.
        Assert.DoesNotContain("-----ContinueScreen-------", log);
    }

    [Theory]
    [InlineData("Scene_TrainWayRunner_Block")]
    [InlineData("Scene_OneWayRoadForest")]
    [InlineData("Scene_OneWayRoad")]
    public void The_pet_runs_changes_lanes_with_the_arrow_keys_and_a_crash_ends_the_run(string scene)
    {
        string Dump(string name) => Path.Combine(_dir, name + ".json");
        var script = Path.Combine(_dir, "run.play");
        // The first wait outlasts the 3.5 s countdown. Lanes lie 2.5 apart, so one Left goes from
        // 0 to -2.5 and two Rights go from -2.5 over 0 to 2.5; each wait of 0.8 s lets the change
        // finish before the dump.
        File.WriteAllLines(script, new[]
        {
            "wait 4",
            $"dump {Dump("start")}",
            "key press Left",
            "wait 0.8",
            $"dump {Dump("left")}",
            "key press Right",
            "key press Right",
            "wait 0.8",
            $"dump {Dump("right")}",
            "wait 12",
            $"dump {Dump("later")}",
            "wait-log \"Player had forced Dead animation now \" 90",
        });
        var data = Path.Combine(_dir, "data");
        SkipTutorial(data);
        int exit = AppRunner.Run(new AppOptions
        {
            DataDir = data,
            Scene = scene,
            Headless = true,
            FixedStep = 0.02,
            Seconds = 200,
            PlayScript = script,
            Ads = "none",
        });
        var log = File.ReadAllText(Path.Combine(data, "logs", "engine.log"));
        Assert.True(exit == 0, log);

        var start = PlayerPosition(Dump("start"));
        var left = PlayerPosition(Dump("left"));
        var right = PlayerPosition(Dump("right"));
        Assert.Equal(0f, start[0], 2);
        Assert.Equal(-2.5f, left[0], 2);
        Assert.Equal(2.5f, right[0], 2);
        // The dumps are at least 0.8 s apart, so 5 units means a pace of 6.25 units a second or
        // more, kept up while changing lanes.
        Assert.True(right[2] > left[2] + 5f && left[2] > start[2] + 5f, $"ran forward: {start[2]}, {left[2]}, {right[2]}");
        // The height while standing on the ground: changing lanes must not lift or sink the
        // runner.
        Assert.Equal(0.99f, right[1], 2);
        Assert.Contains("Player had forced Dead animation now ", log);

        // Blocks are laid ahead and removed behind: a handful alive, none far behind the runner.
        var later = PlayerPosition(Dump("later"));
        var blocks = BlockDepths(Dump("later"));
        // The range includes both ends. None would mean the stream has stopped laying, more than
        // seven that old blocks pile up.
        Assert.InRange(blocks.Length, 1, 7);
        // The limit is 128 + 80 = 208 units behind. With the runner at z = 500, a block at 293
        // passes and one at 292 fails.
        Assert.All(blocks, z => Assert.True(later[2] - z < 128f + 40f * 2, $"a block at {z} left behind the runner at {later[2]}"));
        Assert.Contains(blocks, z => z > later[2] + 40f);
    }
    /// <summary>The obstacle groups' pieces on the track: name and position, in order.</summary>
    private static string[] GroupPieces(string dump)
    {
        // Positions are rounded to whole units, so 2.5 and 2.4 both read as 2 and tiny float
        // differences do not count. Sorting by ordinal makes the comparison independent of the
        // order of objects in the dump.
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        return doc.RootElement.GetProperty("objects").EnumerateArray()
            .Where(o => o.GetProperty("activeInHierarchy").GetBoolean() && o.GetProperty("path").GetString() is { } p && p.Contains("/Pf_", StringComparison.Ordinal))
            .Select(o => o.GetProperty("path").GetString() + " " + string.Join(",", o.GetProperty("position").EnumerateArray().Select(v => MathF.Round(v.GetSingle()))))
            .Order(StringComparer.Ordinal).ToArray();
    }

    [Fact]
    public void A_seed_replays_its_course_and_another_seed_lays_another()
    {
        string[] Course(int seed, string name)
        {
            var dump = Path.Combine(_dir, name + ".json");
            var script = Path.Combine(_dir, name + ".play");
            File.WriteAllLines(script, new[] { "wait 9", $"dump {dump}" });
            // A data folder for each name keeps settings and log of one run out of the next, so
            // the seed is the only input that differs.
            var data = Path.Combine(_dir, "data-" + name);
            SkipTutorial(data);
            int exit = AppRunner.Run(new AppOptions { DataDir = data, Scene = "Scene_OneWayRoad", Headless = true, FixedStep = 0.02, Seconds = 30, PlayScript = script, Ads = "none", Seed = seed });
            var log = File.ReadAllText(Path.Combine(data, "logs", "engine.log"));
            Assert.True(exit == 0, log);
            // Shows that the seed from the options reached the runner, so that equal courses are
            // not put down to chance.
            Assert.Contains($"Runner seed: {seed} (replay this course with --seed {seed})", log);
            return GroupPieces(dump);
        }
        var one = Course(1, "one");
        // Without this, two empty courses would compare as equal and the replay check would prove
        // nothing.
        Assert.NotEmpty(one);
        Assert.Equal(one, Course(1, "again"));
        Assert.NotEqual(one, Course(2, "two"));
    }
    [Fact]
    public void After_a_crash_and_a_free_continue_obstacle_groups_are_placed_again()
    {
        string Dump(string name) => Path.Combine(_dir, name + ".json");
        var script = Path.Combine(_dir, "continue.play");
        // The script waits for the crash by its log line, as the moment depends on the course. The
        // first dump is taken before the click, so it holds the state that the continue has to
        // improve on.
        File.WriteAllLines(script, new[]
        {
            "wait-log -----ContinueScreen------- 120",
            "wait 0.5",
            $"dump {Dump("crashed")}",
            "click YesBtn",
            "wait 6",
            $"dump {Dump("continued")}",
        });
        var data = Path.Combine(_dir, "data");
        SkipTutorial(data);
        int exit = AppRunner.Run(new AppOptions { DataDir = data, Scene = "Scene_OneWayRoad", Headless = true, FixedStep = 0.02, Seconds = 200, PlayScript = script, Ads = "none" });
        var log = File.ReadAllText(Path.Combine(data, "logs", "engine.log"));
        Assert.True(exit == 0, log);
        Assert.Contains("Generators resumed", log);

        // Groups standing ahead of the runner, placed after the continue.
        static float[] GroupsAhead(string dump)
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(dump));
            var objects = doc.RootElement.GetProperty("objects").EnumerateArray().ToList();
            // Offsets are measured from the runner in the same dump, and only positive ones count:
            // with the runner at 300, a group at 340 gives 40 and one at 290 is dropped.
            float z = objects.First(o => o.GetProperty("path").GetString() == "Player").GetProperty("position")[2].GetSingle();
            return objects.Where(o => o.GetProperty("activeInHierarchy").GetBoolean()
                    && o.GetProperty("components").EnumerateArray().Any(c => c.GetProperty("type").GetString()!.EndsWith("ObjectGroupCreator", StringComparison.Ordinal)))
                .Select(o => o.GetProperty("position")[2].GetSingle() - z).Where(d => d > 0f).ToArray();
        }
        float crashedAt = PlayerPosition(Dump("crashed"))[2];
        var ahead = GroupsAhead(Dump("continued"));
        Assert.NotEmpty(ahead);
        Assert.True(PlayerPosition(Dump("continued"))[2] > crashedAt + 20f, "the run did not go on");
        // A group ahead could have been standing there since before the crash. Only a higher count
        // shows that the generator has placed new ones.
        Assert.True(Placed(Dump("continued")) > Placed(Dump("crashed")), "no group placed after the continue");
    }

    /// <summary>How many obstacle groups the generator has placed in this run.</summary>
    private static int Placed(string dump)
    {
        // Throws when there is no generator instead of returning 0, which would look like a run in
        // which no group was placed.
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        foreach (var o in doc.RootElement.GetProperty("objects").EnumerateArray())
            foreach (var c in o.GetProperty("components").EnumerateArray())
                if (c.GetProperty("type").GetString()!.EndsWith("ObstacleGenerator", StringComparison.Ordinal))
                    return c.GetProperty("fields").GetProperty("ObjCount").GetInt32();
        throw new InvalidOperationException("no ObstacleGenerator in " + dump);
    }
}
