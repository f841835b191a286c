/*
 * Checks that the stored character index leads to the same animal in the roster, in the scenes
 * that build a character and in the picker. The index counts within the roster, which starts with
 * the build's own animal, so 0 means the own animal in whichever build runs. Start prepares a
 * harness for one product and one stored index; the tests then load a scene or build a
 * PlayerChange by hand and read the result and the log. The preferences are static and shared
 * between tests, so those that call Start reset them in a finally block.
 */
using Zindle.Engine.Testing;
using Zindle.Game.Characters;
using Zindle.Game.Preferences;
using Zindle.Game.Scenes;

namespace Zindle.Game.Tests.Select;

/// <summary>The stored character as every scene builds it, and the picker that chooses it.</summary>
public sealed class CharacterSelectionTests
{
    /// <summary>
    /// Order matters: old preferences are cleared first, then bound to the new loop, and only then
    /// can the index be written to it. A null index writes nothing, which stands for a fresh
    /// install and differs from a stored 0. The caller disposes the harness and resets the
    /// preferences.
    /// </summary>
    private static EngineHarness Start(string product, int? playerIndex, string testName)
    {
        PlayerPrefsKey.Reset();
        var h = new EngineHarness(1.0 / 50.0, testName);
        PlayerPrefsKey.Bind(h.Loop);
        ProductLine.Register(h.Loop, product);
        if (playerIndex is int i) SettingKeys.PlayerIndex.Set(i);
        SceneCatalog.RegisterAll(h.Loop);
        return h;
    }

    /// <summary>
    /// For build 1 the expected order is product 1, then 0, 2, 3 and so on. Builds 0 and 24 cover
    /// the ends, where the own animal is moved from the first or last place of the line.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(24)]
    public void The_roster_puts_the_own_animal_first_and_every_other_animal_once_in_line_order(int buildIndex)
    {
        var list = CharacterRoster.Species(buildIndex);
        Assert.Equal(ProductLine.Count, list.Length);
        Assert.Equal(ProductLine.Products[buildIndex].AnimalName, list[0]);
        Assert.Equal(list.Length, list.Distinct().Count());
        var others = ProductLine.Products.Where(p => p.BuildIndex != buildIndex).Select(p => p.AnimalName);
        Assert.Equal(others, list.Skip(1));
    }

    /// <summary>
    /// Names are matched with their case, so "mainscene" gets no form, just as the chat scene has
    /// none.
    /// </summary>
    [Theory]
    [InlineData("MainScene", PlayerChange.Form.World)]
    [InlineData("MainScene2", PlayerChange.Form.World)]
    [InlineData("SelectScene", PlayerChange.Form.Menu)]
    [InlineData("Scene_OneWayRoad", PlayerChange.Form.Runner)]
    [InlineData("Scene_OneWayRoadForest", PlayerChange.Form.Runner)]
    [InlineData("Scene_TrainWayRunner_Block", PlayerChange.Form.Runner)]
    [InlineData("ChatScene", PlayerChange.Form.None)]
    [InlineData("mainscene", PlayerChange.Form.None)]
    public void Each_scene_name_asks_for_its_form(string scene, PlayerChange.Form form) => Assert.Equal(form, PlayerChange.FormFor(scene));

    // Fresh install (no key), a chosen third animal, and a stored index outside the list (falls back to the own animal).
    [Theory]
    [InlineData("MainScene", null, 0)]
    [InlineData("MainScene2", null, 0)]
    [InlineData("Scene_OneWayRoad", null, 0)]
    [InlineData("MainScene", 2, 2)]
    [InlineData("MainScene2", 2, 2)]
    [InlineData("Scene_TrainWayRunner_Block", 2, 2)]
    [InlineData("Scene_OneWayRoadForest", 2, 2)]
    [InlineData("MainScene", 99, 0)]
    [InlineData("Scene_OneWayRoad", -1, 0)]
    [InlineData("SelectScene", null, 0)]
    [InlineData("SelectScene", 2, 2)]
    [InlineData("SelectScene", 99, 0)]
    [InlineData("MainScene2", -5, 0)]
    [InlineData("Scene_TrainWayRunner_Block", -5, 0)]
    [InlineData("SelectScene", -5, 0)]
    public void Every_scene_builds_the_stored_character(string scene, int? stored, int expected)
    {
        using var h = Start("Zindle Cat", stored, scene);
        try
        {
            h.Loop.Scenes.Load(scene);
            h.Frames(2);
            // The Cat build has index 1, so its roster is product 1, product 0, product 2 and so
            // on. A stored 2 therefore means product 2, while a stored 0 means the Cat and not
            // product 0.
            var roster = CharacterRoster.Species(1);
            var change = h.Loop.FindFirst<PlayerChange>()!;
            Assert.Equal(roster[expected], change.Created);
            // The log shows the raw stored value, not the one used after falling back: a stored 99
            // logs 99 although roster entry 0 is built. A missing entry logs 0.
            Assert.Contains(h.LogLines, l => l.Contains("selectIndex == " + (stored ?? 0), StringComparison.Ordinal));
            if (scene.StartsWith("MainScene", StringComparison.Ordinal)) Assert.NotNull(h.Loop.FindObject("Pet" + roster[expected]));
            // The fallback must be reported for the three out-of-range values and must stay silent
            // for a missing entry, which is normal on a first start.
            Assert.Equal(stored is 99 or -1 or -5, h.LogLines.Any(l => l.Contains("the app's own animal", StringComparison.Ordinal)));
            Assert.DoesNotContain(h.LogLines, l => l.Contains("nothing created", StringComparison.Ordinal));
        }
        finally { PlayerPrefsKey.Reset(); }
    }

    /// <summary>A scene whose lists are shorter than the line: a choice past their end creates nothing and says so.</summary>
    [Theory]
    [InlineData(2, 1, "Fox")]
    [InlineData(2, 2, null)]
    [InlineData(2, 3, null)]
    [InlineData(0, 0, null)]
    public void A_choice_past_the_end_of_a_short_list_creates_nothing_and_is_logged(int length, int stored, string? world)
    {
        // The stored values 0 to 3 are valid for the whole line, so the fallback to the own animal
        // does not step in. What is tested is the list's own length: with two entries, index 1
        // gives "Fox" and index 2 is the first to give null.
        using var h = Start("Zindle Cat", stored, nameof(A_choice_past_the_end_of_a_short_list_creates_nothing_and_is_logged));
        try
        {
            var list = new[] { "Cat", "Fox" }.Take(length).ToArray();
            var change = h.Loop.CreateObject("PlayerChange").AddComponent(new PlayerChange
            {
                Players_Main = list,
                Players_Run = list,
                Players_RunIdle = list,
                Players_RunUI = list,
            });
            Assert.Equal(world, change.WorldForm());
            Assert.Equal(world, change.RunnerForm());
            Assert.Equal(world, change.IdleForm());
            Assert.Equal(world, change.DisplayForm());
            // Each of the four forms reports its own miss, so a choice past the end gives four
            // lines and a valid one gives none.
            Assert.Equal(world == null ? 4 : 0, h.LogLines.Count(l => l.Contains("nothing created", StringComparison.Ordinal)));
        }
        finally { PlayerPrefsKey.Reset(); }
    }

    /// <summary>
    /// The valid range is 0 to 24, so 25 is the first value above it and -5 lies below. Both must
    /// be shown as 0 in the picker, while the log names the value that was stored.
    /// </summary>
    [Theory]
    [InlineData(-5)]
    [InlineData(25)]
    public void The_picker_shows_the_own_animal_as_chosen_when_the_stored_one_is_out_of_range(int stored)
    {
        using var h = Start("Zindle Fox", stored, "picker-" + stored);
        try
        {
            h.Loop.Scenes.Load(CharacterSelectScene.Name);
            h.Frames(2);
            var select = h.Loop.FindFirst<UISelect>()!;
            Assert.Equal(0, select.currentIndex);
            Assert.Equal(0, select.selectIndex);
            // No Select button for the animal that is already played.
            Assert.False(select.Button_Select!.ActiveSelf);
            Assert.Contains(h.LogLines, l => l.Contains($"UISelect: stored character {stored} is not one of the 25", StringComparison.Ordinal));
        }
        finally { PlayerPrefsKey.Reset(); }
    }

    [Fact]
    public void The_picker_wraps_both_ways_and_shows_select_only_for_another_character()
    {
        using var h = Start("Zindle Fox", null, "picker");
        try
        {
            h.Loop.Scenes.Load(CharacterSelectScene.Name);
            h.Frames(2);
            var select = h.Loop.FindFirst<UISelect>()!;
            int n = select.Players.Length;
            Assert.Equal(0, select.currentIndex);
            Assert.False(select.Button_Select!.ActiveSelf);

            // From 0 a step back wraps to the last character, and the next step forward wraps to 0
            // again, where the button hides because that character is the one being played.
            select.ClickPrevious();
            Assert.Equal(n - 1, select.currentIndex);
            Assert.True(select.Button_Select.ActiveSelf);
            select.ClickNext();
            Assert.Equal(0, select.currentIndex);
            Assert.False(select.Button_Select.ActiveSelf);
            select.ClickNext();
            select.ClickNext();
            Assert.True(select.Button_Select.ActiveSelf);
            // Two steps from 0 show entry 2, and browsing alone stores nothing new. Selecting
            // writes the 2 and hides the button, since the shown character is now the played one.
            select.ClickSelect();
            Assert.Equal(2, SettingKeys.PlayerIndex.Get());
            Assert.False(select.Button_Select.ActiveSelf);
            // Only the shown character is active.
            Assert.Single(select.Players, p => p is { ActiveSelf: true });
            Assert.Equal(CharacterRoster.Species(0)[2], select.ShownName);
            // Moving on from the new choice brings the button back, so it follows the stored
            // character and not index 0.
            select.ClickNext();
            Assert.True(select.Button_Select.ActiveSelf);
        }
        finally { PlayerPrefsKey.Reset(); }
    }
}
