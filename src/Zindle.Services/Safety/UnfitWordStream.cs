namespace Zindle.Safety;

/// <summary>
/// Filters a text that arrives in pieces. The last words are held back (as many as the longest entry of the
/// list has) until more text or a sentence mark follows, so no word and no entry is cut by a piece boundary.
/// </summary>
internal sealed class UnfitWordStream
{
    private static readonly char[] s_breaks = [',', '.', '!', '?', ';', ':', '\n', '，', '。', '！', '？'];

    private readonly int _heldWords = Math.Max(1, UnfitWords.MaxEntryWords);
    private string _pending = "";

    /// <summary>Adds a piece and returns the filtered text that is ready (may be empty).</summary>
    public string Push(string piece)
    {
        _pending += piece;
        var ready = Math.Max(_pending.LastIndexOfAny(s_breaks) + 1, StartOfHeldWords());
        foreach (var (index, length) in UnfitWords.Find(_pending))
        {
            if (index < ready && index + length > ready)
            {
                ready = index;
            }
        }

        if (ready <= 0)
        {
            return "";
        }

        var text = _pending[..ready];
        _pending = _pending[ready..];
        return UnfitWords.Clean(text);
    }

    /// <summary>The filtered rest, at the end of the text.</summary>
    public string Flush()
    {
        var rest = UnfitWords.Clean(_pending);
        _pending = "";
        return rest;
    }

    // Where the last _heldWords words of the pending text begin (the last one may be unfinished), or 0 when
    // it has no more words than that. Chinese and Japanese characters part words as spaces do: the list's
    // entries are written in spaced scripts.
    private int StartOfHeldWords()
    {
        var words = 0;
        var end = _pending.Length;
        while (end > 0 && IsGap(_pending[end - 1]))
        {
            end--;
        }

        if (end == 0)
        {
            return _pending.Length;
        }

        for (var i = end - 1; i >= 0; i--)
        {
            if (!IsGap(_pending[i]) && (i == 0 || IsGap(_pending[i - 1])) && ++words == _heldWords)
            {
                return i;
            }
        }

        return 0;
    }

    private static bool IsGap(char c) => char.IsWhiteSpace(c) || c >= '\u2E80';
}
