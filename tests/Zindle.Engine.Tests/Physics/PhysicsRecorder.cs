/*
 * Collects the physics callbacks of one object into lists that a test reads after stepping the
 * world. Contact and trigger hooks share one list in order of arrival, which Kinds and Count
 * filter by event kind and by the other collider's name. Mover hits go to a list of their own,
 * without a step number.
 */
using Zindle.Engine.Core;
using Zindle.Engine.Physics;

namespace Zindle.Engine.Tests.Physics;

/// <summary>Records the physics hooks its object receives, with the physics step they came in.</summary>
internal sealed class PhysicsRecorder : Component
{
    /// <summary>
    /// Contact is null for trigger events, which carry only the other collider.
    /// </summary>
    public readonly List<(string Kind, string Other, long Step, Contact? Contact)> Events = new();
    public readonly List<MoverHit> MoverHits = new();

    /// <summary>
    /// Gives -1 when the loop has no physics world.
    /// </summary>
    private long StepNow => Loop.GetSystem<PhysicsWorld>()?.StepCount ?? -1;

    /// <summary>
    /// Evaluated lazily over the live list, so events that arrive later show up in a query kept
    /// from before.
    /// </summary>
    public IEnumerable<string> Kinds(string other) => Events.Where(e => e.Other == other).Select(e => e.Kind);

    public int Count(string kind, string? other = null) => Events.Count(e => e.Kind == kind && (other == null || e.Other == other));

    protected internal override void OnContactEnter(Contact c) => Events.Add(("ContactEnter", c.Other.Name, StepNow, c));
    protected internal override void OnContactStay(Contact c) => Events.Add(("ContactStay", c.Other.Name, StepNow, c));
    protected internal override void OnContactExit(Contact c) => Events.Add(("ContactExit", c.Other.Name, StepNow, c));
    protected internal override void OnTriggerEnter(Collider other) => Events.Add(("TriggerEnter", other.Name, StepNow, null));
    protected internal override void OnTriggerStay(Collider other) => Events.Add(("TriggerStay", other.Name, StepNow, null));
    protected internal override void OnTriggerExit(Collider other) => Events.Add(("TriggerExit", other.Name, StepNow, null));
    protected internal override void OnMoverHit(MoverHit hit) => MoverHits.Add(hit);
}
