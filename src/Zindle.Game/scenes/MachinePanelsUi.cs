using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Scenes;
using Zindle.Engine.Ui;
using Zindle.Game.Main;
using Zindle.Game.Ui;
using Zindle.Game.World;

namespace Zindle.Game.Scenes;

/// <summary>
/// The on-screen controls of the machines that bring their own: the boat's sail stick, the rocket's launch
/// button (beside the ride's get-off button), and the mining trolley's get-on and get-off buttons with its push and
/// back pedals. Each is off until its machine shows it.
/// </summary>
public static class MachinePanelsUi
{
    public static void Build(Scene scene, UIMainScene ui, InputSystem input, BoatControl? boat, RocketControl? rocket, TrolleyRide? trolley)
    {
        var ride = input.Transform;
        if (boat != null && ui.UIMachineSet is { } machineUi)
        {
            var panel = UiFactory.CreateRect(ride, "BoatPanel").Stretch();
            RidePanelUi.Knob(panel.Transform, "SailStick", "Sail", new Vector2(0, 0), new Vector2(110, 115), 0, machineUi);
            boat.Panel = panel.SceneObject;
            panel.SceneObject.SetActive(false);
        }
        if (rocket != null)
        {
            var panel = UiFactory.CreateRect(ride, "RocketPanel").Stretch();
            RidePanelUi.Pedal(panel.Transform, "LaunchButton", "Launch", new Vector2(1, 0), new Vector2(-80, 90), new Vector2(120, 120), UiTheme.Primary,
                () => input.EnterSpecialAction(0), null, null);
            rocket.Panel = panel.SceneObject;
            panel.SceneObject.SetActive(false);
        }
        if (trolley?.Trolley is { } cart && ui.MovePanel is { } move)
        {
            var on = ScreenArt.Button(move.Transform, "TrolleyGetOnButton", "Get on", new Vector2(1, 0), new Vector2(-90, 150), new Vector2(140, 60), UiTheme.Accent, () => { });
            var off = ScreenArt.Button(move.Transform, "TrolleyGetOffButton", "Get off", new Vector2(0, 0), new Vector2(90, 80), new Vector2(140, 60), UiTheme.Secondary, () => { });
            var panel = UiFactory.CreateRect(move.Transform, "TrolleyPanel").Stretch();
            RidePanelUi.Pedal(panel.Transform, "TrolleyPush", "Push", new Vector2(1, 0), new Vector2(-70, 80), new Vector2(96, 120), UiTheme.Primary,
                () => trolley.Hold(1f), null, trolley.Release);
            RidePanelUi.Pedal(panel.Transform, "TrolleyBack", "Back", new Vector2(1, 0), new Vector2(-180, 70), new Vector2(96, 96), UiTheme.Secondary,
                () => trolley.Hold(-1f), null, trolley.Release);
            cart.GetOnButton = on.SceneObject;
            cart.GetOffButton = off.SceneObject;
            // Seated, the pet cannot walk, jump or go back to talking until it gets off.
            cart.MoveButton = move.Transform.FindDeep("MoveStick")?.SceneObject;
            cart.JumpButton = move.Transform.FindDeep("JumpButton")?.SceneObject;
            cart.BackButton = move.Transform.FindDeep("TalkButton")?.SceneObject;
            trolley.Panel = panel.SceneObject;
            on.SceneObject.SetActive(false);
            off.SceneObject.SetActive(false);
            panel.SceneObject.SetActive(false);
        }
    }
}
