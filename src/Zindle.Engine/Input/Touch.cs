using System.Numerics;

namespace Zindle.Engine.Input;

/// <summary>
/// One finger in the current frame. Positions are window pixels with the origin at the bottom-left
/// (y grows upwards), like screen coordinates of a touch screen in portrait games.
/// </summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase, int TapCount = 1);
