using Zindle.Engine.Scenes;
using Zindle.Game.Content.Runner;

namespace Zindle.Game.Scenes;

/// <summary>The runner chapter "Scene_OneWayRoad": a town street with cars.</summary>
public static class OneWayRoadScene
{
    public const string Name = "Scene_OneWayRoad";

    public static void Build(Scene scene) => RunnerScene.Build(scene, new TownChapter());
}
