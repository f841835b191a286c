using Zindle.Engine.Core;
using Zindle.Engine.Ui;

namespace Zindle.Game.World;

/// <summary>The on-screen jump button: a finger going down on it presses the controls' action button.</summary>
public sealed class TouchActionButton : Component, IUiPointerDownHandler
{
    public TouchControls? Controls;

    public void OnPointerDown(UiPointerEvent e) => (Controls ?? TouchControls.Of(Loop))?.PressAction();
}
