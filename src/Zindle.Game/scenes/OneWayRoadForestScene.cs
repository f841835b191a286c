using Zindle.Engine.Scenes;
using Zindle.Game.Content.Runner;

namespace Zindle.Game.Scenes;

/// <summary>The runner chapter "Scene_OneWayRoadForest": a forest road with logs, fences and branches.</summary>
public static class OneWayRoadForestScene
{
    public const string Name = "Scene_OneWayRoadForest";

    public static void Build(Scene scene) => RunnerScene.Build(scene, new ForestChapter());
}
