using Zindle.Engine.Core;

namespace Zindle.Game.Runner;

/// <summary>
/// The parts of a run that other runner pieces provide — sound, obstacle generation, the in-run interface — looked
/// up by the run code each time it calls them. A part not registered is skipped: the first skip of each call is
/// logged once per loop, so a scene without it stays quiet afterwards.
/// </summary>
public sealed class RunnerLinks
{
    private readonly EngineLoop _loop;
    private readonly HashSet<string> _skipped = new(StringComparer.Ordinal);

    private RunnerLinks(EngineLoop loop) => _loop = loop;

    /// <summary>The loop's links, created on first use.</summary>
    public static RunnerLinks Of(EngineLoop loop)
    {
        var links = loop.Services.Get<RunnerLinks>();
        if (links == null)
        {
            links = new RunnerLinks(loop);
            loop.Services.Set(links);
        }
        return links;
    }

    public IRunnerSound? Sound { get; set; }

    public IObstacleSpawner? Obstacles { get; set; }

    public IRunUi? Ui { get; set; }

    /// <summary>Plays a runner sound, or notes once that there is no sound player.</summary>
    public void Play(string name)
    {
        if (Sound != null) Sound.playSoundFromName(name);
        else Skip("sound", "playSoundFromName");
    }

    /// <summary>Logs the first skipped call of <paramref name="call"/> because <paramref name="part"/> is absent.</summary>
    public void Skip(string part, string call)
    {
        if (_skipped.Add(call)) _loop.Log.Info($"Runner: no {part} in this scene; {call} skipped");
    }
}
