using System.Text.Json;
using Zindle.App;
using Zindle.Tests;

namespace Zindle.EndToEnd.Tests.World;

/// <summary>
/// Driving through the real app with play scripts (headless, fixed step): the car panel's control-type button
/// switches to the on-screen steering wheel, a drag on it turns the car right, the choice is back after a restart,
/// and tilt (the steering axis standing in for the device) turns it left.
/// </summary>
[Collection(Zindle.EndToEnd.Tests.Window.WindowCollection.Name)]
public sealed class DrivingPlayTests : IDisposable
{
    private const string Panel = "MainCanvas/SafeArea/RidePanel";
    private const string Wheel = Panel + "/CarPanel/MobileControls/SteeringWheel";
    private const string Arrows = Panel + "/CarPanel/MobileControls/ArrowKeys";

    private readonly TempFolder _temp = new("zindle-drive");
    private string _dir => _temp.Path;

    public void Dispose() => _temp.Dispose();

    private string Dump(string name) => Path.Combine(_dir, name + ".json");

    private int Run(string name, params string[] steps)
    {
        var script = Path.Combine(_dir, name + ".play");
        // The small car moved to the east straight of the main world's road loop, beside it facing along the road, then in.
        File.WriteAllLines(script, new[]
        {
            "wait-scene MainScene", "wait-object WalkButton", "wait 2", "click WalkButton", "wait 1",
            "place \"Small Car\" 61.75 0.3 12.58 0", "wait 1",
            "place PetFox 59.9 0.1 12.6 0", "wait 1", "click CarButton", "wait 0.5",
        }.Concat(steps));
        return AppRunner.Run(new AppOptions
        {
            DataDir = Path.Combine(_dir, "data"),
            Scene = "MainScene",
            Headless = true,
            FixedStep = 0.02,
            Seconds = 60,
            PlayScript = script,
            Microphone = "deny",
        });
    }

    private static JsonElement Object(string dumpFile, string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(dumpFile));
        foreach (var o in doc.RootElement.GetProperty("objects").EnumerateArray())
            if (o.GetProperty("path").GetString() == path) return o.Clone();
        throw new InvalidOperationException($"no {path} in {dumpFile}");
    }

    private static JsonElement Field(string dumpFile, string path, string type, string field)
    {
        foreach (var c in Object(dumpFile, path).GetProperty("components").EnumerateArray())
            if (c.GetProperty("type").GetString() == type) return c.GetProperty("fields").GetProperty(field);
        throw new InvalidOperationException($"no {type} on {path} in {dumpFile}");
    }

    private static float Yaw(string dumpFile) => Object(dumpFile, "Small Car").GetProperty("rotation")[1].GetSingle();

    /// <summary>Signed change of heading in degrees, −180..180 (positive turns right).</summary>
    private static float Turn(float from, float to) => ((to - from) % 360f + 540f) % 360f - 180f;

    private static int Stored(string dumpFile)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(dumpFile));
        return doc.RootElement.GetProperty("settings").GetProperty("CarControlType").GetInt32();
    }

    [Fact]
    public void The_wheel_chosen_on_the_panel_steers_by_dragging_is_kept_after_a_restart_and_tilt_steers_by_the_axis()
    {
        // The wheel's centre is 118 reference units in from the lower left corner: a drag from its top round to
        // its right side turns it clockwise.
        Assert.Equal(0, Run("wheel",
            "click ControlTypeButton", "wait 0.3", $"dump {Dump("chosen")}",
            "key down W", "wait 2", $"dump {Dump("before")}",
            "drag 118 612 188 682 1.5", $"dump {Dump("dragged")}",
            "key up W", "key down Space", "wait 1", "key up Space"));
        Assert.Equal("Wheel", Field(Dump("chosen"), Panel, "InputSystem", "controlType").GetString());
        Assert.True(Object(Dump("chosen"), Wheel).GetProperty("activeInHierarchy").GetBoolean());
        Assert.False(Object(Dump("chosen"), Arrows).GetProperty("active").GetBoolean());
        Assert.True(Field(Dump("chosen"), Panel, "InputSystem", "sWheelControl").GetBoolean());
        Assert.Equal(0, Stored(Dump("chosen")));
        // Released a frame ago: still well round to the right, steering right, and the car has turned right.
        float angle = Field(Dump("dragged"), Wheel, "SteeringWheel", "wheelAngle").GetSingle();
        Assert.InRange(angle, 40f, 95f);
        Assert.True(Field(Dump("dragged"), Panel, "InputSystem", "steerInput").GetSingle() > 0.2f);
        Assert.InRange(Turn(Yaw(Dump("before")), Yaw(Dump("dragged"))), 5f, 120f);

        Assert.Equal(0, Run("tilt",
            $"dump {Dump("restarted")}",
            "click ControlTypeButton", "wait 0.3", $"dump {Dump("tilt")}",
            "key down W", "wait 2", $"dump {Dump("straight")}",
            "axis Horizontal -0.6", "wait 0.1", $"dump {Dump("tilting")}", "wait 1.2", $"dump {Dump("tilted")}",
            "axis Horizontal off", "key up W"));
        Assert.Equal("Wheel", Field(Dump("restarted"), Panel, "InputSystem", "controlType").GetString());
        Assert.True(Object(Dump("restarted"), Wheel).GetProperty("activeInHierarchy").GetBoolean());
        Assert.Equal("AccelInput", Field(Dump("tilt"), Panel, "InputSystem", "controlType").GetString());
        Assert.False(Object(Dump("tilt"), Wheel).GetProperty("active").GetBoolean());
        Assert.False(Object(Dump("tilt"), Arrows).GetProperty("active").GetBoolean());
        Assert.Equal(2, Stored(Dump("tilt")));
        // Tilting eases in (smoothed), then holds about the axis's value; the car turns left.
        float early = Field(Dump("tilting"), Panel, "InputSystem", "steerInput").GetSingle();
        float late = Field(Dump("tilted"), Panel, "InputSystem", "steerInput").GetSingle();
        Assert.InRange(early, -0.45f, -0.01f);
        Assert.InRange(late, -0.62f, -0.5f);
        Assert.Equal(late, Field(Dump("tilted"), Panel, "InputSystem", "GetAxisH").GetSingle());
        Assert.InRange(Turn(Yaw(Dump("straight")), Yaw(Dump("tilted"))), -120f, -5f);
        Assert.DoesNotContain("Exception", File.ReadAllText(Path.Combine(_dir, "data", "logs", "engine.log")));
    }
}
