/*
 * Advances a fractional index on unscaled time, so the label keeps moving while the game is
 * paused, and shows the nearest entry.
 */
using Zindle.Engine.Core;
using Zindle.Engine.Ui;

namespace Zindle.Game.Runner;

/// <summary>Cycles a loading label through its texts, <see cref="speed"/> entries a second.</summary>
public sealed class loadingText : Component
{
    public UiText? loading;
    public string[] TextArray = { "Loading", "Loading.", "Loading..", "Loading..." };
    public float index;
    public float speed = 5f;

    protected override void OnUpdate()
    {
        if (TextArray.Length == 0) return;
        int i = Math.Clamp((int)MathF.Round(index), 0, TextArray.Length - 1);
        if (loading != null && !ReferenceEquals(loading.Text, TextArray[i])) loading.Text = TextArray[i];
        index += speed * Time.UnscaledDeltaTime;
        // Wraps past index 3, so with four texts at speed 5 a cycle takes about 0.6 seconds.
        if (index > TextArray.Length - 1) index = 0f;
    }
}
