/*
 * Writes small play scripts to a temporary folder, runs the app on them with a fixed step of 0.02
 * s, and checks the exit code, the output and the dumped JSON. A finished script and one stopped
 * by the time limit both exit with 0; a script that cannot be read or a step that cannot run gives
 * 3. Script and Run do the shared work, and Walked examines the dump of the walking script for the
 * headless and the window test.
 */
using System.Text.Json;
using Zindle.EndToEnd.Tests.Window;

namespace Zindle.EndToEnd.Tests.App;

/// <summary>The app run with --play and --dump as a separate process, the way scripts are used from outside.</summary>
public sealed class PlayCommandTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("zindle-e2e-play-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private string Script(string name, string text)
    {
        var path = Path.Combine(_dir, name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// The data argument names a folder below the test's own, so a test decides whether runs share
    /// saved state. The extra arguments go last.
    /// </summary>
    private (int Exit, string Out, string Err) Run(string script, string data, bool headless = true, params string[] more)
    {
        var args = new List<string> { "--scene", "MainScene", "--fixed-step", "0.02", "--microphone", "deny", "--play", script, "--data-dir", Path.Combine(_dir, data) };
        if (headless) args.Add("--headless");
        args.AddRange(more);
        return ProcessRunner.RunDll("Zindle.App.dll", args.ToArray());
    }

    /// <summary>
    /// The script is named after its dump, walk.json giving walk.play. Without a screenshot a
    /// comment line takes the place of the shot step, which leaves 8 steps; with one there are 9.
    /// </summary>
    private string WalkScript(string dump, string? shot = null) => Script(Path.GetFileNameWithoutExtension(dump) + ".play", $"""
        # Walk forward for three seconds, then dump the scene.
        wait-scene MainScene
        wait-object WalkButton 10
        click WalkButton
        wait 1
        key down W
        wait 3
        key up W
        {(shot != null ? "shot \"" + shot + "\"" : "# no shot")}
        dump "{dump}"
        """);

    private static JsonElement Walked(string dumpPath)
    {
        // The document is deliberately left undisposed: the returned element still reads from it.
        var doc = JsonDocument.Parse(File.ReadAllBytes(dumpPath)).RootElement;
        Assert.Equal("MainScene", doc.GetProperty("scene").GetString());
        var objects = doc.GetProperty("objects").EnumerateArray().ToList();
        // Single also fails when the path occurs twice, so the dump must list exactly one pet.
        var pet = objects.Single(o => o.GetProperty("path").GetString() == "PetFox");
        Assert.Equal(3, pet.GetProperty("position").GetArrayLength());
        var ui = objects.Single(o => o.GetProperty("path").GetString() == "MainCanvas").GetProperty("components").EnumerateArray()
            .Single(c => c.GetProperty("type").GetString() == "UIMainScene");
        Assert.Equal("Walking", ui.GetProperty("fields").GetProperty("CurrentState").GetString());
        return doc;
    }

    [Fact]
    public void A_walking_script_runs_headless_to_its_end_and_dumps_the_pet_and_the_scene()
    {
        var dump = Path.Combine(_dir, "walk.json");
        var r = Run(WalkScript(dump), "data");
        Assert.True(r.Exit == 0, r.Out + r.Err);
        Assert.Contains("Play script finished: 8 steps", r.Out);
        var doc = Walked(dump);
        // The script waits 1 s and then 3 s, so the scene cannot be younger than 4 s at the dump.
        // The upper bound leaves room for the up to 10 s spent waiting for the button.
        Assert.InRange(doc.GetProperty("time").GetDouble(), 4, 30);
    }

    [WindowFact]
    public void The_same_script_runs_in_a_window_with_a_screenshot()
    {
        var dump = Path.Combine(_dir, "walk-window.json");
        var shot = Path.Combine(_dir, "walk-window.png");
        var r = Run(WalkScript(dump, shot), "data", headless: false);
        Assert.True(r.Exit == 0, r.Out + r.Err);
        Walked(dump);
        Assert.True(new FileInfo(shot).Length > 1000, "the screenshot should be written");
    }

    [Fact]
    public void Two_fixed_step_runs_of_one_script_dump_byte_for_byte_the_same()
    {
        // Both runs write this same path, because it stands in the script they share.
        var mid = Path.Combine(_dir, "mid.json");
        var script = Script("same.play", $"""
            wait-object WalkButton 10
            tap 225 460
            wait 0.5
            dump "{mid}"
            click WalkButton
            key down D
            wait 1
            """);
        // Separate data folders keep the second run from starting with what the first one saved,
        // which could change its dump.
        var a = Run(script, "data-a", more: ["--dump", Path.Combine(_dir, "end-a.json")]);
        Assert.True(a.Exit == 0, a.Out + a.Err);
        // Must be read before the second run, which overwrites the file.
        var midA = File.ReadAllBytes(mid);
        var b = Run(script, "data-b", more: ["--dump", Path.Combine(_dir, "end-b.json")]);
        Assert.True(b.Exit == 0, b.Out + b.Err);
        Assert.Equal(midA, File.ReadAllBytes(mid));
        Assert.Equal(File.ReadAllBytes(Path.Combine(_dir, "end-a.json")), File.ReadAllBytes(Path.Combine(_dir, "end-b.json")));
    }

    [Fact]
    public void A_malformed_script_is_reported_line_by_line_before_the_first_frame()
    {
        var r = Run(Script("bad.play", "wait-scene MainScene\njmup 3\n# fine\ntap 10\nkey down Q9\nwait 1\n"), "data");
        Assert.Equal(3, r.Exit);
        Assert.Contains("Play script line 2: unknown step 'jmup'", r.Err);
        Assert.Contains("Play script line 4: expected tap X Y", r.Err);
        Assert.Contains("Play script line 5: unknown key 'Q9'", r.Err);
        // Exactly three reports mean that reading went on after the first mistake and that the
        // valid lines were left alone.
        Assert.Equal(3, r.Err.Split('\n').Count(l => l.Contains("Play script line")));
        Assert.DoesNotContain("Scene loaded", r.Out);
    }

    [Fact]
    public void A_step_that_cannot_run_ends_the_run_with_code_3_naming_its_line()
    {
        var r = Run(Script("fail.play", "wait-object WalkButton 10\nwait 0.2\nclick NoSuchButton\nwait 100\n"), "data");
        Assert.Equal(3, r.Exit);
        Assert.Single(r.Err.Split('\n'), l => l.Contains("Play script line 3: nothing to click: NoSuchButton"));
        // The usual closing message shows that the failed step stopped the app in an orderly way
        // rather than by a crash.
        Assert.Contains("Stopped after", r.Out);
    }

    [Fact]
    public void A_time_limit_that_comes_first_stops_the_script_and_says_where()
    {
        var r = Run(Script("long.play", "wait-object WalkButton 10\nwait 100\n"), "data", more: ["--seconds", "2"]);
        Assert.Equal(0, r.Exit);
        Assert.Contains("Play script stopped before it finished, at line 2: wait 100", r.Out);
    }
}
