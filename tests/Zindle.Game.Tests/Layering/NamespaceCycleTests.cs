/*
 * Keeps the game's namespaces free of circular use and tests the NamespaceGraph that decides it.
 * One fact reads the built game assembly and fails with a description of the circles found. The
 * others test the graph itself, on this assembly's fixture namespaces and on small hand-made
 * graphs.
 */
namespace Zindle.Game.Tests.Layering;

public class NamespaceCycleTests
{
    [Fact]
    public void Game_namespaces_use_each_other_without_a_cycle()
    {
        // GameSetup serves just to locate the game's assembly file.
        var graph = NamespaceGraph.Read(typeof(GameSetup).Assembly.Location, "Zindle.Game");

        var cycles = graph.Cycles();

        Assert.True(cycles.Count == 0,
            "namespaces of the game that use each other in a circle:" + Environment.NewLine +
            string.Join(Environment.NewLine, cycles.Select(graph.Describe)));
    }

    [Fact]
    public void The_graph_sees_uses_inside_method_bodies_and_lambdas()
    {
        // A use that exists only inside a lambda or a method body must still count, or cycles hide there.
        var graph = NamespaceGraph.Read(typeof(NamespaceCycleTests).Assembly.Location, "Zindle.Game.Tests.Layering");

        Assert.Contains("Zindle.Game.Tests.Layering.Fixture.Lower",
            graph.Edges["Zindle.Game.Tests.Layering.Fixture.Upper"].Keys);
        Assert.Contains("Zindle.Game.Tests.Layering.Fixture.Upper",
            graph.Edges["Zindle.Game.Tests.Layering.Fixture.Lower"].Keys);
        // Lower comes first because a walk starts at the ordinally smallest namespace of its
        // circle.
        Assert.Equal("Zindle.Game.Tests.Layering.Fixture.Lower → Zindle.Game.Tests.Layering.Fixture.Upper → Zindle.Game.Tests.Layering.Fixture.Lower",
            string.Join(" → ", Assert.Single(graph.Cycles(), walk => walk.Contains("Zindle.Game.Tests.Layering.Fixture.Upper"))));
    }

    /// <summary>
    /// A&gt;A expects nothing because Add drops self-use. In the last row A&gt;D&gt;A wins over the
    /// longer A&gt;B&gt;C&gt;D&gt;A.
    /// </summary>
    public static TheoryData<string[], string[]> Graphs => new()
    {
        // edges "A>B", then the walks expected, one per cycle
        { ["A>B", "B>C"], [] },
        { ["A>B", "B>A"], ["A>B>A"] },
        { ["A>B", "B>C", "C>A", "C>D"], ["A>B>C>A"] },
        { ["A>B", "B>A", "C>D", "D>C"], ["A>B>A", "C>D>C"] },
        { ["A>A"], [] },
        { ["A>B", "B>C", "C>B", "A>C"], ["B>C>B"] },
        { ["A>B", "B>C", "C>D", "D>A", "A>D"], ["A>D>A"] },
    };

    [Theory]
    [MemberData(nameof(Graphs))]
    public void Cycles_are_found_and_given_as_a_shortest_walk(string[] edges, string[] expected)
    {
        var graph = new NamespaceGraph();
        foreach (var edge in edges)
        {
            var ends = edge.Split('>');
            graph.Add(ends[0], ends[1], edge);
        }

        var found = graph.Cycles().Select(walk => string.Join(">", walk));

        // Compares order too, so the sorting of the walks is under test.
        Assert.Equal(expected, found);
    }
}
