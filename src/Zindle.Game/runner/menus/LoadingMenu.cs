using Zindle.Engine.Core;

namespace Zindle.Game.Runner;

/// <summary>The menus' loading screen: 0.2 s after it starts, the first chapter loads in the background, once.</summary>
public sealed class LoadingMenu : Component
{
    public bool justOnce;

    protected override void OnStart() => Invoke(nameof(PlayGame), 0.2f);

    public void PlayGame()
    {
        if (justOnce) return;
        justOnce = true;
        if (Loop.Scenes.LoadInBackground(SelectScene.ChapterScene(1)) == null) Loop.Log.Warn("LoadingMenu: the first chapter is not part of this build");
    }
}
