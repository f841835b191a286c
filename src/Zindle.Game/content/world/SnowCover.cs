using Zindle.Engine.Core;
using Zindle.Engine.Platform.Sky;
using Zindle.Engine.Rendering;

namespace Zindle.Game.Content.World;

/// <summary>
/// Lays the sky's snow cover over the world: while <see cref="SkySystem.SnowCover"/> is above zero, each listed
/// renderer gets a translucent white shell (its mesh pushed 3 cm out along the normals, so it never
/// fights the surface for depth) whose opacity follows the cover. Shells are made the first time snow falls.
/// </summary>
public sealed class SnowCover : Component
{
    private readonly Material _snow = new(new Color(0.96f, 0.97f, 1f, 0f)) { Name = "Snow Cover", Transparent = true };
    private readonly List<MeshRenderer> _shells = new();
    private bool _shown;

    /// <summary>The renderers that get snow.</summary>
    public List<MeshRenderer> Targets { get; } = new();

    /// <summary>Opacity of the snow at full cover.</summary>
    public float MaxOpacity { get; set; } = 0.85f;

    /// <summary>How far the shell stands off the surface, metres.</summary>
    public float Lift { get; set; } = 0.03f;

    /// <summary>The cover drawn last frame, 0..1.</summary>
    public float Shown { get; private set; }

    /// <summary>The snow shells made so far (one per target once snow has fallen).</summary>
    public IReadOnlyList<MeshRenderer> Shells => _shells;

    protected override void OnLateUpdate()
    {
        float cover = Loop.GetSystem<SkySystem>()?.SnowCover ?? 0f;
        Shown = cover;
        bool show = cover > 0.01f;
        _snow.Color = _snow.Color.WithAlpha(cover * MaxOpacity);
        if (show == _shown) return;
        _shown = show;
        if (show && _shells.Count == 0) MakeShells();
        foreach (var s in _shells) s.Enabled = show;
    }

    private void MakeShells()
    {
        foreach (var target in Targets)
        {
            if (target.Mesh is not { } mesh || !mesh.HasNormals) continue;
            var shell = mesh.Clone();
            shell.Name = mesh.Name + " Snow";
            var v = shell.Vertices;
            var n = shell.Normals;
            for (int i = 0; i < v.Length; i++) v[i] += n[i] * Lift;
            shell.Colors = Array.Empty<Color>();
            shell.MarkChanged();
            var obj = Loop.CreateObject(target.Name + " Snow", target.Transform);
            var r = obj.AddComponent(new MeshRenderer(shell, _snow));
            r.CastShadows = false;
            _shells.Add(r);
        }
    }
}
