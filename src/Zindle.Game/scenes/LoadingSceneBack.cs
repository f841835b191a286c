using Zindle.Engine.Scenes;

namespace Zindle.Game.Scenes;

/// <summary>The loading screen on the way back from the mini-games and the chat: returns to the world scene left.</summary>
public static class LoadingSceneBack
{
    public const string Name = "LoadingSceneBack";

    public static void Build(Scene scene) => LoadingScene.BuildScreen(scene, "Heading back to your world…");
}
