/*
 * Checks how the runner's level is laid out ahead of the player, cleared behind it and bent by the
 * shader. GameController lays blocks as the player advances, groundDestroyer removes those left
 * behind, and curverSetter writes the bend to the shader globals. No real player runs here: the
 * tests write the static PlayerController.thisPosition themselves and then advance the harness at
 * 50 frames a second. That field outlives a test, so each test that depends on it sets it first.
 */
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Engine.Testing;
using Zindle.Game.Runner;

namespace Zindle.Game.Tests.Runner;

public sealed class BlockStreamTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void A_list_of_one_always_gives_it_and_longer_lists_never_give_the_last(int count)
    {
        // The fixed seed makes the draws repeatable, and 500 of them are enough to meet each
        // allowed index. For a count of 5 the set is 0 to 3; for 2 it is only 0.
        var random = new Random(1);
        var seen = new HashSet<int>();
        for (int i = 0; i < 500; i++) seen.Add(GameController.PickIndex(count, random));
        var expected = count == 1 ? new[] { 0 } : Enumerable.Range(0, count - 1).ToArray();
        Assert.Equal(expected, seen.OrderBy(i => i).ToArray());
    }

    /// <summary>A level controller over a stand-in player moved by the test; blocks are empty objects named by template.</summary>
    private sealed class Stream : IDisposable
    {
        public Stream(float distanceToStop = 200f, [System.Runtime.CompilerServices.CallerMemberName] string test = "stream")
        {
            H = new EngineHarness(1.0 / 50.0, test);
            Player = H.Loop.CreateObject("Player");
            Player.Tag = ObstacleTags.Player;
            Blocks = H.Loop.CreateObject("Blocks").Transform;
            BlockTemplate T(string name) => new(name, scene => scene.CreateObject(name));
            Game = H.Loop.CreateObject("GameController").AddComponent(new GameController
            {
                NewWayDistance = 40f,
                distanceToStopWorlds = distanceToStop,
                NewBlockParent = Blocks,
                World1 = new List<BlockTemplate> { T("A1"), T("A2") },
                World2 = new List<BlockTemplate> { T("B1"), T("B2") },
                World3 = new List<BlockTemplate> { T("C1"), T("C2") },
            });
            // Lets the controller start with the player at its initial place before a test moves
            // it.
            H.Frames(1);
        }

        public EngineHarness H { get; }
        public SceneObject Player { get; }
        public Transform Blocks { get; }
        public GameController Game { get; }

        public void MoveTo(float z)
        {
            // Both values are needed: the player is a bare object with a tag, so nothing copies
            // its transform into the static position.
            Player.Transform.Position = new Vector3(0, 1, z);
            PlayerController.thisPosition = Player.Transform.Position;
            H.Frames(1);
        }

        /// <summary>
        /// Blocks already marked for destruction are left out, as they can still be listed among
        /// the children.
        /// </summary>
        public List<(string Name, float Z)> Laid() =>
            Blocks.Children.Where(c => !c.SceneObject.IsDestroying).Select(c => (c.SceneObject.Name, c.LocalPosition.Z)).ToList();

        public void Dispose() => H.Dispose();
    }

    [Fact]
    public void The_first_block_sits_at_three_lengths_and_each_next_one_a_length_further()
    {
        using var s = new Stream();
        s.MoveTo(30f);
        Assert.Empty(s.Laid());
        // The stops are 40.5, 81, 121.5 and 162, each just past another multiple of the 40 block
        // length, so every move lays one block. The first lands at 3 x 40 = 120 and the rest
        // follow 40 apart, whatever the player's exact position.
        for (int i = 1; i <= 4; i++) s.MoveTo(40.5f * i);

        var laid = s.Laid();
        Assert.Equal(new[] { 120f, 160f, 200f, 240f }, laid.Select(b => b.Z));
        // A list of two only ever yields index 0, which makes the block names predictable.
        Assert.All(laid, b => Assert.Equal("A1", b.Name));
        Assert.All(s.Blocks.Children, c => Assert.True(c.SceneObject.GetComponent<groundDestroyer>()!.canBeDestroyed));
        Assert.All(s.Blocks.Children, c => Assert.Equal(180f, c.LocalEulerAngles.Y, 2));
    }

    [Fact]
    public void After_a_world_change_only_later_blocks_come_from_the_next_list_in_a_cycle()
    {
        using var s = new Stream();
        float z = 0f;
        void Next() => s.MoveTo(z += 40.5f);
        Next();
        s.Game.ChangeWorld();
        Next();
        s.Game.ChangeWorld();
        Next();
        s.Game.ChangeWorld();
        Next();

        // Blocks laid before a change keep their names; the third change wraps from the third list
        // back to the first.
        Assert.Equal(new[] { "A1", "B1", "C1", "A1" }, s.Laid().Select(b => b.Name));
        Assert.Equal(3, s.H.CountLines("ChangeWorld"));
        Assert.Equal(Worlds.world1, s.Game.currentWorld);
    }

    [Fact]
    public void Blocks_stop_for_good_once_the_runner_is_too_far_from_the_last_one()
    {
        using var s = new Stream(distanceToStop: 100f);
        s.MoveTo(41f);
        Assert.Single(s.Laid());
        // 300 is 180 beyond the block at 120, over the limit of 100. The next two moves each cover
        // more than a block length, yet the count stays at one, so the stop is permanent.
        s.MoveTo(300f);
        s.MoveTo(341f);
        s.MoveTo(382f);
        Assert.Single(s.Laid());
    }

    [Fact]
    public void A_block_is_removed_once_the_runner_is_128_past_it_by_a_check_every_1_5_s_after_2_s()
    {
        using var h = new EngineHarness(1.0 / 50.0);
        // The runner is 400 past the block from the start, so only the timing of the check can
        // keep it alive.
        PlayerController.thisPosition = new Vector3(0, 1, 500f);
        var block = h.Loop.CreateObject("Block");
        block.Transform.LocalPosition = new Vector3(0, 0, 100f);
        block.AddComponent(new groundDestroyer { canBeDestroyed = true });
        h.Frames(1);

        h.Advance(1.9);
        Assert.False(block.IsDestroyed, "never before 2 s");
        h.Advance(0.2);
        Assert.True(block.IsDestroyed);

        var near = h.Loop.CreateObject("Near");
        near.Transform.LocalPosition = new Vector3(0, 0, 400f);
        near.AddComponent(new groundDestroyer { canBeDestroyed = true });
        // Three seconds cover the first check at 2 s, when the runner is 500 - 400 = 100 past the
        // block. At 530 it is 130 past, over the 128 limit, but the next check comes at 3.5 s: the
        // block is still there at 3.35 s and gone by 3.65 s.
        h.Advance(3);
        Assert.False(near.IsDestroyed, "the runner is only 100 past it");
        PlayerController.thisPosition = new Vector3(0, 1, 530f);
        h.Advance(0.35);
        Assert.False(near.IsDestroyed, "the next check has not come yet");
        h.Advance(0.3);
        Assert.True(near.IsDestroyed);
    }

    [Fact]
    public void The_bend_eases_towards_each_side_in_turn_and_flattens_when_switched_off()
    {
        using var h = new EngineHarness(1.0 / 50.0);
        var bender = h.Loop.CreateObject("Curve").AddComponent<curverSetter>();
        h.Frames(2);
        var globals = ShaderGlobals.Of(h.Loop);
        var first = globals.GetVector(ShaderGlobals.CurveOffset);
        Assert.True(first.Length() <= 0.08f + 1e-4f, "at most 0.04 a frame");

        // 20 s is 1000 frames, so at no more than 0.04 a frame the bend has time to arrive and
        // must then equal the target exactly.
        h.Advance(20);
        Assert.Equal(curverSetter.RightBend, globals.GetVector(ShaderGlobals.CurveOffset));
        h.Advance(20);
        var turning = globals.GetVector(ShaderGlobals.CurveOffset);
        Assert.True(turning.X < 18f && turning.X > -18f, $"turning at {turning}");
        h.Advance(15);
        Assert.Equal(curverSetter.LeftBend, globals.GetVector(ShaderGlobals.CurveOffset));

        bender.Enabled = false;
        // No frame runs in between, so disabling the component has to clear the bend itself.
        Assert.Equal(Vector4.Zero, globals.GetVector(ShaderGlobals.CurveOffset));
    }
}
