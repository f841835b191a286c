using System.Numerics;
using Zindle.Engine.Core;

namespace Zindle.Engine.Rendering.Visibility;

/// <summary>
/// Makes its object report became-visible/invisible without a renderer: a box given by <see cref="BoundsProvider"/>
/// (world space), else <see cref="Center"/> and <see cref="Size"/> in the object's local space. Tracked by the
/// loop's <see cref="VisibilitySystem"/> (added on first use) while this component is live.
/// </summary>
public sealed class VisibilityTracker : Component, IVisibilityBounds
{
    private VisibilitySystem? _system;

    /// <summary>Centre of the local box.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Size of the local box (default 1 × 1 × 1).</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>World-space box to test instead of the local one; null uses <see cref="Center"/> and <see cref="Size"/>.</summary>
    public Func<(Vector3 Min, Vector3 Max)>? BoundsProvider { get; set; }

    /// <summary>True while some camera saw the box at the last test.</summary>
    public bool IsVisible => _system?.IsVisible(this) ?? false;

    /// <summary>World-space lower corner of the tested box.</summary>
    public Vector3 BoundsMin => WorldBox().Min;

    /// <summary>World-space upper corner of the tested box.</summary>
    public Vector3 BoundsMax => WorldBox().Max;

    /// <summary>True while the component is live.</summary>
    public bool CanBeSeen => IsActiveAndEnabled;

    /// <summary>Starts being tested by the loop's visibility system.</summary>
    protected internal override void OnEnabled()
    {
        _system = VisibilitySystem.For(Loop);
        _system.Track(this);
    }

    /// <summary>Stops being tested; reports invisible if it was seen.</summary>
    protected internal override void OnDisabled() => _system?.Untrack(this);

    private (Vector3 Min, Vector3 Max) WorldBox()
    {
        if (BoundsProvider != null)
        {
            var (a, b) = BoundsProvider();
            return (Vector3.Min(a, b), Vector3.Max(a, b));
        }
        return LocalBox.ToWorld(Transform.LocalToWorld, Center, Size);
    }
}
