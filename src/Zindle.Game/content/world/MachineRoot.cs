using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Scenes;
using Zindle.Game.World;

namespace Zindle.Game.Content.World;

/// <summary>The root object every ridable machine is built under: tagged "MoveCar", standing at a heading.</summary>
internal static class MachineRoot
{
    public static SceneObject Create(Scene scene, string name, Vector3 position, float yawDegrees)
    {
        var root = scene.CreateObject(name);
        root.Tag = InputSystem.MoveCarTag;
        root.Transform.Position = position;
        root.Transform.Rotation = MathUtil.FromEulerDegrees(0, yawDegrees, 0);
        return root;
    }
}
