using System.Numerics;
using Zindle.Engine.Core;

namespace Zindle.Game.Runner.Kit;

/// <summary>
/// Tweens its object's position or local scale from <see cref="tweenBegin"/> to <see cref="tweenFinish"/> over
/// <see cref="timetoFinishTween"/> seconds of game time along <see cref="ease"/>, after <see cref="delayTime"/>. At the
/// end it holds the final value, sends <see cref="functionName"/> to <see cref="reciver"/> once, and may loop, repeat
/// (scale tweens) or switch itself off. It pauses with the game.
/// </summary>
public sealed class KipTweener : Component
{
    public TweenerType selectedType;
    public Vector3 tweenBegin;
    public Vector3 tweenFinish;
    public float startTime;
    public float timetoFinishTween = 1f;
    public float delayTime;
    public Ease ease = Ease.EaseOutBounce;
    public Transform? thisTransfrom;
    public int enabledCount;
    public bool UseSlidersForPosition = true;
    public float OutX = 1f;
    public float OutY = 1f;
    public bool useScaleAmount;
    public float ScaleAmount;
    public bool loopTween;
    public int tweenRepeatCount;
    public int tweenRepeat;
    public bool canDisableScript;
    public string functionName = "OnComplete";
    public SceneObject? reciver;
    public bool canSendMessageOnComplete = true;
    public float lastTime = float.NegativeInfinity;

    protected override void OnEnabled()
    {
        tweenRepeat = tweenRepeatCount;
        thisTransfrom = Transform;
        if (enabledCount == 0)
        {
            enabledCount = 1;
            return;
        }
        enabledCount++;
        StartSteps();
    }

    protected override void OnStart() => StartSteps();

    private void StartSteps()
    {
        var t = thisTransfrom ?? Transform;
        if (selectedType == TweenerType.Position && UseSlidersForPosition)
        {
            var p = t.Position;
            tweenFinish = p;
            tweenBegin = new Vector3(p.X * OutX, p.Y * OutY, p.Z);
            if (delayTime != 0f) t.Position = tweenBegin;
        }
        UseSlidersForPosition = false;
        if (useScaleAmount)
        {
            tweenBegin = t.LocalScale * ScaleAmount;
            tweenFinish = t.LocalScale;
        }
        beginTween();
    }

    /// <summary>Starts the tween now, unless it was started less than 0.1 s ago.</summary>
    public void beginTween()
    {
        float now = (float)Time.TimeSinceSceneLoad;
        if (now - lastTime < 0.1f) return;
        lastTime = now;
        startTime = (float)Time.Time;
        canSendMessageOnComplete = true;
    }

    protected override void OnUpdate()
    {
        var t = thisTransfrom ?? Transform;
        float now = (float)Time.Time;
        float d = timetoFinishTween;
        if (d == 0f)
        {
            t.Position = tweenFinish;
            return;
        }
        if (now < startTime + delayTime) return;
        if (now <= startTime + delayTime + d)
        {
            Apply(t, Equations.ChangeVector(now - startTime - delayTime, tweenBegin, tweenFinish - tweenBegin, d, ease));
            return;
        }
        Apply(t, tweenFinish);
        if (loopTween) beginTween();
        if (tweenRepeat >= 2 && selectedType == TweenerType.Scale)
        {
            beginTween();
            tweenRepeat--;
        }
        if (canSendMessageOnComplete)
        {
            (reciver ?? SceneObject).SendMessage(functionName);
            canSendMessageOnComplete = false;
        }
        if (canDisableScript && tweenRepeatCount == 1) Enabled = false;
    }

    private void Apply(Transform t, Vector3 v)
    {
        if (selectedType == TweenerType.Position) t.Position = v;
        else t.LocalScale = v;
    }
}
