using System.Collections;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Engine.Routines;
using Zindle.Engine.Ui;

namespace Zindle.Game.Runner.Kit;

/// <summary>
/// Fades an interface group in: every image and text in the subtree turns transparent, then images fade to opaque
/// over <see cref="TimeToFadeIN"/> real seconds while texts show at once. Runs again each time it is re-enabled.
/// </summary>
public sealed class KipUIFadeOutNIn : Component
{
    public float TimeToFadeIN = 4f;
    public int enabledCount;

    private Routine? _fade;

    protected override void OnEnabled()
    {
        if (enabledCount == 0)
        {
            enabledCount = 1;
            return;
        }
        enabledCount++;
        StartSteps();
    }

    protected override void OnStart() => StartSteps();

    private void StartSteps()
    {
        foreach (var g in SceneObject.GetComponentsInChildren<UiGraphic>(includeInactive: true))
        {
            g.Color = WithAlpha(g.Color, 0f);
            if (g is UiText) Loop.Log.Info(g.Name);
        }
        fadeIn();
    }

    public void fadeIn()
    {
        var images = new List<UiImage>();
        foreach (var g in SceneObject.GetComponentsInChildren<UiGraphic>(includeInactive: true))
        {
            if (g is UiImage image) images.Add(image);
            else if (g is UiText)
            {
                g.Color = WithAlpha(g.Color, 1f);
                Loop.Log.Info(g.Name);
            }
        }
        StopRoutine(_fade);
        _fade = StartRoutine(Fade(images));
    }

    private IEnumerator Fade(List<UiImage> images)
    {
        float start = (float)Time.UnscaledTime;
        while (true)
        {
            float k = TimeToFadeIN <= 0f ? 1f : MathUtil.Clamp01(((float)Time.UnscaledTime - start) / TimeToFadeIN);
            foreach (var image in images) image.Color = WithAlpha(image.Color, k);
            if (k >= 1f) yield break;
            yield return null;
        }
    }

    private static Color WithAlpha(Color c, float a) => new(c.R, c.G, c.B, a);
}
