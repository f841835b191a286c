using Zindle.Engine.Core;
using Zindle.Game.Preferences;

namespace Zindle.Game.Pet;

/// <summary>
/// At start shows the soft-body skin above shader level 34 (High and Medium graphics), else the standard one. On the
/// pets the soft-body skin is the object carrying their <see cref="SoftBodyJiggle"/>.
/// </summary>
public sealed class SoftBodySetting : Component
{
    public const string SupportedLog = "Woohoo, decent shaders supported!";
    public const string ObjectName = "SoftBody";

    public SceneObject? SoftBodySkin;
    public SceneObject? StandardSkin;

    protected override void OnStart()
    {
        bool soft = GraphicsTier.ShaderLevel(Loop) > GraphicsTier.SoftBodyLevel;
        if (soft) Loop.Log.Info(SupportedLog);
        SoftBodySkin?.SetActive(soft);
        StandardSkin?.SetActive(!soft);
    }

    /// <summary>Gives a pet model (bones "Body", "EarL", "EarR" below <paramref name="model"/>) its jiggle and the switch for it.</summary>
    public static SoftBodySetting Attach(SceneObject model)
    {
        var holder = model.Loop.CreateObject(ObjectName, model.Transform);
        holder.AddComponent(new SoftBodyJiggle { Root = model.Transform });
        return model.AddComponent(new SoftBodySetting { SoftBodySkin = holder });
    }
}
