using System.Globalization;
using System.Numerics;
using System.Text;

namespace Zindle.Engine.Ui;

/// <summary>
/// Breaks text into lines that fit a width: at spaces first, inside a word only when it is too long alone. Widths come
/// from <c>measure(text, size).X</c>.
/// </summary>
internal static class UiTextLayout
{
    public static void Wrap(string text, float width, Func<string, float, Vector2> measure, float size, bool wrap, List<string> lines)
    {
        lines.Clear();
        foreach (var raw in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (!wrap || measure(raw, size).X <= width) { lines.Add(raw); continue; }
            var line = new StringBuilder();
            foreach (var word in raw.Split(' '))
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                if (measure(candidate, size).X <= width) { line.Clear().Append(candidate); continue; }
                if (line.Length > 0) { lines.Add(line.ToString()); line.Clear(); }
                if (measure(word, size).X <= width) { line.Append(word); continue; }
                // A word (or a run of CJK text without spaces) wider than the line: break between characters.
                var e = StringInfo.GetTextElementEnumerator(word);
                while (e.MoveNext())
                {
                    var el = e.GetTextElement();
                    if (line.Length > 0 && measure(line + el, size).X > width) { lines.Add(line.ToString()); line.Clear(); }
                    line.Append(el);
                }
            }
            lines.Add(line.ToString());
        }
    }

    /// <summary>Left edge of a line of <paramref name="lineWidth"/> aligned inside <paramref name="rect"/>.</summary>
    public static float AlignX(UiTextAlign align, Rect rect, float lineWidth) => align switch
    {
        UiTextAlign.TopLeft or UiTextAlign.Left or UiTextAlign.BottomLeft => rect.X,
        UiTextAlign.TopRight or UiTextAlign.Right or UiTextAlign.BottomRight => rect.XMax - lineWidth,
        _ => rect.X + (rect.Width - lineWidth) * 0.5f,
    };

    /// <summary>The top (highest y) of a text block of <paramref name="blockHeight"/> inside the rectangle.</summary>
    public static float AlignTop(UiTextAlign align, Rect rect, float blockHeight) => align switch
    {
        UiTextAlign.TopLeft or UiTextAlign.Top or UiTextAlign.TopRight => rect.YMax,
        UiTextAlign.BottomLeft or UiTextAlign.Bottom or UiTextAlign.BottomRight => rect.Y + blockHeight,
        _ => rect.Y + (rect.Height + blockHeight) * 0.5f,
    };

    public static Vector2 BlockSize(List<string> lines, float size, float lineSpacing, Func<string, float, Vector2> measure)
    {
        float w = 0;
        foreach (var l in lines) w = MathF.Max(w, measure(l, size).X);
        float h = lines.Count == 0 ? 0 : size + (lines.Count - 1) * size * lineSpacing;
        return new Vector2(w, h);
    }
}
