/*
 * Checks the puzzle's shipped content and what the panels on its board do. The content tests load
 * pictures or generate clips and measure the data itself, without opening a scene. The panel tests
 * open the real board through PuzzleRig, call the panel methods directly and read back the time
 * scale, the active scene and the recorded links. Tests that need a loop create their own rig and
 * dispose it, which also clears the static state the game keeps between scenes.
 */
using Zindle.Engine.Audio;
using Zindle.Engine.Platform;
using Zindle.Game.Content.Puzzle;
using Zindle.Game.Content.Sounds.Puzzle;
using Zindle.Game.Puzzle;
using Zindle.Game.Scenes;

namespace Zindle.Game.Tests.Puzzle;

public class PuzzleContentTests
{
    [Fact]
    public void Every_picture_ships_as_a_landscape_png_and_the_default_is_the_first()
    {
        using var rig = new PuzzleRig();
        Assert.Equal(8, PuzzlePictures.Names.Count);
        Assert.Equal(PuzzlePictures.DefaultName, PuzzlePictures.Names[0]);
        foreach (var name in PuzzlePictures.Names)
        {
            var t = PuzzlePictures.Load(rig.Loop, name);
            Assert.NotNull(t);
            Assert.True(t!.Width > t.Height && t.Height >= 300, $"{name}: {t.Width}x{t.Height}");
            // A second load must return the same object, so the loader has to cache by name; the
            // menu tests rely on this to compare the board's picture by reference.
            Assert.Same(t, PuzzlePictures.Load(rig.Loop, name));
        }
        // The comparison is ordered: the stage must list the same names in the same sequence, not
        // just the same set.
        Assert.Equal(PuzzlePictures.Names, PuzzlePictureStage.Shots.Select(s => s.Picture));
    }

    [Theory]
    [InlineData("Puzzle_3", true)]
    [InlineData("my-picture", true)]
    [InlineData("../Puzzle_3", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("sub/Puzzle_3", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_plain_names_reach_the_pictures_folder(string? name, bool plain) =>
        Assert.Equal(plain, PuzzlePictures.IsPlainName(name));

    public static TheoryData<string, float, float> Clips => new()
    {
        { "slide", 0.2f, 0.4f },
        { "fanfare", 1.5f, 3f },
        { "timeup", 1f, 2f },
        { "music", 15f, 25f },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void The_sounds_are_audible_unclipped_and_start_and_end_quietly(string which, float minSeconds, float maxSeconds)
    {
        // The last arm takes every other name, so a misspelt entry in Clips would be measured as
        // music.
        var clip = which switch
        {
            "slide" => PuzzleSounds.Slide(48000),
            "fanfare" => PuzzleSounds.Fanfare(48000),
            "timeup" => PuzzleSounds.TimeUp(48000),
            _ => PuzzleSounds.Music(48000),
        };
        Assert.InRange(clip.Length, minSeconds, maxSeconds);
        var data = new float[clip.Samples];
        clip.GetData(data, 0);
        float peak = data.Max(MathF.Abs);
        double rms = Math.Sqrt(data.Average(v => (double)v * v));
        Assert.InRange(peak, 0.2f, 0.95f);
        Assert.True(rms > 0.02, $"rms {rms}");
        Assert.True(Math.Abs(data[0]) < 0.01f && Math.Abs(data[^1]) < 0.01f, "no click at either end (the music's loop seam)");
    }

    [Fact]
    public void Leaving_the_board_goes_to_the_menu_and_the_store_button_opens_this_app_s_page()
    {
        using var rig = new PuzzleRig().OpenBoard();
        // The rig's opener only records, so no browser starts, and Single proves that one press
        // opens one link.
        rig.Panels.DownLoad();
        var id = rig.Loop.Services.Get<AppIdentity>()!.PackageIdentifier;
        Assert.Equal("market://details?id=" + id, Assert.Single(rig.Urls.Opened));
        rig.Panels.PauseGame();
        rig.Panels.ExitGame();
        // Read before the next frame: pausing set the scale to 0, and leaving must restore it at
        // once, or the menu would begin with a stopped clock.
        Assert.Equal(1f, rig.Loop.Time.TimeScale);
        rig.H.Frames(1);
        Assert.Equal(PuzzleMenu.Name, rig.Active);
    }

    [Fact]
    public void Resetting_from_the_pause_panel_resumes_the_clock()
    {
        using var rig = new PuzzleRig().OpenBoard();
        rig.Panels.PauseGame();
        Assert.Equal(0f, rig.Loop.Time.TimeScale);
        rig.Panels.ResetGame();
        Assert.Equal((1f, false), (rig.Loop.Time.TimeScale, rig.Panels.PausePanel!.ActiveSelf));
        rig.Panels.PauseGame();
        rig.Panels.ResumeGame();
        Assert.Equal((1f, false), (rig.Loop.Time.TimeScale, rig.Panels.PausePanel.ActiveSelf));
    }
}
