namespace Zindle.Game.Runner;

/// <summary>
/// A component of a pooled copy with state of its own. <see cref="TemplatePool"/> calls <see cref="OnPoolRelease"/>
/// when the copy goes back (give back what it took from the pool), and <see cref="ResetForReuse"/> when it is taken
/// again, after the copy's objects, poses and enabled flags are put back as built; its start then runs again.
/// </summary>
public interface IPoolReset
{
    void OnPoolRelease() { }

    void ResetForReuse();
}
