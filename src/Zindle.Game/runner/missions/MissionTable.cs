/*
 * Holds the mission script as data, which Missions plays against counters kept in the settings
 * store. For mission m, the panel reads Steps[m - 1], draws its lines and, once each of their
 * counters is at 0 or below, writes the step's Next targets, which replace the old values, and
 * pays its reward. A counter therefore holds what is left to do, not what has been done. Banner
 * keys link the two tables: drawing an open line marks its key as seen, and
 * Missions.NextCompletion walks Banners in order and announces the first seen key whose counter
 * has run out.
 */
namespace Zindle.Game.Runner;

/// <summary>
/// The ten missions with their labels as players see them ("Collect 3000 coins: 1200 left" while open, the task alone
/// once done), the counters each opens for its successor, and the in-run completion banners.
/// </summary>
public static class MissionTable
{
    /// <summary>
    /// Coins still to collect for the open mission, separate from the balance under TotalCoins.Key.
    /// FirstLaunch starts it at 300; finishing mission 1 overwrites it with 1000, so any overshoot
    /// below 0 is not carried over.
    /// </summary>
    public const string Coins = "MissionCoinsCount";
    public const string Magnet = "MissionMagnetPowerCount";
    /// <summary>
    /// First opened at 4 when mission 1 is finished. Of the lines that read it, only mission 7's
    /// has a banner key, so only that line can arm the "FlyPower" banner.
    /// </summary>
    public const string Fly = "MissionFlyPowerCount";
    public const string TwoX = "Mission2XPowerCount";
    /// <summary>
    /// Counts jump power pickups, apart from the jumps counted under Jumps.
    /// </summary>
    public const string JumpPower = "MissionJumpPowerCount";
    /// <summary>
    /// Being a const, this needs Missions.JumpCount to stay a compile-time constant too.
    /// </summary>
    public const string Jumps = Missions.JumpCount;
    public const string Rolls = Missions.RollSlideCount;
    public const string Barrels = "MissionDestroyBarrelCount";
    /// <summary>
    /// Used by missions 8, 9 and 10 in a row. After an announcement, the next mission's open line
    /// sets the "Pots" flag back to seen, so the same banner can appear again.
    /// </summary>
    public const string Pots = "MissionDestroyPotsCount";

    /// <summary>
    /// Number of the open mission, counted from 1. Finishing mission 10 stores 11, which is past
    /// the end of Steps, so Missions.OnUpdate stops drawing and advancing.
    /// </summary>
    public const string MissionKey = "Mission";
    /// <summary>
    /// Above 0 once Missions.FirstLaunch has set up mission 1, which has no earlier step to open
    /// its counters.
    /// </summary>
    public const string FirstLaunchKey = "startDailes";
    /// <summary>
    /// Keeps the latest reward only: 300 after mission 1, then 500 after mission 2. The balance is
    /// credited separately.
    /// </summary>
    public const string RewardKey = "AddMissionCoins";

    /// <summary>The panel's state of a banner key: the open task was seen there.</summary>
    public const int BannerSeen = 1;

    /// <summary>The in-run banner announced the finished task.</summary>
    public const int BannerAnnounced = 2;

    /// <summary>
    /// Shortens the table rows. The open label must end in ": ", because LineText appends the count
    /// and " left". Without a banner key, the line never arms a banner. The missingAs value is the
    /// default when the counter is absent from the settings: with 6 the task reads as six left and
    /// blocks the mission, while 0 makes it count as done.
    /// </summary>
    private static MissionLine L(string counter, string open, string done, string? banner = null, int missingAs = 0) =>
        new(counter, open, done, banner, missingAs);

    /// <summary>Missions 1 to 10, at index m − 1.</summary>
    public static readonly MissionStep[] Steps =
    {
        new(new[]
        {
            L(Coins, "Collect 300 coins: ", "Collect 300 coins", "CollectCoins"),
            L(Magnet, "Collect 3 Magnets: ", "Collect 3 Magnets"),
            L(Jumps, "Jump 50 times: ", "Jump 50 times", "JumpCount"),
        }, new[] { (Coins, 1000), (Magnet, 6), (Fly, 4) }, 300),
        new(new[]
        {
            L(Fly, "Collect 4 Jet Pack: ", "Collect 4 Jet Pack"),
            L(Magnet, "Collect 6 Magnets: ", "Collect 6 Magnets", missingAs: 6),
            L(Coins, "Collect 1000 coins: ", "Collect 1000 coins", "CollectCoins"),
        }, new[] { (Coins, 7000), (Jumps, 300), (Fly, 30) }, 500),
        new(new[]
        {
            L(Coins, "Collect 7000 coins: ", "Collect 7000 coins", "CollectCoins"),
            L(Fly, "Collect 30 Jet Pack: ", "Collect 30 Jet Pack"),
            L(Jumps, "Jump 300 times: ", "Jump 300 times", "JumpCount"),
        }, new[] { (Coins, 9000), (Magnet, 20), (Barrels, 20) }, 1000),
        new(new[]
        {
            L(Magnet, "Collect 20 Magnets: ", "Collect 20 Magnets", "MagnetPower"),
            L(Barrels, "Destroy 20 Barrels: ", "Destroy 20 Barrels", "Barrel"),
            L(Coins, "Collect 9000 coins: ", "Collect 9000 coins", "CollectCoins"),
        }, new[] { (Magnet, 40), (TwoX, 60), (JumpPower, 20) }, 1500),
        new(new[]
        {
            L(Magnet, "Collect 40 Magnets: ", "Collect 40 Magnets", "MagnetPower"),
            L(JumpPower, "Collect 20 Jump Powers: ", "Collect 20 Jump Powers", "JumpPower"),
            L(TwoX, "Collect 60 2X Powers: ", "Collect 60 2X Powers", "2XPower"),
        }, new[] { (Coins, 12000), (JumpPower, 40), (Rolls, 20) }, 2000),
        new(new[]
        {
            L(Coins, "Collect 12000 coins: ", "Collect 12000 coins", "CollectCoins"),
            L(Rolls, "Roll/Slide 20 times: ", "Roll/Slide 20 times", "Roll/Slide"),
            L(JumpPower, "Collect 40 Jump Powers: ", "Collect 40 Jump Powers", "JumpPower"),
        }, new[] { (Magnet, 40), (Fly, 60), (TwoX, 80) }, 2500),
        new(new[]
        {
            L(Magnet, "Collect 20 Magnets: ", "Collect 20 Magnets"),
            L(Fly, "Collect 60 Jet Pack: ", "Collect 60 Jet Pack", "FlyPower"),
            L(TwoX, "Collect 80 2X Powers: ", "Collect 80 2X Powers", "2XPower"),
        }, new[] { (Rolls, 60), (Barrels, 80), (Pots, 100) }, 3000),
        new(new[]
        {
            L(Rolls, "Roll/Slide 60 times: ", "Roll/Slide 60 times", "Roll/Slide"),
            L(Barrels, "Destroy 80 Barrels: ", "Destroy 80 Barrels", "Barrel"),
            L(Pots, "Destroy 80 Pots: ", "Destroy 80 Pots", "Pots"),
        }, new[] { (Fly, 40), (Magnet, 50), (Pots, 200) }, 3500),
        new(new[]
        {
            L(Fly, "Collect 20 Jet Pack Powers: ", "Collect 20 Jet Pack Powers"),
            L(Magnet, "Collect 30 Magnet Powers: ", "Collect 30 Magnet Powers", missingAs: 30),
            L(Pots, "Destroy 200 Pots: ", "Destroy 200 Pots", "Pots"),
        }, new[] { (Coins, 20000), (Barrels, 120), (Pots, 400) }, 4000),
        new(new[]
        {
            L(Coins, "Collect 20000 coins: ", "Collect 20000 coins", "CollectCoins"),
            L(Barrels, "Destroy 120 Barrels: ", "Destroy 120 Barrels", "Barrel"),
            L(Pots, "Destroy 400 Pots: ", "Destroy 400 Pots", "Pots"),
        }, Array.Empty<(string, int)>(), 5000),
    };

    /// <summary>The in-run banners in the order they are checked: counter, banner key, text.</summary>
    public static readonly (string Counter, string BannerKey, string Text)[] Banners =
    {
        (Coins, "CollectCoins", "Collect Coins Completed"),
        (Magnet, "MagnetPower", "Collect Magnet Power Completed"),
        (Fly, "FlyPower", "Collect JetPack Power Completed"),
        (TwoX, "2XPower", "Collect Coin Multiplier Power Completed"),
        (JumpPower, "JumpPower", "Collect Extra Jump Power Completed"),
        (Rolls, "Roll/Slide", "Slide and Roll Completed"),
        (Barrels, "Barrel", "Destroy Barrels Completed"),
        (Pots, "Pots", "Destroy Pots Completed"),
        (Jumps, "JumpCount", "Jump Completed"),
    };
}
