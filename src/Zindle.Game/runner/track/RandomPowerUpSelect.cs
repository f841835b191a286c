using System.Numerics;
using Zindle.Engine.Core;

namespace Zindle.Game.Runner;

/// <summary>A power-up spot: every sixth spot to start holds a power-up for 20 s.</summary>
public sealed class RandomPowerUpSelect : Component, IPoolReset
{
    // Values of one loop (the current one), so two loops in one process never share them.
    private sealed class PerLoop
    {
        public int ObjectCount;
    }

    private static PerLoop Shared => LoopState<PerLoop>.Current;

    public const int Every = 6;
    public const float LifeSeconds = 20f;

    /// <summary>Spots started since the last power-up.</summary>
    public static int ObjectCount { get => Shared.ObjectCount; set => Shared.ObjectCount = value; }

    private SceneObject? _dropped;
    private Vector3 _droppedAt;

    /// <summary>
    /// The power-up this spot dropped while it still waits where it was put; null once taken, timed out or reused
    /// elsewhere by the pool.
    /// </summary>
    public SceneObject? Dropped =>
        _dropped is { ActiveSelf: true, IsDestroying: false, IsDestroyed: false } d && d.Transform.Position == _droppedAt ? d : null;

    // A reused spot counts as a new one: its start runs again.
    public void ResetForReuse() => _dropped = null;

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
        (_dropped, _droppedAt) = (p, p.Transform.Position);
    }
}
