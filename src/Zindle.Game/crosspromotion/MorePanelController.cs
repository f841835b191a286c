using System.Globalization;
using Zindle.Engine.Core;
using Zindle.Engine.Platform;
using Zindle.Game.Preferences;

namespace Zindle.Game.CrossPromotion;

/// <summary>The panel of other games: eight fixed store pages, numbered 1 to 8 by the panel's entries.</summary>
public sealed class MorePanelController : Component
{
    /// <summary>The other games, in the panel's order (entry 1 first): names for the labels and their store packages.</summary>
    public static readonly (string Title, string Package)[] Games =
    {
        ("Pond Hop", "com.zindle.pondhop"),
        ("Bubble Bakery", "com.zindle.bubblebakery"),
        ("Sky Kites", "com.zindle.skykites"),
        ("Paint Pals", "com.zindle.paintpals"),
        ("Tiny Trains", "com.zindle.tinytrains"),
        ("Garden Grow", "com.zindle.gardengrow"),
        ("Star Sorter", "com.zindle.starsorter"),
        ("Snow Slide", "com.zindle.snowslide"),
    };

    public SceneObject? MorePanel;

    public void OpenMorePanel() => MorePanel?.SetActive(true);

    public void closeMorePanel() => MorePanel?.SetActive(false);

    public void clickPanelContent(string name)
    {
        if (!int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1 || n > Games.Length) return;
        openMarket(Games[n - 1].Package);
    }

    /// <summary>Opens the store page of <paramref name="package"/> with the desktop's link handler.</summary>
    public void openMarket(string package)
    {
        var opener = Loop.Services.Get<IUrlOpener>();
        if (opener == null) Loop.Log.Warn("MorePanelController: no URL opener; store page not opened");
        else opener.Open(ProductLine.StoreLink(package));
    }
}
