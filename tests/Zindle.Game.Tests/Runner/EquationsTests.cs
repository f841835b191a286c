/*
 * Checks the easing curves the runner kit uses for its animations. Each curve sits in
 * Equations.methods at the index of its Ease value and takes the elapsed time, the start value,
 * the total change and the duration, in that order. The tests compare single points with known
 * values, check the ends of every curve, and cover ChangeVector, which applies a curve to each
 * component.
 */
using System.Numerics;
using Zindle.Game.Runner.Kit;

namespace Zindle.Game.Tests.Runner;

public sealed class EquationsTests
{
    /// <summary>
    /// With start 0, change 1 and duration 1 the result is the eased fraction itself. EaseOutInQuad
    /// at 0.25 is halfway through its ease-out half: 0.5 x 0.75 = 0.375. EaseInExpo ends at 0.999
    /// because the curve is lowered by 0.001.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.EaseInQuad, 0.5f, 0.25f)]
    [InlineData(Ease.EaseOutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.EaseInOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.EaseOutInQuad, 0.25f, 0.375f)]
    [InlineData(Ease.EaseOutInQuad, 0.75f, 0.625f)]
    [InlineData(Ease.EaseInCubic, 0.5f, 0.125f)]
    [InlineData(Ease.EaseOutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.EaseInOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.EaseInQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.EaseOutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.EaseInQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.EaseOutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.EaseInSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.EaseOutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.EaseInOutSine, 0.25f, 0.14644662f)]
    [InlineData(Ease.EaseInExpo, 1f, 0.999f)]
    [InlineData(Ease.EaseInExpo, 0.5f, 0.030250f)]
    [InlineData(Ease.EaseOutExpo, 0.5f, 0.96971875f)]
    [InlineData(Ease.EaseInOutExpo, 0.25f, 0.015125f)]
    [InlineData(Ease.EaseInCirc, 0.5f, 0.13397460f)]
    [InlineData(Ease.EaseOutCirc, 0.5f, 0.86602540f)]
    [InlineData(Ease.EaseOutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.EaseInElastic, 0.5f, -0.015625f)]
    [InlineData(Ease.EaseInBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.EaseOutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.EaseInOutBack, 0.25f, -0.0996818f)]
    [InlineData(Ease.EaseOutBounce, 0.2f, 0.3025f)]
    [InlineData(Ease.EaseOutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.EaseOutBounce, 0.8f, 0.94f)]
    [InlineData(Ease.EaseOutBounce, 0.95f, 0.9845313f)]
    [InlineData(Ease.EaseInBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.EaseInOutBounce, 0.25f, 0.1171875f)]
    public void Curves_match_known_values_over_a_unit_change(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Equations.methods[(int)ease](t, 0f, 1f, 1f), 4);

    [Fact]
    public void The_table_has_one_curve_per_ease_and_each_starts_at_b_and_ends_at_b_plus_c()
    {
        Assert.Equal(41, Equations.methods.Length);
        Assert.Equal(41, Enum.GetValues<Ease>().Length);
        // The enum value is the table index, so an ease inserted or moved in only one of the two
        // would silently select another curve.
        Assert.Equal(38, (int)Ease.EaseOutBounce);
        foreach (var ease in Enum.GetValues<Ease>())
        {
            var f = Equations.methods[(int)ease];
            // The tolerance is needed for the exponential curves: EaseInExpo ends at 2 + 3 x 0.999
            // = 4.997 rather than 5.
            Assert.True(MathF.Abs(f(0f, 2f, 3f, 2f) - 2f) < 0.01f, $"{ease} starts at {f(0f, 2f, 3f, 2f)}");
            Assert.True(MathF.Abs(f(2f, 2f, 3f, 2f) - 5f) < 0.01f, $"{ease} ends at {f(2f, 2f, 3f, 2f)}");
        }
    }

    [Fact]
    public void Change_vector_eases_each_component_and_turns_nan_into_zero()
    {
        // Halfway, the curve gives 0.25, so the components become 0 + 0.5, 10 - 2.5 and -4 + 2.
        var v = Equations.ChangeVector(0.5f, new Vector3(0, 10, -4), new Vector3(2, -10, 8), 1f, Ease.EaseInQuad);
        Assert.Equal(new Vector3(0.5f, 7.5f, -2f), v);
        // A duration of zero makes the linear curve divide 0 by 0; the NaN must not reach a
        // position.
        var zeroLength = Equations.ChangeVector(0f, Vector3.Zero, Vector3.Zero, 0f, Ease.Linear);
        Assert.Equal(Vector3.Zero, zeroLength);
    }
}
