using System.Globalization;

namespace Zindle.Game.Preferences;

/// <summary>
/// Every key the game keeps in the settings store, with its type and the default its readers pass. Keys built
/// from parts join them with nothing between; numbers in them are decimal. The sky package's own keys are not
/// listed: the game never touches them.
/// </summary>
public static class SettingKeys
{
    // ----- Application core and pet -----

    /// <summary>1 marks this machine as a test device of the ad networks (its adverts read "Test Ad"); 0 by default.</summary>
    public static readonly IntPref AdsTestDevice = new("AdsTestDevice", 0);

    /// <summary>Coin balance of the app-wide coin store; never below 0.</summary>
    public static readonly IntPref GameCoins = new("GameCoins", 50);

    /// <summary>Automatic weather, stored inverted: 0 = on, 1 = off.</summary>
    public static readonly IntPref IsAutoWeather = new("IsAutoWeather", 0);

    /// <summary>Index of the chosen weather while automatic weather is off.</summary>
    public static readonly IntPref WeatherID = new("WeatherID", 11);

    /// <summary>Index of the selected character.</summary>
    public static readonly IntPref PlayerIndex = new("PlayerIndex", 0);

    /// <summary>Index of the character active in the world (the world picker's choice).</summary>
    public static readonly IntPref CurrentPlayer = new("CurrentPlayer", 0);

    /// <summary>Name of the chosen voice effect preset.</summary>
    public static readonly StringPref MixerName = new("MixerName", "Child");

    /// <summary>Volume of the voice effect, decibels.</summary>
    public static readonly FloatPref CurrentVolume = new("CurrentVolume", 5f);

    /// <summary>Index of the new-friend animal shown last in the world.</summary>
    public static readonly IntPref NewFriend = new("NewFriend", 0);

    /// <summary>App running time (seconds) at which the download panel was last shown for that animal object.</summary>
    public static FloatPref MeetTime(string animalObjectName) => new("MeetTime" + animalObjectName, 0f);

    // ----- Chat -----

    /// <summary>The chosen chat language's key.</summary>
    public static readonly StringPref GameLanguage = new("Game_Language", "English");

    /// <summary>Index of the chosen voice within the chat language.</summary>
    public static readonly IntPref GameSpeaker = new("Game_Speaker", 0);

    // ----- Puzzle -----

    /// <summary>Music volume 0..1; the puzzle menu's default (the puzzle's audio manager passes <see cref="PuzzleMusicVolumeAudioDefault"/>).</summary>
    public static readonly FloatPref PuzzleMusicVolume = new("PuzzleMusicVolume", 0.5f);

    /// <summary>The default the puzzle's audio manager passes for <see cref="PuzzleMusicVolume"/>.</summary>
    public const float PuzzleMusicVolumeAudioDefault = 1f;

    /// <summary>Sound effect volume 0..1.</summary>
    public static readonly FloatPref PuzzleSoundVolume = new("PuzzleSoundVolume", 1f);

    /// <summary>Name of the chosen puzzle picture.</summary>
    public static readonly StringPref PuzzleTextureName = new("PuzzleTextureName", "Puzzle_1");

    // ----- Runner -----

    public static readonly IntPref TotalCoins = new("TotalCoins", 0);
    public static readonly FloatPref BestDistance = new("BestDistance", 0f);
    public static readonly IntPref PlayTimeNum = new("PlayTimeNum", 1);
    public static readonly IntPref AddMissionCoins = new("AddMissionCoins", 0);
    public static readonly IntPref Mission = new("Mission", 0);
    public static readonly IntPref StartDailes = new("startDailes", 0);

    public static readonly IntPref MissionCoinsCount = new("MissionCoinsCount", 0);
    public static readonly IntPref MissionJumpCount = new("MissionJumpCount", 0);
    public static readonly IntPref MissionJumpPowerCount = new("MissionJumpPowerCount", 0);
    public static readonly IntPref MissionFlyPowerCount = new("MissionFlyPowerCount", 0);
    public static readonly IntPref Mission2XPowerCount = new("Mission2XPowerCount", 0);
    public static readonly IntPref MissionDestroyBarrelCount = new("MissionDestroyBarrelCount", 0);
    public static readonly IntPref MissionDestroyPotsCount = new("MissionDestroyPotsCount", 0);
    public static readonly IntPref MissionRollSlideCount = new("MissionRoll/SlideCount", 0);
    public static readonly IntPref MissionswipeLeftCount = new("MissionswipeLeftCount", 0);
    public static readonly IntPref MissionswipeRightCount = new("MissionswipeRightCount", 0);
    public static readonly IntPref DailyMissionDestroyBarrelCount = new("DailyMissionDestroyBarrelCount", 0);
    public static readonly IntPref DailyMissionDestroyPotsCount = new("DailyMissionDestroyPotsCount", 0);

    /// <summary>Default 0; some readers pass <see cref="MissionMagnetPowerCountAltDefault"/>.</summary>
    public static readonly IntPref MissionMagnetPowerCount = new("MissionMagnetPowerCount", 0);

    public const int MissionMagnetPowerCountAltDefault = 30;

    public static readonly IntPref CollectCoins = new("CollectCoins", 0);
    public static readonly IntPref Barrel = new("Barrel", 0);
    public static readonly IntPref Pots = new("Pots", 0);
    public static readonly IntPref JumpCount = new("JumpCount", 0);
    public static readonly IntPref JumpPower = new("JumpPower", 0);

    /// <summary>Magnets collected; also the magnet's level in the coin shop.</summary>
    public static readonly IntPref MagnetPower = new("MagnetPower", 0);

    public static readonly IntPref FlyPower = new("FlyPower", 0);
    public static readonly IntPref TwoXPower = new("2XPower", 0);
    public static readonly IntPref RollSlide = new("Roll/Slide", 0);

    // Coin shop levels and prices.
    public static readonly IntPref Multiplier = new("Multiplier", 0);
    public static readonly IntPref Fly = new("Fly", 0);
    public static readonly IntPref Jump = new("Jump", 0);
    public static readonly IntPref MagnetCost = new("MagnetCost", 1000);
    public static readonly IntPref MultiplierCost = new("MultiplierCost", 2000);
    public static readonly IntPref FlyCost = new("FlyCost", 3000);
    public static readonly IntPref JumpCost = new("JumpCost", 4000);

    // Power-ups carried into a run; the coin shop reads the last two with <see cref="IngameShopDefault"/>.
    public static readonly IntPref MagnetCountIngame = new("MagnetCount_Ingame", 1);
    public static readonly IntPref MultiplierCountIngame = new("MultiplierCount_Ingame", 1);
    public static readonly IntPref FlyPowerIngame = new("FlyPower_Ingame", 1);
    public static readonly IntPref JumpPowerIngame = new("JumpPower_Ingame", 1);

    /// <summary>The default the coin shop passes for <see cref="FlyPowerIngame"/> and <see cref="JumpPowerIngame"/>.</summary>
    public const int IngameShopDefault = 0;

    public static IntPref PlayerMagnet(int player) => PlayerPower(player, "Magnet");
    public static IntPref PlayerMulti(int player) => PlayerPower(player, "Multi");
    public static IntPref PlayerFly(int player) => PlayerPower(player, "Fly");
    public static IntPref PlayerJump(int player) => PlayerPower(player, "Jump");

    public static readonly IntPref SelectPlayer = new("SelectPlayer", 0);

    /// <summary>0 while locked; 1 is written when the chapter is unlocked.</summary>
    public static IntPref Chapter(int chapter) => new("Chapter" + chapter.ToString(CultureInfo.InvariantCulture), 0);

    public static readonly IntPref Tutorials = new("tutorials", 0);
    public static readonly IntPref MusicOn = new("MusicOn", 1);
    public static readonly IntPref SoundOn = new("SoundOn", 1);

    private static IntPref PlayerPower(int player, string power) =>
        new("Player" + player.ToString(CultureInfo.InvariantCulture) + power, 0);
}
