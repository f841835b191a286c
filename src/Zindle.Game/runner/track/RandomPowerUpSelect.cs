using Zindle.Engine.Core;

namespace Zindle.Game.Runner;

/// <summary>A power-up spot: every sixth spot to start holds a power-up for 20 s.</summary>
public sealed class RandomPowerUpSelect : Component
{
    public const int Every = 6;
    public const float LifeSeconds = 20f;

    /// <summary>Spots started since the last power-up.</summary>
    public static int ObjectCount;

    protected override void OnStart()
    {
        ObjectCount++;
        if (ObjectCount < Every) return;
        ObjectCount = 0;
        var game = GameController.Static;
        if (game == null || game.powerUps.Count == 0)
        {
            RunnerLinks.Of(Loop).Skip("power-ups", "RandomPowerUpSelect");
            return;
        }
        var p = game.powerUps[TrackChance.Source.Next(game.powerUps.Count)].Create(SceneObject.Scene);
        p.Transform.Position = Transform.Position;
        Destroy(p, LifeSeconds);
    }
}
