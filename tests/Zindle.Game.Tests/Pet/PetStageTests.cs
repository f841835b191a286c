using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;
using Zindle.Game.Pet;

namespace Zindle.Game.Tests.Pet;

public sealed class PetStageTests
{
    [Fact]
    public void The_main_scene_is_the_talking_stage_of_the_apps_animal()
    {
        using var stage = new PetTestStage("Zindle Frog");
        Assert.Equal("MainScene", stage.Loop.Scenes.Active.Name);
        Assert.Equal("PetFrog", stage.Control.Name);
        Assert.Equal("MainCamera", stage.Camera.Tag);
        Assert.NotNull(Light.Sun(stage.Loop));

        // The repeat loop sits on the pet, and the mouth follows its playback.
        Assert.Same(stage.Control.SceneObject, stage.Repeat.SceneObject);
        Assert.Same(stage.Repeat.AudioSoucePlay, stage.Loop.FindFirst<UIMixer>()!.AudioSet);
        Assert.Contains(stage.Repeat.AudioSoucePlay!, stage.Control.GetComponent<PetMouth>()!.Sources);

        // The voice-effect button opens the voice panel.
        var panel = stage.Loop.FindFirst<UIMixer>()!.MixerPanel;
        Assert.NotNull(panel);
        Assert.False(panel!.ActiveSelf);
        stage.Loop.FindObject("VoiceButton")!.GetComponent<UiButton>()!.Click();
        Assert.True(panel.ActiveSelf);

        // Every touch zone can be seen and hit from the camera.
        stage.Ready();
        Assert.Same(stage.Control, stage.Repeat.PlayerAni);
        foreach (var zone in new[] { "Head", "Belly", "LeftFeet", "RightFeet", "Leg" })
        {
            var p = stage.ScreenOf(zone);
            Assert.InRange(p.X, 0, 450);
            Assert.InRange(p.Y, 100, 800);
        }
    }
}
