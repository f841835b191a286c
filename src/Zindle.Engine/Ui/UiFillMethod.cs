namespace Zindle.Engine.Ui;

/// <summary>How an image shows only a part of itself according to its fill amount.</summary>
public enum UiFillMethod
{
    /// <summary>The whole image is shown; the fill amount is ignored.</summary>
    None,

    /// <summary>Fills along x from the fill origin (left or right).</summary>
    Horizontal,

    /// <summary>Fills along y from the fill origin (bottom or top).</summary>
    Vertical,

    /// <summary>Fills a pie around the centre, starting at the fill origin's edge.</summary>
    Radial360,
}
