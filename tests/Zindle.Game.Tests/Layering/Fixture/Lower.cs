namespace Zindle.Game.Tests.Layering.Fixture.Lower;

// Uses the upper namespace only inside a method body: the namespace graph must still see it.
internal static class Callee
{
    public static int Value() => new List<object> { typeof(Upper.Caller) }.Count;
}
