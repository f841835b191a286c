/*
 * Checks that a slash-separated path is followed one child level at a time with exact names. The
 * tree is Pet, Body, then Head and Headband side by side, with Ear under Head.
 */
using Zindle.Engine.Core;

namespace Zindle.Engine.Tests.Core;

public class TransformFindTests
{
    [Theory]
    [InlineData("Body", "Body")]
    [InlineData("Body/Head", "Head")]
    [InlineData("Body/Head/Ear", "Ear")]
    [InlineData("Body/Headband", "Headband")]
    [InlineData("Body//Head", null)]
    [InlineData("Body/", null)]
    [InlineData("/Body", null)]
    [InlineData("Head", null)]
    [InlineData("Body/Hea", null)]
    [InlineData("Body/Head/Ear/More", null)]
    [InlineData("", null)]
    public void Find_follows_the_path_part_by_part(string path, string? expected)
    {
        using var loop = new EngineLoop(new EngineOptions { LogToConsole = false });
        var root = loop.CreateObject("Pet");
        var body = loop.CreateObject("Body", root.Transform);
        var head = loop.CreateObject("Head", body.Transform);
        // Shares its first letters with "Head", which catches a lookup that compares only
        // prefixes; "Body/Hea" tests the same from the other side.
        loop.CreateObject("Headband", body.Transform);
        loop.CreateObject("Ear", head.Transform);
        Assert.Equal(expected, root.Transform.Find(path)?.SceneObject.Name);
    }
}
