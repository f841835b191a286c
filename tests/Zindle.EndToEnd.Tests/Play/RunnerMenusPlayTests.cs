/*
 * Drives the runner's menus by script through the real app and checks what each step left behind.
 * Each test hands `Play` a list of step lines, some of which write a scene dump to a path from
 * `Dump`. `Play` returns only after the app has exited, so the tests then parse the dumps and
 * compare settings, active objects and texts with the expected state. Events that leave nothing in
 * a dump are looked for in the returned engine log. The tests share one xUnit collection, so they
 * run one after another.
 */
using System.Text.Json;
using Zindle.App;
using Zindle.Tests;

namespace Zindle.EndToEnd.Tests.Play;

/// <summary>The runner's menus through the real app, headless at a fixed step: the map, a run, the continue and the game end.</summary>
[Collection(Zindle.EndToEnd.Tests.Window.WindowCollection.Name)]
public sealed class RunnerMenusPlayTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so every test has its own `TempFolder`, and the
    /// fixed file names below don't collide between tests.
    /// </summary>
    private readonly TempFolder _temp = new("zindle-runner-menus");
    private string _dir => _temp.Path;

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// Used twice for each dump, in the script line that writes it and in the parse after the run,
    /// so both must pass the same name.
    /// </summary>
    private string Dump(string name) => Path.Combine(_dir, name + ".json");

    /// <summary>
    /// The element reads from the document's buffer, so use it only while `doc` is undisposed.
    /// </summary>
    private static JsonElement Settings(JsonDocument doc) => doc.RootElement.GetProperty("settings");

    /// <summary>
    /// A key missing from the dump counts as 0, so an expected 0 passes both for a stored zero and
    /// for a setting never written. Numbers are read as double and cut to int, which accepts 70 and
    /// 70.0 alike.
    /// </summary>
    private static int Int(JsonDocument doc, string key) =>
        Settings(doc).TryGetProperty(key, out var v) ? (int)v.GetDouble() : 0;

    /// <summary>
    /// Matches by the end of the path, and one active match is enough. An object absent from the
    /// dump gives false, so `Assert.False` can't tell hidden from missing; a longer ending such as
    /// "SafeArea/ExitParent" narrows the match.
    /// </summary>
    private static bool Active(JsonDocument doc, string pathEnd) =>
        doc.RootElement.GetProperty("objects").EnumerateArray().Any(o =>
            o.GetProperty("path").GetString()!.EndsWith(pathEnd, StringComparison.Ordinal) && o.GetProperty("activeInHierarchy").GetBoolean());

    /// <summary>
    /// Returns the text of the first object, in dump order, whose path has this ending and which
    /// carries a `UiText`. Matches without that component are passed over, inactive objects count
    /// too, and no match at all throws instead of giving an empty string.
    /// </summary>
    private static string Text(JsonDocument doc, string pathEnd)
    {
        foreach (var o in doc.RootElement.GetProperty("objects").EnumerateArray())
        {
            if (!o.GetProperty("path").GetString()!.EndsWith(pathEnd, StringComparison.Ordinal)) continue;
            foreach (var c in o.GetProperty("components").EnumerateArray())
                if (c.GetProperty("type").GetString() == "UiText") return c.GetProperty("fields").GetProperty("Text").GetString()!;
        }
        throw new InvalidOperationException("no text at " + pathEnd);
    }

    /// <summary>
    /// Shared by `AnswerGate` and the gate installed in `Play`; the scripted answer is right only
    /// while both use the same seed.
    /// </summary>
    private const int GateSeed = 1;

    /// <summary>The script lines that answer the grown-up check's first sum.</summary>
    private static string[] AnswerGate()
    {
        // The same seed yields the same sequence, so the two draws below must keep the ranges and
        // order of the gate's own draws.
        var random = new Random(GateSeed);
        // The upper bounds are exclusive: 11 to 19 plus 3 to 9, so the sum lies between 14 and 28
        // and always has two digits. A sum of 21 would become clicks on Key2, Key1 and KeyOk.
        int answer = random.Next(11, 20) + random.Next(3, 10);
        return answer.ToString(System.Globalization.CultureInfo.InvariantCulture).Select(d => "click GrownUpPanel/Key" + d)
            .Append("click GrownUpPanel/KeyOk").ToArray();
    }

    /// <summary>
    /// Writes the lines as a script, runs the app on it to the end and returns the engine log.
    /// Script and data folder have fixed names, so a second call within one test would start on the
    /// first call's data.
    /// </summary>
    private string Play(params string[] lines)
    {
        var script = Path.Combine(_dir, "menus.play");
        File.WriteAllLines(script, lines);
        var data = Path.Combine(_dir, "data");
        int exit = AppRunner.Run(new AppOptions
        {
            DataDir = data,
            Scene = "SelectScene",
            Headless = true,
            FixedStep = 0.02,
            Seconds = 240,
            PlayScript = script,
            Ads = "none",
        }, loop =>
        {
            // With `recordOnly` the like button's page goes to the log, where the first test looks
            // for its address.
            loop.Services.Set<Zindle.Engine.Platform.IUrlOpener>(new Zindle.Engine.Platform.UrlOpener(loop.Log, recordOnly: true));
            // The grown-up check with a known first sum, so the script can answer it.
            Zindle.Game.Ui.GrownUpGate.Install(loop, GateSeed);
        });
        // Read before the exit code is checked, so that a failing run shows its log as the
        // assertion message.
        var log = File.ReadAllText(Path.Combine(data, "logs", "engine.log"));
        Assert.True(exit == 0, log);
        return log;
    }

    [Fact]
    public void A_run_from_the_map_continues_for_coins_ends_with_the_count_up_and_the_missions_panel_shows_mission_one()
    {
        // The first run pays to continue and the second declines with Okay, which leads to the
        // game end. The three-second wait before the "ended" dump gives the count-up time to reach
        // its final value.
        var log = Play([
            "wait-scene SelectScene",
            "set TotalCoins 120",
            "click PlayButton",
            "wait-scene Scene_TrainWayRunner_Block",
            "key press Left", "wait 0.2", "key press Right", "wait 0.2", "key press Up", "wait 0.2", "key press Down", "wait 0.2",
            "key press Enter",
            "wait 4",
            $"dump {Dump("running")}",
            "wait-log -----ContinueScreen------- 90",
            "wait 0.3",
            "click CoinContinue",
            "wait 0.5",
            $"dump {Dump("continued")}",
            "wait 1.5",
            "key press Escape",
            "wait 0.2",
            $"dump {Dump("paused")}",
            "click ResumeButton",
            "wait 0.2",
            "click PauseButton",
            "click HomeButton",
            "wait-scene SelectScene",
            "wait 0.3",
            "click PlayButton",
            "wait-scene Scene_TrainWayRunner_Block",
            // The second run shows the tutorial again; the runner stands until it is done.
            "key press Left", "wait 0.2", "key press Right", "wait 0.2", "key press Up", "wait 0.2", "key press Down", "wait 0.2",
            "key press Enter",
            "wait-object RunnerCanvas/SafeArea/ContinueScreen 90",
            "wait 0.3",
            "click Okay",
            "wait 3",
            $"dump {Dump("ended")}",
            "click ShareButton",
            "click FbLikeButton",
            "wait-object GrownUpPanel",
            ..AnswerGate(),
            "click GameEndMenuParent/HomeButton",
            "wait-scene SelectScene",
            "wait 0.3",
            "click MissionsButton",
            "wait 0.3",
            $"dump {Dump("missions")}",
            "click MissionParent/CloseButton",
            "click BackButton",
            "wait-scene MainScene 30"]);

        using var running = JsonDocument.Parse(File.ReadAllText(Dump("running")));
        Assert.True(Active(running, "HUD"));
        Assert.Equal(1, Int(running, "tutorials"));

        using var continued = JsonDocument.Parse(File.ReadAllText(Dump("continued")));
        // 120 coins were set before the run, so continuing cost 50.
        Assert.Equal(70, Int(continued, "TotalCoins"));
        Assert.False(Active(continued, "ContinueScreen"));
        Assert.True(Active(continued, "HUD"));

        using var paused = JsonDocument.Parse(File.ReadAllText(Dump("paused")));
        Assert.Equal(0, paused.RootElement.GetProperty("timeScale").GetDouble());
        Assert.True(Active(paused, "ResumeMenuParent"));

        using var ended = JsonDocument.Parse(File.ReadAllText(Dump("ended")));
        Assert.True(Active(ended, "GameEndMenuParent/Panel/ButtonGroup"));
        var best = Settings(ended).GetProperty("BestDistance").GetDouble();
        Assert.True(best > 100, $"best {best}");
        // The label shows the rounded distance, so the stored value is rounded the same way;
        // `Math.Round` takes exact halves to the even number, 124.5 to 124.
        Assert.Equal(Math.Round(best).ToString(System.Globalization.CultureInfo.InvariantCulture), Text(ended, "BestValue"));

        using var missions = JsonDocument.Parse(File.ReadAllText(Dump("missions")));
        Assert.Equal("Collect 300 coins: 300 left", Text(missions, "Task1/Text"));
        Assert.Equal("Collect 3 Magnets: 3 left", Text(missions, "Task2/Text"));
        Assert.Equal("Jump 50 times: 50 left", Text(missions, "Task3/Text"));
        // The way back to the world comes after the last dump, so only the log can show it.
        Assert.Contains("Scene loaded: LoadingSceneBack", log);
        Assert.Contains("Share to Friends: no clipboard; nothing shared", log);
        Assert.Contains("Grown-up check passed", log);
        Assert.Contains("Open URL: " + Zindle.Game.Runner.Kip_IngameUiControl.DefaultLikePage, log);
    }

    [Fact]
    public void Chapter_two_unlocks_with_exactly_1500_coins_and_1499_shows_the_not_enough_panel_and_the_shop_raises_the_magnet()
    {
        // Each `set` puts the balance at the edge being tested, and each dump must come before the
        // next `set` overwrites it.
        Play(
            "wait-scene SelectScene",
            "wait 0.6",
            "set TotalCoins 1499",
            "click RightBtn",
            "wait 1",
            "click UnlockButton",
            $"dump {Dump("poor")}",
            "click UnSufficentCoin/OkButton",
            "set TotalCoins 1500",
            "click UnlockButton",
            "wait 0.2",
            $"dump {Dump("unlocked")}",
            "set TotalCoins 2500",
            "click ShopButton",
            "click BuyMagnet",
            "wait 1.2",
            $"dump {Dump("shop")}");

        using var poor = JsonDocument.Parse(File.ReadAllText(Dump("poor")));
        Assert.True(Active(poor, "UnSufficentCoin"));
        // A refused purchase takes nothing: the balance stays one coin short of the price and the
        // chapter stays locked.
        Assert.Equal(1499, Int(poor, "TotalCoins"));
        Assert.Equal(0, Int(poor, "Chapter2"));

        using var unlocked = JsonDocument.Parse(File.ReadAllText(Dump("unlocked")));
        // Exactly the price is enough, and 1500 minus 1500 leaves nothing.
        Assert.Equal(0, Int(unlocked, "TotalCoins"));
        Assert.Equal(1, Int(unlocked, "Chapter2"));
        Assert.False(Active(unlocked, "LockPanel"));
        Assert.True(Active(unlocked, "PlayButton"));

        using var shop = JsonDocument.Parse(File.ReadAllText(Dump("shop")));
        Assert.Equal(1, Int(shop, "MagnetPower"));
        // This is the price of the next level. The level just bought cost 1000, as 2500 fell to
        // 1500.
        Assert.Equal(2000, Int(shop, "MagnetCost"));
        Assert.Equal(2, Int(shop, "MagnetCount_Ingame"));
        Assert.Equal(1500, Int(shop, "TotalCoins"));
        Assert.Equal("2000", Text(shop, "MagnetRow/Price"));
    }

    [Fact]
    public void The_credits_the_exit_dialog_the_not_enough_panel_and_the_upgrade_cards_lead_back_to_the_map()
    {
        // Escape is pressed in four different states, with a dump after each, because its effect
        // depends on what is open: credits, the bare map, the map after "No", and the upgrade
        // cards.
        Play(
            "wait-scene SelectScene",
            "wait 0.6",
            "click SettingsButton",
            "click CreditsButton",
            $"dump {Dump("credits")}",
            "key press Escape",
            "wait 0.1",
            $"dump {Dump("escaped")}",
            "key press Escape",
            "wait 0.1",
            $"dump {Dump("asked")}",
            "click ExitParent/NoButton",
            "key press Escape",
            "wait 0.1",
            $"dump {Dump("no")}",
            "set TotalCoins 10",
            "click ShopButton",
            "click BuyMagnet",
            $"dump {Dump("poor")}",
            "click UnsufficentCoinsParent/OkButton",
            "wait 0.1",
            $"dump {Dump("ok")}",
            "click UpgradesButton",
            "key press Escape",
            "wait 0.1",
            $"dump {Dump("upgrades")}");

        using var credits = JsonDocument.Parse(File.ReadAllText(Dump("credits")));
        Assert.True(Active(credits, "CreditsMenuParent"));
        Assert.False(Active(credits, "MainMenuParent"));
        using var escaped = JsonDocument.Parse(File.ReadAllText(Dump("escaped")));
        Assert.False(Active(escaped, "CreditsMenuParent"));
        Assert.True(Active(escaped, "MainMenuParent"));
        using var asked = JsonDocument.Parse(File.ReadAllText(Dump("asked")));
        // The second Escape, pressed on the map itself, opens the exit dialog.
        Assert.True(Active(asked, "SafeArea/ExitParent"));
        // After "No" Escape shows the map again instead of leaving it.
        using var no = JsonDocument.Parse(File.ReadAllText(Dump("no")));
        Assert.Equal("SelectScene", no.RootElement.GetProperty("scene").GetString());
        Assert.False(Active(no, "SafeArea/ExitParent"));
        Assert.True(Active(no, "MainMenuParent"));
        using var poor = JsonDocument.Parse(File.ReadAllText(Dump("poor")));
        Assert.True(Active(poor, "UnsufficentCoinsParent"));
        // The panel replaces the shop instead of lying over it, and its OK button leads to the
        // map, as the "ok" dump shows.
        Assert.False(Active(poor, "StoreMenuParent"));
        Assert.Equal(10, Int(poor, "TotalCoins"));
        using var ok = JsonDocument.Parse(File.ReadAllText(Dump("ok")));
        Assert.False(Active(ok, "UnsufficentCoinsParent"));
        Assert.True(Active(ok, "MainMenuParent"));
        // Escape on the upgrade cards closes them and brings the map's buttons back.
        using var upgrades = JsonDocument.Parse(File.ReadAllText(Dump("upgrades")));
        Assert.False(Active(upgrades, "UpgradeCards"));
        Assert.True(Active(upgrades, "MainMenuParent"));
    }
}
