/*
 * Runs background animals through their idle, move, hit and invisible states on a small flat
 * world. The nested Rig lays Land and Road areas over the ground of a WalkRig, and its Animal
 * method creates one animal around the Home transform and steps two frames so that it is ready to
 * observe. Tests then advance the harness clock and read CurrentState, Moves and Hits. Visibility
 * is driven by calling the sensor's hooks through reflection, and the last test checks the herd
 * tables without a world.
 */
using System.Numerics;
using Zindle.Engine.Animation;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Engine.Rendering;
using Zindle.Game.Content.Animals;
using Zindle.Game.Content.World;
using Zindle.Game.World;

namespace Zindle.Game.Tests.World;

public sealed class AnimalsTests
{
    /// <summary>
    /// A 60 × 60 walkable ground on the "Ground" layer, "Land" over its western half (x &lt; 0) and a "Road" strip over
    /// the east (x &gt; 0), both flat triggers on the default layer; the walking pet of <see cref="WalkRig"/> stands far off.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public Rig()
        {
            Walk = new WalkRig();
            var loop = Walk.H.Loop;
            var ground = loop.FindObject("Ground")!;
            // The surface is added before any animal is created, since the animals' agents need a
            // navigation area to stand on.
            ground.AddComponent<NavSurface>();
            Area("Land", new Vector3(-15, -0.05f, 0), WorldLayers.LandTag);
            Area("Road", new Vector3(15, -0.05f, 0), "Road");
            Walk.Pet.Transform.Position = new Vector3(0, 0, -25);
            Home = loop.CreateObject("Home").Transform;
        }

        private void Area(string name, Vector3 center, string tag)
        {
            var o = Walk.H.Loop.CreateObject(name);
            o.Tag = tag;
            o.Transform.Position = center;
            var box = o.AddComponent<BoxCollider>();
            // Centred at y = -0.05 and 0.1 high, the box has its top level with the ground at y =
            // 0. In x, a centre of -15 and a width of 30 cover -30 to 0.
            box.Size = new Vector3(30, 0.1f, 60);
            box.IsTrigger = true;
        }

        public WalkRig Walk { get; }
        public Transform Home { get; }
        public Zindle.Engine.Testing.EngineHarness H => Walk.H;

        /// <summary>
        /// Moves the rig's one Home transform, so call it once per test. The area is the full side
        /// of the square around home, not its half, and the fixed seed keeps the animal's choices
        /// the same from run to run.
        /// </summary>
        public AnimalsAI Animal(Vector3 at, Vector3 home, float area = 8f, AnimalKind kind = AnimalKind.Goat, int seed = 5)
        {
            Home.Position = home;
            var ai = new BackgroundAnimals().Create(H.Loop.Scenes.Active, kind, at, 0f, Home, new Vector2(area, area), null, seed);
            // Shortens the wait before a move, so that the tests need only a few seconds; the bump
            // test raises it again to keep the animal in place.
            ai.MaxIdleTime = 1f;
            H.Frames(2);
            return ai;
        }

        public void Dispose() => Walk.Dispose();
    }

    [Fact]
    public void Idle_then_walks_to_a_land_point_and_is_idle_again_on_arrival()
    {
        using var rig = new Rig();
        var ai = rig.Animal(new Vector3(-15, 0, 0), new Vector3(-15, 0, 0));
        Assert.Equal(AIState.Idle, ai.CurrentState);
        var start = ai.Transform.Position;
        Assert.True(rig.H.RunUntil(() => ai.CurrentState == AIState.Move, 2));
        float pace = ai.SceneObject.GetComponent<Animator>()!.GetFloat("MoveSpeed");
        // Two paces are possible and the test does not depend on which one the seed gives.
        Assert.True(pace == 1f || pace == 0.2f, $"MoveSpeed {pace}");
        Assert.True(rig.H.RunUntil(() => ai.CurrentState == AIState.Idle, 10));
        Assert.True(Vector3.Distance(start, ai.Transform.Position) > 0.2f);
        var p = ai.Transform.Position;
        // An area of 8 reaches 4 to each side of home, and 0.5 is allowed for stopping off the
        // point: x from -19.5 to -10.5.
        Assert.InRange(p.X, -15 - 4.5f, -15 + 4.5f);
        Assert.InRange(p.Z, -4.5f, 4.5f);
        Assert.Equal(0f, ai.SceneObject.GetComponent<Animator>()!.GetFloat("MoveSpeed"));
    }

    [Fact]
    public void A_target_that_is_not_land_keeps_the_animal_idle()
    {
        using var rig = new Rig();
        // Home over the road: every target lands on the "Road" strip.
        var ai = rig.Animal(new Vector3(15, 0, 0), new Vector3(15, 0, 0), area: 6f);
        // With home at x = 15 and an area of 6, targets fall between x = 12 and 18, well inside
        // the strip that runs from 0 to 30.
        var start = ai.Transform.Position;
        rig.H.Advance(5.0);
        Assert.Equal(AIState.Idle, ai.CurrentState);
        Assert.Equal(0, ai.Moves);
        Assert.True(Vector3.Distance(start, ai.Transform.Position) < 0.01f);
    }

    [Fact]
    public void An_animal_off_the_navigation_area_never_moves()
    {
        using var rig = new Rig();
        // Home on land, the animal itself far outside the walkable ground.
        var ai = rig.Animal(new Vector3(-15, 0, 150), new Vector3(-15, 0, 0));
        // The ground ends at z = 30, so an animal at z = 150 has no navigation area under it, even
        // though its home does.
        Assert.False(ai.NavigationAgent!.IsOnNavMesh);
        var start = ai.Transform.Position;
        rig.H.Advance(5.0);
        Assert.Equal(AIState.Idle, ai.CurrentState);
        Assert.Equal(0, ai.Moves);
        Assert.Equal(start, ai.Transform.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_bump_by_the_walking_pet_plays_the_hit_and_talking_mode_ignores_it(bool walking)
    {
        using var rig = new Rig();
        var ai = rig.Animal(new Vector3(-15, 0, 0), new Vector3(-15, 0, 0));
        // A long idle keeps the animal from walking off before the pet reaches it.
        ai.MaxIdleTime = 100f;
        // Talking mode is represented by the disabled move controller; the hit must depend on that
        // and not on the contact alone.
        rig.Walk.Move.Enabled = walking;
        rig.Walk.Pet.Transform.Position = new Vector3(-15, 0, -1.5f);
        rig.H.Frames(1);
        // Walking: the pet runs into it; talking: pushed into it by hand, the controller being off.
        if (walking) rig.Walk.Hold(0f, 1f);
        else rig.Walk.Body.Velocity = new Vector3(0, 0, 5f);
        rig.H.Advance(1.5);
        rig.Walk.Release();
        if (!walking)
        {
            Assert.Equal(0, ai.Hits);
            Assert.Equal(AIState.Idle, ai.CurrentState);
            return;
        }
        Assert.Equal(1, ai.Hits);
        Assert.True(rig.H.Logged("Animal 'Goat' was bumped by the pet"));
        var animator = ai.SceneObject.GetComponent<Animator>()!;
        // The hit may be caught while the state is still Hit or while only its animation is
        // playing, so either one passes.
        Assert.True(ai.CurrentState == AIState.Hit || animator.GetCurrentStateInfo(0).IsName("Get_Hit"));
        Assert.True(rig.H.RunUntil(() => animator.GetCurrentStateInfo(0).IsName(AnimalsAI.HitStateName), 1) || ai.CurrentState == AIState.Idle);
        Assert.True(rig.H.RunUntil(() => ai.CurrentState == AIState.Idle, 3));
    }

    [Fact]
    public void Unseen_for_five_seconds_switches_off_and_the_sensor_brings_it_back_idle()
    {
        using var rig = new Rig();
        var ai = rig.Animal(new Vector3(-15, 0, 0), new Vector3(-15, 0, 0));
        var sensor = rig.H.Loop.CreateObject("Sensor").AddComponent(new VisibleControl { AISet = ai });
        // The sensor's hooks, as the visibility system raises them.
        Hook(sensor, invisible: true);
        Assert.Equal(AIState.Invisible, ai.CurrentState);
        // 4.8 and then 0.4 seconds straddle the five-second limit: still active at 4.8, switched
        // off by 5.2.
        rig.H.Advance(4.8);
        Assert.True(ai.SceneObject.ActiveSelf);
        rig.H.Advance(0.4);
        Assert.False(ai.SceneObject.ActiveSelf);

        Hook(sensor, invisible: false);
        Assert.True(ai.SceneObject.ActiveSelf);
        Assert.Equal(AIState.Idle, ai.CurrentState);

        // Seen again before the countdown ends: it stays.
        Hook(sensor, invisible: true);
        rig.H.Advance(2);
        Hook(sensor, invisible: false);
        // Six seconds have now passed since the animal went out of sight, more than the limit, so
        // it is still active only if being seen cancelled the countdown.
        rig.H.Advance(4);
        Assert.True(ai.SceneObject.ActiveSelf);
        Assert.NotEqual(AIState.Invisible, ai.CurrentState);
    }

    [Fact]
    public void A_skin_list_of_one_always_gives_that_skin()
    {
        using var rig = new Rig();
        var ai = rig.Animal(new Vector3(-15, 0, 0), new Vector3(-15, 0, 0));
        var only = new Material(Color.Hex("#FF00FF")) { Name = "Only" };
        ai.SkinList = new[] { only };
        for (int i = 0; i < 5; i++)
        {
            // The list is replaced on an animal that already exists, so each round switches it off
            // and on before looking at the skin.
            ai.SceneObject.SetActive(false);
            ai.SceneObject.SetActive(true);
            Assert.Same(only, ai.Skin!.Material);
        }
    }

    [Fact]
    public void Herds_fill_both_worlds_with_animals_that_are_not_pets()
    {
        foreach (var herds in new[] { AnimalHerds.Herds, AnimalHerds.IslandHerds })
        {
            // Each herd is a list of kinds with counts, so the inner sum is one herd and the outer
            // sum the whole world.
            int total = herds.Sum(h => h.Sum(k => k.Count));
            Assert.InRange(total, 15, 40);
            Assert.All(herds.SelectMany(h => h), k => Assert.DoesNotContain(k.Kind.ToString(), Zindle.Game.Content.Pets.PetFactory.Species));
        }
    }

    private static void Hook(VisibleControl sensor, bool invisible)
    {
        // The hooks are not public, so they are found by name on Component. Renaming one makes the
        // lookup return null and the tests that use it throw here.
        var method = typeof(Component).GetMethod(invisible ? "OnBecameInvisible" : "OnBecameVisible",
            System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        method.Invoke(sensor, null);
    }
}
