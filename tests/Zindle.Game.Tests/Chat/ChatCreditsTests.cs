/*
 * Checks the chat allowance held in PlayerPrefsKey.ChatRemaining: a launch starts with five,
 * spending brings it down to zero, and a finished advert sets it again. Each test opens a
 * GameStateScope before it touches the counter, because the counter is static state.
 */
using Zindle.Game.Chat;
using Zindle.Game.Preferences;
using Zindle.Game.Tests.Core;

namespace Zindle.Game.Tests.Chat;

public class ChatCreditsTests
{
    [Fact]
    public void A_launch_pays_for_the_greeting_and_four_answers()
    {
        using var s = new GameStateScope();
        Assert.Equal(5, ChatCredits.Remaining);
        // IsExhausted is read before every spend, so the fifth credit must still be usable.
        for (int reply = 1; reply <= 5; reply++)
        {
            Assert.False(ChatCredits.IsExhausted);
            ChatCredits.SpendOne();
        }
        Assert.True(ChatCredits.IsExhausted);
        Assert.Equal(0, PlayerPrefsKey.ChatRemaining);
    }

    /// <summary>
    /// The refill assigns five and does not add: 3 ends as 5, not 8, and 9 comes down to 5.
    /// </summary>
    [Theory]
    [InlineData(-2)]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(9)]
    public void A_completed_advert_sets_exactly_five(int before)
    {
        using var s = new GameStateScope();
        PlayerPrefsKey.ChatRemaining = before;
        Assert.True(ChatCredits.RefillAfterAdvert(rewardFinished: true));
        Assert.Equal(5, PlayerPrefsKey.ChatRemaining);
    }

    [Fact]
    public void An_advert_closed_early_changes_nothing()
    {
        using var s = new GameStateScope();
        PlayerPrefsKey.ChatRemaining = 0;
        Assert.False(ChatCredits.RefillAfterAdvert(rewardFinished: false));
        Assert.Equal(0, PlayerPrefsKey.ChatRemaining);
        Assert.True(ChatCredits.IsExhausted);
    }
}
