using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Game.Runner;

namespace Zindle.EndToEnd.Tests.Play;

/// <summary>Keeps the runner's lane free of what would end the run or throw it up before the steps are done (walls, movers, jump pads, and the groups' barrels and pots).</summary>
internal sealed class MiddleLaneKeeper : EngineSystem
{
    public bool Enabled = true;

    public override void BeforeFrame()
    {
        if (!Enabled || Loop.FindWithTag(ObstacleTags.Player) is not { } player) return;
        float z = player.Transform.Position.Z;
        foreach (var c in Loop.FindAll<Collider>())
        {
            var t = c.Tag;
            bool smash = (t.Contains("Barrel") || t.Contains("Pots")) && c.Transform.Parent?.SceneObject.GetComponent<ObjectGroupCreator>() != null;
            if (!smash && (c.IsTrigger || !(t.Contains("Obstacle") || t.Contains("MoveCar") || t.Contains("Attacker") || t.Contains("DoubleJump")))) continue;
            var p = c.Transform.Position;
            if (MathF.Abs(p.X) < 1.3f && p.Z > z - 2f && p.Z < z + 60f && !c.SceneObject.IsDestroying) Loop.Destroy(c.SceneObject);
        }
    }
}
