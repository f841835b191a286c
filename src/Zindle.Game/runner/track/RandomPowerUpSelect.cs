using Zindle.Engine.Core;

namespace Zindle.Game.Runner;

/// <summary>A power-up spot: every sixth spot to start holds a power-up for 20 s.</summary>
public sealed class RandomPowerUpSelect : Component, IPoolReset
{
    public const int Every = 6;
    public const float LifeSeconds = 20f;

    /// <summary>Spots started since the last power-up.</summary>
    public static int ObjectCount;

    // A reused spot counts as a new one: its start runs again.
    public void ResetForReuse() { }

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
        var pool = TemplatePool.Of(Loop);
        var p = pool.Take(game.powerUps[TrackChance.Source.Next(game.powerUps.Count)], SceneObject.Scene);
        p.Transform.Position = Transform.Position;
        pool.ReleaseAfter(p, LifeSeconds);
    }
}
