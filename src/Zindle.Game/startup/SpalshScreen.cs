using Zindle.Engine.Core;
using Zindle.Engine.Input;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;

namespace Zindle.Game.Startup;

/// <summary>The logo splash: shows the logo, then loads the scene with build index 1 after a second or at a press.</summary>
public sealed class SpalshScreen : Component
{
    /// <summary>The logo's colour as last written.</summary>
    public Color c;

    /// <summary>The logo; its graphic's alpha is driven here.</summary>
    public SceneObject? logo;

    public float alphaValue;

    private bool _loading;

    protected override void OnStart()
    {
        // A desktop window has no screen-sleep timer to hold off.
        Invoke(nameof(loadMenuLevel), 1f);
    }

    protected override void OnUpdate()
    {
        alphaValue += (255f - alphaValue) * 0.01f;
        var graphic = logo?.GetComponent<UiGraphic>();
        if (graphic != null)
        {
            c = graphic.Color with { A = Math.Clamp(alphaValue, 0f, 1f) };
            graphic.Color = c;
        }
        if (Loop.Input.GetKeyDown(Key.Escape))
        {
            Loop.Quit();
            return;
        }
        if (Loop.Input.MouseHeld) loadMenuLevel();
    }

    public void loadMenuLevel()
    {
        if (_loading) return;
        _loading = true;
        CancelInvoke(nameof(loadMenuLevel));
        Loop.Scenes.Load(1);
    }
}
