namespace Zindle.Engine.Platform.Ads;

/// <summary>A banner size in reference pixels; a width of <see cref="FullWidth"/> spans the window.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>Width marker for "the full width of the screen".</summary>
    public const int FullWidth = -1;

    /// <summary>
    /// The anchored adaptive size for the current orientation: the given width and a height of 15 % of it, between
    /// 50 and 90 pixels (a full-width banner on the 480-pixel portrait layout is 72 high).
    /// </summary>
    public static AdSize AnchoredAdaptive(int width)
    {
        int reference = width == FullWidth ? 480 : Math.Max(1, width);
        int height = Math.Clamp((int)MathF.Round(reference * 0.15f), 50, 90);
        return new AdSize(width, height);
    }
}
