using System.Globalization;
using Zindle.Engine.Core;
using Zindle.Engine.Settings;
using Zindle.Engine.Ui;

namespace Zindle.Game.Runner;

/// <summary>
/// The coin balance in the settings store and the labels that show it. Mission rewards are credited into the
/// balance when the next mission opens, so <see cref="totalCoins"/> is the balance itself.
/// </summary>
public sealed class TotalCoins : Component
{
    public const string Key = "TotalCoins";

    public static TotalCoins? Static
    {
        get => LoopInstance<TotalCoins>.Current;
        set => LoopInstance<TotalCoins>.Current = value;
    }

    public List<UiText> TotalCoinstext = new();
    public int totalCoins;

    private SettingsStore Settings => Loop.Settings;

    protected override void OnWake()
    {
        Static = this;
        Loop.Services.Set(this);
    }

    /// <summary>The balance labels of the loop's scene, if any.</summary>
    public static TotalCoins? Of(EngineLoop loop) => loop.Services.Get<TotalCoins>() is { IsDestroyed: false } c ? c : null;

    protected override void OnStart()
    {
        UpdateCoins();
        Static = this;
    }

    protected override void OnDestroyed()
    {
        if (Static == this) Static = null;
    }

    /// <summary>Repairs a negative balance to 0 and refreshes the labels.</summary>
    public void UpdateCoins()
    {
        int balance = Settings.GetInt(Key);
        if (balance < 0)
        {
            Loop.Log.Warn($"TotalCoins: a negative balance ({balance}) was reset to 0");
            balance = 0;
            Settings.SetInt(Key, 0);
        }
        totalCoins = balance;
        string text = balance.ToString(CultureInfo.InvariantCulture);
        foreach (var label in TotalCoinstext) label.Text = text;
    }

    public void AddCoins(int AddingCoins)
    {
        Settings.SetInt(Key, Settings.GetInt(Key) + AddingCoins);
        UpdateCoins();
    }

    /// <summary>Deducts only when at least 1 coin would remain; otherwise nothing changes.</summary>
    public void SubtractCoins(int SubtractingCoins)
    {
        int balance = Settings.GetInt(Key);
        if (balance - SubtractingCoins < 1) return;
        Settings.SetInt(Key, balance - SubtractingCoins);
        UpdateCoins();
    }

    /// <summary>
    /// Pays <paramref name="price"/> when the balance covers it, down to 0 coins; returns whether it was paid.
    /// Purchases use this so that nothing is ever handed out without payment.
    /// </summary>
    public bool SpendCoins(int price) => Spend(Loop.Settings, price, this);

    /// <summary><see cref="SpendCoins"/> on a settings store, for scenes without a balance object.</summary>
    public static bool Spend(SettingsStore s, int price, TotalCoins? labels = null)
    {
        if (price < 0) return false;
        int balance = s.GetInt(Key);
        if (balance < price) return false;
        s.SetInt(Key, balance - price);
        labels?.UpdateCoins();
        return true;
    }

    public int getCoinCount() => Settings.GetInt(Key);

    /// <summary>Clears the coin balance and the last mission reward (called by name from a reset button).</summary>
    public void ClearCoins()
    {
        Settings.DeleteKey(Key);
        Settings.DeleteKey(MissionTable.RewardKey);
        Loop.Log.Info("TotalCoins: coins cleared");
        UpdateCoins();
    }
}
