using Zindle.Engine.Core;
using Zindle.Game.Preferences;

namespace Zindle.Game.Core;

/// <summary>At start shows the fur object above shader level 44 (High graphics), else the standard one.</summary>
public sealed class FurSetting : Component
{
    public SceneObject? FurObj;
    public SceneObject? StandardObj;

    protected override void OnStart()
    {
        bool fur = GraphicsTier.ShaderLevel(Loop) > GraphicsTier.FurLevel;
        FurObj?.SetActive(fur);
        StandardObj?.SetActive(!fur);
    }
}
