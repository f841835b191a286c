using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Ui;

namespace Zindle.Game.World;

/// <summary>
/// An on-screen steering wheel turned with a finger: dragging round its centre adds the change of angle (clockwise
/// right of the centre), up to ±<see cref="maximumSteeringAngle"/>; released, it returns to straight at
/// <see cref="wheelReleasedSpeed"/>. A finger within <see cref="DeadCentre"/> canvas units of the centre turns nothing.
/// The graphic turns with <see cref="wheelAngle"/>, clockwise on screen for a positive angle; an optional marker child
/// (<see cref="Marker"/>) sits on the rim at the same angle.
/// </summary>
public sealed class SteeringWheel : Component
{
    /// <summary>Distance from the centre (canvas units) inside which a drag does not turn the wheel.</summary>
    public const float DeadCentre = 20f;

    public UiGraphic? UI_Element;
    private UiRect? rectT;
    public Vector2 centerPoint;
    public float maximumSteeringAngle = 200f;
    public float wheelReleasedSpeed = 200f;
    public float wheelAngle;
    public float wheelPrevAngle;
    public bool wheelBeingHeld;

    /// <summary>A small child that sits on the rim at the wheel's angle.</summary>
    public UiRect? Marker;

    /// <summary>Rim radius of the marker, canvas units.</summary>
    public float MarkerRadius = 60f;

    public float GetClampedValue() => wheelAngle / maximumSteeringAngle;

    public float GetAngle() => wheelAngle;

    protected override void OnStart()
    {
        var graphic = UI_Element?.SceneObject ?? SceneObject;
        rectT = graphic.GetComponent<UiRect>();
        var trigger = graphic.GetComponent<UiEventTrigger>() ?? graphic.AddComponent<UiEventTrigger>();
        trigger.ImmediateDrag = true;
        trigger.PointerDown += e => PressEvent(ToCanvas(e.Position));
        trigger.Drag += e => DragEvent(ToCanvas(e.Position));
        trigger.PointerUp += e => ReleaseEvent(ToCanvas(e.Position));
        UpdateCentre();
    }

    private void UpdateCentre()
    {
        if (rectT != null) centerPoint = rectT.Rect.Min + rectT.Rect.Size * 0.5f;
    }

    /// <summary>Unsigned angle (degrees) between straight up on screen and the pointer seen from the centre.</summary>
    public float AngleOf(Vector2 pointer)
    {
        var d = pointer - centerPoint;
        if (d.LengthSquared() < 1e-6f) return 0f;
        // Canvas y grows upwards.
        float cos = Math.Clamp(d.Y / d.Length(), -1f, 1f);
        return MathF.Acos(cos) * MathUtil.Rad2Deg;
    }

    public void PressEvent(Vector2 pointer)
    {
        UpdateCentre();
        wheelBeingHeld = true;
        wheelPrevAngle = AngleOf(pointer);
    }

    public void DragEvent(Vector2 pointer)
    {
        float angle = AngleOf(pointer);
        var d = pointer - centerPoint;
        if (d.Length() > DeadCentre)
        {
            if (d.X > 0f) wheelAngle += angle - wheelPrevAngle;
            else wheelAngle -= angle - wheelPrevAngle;
        }
        wheelAngle = Math.Clamp(wheelAngle, -maximumSteeringAngle, maximumSteeringAngle);
        wheelPrevAngle = angle;
    }

    public void ReleaseEvent(Vector2 pointer)
    {
        DragEvent(pointer);
        wheelBeingHeld = false;
    }

    protected override void OnUpdate()
    {
        if (!wheelBeingHeld && MathF.Abs(wheelAngle) > 1e-3f)
        {
            float step = wheelReleasedSpeed * Time.DeltaTime;
            wheelAngle = MathF.Abs(wheelAngle) <= step ? 0f : wheelAngle - MathF.Sign(wheelAngle) * step;
        }
        else if (!wheelBeingHeld) wheelAngle = 0f;
        // The UI's z rotation turns counter-clockwise; the wheel's positive angle is clockwise.
        if (UI_Element != null) UI_Element.Transform.LocalEulerAngles = new Vector3(0f, 0f, -wheelAngle);
        if (Marker != null)
        {
            float a = wheelAngle * MathUtil.Deg2Rad;
            Marker.AnchoredPosition = new Vector2(MathF.Sin(a), MathF.Cos(a)) * MarkerRadius;
        }
    }

    private Vector2 ToCanvas(Vector2 screen) => rectT?.ScreenToCanvas(screen) ?? screen;
}
