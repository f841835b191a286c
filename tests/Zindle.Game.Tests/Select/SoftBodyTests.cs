/*
 * Tests when the pet's soft body is switched on and how its ears and belly react to movement.
 * Build makes a bare Pet, Body, Head and ears hierarchy, stores a graphics level, attaches the
 * setting and runs past the settling time. The tests then move the pet by writing its position and
 * stepping frames, since the jiggle is driven by how the pet moves from frame to frame. One test
 * skips Build because it needs to act within the settling time.
 */
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Engine.Testing;
using Zindle.Game.Pet;

namespace Zindle.Game.Tests.Select;

/// <summary>The soft-body switch by graphics level, and the jiggle it turns on.</summary>
public sealed class SoftBodyTests
{
    /// <summary>
    /// Jiggle is null when the level leaves the soft body off, so tests that use it must ask for a
    /// level above Low.
    /// </summary>
    private sealed record Rig(EngineHarness H, SceneObject Pet, Transform Body, Transform EarL, SoftBodyJiggle? Jiggle) : IDisposable
    {
        public void Dispose() => H.Dispose();
    }

    private static Rig Build(string? level, string testName)
    {
        var h = new EngineHarness(1.0 / 60.0, testName);
        // The level has to be stored before Attach. A null level leaves the key unset, which tests
        // the default.
        if (level != null) h.Loop.Settings.SetString(GraphicsQuality.SettingsKey, level);
        var pet = h.Loop.CreateObject("Pet");
        var body = h.Loop.CreateObject("Body", pet.Transform);
        var head = h.Loop.CreateObject("Head", body.Transform);
        head.Transform.LocalPosition = new Vector3(0, 0.8f, 0);
        var ear = h.Loop.CreateObject("EarL", head.Transform);
        h.Loop.CreateObject("EarR", head.Transform);
        var setting = SoftBodySetting.Attach(pet);
        // Past the settling time, in which the scene's own placing of the pet is no jolt.
        h.Frames(2 + (int)(SoftBodyJiggle.SettleSeconds * 60) + 1);
        // The skin object exists at every level, and its active flag tells whether the soft body
        // is on, so the component is handed out only when it is active.
        return new Rig(h, pet, body.Transform, ear.Transform, setting.SoftBodySkin!.ActiveSelf ? setting.SoftBodySkin.GetComponent<SoftBodyJiggle>() : null);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("High", true)]
    [InlineData("Medium", true)]
    [InlineData("Low", false)]
    public void The_jiggle_is_on_above_low_graphics_and_says_so(string? level, bool on)
    {
        using var rig = Build(level, "level" + level);
        Assert.Equal(on, rig.Jiggle != null);
        Assert.Equal(on, rig.H.LogLines.Any(l => l.Contains(SoftBodySetting.SupportedLog, StringComparison.Ordinal)));
    }

    [Fact]
    public void A_dash_swings_the_ears_a_landing_squashes_the_belly_and_both_settle()
    {
        using var rig = Build("High", "dash");
        var jiggle = rig.Jiggle!;
        var rest = rig.EarL.LocalRotation;
        for (int i = 0; i < 10; i++)
        {
            // The step grows from 0 to 0.54 units over the ten frames, so the pet keeps speeding
            // up and the ears keep lagging behind.
            rig.Pet.Transform.Position += new Vector3(0, 0, 0.06f * i);
            rig.H.Frames(1);
        }
        Assert.True(jiggle.EarSwing.Length() > 0.02f, $"swing {jiggle.EarSwing}");
        Assert.NotEqual(rest, rig.EarL.LocalRotation);

        // A fall that stops at once: the belly squashes (wider, lower), within its limit.
        for (int i = 0; i < 10; i++)
        {
            // A steady 0.08 per frame is a fall of 4.8 units a second. The jolt comes from the
            // sudden stop after the loop.
            rig.Pet.Transform.Position -= new Vector3(0, 0.08f, 0);
            rig.H.Frames(1);
        }
        // The squash rises and falls over several frames, so its peak is kept. One reading at a
        // fixed frame could miss it.
        float most = 0f;
        for (int i = 0; i < 10; i++)
        {
            rig.H.Frames(1);
            most = MathF.Max(most, jiggle.BellySquash);
        }
        Assert.InRange(most, 0.005f, jiggle.BellyLimit);

        // 240 frames are four seconds, in which both movements must die down and the body's height
        // return to 1.
        rig.H.Frames(240);
        Assert.True(jiggle.EarSwing.Length() < 0.002f, $"still swinging {jiggle.EarSwing}");
        Assert.Equal(1f, rig.Body.LocalScale.Y, 2);
    }

    [Fact]
    public void Placing_the_pet_as_the_scene_starts_gives_no_jolt()
    {
        // Build would run past the settling time, so the same hierarchy is made here by hand and
        // moved within its first frames.
        var h = new EngineHarness(1.0 / 60.0, "placing");
        using var _ = h;
        var pet = h.Loop.CreateObject("Pet");
        var body = h.Loop.CreateObject("Body", pet.Transform);
        h.Loop.CreateObject("EarL", h.Loop.CreateObject("Head", body.Transform).Transform);
        var jiggle = SoftBodySetting.Attach(pet).SoftBodySkin!.GetComponent<SoftBodyJiggle>()!;
        h.Frames(1);
        pet.Transform.Position = new Vector3(0, 0.3f, -2f);
        h.Frames(1);
        pet.Transform.Position = new Vector3(0, 0f, -2.2f);
        h.Frames(1);
        // Exact zeros are expected, not small values: moves during settling are ignored
        // altogether, even a jump of two units.
        Assert.Equal(Vector2.Zero, jiggle.EarSwing);
        Assert.Equal(Vector3.One, body.Transform.LocalScale);
    }

    [Fact]
    public void Frozen_time_or_a_teleport_does_not_jolt_the_ears()
    {
        using var rig = Build("High", "frozen");
        var jiggle = rig.Jiggle!;
        // With time stopped, a move of one unit over five frames must leave no swing at all.
        rig.H.Loop.Time.TimeScale = 0f;
        rig.Pet.Transform.Position += new Vector3(0, 0, 1f);
        rig.H.Frames(5);
        Assert.Equal(Vector2.Zero, jiggle.EarSwing);
        rig.H.Loop.Time.TimeScale = 1f;
        // Taken as movement, 500 units in one frame would be 30,000 units a second. The swing may
        // react, but has to stay within its limit.
        rig.Pet.Transform.Position += new Vector3(500f, 0, 0);
        rig.H.Frames(3);
        Assert.True(jiggle.EarSwing.Length() <= jiggle.EarLimit);
    }
}
