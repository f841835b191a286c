using Zindle.Engine.Core;

namespace Zindle.Game.Runner;

/// <summary>A line or trail of coins: back to the pool once every coin is taken or gone, or once it is well behind the runner.</summary>
public sealed class CoinGroup : Component
{
    public const float BehindDistance = 20f;

    protected override void OnUpdate()
    {
        var children = Transform.Children;
        bool any = false;
        float farthest = float.NegativeInfinity;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (c.SceneObject.ActiveSelf) any = true;
            farthest = MathF.Max(farthest, c.Position.Z);
        }
        if (any && farthest >= PlayerController.thisPosition.Z - BehindDistance) return;
        // A flight trail goes back with the whole trail when the flight ends.
        var game = GameController.Static;
        if (game != null && game.upCoins.Contains(SceneObject)) return;
        TemplatePool.Of(Loop).Release(SceneObject);
    }
}
