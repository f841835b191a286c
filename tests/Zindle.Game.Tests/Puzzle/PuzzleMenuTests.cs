/*
 * Checks the picture menu and what it hands to the board through stored settings: the two volumes
 * and the name of the chosen picture. Tests open the menu or the board through PuzzleRig, act on
 * sliders and buttons, then compare the settings with the audio sources or the loaded picture.
 */
using Zindle.Engine.Ui;
using Zindle.Game.Content.Puzzle;
using Zindle.Game.Preferences;
using Zindle.Game.Puzzle;
using Zindle.Game.Scenes;

namespace Zindle.Game.Tests.Puzzle;

public class PuzzleMenuTests
{
    private static UIDragMenu Menu(PuzzleRig rig) => rig.Loop.FindFirst<UIDragMenu>()!;

    [Fact]
    public void A_fresh_install_shows_music_at_half_and_sound_full_stores_both_and_the_board_plays_music_at_half()
    {
        using var rig = new PuzzleRig();
        // Confirms that nothing is stored yet, so the values below must come from the menu's
        // defaults.
        Assert.False(SettingKeys.PuzzleMusicVolume.Exists);
        rig.OpenMenu();
        var menu = Menu(rig);
        Assert.Equal((0.5f, 1f), (menu.MusicSlider!.Value, menu.SoundSlider!.Value));
        // Merely opening the menu writes the defaults, which is why the board opened later plays
        // music at a half.
        Assert.True(SettingKeys.PuzzleMusicVolume.Exists && SettingKeys.PuzzleSoundVolume.Exists);
        Assert.Equal((0.5f, 1f), (SettingKeys.PuzzleMusicVolume.Get(), SettingKeys.PuzzleSoundVolume.Get()));
        Assert.Equal((0.5f, 1f), (menu.MusicAudio!.Volume, menu.SoundAudio!.Volume));
        Assert.True(menu.MusicAudio.IsPlaying);

        rig.OpenBoard();
        Assert.Equal((0.5f, 1f), (rig.Sound.MusicVolume, rig.Sound.SFXVolume));
        Assert.Equal(0.5f, rig.Sound._musicPlaybackSource!.Volume);
        Assert.True(rig.Sound._musicPlaybackSource.IsPlaying);
        Assert.Same(rig.Board.BackgroundMusic, rig.Sound._musicPlaybackSource.Clip);
    }

    [Fact]
    public void The_board_reads_full_volumes_when_the_menu_never_stored_any()
    {
        using var rig = new PuzzleRig().OpenBoard();
        // Without stored values the board falls back to 1 for music, not to the menu's 0.5.
        Assert.Equal((1f, 1f), (rig.Sound.MusicVolume, rig.Sound.SFXVolume));
        rig.Sound.ToggleMusic(false);
        rig.Sound.ToggleSFX(false);
        Assert.True(rig.Sound._musicPlaybackSource!.Mute && rig.Sound._sfxPlaybackSource!.Mute);
        rig.Sound.ToggleMusic(true);
        Assert.False(rig.Sound._musicPlaybackSource.Mute);
        rig.Sound.PlaySFXSound(null);
        rig.Sound.PlayMusic(null); // missing clips are ignored
        Assert.True(rig.Sound._musicPlaybackSource.IsPlaying);
    }

    /// <summary>
    /// The limit is inclusive: 0.01 is muted and 0.011 is not. Only the icon changes there; 0.005
    /// is still stored and applied as it is. Sprite 1 is the muted one.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.005f, true)]
    [InlineData(0.01f, true)]
    [InlineData(0.011f, false)]
    [InlineData(1f, false)]
    public void A_slider_at_or_below_a_hundredth_shows_the_muted_icon_and_stores_the_value(float value, bool muted)
    {
        using var rig = new PuzzleRig().OpenMenu();
        var menu = Menu(rig);
        menu.MusicSlider!.Value = value; // through the slider's binding
        menu.SoundSlider!.Value = value;
        Assert.Same(menu.MusicSprites[muted ? 1 : 0], menu.MusicButton!.Sprite);
        Assert.Same(menu.SoundSprites[muted ? 1 : 0], menu.SoundButton!.Sprite);
        Assert.Equal((value, value), (SettingKeys.PuzzleMusicVolume.Get(), SettingKeys.PuzzleSoundVolume.Get()));
        Assert.Equal((value, value), (menu.MusicAudio!.Volume, menu.SoundAudio!.Volume));
    }

    [Fact]
    public void A_silent_sound_slider_still_plays_the_click_without_changing_anything_else()
    {
        using var rig = new PuzzleRig().OpenMenu();
        var menu = Menu(rig);
        menu.SoundSlider!.Value = 0f;
        menu.ExitGame();
        // The click is started even at volume 0, so silence comes from the volume and not from
        // skipping the sound.
        Assert.True(menu.SoundAudio!.IsPlaying);
        Assert.Equal(0f, menu.SoundAudio.Volume);
        Assert.Equal(0f, SettingKeys.PuzzleSoundVolume.Get());
        rig.H.Frames(1);
        Assert.Equal(LoadingSceneBack.Name, rig.Active);
    }

    [Fact]
    public void Choosing_picture_three_stores_its_name_before_the_board_loads_it()
    {
        using var rig = new PuzzleRig().OpenMenu();
        string? storedAtBuild = null;
        // Reads the setting as the board scene becomes active, and ??= keeps that first value. A
        // name stored only after loading would therefore be noticed.
        rig.Loop.Scenes.SceneActivated += s => { if (s.Name == PuzzleGame.Name) storedAtBuild ??= SettingKeys.PuzzleTextureName.Get(); };
        var button = rig.Loop.FindObject("Puzzle_3")!.GetComponent<UiButton>()!;
        button.Click();
        Assert.Equal("Puzzle_3", SettingKeys.PuzzleTextureName.Get());
        rig.H.Frames(1);
        Assert.Equal(PuzzleGame.Name, rig.Active);
        Assert.Equal("Puzzle_3", storedAtBuild);
        // Compares references, so the board must use the very image that Load returns for this
        // name.
        Assert.Same(PuzzlePictures.Load(rig.Loop, "Puzzle_3"), rig.Board.PuzzleImage);
    }

    [Fact]
    public void The_grid_holds_every_picture_and_scrolls()
    {
        using var rig = new PuzzleRig().OpenMenu();
        // Each picture's button carries the picture's name, so the list of names is enough to find
        // them.
        foreach (var name in PuzzlePictures.Names)
            Assert.NotNull(rig.Loop.FindObject(name)?.GetComponent<UiButton>());
        var list = rig.Loop.FindObject("PictureList")!.GetComponent<UiScrollView>()!;
        rig.H.Frames(1);
        // The frame before this lets the list be laid out, which its scroll range depends on.
        Assert.True(list.MaxOffset > 0, "eight pictures do not fit without scrolling");
        list.ScrollOffset = list.MaxOffset;
        Assert.Equal(list.MaxOffset, list.ScrollOffset);
    }
}
