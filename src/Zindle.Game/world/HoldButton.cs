using Zindle.Engine.Core;
using Zindle.Engine.Ui;

namespace Zindle.Game.World;

/// <summary>An on-screen control held down: <see cref="Down"/> on press, <see cref="Held"/> every frame while held, <see cref="Up"/> on release.</summary>
public sealed class HoldButton : Component, IUiPointerDownHandler, IUiPointerUpHandler
{
    public Action? Down;
    public Action? Held;
    public Action? Up;

    public bool IsHeld { get; private set; }

    public void OnPointerDown(UiPointerEvent e)
    {
        e.UseDragThreshold = false;
        IsHeld = true;
        Down?.Invoke();
    }

    public void OnPointerUp(UiPointerEvent e) => Release();

    protected override void OnUpdate()
    {
        if (IsHeld) Held?.Invoke();
    }

    protected override void OnDisabled() => Release();

    private void Release()
    {
        if (!IsHeld) return;
        IsHeld = false;
        Up?.Invoke();
    }
}
