using Zindle.Engine.Core;
using Zindle.Engine.Input;

namespace Zindle.Game.Runner;

/// <summary>The R key reloads the current chapter at once.</summary>
public sealed class RestartLevel : Component
{
    protected override void OnUpdate()
    {
        if (!Loop.Input.GetKeyDown(Key.R)) return;
        Time.TimeScale = 1f;
        Loop.Scenes.Load(Loop.Scenes.Active.Name);
    }
}
