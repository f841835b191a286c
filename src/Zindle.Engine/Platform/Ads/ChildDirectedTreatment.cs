namespace Zindle.Engine.Platform.Ads;

/// <summary>Whether requests are to be treated as directed at children.</summary>
public enum ChildDirectedTreatment
{
    /// <summary>Not said.</summary>
    Unspecified,
    /// <summary>Treat every request as directed at children.</summary>
    True,
    /// <summary>Requests are not directed at children.</summary>
    False,
}
