/*
 * Gives the camera tests a real engine loop to run against, without console logging. A test adds
 * cameras with Parked or Chasing, changes their settings, calls Frames to let the brain act, and
 * reads the result from the real camera. The scene owns the loop, so disposing it ends everything
 * created in it.
 */
using System.Numerics;
using Zindle.Engine.CameraRig;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;

namespace Zindle.Engine.Tests.CameraRig;

/// <summary>A headless loop with the real camera, its brain and a target at the origin.</summary>
internal sealed class RigScene : IDisposable
{
    /// <summary>
    /// A power of two is exact in binary, so 8 frames make exactly 0.25 s and dividing a time by it
    /// does not lose a frame to rounding.
    /// </summary>
    public const float Frame = 1f / 32f;

    public RigScene()
    {
        Loop = new EngineLoop(new EngineOptions { LogToConsole = false });
        var cam = Loop.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        Camera = cam.AddComponent<Camera>();
        Brain = cam.AddComponent<CameraBrain>();
        // With a cut, a change of camera shows in full after one frame.
        Brain.DefaultBlend = CameraBlend.Cut;
        Target = Loop.CreateObject("Pet").Transform;
    }

    public EngineLoop Loop { get; }

    public Camera Camera { get; }

    public CameraBrain Brain { get; }

    public Transform Target { get; }

    public Vector3 CameraPosition => Camera.Transform.Position;

    /// <summary>A virtual camera parked at <paramref name="position"/> with no targets.</summary>
    public VirtualCamera Parked(string name, Vector3 position, float yawDegrees = 0f, float fov = 60f, Transform? parent = null)
    {
        var obj = Loop.CreateObject(name, parent);
        obj.Transform.Position = position;
        obj.Transform.Rotation = MathUtil.FromEulerDegrees(0f, yawDegrees, 0f);
        var v = obj.AddComponent<VirtualCamera>();
        v.FieldOfView = fov;
        return v;
    }

    public VirtualCamera Chasing(string name, Vector3 offset, FollowSpace space = FollowSpace.World)
    {
        var v = Loop.CreateObject(name).AddComponent<VirtualCamera>();
        v.Follow = Target;
        v.LookAt = Target;
        v.FollowOffset = offset;
        v.FollowSpace = space;
        return v;
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Loop.Step(Frame);
    }

    public void Dispose() => Loop.Dispose();
}
