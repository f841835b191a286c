using Zindle.Engine.Core;
using Zindle.Engine.Ui;

namespace Zindle.Game.Runner;

/// <summary>
/// The countdown before a run: three large steps and a smaller fourth, a punch each; the fifth step removes it,
/// which shows the HUD and starts the run. Steps run on unscaled time.
/// </summary>
public sealed class CountDown : Component
{
    /// <summary>Seconds per step.</summary>
    public const float StepSeconds = 0.7f;

    public string[] CountDownTextures = { "3", "2", "1", "GO!" };
    public UiText? label;

    /// <summary>The badge behind the steps, shown with them.</summary>
    public SceneObject? backdrop;
    public GameController? gameControllerScript;
    public SceneObject? hudParent;
    public int i;

    /// <summary>Waits for this object to go before starting (the tutorial), when set.</summary>
    public SceneObject? waitFor;

    private float _scale = 1f;
    private float _stepLeft;
    private bool _started;
    private bool _done;

    protected override void OnUpdate()
    {
        if (waitFor != null && waitFor.ActiveSelf) return;
        if (!_started)
        {
            _started = true;
            backdrop?.SetActive(true);
            gameControllerScript ??= GameController.Static;
            tweenPunch();
            return;
        }
        if (_done || Time.TimeScale == 0f) return; // paused: the countdown waits
        float dt = Time.UnscaledDeltaTime;
        _stepLeft -= dt;
        // The punch: from the step's size back down to it over the first third of the step.
        float u = Math.Clamp(1f - _stepLeft / StepSeconds, 0f, 1f);
        float grow = 1f + 0.6f * MathF.Max(0f, 1f - u * 3f);
        if (label != null) label.Transform.LocalScale = new System.Numerics.Vector3(_scale * grow / 6f);
        if (_stepLeft <= 0f) tweenPunch();
    }

    /// <summary>The next step: one of the first three large, the fourth at half that size, the fifth ends it.</summary>
    public void tweenPunch()
    {
        _scale = 6f;
        _stepLeft = StepSeconds;
        if (i >= 4)
        {
            _done = true;
            label?.SceneObject.SetActive(false);
            backdrop?.SetActive(false);
            Destroy(SceneObject, 0.1f);
            i++;
            return;
        }
        if (i == 3) _scale = 3f;
        if (label != null) label.Text = CountDownTextures[i];
        SoundController.Play(Loop, "countDown");
        i++;
    }

    protected override void OnDestroyed()
    {
        if (!_done) return;
        hudParent?.SetActive(true);
        gameControllerScript?.ON_GAME_Start();
    }
}
