using Zindle.Engine.Core;

namespace Zindle.Game.Runner;

/// <summary>Once seen, leaving the view removes the object 6 s later.</summary>
public sealed class Destroyer : Component
{
    public bool isObjDestoy;

    protected override void OnBecameVisible() => isObjDestoy = true;

    protected override void OnBecameInvisible()
    {
        if (isObjDestoy && !SceneObject.IsDestroying) Destroy(SceneObject, 6f);
    }
}
