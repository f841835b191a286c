using Zindle.Engine.Core;

namespace Zindle.Game.World;

/// <summary>
/// The visibility sensor of one wandering animal, on an object apart from it (a switched-off animal cannot report
/// that it is seen): when the sensor comes into view the animal is switched back on, or, if it is still waiting to
/// switch off, it goes back to idle; when the sensor leaves every camera's view the animal starts its 5 s countdown.
/// </summary>
public sealed class VisibleControl : Component
{
    public AnimalsAI? AISet;

    protected override void OnBecameVisible()
    {
        if (AISet == null || AISet.IsDestroyed) return;
        var obj = AISet.SceneObject;
        if (!obj.ActiveSelf) obj.SetActive(true);
        // Seen again before its countdown ran out: it stays, rather than vanishing in plain view.
        else if (AISet.CurrentState == AIState.Invisible) AISet.EnterIdle();
    }

    protected override void OnBecameInvisible()
    {
        if (AISet == null || AISet.IsDestroyed) return;
        if (AISet.SceneObject.ActiveSelf) AISet.EnterInvisible();
    }
}
