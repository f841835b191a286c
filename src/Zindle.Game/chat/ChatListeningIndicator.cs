using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;

namespace Zindle.Game.Chat;

/// <summary>
/// Shows the player that the pet is hearing them: a microphone badge with a slow pulse while the capture waits for a
/// voice, a quick, bright pulse while it records one, and nothing while the pet thinks, talks or the chat is stopped.
/// While the player speaks, the visualiser's bars turn bright; waiting, they rest faint. Allocates nothing per frame.
/// </summary>
public sealed class ChatListeningIndicator : Component
{
    public RecordStateMachine? Record;

    /// <summary>The badge's root, shown while the capture listens.</summary>
    public SceneObject? Badge;

    /// <summary>The ring behind the badge that pulses.</summary>
    public UiImage? Halo;

    /// <summary>The visualiser's bars, tinted by whether the player is speaking.</summary>
    public UiImage[] Bars = [];

    public Color Waiting = UiTheme.Secondary.WithAlpha(0.35f);

    public Color Speaking = UiTheme.Secondary;

    /// <summary>Size of the halo at rest, canvas units.</summary>
    public float HaloSize = 52f;

    private float _phase;

    /// <summary>Whether the capture listens now (waiting for a voice or recording one).</summary>
    public bool IsListening => Record?.currentState is RecordStateMachine.RecordStates.Idle or RecordStateMachine.RecordStates.Listen
        && Record.IsRecording;

    /// <summary>Whether the player's voice is being recorded now.</summary>
    public bool IsHearingVoice => Record?.currentState == RecordStateMachine.RecordStates.Listen;

    protected override void OnUpdate()
    {
        bool listening = IsListening;
        if (Badge != null && Badge.ActiveSelf != listening) Badge.SetActive(listening);
        bool voice = IsHearingVoice;
        var tint = voice ? Speaking : Waiting;
        for (int i = 0; i < Bars.Length; i++)
            if (Bars[i] != null) Bars[i].Color = tint;
        if (!listening || Halo == null) return;
        _phase += Time.DeltaTime * (voice ? 2.2f : 0.8f);
        if (_phase > 1f) _phase -= MathF.Floor(_phase);
        float grow = 1f + 0.55f * _phase;
        if (Halo.RectComponent is { } rect) rect.SizeDelta = new Vector2(HaloSize * grow, HaloSize * grow);
        Halo.Color = UiTheme.Primary.WithAlpha((voice ? 0.6f : 0.4f) * (1f - _phase));
    }
}
