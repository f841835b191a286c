namespace Zindle.EndToEnd.Tests.Published;

/// <summary>Tests that share one published build.</summary>
[CollectionDefinition(Name)]
public sealed class PublishedCollection : ICollectionFixture<PublishedBuild>
{
    public const string Name = "Published build";
}
