namespace Zindle.Game.Runner;

/// <summary>The draws of the track's randomisers: the scene catalogue's seeded source, else a shared one.</summary>
public static class TrackChance
{
    public static Random Source => ObjectContainer.Static?.StageChance ?? Random.Shared;
}
