using System.Text;

namespace Zindle.Engine.Scripting;

/// <summary>Why a play script line cannot be used.</summary>
public readonly record struct ScriptError(int Line, string Message)
{
    /// <summary>Longest excerpt of script text a message quotes.</summary>
    public const int ExcerptLength = 60;

    /// <summary>The message with its line number, as logged (cut to a printable excerpt).</summary>
    public override string ToString() => Line > 0 ? $"Play script line {Line}: {Excerpt(Message, 4 * ExcerptLength)}" : "Play script: " + Excerpt(Message, 4 * ExcerptLength);

    /// <summary>
    /// Script text made safe to print: control characters and stray bytes shown as "?", and anything past
    /// <paramref name="max"/> characters cut off with "…", so a hostile or binary file cannot flood the terminal or
    /// the log, nor move its cursor.
    /// </summary>
    public static string Excerpt(string text, int max = ExcerptLength)
    {
        text ??= "";
        bool cut = text.Length > max;
        var sb = new StringBuilder(Math.Min(text.Length, max) + 1);
        for (int i = 0; i < text.Length && sb.Length < max; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                sb.Append(c).Append(text[++i]);
                continue;
            }
            sb.Append(char.IsControl(c) || char.IsSurrogate(c) || c == '\uFFFD' ? '?' : c);
        }
        if (cut) sb.Append('…');
        return sb.ToString();
    }
}
