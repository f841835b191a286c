using System.Numerics;
using Zindle.Engine.Animation;
using Zindle.Engine.CameraRig;
using Zindle.Engine.Core;
using Zindle.Engine.Input;
using Zindle.Engine.Ui;
using Zindle.Game.Preferences;

namespace Zindle.Game.World;

/// <summary>
/// Orbits the walking camera (<see cref="freeLookCam"/>) by dragging one or two fingers anywhere outside the on-screen
/// controls; the sensitivity follows <see cref="Curve"/> over the accumulated drag time. The first moving frame of a
/// drag only registers the finger; rotation starts with the second. With <see cref="MousePath"/> the mouse drives it
/// instead (a press outside the interface starts a drag, holding it turns the camera).
/// </summary>
public sealed class RotateCamera : Component
{
    /// <summary>Degrees of orbit per pixel of horizontal drag at a curve value of 1.</summary>
    public const float HorizontalPerPixel = 0.2f;

    /// <summary>Vertical orbit (0..1) per pixel of vertical drag at a curve value of 1.</summary>
    public const float VerticalPerPixel = 0.001f;

    public FreeLookCamera? freeLookCam;

    /// <summary>Sensitivity over the drag time: from 0.6 at first to 1 after a second of dragging.</summary>
    public AnimationCurve Curve = AnimationCurve.Linear(0f, 0.6f, 1f, 1f);

    /// <summary>Read the mouse (the editor path) instead of the touches.</summary>
    public bool MousePath;

    private float curveDeltaTime;
    private readonly TouchInfo lastMoveTouch = new();
    private readonly TouchInfo lastMoveTouch2 = new();
    private int moveTouchFingerId = -1;
    private int moveTouchFingerId2 = -1;
    private Vector3 mousePos;
    private Vector2 touchDeltaPosition;
    private readonly bool CanXValue = true;
    private bool _mouseDragging;

    public int MoveTouchFingerId => moveTouchFingerId;

    public int MoveTouchFingerId2 => moveTouchFingerId2;

    public float CurveDeltaTime => curveDeltaTime;

    /// <summary>The last applied drag delta, pixels.</summary>
    public Vector2 TouchDeltaPosition => touchDeltaPosition;

    protected override void OnUpdate()
    {
        if (freeLookCam == null || freeLookCam.IsDestroyed) return;
        if (MousePath) MouseUpdate();
        else TouchUpdate();
    }

    private void TouchUpdate()
    {
        var input = Loop.Input;
        int count = Math.Min(input.TouchCount, 2);
        if (count == 0) return;
        var ui = Loop.GetSystem<UiSystem>();
        for (int i = 0; i < count; i++)
        {
            var touch = input.GetTouch(i);
            bool usable = ui == null || ui.Raycast(touch.Position) == null;
            if (!usable || touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                Release(touch.FingerId);
                continue;
            }
            if (touch.Phase != TouchPhase.Moved) continue;
            int id = touch.FingerId;
            if (lastMoveTouch.phase == TouchPhase.Moved && (id == moveTouchFingerId || id == moveTouchFingerId2)) TouchMove(touch.DeltaPosition);
            if (moveTouchFingerId == -1) moveTouchFingerId = id;
            else if (id != moveTouchFingerId) moveTouchFingerId2 = id;
            if (id == moveTouchFingerId)
            {
                lastMoveTouch.phase = TouchPhase.Moved;
                lastMoveTouch.position = touch.Position;
            }
            if (id == moveTouchFingerId2)
            {
                lastMoveTouch2.phase = TouchPhase.Moved;
                lastMoveTouch2.position = touch.Position;
            }
        }
    }

    private void Release(int fingerId)
    {
        if (fingerId == moveTouchFingerId)
        {
            moveTouchFingerId = -1;
            lastMoveTouch.phase = TouchPhase.Ended;
        }
        if (fingerId == moveTouchFingerId2)
        {
            moveTouchFingerId2 = -1;
            lastMoveTouch2.phase = TouchPhase.Ended;
        }
    }

    // A drag that began over the interface never turns the camera, even once the pointer leaves it.
    private void MouseUpdate()
    {
        var input = Loop.Input;
        if (!input.MouseHeld) _mouseDragging = false;
        if (PlayerPrefsKey.IsPointerOverUI) return;
        if (input.MousePressed)
        {
            TouchBegin();
            _mouseDragging = true;
        }
        else if (input.MouseHeld && _mouseDragging)
        {
            var pos = new Vector3(input.MousePosition, 0f);
            var delta = pos - mousePos;
            mousePos = pos;
            TouchMove(new Vector2(delta.X, delta.Y));
        }
    }

    private void TouchBegin()
    {
        mousePos = new Vector3(Loop.Input.MousePosition, 0f);
        curveDeltaTime = 0f;
    }

    private void TouchMove(Vector2 delta)
    {
        curveDeltaTime += Time.DeltaTime;
        touchDeltaPosition = delta;
        float c = Curve.Evaluate(curveDeltaTime);
        var cam = freeLookCam!;
        if (CanXValue) cam.XAxis.Value += delta.X * HorizontalPerPixel * c;
        cam.YAxis.Value -= delta.Y * VerticalPerPixel * c;
    }
}
