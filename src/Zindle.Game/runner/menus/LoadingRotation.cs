using Zindle.Engine.Core;

namespace Zindle.Game.Runner;

/// <summary>The runner's splash: 2 s after it starts, the chapter map loads in the background.</summary>
public sealed class LoadingRotation : Component
{
    protected override void OnStart() => Invoke(nameof(StartGame), 2f);

    public void StartGame()
    {
        if (Loop.Scenes.LoadInBackground(SelectScene.SceneName) == null) Loop.Log.Warn("LoadingRotation: the chapter map is not part of this build");
    }
}
