using Zindle.Engine.Core;
using Zindle.Engine.Ui;

namespace Zindle.Game.Ui;

/// <summary>
/// Keeps a top-anchored element's bottom edge <see cref="Margin"/> above another element (a list above a panel that
/// may rise over the bottom banner, or a short landscape window): the element gets shorter instead of running under
/// it, never shorter than <see cref="MinHeight"/> and never taller than its own height at start.
/// </summary>
public sealed class KeepAbove : Component
{
    public UiRect? Below;
    public float Margin = 8f;
    public float MinHeight = 120f;

    private UiRect? _rect;
    private float _fullHeight;

    protected override void OnStart()
    {
        _rect = GetComponent<UiRect>();
        if (_rect != null) _fullHeight = _rect.SizeDelta.Y;
    }

    protected override void OnLateUpdate()
    {
        if (_rect == null || Below == null || Below.Rect.Height <= 0f || !Below.SceneObject.ActiveInHierarchy) return;
        // Canvas units grow upwards: the element's top stays, its bottom must stay above the other's top.
        float top = _rect.Rect.Max.Y;
        float room = top - (Below.Rect.Max.Y + Margin);
        float height = Math.Clamp(room, MinHeight, _fullHeight);
        if (MathF.Abs(height - _rect.SizeDelta.Y) < 0.5f) return;
        var size = _rect.SizeDelta;
        _rect.SizeDelta = new System.Numerics.Vector2(size.X, height);
    }
}
