using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Engine.Rendering.Visibility;

namespace Zindle.Engine.Rendering;

/// <summary>
/// Base of everything the frame renderer draws in the world. A renderer is drawn while it is enabled on an
/// active object whose layer a camera renders. While live it is tracked by the loop's <see cref="VisibilitySystem"/>,
/// so its object's components get <see cref="Component.OnBecameVisible"/> when a camera first sees its
/// <see cref="Bounds"/> and <see cref="Component.OnBecameInvisible"/> when none does, with or without a window.
/// Subclasses that override <see cref="OnEnabled"/> or <see cref="OnDisabled"/> call the base.
/// </summary>
public abstract class Renderer : Component, IVisibilityBounds
{
    private readonly List<Material> _materials = new();

    /// <summary>The first material, or null. Setting it replaces the first entry (or adds one).</summary>
    public Material? Material
    {
        get => _materials.Count > 0 ? _materials[0] : null;
        set
        {
            if (value == null) { if (_materials.Count > 0) _materials.RemoveAt(0); }
            else if (_materials.Count > 0) _materials[0] = value;
            else _materials.Add(value);
        }
    }

    /// <summary>All materials; each one draws the whole mesh (extra materials are extra passes, e.g. an outline).</summary>
    public List<Material> Materials => _materials;

    /// <summary>Whether the object casts a shadow (used by renderers that draw shadows).</summary>
    public bool CastShadows { get; set; } = true;

    /// <summary>Whether shadows fall on the object (used by renderers that draw shadows).</summary>
    public bool ReceiveShadows { get; set; } = true;

    /// <summary>Order among transparent renderers at the same distance; higher draws later.</summary>
    public int SortingOrder { get; set; }

    /// <summary>World-space box around what is drawn.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>True while some camera saw the renderer at the last visibility test.</summary>
    public bool IsVisible => SceneObjectOrNull != null && Loop.GetSystem<VisibilitySystem>()?.IsVisible(this) == true;

    Vector3 IVisibilityBounds.BoundsMin => Bounds.Min;

    Vector3 IVisibilityBounds.BoundsMax => Bounds.Max;

    bool IVisibilityBounds.CanBeSeen => IsActiveAndEnabled;

    /// <summary>The live renderers of a loop, in the order they were enabled. Do not change the list.</summary>
    public static IReadOnlyList<Renderer> AllEnabled(EngineLoop loop) => LiveSet<Renderer>.For(loop);

    /// <summary>Joins the loop's live renderers and the visibility tests.</summary>
    protected internal override void OnEnabled()
    {
        LiveSet<Renderer>.Add(this);
        VisibilitySystem.For(Loop).Track(this);
    }

    /// <summary>Leaves the live renderers and the visibility tests.</summary>
    protected internal override void OnDisabled()
    {
        LiveSet<Renderer>.Remove(this);
        Loop.GetSystem<VisibilitySystem>()?.Untrack(this);
    }
}
