/*
 * Holds the settings keys under which mission counts are stored, and the one step that lowers
 * them: the runner's jump and lane-change code passes a key to Decrement once the move is
 * accepted.
 */
using Zindle.Engine.Core;

namespace Zindle.Game.Runner;

/// <summary>The mission counters the run counts down in the settings store.</summary>
public sealed partial class Missions
{
    public const string JumpCount = "MissionJumpCount";
    /// <summary>
    /// The slash here is part of the stored key, so respelling it would address a different
    /// settings entry.
    /// </summary>
    public const string RollSlideCount = "MissionRoll/SlideCount";
    public const string SwipeLeftCount = "MissionswipeLeftCount";
    public const string SwipeRightCount = "MissionswipeRightCount";
    public const string CoinsCount = "MissionCoinsCount";
    public const string MagnetPowerCount = "MissionMagnetPowerCount";
    public const string DoublePowerCount = "Mission2XPowerCount";
    public const string JumpPowerCount = "MissionJumpPowerCount";
    public const string FlyPowerCount = "MissionFlyPowerCount";
    public const string DestroyBarrelCount = "MissionDestroyBarrelCount";
    public const string DestroyPotsCount = "MissionDestroyPotsCount";
    /// <summary>
    /// Separate entry from MissionDestroyBarrelCount; one Decrement call lowers only one of them.
    /// </summary>
    public const string DailyDestroyBarrelCount = "DailyMissionDestroyBarrelCount";
    public const string DailyDestroyPotsCount = "DailyMissionDestroyPotsCount";

    /// <summary>
    /// Reads, subtracts one and writes back with no floor: 1 becomes 0, then -1.
    /// </summary>
    public static void Decrement(EngineLoop loop, string key) => loop.Settings.SetInt(key, loop.Settings.GetInt(key) - 1);
}
