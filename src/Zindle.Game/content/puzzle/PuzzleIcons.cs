/*
 * Rasterises four menu icons from shape tests in a unit square and registers them once per texture
 * library. Each shape is a yes-or-no function of a point, and the drawing routine samples it to
 * get soft edges, adding sound waves or a red cross on request. The sprites refer to the textures
 * by key, so registration comes first.
 */
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;

namespace Zindle.Game.Content.Puzzle;

/// <summary>The speaker icons beside the menu's volume sliders, drawn into small textures.</summary>
public static class PuzzleIcons
{
    public const string SpeakerKey = "PuzzleUi/Speaker";
    public const string SpeakerMutedKey = "PuzzleUi/SpeakerMuted";
    public const string NoteKey = "PuzzleUi/Note";
    public const string NoteMutedKey = "PuzzleUi/NoteMuted";
    private const int Size = 64;

    /// <summary>Audible and muted sprites for the sound slider (speaker) and the music slider (note).</summary>
    public static (UiSprite[] Music, UiSprite[] Sound) Register(EngineLoop loop)
    {
        var library = TextureLibrary.Of(loop);
        // One key stands for all four, because they are only ever registered together here; a new
        // icon belongs inside this block.
        if (library.Find(SpeakerKey) == null)
        {
            library.Register(SpeakerKey, Draw(Speaker, waves: true, cross: false));
            library.Register(SpeakerMutedKey, Draw(Speaker, waves: false, cross: true));
            library.Register(NoteKey, Draw(Note, waves: false, cross: false));
            library.Register(NoteMutedKey, Draw(Note, waves: false, cross: true));
        }
        // Index 0 is the audible sprite and index 1 the muted one in both arrays.
        return ([new UiSprite(NoteKey), new UiSprite(NoteMutedKey)], [new UiSprite(SpeakerKey), new UiSprite(SpeakerMutedKey)]);
    }

    /// <summary>
    /// A small box plus a cone whose half-height grows from 0.12 at x = 0.34 to about 0.35 at x =
    /// 0.56.
    /// </summary>
    private static bool Speaker(float x, float y) =>
        (x >= 0.16f && x <= 0.34f && y >= 0.38f && y <= 0.62f)
        || (x >= 0.34f && x <= 0.56f && MathF.Abs(y - 0.5f) <= 0.12f + (x - 0.34f) * 1.05f);

    private static bool Note(float x, float y)
    {
        bool head(float cx, float cy) => (x - cx) * (x - cx) / 0.012f + (y - cy) * (y - cy) / 0.006f <= 1f;
        bool stem(float sx) => x >= sx && x <= sx + 0.06f && y >= 0.22f && y <= 0.74f;
        bool beam = x >= 0.36f && x <= 0.76f && y >= 0.18f + (0.76f - x) * 0.1f && y <= 0.3f + (0.76f - x) * 0.1f;
        return head(0.3f, 0.76f) || head(0.7f, 0.72f) || stem(0.36f) || stem(0.76f) || beam;
    }

    private static Texture Draw(Func<float, float, bool> shape, bool waves, bool cross)
    {
        var t = new Texture(Size, Size) { Name = "PuzzleIcon" };
        var ink = Color.White;
        var red = Color.Hex("#FF6B6B");
        for (int py = 0; py < Size; py++)
            for (int px = 0; px < Size; px++)
            {
                // 2x2 supersampling for soft edges; y runs down the texture.
                int hits = 0, wave = 0, x2 = 0;
                for (int s = 0; s < 4; s++)
                {
                    // The low bit of s picks the column and the high bit the row, so s = 3 samples
                    // at 0.75, 0.75 within the pixel.
                    float x = (px + 0.25f + 0.5f * (s & 1)) / Size, y = (py + 0.25f + 0.5f * (s >> 1)) / Size;
                    if (shape(x, y)) hits++;
                    float r = MathF.Sqrt((x - 0.5f) * (x - 0.5f) + (y - 0.5f) * (y - 0.5f));
                    if (waves && x > 0.62f && (MathF.Abs(r - 0.2f) < 0.035f || MathF.Abs(r - 0.32f) < 0.035f) && MathF.Abs(y - 0.5f) < (x - 0.5f) * 1.3f) wave++;
                    if (cross && x > 0.6f && x < 0.9f && y > 0.33f && y < 0.67f && (MathF.Abs((x - 0.75f) - (y - 0.5f)) < 0.04f || MathF.Abs((x - 0.75f) + (y - 0.5f)) < 0.04f)) x2++;
                }
                // The cross replaces the white ink instead of blending with it. Two of four
                // samples give alpha 0.5, and pixels without hits are left unwritten.
                if (x2 > 0) t.SetPixel(px, py, red.WithAlpha(x2 / 4f));
                else if (hits + wave > 0) t.SetPixel(px, py, ink.WithAlpha(Math.Min(4, hits + wave) / 4f));
            }
        return t;
    }
}
