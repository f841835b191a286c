using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Game.Content.Sounds;
using Zindle.Game.Runner;

namespace Zindle.Game.Content.Runner;

/// <summary>
/// What a runner chapter's pickups and track are made from: the pickup kit with its templates, the chapter's lane
/// objects and obstacle groups, and the pickup sounds. Kept per loop for the chapter last played, so a restart of it
/// uses the same templates (and the pool's copies of them) instead of making all of it again; the kit is rewound so
/// the new run starts as a fresh one would. Another chapter, or another sample rate, makes a new set.
/// </summary>
internal sealed class RunnerPickups
{
    private RunnerPickups(string chapter, int rate)
    {
        Chapter = chapter;
        Rate = rate;
        Kit = new PickupKit();
        CoinLines = Kit.CoinLines();
        FlightCoins = Kit.FlightCoins();
        PowerUps = Kit.PowerUps();
        Projectile = Kit.Projectile();
        BrokenBarrel = Kit.BrokenBarrel();
        BrokenPot = Kit.BrokenPot();
        var catalog = new TrackCatalog(chapter, Kit);
        Groups = catalog.Groups();
        LaneObjects = catalog.LaneObjects();
        JetPackLoop = RunnerSounds.JetPackLoop(rate);
        Coin = RunnerSounds.Coin(rate);
        PickUp = RunnerSounds.PickUp(rate);
        Throw = RunnerSounds.Throw(rate);
        Smash = RunnerSounds.Smash(rate);
    }

    public string Chapter { get; }
    public int Rate { get; }
    public PickupKit Kit { get; }
    public List<BlockTemplate> CoinLines { get; }
    public List<BlockTemplate> FlightCoins { get; }
    public List<BlockTemplate> PowerUps { get; }
    public BlockTemplate Projectile { get; }
    public BlockTemplate BrokenBarrel { get; }
    public BlockTemplate BrokenPot { get; }
    public IReadOnlyList<BlockTemplate> Groups { get; }
    public BlockTemplate[] LaneObjects { get; }
    public AudioClip JetPackLoop { get; }
    public AudioClip Coin { get; }
    public AudioClip PickUp { get; }
    public AudioClip Throw { get; }
    public AudioClip Smash { get; }

    /// <summary>The set of <paramref name="chapter"/> at <paramref name="rate"/>: the kept one, rewound, or a new one that is kept instead.</summary>
    public static RunnerPickups For(EngineLoop loop, string chapter, int rate)
    {
        if (loop.Services.Get<RunnerPickups>() is { } kept && kept.Chapter == chapter && kept.Rate == rate)
        {
            kept.Kit.Rewind();
            return kept;
        }
        var made = new RunnerPickups(chapter, rate);
        loop.Services.Set(made);
        return made;
    }
}
