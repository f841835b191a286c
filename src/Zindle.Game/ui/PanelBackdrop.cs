using Zindle.Engine.Core;

namespace Zindle.Game.Ui;

/// <summary>
/// Shows <see cref="Backdrop"/> (a full-screen dimmer that takes the touches) exactly while the panel it sits on is
/// shown, for panels that are opened and closed by switching the panel itself.
/// </summary>
public sealed class PanelBackdrop : Component
{
    public SceneObject? Backdrop;

    protected override void OnEnabled() => Backdrop?.SetActive(true);

    protected override void OnDisabled() => Backdrop?.SetActive(false);
}
