/*
 * Plays scripts in the real app and judges each run by what it leaves behind: the JSON dumps the
 * script asks for and the engine log. Run writes the script, starts AppRunner in process and hands
 * back the exit code and log, then the tests parse the dumps through Objects and Created. Runs
 * within one test share a data folder, which is how a choice made in the first run can be looked
 * for in later ones. xUnit builds a new instance for each test, so each test begins with its own
 * temp folder.
 */
using System.Text.Json;
using Zindle.App;
using Zindle.Tests;

namespace Zindle.EndToEnd.Tests.World;

/// <summary>
/// Through the real app (headless, fixed step): the animal chosen in the picker is the character of both worlds and
/// of a run after a restart, and a fresh install's first walk brings new friends 1 and 2, one of which offers its
/// app once when bumped twice.
/// </summary>
[Collection(Zindle.EndToEnd.Tests.Window.WindowCollection.Name)]
public sealed class CharacterAndFriendsPlayTests : IDisposable
{
    private readonly TempFolder _temp = new("zindle-pals");
    private string _dir => _temp.Path;

    public void Dispose() => _temp.Dispose();

    private string Dump(string name) => Path.Combine(_dir, name + ".json");

    /// <summary>
    /// The name keeps the scripts of several runs apart, while the data folder stays the same for
    /// all of them, so a second call acts as a restart with the stored settings. The log is read
    /// only after the app has returned.
    /// </summary>
    private (int Exit, string Log) Run(string scene, string name, params string[] steps)
    {
        var script = Path.Combine(_dir, name + ".play");
        File.WriteAllLines(script, steps);
        var data = Path.Combine(_dir, "data");
        int exit = AppRunner.Run(new AppOptions
        {
            DataDir = data,
            Scene = scene,
            Headless = true,
            FixedStep = 0.02,
            Seconds = 90,
            PlayScript = script,
            Microphone = "deny",
        });
        return (exit, File.ReadAllText(Path.Combine(data, "logs", "engine.log")));
    }

    /// <summary>
    /// The sequence is lazy and its elements read from the document, so it must be used up before
    /// the document is disposed.
    /// </summary>
    private static IEnumerable<JsonElement> Objects(JsonDocument doc) => doc.RootElement.GetProperty("objects").EnumerateArray();

    /// <summary>
    /// Flattens the components of all objects and takes the first PlayerChange. A dump without one
    /// throws instead of giving null.
    /// </summary>
    private static string Created(JsonDocument doc) =>
        Objects(doc).SelectMany(o => o.GetProperty("components").EnumerateArray())
            .First(c => c.GetProperty("type").GetString() == "PlayerChange").GetProperty("fields").GetProperty("Created").GetString()!;

    [Fact]
    public void The_third_animal_chosen_in_the_picker_is_the_character_everywhere_after_a_restart()
    {
        // The picker starts at index 0, so two clicks on Next reach index 2, the third animal.
        var (exit, log) = Run("MainScene", "pick", "wait-scene MainScene", "wait-object PalsButton", "wait 1", "click PalsButton",
            "wait-scene CharacterSelect", "wait 0.5", "click NextButton", "click NextButton", "click SelectButton", "wait 0.3",
            $"dump {Dump("picked")}", "click BackButton", "wait-scene MainScene 60", "wait 1");
        Assert.True(exit == 0, log);
        using (var picked = JsonDocument.Parse(File.ReadAllText(Dump("picked"))))
        {
            Assert.Equal(2, picked.RootElement.GetProperty("settings").GetProperty("PlayerIndex").GetInt32());
            // Matches by path ending, and accepts a button that is present but inactive, as it
            // should be once the animal is taken.
            Assert.DoesNotContain(Objects(picked), o => o.GetProperty("path").GetString()!.EndsWith("SelectButton", StringComparison.Ordinal)
                && o.GetProperty("activeInHierarchy").GetBoolean());
        }
        Assert.Contains("selectIndex == 0", log);

        // No pass clicks anything: the animal can only come from the settings stored by the first
        // run. The PetDora object is looked for in the two MainScene worlds, while the road scene
        // is checked by its Created field alone.
        foreach (var scene in new[] { "MainScene", "MainScene2", "Scene_OneWayRoad" })
        {
            (exit, log) = Run(scene, "after-" + scene, "wait 1", $"dump {Dump(scene)}");
            Assert.True(exit == 0, log);
            using var doc = JsonDocument.Parse(File.ReadAllText(Dump(scene)));
            Assert.Equal("Dora", Created(doc));
            if (scene.StartsWith("MainScene", StringComparison.Ordinal))
                Assert.Contains(Objects(doc), o => o.GetProperty("path").GetString() == "PetDora");
        }
        Assert.Contains("selectIndex == 2", log);
    }

    [Fact]
    public void The_first_walk_brings_friends_1_and_2_and_a_friend_bumped_twice_offers_its_app_once()
    {
        var (exit, log) = Run("MainScene", "bump", "wait-scene MainScene", "wait-object WalkButton", "wait 9", "click WalkButton",
            "wait 1.5", $"dump {Dump("walk")}", "place PetFox -1.16 0 -2.8 0", "wait 0.3", "key down W", "wait 1.5", "key up W",
            $"dump {Dump("bumped")}", "click NewFriendPanel/CloseButton", "wait 0.3", "key down W", "wait 1", "key up W", "wait 0.5",
            $"dump {Dump("again")}");
        Assert.True(exit == 0, log);
        using var walk = JsonDocument.Parse(File.ReadAllText(Dump("walk")));
        // Inactive friends are dropped, and the comparison below also fixes the order in which the
        // dump lists the two.
        var friends = Objects(walk).Where(o => o.GetProperty("tag").GetString() == "More" && o.GetProperty("activeInHierarchy").GetBoolean())
            .Select(o => o.GetProperty("path").GetString()).ToArray();
        Assert.Equal(new[] { "Cat_1", "Dora_2" }, friends);

        // Single throws unless exactly one object has this path, so a renamed panel fails the test
        // and does not count as hidden.
        bool PanelShown(string dump)
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(Dump(dump)));
            return Objects(doc).Single(o => o.GetProperty("path").GetString() == "MainCanvas/SafeArea/NewFriendPanel").GetProperty("activeInHierarchy").GetBoolean();
        }
        Assert.True(PanelShown("bumped"));
        Assert.False(PanelShown("again"));
        Assert.DoesNotContain("Exception", log);
    }
}
