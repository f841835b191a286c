using Zindle.Engine.Testing;
using Zindle.Engine.Ui;
using Zindle.Game.Preferences;
using Zindle.Game.Startup;

namespace Zindle.Game.Tests.Core;

public class GameSetupTests
{
    [Theory]
    [InlineData(null)]            // the normal start: the start screen comes first
    [InlineData("MainScene")]     // a run started straight in a later scene
    [InlineData("MainScene2")]
    [InlineData("Scene_OneWayRoad")]
    public void The_game_runs_at_its_own_frame_rate_whichever_scene_starts(string? scene)
    {
        using var h = new EngineHarness();
        h.Loop.AddSystem(new UiSystem());
        try
        {
            var start = GameSetup.Install(h.Loop, new GameStartOptions { StartScene = scene }, out var error);
            Assert.True(start != null, error);
            // Paced before the first frame, so the very first frames already run at the game's rate.
            Assert.Equal(StartScreen.FrameRate, h.Loop.Time.TargetFrameRate);
            h.Loop.Scenes.Load(start!);
            h.Frames(2);
            Assert.Equal(StartScreen.FrameRate, h.Loop.Time.TargetFrameRate);
        }
        finally { PlayerPrefsKey.Reset(); }
    }
}
