using System.Text;
using System.Text.Json;
using Zindle.App;
using Zindle.EndToEnd.Tests.Window;
using Zindle.Engine.Core;
using Zindle.Engine.Desktop.Rendering;
using Zindle.Game.Puzzle;
using Zindle.Tests;

namespace Zindle.EndToEnd.Tests.Play;

/// <summary>
/// The picture puzzle played through the real app with <c>--play</c> scripts: from the world to the menu, picture 3
/// on the board, a solve worked out from the board's dump, and a game that runs out of time and goes back to the
/// world. Fixed-step runs with the same steps shuffle alike, so the solve found in one run's dump solves the next.
/// Set ZINDLE_KEEP_SCREENSHOTS to a folder to keep the pictures.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PuzzlePlayTests : IDisposable
{
    private readonly TempFolder _temp = new("zindle-puzzle");
    private string _dir => _temp.Path;
    private int _runs;

    public void Dispose() => _temp.Dispose();

    private string P(string name) => Path.Combine(_dir, name);

    /// <summary>From the world's puzzle button to picture 3 on the board, shuffled and at rest.</summary>
    private string OpenPictureThree() => $"""
        wait-scene MainScene
        wait-object PuzzleButton
        wait 2
        click PuzzleButton
        wait-scene PuzzleMenu
        wait 1
        shot "{P("puzzle-menu.png")}"
        click Puzzle_3
        wait-scene PuzzleGame
        wait 3.5
        shot "{P("puzzle-shuffled.png")}"
        dump "{P("puzzle-shuffled.json")}"

        """;

    /// <summary>Runs the app on <paramref name="script"/> and returns its log.</summary>
    private string Play(string script, Action<EngineLoop>? configure = null)
    {
        var data = P("data" + ++_runs);
        var file = P($"run{_runs}.play");
        File.WriteAllText(file, script);
        var options = new AppOptions
        {
            DataDir = data,
            Scene = "MainScene",
            Seconds = 240,
            FixedStep = 0.0222,
            Microphone = "allow",
            Ads = "none",
            PlayScript = file,
        };
        Zindle.Game.Preferences.PlayerPrefsKey.BeforeScene = "MainScene";
        int exit = AppRunner.Run(options, configure);
        var log = File.ReadAllText(Path.Combine(data, "logs", "engine.log"));
        Assert.True(exit == 0, $"exit {exit}\n{log}");
        return log;
    }

    /// <summary>The home of the piece in each cell, from a dump: cell name → home name.</summary>
    private static Dictionary<string, string> HomesByCell(string dumpPath)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(dumpPath));
        var homes = new Dictionary<string, string>();
        foreach (var obj in doc.RootElement.GetProperty("objects").EnumerateArray())
        {
            var path = obj.GetProperty("path").GetString()!.Split('/');
            if (path.Length < 2 || !path[^2].StartsWith(DPPuzzleController.PieceNamePrefix, StringComparison.Ordinal)) continue;
            foreach (var c in obj.GetProperty("components").EnumerateArray())
                if (c.GetProperty("type").GetString()!.EndsWith(nameof(DPPieceController), StringComparison.Ordinal))
                    homes[path[^2]] = c.GetProperty("fields").GetProperty(nameof(DPPieceController.OrigionalName)).GetString()!;
        }
        return homes;
    }

    /// <summary>Drags each misplaced piece onto its home cell until every cell holds its own piece.</summary>
    private static string Solve(Dictionary<string, string> homes)
    {
        var steps = new StringBuilder();
        foreach (var cell in homes.Keys.Order(StringComparer.Ordinal).ToList())
            while (homes[cell] != cell)
            {
                string home = homes[cell];
                steps.AppendLine($"drag-to DPPuzzleController/{cell} DPPuzzleController/{home} 1");
                steps.AppendLine("wait 3");
                (homes[cell], homes[home]) = (homes[home], homes[cell]);
            }
        return steps.ToString();
    }

    [WindowFact]
    public void Picture_three_is_solved_from_its_dump_and_shows_the_success_panel_with_fireworks()
    {
        Play(OpenPictureThree());
        var homes = HomesByCell(P("puzzle-shuffled.json"));
        Assert.Equal(9, homes.Count);
        Assert.Equal("DPPiece1_1", homes["DPPiece1_1"]); // the middle piece stays home
        Assert.Equal(8, homes.Count(kv => kv.Key != kv.Value));

        var held = new HeldPieceShot(P("puzzle-held.png"));
        var log = Play(OpenPictureThree() + Solve(homes) + $"""
            wait-object SuccessPanel 10
            wait 1.2
            shot "{P("puzzle-success.png")}"
            click SuccessPanel/ExitButton
            wait-scene PuzzleMenu

            """, loop => loop.AddSystem(held));
        Assert.Contains("Puzzle is solved", log);
        Assert.True(held.Taken, "no frame with a piece held mid-drag");
        Keep("puzzle-menu", "puzzle-shuffled", "puzzle-held", "puzzle-success");
    }

    [WindowFact]
    public void Letting_the_time_run_out_shows_the_failed_panel_and_back_returns_to_the_world()
    {
        var log = Play(OpenPictureThree() + $"""
            wait-object FailedPanel 70
            wait 0.5
            shot "{P("puzzle-failed.png")}"
            click FailedPanel/ExitButton
            wait-scene PuzzleMenu
            wait 0.5
            click BackButton
            wait-scene LoadingSceneBack
            wait-scene MainScene 30
            wait-object PuzzleButton

            """);
        Assert.DoesNotContain("Puzzle is solved", log);
        Keep("puzzle-failed");
    }

    private void Keep(params string[] names) => KeptScreenshots.Keep(names.Select(n => P(n + ".png")));

    /// <summary>Takes one screenshot once a piece has been held for a while, part-way along its drag.</summary>
    private sealed class HeldPieceShot(string path) : EngineSystem
    {
        private int _heldFrames;

        public bool Taken { get; private set; }

        public override void EndFrame(double scaledSeconds, double unscaledSeconds)
        {
            if (Taken) return;
            var board = Loop.FindFirst<DPPuzzleController>();
            _heldFrames = board?.CurrentHoldingPiece != null ? _heldFrames + 1 : 0;
            if (_heldFrames < 28 || Loop.Renderer is not RaylibRenderer renderer) return;
            renderer.RequestScreenshot(path);
            Taken = true;
        }
    }
}
