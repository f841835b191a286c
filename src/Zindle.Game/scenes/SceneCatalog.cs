using Zindle.Engine.Core;
using Zindle.Engine.Scenes;

namespace Zindle.Game.Scenes;

/// <summary>
/// The game's scenes in build order. The position in this list is the build index; the first entry is where
/// the app starts. Each scene is built in code by its builder in this folder.
/// </summary>
public static class SceneCatalog
{
    private static readonly (string Name, Action<Scene> Build)[] Entries =
    {
        (StartScreen.Name, StartScreen.Build),
        (LoadingScene.Name, LoadingScene.Build),
        (LoadingSceneBack.Name, LoadingSceneBack.Build),
        (MainScene.Name, MainScene.Build),
        (MainScene2.Name, MainScene2.Build),
        (ChatScene.Name, ChatScene.Build),
        (SplashScreen.Name, SplashScreen.Build),
        (PuzzleMenu.Name, PuzzleMenu.Build),
        (PuzzleGame.Name, PuzzleGame.Build),
        (PuzzlePictureStage.Name, PuzzlePictureStage.Build),
        (TrainWayRunnerScene.Name, TrainWayRunnerScene.Build),
        (OneWayRoadForestScene.Name, OneWayRoadForestScene.Build),
        (OneWayRoadScene.Name, OneWayRoadScene.Build),
        (CharacterSelectScene.Name, CharacterSelectScene.Build),
        (SelectSceneMap.Name, SelectSceneMap.Build),
    };

    /// <summary>Registers every scene not yet registered, in build order.</summary>
    public static void RegisterAll(EngineLoop loop)
    {
        foreach (var (name, build) in Entries)
            if (!loop.Scenes.IsRegistered(name)) loop.Scenes.Register(name, build);
        foreach (var world in new[] { MainScene.Name, MainScene2.Name })
            loop.Scenes.SetPreparation(world, () => WorldScene.Prepare(loop));
    }

    public static string? FirstScene(EngineLoop loop) => loop.Scenes.NameOf(0);

    public static IEnumerable<string> Names(EngineLoop loop)
    {
        for (int i = 0; i < loop.Scenes.Count; i++) yield return loop.Scenes.NameOf(i)!;
    }
}
