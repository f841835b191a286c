namespace Zindle.Engine.CameraRig;

/// <summary>One ring of a free-look camera: height above the follow target and horizontal radius, in world units.</summary>
public readonly record struct OrbitRig(float Height, float Radius);
