/*
 * Builds the picture-choosing screen of the puzzle in one pass, from camera and audio to a canvas
 * with a scrolling grid and two volume sliders. Build creates a UIDragMenu on an inactive object,
 * wires widgets and audio sources into it, and activates it at the end. Input then flows through
 * that component: a thumbnail click calls its EnterGame with the picture name, the sliders call
 * its volume handlers, and both ways back call ExitGame. VolumeRow lays out one slider with its
 * badge and hands back the parts the menu needs.
 */
using System.Numerics;
using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Engine.Scenes;
using Zindle.Engine.Ui;
using Zindle.Game.Content.Puzzle;
using Zindle.Game.Content.Sounds;
using Zindle.Game.Content.Sounds.Puzzle;
using Zindle.Game.Preferences;
using Zindle.Game.Puzzle;
using Zindle.Game.Ui;

namespace Zindle.Game.Scenes;

/// <summary>
/// The puzzle menu: a scrolling grid of the picture thumbnails (each opens the board with that picture), the
/// music and sound sliders with their speaker icons, the menu's music, and the way back to the world, all bound
/// to <see cref="UIDragMenu"/>.
/// </summary>
public static class PuzzleMenu
{
    /// <summary>
    /// Shares its value with PuzzleScenes, so the menu's scene name is defined in one place.
    /// </summary>
    public const string Name = PuzzleScenes.MenuName;

    public const int Columns = 2;
    /// <summary>
    /// Canvas units of the picture area in a cell. A button adds 36 units of height for its
    /// caption, and the image itself is inset by 12 in each direction, to 188 by 138.
    /// </summary>
    public static readonly Vector2 Thumbnail = new(200, 150);

    // Top of the volume sliders above the bottom of the safe area, canvas units.
    private const float VolumesTop = 196f;
    public const float CellGap = 16f;

    /// <summary>
    /// Expects a scene whose loop is ready and throws on null. The order matters: the menu
    /// component has to exist before the buttons that capture it, and it is activated only after
    /// its last field is set.
    /// </summary>
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var loop = scene.Loop;
        // The same rate feeds both the music and the click clip. With no audio system in the loop
        // it falls back to 48000, so the clips can still be generated.
        int rate = loop.GetSystem<AudioSystem>()?.SampleRate ?? 48000;

        var camera = scene.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.AddComponent(new Camera { ClearFlags = CameraClearFlags.SolidColor, ClearColor = ScreenArt.SkyTop });

        var audio = scene.CreateObject("MenuAudio");
        var music = audio.AddComponent(new AudioSource { IsLooping = true });
        // Effects get a source of their own, so the sound slider can change them without touching
        // the looping music.
        var sound = scene.CreateObject("MenuSound", audio.Transform).AddComponent<AudioSource>();
        music.Clip = PuzzleSounds.Music(rate);
        music.Volume = SettingKeys.PuzzleMusicVolume.Get(); // the menu applies it again when it starts

        var canvas = UiFactory.CreateCanvas(loop, "PuzzleMenuCanvas", scene: scene);
        ScreenArt.Backdrop(canvas.Transform);
        var safe = UiFactory.CreateRect(canvas.Transform, "SafeArea");
        safe.Stretch();
        safe.FitToSafeArea = true;
        var root = safe.Transform;

        var menuObject = scene.CreateObject("UIDragMenu");
        // Kept inactive while its fields are filled in below, so it does not become active with
        // sliders, icons or sprites missing.
        menuObject.SetActive(false);
        var menu = menuObject.AddComponent<UIDragMenu>();
        menu.MusicAudio = music;
        menu.SoundAudio = sound;
        menu.ClickClip = ClickSound.Create(rate);

        ScreenArt.Button(root, "BackButton", "Back", new Vector2(0, 1), new Vector2(64, -44), new Vector2(104, 56), UiTheme.Secondary, menu.ExitGame);
        // Uses the same exit as the Back button, and its condition always holds, because this
        // scene has no inner panel to close first.
        PanelBack.For(scene).Add(Name, () => true, menu.ExitGame);
        var title = ScreenArt.Line(root, "Title", "Picture Puzzle", 1f, UiTheme.FontTitle, UiTheme.Text, 48f, 120f);
        title.RectComponent!.AnchoredPosition = new Vector2(0, -44);
        var hint = ScreenArt.Line(root, "Hint", "Pick a picture, then drag pieces onto each other to swap them.", 1f, UiTheme.FontSmall, UiTheme.TextMuted, 48f, 24f);
        hint.RectComponent!.AnchoredPosition = new Vector2(0, -100);

        // The thumbnails, two to a row, in a list that scrolls with a drag or the wheel.
        var names = PuzzlePictures.Names;
        // Loads each picture before the grid is built, as the thumbnails below refer to them only
        // by resource path.
        foreach (var name in names) PuzzlePictures.Load(loop, name);
        // Rounds up, so an odd last picture still gets a row: 7 names give (7 + 1) / 2 = 4 rows,
        // as do 8, and none give 0.
        int rows = (names.Count + Columns - 1) / Columns;
        // Two thumbnails and three gaps, counting both outer edges: 2 * 200 + 3 * 16 = 448.
        float width = Columns * Thumbnail.X + (Columns + 1) * CellGap;
        // The row pitch, 150 + 36 + 16 = 202, which already includes the gap to the next row.
        float cell = Thumbnail.Y + 36f + CellGap;
        // The list takes the height between the header and the volume sliders, so it never runs under them.
        var list = UiFactory.CreateScrollView(root, "PictureList", new Vector2(width, 470));
        // The anchors span the parent's height, so the size's Y is a difference and replaces the
        // 470 given above. It is -136 - 196 - 8 = -340: the list starts 136 below the top and ends
        // 204 above the bottom, 8 clear of the sliders.
        list.GetComponent<UiRect>()!.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -136),
            new Vector2(width, -136 - VolumesTop - 8));
        list.GetComponent<UiRect>()!.ClipChildren = true;
        var content = list.Content!;
        // Pinned to the top edge and as tall as all rows plus a closing gap, so four rows give 4 *
        // 202 + 16 = 824 to scroll through.
        content.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, rows * cell + CellGap));
        for (int i = 0; i < names.Count; i++)
        {
            // Declared inside the loop so each click handler captures its own name. Capturing the
            // loop variable i instead would leave every handler with its final value.
            string picture = names[i];
            int r = i / Columns, c = i % Columns;
            // The cell's centre measured from the content's top left, with Y negative going down.
            // For i = 3, r and c are both 1, giving x = 16 + 216 + 100 = 332 and y = -16 - 202 -
            // 93 = -311.
            var pos = new Vector2(CellGap + c * (Thumbnail.X + CellGap) + Thumbnail.X / 2, -CellGap - r * cell - (Thumbnail.Y + 36f) / 2);
            var button = UiFactory.CreateButton(content.Transform, picture, "", UiTheme.Panel, new Vector2(Thumbnail.X, Thumbnail.Y + 36f));
            button.GetComponent<UiRect>()!.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0.5f), pos, new Vector2(Thumbnail.X, Thumbnail.Y + 36f));
            var image = UiFactory.CreateImage(button.Transform, "Thumbnail", Color.White, new UiSprite(PuzzlePictures.ResourcePath(picture)), Thumbnail - new Vector2(12, 12));
            image.RectComponent!.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -6), Thumbnail - new Vector2(12, 12));
            image.CornerRadius = UiTheme.RadiusSmall;
            // The image and the caption ignore pointer hits, so a press anywhere on the cell
            // reaches the button.
            image.RaycastTarget = false;
            // The caption counts from 1 by position in the list; the picture's own name is used
            // only for the object and for EnterGame.
            var label = UiFactory.CreateText(button.Transform, "Label", "Picture " + (i + 1), UiTheme.FontSmall, UiTextAlign.Center, new Vector2(Thumbnail.X, 28));
            label.RectComponent!.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(Thumbnail.X, 28));
            label.Color = UiTheme.Text;
            label.RaycastTarget = false;
            button.Clicked += () => menu.EnterGame(picture);
        }

        // The volume sliders along the bottom.
        var (musicSprites, soundSprites) = PuzzleIcons.Register(loop);
        var volumes = UiFactory.CreatePanel(root, "Volumes", new Vector2(420, 132));
        // Anchored by its bottom edge at 196 - 132 = 64, so its top lands exactly on VolumesTop,
        // the line the list was measured against. Change the height in all three places together.
        volumes.RectComponent!.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, VolumesTop - 132), new Vector2(420, 132));
        var (musicSlider, musicIcon) = VolumeRow(volumes.Transform, "Music", 0.72f);
        var (soundSlider, soundIcon) = VolumeRow(volumes.Transform, "Sound", 0.28f);
        menu.MusicSlider = musicSlider;
        menu.SoundSlider = soundSlider;
        menu.MusicButton = musicIcon;
        menu.SoundButton = soundIcon;
        menu.MusicSprites = musicSprites;
        menu.SoundSprites = soundSprites;
        // Subscribed after the sliders are created at 0, so that starting value is not passed on
        // as a volume change, and before the menu is activated.
        musicSlider.ValueChanged += menu.OnMusicValueChanged;
        soundSlider.ValueChanged += menu.OnSoundValueChanged;

        menuObject.SetActive(true);
        music.Play();
        scene.CreateObject("FadeIn").AddComponent(new FadeIn());
    }

    /// <summary>
    /// Places one row at the height fraction y of its parent: in the 132-high panel, 0.72 puts the
    /// centre about 95 up and 0.28 about 37. The icon comes back without a sprite, since the caller
    /// gives the menu the sprites separately.
    /// </summary>
    private static (UiSlider Slider, UiImage Icon) VolumeRow(Transform parent, string name, float y)
    {
        var badge = UiFactory.CreateImage(parent, name + "Badge", UiTheme.Primary, null, new Vector2(48, 48));
        badge.RectComponent!.Set(new Vector2(0, y), new Vector2(0, y), new Vector2(0.5f), new Vector2(44, 0), new Vector2(48, 48));
        badge.CornerRadius = 999f;
        badge.RaycastTarget = false;
        var icon = UiFactory.CreateImage(badge.Transform, name + "Icon", Color.White, null, new Vector2(40, 40));
        icon.RaycastTarget = false;
        var label = UiFactory.CreateText(parent, name + "Label", name, UiTheme.FontSmall, UiTextAlign.Left, new Vector2(80, 28));
        label.RectComponent!.Set(new Vector2(0, y), new Vector2(0, y), new Vector2(0, 0.5f), new Vector2(78, 0), new Vector2(80, 28));
        label.Color = UiTheme.Text;
        var slider = UiFactory.CreateSlider(parent, name + "Slider", 0f, 1f, 0f, new Vector2(240, 32));
        slider.GetComponent<UiRect>()!.Set(new Vector2(1, y), new Vector2(1, y), new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(240, 32));
        return (slider, icon);
    }
}
