/*
 * Checks how the game points players to its sister apps: which app comes next, which friend a
 * bumped object stands for, and which store link is opened. The stepping and name parsing are
 * tested as plain functions with tables. The rest runs on a Rig, whose opener records links
 * instead of opening them and whose clock moves only when a test advances it. Friends are walked
 * in pairs from a stored position, and a panel must have been shown before its download is asked
 * for.
 */
using Zindle.Engine.Core;
using Zindle.Engine.Platform;
using Zindle.Game.CrossPromotion;
using Zindle.Game.Preferences;
using Zindle.Game.Tests.Core;

namespace Zindle.Game.Tests.Select;

/// <summary>The carousel's steps, the new friends' order and meeting guard, and the store links they open.</summary>
public sealed class CrossPromotionTests
{
    /// <summary>
    /// The index passed in has already been moved, so -1 and 25 are one step past the ends. It is
    /// wrapped first, and if it then lands on the own app it moves once more in the same direction.
    /// For example, -1 with own 24 wraps to 24 and moves back to 23.
    /// </summary>
    [Theory]
    [InlineData(0, 25, 0, true, 1)] // the Fox build's first opening shows model 1
    [InlineData(0, 25, 0, false, 24)] // backward onto the own index moves on backward, wrapping
    [InlineData(25, 25, 3, true, 0)]
    [InlineData(-1, 25, 3, false, 24)]
    [InlineData(3, 25, 3, true, 4)]
    [InlineData(3, 25, 3, false, 2)]
    [InlineData(25, 25, 0, true, 1)]
    [InlineData(-1, 25, 24, false, 23)]
    [InlineData(0, 1, 0, true, 0)] // a line of one has nothing else to show
    public void Carousel_steps_wrap_and_skip_the_own_app(int index, int count, int own, bool forward, int expected) =>
        Assert.Equal(expected, UIMore.StepIndex(index, count, own, forward));

    /// <summary>
    /// The first value is the friend shown last, so the result is the one after it. With 23 shown
    /// last in build 24, the next would be 24 itself, which is skipped, and the round starts again
    /// at 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(1, 0, 2)]
    [InlineData(24, 0, 1)] // past the end: back to 1, skipping the own 0
    [InlineData(0, 1, 2)] // the Cat build skips its own 1
    [InlineData(2, 1, 3)]
    [InlineData(24, 1, 0)]
    [InlineData(23, 24, 0)] // the last app skips itself and wraps
    [InlineData(-7, 3, 0)] // a damaged stored index starts the round again
    [InlineData(99, 0, 1)]
    public void New_friends_come_in_line_order_without_the_own_app(int last, int buildIndex, int expected) =>
        Assert.Equal(expected, UINewFriends.NextFriend(last, buildIndex, 25));

    /// <summary>
    /// The number is read as digits only: a leading zero is accepted, a sign or a space is not. The
    /// -1 in the failing rows is a filler and is not compared.
    /// </summary>
    [Theory]
    [InlineData("Dora_2", true, 2)]
    [InlineData("Cat_1", true, 1)]
    [InlineData("Cat_01", true, 1)]
    [InlineData("Cat", false, -1)]
    [InlineData("Big_Cat_1", false, -1)]
    [InlineData("Cat_", false, -1)]
    [InlineData("Cat_x", false, -1)]
    [InlineData("Cat_-1", false, -1)]
    [InlineData("Cat_ 1", false, -1)]
    [InlineData("", false, -1)]
    public void A_friend_names_its_app_only_with_exactly_one_underscore_and_a_number(string name, bool ok, int index)
    {
        Assert.Equal(ok, UINewFriends.TryParseIndex(name, out int i));
        if (ok) Assert.Equal(index, i);
    }

    private sealed class Rig : IDisposable
    {
        public readonly GameStateScope Scope;
        public readonly UrlOpener Urls;
        public readonly UINewFriends Friends;
        public readonly SceneObject Panel;

        public Rig(string testName)
        {
            Scope = new GameStateScope(0.1, testName);
            // Registered as the Fox build, so the own index is 0 and the first friend to appear is
            // 1.
            ProductLine.Register(Scope.Loop, "Zindle Fox");
            Urls = new UrlOpener(Scope.Loop.Log, recordOnly: true);
            Scope.Loop.Services.Set<IUrlOpener>(Urls);
            Panel = Scope.Loop.CreateObject("Panel");
            Panel.SetActive(false);
            Friends = Scope.Loop.CreateObject("Friends").AddComponent(new UINewFriends { MorePanel = Panel, AnimalList = new SceneObject?[25] });
            // Gives new objects the animal's name, an underscore and the index, the same form that
            // a bumped friend's name is parsed from.
            Friends.CreateFriend = k => Scope.Loop.CreateObject(ProductLine.Products[k].AnimalName + "_" + k);
        }

        public void Dispose() => Scope.Dispose();
    }

    [Fact]
    public void Each_walk_shows_the_next_two_friends_and_talking_hides_them()
    {
        using var rig = new Rig("walks");
        rig.Friends.ShowFriends();
        Assert.Equal(new[] { 1, 2 }, Shown(rig.Friends));
        // The last friend shown is stored, which is why the next walk goes on with 3 and 4 instead
        // of starting again.
        Assert.Equal(2, SettingKeys.NewFriend.Get());
        rig.Friends.HideFriends();
        Assert.Empty(Shown(rig.Friends));
        rig.Friends.ShowFriends();
        Assert.Equal(new[] { 3, 4 }, Shown(rig.Friends));
    }

    /// <summary>
    /// A slot counts only if it holds an object and that object is active, so empty and hidden
    /// friends are both left out.
    /// </summary>
    private static int[] Shown(UINewFriends f) => Enumerable.Range(0, f.AnimalList.Length).Where(i => f.AnimalList[i] is { ActiveSelf: true }).ToArray();

    [Fact]
    public void Bumping_a_friend_shows_its_panel_once_in_ten_seconds_and_download_opens_its_app()
    {
        using var rig = new Rig("bump");
        var h = rig.Scope.Harness;
        // The guard counts from running time 0 on a fresh install.
        h.Advance(5);
        rig.Friends.ShowMorePanel("Dora_2");
        Assert.False(rig.Panel.ActiveSelf);
        // Running time is now 11 seconds, past the ten counted from 0, so the panel opens and 11
        // becomes the friend's meeting time.
        h.Advance(6);
        rig.Friends.ShowMorePanel("Dora_2");
        Assert.True(rig.Panel.ActiveSelf);
        float met = SettingKeys.MeetTime("Dora_2").Get();
        rig.Friends.CloseMorePanel();
        h.Advance(9);
        rig.Friends.ShowMorePanel("Dora_2");
        Assert.False(rig.Panel.ActiveSelf);
        // At 20 seconds only 9 have passed, and the refused bump must leave the meeting time
        // alone. If it were renewed, the last bump at 21.5 would come 1.5 seconds later and be
        // refused too, instead of 10.5 after the first meeting.
        Assert.Equal(met, SettingKeys.MeetTime("Dora_2").Get());
        // Another friend has its own time.
        rig.Friends.ShowMorePanel("Cat_1");
        Assert.True(rig.Panel.ActiveSelf);
        rig.Friends.DownLoad();
        Assert.Equal(new[] { ProductLine.StoreLinks[1] }, rig.Urls.Opened);
        rig.Friends.CloseMorePanel();
        h.Advance(1.5);
        rig.Friends.ShowMorePanel("Dora_2");
        Assert.True(rig.Panel.ActiveSelf);
    }

    [Theory]
    [InlineData("Cat")]
    [InlineData("Cat_99")]
    [InlineData("A_B_1")]
    public void Download_for_a_bad_name_opens_nothing(string name)
    {
        using var rig = new Rig("bad" + name);
        // Gets past the ten-second guard, so that the name alone decides. The three names have no
        // underscore, a number beyond the 25 apps, and two underscores.
        rig.Scope.Harness.Advance(11);
        rig.Friends.ShowMorePanel(name);
        rig.Friends.DownLoad();
        Assert.Empty(rig.Urls.Opened);
    }

    /// <summary>
    /// The entry arrives as text. 0 and 9 lie just outside the range, and text that is not a number
    /// is ignored without an exception.
    /// </summary>
    [Theory]
    [InlineData("1", "market://details?id=com.zindle.pondhop")]
    [InlineData("8", "market://details?id=com.zindle.snowslide")]
    [InlineData("0", null)]
    [InlineData("9", null)]
    [InlineData("-1", null)]
    [InlineData("two", null)]
    [InlineData("", null)]
    public void The_other_games_panel_opens_entries_1_to_8_only(string entry, string? url)
    {
        using var rig = new Rig("games" + entry);
        var games = rig.Scope.Loop.CreateObject("Games").AddComponent<MorePanelController>();
        games.clickPanelContent(entry);
        Assert.Equal(url == null ? Array.Empty<string>() : new[] { url }, rig.Urls.Opened);
    }
}
