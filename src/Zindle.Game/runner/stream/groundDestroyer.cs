using Zindle.Engine.Core;

namespace Zindle.Game.Runner;

/// <summary>Removes its world block once the runner is more than 128 units past it, checking every 1.5 s after 2 s.</summary>
public sealed class groundDestroyer : Component
{
    public const float PassedDistance = 128f;

    public bool canBeDestroyed;
    public Transform? thisTrans;
    public float lastUpdateTime;

    protected override void OnStart()
    {
        thisTrans = Transform;
        lastUpdateTime = (float)Time.TimeSinceSceneLoad;
        InvokeRepeating(nameof(CheckStatus), 2f, 1.5f);
    }

    public void CheckStatus()
    {
        float now = (float)Time.TimeSinceSceneLoad;
        if (!canBeDestroyed || now - lastUpdateTime <= 0.5f || thisTrans == null) return;
        if (PlayerController.thisPosition.Z - thisTrans.LocalPosition.Z <= PassedDistance) return;
        lastUpdateTime = now;
        canBeDestroyed = false;
        Destroy(SceneObject);
    }
}
