using Zindle.Engine.Core;

namespace Zindle.Engine.Physics;

/// <summary>One physics hook call on a component, carried by value so that delivery allocates nothing.</summary>
internal interface IPhysicsHookCall
{
    void Call(Component c);
}
