using System.Numerics;

namespace Zindle.Engine.Ui;

/// <summary>
/// Text inside the element's rectangle: size in canvas units, colour, alignment, word wrapping and optional
/// best fit (shrinks the size, down to <see cref="MinFontSize"/>, until the text fits). Any Unicode script is
/// passed through to the painter's font; lines break at spaces, and inside long words or space-less scripts between
/// characters. Not a raycast target unless set.
/// </summary>
public sealed class UiText : UiGraphic
{
    private static readonly Func<string, float, Vector2> Estimate = static (s, size) => new Vector2(UiSystem.EstimateWidth(s, size), size);
    private readonly List<string> _lines = new();
    private readonly List<float> _lineWidths = new();
    private string _text = "";
    private DrawnLayout _drawn;
    private float _drawnBlockHeight;

    /// <summary>An empty text in the theme's text colour that lets fingers through.</summary>
    public UiText()
    {
        Color = UiTheme.Text;
        RaycastTarget = false;
    }

    /// <summary>The text shown; null is stored as "".</summary>
    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>Font size (line height) in canvas units.</summary>
    public float FontSize { get; set; } = UiTheme.FontBody;

    /// <summary>Where the block sits in the rectangle.</summary>
    public UiTextAlign Alignment { get; set; } = UiTextAlign.Center;

    /// <summary>Breaks lines to fit the rectangle's width.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Shrinks the font until the text fits the rectangle.</summary>
    public bool BestFit { get; set; }

    /// <summary>Smallest font size <see cref="BestFit"/> may shrink to, canvas units.</summary>
    public float MinFontSize { get; set; } = 10f;

    /// <summary>Distance between baselines as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.2f;

    /// <summary>The lines and size of the last layout or draw.</summary>
    public IReadOnlyList<string> Lines => _lines;

    /// <summary>The font size actually used by the last layout (smaller than <see cref="FontSize"/> with best fit).</summary>
    public float UsedFontSize { get; private set; }

    /// <summary>
    /// Lays the text out for a rectangle using a measuring function (canvas units) and returns the block size.
    /// Headless the measure is the estimate of <see cref="UiSystem.EstimateWidth"/>.
    /// </summary>
    public Vector2 Layout(Rect rect, Func<string, float, Vector2>? measure = null)
    {
        measure ??= Estimate;
        _drawn = default;
        float size = MathF.Max(1f, FontSize);
        float min = MathF.Min(MathF.Max(1f, MinFontSize), size);
        while (true)
        {
            float s = size;
            UiTextLayout.Wrap(_text, rect.Width, measure, s, Wrap, _lines);
            var block = UiTextLayout.BlockSize(_lines, s, LineSpacing, measure);
            if (!BestFit || size <= min || (block.X <= rect.Width + 0.01f && block.Y <= rect.Height + 0.01f))
            {
                UsedFontSize = s;
                return block;
            }
            size = MathF.Max(min, size - 1f);
        }
    }

    /// <summary>The size the text wants at its font size without wrapping (canvas units).</summary>
    public Vector2 PreferredSize(Func<string, float, Vector2>? measure = null) =>
        Layout(new Rect(0, 0, float.MaxValue, float.MaxValue), measure);

    /// <summary>Lays the text out for <paramref name="rect"/> and draws its lines.</summary>
    protected internal override void Draw(UiDrawContext ctx, Rect rect)
    {
        var color = EffectiveColor;
        if (_text.Length == 0 || color.A <= 0f) return;
        // The lines and their widths are kept while nothing that shapes them changes, so a steady screen lays out
        // (and allocates) nothing.
        var key = new DrawnLayout(_text, rect.Width, rect.Height, FontSize, MinFontSize, LineSpacing, Wrap, BestFit, ctx.Painter, ctx.Painter.TextMetricsVersion, ctx.Scale);
        if (!key.Equals(_drawn))
        {
            var size0 = Layout(rect, ctx.Measure);
            _lineWidths.Clear();
            for (int i = 0; i < _lines.Count; i++) _lineWidths.Add(_lines[i].Length == 0 ? 0f : ctx.Measure(_lines[i], UsedFontSize).X);
            _drawnBlockHeight = size0.Y;
            _drawn = key;
        }
        float size = UsedFontSize;
        float top = UiTextLayout.AlignTop(Alignment, rect, _drawnBlockHeight);
        for (int i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            if (line.Length == 0) continue;
            float x = UiTextLayout.AlignX(Alignment, rect, _lineWidths[i]);
            float lineTop = top - i * size * LineSpacing;
            ctx.Painter.DrawText(line, ctx.ToWindow(new Vector2(x, lineTop)), size * ctx.Scale, color);
        }
    }

    /// <summary>What the drawn lines were laid out from; the text is compared by reference.</summary>
    private readonly record struct DrawnLayout(
        string? Text, float Width, float Height, float FontSize, float MinFontSize, float LineSpacing, bool Wrap, bool BestFit,
        IUiPainter? Painter, int Metrics, float Scale)
    {
        public bool Equals(DrawnLayout o) =>
            ReferenceEquals(Text, o.Text) && Text != null && Width == o.Width && Height == o.Height && FontSize == o.FontSize &&
            MinFontSize == o.MinFontSize && LineSpacing == o.LineSpacing && Wrap == o.Wrap && BestFit == o.BestFit &&
            ReferenceEquals(Painter, o.Painter) && Metrics == o.Metrics && Scale == o.Scale;

        public override int GetHashCode() => HashCode.Combine(Text, Width, Height, FontSize, Painter, Scale);
    }
}
