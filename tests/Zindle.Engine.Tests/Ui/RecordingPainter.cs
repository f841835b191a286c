/*
 * Stands in for a real painter so that drawing tests can assert on what the UI asked for. Every
 * drawing call appends a line to Calls, which keeps the order across kinds, and fills, texts,
 * fans, clips and texture draws also keep their values in typed lists. Nothing is cleared between
 * draws, so a test that draws twice empties the lists it reads.
 */
using System.Numerics;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;

namespace Zindle.Engine.Tests.Ui;

/// <summary>A painter that records its calls as text and measures text at a fixed 0.5 × size per character.</summary>
internal sealed class RecordingPainter : IUiPainter
{
    public List<string> Calls { get; } = new();
    public List<(Rect Rect, Color Color)> Fills { get; } = new();
    public List<(string Text, Vector2 Position, float Size)> Texts { get; } = new();
    public List<Vector2[]> Fans { get; } = new();
    public List<Rect> Clips { get; } = new();
    /// <summary>
    /// Filled by the test, not by drawing: it supplies the sizes that TextureSize returns, with
    /// zero for an unknown key.
    /// </summary>
    public Dictionary<string, Vector2> Textures { get; } = new();
    public List<(Rect Rect, Rect Uv)> TextureDraws { get; } = new();

    public void FillRoundedRect(Rect rect, float radius, Color color)
    {
        Fills.Add((rect, color));
        Calls.Add($"fill {rect}");
    }

    public void StrokeRoundedRect(Rect rect, float radius, float thickness, Color color) => Calls.Add($"stroke {rect}");

    public void FillCircle(Vector2 center, float radius, Color color) => Calls.Add($"circle {center}");

    public void DrawTexture(UiSprite sprite, Rect rect, Color tint, Rect uv)
    {
        TextureDraws.Add((rect, uv));
        Calls.Add($"texture {sprite.TextureKey}");
    }

    public void FillFan(ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, UiSprite? sprite, Color color)
    {
        // Copied to an array because a span cannot be kept in a list or outlive its buffer.
        Fans.Add(points.ToArray());
        Calls.Add("fan");
    }

    public void DrawText(string text, Vector2 position, float size, Color color)
    {
        Texts.Add((text, position, size));
        Calls.Add($"text {text}");
    }

    public Vector2 MeasureText(string text, float size) => new(text.Length * 0.5f * size, size);

    public Vector2 TextureSize(string textureKey) => Textures.TryGetValue(textureKey, out var s) ? s : Vector2.Zero;

    public void PushClip(Rect rect)
    {
        Clips.Add(rect);
        Calls.Add($"clip {rect}");
    }

    public void PopClip() => Calls.Add("unclip");
}
