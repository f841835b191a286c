using System.Numerics;
using Zindle.Engine.Core;

namespace Zindle.Engine.Ui;

/// <summary>
/// What a pointer handler is told about a finger. Positions are window pixels with the origin bottom-left, like
/// <see cref="Input.Touch"/>; convert with <see cref="UiRect.ScreenToCanvas"/> for canvas units. One instance per
/// finger is reused, so handlers should copy the values they keep.
/// </summary>
public sealed class UiPointerEvent
{
    internal UiPointerEvent(int fingerId) => FingerId = fingerId;

    /// <summary>The finger (0 is the mouse).</summary>
    public int FingerId { get; }

    /// <summary>The finger's position this frame, window pixels, origin bottom-left.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame, window pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the finger went down, window pixels.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel movement of this frame for scroll events (positive = away from the user, scroll up).</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>The topmost raycast-target object under the finger now, or null.</summary>
    public SceneObject? Target { get; internal set; }

    /// <summary>The topmost raycast-target object under the finger when it went down.</summary>
    public SceneObject? PressTarget { get; internal set; }

    /// <summary>True once a drag has started for this press.</summary>
    public bool IsDragging { get; internal set; }

    /// <summary>
    /// A press handler may set this to false in <see cref="IUiPointerDownHandler.OnPointerDown"/> so that the drag
    /// starts at once, without waiting for the finger to move past the threshold (sliders, joysticks).
    /// </summary>
    public bool UseDragThreshold { get; set; } = true;
}
