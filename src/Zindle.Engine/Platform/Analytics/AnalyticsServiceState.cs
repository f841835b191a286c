namespace Zindle.Engine.Platform.Analytics;

/// <summary>Where the analytics service is in its life.</summary>
public enum AnalyticsServiceState
{
    NotStarted,
    Starting,
    Running,
    Failed,
    Stopped,
}
