/*
 * Assembles the controls and camera for riding on top of an already built main scene interface.
 * Build makes one InputSystem first, lets the pedals, steering buttons and control-type button
 * call into it, then hands it the panels and cameras and stores it in the main interface. Pedal
 * and Knob are the building blocks: Pedal forwards press, hold and release to delegates, while
 * Knob makes a stick that reports to the shared UIMachineControl under a numeric id. The car and
 * helicopter panels are left hidden and the ride camera has no weight, so the screen is ready but
 * idle until the input system is used.
 */
using System.Numerics;
using Zindle.Engine.CameraRig;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Engine.Scenes;
using Zindle.Engine.Ui;
using Zindle.Game.Content.World;
using Zindle.Game.Main;
using Zindle.Game.Ui;
using Zindle.Game.World;

namespace Zindle.Game.Scenes;

/// <summary>
/// The ride's screen and camera: the car panel (gas and brake pedals, reverse, horn, steering buttons or wheel, the
/// control-type button), the helicopter panel, the get-off button (moved out of the walking panel so it stays while riding), the ride camera
/// under the mixing camera, and the scene's <see cref="InputSystem"/> and <see cref="UIMachineControl"/>.
/// </summary>
public static class RidePanelUi
{
    /// <summary>
    /// Needs the walking interface and the mixing camera to exist already, since it moves some of
    /// their objects under the ride panel and adds a child camera. Returns the same input system it
    /// stores in ui.InputSet.
    /// </summary>
    public static InputSystem Build(Scene scene, UIMainScene ui, MixingCamera cameras, Transform pet)
    {
        // Uses the walking panel's parent, which makes the ride panel its sibling rather than its
        // child, so hiding the walking panel does not hide this one. Without a walking panel it
        // falls back to the interface's own transform.
        var canvasRoot = ui.MovePanel?.Transform.Parent ?? ui.Transform;
        var ride = UiFactory.CreateRect(canvasRoot, "RidePanel").Stretch();
        if (ui.GetOffButton != null)
        {
            ui.GetOffButton.Transform.SetParent(ride.Transform, keepWorldPose: false);
            // Top right while riding, clear of the pedals.
            ui.GetOffButton.GetComponent<UiRect>()?.Set(Vector2.One, Vector2.One, new Vector2(0.5f), new Vector2(-90, -50), new Vector2(140, 60));
        }

        // Created before the widgets because their delegates capture it, but added to the scene
        // only near the end, once its panels and cameras are assigned.
        var input = new InputSystem { inputType = InputType.Keyboard, controlType = ControlType.ArrowKeys, SwitchOnUse = true, MainScene = ui };
        var car = UiFactory.CreateRect(ride.Transform, "CarPanel").Stretch();
        var mobile = UiFactory.CreateRect(car.Transform, "MobileControls").Stretch();
        var pedalSize = new Vector2(96, 120);
        // A press first tells the input that on-screen controls are in use, then opens the
        // throttle; nothing repeats while it is held. The anchor is the bottom right corner, so
        // negative X moves inwards.
        Pedal(mobile.Transform, "GasPedal", "Gas", new Vector2(1, 0), new Vector2(-70, 80), pedalSize, UiTheme.Primary,
            () => { input.UseOnScreen(); input.Throttle(); }, null, input.ThrottleRelease);
        Pedal(mobile.Transform, "BrakePedal", "Brake", new Vector2(1, 0), new Vector2(-180, 70), new Vector2(96, 96), UiTheme.Secondary,
            () => { input.UseOnScreen(); input.Brake(true); }, null, () => input.Brake(false));
        var reverse = ScreenArt.Button(mobile.Transform, "ReverseButton", "R", new Vector2(1, 0), new Vector2(-125, 190), new Vector2(64, 56), UiTheme.Secondary, input.ToggleReversing);
        // Gives the input the button's image, which ToggleReversing's owner needs to reach since
        // the button itself is not kept.
        input.reverseImage = reverse.GetComponent<UiImage>();
        // The horn goes straight to the main interface and does not pass through the input system.
        Pedal(mobile.Transform, "HornButton", "Horn", new Vector2(1, 0), new Vector2(-210, 190), new Vector2(72, 56), UiTheme.Accent,
            ui.HornOn, null, ui.HornOff);
        var arrows = UiFactory.CreateRect(mobile.Transform, "ArrowKeys").Stretch();
        // Unlike the pedals, steering is passed as the held action, and the press itself only
        // reports on-screen use. False steers left and true steers right; both buttons share one
        // release.
        Pedal(arrows.Transform, "SteerLeft", "<", new Vector2(0, 0), new Vector2(60, 80), new Vector2(84, 84), UiTheme.Primary,
            input.UseOnScreen, () => input.Steer(false), input.SteerRelease);
        Pedal(arrows.Transform, "SteerRight", ">", new Vector2(0, 0), new Vector2(160, 80), new Vector2(84, 84), UiTheme.Primary,
            input.UseOnScreen, () => input.Steer(true), input.SteerRelease);
        // The steering wheel, drawn as a real wheel that turns with the player's drag.
        var wheelSize = new Vector2(176, 176);
        var wheelRoot = UiFactory.CreateImage(mobile.Transform, "SteeringWheel", Color.White, RideIcons.Wheel(scene.Loop), wheelSize);
        // Centred 118 from the left and bottom edges with a half size of 88, which leaves a 30
        // unit margin. It occupies the same corner as the arrow buttons, and the input receives
        // the two as separate objects.
        wheelRoot.RectComponent!.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f), new Vector2(118, 118), wheelSize);
        var wheel = wheelRoot.SceneObject.AddComponent(new SteeringWheel { UI_Element = wheelRoot });

        // The control type: arrows, the wheel or tilt, one press each; kept in the settings. Hidden with the pedals
        // in machine mode, where the sticks drive.
        input.controlType = InputSystem.StoredControlType(scene.Loop);
        var choose = ScreenArt.Button(mobile.Transform, "ControlTypeButton", "", new Vector2(0, 1), new Vector2(90, -50), new Vector2(150, 60),
            UiTheme.Secondary, input.CycleControlType);
        var icon = UiFactory.CreateImage(choose.Transform, "Icon", Color.White, RideIcons.Icon(scene.Loop, input.controlType), new Vector2(36, 36));
        icon.RectComponent!.Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0.5f), new Vector2(30, 0), new Vector2(36, 36));
        icon.RaycastTarget = false;
        var label = UiFactory.CreateText(choose.Transform, "Label", InputSystem.ControlTypeName(input.controlType), UiTheme.FontSmall);
        // Stretched over the 150 by 60 button, so the size is a difference: 94 by 52, shifted 24
        // right. The text then runs from 52 to 146 and clears the icon, which ends at 48.
        label.RectComponent!.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(24, 0), new Vector2(-56, -8));
        label.Color = UiTheme.TextOnPrimary;
        label.RaycastTarget = false;
        // Keeps the button's icon and text in step with the chosen type. It is assigned, not
        // added, so setting this callback elsewhere would replace it and leave the button showing
        // the old type.
        input.ControlTypeChanged = type =>
        {
            icon.Sprite = RideIcons.Icon(scene.Loop, type);
            label.Text = InputSystem.ControlTypeName(type);
        };

        var heli = UiFactory.CreateRect(ride.Transform, "HelicopterPanel").Stretch();
        // Sits on the ride panel and not on the helicopter panel, because the machine sticks below
        // report to it too and the helicopter panel is switched off.
        var machineUi = ride.SceneObject.AddComponent<UIMachineControl>();
        ui.UIMachineSet = machineUi;
        Knob(heli.Transform, "FlyStick", "Fly", new Vector2(0, 0), new Vector2(110, 115), 0, machineUi);
        Knob(heli.Transform, "LiftPutter", "Lift", new Vector2(1, 0), new Vector2(-110, 300), 1, machineUi);
        Knob(heli.Transform, "TurnStick", "Turn", new Vector2(1, 0), new Vector2(-110, 115), 2, machineUi);

        // Machine mode's sticks live in the machine interface, moved here so they show while riding.
        if (ui.Machine_UI != null)
        {
            ui.Machine_UI.Transform.SetParent(ride.Transform, keepWorldPose: false);
            // Keeps the existing joysticks at the front of the array and appends the two new ones,
            // so earlier indices stay valid. The new sticks reuse ids 0 and 2, the same as Fly and
            // Turn on the helicopter panel.
            var sticks = new List<SceneObject>(ui.JoySticks)
            {
                Knob(ui.Machine_UI.Transform, "DriveStick", "Drive", new Vector2(0, 0), new Vector2(110, 115), 0, machineUi),
                Knob(ui.Machine_UI.Transform, "ArmStick", "Arm", new Vector2(1, 0), new Vector2(-110, 115), 2, machineUi),
            };
            ui.JoySticks = sticks.ToArray();
        }

        // The ride camera: behind and above the machine, in its heading frame; off (weight 0) until the pet gets in.
        var rideCam = scene.CreateObject("RideCamera", cameras.Transform).AddComponent<VirtualCamera>();
        rideCam.Follow = pet;
        rideCam.LookAt = pet;
        // The offsets below are read in the target's heading, so the camera stays 6 units behind
        // and 2.5 above as the target turns, aiming 1 unit above it.
        rideCam.FollowSpace = FollowSpace.TargetHeading;
        rideCam.FollowDamping = new Vector3(0.25f, 0.2f, 0.35f);
        rideCam.AimDamping = 0.1f;
        rideCam.FieldOfView = 55f;
        rideCam.FollowOffset = new Vector3(0, 2.5f, -6f);
        rideCam.TrackedObjectOffset = new Vector3(0, 1f, 0);
        cameras.SetWeight(rideCam, 0f);

        input.CameraSet = rideCam;
        input.Mixer = cameras;
        // Prefers the interface's second camera, then the mixer's child at index 1. The count
        // check avoids an index out of range, and the result can be null.
        input.WalkCamera = ui.CameraSet2 ?? (cameras.ChildCameras.Count > 1 ? cameras.ChildCameras[1] : null);
        input.CarPanel = car.SceneObject;
        input.HelicopterPanel = heli.SceneObject;
        input.mobileControlls = mobile.SceneObject;
        input.arrowKeys = arrows.SceneObject;
        input.sWheel = wheelRoot.SceneObject;
        input.steeringWheel = wheel;
        // Attached to the ride panel, which stays active, so hiding the car or helicopter panel
        // does not switch the input off with it.
        ride.SceneObject.AddComponent(input);
        ui.InputSet = input;
        car.SceneObject.SetActive(false);
        heli.SceneObject.SetActive(false);
        return input;
    }

    /// <summary>
    /// Builds a round pad with a smaller knob inside. The components sit on the pad, and the knob
    /// and its text ignore pointer hits so that a drag starting on them still lands on the pad. The
    /// id tells the machine interface which stick moved.
    /// </summary>
    internal static SceneObject Knob(Transform parent, string name, string label, Vector2 anchor, Vector2 position, int id, UIMachineControl machineUi)
    {
        var size = new Vector2(150, 150);
        var pad = UiFactory.CreateImage(parent, name, UiTheme.PanelBorder.WithAlpha(0.55f), null, size);
        pad.RectComponent!.Set(anchor, anchor, new Vector2(0.5f), position, size);
        pad.CornerRadius = 999f;
        var knob = UiFactory.CreateImage(pad.Transform, "Knob", UiTheme.Primary, null, new Vector2(64, 64));
        knob.CornerRadius = 999f;
        knob.RaycastTarget = false;
        var text = UiFactory.CreateText(knob.Transform, "Label", label, UiTheme.FontSmall);
        text.RectComponent!.Stretch();
        text.Color = UiTheme.TextOnPrimary;
        text.RaycastTarget = false;
        pad.SceneObject.AddComponent(new ScrollCircleVariable { Radius = 50f, JoyStickId = id, MachineUISet = machineUi });
        pad.SceneObject.AddComponent(new ScrollCircle { Content = knob.RectComponent });
        return pad.SceneObject;
    }

    /// <summary>
    /// Any of the three actions may be null, meaning nothing is to happen at that stage; they go
    /// unchanged to the HoldButton. The caption ignores pointer hits so a press on the text counts
    /// as a press on the pedal.
    /// </summary>
    internal static void Pedal(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, Color colour,
        Action? down, Action? held, Action? up)
    {
        var image = UiFactory.CreateImage(parent, name, colour.WithAlpha(0.9f), null, size);
        image.RectComponent!.Set(anchor, anchor, new Vector2(0.5f), position, size);
        image.CornerRadius = 18f;
        image.OutlineThickness = 3f;
        image.OutlineColor = UiTheme.PanelBorder;
        image.Shadow = true;
        var text = UiFactory.CreateText(image.Transform, "Label", label, UiTheme.FontSmall);
        text.RectComponent!.Stretch();
        text.Color = UiTheme.TextOnPrimary;
        text.RaycastTarget = false;
        image.SceneObject.AddComponent(new HoldButton { Down = down, Held = held, Up = up });
    }
}
