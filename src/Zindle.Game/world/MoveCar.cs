using Zindle.Engine.Core;
using Zindle.Engine.Physics;

namespace Zindle.Game.World;

/// <summary>Starts a scripted moving car (its <see cref="moveScript"/>) when the pet walks into this trigger.</summary>
public sealed class MoveCar : Component
{
    public const string PlayerTag = "Player";

    public ConstantMotion? moveScript;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag != PlayerTag || moveScript == null) return;
        moveScript.Enabled = true;
    }
}
