using Zindle.Engine.Scenes;
using Zindle.Game.Content.World;

namespace Zindle.Game.Scenes;

/// <summary>
/// The main world: the green valley (<see cref="MainWorld"/>) with the app's pet on its talking spot, its repeat
/// loop and voice panel, the talking and walking cameras, and the main scene's controller and panels.
/// </summary>
public static class MainScene
{
    public const string Name = "MainScene";

    public static void Build(Scene scene) => WorldScene.Build(scene, s => MainWorld.Build(s));
}
