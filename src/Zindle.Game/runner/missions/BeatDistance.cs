/*
 * Shows the stored best distance, which GameEnd writes, and reads it afresh whenever the component
 * is enabled.
 */
using System.Globalization;
using Zindle.Engine.Core;
using Zindle.Engine.Ui;

namespace Zindle.Game.Runner;

/// <summary>The best-distance label, rounded up to a whole number.</summary>
public sealed class BeatDistance : Component
{
    public UiText? DistanceLabel;

    protected override void OnEnabled() => UpdateDistance();

    public void UpdateDistance()
    {
        if (DistanceLabel == null) return;
        // Any fraction counts up: 812.2 reads as "813".
        DistanceLabel.Text = MathF.Ceiling(Loop.Settings.GetFloat(GameEnd.BestKey)).ToString("0", CultureInfo.InvariantCulture);
    }
}
