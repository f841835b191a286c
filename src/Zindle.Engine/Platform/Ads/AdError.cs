namespace Zindle.Engine.Platform.Ads;

/// <summary>Why a load or a show of the main network failed.</summary>
public sealed record AdError(int Code, string Message)
{
    /// <summary>Something went wrong inside the network.</summary>
    public const int InternalErrorCode = 0;
    /// <summary>The request was invalid (an empty ad unit id).</summary>
    public const int InvalidRequestCode = 1;
    /// <summary>The network had no advert to give.</summary>
    public const int NoFillCode = 3;
    /// <summary>Another full-screen advert is on screen.</summary>
    public const int AlreadyShowingCode = 4;
    /// <summary>The advert was already shown or destroyed.</summary>
    public const int NotReadyCode = 5;

    internal static readonly AdError NoFill = new(NoFillCode, "No fill.");
    internal static readonly AdError Internal = new(InternalErrorCode, "Internal error.");
    internal static readonly AdError InvalidAdUnit = new(InvalidRequestCode, "Invalid request: the ad unit id is empty.");
    internal static readonly AdError AlreadyShowing = new(AlreadyShowingCode, "Another full-screen advert is showing.");
    internal static readonly AdError NotReady = new(NotReadyCode, "The advert was already shown or destroyed.");

    /// <summary>The message and its code, for logs.</summary>
    public override string ToString() => $"{Message} (code {Code})";
}
