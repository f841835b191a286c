using Zindle.Engine.Core;

namespace Zindle.Game.World;

/// <summary>
/// The main scene's controller as the world's machines and safety net see it: the pet, the ride's input, and the
/// buttons a machine shows or hides. The controller registers itself with its loop when it wakes.
/// </summary>
public interface IMainSceneUi
{
    /// <summary>Mixing weight of the camera in use (the other gets 0).</summary>
    const float ActiveCameraWeight = 20f;

    bool IsDestroyed { get; }

    /// <summary>The pet's walking controller.</summary>
    CharacterMoveController? PlayerMove { get; }

    /// <summary>The ride's input, driving the machine the pet is in.</summary>
    InputSystem? InputSet { get; }

    /// <summary>The button that gets the pet off a ride.</summary>
    SceneObject? GetOffButton { get; }

    /// <summary>The machine whose enter button is shown (or that the pet rides).</summary>
    MachineControl? EnterMachine { get; }

    void ShowEnterButton(MachineControl machine);

    void HideEnterButton();

    void SetMachineUIState(bool isShow);

    void ShowJoyStick(string[] names);

    void SetActionButtonState(int state);

    /// <summary>The live controller of <paramref name="loop"/>'s scene; null when there is none or it is gone.</summary>
    static IMainSceneUi? Of(EngineLoop loop) => loop.Services.Get<IMainSceneUi>() is { IsDestroyed: false } ui ? ui : null;
}
