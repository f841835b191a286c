using Zindle.Engine.Core;
using Zindle.Engine.Platform.Sky;
using Zindle.Engine.Rendering;

namespace Zindle.Game.Content.World;

/// <summary>
/// Lays the sky's snow cover over the world: while <see cref="SkySystem.SnowCover"/> is above zero, the listed
/// renderers draw a second, translucent white pass whose opacity follows it.
/// </summary>
public sealed class SnowCover : Component
{
    private readonly Material _snow = new(new Color(0.96f, 0.97f, 1f, 0f)) { Name = "Snow Cover", Transparent = true };
    private bool _shown;

    /// <summary>The renderers that get snow.</summary>
    public List<MeshRenderer> Targets { get; } = new();

    /// <summary>Opacity of the snow pass at full cover.</summary>
    public float MaxOpacity { get; set; } = 0.82f;

    /// <summary>The cover drawn last frame, 0..1.</summary>
    public float Shown { get; private set; }

    protected override void OnLateUpdate()
    {
        float cover = Loop.GetSystem<SkySystem>()?.SnowCover ?? 0f;
        Shown = cover;
        bool show = cover > 0.01f;
        _snow.Color = _snow.Color.WithAlpha(cover * MaxOpacity);
        if (show == _shown) return;
        _shown = show;
        foreach (var r in Targets)
        {
            if (show) { if (!r.Materials.Contains(_snow)) r.Materials.Add(_snow); }
            else r.Materials.Remove(_snow);
        }
    }
}
