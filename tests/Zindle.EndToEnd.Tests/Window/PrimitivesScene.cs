/*
 * Fills a loop owned by the caller with one fixed scene and hands back its camera; no frame is run
 * here. Build sets the fog distances, creates the camera and the sun, then places the ground and
 * the shapes through Add. The window tests also call Add directly, to put single shapes into
 * scenes of their own.
 */
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;

namespace Zindle.EndToEnd.Tests.Window;

/// <summary>A small lit scene: camera, sun, ground and a row of primitives, one of them furry.</summary>
internal static class PrimitivesScene
{
    public static Camera Build(EngineLoop loop)
    {
        var settings = RenderSettings.Of(loop);
        settings.FogStart = 8f;
        settings.FogEnd = 40f;

        var camObj = loop.CreateObject("Main Camera");
        camObj.Tag = "MainCamera";
        camObj.Transform.Position = new Vector3(0, 3.2f, -7.5f);
        // The position is set first because the aim is taken from where the object stands. The
        // target is about 7.9 units away, just short of the fog start of 8.
        camObj.Transform.LookAt(new Vector3(0, 0.6f, 0));
        var cam = camObj.AddComponent(new Camera { FieldOfView = 55f });

        var sun = loop.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(45f, 35f, 0f);
        sun.AddComponent(new Light { Intensity = 1.1f });

        Add(loop, "Ground", Primitives.Plane(300, 300, 8), new Vector3(0, 0, 100), new Material(Color.Hex("#7FB069")));
        Add(loop, "Box", Primitives.Box(), new Vector3(-2.4f, 0.5f, 0), new Material(Color.Hex("#E4572E")), 25f);
        Add(loop, "Sphere", Primitives.Sphere(0.6f), new Vector3(-0.8f, 0.6f, 0.4f), new Material(Color.Hex("#F3A712")) { Name = "Shiny" }.With(Material.Smoothness, 0.6f));
        var fur = new Material(Color.Hex("#C98B5A"), ShaderKind.Fur);
        fur.SetFloat(Material.FurShells, 8);
        fur.SetFloat(Material.FurLength, 0.05f);
        Add(loop, "Pet", Primitives.Sphere(0.65f, 40, 24), new Vector3(0.9f, 0.7f, 0.2f), fur);
        Add(loop, "Capsule", Primitives.Capsule(0.35f, 1.4f), new Vector3(2.4f, 0.7f, 0.3f), new Material(Color.Hex("#29335C")));
        Add(loop, "Cylinder", Primitives.Cylinder(0.4f, 1.2f), new Vector3(-1.6f, 0.6f, 2.6f), new Material(Color.Hex("#A8DADC")));
        Add(loop, "Cone", Primitives.Cone(0.5f, 1.2f), new Vector3(0.2f, 0.6f, 3.0f), new Material(Color.Hex("#8E5572")));
        Add(loop, "Torus", Primitives.Torus(0.45f, 0.16f), new Vector3(2.0f, 0.9f, 2.8f), new Material(Color.Hex("#F2F5EA")), 0f, 60f);
        // The pane stands at z -1.6, between the camera at z -7.5 and the row of shapes from z 0
        // on, so shapes can show through it.
        var glass = new Material(new Color(0.4f, 0.7f, 1f, 0.45f)) { Transparent = true };
        Add(loop, "Glass", Primitives.Box(0.8f, 0.8f, 0.1f), new Vector3(-0.2f, 0.45f, -1.6f), glass);
        return cam;
    }

    /// <summary>
    /// Changes the given material and returns that same instance, so a setting fits inside an
    /// argument list.
    /// </summary>
    private static Material With(this Material m, string name, float value)
    {
        m.SetFloat(name, value);
        return m;
    }

    /// <summary>
    /// Yaw comes before pitch in the parameters but fills Y, while pitch fills X: the torus passes
    /// 0 and 60 to tip over without turning.
    /// </summary>
    public static SceneObject Add(EngineLoop loop, string name, Mesh mesh, Vector3 position, Material material, float yaw = 0f, float pitch = 0f)
    {
        var obj = loop.CreateObject(name);
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = new Vector3(pitch, yaw, 0);
        obj.AddComponent(new MeshRenderer(mesh, material));
        return obj;
    }
}
