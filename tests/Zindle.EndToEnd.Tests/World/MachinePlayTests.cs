/*
 * Boards each machine through the game's buttons, drives it with keys or held buttons, and
 * compares positions dumped at chosen moments of the ride. Run puts a shared opening before a
 * test's own steps, plays them in the real app, and checks the exit code and log before returning,
 * so a test reaches its position checks only after a clean run. Position then reads one object's
 * place from a dump by its exact path. Each test makes a single run in its own temp folder.
 */
using System.Numerics;
using System.Text.Json;
using Zindle.App;
using Zindle.Tests;

namespace Zindle.EndToEnd.Tests.World;

/// <summary>
/// The boat, the rocket and the mining trolley through the real app with play scripts (headless, fixed step), from
/// the game's own buttons and keys: the dumps show each one moving with the pet and letting it off where it should.
/// </summary>
[Collection(Zindle.EndToEnd.Tests.Window.WindowCollection.Name)]
public sealed class MachinePlayTests : IDisposable
{
    private readonly TempFolder _temp = new("zindle-machines");
    private string _dir => _temp.Path;

    public void Dispose() => _temp.Dispose();

    private string Dump(string name) => Path.Combine(_dir, name + ".json");

    /// <summary>
    /// Takes the first object with exactly this path and copies its coordinates out before the
    /// document is disposed. The path includes the parents, so the pet is found under another path
    /// while it rides as a child of a machine. A missing object throws, naming the path and the
    /// dump.
    /// </summary>
    private static Vector3 Position(string dumpFile, string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(dumpFile));
        foreach (var o in doc.RootElement.GetProperty("objects").EnumerateArray())
        {
            if (o.GetProperty("path").GetString() != path) continue;
            var p = o.GetProperty("position");
            return new Vector3(p[0].GetSingle(), p[1].GetSingle(), p[2].GetSingle());
        }
        throw new InvalidOperationException($"no {path} in {dumpFile}");
    }

    private string Run(string scene, params string[] steps)
    {
        var script = Path.Combine(_dir, "machine.play");
        // Every script opens by entering walking mode, so the steps passed in can place the pet
        // beside a machine straight away.
        File.WriteAllLines(script, new[] { $"wait-scene {scene}", "wait-object WalkButton", "wait 2", "click WalkButton", "wait 1.5" }.Concat(steps));
        var data = Path.Combine(_dir, "data");
        int exit = AppRunner.Run(new AppOptions
        {
            DataDir = data,
            Scene = scene,
            Headless = true,
            FixedStep = 0.02,
            Seconds = 90,
            PlayScript = script,
            Microphone = "deny",
        });
        var log = File.ReadAllText(Path.Combine(data, "logs", "engine.log"));
        Assert.True(exit == 0, log);
        // An exception that the app logs and survives still fails the test here.
        Assert.DoesNotContain("Exception", log);
        return log;
    }

    // Each world's boat water: the jetty's dry spot on the west bank, and the water's ellipse.
    [Theory]
    [InlineData("MainScene", -26.4f, 27f, -17f, 27f, 9f, 6f)]
    [InlineData("MainScene2", -30.3f, 46f, -22f, 46f, 8f, 5f)]
    public void The_boat_sails_across_on_W_and_D_and_getting_off_lands_the_pet_on_the_far_bank(string scene, float jettyX, float jettyZ,
        float cx, float cz, float rx, float rz)
    {
        // W stays down while D is held for 1.5 s, so the boat turns under way, then sails on for 2
        // s before W is released and the pet gets off.
        Run(scene,
            $"place PetFox {jettyX} 0.1 {jettyZ} 90",
            "wait-object CarButton 5",
            "wait 0.3",
            "click CarButton",
            "wait 0.5",
            $"dump {Dump("in")}",
            "key down W",
            "wait 3",
            $"dump {Dump("sailing")}",
            "key down D",
            "wait 1.5",
            "key up D",
            "wait 2",
            "key up W",
            "wait 1",
            "click GetOffButton",
            "wait 1.5",
            $"dump {Dump("off")}");
        var boat0 = Position(Dump("in"), "Boat");
        var boat1 = Position(Dump("sailing"), "Boat");
        var pet1 = Position(Dump("sailing"), "PetFox");
        // Out east across the water, the hidden pet aboard.
        Assert.True(boat1.X - boat0.X > 4f, $"boat from {boat0} to {boat1}");
        // Only X and Z are compared, so the pet's height in the boat does not matter. The pet
        // keeps its root path PetFox here, unlike on the trolley.
        Assert.True(Vector2.Distance(new(pet1.X, pet1.Z), new(boat1.X, boat1.Z)) < 0.6f, $"pet at {pet1}");
        // Ashore on the east bank's dry spot, outside the water's ellipse.
        var off = Position(Dump("off"), "PetFox");
        // Offsets are scaled by the ellipse's radii, so a squared sum above 1 means outside the
        // water. In MainScene the jetty gives (−26.4 + 17) / 9 ≈ −1.04, whose square of about 1.09
        // is already ashore.
        float ex = (off.X - cx) / rx, ez = (off.Z - cz) / rz;
        Assert.True(ex * ex + ez * ez > 1f, $"pet at {off}");
        // Tells the far bank from the near one, since the jetty passes the ellipse check too. In
        // MainScene the pet must be east of −17 + 8.1 = −8.9, in MainScene2 east of −22 + 7.2 =
        // −14.8.
        Assert.True(off.X > cx + rx * 0.9f, $"pet at {off}");
        Assert.InRange(off.Y, -0.05f, 0.2f);
    }

    [Fact]
    public void The_launch_button_flies_the_rocket_up_and_back_to_its_pad_and_then_the_pet_gets_off()
    {
        // The flight is dumped 5 s after launch, but the landing is awaited through the log, so
        // the test does not depend on the exact length of the flight.
        var log = Run("MainScene2",
            "place PetFox -19.5 0.1 16 90",
            "wait-object CarButton 5",
            "wait 0.3",
            "click CarButton",
            "wait 0.5",
            $"dump {Dump("pad")}",
            "click LaunchButton",
            "wait 5",
            $"dump {Dump("flying")}",
            "wait-log \"Rocket: landed\" 30",
            "wait 0.5",
            $"dump {Dump("landed")}",
            "click GetOffButton",
            "wait 1",
            $"dump {Dump("off")}");
        var pad = Position(Dump("pad"), "Rocket");
        var flying = Position(Dump("flying"), "Rocket");
        Assert.True(flying.Y - pad.Y > 20f, $"rocket at {flying}");
        // The rocket must return to within a hundredth of a unit of where it stood, height
        // included.
        Assert.True(Vector3.Distance(pad, Position(Dump("landed"), "Rocket")) < 0.01f);
        Assert.Contains("Rocket: launch", log);
        Assert.Contains("Got off Rocket", log);
        var off = Position(Dump("off"), "PetFox");
        // The difference is signed: the pet has to stand on the lower X side of the pad, the side
        // it boarded from at X −19.5.
        Assert.InRange(pad.X - off.X, 1.3f, 2.5f);
    }

    [Fact]
    public void The_trolley_takes_the_pet_along_its_track_on_W_to_the_buffers_back_on_the_pedal_and_lets_it_off_beside_it()
    {
        // W is held for 9 s, long enough to reach the buffers, and released before the dump. The
        // pedal is then worked by holding a screen point for 2 s.
        var log = Run("MainScene",
            "place PetFox -11.5 0.1 -1.6 160",
            "wait-log IsClosed 5",
            "wait-object TrolleyGetOnButton 5",
            "wait 0.3",
            "click TrolleyGetOnButton",
            "wait 0.5",
            $"dump {Dump("on")}",
            "key down W",
            "wait 9",
            "key up W",
            $"dump {Dump("rolled")}",
            "hold 270 730 2",
            "wait 1",
            $"dump {Dump("back")}",
            "click TrolleyGetOffButton",
            "wait 1",
            $"dump {Dump("off")}");
        Assert.Contains("IsClosed", log);
        var start = Position(Dump("on"), "MiningTrolley");
        var rolled = Position(Dump("rolled"), "MiningTrolley");
        var back = Position(Dump("back"), "MiningTrolley");
        // The track runs west-south-west from (−11, −3) to the buffers at (−31, −9).
        Assert.True(start.X - rolled.X > 4f, $"trolley from {start} to {rolled}");
        // The height counts as well, so the trolley must be at Y 0 at the end of its track.
        Assert.True(Vector3.Distance(new Vector3(-31f, 0, -9f), rolled) < 0.05f, $"trolley at {rolled}");
        Assert.True(back.X - rolled.X > 1f, $"back to {back}");
        // The riding pet is a child of the trolley, exactly 1.5 above its origin. The comparison
        // has no tolerance, so any sideways shift of the pet fails it.
        Assert.Equal(rolled, Position(Dump("rolled"), "MiningTrolley/PetFox") - new Vector3(0, 1.5f, 0));
        var off = Position(Dump("off"), "PetFox");
        // Measured on the ground plane from where the trolley stood after rolling back, so the pet
        // must be beside the trolley and not at the boarding spot.
        Assert.InRange(Vector2.Distance(new(off.X, off.Z), new(back.X, back.Z)), 1.3f, 1.9f);
        Assert.InRange(off.Y, -0.05f, 0.2f);
    }
}
