using System.Numerics;
using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Engine.Rendering;
using Zindle.Engine.Scenes;
using Zindle.Engine.Ui;
using Zindle.Game.Content.Pets;
using Zindle.Game.Core;
using Zindle.Game.Pet;

namespace Zindle.Game.Scenes;

/// <summary>
/// The main scene, for now its talking stage: the app's pet in front of a close camera on a sunny meadow, the repeat
/// loop on the pet, and the talking panel with the voice-effect button that opens the voice panel.
/// </summary>
public static class MainScene
{
    public const string Name = "MainScene";

    /// <summary>Where the talking camera stands and what it looks at, for a pet of <see cref="FramedHeight"/>.</summary>
    public static readonly Vector3 CameraPosition = new(0, 0.95f, -3.05f);

    public static readonly Vector3 CameraTarget = new(0, 0.66f, 0);

    /// <summary>Pet height the camera places are made for; taller pets (the giraffe) get a camera further back.</summary>
    public const float FramedHeight = 1.4f;

    /// <summary>The pet turns this far towards the camera's left, so its profile shows.</summary>
    public const float PetYaw = 18f;

    public static void Build(Scene scene)
    {
        var loop = scene.Loop;
        if (loop.GetSystem<PhysicsWorld>() == null) loop.AddSystem(new PhysicsWorld());
        if (loop.GetSystem<UiSystem>() == null) loop.AddSystem(new UiSystem());

        BuildLightAndSky(scene);
        BuildMeadow(scene);

        string species = PetFactory.SpeciesOf(PlayerPrefsKey.GetBuildIndex());
        var pet = PetFactory.Create(scene, species, Vector3.Zero, PetYaw, activate: false);
        float height = pet.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Max(r => r.Bounds.Max.Y);
        BuildCamera(scene, MathF.Max(1f, height / FramedHeight));
        var mixer = BuildTalkingPanel(scene, pet);
        pet.SetActive(true);
        // The voice panel finds the repeat's play source, so it starts once the pet is awake.
        mixer?.Init();
    }

    private static void BuildLightAndSky(Scene scene)
    {
        var settings = RenderSettings.Of(scene.Loop);
        settings.SkyTop = Color.Hex("#7DB8F0");
        settings.SkyHorizon = Color.Hex("#DDEFFB");
        settings.SkyGround = Color.Hex("#A8C98A");
        settings.AmbientSky = Color.Hex("#B9CBE6");
        settings.AmbientEquator = Color.Hex("#C9C2B4");
        settings.AmbientGround = Color.Hex("#8C9A6E");
        settings.FogColor = Color.Hex("#DCEBF5");
        settings.FogStart = 14f;
        settings.FogEnd = 60f;

        var sun = scene.CreateObject("Sun");
        sun.Transform.Position = new Vector3(-4, 6, -5);
        sun.Transform.LookAt(new Vector3(0.6f, 0, 1.2f));
        var light = sun.AddComponent<Light>();
        light.Color = Color.Hex("#FFF1DC");
        light.Intensity = 1.1f;
        settings.Sun = light;

        // A warm fill from the camera's side softens the shadowed half of the face.
        var fill = scene.CreateObject("FillLight");
        fill.Transform.Position = new Vector3(1.4f, 1.3f, -2.2f);
        var point = fill.AddComponent<Light>();
        point.Type = LightType.Point;
        point.Color = Color.Hex("#FFD9B8");
        point.Intensity = 0.45f;
        point.Range = 5f;
    }

    private static void BuildCamera(Scene scene, float scale)
    {
        var obj = scene.CreateObject("Main Camera");
        obj.Tag = "MainCamera";
        obj.Transform.Position = CameraPosition * scale;
        obj.Transform.LookAt(CameraTarget * scale);
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        camera.NearClip = 0.05f;
        camera.FarClip = 200f;
    }

    private static void BuildMeadow(Scene scene)
    {
        var ground = new MeshBuilder();
        ground.Append(Primitives.Plane(80, 80, 40), Matrix4x4.Identity);
        var groundMesh = ground.ToMesh("Meadow");
        var colors = new Color[groundMesh.VertexCount];
        var grass = Color.Hex("#8CCB5E");
        var far = Color.Hex("#B5DA7A");
        for (int i = 0; i < colors.Length; i++)
        {
            var p = groundMesh.Vertices[i];
            float d = MathF.Sqrt(p.X * p.X + p.Z * p.Z);
            float n = 0.5f + 0.5f * MathF.Sin(p.X * 0.9f + MathF.Sin(p.Z * 0.7f) * 2f);
            colors[i] = Color.Lerp(Color.Lerp(grass, Color.Hex("#7BBE52"), n * 0.6f), far, Math.Clamp(d / 30f, 0f, 1f));
        }
        groundMesh.Colors = colors;
        Add(scene, "Meadow", groundMesh, Soft(Color.White), Vector3.Zero);

        // A round rug for the pet to stand on.
        Add(scene, "Rug", Primitives.Cylinder(0.72f, 0.02f, 48), Soft(Color.Hex("#F6D7A7")), new Vector3(0, 0.01f, 0.05f));
        Add(scene, "RugRim", Primitives.Torus(0.72f, 0.03f, 48, 8), Soft(Color.Hex("#E9A86B")), new Vector3(0, 0.02f, 0.05f));

        // Rolling hills and a few bushes behind.
        var hill = Soft(Color.Hex("#7FC06A"));
        Add(scene, "HillLeft", Primitives.Sphere(1f, 32, 16), hill, new Vector3(-9, -2.5f, 22), new Vector3(14, 6, 8));
        Add(scene, "HillRight", Primitives.Sphere(1f, 32, 16), Soft(Color.Hex("#6DB35E")), new Vector3(10, -3f, 26), new Vector3(16, 7.5f, 9));
        Add(scene, "HillBack", Primitives.Sphere(1f, 32, 16), Soft(Color.Hex("#95CD78")), new Vector3(1, -4f, 34), new Vector3(22, 8, 10));
        var bush = Soft(Color.Hex("#5FA84E"));
        Vector3[] bushes = { new(-2.2f, 0, 2.6f), new(-1.6f, 0, 3.4f), new(2.4f, 0, 2.9f), new(3.1f, 0, 4.2f), new(-3.4f, 0, 5f) };
        for (int i = 0; i < bushes.Length; i++)
        {
            float s = 0.45f + 0.12f * (i % 3);
            Add(scene, "Bush" + i, Primitives.Sphere(1f, 20, 12), bush, bushes[i] + new Vector3(0, s * 0.55f, 0), new Vector3(s * 1.3f, s, s));
        }

        // Flowers dotted around the rug.
        var stems = new MeshBuilder();
        var petals = new MeshBuilder();
        var random = new Random(7);
        Color[] petalColors = { Color.Hex("#FFFFFF"), Color.Hex("#FFD23F"), Color.Hex("#FF8FAB"), Color.Hex("#B39DDB") };
        var stem = Primitives.Cylinder(0.008f, 0.12f, 6);
        var petal = Primitives.Sphere(0.03f, 10, 6);
        for (int i = 0; i < 40; i++)
        {
            float a = (float)(random.NextDouble() * MathF.Tau);
            float r = 0.95f + (float)random.NextDouble() * 2.6f;
            var at = new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r + 0.6f);
            if (at.Z < -1.2f) continue;
            stems.Append(stem, Matrix4x4.CreateTranslation(at + new Vector3(0, 0.06f, 0)), Color.Hex("#4E9A3A"));
            petals.Append(petal, Matrix4x4.CreateScale(1.2f, 0.6f, 1.2f) * Matrix4x4.CreateTranslation(at + new Vector3(0, 0.125f, 0)), petalColors[i % petalColors.Length]);
        }
        Add(scene, "FlowerStems", stems.ToMesh("FlowerStems"), Soft(Color.White), Vector3.Zero);
        Add(scene, "FlowerPetals", petals.ToMesh("FlowerPetals"), Soft(Color.White), Vector3.Zero);
    }

    private static UIMixer? BuildTalkingPanel(Scene scene, SceneObject pet)
    {
        var loop = scene.Loop;
        var canvas = UiFactory.CreateCanvas(loop, "TalkCanvas", scene: scene);
        if (loop.GetSystem<AudioSystem>() == null)
        {
            loop.Log.Warn("MainScene: no audio system; the pet will not repeat");
            return null;
        }
        // The button comes first so the voice panel draws above it.
        var button = UiFactory.CreateButton(canvas.Transform, "VoiceButton", "Voice", UiTheme.Secondary, new Vector2(150, UiTheme.ButtonHeight));
        button.GetComponent<UiRect>()!.Set(new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(-24, 28), new Vector2(150, UiTheme.ButtonHeight));
        var stage = RepeatStage.Build(pet, canvas.Transform);
        pet.GetComponent<PetMouth>()?.Sources.Add(stage.PlaySource);
        button.Clicked += stage.Mixer.ShowPanel;
        return stage.Mixer;
    }

    private static Material Soft(Color color)
    {
        var m = new Material(color) { Name = "Meadow" };
        m.SetFloat(Material.Smoothness, 0.02f);
        return m;
    }

    private static void Add(Scene scene, string name, Mesh mesh, Material material, Vector3 position, Vector3? scale = null)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.Position = position;
        if (scale is { } s) obj.Transform.LocalScale = s;
        obj.AddComponent(new MeshRenderer(mesh, material));
    }
}
