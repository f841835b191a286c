/*
 * Runs one theory over the six ways in Ways, each string selecting a case of the switch. A
 * registered scene builds a parent with a child whose Recorder writes its hooks to a shared
 * journal, and after the removal the journal's order is checked. The object and recorder are
 * fetched beforehand, because IsDestroyed is read after they have gone.
 */
using Zindle.Engine.Core;
using Zindle.Engine.Testing;

namespace Zindle.Engine.Tests.Core;

/// <summary>However a component goes, it is disabled (if it was live) and then gets its destroy hook, once.</summary>
public class DestroyHookTests
{
    public static TheoryData<string> Ways => new() { "component", "object", "parent", "delayed", "scene load", "inactive object" };

    [Theory]
    [MemberData(nameof(Ways))]
    public void Every_way_of_going_ends_in_one_destroy_hook(string way)
    {
        using var h = new EngineHarness(0.02);
        var journal = new List<string>();
        h.Loop.Scenes.Register("First", s =>
        {
            var parent = s.CreateObject("parent");
            var obj = s.CreateObject("obj");
            obj.Transform.SetParent(parent.Transform);
            obj.AddComponent(new Recorder { Journal = journal, Label = "x" });
        });
        h.Loop.Scenes.Register("Second", _ => { });
        h.Loop.Scenes.Load("First");
        h.Frames(2);
        var target = h.Loop.FindObject("obj")!;
        var recorder = target.GetComponent<Recorder>()!;
        // Drops the entries from loading and the first frames, so the counts and positions below
        // concern only the removal.
        journal.Clear();

        switch (way)
        {
            case "component": h.Loop.Destroy(recorder); break;
            case "object": h.Loop.Destroy(target); break;
            case "parent": h.Loop.Destroy(h.Loop.FindObject("parent")); break;
            case "delayed": h.Loop.Destroy(target, 0.1f); break;
            case "scene load": h.Loop.Scenes.Load("Second"); break;
            case "inactive object": target.SetActive(false); h.Loop.Destroy(target); break;
        }
        // Ten frames of 0.02 s make 0.2 s, enough for the 0.1 s delayed case to come due; the
        // others share the same wait.
        h.Frames(10);

        Assert.Equal(1, journal.Count(j => j == "x:destroy"));
        Assert.True(recorder.IsDestroyed);
        int destroyAt = journal.IndexOf("x:destroy");
        int disableAt = journal.IndexOf("x:disable");
        Assert.True(disableAt >= 0 && disableAt < destroyAt, $"disable should come before destroy: {string.Join(", ", journal)}");
        Assert.DoesNotContain("x:update", journal.Skip(destroyAt));
    }
}
