using System.Numerics;

namespace Zindle.Game.Content.World;

/// <summary>
/// Where the pet and the cameras stand in both worlds. The pet's talking spot is the origin, the pet faces −Z, towards
/// the talking camera, and the world opens out behind it (+Z). Nothing but grass lies within <see cref="ClearRadius"/>
/// of the spot, and the line from the talking camera to the pet is free.
/// </summary>
public static class WorldStage
{
    /// <summary>The pet's feet in talking mode.</summary>
    public static readonly Vector3 TalkingSpot = Vector3.Zero;

    /// <summary>The pet's facing in talking mode (towards the talking camera).</summary>
    public static readonly Vector3 PetForward = -Vector3.UnitZ;

    /// <summary>
    /// Yaw of the pet in talking mode as the pet factory takes it: degrees from facing −Z, so 0 faces the camera. (The
    /// pet models look along their local −Z, so the pet object's engine forward, +Z, points away from the camera.)
    /// </summary>
    public const float PetYawDegrees = 0f;

    /// <summary>The talking camera's position: in front of the pet, a little above its head height.</summary>
    public static readonly Vector3 TalkingCameraPosition = new(0f, 1.15f, -3.4f);

    /// <summary>The point the talking camera looks at (the pet's chest).</summary>
    public static readonly Vector3 TalkingCameraLookAt = new(0f, 0.6f, 0f);

    /// <summary>The walking camera's offset from the pet in the pet's own frame (behind and above).</summary>
    public static readonly Vector3 WalkingCameraOffset = new(0f, 3.2f, -6.5f);

    /// <summary>Radius around the talking spot kept free of props and colliders, metres.</summary>
    public const float ClearRadius = 5f;
}
