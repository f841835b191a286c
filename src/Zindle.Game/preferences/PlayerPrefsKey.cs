using Zindle.Engine.Core;
using Zindle.Engine.Platform;
using Zindle.Engine.Ui;

namespace Zindle.Game.Preferences;

/// <summary>
/// App-wide values that live while the loop runs, and typed accessors around a few settings. The values are
/// read and written directly by the scenes; none of them is saved; each loop has its own (those of
/// <see cref="EngineLoop.Current"/>). The app calls <see cref="Bind"/> once at
/// start-up with its loop (settings store, clock, input, app identity). Main thread only, except that
/// <see cref="OnCoinChange"/> may be subscribed from any thread.
/// </summary>
public static class PlayerPrefsKey
{
    /// <summary>Seconds after <see cref="MoreCloseTime"/> during which touches stay with the UI.</summary>
    public const float PanelCloseGuardSeconds = 0.5f;

    // The values belong to a loop: the current one (EngineLoop.Current), so two loops never share them.
    private sealed class State
    {
        public string BeforeScene = "MainScene";
        public Rect SafeArea = new(0, 0, 480, 800);
        public string Language = "English";
        public string LanguageSpeaker = "en-US-AnaNeural";
        public int ChatRemaining = 5;
        public Action? OnCoinChange;
        public float MoreCloseTime;
        public EngineLoop? Loop;
    }

    private static State Current => LoopState<State>.Current;

    /// <summary>Name of the scene to return to through "LoadingSceneBack".</summary>
    public static string BeforeScene { get => Current.BeforeScene; set => Current.BeforeScene = value; }

    /// <summary>The screen's safe area, reference pixels.</summary>
    public static Rect SafeArea { get => Current.SafeArea; set => Current.SafeArea = value; }

    /// <summary>The chat language's key.</summary>
    public static string Language { get => Current.Language; set => Current.Language = value; }

    /// <summary>The text-to-speech voice identifier.</summary>
    public static string LanguageSpeaker { get => Current.LanguageSpeaker; set => Current.LanguageSpeaker = value; }

    /// <summary>Chat replies left on this launch.</summary>
    public static int ChatRemaining { get => Current.ChatRemaining; set => Current.ChatRemaining = value; }

    /// <summary>Raised after every <see cref="AddGameCoins"/>. Adding and removing swap the handler list atomically.</summary>
    public static event Action OnCoinChange
    {
        add => SwapCoinHandlers(Current, value, add: true);
        remove => SwapCoinHandlers(Current, value, add: false);
    }

    // Compare-and-swap until no other thread changed the list between our read and our write.
    private static void SwapCoinHandlers(State state, Action handler, bool add)
    {
        Action? seen = Volatile.Read(ref state.OnCoinChange);
        while (true)
        {
            var updated = (Action?)(add ? Delegate.Combine(seen, handler) : Delegate.Remove(seen, handler));
            var found = Interlocked.CompareExchange(ref state.OnCoinChange, updated, seen);
            if (ReferenceEquals(found, seen)) return;
            seen = found;
        }
    }

    /// <summary>Engine time (<see cref="EngineTime.Time"/>, seconds) at which a panel last closed or changed.</summary>
    public static float MoreCloseTime { get => Current.MoreCloseTime; set => Current.MoreCloseTime = value; }

    /// <summary>The store link of every app of the line, index = build index.</summary>
    public static readonly IReadOnlyList<string> AnimalUrl = ProductLine.StoreLinks;

    private static EngineLoop? BoundLoop => Current.Loop;

    /// <summary>
    /// Binds the running loop: makes it current on the calling flow and binds its settings store (through
    /// <see cref="Prefs"/>), clock, input and services.
    /// </summary>
    public static void Bind(EngineLoop loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        loop.MakeCurrent();
        LoopState<State>.Of(loop).Loop = loop;
        Prefs.Bind(loop.Settings);
    }

    /// <summary>The product-line index of the running app; a product name not in the line (or none) gives 0.</summary>
    public static int GetBuildIndex() => ProductLine.IndexOf(BoundLoop?.Services.Get<AppIdentity>()?.ProductName);

    public static int GetGameCoins() => SettingKeys.GameCoins.Get();

    /// <summary>Adds <paramref name="Coins"/> (may be negative), stores the sum clamped at 0, then raises <see cref="OnCoinChange"/>.</summary>
    public static void AddGameCoins(int Coins)
    {
        long sum = (long)GetGameCoins() + Coins;
        SettingKeys.GameCoins.Set((int)Math.Clamp(sum, 0, int.MaxValue));
        Volatile.Read(ref Current.OnCoinChange)?.Invoke();
    }

    /// <summary>Automatic weather; stored inverted under "IsAutoWeather" (0 = on).</summary>
    public static bool IsAutoWeather
    {
        get => SettingKeys.IsAutoWeather.Get() == 0;
        set => SettingKeys.IsAutoWeather.Set(value ? 0 : 1);
    }

    /// <summary>The chosen weather while automatic weather is off.</summary>
    public static int WeatherID
    {
        get => SettingKeys.WeatherID.Get();
        set => SettingKeys.WeatherID.Set(value);
    }

    /// <summary>
    /// Whether the 3D scene must ignore the current touch: within half a second after a panel closed, or while the
    /// first touch is over an element of the loop's UI.
    /// </summary>
    public static bool IsPointerOverUI
    {
        get
        {
            var state = Current;
            var loop = state.Loop;
            double now = loop?.Time.Time ?? 0;
            if (now - state.MoreCloseTime <= PanelCloseGuardSeconds) return true;
            var input = loop?.Input;
            if (input == null || input.TouchCount == 0) return false;
            return loop!.GetSystem<UiSystem>()?.IsPointerOverUi(input.GetTouch(0).FingerId) ?? false;
        }
    }

    /// <summary>Puts every value of the current loop back to its initial state and unbinds (tests).</summary>
    internal static void Reset()
    {
        LoopState<State>.ResetCurrent();
        Prefs.Reset();
    }
}
