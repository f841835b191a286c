using Zindle.Engine.Core;

namespace Zindle.Game.Runner;

/// <summary>Shows <see cref="NumOfEnableObjs"/> of its objects drawn with repetition (so perhaps fewer distinct ones).</summary>
public sealed class RandomObjectEnabler : Component, IPoolReset
{
    public SceneObject[] objects = Array.Empty<SceneObject>();
    public int NumOfEnableObjs = 1;

    protected override void OnEnabled()
    {
        foreach (var o in objects) o.SetActive(false);
    }

    // A reused copy draws again: its start runs again on the objects as built.
    public void ResetForReuse() { }

    protected override void OnStart()
    {
        if (objects.Length == 0) return;
        var r = TrackChance.Source;
        for (int i = 0; i < NumOfEnableObjs; i++) objects[r.Next(objects.Length)].SetActive(true);
    }
}
