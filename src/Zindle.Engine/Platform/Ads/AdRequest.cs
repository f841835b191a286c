namespace Zindle.Engine.Platform.Ads;

/// <summary>A plain advert request of the main network; keywords are carried for completeness.</summary>
public sealed class AdRequest
{
    /// <summary>Keywords of the request; the house adverts ignore them.</summary>
    public IList<string> Keywords { get; } = new List<string>();
}
