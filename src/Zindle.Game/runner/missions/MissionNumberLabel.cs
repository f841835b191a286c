/*
 * Polls the stored mission number and rewrites the heading when it changes.
 */
using Zindle.Engine.Core;
using Zindle.Engine.Ui;

namespace Zindle.Game.Runner;

/// <summary>The missions panel's heading: which mission of ten is open.</summary>
public sealed class MissionNumberLabel : Component
{
    public UiText? label;
    private int _shown = -1;

    protected override void OnUpdate()
    {
        int m = Loop.Settings.GetInt(MissionTable.MissionKey);
        // _shown is updated after this check, so a label assigned late still gets its text.
        if (m == _shown || label == null) return;
        _shown = m;
        label.Text = m > MissionTable.Steps.Length ? "All missions done" : $"Mission {m} of {MissionTable.Steps.Length}";
    }
}
