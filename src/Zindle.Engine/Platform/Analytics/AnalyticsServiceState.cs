namespace Zindle.Engine.Platform.Analytics;

/// <summary>Where the analytics service is in its life.</summary>
public enum AnalyticsServiceState
{
    /// <summary>Not started yet.</summary>
    NotStarted,
    /// <summary>Starting up; events are queued.</summary>
    Starting,
    /// <summary>Sending events.</summary>
    Running,
    /// <summary>Could not start; events are dropped.</summary>
    Failed,
    /// <summary>Stopped; events are dropped.</summary>
    Stopped,
}
