/*
 * Sells four power-ups, each described by an Item that names its settings keys and the rule for
 * raising its strength. A button name leads through OnButtonClick to Buy, which has TryBuy change
 * the store and then turns the outcome into marks, labels or the panel for too few coins. Levels,
 * prices and strengths live in the settings store, not in this component. Level marks are set at
 * start and then lit one at a time, while price labels are read again about once a second and
 * after each purchase.
 */
using System.Globalization;
using Zindle.Engine.Core;
using Zindle.Engine.Settings;
using Zindle.Engine.Ui;

namespace Zindle.Game.Runner;

/// <summary>
/// The coin shop: four levels of each power-up, each level costing 1000 more than the last, each raising the
/// strength the runs read. A level is sold only when the balance pays its full price.
/// </summary>
public sealed class StoreMenu : Component
{
    /// <summary>One shop item: its level key, price key and default, strength key, default and change.</summary>
    public sealed record Item(string Level, string Cost, int DefaultCost, string Strength, int DefaultStrength, Func<int, int> Raise);

    public const int TopLevel = 4;

    /// <summary>
    /// From the defaults, the four levels cost 1000, 2000, 3000 and 4000 and take the strength from
    /// 1 to 5.
    /// </summary>
    public static readonly Item Magnet = new("MagnetPower", "MagnetCost", 1000, "MagnetCount_Ingame", 1, v => v + 1);
    /// <summary>
    /// Doubling from 1 gives 2, 4, 8 and 16, at prices from 2000 to 5000. The default must not be
    /// 0, or doubling would leave it there.
    /// </summary>
    public static readonly Item Multiplier = new("Multiplier", "MultiplierCost", 2000, "MultiplierCount_Ingame", 1, v => v * 2);
    /// <summary>
    /// Starts at 0 and gains 2 a level, so four levels give 8.
    /// </summary>
    public static readonly Item Fly = new("Fly", "FlyCost", 3000, "FlyPower_Ingame", 0, v => v + 2);
    public static readonly Item Jump = new("Jump", "JumpCost", 4000, "JumpPower_Ingame", 0, v => v + 2);

    public SceneObject?[] MagnetIndicators = Array.Empty<SceneObject?>();
    public SceneObject?[] multiplierIndicators = Array.Empty<SceneObject?>();
    public SceneObject?[] flyIndicators = Array.Empty<SceneObject?>();
    public SceneObject?[] jumpIndicators = Array.Empty<SceneObject?>();
    public SceneObject? unSufficentCoinsParent;
    public SceneObject? mainMenuParent;
    public SceneObject? StoreMenuParent;
    public UiText? magnetCostText;
    public UiText? multiplierCostText;
    public UiText? MagnetFull;
    public UiText? MultiplayerFull;
    public UiText? flyCostText;
    public UiText? jumpCostText;
    public UiText? flyFullText;
    public UiText? jumpFullText;
    public float lastTime = float.NegativeInfinity;

    protected override void OnStart()
    {
        var s = Loop.Settings;
        ShowLevels(MagnetIndicators, s.GetInt(Magnet.Level));
        ShowLevels(multiplierIndicators, s.GetInt(Multiplier.Level));
        ShowLevels(flyIndicators, s.GetInt(Fly.Level));
        ShowLevels(jumpIndicators, s.GetInt(Jump.Level));
        RefreshPrices();
    }

    protected override void OnUpdate()
    {
        // RefreshPrices resets lastTime, so a purchase also restarts this one-second wait.
        if (Time.TimeSinceSceneLoad - lastTime > 1f) RefreshPrices();
    }

    private void RefreshPrices()
    {
        var s = Loop.Settings;
        // The default price stands in until a first purchase stores one; TryBuy uses the same
        // default, so label and charge agree.
        Set(magnetCostText, s.GetInt(Magnet.Cost, Magnet.DefaultCost));
        Set(multiplierCostText, s.GetInt(Multiplier.Cost, Multiplier.DefaultCost));
        Set(flyCostText, s.GetInt(Fly.Cost, Fly.DefaultCost));
        Set(jumpCostText, s.GetInt(Jump.Cost, Jump.DefaultCost));
        lastTime = (float)Time.TimeSinceSceneLoad;
    }

    private static void Set(UiText? label, int value)
    {
        if (label != null) label.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    private static void ShowLevels(SceneObject?[] marks, int level)
    {
        for (int i = 0; i < marks.Length; i++) marks[i]?.SetActive(i < level);
    }

    public void OnButtonClick(string ButtonName)
    {
        switch (ButtonName)
        {
            case "BuyMagnet":
                Loop.Log.Info("Clicked on buy item1");
                IncraseMagnetPower();
                break;
            case "BuyMultiplier":
                Loop.Log.Info("Clicked on buy item2");
                IncraseMultipiler();
                break;
            case "BuyFlyPower":
                Loop.Log.Info("Clicked on buy item3");
                IncreaseFlyPower();
                break;
            case "BuyJumpPower":
                Loop.Log.Info("Clicked on buy item3");
                IncreaseJumpPower();
                break;
            case "Back":
                StoreMenuParent?.SetActive(false);
                mainMenuParent?.SetActive(true);
                break;
            default:
                // An unknown name leaves here without the click sound; a known one plays it even
                // when the purchase is refused.
                return;
        }
        SoundController.Play(Loop, "Click");
    }

    public void IncraseMagnetPower() => Buy(Magnet, MagnetIndicators, MagnetFull);

    public void IncraseMultipiler() => Buy(Multiplier, multiplierIndicators, MultiplayerFull);

    public void IncreaseFlyPower() => Buy(Fly, flyIndicators, flyFullText);

    public void IncreaseJumpPower() => Buy(Jump, jumpIndicators, jumpFullText);

    /// <summary>What a purchase attempt came to.</summary>
    public enum Outcome { Bought, Full, NotEnoughCoins }

    /// <summary>The purchase rule on a settings store: full at level 4, paid in full or not at all.</summary>
    public static Outcome TryBuy(SettingsStore s, Item item)
    {
        int level = s.GetInt(item.Level);
        // Checked before any coins are spent, so a full item costs nothing.
        if (level >= TopLevel) return Outcome.Full;
        int cost = s.GetInt(item.Cost, item.DefaultCost);
        if (!TotalCoins.Spend(s, cost)) return Outcome.NotEnoughCoins;
        // The next price builds on the one just paid: Magnet's first purchase takes 1000 and
        // stores 2000.
        s.SetInt(item.Cost, cost + 1000);
        s.SetInt(item.Strength, item.Raise(s.GetInt(item.Strength, item.DefaultStrength)));
        s.SetInt(item.Level, level + 1);
        // Saved once, after price, strength and level have all been set, so the three are written
        // together.
        s.Save();
        return Outcome.Bought;
    }

    private void Buy(Item item, SceneObject?[] marks, UiText? full)
    {
        var s = Loop.Settings;
        // Read before TryBuy raises it, because the old level is the index of the mark to light:
        // going from 1 to 2 lights marks[1].
        int level = s.GetInt(item.Level);
        switch (TryBuy(s, item))
        {
            case Outcome.Bought:
                TotalCoins.Of(Loop)?.UpdateCoins();
                if (item == Magnet) Loop.Log.Info("Magnet Power1 " + level.ToString(CultureInfo.InvariantCulture));
                if (level < marks.Length) marks[level]?.SetActive(true);
                RefreshPrices();
                break;
            case Outcome.Full:
                // The label turns to "Full" on an attempt to buy past the top, not when the last
                // level is bought.
                if (full != null) full.Text = "Full";
                break;
            default:
                // Too few coins replaces the shop with the other panel; nothing has been stored
                // for the item.
                unSufficentCoinsParent?.SetActive(true);
                StoreMenuParent?.SetActive(false);
                break;
        }
    }
}
