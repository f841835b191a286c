/*
 * Guards the names and defaults of the saved settings, since a renamed key would no longer find
 * the value a player has stored. DeclaredKeys reads the prefs out of SettingKeys by reflection,
 * and the tests compare them with a fixed table and with each other. Keys built from a part or a
 * number come from methods, so they have a test of their own. The last test uses a real store to
 * see when a default passed by the reader applies.
 */
using System.Reflection;
using Zindle.Game.Preferences;

namespace Zindle.Game.Tests.Core;

public class SettingKeysTests
{
    /// <summary>
    /// The type of each literal matters: 0 and 0f are not equal once boxed, so a pref that changed
    /// from int to float fails even with the same number.
    /// </summary>
    public static TheoryData<string, object> Fixed => new()
    {
        { "GameCoins", 50 }, { "IsAutoWeather", 0 }, { "WeatherID", 11 }, { "PlayerIndex", 0 }, { "CurrentPlayer", 0 },
        { "MixerName", "Child" }, { "CurrentVolume", 5f }, { "NewFriend", 0 },
        { "Game_Language", "English" }, { "Game_Speaker", 0 },
        { "PuzzleMusicVolume", 0.5f }, { "PuzzleSoundVolume", 1f }, { "PuzzleTextureName", "Puzzle_1" },
        { "TotalCoins", 0 }, { "BestDistance", 0f }, { "PlayTimeNum", 1 }, { "startDailes", 0 },
        { "MissionRoll/SlideCount", 0 }, { "MissionswipeLeftCount", 0 }, { "MissionMagnetPowerCount", 0 },
        { "2XPower", 0 }, { "Roll/Slide", 0 }, { "MagnetCost", 1000 }, { "MultiplierCost", 2000 },
        { "FlyCost", 3000 }, { "JumpCost", 4000 }, { "MagnetCount_Ingame", 1 }, { "JumpPower_Ingame", 1 },
        { "tutorials", 0 }, { "MusicOn", 1 }, { "SoundOn", 1 },
    };

    /// <summary>
    /// Takes the public static fields and skips constants, which hold alternative defaults and not
    /// keys. A field of any other type throws when the list is read, so a new kind of pref needs
    /// its own arm here.
    /// </summary>
    private static IEnumerable<(string Name, object Default)> DeclaredKeys() =>
        typeof(SettingKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => !f.IsLiteral)
            .Select(f => f.GetValue(null) switch
            {
                IntPref p => (p.Name, (object)p.Default),
                FloatPref p => (p.Name, p.Default),
                StringPref p => (p.Name, (object)p.Default),
                var other => throw new InvalidOperationException(other?.GetType().Name),
            });

    [Theory]
    [MemberData(nameof(Fixed))]
    public void Key_has_its_exact_name_type_and_default(string name, object expectedDefault)
    {
        var match = DeclaredKeys().Where(k => k.Name == name).ToList();
        // Fails both when the name is missing and when two fields declare it.
        Assert.Single(match);
        Assert.Equal(expectedDefault, match[0].Default);
    }

    /// <summary>
    /// Two prefs with one name would overwrite each other's stored value. The comparison is
    /// ordinal, so names that differ only in case count as different.
    /// </summary>
    [Fact]
    public void Every_declared_key_is_distinct()
    {
        var names = DeclaredKeys().Select(k => k.Name).ToList();
        Assert.Equal(names.Count, names.Distinct(StringComparer.Ordinal).Count());
    }

    [Fact]
    public void Composed_keys_join_their_parts_with_decimal_numbers()
    {
        Assert.Equal("MeetTimeDora_2", SettingKeys.MeetTime("Dora_2").Name);
        Assert.Equal("Player3Magnet", SettingKeys.PlayerMagnet(3).Name);
        Assert.Equal("Player0Multi", SettingKeys.PlayerMulti(0).Name);
        Assert.Equal("Player12Fly", SettingKeys.PlayerFly(12).Name);
        Assert.Equal("Player1Jump", SettingKeys.PlayerJump(1).Name);
        Assert.Equal("Chapter10", SettingKeys.Chapter(10).Name);
    }

    [Fact]
    public void Reader_specific_defaults_are_used_when_passed()
    {
        using var s = new GameStateScope();
        // The passed default replaces the declared one, here 1 instead of 0.5, but only while the
        // key has no stored value.
        Assert.Equal(1f, SettingKeys.PuzzleMusicVolume.Get(SettingKeys.PuzzleMusicVolumeAudioDefault));
        Assert.Equal(30, SettingKeys.MissionMagnetPowerCount.Get(SettingKeys.MissionMagnetPowerCountAltDefault));
        Assert.Equal(0, SettingKeys.FlyPowerIngame.Get(SettingKeys.IngameShopDefault));
        SettingKeys.PuzzleMusicVolume.Set(0.25f);
        // The stored 0.25 now wins over the passed default of 1.
        Assert.Equal(0.25f, SettingKeys.PuzzleMusicVolume.Get(SettingKeys.PuzzleMusicVolumeAudioDefault));
        Assert.True(SettingKeys.PuzzleMusicVolume.Exists);
        SettingKeys.PuzzleMusicVolume.Delete();
        Assert.False(s.Loop.Settings.HasKey("PuzzleMusicVolume"));
    }
}
