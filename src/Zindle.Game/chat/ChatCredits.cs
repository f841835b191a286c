using Zindle.Game.Preferences;

namespace Zindle.Game.Chat;

/// <summary>
/// Chat credits in <see cref="PlayerPrefsKey.ChatRemaining"/>: every reply whose stream finished uses one; a
/// rewarded advert watched to its reward sets them back to <see cref="RefillValue"/>. Main thread only.
/// </summary>
public static class ChatCredits
{
    /// <summary>Credits on each launch and after a completed advert.</summary>
    public const int RefillValue = 5;

    public static int Remaining => PlayerPrefsKey.ChatRemaining;

    /// <summary>At 0 or less the chat stops listening and offers an advert.</summary>
    public static bool IsExhausted => PlayerPrefsKey.ChatRemaining <= 0;

    /// <summary>Uses one credit for a reply whose stream finished normally (cut-off replies use nothing).</summary>
    public static void SpendOne() => PlayerPrefsKey.ChatRemaining--;

    /// <summary>Sets the credits to <see cref="RefillValue"/>, whatever they were.</summary>
    public static void Refill() => PlayerPrefsKey.ChatRemaining = RefillValue;

    /// <summary>After an advert closed: refills when it was watched to its reward. True when refilled.</summary>
    public static bool RefillAfterAdvert(bool rewardFinished)
    {
        if (rewardFinished) Refill();
        return rewardFinished;
    }
}
