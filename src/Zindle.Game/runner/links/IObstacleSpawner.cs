namespace Zindle.Game.Runner;

/// <summary>The obstacle generator as the run code calls it.</summary>
public interface IObstacleSpawner
{
    /// <summary>Places the next obstacle group ahead of the runner when the track needs one.</summary>
    void CreateNewObstacle();

    /// <summary>Moves the next placement ahead of the runner again (after a respawn or a flight).</summary>
    void resetObstacles();
}
