using Zindle.Engine.Core;

namespace Zindle.Game.Runner;

/// <summary>Once seen, leaving the view removes the object 6 s later.</summary>
public sealed class Destroyer : Component, IPoolReset
{
    public bool isObjDestoy;

    protected override void OnBecameVisible() => isObjDestoy = true;

    protected override void OnBecameInvisible()
    {
        if (isObjDestoy && !SceneObject.IsDestroying) TemplatePool.Of(Loop).ReleaseAfter(SceneObject, 6f);
    }

    public void ResetForReuse() => isObjDestoy = false;
}
