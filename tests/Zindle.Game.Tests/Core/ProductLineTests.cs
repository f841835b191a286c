/*
 * Checks how a product name selects its row in ProductLine and what identity follows from it.
 * Register puts an AppIdentity among the loop's services, and PlayerPrefsKey.GetBuildIndex must
 * give the same index as that identity. The table itself is tested for matching positions, names,
 * packages and store links.
 */
using Zindle.Engine.Platform;
using Zindle.Game.Preferences;

namespace Zindle.Game.Tests.Core;

public class ProductLineTests
{
    /// <summary>
    /// The match is exact: another case, a trailing space, an empty name and an unknown one all
    /// give 0, the same index as the first row.
    /// </summary>
    [Theory]
    [InlineData("Zindle Fox", 0)]
    [InlineData("Zindle Cat", 1)]
    [InlineData("Zindle Dora", 2)]
    [InlineData("Zindle Crocodile", 5)]
    [InlineData("Zindle Lemur", 14)]
    [InlineData("Zindle Toucan", 23)]
    [InlineData("Zindle Turtle", 24)]
    [InlineData("Zindle Unicorn", 0)]
    [InlineData("zindle cat", 0)]
    [InlineData("Zindle Cat ", 0)]
    [InlineData("", 0)]
    public void Build_index_is_the_exact_row_of_the_product_name(string product, int expected)
    {
        using var s = new GameStateScope();
        ProductLine.Register(s.Loop, product);
        Assert.Equal(expected, PlayerPrefsKey.GetBuildIndex());
        Assert.Equal(expected, s.Loop.Services.Require<AppIdentity>().BuildIndex);
    }

    /// <summary>
    /// Nothing is registered here, so the index has to fall back to 0 without throwing.
    /// </summary>
    [Fact]
    public void Build_index_without_an_identity_is_0()
    {
        using var s = new GameStateScope();
        Assert.Equal(0, PlayerPrefsKey.GetBuildIndex());
    }

    [Fact]
    public void Store_links_follow_the_rows_and_derive_from_the_animal()
    {
        // The count is written out, so adding or removing a product means changing the 25s in this
        // test too.
        Assert.Equal(25, ProductLine.Count);
        Assert.Equal(25, PlayerPrefsKey.AnimalUrl.Count);
        Assert.Equal("market://details?id=com.zindlepals.fox", PlayerPrefsKey.AnimalUrl[0]);
        Assert.Equal("market://details?id=com.zindlepals.dora", PlayerPrefsKey.AnimalUrl[2]);
        Assert.Equal("market://details?id=com.zindlepals.turtle", PlayerPrefsKey.AnimalUrl[24]);
        for (int i = 0; i < ProductLine.Count; i++)
        {
            var p = ProductLine.Products[i];
            // A row's index must be its position, because AnimalUrl is looked up by the same
            // number.
            Assert.Equal(i, p.BuildIndex);
            Assert.Equal("Zindle " + p.AnimalName, p.ProductName);
            // Lower-cased without regard to culture, so "Dora" gives com.zindlepals.dora on any
            // machine.
            Assert.Equal("com.zindlepals." + p.AnimalName.ToLowerInvariant(), p.PackageIdentifier);
            Assert.Equal(p.StoreLink, PlayerPrefsKey.AnimalUrl[i]);
        }
        Assert.Equal(25, ProductLine.Products.Select(p => p.PackageIdentifier).Distinct().Count());
    }

    [Fact]
    public void Identity_of_a_known_product_carries_its_package()
    {
        using var s = new GameStateScope();
        var id = ProductLine.Register(s.Loop, "Zindle Giraffe");
        Assert.Equal(("Zindle Giraffe", "com.zindlepals.giraffe", 10), (id.ProductName, id.PackageIdentifier, id.BuildIndex));
        Assert.Same(id, s.Loop.Services.Get<AppIdentity>());
        Assert.False(s.Harness.Logged("Unknown product name"));
    }

    [Fact]
    public void Unknown_product_keeps_its_name_takes_the_first_row_and_is_logged()
    {
        using var s = new GameStateScope();
        var id = ProductLine.Register(s.Loop, "Zindle Unicorn");
        Assert.Equal(("Zindle Unicorn", "com.zindlepals.fox", 0), (id.ProductName, id.PackageIdentifier, id.BuildIndex));
        // Exactly one line may report the name; whatever follows it in the message is left open.
        Assert.Equal(1, s.Harness.LogLines.Count(l => l.StartsWith("Unknown product name 'Zindle Unicorn'", StringComparison.Ordinal)));
    }
}
