/*
 * Drives the scene registry and loader through an EngineHarness, whose frames last 0.1 s where
 * WithScenes builds it. A load is only requested by the call and takes effect during a later
 * Frames call, so the tests run a frame before they look at the active scene. Recorder components
 * write their hooks to a journal the test holds, which exposes the order of teardown and build.
 * Other tests cover background loading with preparation steps, objects kept across loads, and
 * searches by name, tag and type.
 */
using Zindle.Engine.Core;
using Zindle.Engine.Testing;

namespace Zindle.Engine.Tests.Core;

public class SceneTests
{
    /// <summary>
    /// Only registers the scenes; none is loaded until the test asks. The caller owns the harness
    /// and disposes it.
    /// </summary>
    private static EngineHarness WithScenes(List<string> journal)
    {
        var h = new EngineHarness(0.1);
        h.Loop.Scenes.Register("First", s => s.CreateObject("first").AddComponent(new Recorder { Journal = journal, Label = "first" }));
        h.Loop.Scenes.Register("Second", s => s.CreateObject("second").AddComponent(new Recorder { Journal = journal, Label = "second" }));
        return h;
    }

    [Fact]
    public void Registry_gives_build_indices_in_order_and_rejects_duplicates()
    {
        using var h = WithScenes(new List<string>());
        Assert.Equal(0, h.Loop.Scenes.IndexOf("First"));
        Assert.Equal(1, h.Loop.Scenes.IndexOf("Second"));
        Assert.Equal("Second", h.Loop.Scenes.NameOf(1));
        Assert.Null(h.Loop.Scenes.NameOf(7));
        Assert.Throws<ArgumentException>(() => h.Loop.Scenes.Register("First", _ => { }));
    }

    [Fact]
    public void Load_replaces_the_scene_at_the_end_of_the_frame_and_logs_one_line()
    {
        var journal = new List<string>();
        using var h = WithScenes(journal);
        h.Loop.Scenes.Load("First");
        h.Frames(1);
        Assert.Equal("First", h.Loop.Scenes.Active.Name);
        h.Frames(1);
        journal.Clear();
        Assert.True(h.Loop.Scenes.Load(1));
        h.Frames(1);
        Assert.Equal("Second", h.Loop.Scenes.Active.Name);
        Assert.Equal(1, h.Loop.Scenes.Active.BuildIndex);
        // One 0.1 s frame holds five physics steps, then update and late. The old object is
        // disabled and destroyed before the new one wakes, and the new one gets no update in this
        // frame.
        Assert.Equal(new[] { "first:physics", "first:physics", "first:physics", "first:physics", "first:physics", "first:update", "first:late", "first:disable", "first:destroy", "second:wake", "second:enable" }, journal);
        Assert.Equal(1, h.CountLines("Scene loaded: First"));
        Assert.Equal(1, h.CountLines("Scene loaded: Second"));
        Assert.Null(h.Loop.FindObject("first"));
        Assert.NotNull(h.Loop.FindObject("second"));
    }

    [Fact]
    public void Unknown_scenes_are_logged_and_ignored()
    {
        using var h = WithScenes(new List<string>());
        Assert.False(h.Loop.Scenes.Load("Nowhere"));
        // A background load reports failure by a null operation, a direct one by false, and
        // neither throws.
        Assert.Null(h.Loop.Scenes.LoadInBackground("Nowhere"));
        Assert.False(h.Loop.Scenes.Load(9));
        Assert.True(h.Logged("Scene load failed: 'Nowhere' is not a registered scene."));
        Assert.True(h.Logged("Scene load failed: no scene with build index 9."));
    }

    [Fact]
    public void Background_load_reaches_point_nine_and_holds_until_activation_is_allowed()
    {
        var journal = new List<string>();
        using var h = WithScenes(journal);
        h.Loop.Scenes.Load("First");
        h.Frames(1);
        var op = h.Loop.Scenes.LoadInBackground("Second")!;
        // Set before the first frame runs, since the operation would otherwise be free to activate
        // as soon as loading reached its end.
        op.AllowActivation = false;
        Assert.Equal(0f, op.Progress);
        h.Frames(1);
        Assert.Equal(0.9f, op.Progress);
        h.Frames(20);
        Assert.False(op.IsDone);
        Assert.Equal("First", h.Loop.Scenes.Active.Name);
        Assert.DoesNotContain("second:wake", journal);
        bool completed = false;
        op.Completed += _ => completed = true;
        op.AllowActivation = true;
        h.Frames(1);
        Assert.True(op.IsDone);
        Assert.True(completed);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Second", h.Loop.Scenes.Active.Name);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_background_load_runs_the_scenes_preparation_a_step_a_frame_and_activates_after_it(bool failing)
    {
        var journal = new List<string>();
        using var h = WithScenes(journal);
        h.Loop.Scenes.SetPreparation("Second", () => Steps(journal, failing));
        h.Loop.Scenes.Load("First");
        h.Frames(1);
        var op = h.Loop.Scenes.LoadInBackground("Second")!;
        var seen = new List<(float Progress, string Active)>();
        for (int i = 0; i < 5; i++)
        {
            h.Frames(1);
            seen.Add((op.Progress, h.Loop.Scenes.Active.Name));
        }

        // Progress is 0.9 times the yielded value: 1/3 gives 0.3, 2/3 gives 0.6, 1 gives 0.9. The
        // iterator ends on the fourth frame and the scene activates there; in the failing case the
        // throw comes on the second frame, which goes straight to 1.
        if (failing)
        {
            // The step that throws ends the preparation: logged, and the scene is built all the same.
            Assert.Equal(new[] { (0.3f, "First"), (1f, "Second") }, seen.Take(2));
            Assert.True(h.Logged("Scene 'Second' preparation failed: InvalidOperationException: broken; it is built without it"));
        }
        else
            Assert.Equal(new[] { (0.3f, "First"), (0.6f, "First"), (0.9f, "First"), (1f, "Second") }, seen.Take(4));
        Assert.Equal(failing ? new[] { "step 1" } : new[] { "step 1", "step 2", "step 3" }, journal.Where(j => j.StartsWith("step", StringComparison.Ordinal)));
        Assert.Equal("Second", h.Loop.Scenes.Active.Name);

        // A direct load does not wait for it.
        journal.Clear();
        h.Loop.Scenes.Load("Second");
        h.Frames(1);
        Assert.DoesNotContain(journal, j => j.StartsWith("step", StringComparison.Ordinal));
    }

    /// <summary>
    /// An iterator, so nothing here runs until it is enumerated; each advance runs up to the next
    /// yield, which puts one journal entry in each step. The failing throw sits after the first
    /// yield, so step 1 is journaled and step 2 is not.
    /// </summary>
    private static IEnumerable<float> Steps(List<string> journal, bool failing)
    {
        journal.Add("step 1");
        yield return 1f / 3;
        if (failing) throw new InvalidOperationException("broken");
        journal.Add("step 2");
        yield return 2f / 3;
        journal.Add("step 3");
        yield return 1f;
    }

    [Fact]
    public void Objects_kept_across_loads_survive_and_others_are_destroyed()
    {
        var journal = new List<string>();
        using var h = WithScenes(journal);
        h.Loop.Scenes.Load("First");
        h.Frames(1);
        var keeper = h.Loop.CreateObject("keeper");
        var child = h.Loop.CreateObject("child", keeper.Transform);
        // Only the child is named, yet its parent must survive and move to KeepAlive with it.
        h.Loop.Scenes.KeepAcrossLoads(child);
        var plain = h.Loop.CreateObject("plain");
        h.Loop.Scenes.Load("Second");
        h.Frames(1);
        Assert.False(keeper.IsDestroyed);
        Assert.False(child.IsDestroyed);
        Assert.True(plain.IsDestroyed);
        Assert.Same(h.Loop.Scenes.KeepAlive, keeper.Scene);
        Assert.Same(h.Loop.Scenes.KeepAlive, child.Scene);
        Assert.Same(keeper, h.Loop.FindObject("keeper"));
    }

    [Theory]
    [InlineData("First", true)]
    [InlineData("Second", false)]
    public void What_the_unloading_scene_keeps_survives_and_goes_with_the_next_scene_once_returned(string next, bool keep)
    {
        var journal = new List<string>();
        using var h = WithScenes(journal);
        h.Loop.Scenes.Load("First");
        h.Frames(1);
        var held = h.Loop.CreateObject("held");
        var heard = new List<string>();
        h.Loop.Scenes.SceneUnloading += (old, name) =>
        {
            // Raised before the scene's objects go: the object is still there to be kept.
            heard.Add($"{old.Name}->{name} {held.IsDestroyed}");
            // Keeps the object only when the scene is reloaded under its own name: First to First
            // keeps it, First to Second lets it go.
            if (name == old.Name) h.Loop.Scenes.KeepAcrossLoads(held);
        };
        h.Loop.Scenes.SceneActivated += s =>
        {
            // Skips the object when it was destroyed or not kept, and otherwise hands it to the
            // newly active scene, so that the next load can take it.
            if (!held.IsDestroyed && held.Scene == h.Loop.Scenes.KeepAlive) h.Loop.Scenes.ReturnToActive(held);
        };
        h.Loop.Scenes.Load(next);
        h.Frames(1);

        Assert.Equal(new[] { $"First->{next} False" }, heard);
        Assert.Equal(!keep, held.IsDestroyed);
        if (keep) Assert.Same(h.Loop.Scenes.Active, held.Scene);
        // In the First case the names now differ, so the unloading handler does not keep it again.
        h.Loop.Scenes.Load("Second"); // returned, it goes with the scene it was given to
        h.Frames(1);
        Assert.True(held.IsDestroyed);
    }

    [Fact]
    public void Finding_by_name_tag_and_type()
    {
        using var h = new EngineHarness();
        var a = h.Loop.CreateObject("a");
        a.Tag = "Player";
        var b = h.Loop.CreateObject("b", a.Transform);
        b.Tag = "Player";
        var rb = b.AddComponent<Recorder>();
        // c is made inactive before its Recorder is added, so rc turns up only in the search that
        // includes inactive objects, and FindObject does not find c.
        var c = h.Loop.CreateObject("c");
        c.SetActive(false);
        var rc = c.AddComponent<Recorder>();
        Assert.Same(a, h.Loop.FindWithTag("Player"));
        Assert.Equal(2, h.Loop.FindAllWithTag("Player").Count);
        Assert.Same(rb, h.Loop.FindFirst<Recorder>());
        Assert.Equal(new[] { rb }, h.Loop.FindAll<Recorder>());
        Assert.Equal(new[] { rb, rc }, h.Loop.FindAll<Recorder>(includeInactive: true));
        Assert.Null(h.Loop.FindObject("c"));
        // a has no Recorder of its own: the child search reaches b's, while GetComponent looks at
        // a alone and gives null.
        Assert.Same(rb, a.GetComponentInChildren<Recorder>());
        Assert.Same(rb, b.GetComponentInParent<Recorder>());
        Assert.Null(a.GetComponent<Recorder>());
        Assert.Same(b.Transform, a.Transform.Find("b"));
        Assert.True(b.CompareTag("Player"));
    }
}
