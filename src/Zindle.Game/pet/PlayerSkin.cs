using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Game.Preferences;

namespace Zindle.Game.Pet;

/// <summary>At start, with the best graphics (High) turns the fur renderer on and hides the plain mesh; otherwise leaves both as they are.</summary>
public sealed class PlayerSkin : Component
{
    public Renderer? FurRend;
    public SceneObject? FurMesh;

    protected override void OnStart()
    {
        if (!GraphicsTier.FullFur(Loop)) return;
        if (FurRend != null) FurRend.Enabled = true;
        FurMesh?.SetActive(false);
    }
}
