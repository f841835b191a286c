using Zindle.Engine.Scenes;
using Zindle.Game.Content.Runner;

namespace Zindle.Game.Scenes;

/// <summary>The runner chapter "Scene_TrainWayRunner_Block": a railway with trains.</summary>
public static class TrainWayRunnerScene
{
    public const string Name = "Scene_TrainWayRunner_Block";

    public static void Build(Scene scene) => RunnerScene.Build(scene, new RailwayChapter());
}
