using Zindle.Engine.Core;

namespace Zindle.Game.Ui;

/// <summary>Hides its object <see cref="DelayTime"/> seconds after each time it becomes active.</summary>
public sealed class DelayHide : Component
{
    /// <summary>Seconds the object stays visible.</summary>
    public float DelayTime = 3f;

    protected override void OnEnabled()
    {
        if (!IsInvoking(nameof(HideObj))) Invoke(nameof(HideObj), DelayTime);
    }

    public void HideObj() => SceneObject.SetActive(false);
}
