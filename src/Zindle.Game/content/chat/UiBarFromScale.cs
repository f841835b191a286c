using Zindle.Engine.Core;
using Zindle.Engine.Ui;

namespace Zindle.Game.Content.Chat;

/// <summary>
/// Shows a UI bar's transform scale as its height: the rectangle's height is <see cref="BaseHeight"/> times the
/// y scale, so a visualiser that eases scales (the chat's bar row) draws on the canvas.
/// </summary>
public sealed class UiBarFromScale : Component
{
    /// <summary>Height at scale 1, canvas units.</summary>
    public float BaseHeight = 24f;

    private UiRect? _rect;

    protected override void OnWake() => _rect = GetComponent<UiRect>();

    protected override void OnLateUpdate()
    {
        if (_rect == null) return;
        var size = _rect.SizeDelta;
        _rect.SizeDelta = new System.Numerics.Vector2(size.X, BaseHeight * Transform.LocalScale.Y);
    }
}
