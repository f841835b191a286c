namespace Zindle.Game.Runner;

/// <summary>The tags and name marks the run code reads on what the runner touches.</summary>
public static class ObstacleTags
{
    public const string Player = "Player";
    public const string Obstacle = "Obstacle";
    public const string MoveCar = "MoveCar";
    public const string Attacker = "Attacker";
    public const string Way = "Way";
    public const string DoubleJump = "DoubleJump";
    public const string Undefined = "Undefined";

    /// <summary>Objects named with this mark can be removed after a crash, so the run may continue.</summary>
    public const string RemovableMark = "Pf_";

    /// <summary>Trains: a crash into one throws the runner onto it.</summary>
    public const string TrainMark = "Pf_Train";
}
