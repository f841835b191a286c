using Zindle.Engine.Core;
using Zindle.Engine.Platform.Analytics;

namespace Zindle.Game.Monetization;

/// <summary>
/// Sends the three usage events ("Repeat", "Chat", "EnterChat") to the analytics service. Lives on an object kept
/// across scene loads; callers test <see cref="Instance"/> first.
/// </summary>
public sealed class AnalyticsManager : Component
{
    private AnalyticsService? _service;
    private bool _isDuplicate;

    /// <summary>The surviving manager of the current loop (<see cref="EngineLoop.Current"/>).</summary>
    public static AnalyticsManager? Instance
    {
        get => LoopInstance<AnalyticsManager>.Current;
    }

    /// <summary>The live one of <paramref name="loop"/>, or null.</summary>
    public static AnalyticsManager? Of(EngineLoop loop) => LoopInstance<AnalyticsManager>.LiveOf(loop);

    protected override void OnWake()
    {
        if (!SurvivingInstance.Claim(this))
        {
            _isDuplicate = true;
            return;
        }
        LoopInstance<AnalyticsManager>.Publish(this);
        _service = AnalyticsService.For(Loop);
    }

    protected override void OnStart()
    {
        if (!_isDuplicate) _ = StartServiceAsync();
    }

    private async Task StartServiceAsync()
    {
        try
        {
            await _service!.InitializeAsync();
        }
        catch (Exception e)
        {
            // Events recorded meanwhile are dropped; the game goes on without analytics.
            // A read-only data folder was reported once at start-up.
            if (Loop.DataDirWritable) Loop.Log.Error($"Analytics service failed to start: {e.GetType().Name}: {e.Message}");
        }
    }

    protected override void OnDestroyed() => LoopInstance<AnalyticsManager>.Withdraw(this);

    /// <summary>The repeating pet entered its speaking state.</summary>
    public void RepeatCounter() => Send("Repeat");

    /// <summary>The chat's capture entered its speaking state.</summary>
    public void ChatCounter() => Send("Chat");

    /// <summary>The chat scene's controller started.</summary>
    public void EnterChatCounter() => Send("EnterChat");

    private void Send(string eventName)
    {
        if (!_isDuplicate) _service?.RecordEvent(eventName);
    }
}
