/*
 * Lists easing curves by position: values follow declaration order from Linear at 0, so inserting
 * or moving a name shifts those after it.
 */
namespace Zindle.Game.Runner.Kit;

/// <summary>The easing curves of <see cref="Equations.methods"/>, in table order.</summary>
public enum Ease
{
    Linear,
    /// <summary>
    /// Each family takes four places, In, Out, InOut, OutIn: Quad is 1 to 4, Cubic 5 to 8.
    /// </summary>
    EaseInQuad, EaseOutQuad, EaseInOutQuad, EaseOutInQuad,
    EaseInCubic, EaseOutCubic, EaseInOutCubic, EaseOutInCubic,
    EaseInQuart, EaseOutQuart, EaseInOutQuart, EaseOutInQuart,
    EaseInQuint, EaseOutQuint, EaseInOutQuint, EaseOutInQuint,
    EaseInSine, EaseOutSine, EaseInOutSine, EaseOutInSine,
    EaseInExpo, EaseOutExpo, EaseInOutExpo, EaseOutInExpo,
    EaseInCirc, EaseOutCirc, EaseInOutCirc, EaseOutInCirc,
    EaseInElastic, EaseOutElastic, EaseInOutElastic, EaseOutInElastic,
    EaseInBack, EaseOutBack, EaseInOutBack, EaseOutInBack,
    EaseInBounce, EaseOutBounce, EaseInOutBounce, EaseOutInBounce,
}
