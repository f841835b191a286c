using Zindle.Engine.Core;
using Zindle.Engine.Rendering;

namespace Zindle.Game.Preferences;

/// <summary>
/// The desktop's stand-in for the device's shader capability: the game's "GraphicsLevel" setting as a shader level
/// (High 45, Medium 35, Low 30). Fur objects need above 44, soft bodies above 34.
/// </summary>
public static class GraphicsTier
{
    public const int FurLevel = 44;
    public const int SoftBodyLevel = 34;

    public static int ShaderLevel(GraphicsLevel level) => level switch
    {
        GraphicsLevel.High => 45,
        GraphicsLevel.Medium => 35,
        _ => 30,
    };

    public static int ShaderLevel(EngineLoop loop) => ShaderLevel(GraphicsQuality.Read(loop.Settings));

    /// <summary>Whether the full fur renderer stands in for the plain mesh (the desktop's best graphics interface: High).</summary>
    public static bool FullFur(EngineLoop loop) => GraphicsQuality.Read(loop.Settings) == GraphicsLevel.High;
}
