namespace Zindle.Game.Runner.Kit;

/// <summary>An easing curve: the value at time <paramref name="t"/> of a change <paramref name="c"/> from <paramref name="b"/> over <paramref name="d"/> seconds.</summary>
public delegate float EaseFunction(float t, float b, float c, float d);
