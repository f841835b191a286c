/*
 * Pins the camera framing that SelectPlayer picks from a character's name, Camera1Offsets for the
 * close view and Camera2Offsets for the far one, both called directly with no scene or harness.
 */
using System.Numerics;
using Zindle.Game.Core;

namespace Zindle.Game.Tests.Select;

public sealed class SelectPlayerOffsetTests
{
    [Theory]
    [InlineData("Player_Frog", 0f, 0.8f, 3f, 0.75f)]
    [InlineData("Lemur", 0f, 1.25f, 4.2f, 1.3f)]
    [InlineData("OwlBaby", 0f, 1f, 4f, 1f)]
    [InlineData("Monkey", 0f, 1f, 4.5f, 1.2f)]
    [InlineData("Moose", 0f, 1.6f, 4.5f, 1.3f)]
    [InlineData("FrogMoose", 0f, 0.8f, 3f, 0.75f)] // the first match wins
    [InlineData("Fox", 0f, 2f, 4.5f, 1.75f)]
    [InlineData("frog", 0f, 2f, 4.5f, 1.75f)] // names match by case
    public void The_close_camera_frames_each_character_by_name(string name, float x, float y, float z, float aim)
    {
        var (follow, a) = SelectPlayer.Camera1Offsets(name);
        Assert.Equal(new Vector3(x, y, z), follow);
        Assert.Equal(aim, a);
    }

    [Theory]
    [InlineData("Frog", -4f, 0.45f)]
    [InlineData("Lemur", -4f, 0.45f)]
    [InlineData("Owl", -6f, 1.5f)]
    public void The_far_camera_is_closer_only_for_the_small_ones(string name, float z, float aim)
    {
        var (follow, a) = SelectPlayer.Camera2Offsets(name);
        // Depth and aim height are compared here; the other components of the two vectors can
        // change without failing this test.
        Assert.Equal(z, follow.Z);
        Assert.Equal(aim, a.Y);
    }
}
