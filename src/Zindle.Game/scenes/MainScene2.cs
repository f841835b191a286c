using Zindle.Engine.Scenes;
using Zindle.Game.Content.World;

namespace Zindle.Game.Scenes;

/// <summary>
/// The second world: the beach island (<see cref="IslandWorld"/>) with the same pet, cameras, controller and panels
/// as the main scene.
/// </summary>
public static class MainScene2
{
    public const string Name = "MainScene2";

    public static void Build(Scene scene) => WorldScene.Build(scene, s => IslandWorld.Build(s));
}
