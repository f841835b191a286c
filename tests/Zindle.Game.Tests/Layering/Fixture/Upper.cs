namespace Zindle.Game.Tests.Layering.Fixture.Upper;

// Uses the lower namespace only inside a lambda: the namespace graph must still see it.
internal static class Caller
{
    public static Func<int> Later() => () => Lower.Callee.Value();
}
