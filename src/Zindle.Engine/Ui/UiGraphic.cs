using Zindle.Engine.Core;
using Zindle.Engine.Rendering;

namespace Zindle.Engine.Ui;

/// <summary>
/// Something the UI draws over its object's <see cref="UiRect"/> (images, text). A graphic with
/// <see cref="RaycastTarget"/> set is what fingers hit: pointer events go to the topmost one under the finger and
/// from there to the nearest handler on it or its ancestors.
/// </summary>
public abstract class UiGraphic : Component
{
    /// <summary>The authored colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether fingers hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A multiplier set by a selectable for its state (hover, pressed, disabled); white otherwise.</summary>
    public Color StateTint { get; set; } = Color.White;

    /// <summary>The colour to draw with: <see cref="Color"/> times <see cref="StateTint"/>.</summary>
    public Color EffectiveColor => Color * StateTint;

    /// <summary>The rectangle component on this object, or null.</summary>
    public UiRect? RectComponent => GetComponent<UiRect>();

    /// <summary>Canvas the graphic was last laid out in.</summary>
    public Canvas? Canvas { get; internal set; }

    /// <summary>Draws the graphic over <paramref name="rect"/> (canvas units).</summary>
    protected internal abstract void Draw(UiDrawContext context, Rect rect);

    /// <summary>True when a finger at <paramref name="canvasPoint"/> hits this graphic laid out at <paramref name="rect"/>.</summary>
    protected internal virtual bool HitTest(Rect rect, System.Numerics.Vector2 canvasPoint) => rect.Contains(canvasPoint);
}
