/*
 * Drives the pet by scripted keys and clicks in the real app and checks it through dumps of the
 * scene and settings. The movement test plays one long script per world and compares pairs of its
 * lettered dumps, each pair isolating one action. The weather test makes two runs on one data
 * folder, so the second shows what was stored by the first. Pet and Settings pull the needed
 * values out of a dump, and the instance Run serves the weather test only, as the movement test
 * starts the app itself.
 */
using System.Numerics;
using System.Text.Json;
using Zindle.App;
using Zindle.Tests;

namespace Zindle.EndToEnd.Tests.World;

/// <summary>
/// Walking mode through the real app with a play script (headless, fixed step): holding W runs the pet forward, D
/// turns it, Space jumps it and it lands, walking into an animal bumps it, and talking mode freezes the pet.
/// </summary>
[Collection(Zindle.EndToEnd.Tests.Window.WindowCollection.Name)]
public sealed class WalkingPlayTests : IDisposable
{
    private readonly TempFolder _temp = new("zindle-walk");
    private string _dir => _temp.Path;

    public void Dispose() => _temp.Dispose();

    private string Dump(string name) => Path.Combine(_dir, name + ".json");

    /// <summary>
    /// Finds the pet whichever animal it is: the first root object whose path begins with Pet. Yaw
    /// is the middle of the three rotation values, in degrees.
    /// </summary>
    private static (Vector3 Position, float Yaw) Pet(string dumpFile)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(dumpFile));
        foreach (var o in doc.RootElement.GetProperty("objects").EnumerateArray())
        {
            string path = o.GetProperty("path").GetString()!;
            // The slash test skips children, whose paths begin with the name of their parent.
            if (!path.StartsWith("Pet", StringComparison.Ordinal) || path.Contains('/')) continue;
            var p = o.GetProperty("position");
            var r = o.GetProperty("rotation");
            return (new Vector3(p[0].GetSingle(), p[1].GetSingle(), p[2].GetSingle()), r[1].GetSingle());
        }
        throw new InvalidOperationException("no pet in " + dumpFile);
    }

    // Each world: where the pet stands facing +Z with a herd holding hedgehogs ahead of it.
    [Theory]
    [InlineData("MainScene", 30f, 44f)]
    [InlineData("MainScene2", -34f, 19f)]
    public void W_runs_D_turns_Space_jumps_an_animal_is_bumped_and_talking_freezes_the_pet(string scene, float herdX, float herdZ)
    {
        var script = Path.Combine(_dir, "walk.play");
        // Dumps a and b bracket the run, b and c the turn, c and d the jump, and f and g the
        // talking mode. Dump b is taken with W still down, and e follows 2 s after d so the pet
        // has time to land. Moving a dump step changes what its pair measures.
        File.WriteAllLines(script, new[]
        {
            $"wait-scene {scene}",
            "wait-object WalkButton",
            "wait 2.5",
            "click WalkButton",
            "wait 1",
            $"dump {Dump("a")}",
            "key down W",
            "wait 3",
            $"dump {Dump("b")}",
            "key up W",
            "wait 0.5",
            "key down D",
            "wait 1",
            "key up D",
            "wait 0.5",
            $"dump {Dump("c")}",
            "key press Space",
            "wait 0.35",
            $"dump {Dump("d")}",
            "wait 2",
            $"dump {Dump("e")}",
            // Facing a herd, which wakes once its area is in view; one of its animals is put right in front of the pet.
            $"place PetFox {herdX} 0 {herdZ} 180",
            "wait 1.5",
            $"place Animals/Hedgehog {herdX} 0 {herdZ + 2.2f} 0",
            "wait 0.1",
            "key down W",
            "wait-log \"was bumped by the pet\" 5",
            "key up W",
            "click TalkButton",
            "wait 1",
            $"dump {Dump("f")}",
            "key down W",
            "wait 1.5",
            "key up W",
            $"dump {Dump("g")}",
        });
        var data = Path.Combine(_dir, "data");
        int exit = AppRunner.Run(new AppOptions
        {
            DataDir = data,
            Scene = scene,
            Headless = true,
            FixedStep = 0.02,
            Seconds = 60,
            PlayScript = script,
            Microphone = "deny",
        });
        var log = File.ReadAllText(Path.Combine(data, "logs", "engine.log"));
        Assert.True(exit == 0, log);

        var a = Pet(Dump("a"));
        var b = Pet(Dump("b"));
        var run = b.Position - a.Position;
        // Facing −Z at the start; about runSpeed (1 m/s) × 3 s, less the axis ramp.
        Assert.InRange(-run.Z, 2.3f, 3.1f);
        // Running straight ahead may drift sideways by a tenth of a unit at most.
        Assert.InRange(MathF.Abs(run.X), 0f, 0.1f);
        var c = Pet(Dump("c"));
        // Wraps the change of yaw into −180..180 before taking its size. From 350 to 10 the
        // difference is −340, plus 540 is 200, less 180 is 20 degrees. Adding 540 is needed
        // because % keeps the sign of a negative number. The direction of the turn is lost here.
        float turned = MathF.Abs(((c.Yaw - b.Yaw) % 360f + 540f) % 360f - 180f);
        Assert.InRange(turned, 40f, 130f);
        var d = Pet(Dump("d"));
        // Height is taken relative to dump c, just before Space, 0.35 s into the jump.
        Assert.True(d.Position.Y - c.Position.Y > 0.6f, $"jumped to {d.Position.Y}");
        var e = Pet(Dump("e"));
        Assert.InRange(e.Position.Y, -0.05f, 0.05f);
        Assert.Contains("was bumped by the pet", log);
        var f = Pet(Dump("f"));
        var g = Pet(Dump("g"));
        // W was held for 1.5 s between these two dumps, so a pet that could still walk would have
        // gone much further than this.
        Assert.True(Vector3.Distance(f.Position, g.Position) < 0.02f, $"talking pet moved from {f.Position} to {g.Position}");
        Assert.DoesNotContain("Exception", log);
    }

    /// <summary>
    /// Clone detaches the element from the document, which is disposed on return; without it the
    /// caller's reads would throw.
    /// </summary>
    private static JsonElement Settings(string dumpFile)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(dumpFile));
        return doc.RootElement.GetProperty("settings").Clone();
    }

    /// <summary>
    /// Unlike the script above, the shared opening stops before WalkButton is clicked, so callers
    /// do that themselves. Calls with different names keep separate scripts but share the data
    /// folder, which makes the second call a restart.
    /// </summary>
    private int Run(string scene, string name, params string[] steps)
    {
        var script = Path.Combine(_dir, name + ".play");
        File.WriteAllLines(script, new[] { $"wait-scene {scene}", "wait-object WalkButton", "wait 2" }.Concat(steps));
        return AppRunner.Run(new AppOptions
        {
            DataDir = Path.Combine(_dir, "data"),
            Scene = scene,
            Headless = true,
            FixedStep = 0.02,
            Seconds = 60,
            PlayScript = script,
            Microphone = "deny",
        });
    }

    [Fact]
    public void Winter_weather_chosen_on_the_page_is_back_after_a_restart_and_automatic_restores_11()
    {
        // Exit code 0 is checked first, since the dump is of use only if the script ran through.
        Assert.Equal(0, Run("MainScene", "choose", "click WalkButton", "wait 1", "click WeatherButton", "wait 0.3", "click Weather9",
            "wait 0.3", $"dump {Dump("chosen")}"));
        var chosen = Settings(Dump("chosen"));
        Assert.Equal(9, chosen.GetProperty("WeatherID").GetInt32());
        Assert.Equal(1, chosen.GetProperty("IsAutoWeather").GetInt32()); // stored inverted: 1 = off

        // Weather9 is not clicked in this run, and the first dump comes before AutoToggle, so it
        // shows the stored choice untouched.
        Assert.Equal(0, Run("MainScene", "restart", "click WalkButton", "wait 1", "click WeatherButton", "wait 0.3",
            $"dump {Dump("restarted")}", "click AutoToggle", "wait 0.3", $"dump {Dump("auto")}"));
        using (var doc = JsonDocument.Parse(File.ReadAllText(Dump("restarted"))))
        {
            // The slash in the ending makes the whole object name match, not just its tail. First
            // throws if the page has no such toggle.
            var toggle = doc.RootElement.GetProperty("objects").EnumerateArray().First(o => o.GetProperty("path").GetString()!.EndsWith("/Weather9", StringComparison.Ordinal));
            Assert.True(toggle.GetProperty("value").GetBoolean(), "the page shows the stored winter weather");
        }
        var log = File.ReadAllText(Path.Combine(_dir, "data", "logs", "engine.log"));
        var auto = Settings(Dump("auto"));
        // Turning automatic weather on replaces the chosen 9 with 11, and the inverted flag goes
        // back to 0.
        Assert.Equal(11, auto.GetProperty("WeatherID").GetInt32());
        Assert.Equal(0, auto.GetProperty("IsAutoWeather").GetInt32());
        Assert.DoesNotContain("Exception", log);
    }
}
