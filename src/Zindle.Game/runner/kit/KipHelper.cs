using System.Collections;
using Zindle.Engine.Routines;

namespace Zindle.Game.Runner.Kit;

/// <summary>Small routines of the runner kit.</summary>
public static class KipHelper
{
    /// <summary>Waits <paramref name="time"/> seconds of game time, then calls <paramref name="callback"/> once. Start it on a component.</summary>
    public static IEnumerator waitThenCallback(float time, Action callback)
    {
        yield return Wait.Seconds(time);
        callback();
    }
}
