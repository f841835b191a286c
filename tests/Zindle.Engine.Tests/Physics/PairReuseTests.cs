/*
 * Ends a contact or overlap in ways that produce no exit event, then starts another and checks
 * that nothing of the first shows in it. End applies one of three endings to the first body, and
 * two steps follow so that the world can drop the pair before the second body arrives. The
 * recorders on the ground or zone live through both, so their event lists can be searched for
 * traces of the first body.
 */
using System.Numerics;
using Zindle.Engine.Physics;

namespace Zindle.Engine.Tests.Physics;

/// <summary>
/// Pair records are reused: a pair that ends without an exit (its collider went away, or the pair was ignored)
/// serves the next pair to start, which must report as a fresh one.
/// </summary>
public class PairReuseTests
{
    public enum Ending { DestroyObject, DisableCollider, IgnorePair }

    /// <summary>
    /// Destroying or disabling removes a collider from play, while the default case leaves both
    /// colliders active and tells the world to ignore the two together.
    /// </summary>
    private static void End(PhysicsTestWorld w, RigidBody body, Collider other, Ending ending)
    {
        var collider = body.GetComponent<Collider>()!;
        switch (ending)
        {
            case Ending.DestroyObject: w.Loop.Destroy(body.SceneObject); break;
            case Ending.DisableCollider: collider.Enabled = false; break;
            default: w.World.IgnoreCollision(collider, other); break;
        }
    }

    [Theory]
    [InlineData(Ending.DestroyObject)]
    [InlineData(Ending.DisableCollider)]
    [InlineData(Ending.IgnorePair)]
    public void A_contact_after_a_dropped_pair_reports_its_own_colliders_and_points(Ending ending)
    {
        using var w = new PhysicsTestWorld();
        var ground = w.Ground();
        var groundRec = ground.SceneObject.AddComponent<PhysicsRecorder>();
        var first = w.DynamicBox("First", new Vector3(-3, 0.6f, 0), Vector3.One);
        // Waits for a few stays, so the pair is well established before it is ended.
        Assert.True(w.StepUntil(() => groundRec.Count("ContactStay", "First") > 2, 2f) >= 0, "the first box never landed");
        End(w, first, ground, ending);
        w.Step(2);

        // Its size, position and partner side differ from the first box's: contact points near x =
        // -3 in place of 4 would betray leftovers.
        var second = w.DynamicBox("Second", new Vector3(4, 1.5f, 2), new Vector3(0.5f, 0.5f, 0.5f));
        var rec = second.SceneObject.AddComponent<PhysicsRecorder>();
        Assert.True(w.StepUntil(() => rec.Count("ContactEnter") > 0, 2f) >= 0, "the second box never landed");

        // This recorder came with the second box, so its first event must be that box's own
        // landing.
        var (kind, other, _, contact) = rec.Events[0];
        Assert.Equal("ContactEnter", kind);
        Assert.Equal("Ground", other);
        Assert.Same(second.GetComponent<Collider>(), contact!.This);
        Assert.True(contact.Normal.Y > 0.99f, $"normal {contact.Normal}");
        Assert.NotEmpty(contact.Points);
        Assert.All(contact.Points, p => Assert.InRange(p.X, 3.7f, 4.3f));
        // The ground's recorder already holds an enter for the first box, hence Last.
        var groundSide = groundRec.Events.Last(e => e.Kind == "ContactEnter");
        Assert.Equal("Second", groundSide.Other);
        Assert.Same(second.GetComponent<Collider>(), groundSide.Contact!.Other);
        // The dropped pair ends without an exit, as before; nothing of it shows later.
        Assert.Equal(0, groundRec.Count("ContactExit", "First"));
        // Skips to the second box's first event, since the earlier part of the list rightly names
        // the first.
        Assert.DoesNotContain(groundRec.Events.SkipWhile(e => e.Other != "Second"), e => e.Other == "First");
    }

    [Theory]
    [InlineData(Ending.DestroyObject)]
    [InlineData(Ending.IgnorePair)]
    public void A_trigger_entered_after_a_dropped_overlap_reports_the_new_visitor(Ending ending)
    {
        using var w = new PhysicsTestWorld();
        var zone = w.StaticBox("Zone", new Vector3(0, 5, 0), new Vector3(4, 4, 4));
        zone.IsTrigger = true;
        var zoneRec = zone.SceneObject.AddComponent<PhysicsRecorder>();
        // Starts inside the zone with gravity off, so the overlap begins without any travel and
        // lasts until it is ended.
        var first = w.DynamicSphere("First", new Vector3(0, 5, 0), 0.25f);
        first.UseGravity = false;
        w.Step(3);
        Assert.Equal(1, zoneRec.Count("TriggerEnter", "First"));
        End(w, first, zone, ending);
        w.Step(2);

        var second = w.DynamicSphere("Second", new Vector3(0, 5, -4), 0.25f);
        second.UseGravity = false;
        second.Velocity = new Vector3(0, 0, 5);
        // The zone begins at z = -2, so the sphere touches it after 1.75 m, or 0.35 s. At 0.6 s it
        // is at z = -1, still inside, with stays recorded.
        w.Advance(0.6f);
        Assert.Equal(1, zoneRec.Count("TriggerEnter", "Second"));
        Assert.Equal(0, zoneRec.Count("TriggerExit", "First"));
        int enter = zoneRec.Events.FindIndex(e => e.Kind == "TriggerEnter" && e.Other == "Second");
        // When the pair is ignored the first sphere is still in the zone, and even then it must
        // not be reported again.
        Assert.DoesNotContain(zoneRec.Events.Skip(enter), e => e.Other == "First");
        Assert.True(zoneRec.Count("TriggerStay", "Second") > 0);
    }
}
