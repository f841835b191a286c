using System.Numerics;
using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Engine.Scenes;

namespace Zindle.Engine.Platform.Sky;

public sealed partial class SkySystem
{
    /// <summary>Name of the root object <see cref="CreateSky"/> builds.</summary>
    public const string RootName = "Sky";

    /// <summary>
    /// Null until CreateSky has finished, and again once Apply finds the root destroyed. In between
    /// it can still hold a destroyed root, which is why Root and Sun test IsDestroyed themselves.
    /// </summary>
    private SkyRig? _rig;
    /// <summary>
    /// Made at the first CreateSky and reused by later rigs, so a change of scene does not build
    /// the sounds again.
    /// </summary>
    private SkyClips? _clips;

    /// <summary>The sky's root object in the active scene, or null before <see cref="CreateSky"/>.</summary>
    public SceneObject? Root => _rig is { Root.IsDestroyed: false } r ? r.Root : null;

    /// <summary>The sun's light (moonlight at night) in the scene, or null before <see cref="CreateSky"/>.</summary>
    public Light? Sun => _rig is { Root.IsDestroyed: false } r ? r.Sun : null;

    /// <summary>The rain emitter, or null before <see cref="CreateSky"/>.</summary>
    public ParticleSystem? RainParticles => _rig?.Rain;

    /// <summary>The snow emitter, or null before <see cref="CreateSky"/>.</summary>
    public ParticleSystem? SnowParticles => _rig?.Snow;

    /// <summary>The wind loop (ambient), or null before <see cref="CreateSky"/>.</summary>
    public AudioSource? WindSound => _rig?.Wind;

    /// <summary>The bird song loop (ambient), or null before <see cref="CreateSky"/>.</summary>
    public AudioSource? BirdSound => _rig?.Birds;

    /// <summary>The rain loop (weather), or null before <see cref="CreateSky"/>.</summary>
    public AudioSource? RainSound => _rig?.RainLoop;

    /// <summary>How opaque each of the three cloud layers is now (0 hidden).</summary>
    public float CloudLayerAlpha(int layer) => _rig == null || (uint)layer >= 3 ? 0f : _rig.CloudMaterials[layer].Color.A * (_rig.Clouds[layer].Enabled ? 1f : 0f);

    /// <summary>
    /// Builds the sky's objects into <paramref name="scene"/> under one root named "Sky": the sun light (made the
    /// render settings' sun), three cloud layers, stars, the moon, rain and snow emitters, a lightning bolt and the
    /// wind, bird, rain and thunder sounds. Calling it again for the same scene returns the same root.
    /// </summary>
    public SceneObject CreateSky(Scene scene)
    {
        // Both tests matter: a destroyed root, or a live one in another scene, leads to a new rig
        // that takes over _rig.
        if (_rig is { Root.IsDestroyed: false } existing && existing.Root.Scene == scene) return existing.Root;
        _clips ??= SkyClips.Create();
        var rig = new SkyRig(scene.CreateObject(RootName));
        var root = rig.Root.Transform;

        var sun = scene.CreateObject("Sun", root);
        rig.Sun = sun.AddComponent<Light>();
        rig.Sun.Type = LightType.Directional;
        _render.Sun = rig.Sun;

        var follow = scene.CreateObject("Sky Dome", root);
        rig.Follow = follow.Transform;
        for (int i = 0; i < 3; i++)
        {
            // The material is one per layer, since ApplyRig gives each layer its own alpha.
            var mat = new Material(Color.White, ShaderKind.Unlit) { Name = "Clouds " + i, NoFog = true, Transparent = true };
            var layer = scene.CreateObject("Clouds " + i, rig.Follow);
            var mr = layer.AddComponent(new MeshRenderer(SkyMeshes.CloudLayer(i), mat));
            mr.CastShadows = false;
            rig.Clouds[i] = mr;
            rig.CloudMaterials[i] = mat;
        }
        rig.StarMaterial = new Material(Color.White, ShaderKind.Unlit) { Name = "Stars", NoFog = true, Transparent = true };
        rig.Stars = scene.CreateObject("Stars", rig.Follow).AddComponent(new MeshRenderer(SkyMeshes.Stars(), rig.StarMaterial));
        rig.MoonMaterial = new Material(new Color(0.93f, 0.95f, 1f), ShaderKind.Unlit) { Name = "Moon", NoFog = true, Transparent = true };
        var moon = scene.CreateObject("Moon", rig.Follow);
        rig.Moon = moon.AddComponent(new MeshRenderer(Primitives.Sphere(SkyMeshes.MoonRadius, 20, 12), rig.MoonMaterial));

        rig.Rain = CreateRain(scene, root);
        rig.Snow = CreateSnow(scene, root);

        var bolt = scene.CreateObject("Lightning", root);
        rig.Bolt = bolt.AddComponent<LineRenderer>();
        rig.Bolt.Width = 0.7f;
        rig.Bolt.Color = new Color(0.92f, 0.94f, 1f, 0.95f);
        // Stays hidden until PlaceBolt has given it points and ApplyRig sees a bright enough
        // flash.
        rig.Bolt.Enabled = false;

        rig.Wind = LoopSource(scene, root, "Wind Sound", _clips.Wind);
        rig.Birds = LoopSource(scene, root, "Bird Sound", _clips.Birds);
        rig.RainLoop = LoopSource(scene, root, "Rain Sound", _clips.Rain);
        rig.Thunder = scene.CreateObject("Thunder Sound", root).AddComponent<AudioSource>();

        // Stored only when every part is set, because ApplyRig reads the parts without null
        // checks. The Apply that follows places them and sets their levels before the caller gets
        // the root.
        _rig = rig;
        Apply();
        return rig.Root;
    }

    /// <summary>
    /// Starts the loop at once but silent. ApplyRig then fades it by volume alone, so the weather
    /// never has to start or stop playback.
    /// </summary>
    private static AudioSource LoopSource(Scene scene, Transform parent, string name, AudioClip clip)
    {
        var src = scene.CreateObject(name, parent).AddComponent<AudioSource>();
        src.Clip = clip;
        src.IsLooping = true;
        src.Volume = 0f;
        src.PlayOnEnable = true;
        src.Play();
        return src;
    }

    /// <summary>
    /// Emits nothing until ApplyRig sets a rate. The particle cap fits the heaviest rain: 2300
    /// drops a second living 1.1 s make about 2530 at once, below 3000.
    /// </summary>
    private static ParticleSystem CreateRain(Scene scene, Transform parent)
    {
        var ps = scene.CreateObject("Rain", parent).AddComponent<ParticleSystem>();
        ps.MaxParticles = 3000;
        ps.EmissionRate = 0f;
        ps.Lifetime = 1.1f;
        ps.LifetimeJitter = 0.15f;
        ps.EmitterSize = new Vector3(28f, 0.5f, 20f);
        ps.StartVelocity = new Vector3(0f, -13f, 0f);
        ps.VelocityJitter = new Vector3(0.2f, 1f, 0.2f);
        ps.StartSize = 0.011f;
        ps.Stretch = 0.035f;
        ps.StartColor = new Color(0.78f, 0.84f, 0.95f, 0.55f);
        ps.EndColor = new Color(0.78f, 0.84f, 0.95f, 0.35f);
        ps.CastShadows = false;
        ps.Seed(11);
        return ps;
    }

    private static ParticleSystem CreateSnow(Scene scene, Transform parent)
    {
        var ps = scene.CreateObject("Snow", parent).AddComponent<ParticleSystem>();
        // Dense and close round the view: spread over a wide field the flakes were too few to see from the pet.
        ps.MaxParticles = 4500;
        ps.EmissionRate = 0f;
        ps.Lifetime = 7f;
        ps.LifetimeJitter = 1f;
        ps.EmitterSize = new Vector3(22f, 0.5f, 22f);
        ps.StartVelocity = new Vector3(0f, -1.3f, 0f);
        ps.VelocityJitter = new Vector3(0.45f, 0.25f, 0.45f);
        // Soft round flakes: the puff's fade keeps the quad's corners clear.
        ps.Material = new Material(Color.White, ShaderKind.Unlit) { Name = "Snow Flake", Transparent = true, Texture = SoftPuffTexture.Flake };
        ps.StartSize = 0.15f;
        ps.StartColor = new Color(1f, 1f, 1f, 0.95f);
        ps.EndColor = new Color(1f, 1f, 1f, 0.75f);
        ps.CastShadows = false;
        ps.Seed(12);
        return ps;
    }

    private void ApplyRig(WeatherLook look, float elevation, float fog)
    {
        var rig = _rig!;
        rig.Sun.Transform.Forward = LightDirection;
        rig.Sun.Color = LightColor;
        rig.Sun.Intensity = LightIntensity;

        var cam = Camera.Main(Loop);
        var centre = cam != null ? cam.Transform.Position : Player?.Position ?? Vector3.Zero;
        var forward = cam != null ? cam.Transform.Forward : Vector3.UnitZ;
        var flatForward = new Vector3(forward.X, 0f, forward.Z);
        flatForward = flatForward.LengthSquared() > 1e-6f ? Vector3.Normalize(flatForward) : Vector3.UnitZ;
        float dt = Loop.Time.DeltaTime;

        // Sky decorations stay centred on the viewer; clouds drift with the wind.
        rig.Follow.Position = new Vector3(centre.X, 0f, centre.Z);
        rig.CloudYaw = (rig.CloudYaw + dt * (0.3f + 1.6f * look.Wind)) % 360f;
        var cloudColor = CloudColor(elevation, look.Overcast);
        float seeThrough = 1f - fog * 0.92f;
        for (int i = 0; i < 3; i++)
        {
            // Layer i shows once the cover passes i/3; the last layer's alpha also grows with the overcast.
            float a = MathUtil.Clamp01((look.CloudCover - i * 0.3f) / 0.3f) * seeThrough;
            var mat = rig.CloudMaterials[i];
            bool opaque = a >= 0.995f;
            mat.Transparent = !opaque;
            mat.Color = cloudColor.WithAlpha(a);
            rig.Clouds[i].Enabled = a > 0.01f;
            rig.Clouds[i].Transform.LocalEulerAngles = new Vector3(0f, rig.CloudYaw * (1f + 0.25f * i), 0f);
        }

        float night = SkyModel.Smooth(-3f, -12f, elevation);
        float starAlpha = night * (1f - look.CloudCover * 0.9f) * (1f - fog);
        rig.StarMaterial.Color = Color.White.WithAlpha(starAlpha);
        rig.Stars.Enabled = starAlpha > 0.01f;
        var moonDir = SkyModel.MoonPosition(_timeOfDay);
        float moonAlpha = SkyModel.Smooth(-4f, 3f, moonDir.Y * 57.3f) * (1f - 0.85f * look.CloudCover * look.Overcast) * (1f - fog)
                          * (0.35f + 0.65f * SkyModel.Smooth(6f, -6f, elevation));
        rig.MoonMaterial.Color = rig.MoonMaterial.Color.WithAlpha(moonAlpha);
        rig.Moon.Enabled = moonAlpha > 0.01f;
        rig.Moon.Transform.LocalPosition = moonDir * SkyMeshes.MoonDistance;

        var wind = WindVector(look.Wind);
        var above = centre + flatForward * 7f;
        // Rain falls from 4 m ahead of the viewer on, so no streak sweeps right past the lens.
        rig.Rain.Transform.Position = centre + flatForward * 14f + new Vector3(-wind.X * 0.6f, 10f, -wind.Z * 0.6f);
        rig.Rain.Transform.Rotation = System.Numerics.Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(flatForward.X, flatForward.Z));
        rig.Rain.StartVelocity = new Vector3(wind.X * 0.6f, -13f, wind.Z * 0.6f);
        rig.Rain.EmissionRate = look.Rain * 2300f;
        rig.Snow.Transform.Position = above + new Vector3(-wind.X * 3f, 8f, -wind.Z * 3f);
        rig.Snow.StartVelocity = new Vector3(wind.X * 0.5f, -1.1f - look.Wind * 1.2f, wind.Z * 0.5f);
        rig.Snow.EmissionRate = look.Snow * 640f;

        rig.Bolt.Enabled = LightningFlash > 0.3f && rig.Bolt.Positions.Count > 1;

        float birdsLight = SkyModel.Smooth(-2f, 8f, elevation);
        float wet = MathF.Max(look.Rain, look.Snow);
        rig.Wind.Volume = _ambientVolume * (0.12f + 0.55f * look.Wind);
        rig.Birds.Volume = _ambientVolume * 0.5f * birdsLight * (1f - MathF.Min(1f, wet * 2f)) * (_season == Season.Winter ? 0.2f : 1f);
        rig.RainLoop.Volume = _weatherVolume * 0.8f * look.Rain;
    }

    /// <summary>
    /// Lays a new random path but leaves showing it to ApplyRig. Without a rig it does nothing.
    /// </summary>
    private void PlaceBolt()
    {
        if (_rig == null) return;
        var cam = Camera.Main(Loop);
        var centre = cam?.Transform.Position ?? Vector3.Zero;
        var fwd = cam?.Transform.Forward ?? Vector3.UnitZ;
        // Strikes within 0.7 radians (about 40°) either side of the view and 90 to 150 m away, so
        // the bolt appears roughly where the camera faces.
        float yaw = MathF.Atan2(fwd.X, fwd.Z) + (float)(_random.NextDouble() - 0.5) * 1.4f;
        float dist = 90f + (float)_random.NextDouble() * 60f;
        var ground = new Vector3(centre.X + MathF.Sin(yaw) * dist, 0f, centre.Z + MathF.Cos(yaw) * dist);
        var points = _rig.Bolt.Positions;
        points.Clear();
        var p = ground + new Vector3(0f, 75f, 0f);
        points.Add(p);
        // Nine equal drops of 75/9, about 8.3 m, bring the line from 75 m down to height 0, each
        // shifted sideways by up to 4.5 m on X and Z.
        for (int i = 0; i < 9; i++)
        {
            p += new Vector3((float)(_random.NextDouble() - 0.5) * 9f, -75f / 9f, (float)(_random.NextDouble() - 0.5) * 9f);
            points.Add(p);
        }
    }

    private void PlayThunder()
    {
        // Reset before the early return, so it is cleared even when there is no rig to play the
        // sound.
        _thunderDue = -1;
        if (_rig == null || _clips == null) return;
        // A random pitch from 0.85 to 1.15 makes the single clip sound different from clap to
        // clap.
        _rig.Thunder.Pitch = 0.85f + (float)_random.NextDouble() * 0.3f;
        _rig.Thunder.PlayOneShot(_clips.Thunder, 0.9f * _weatherVolume);
    }

    /// <summary>The sky's scene objects.</summary>
    private sealed class SkyRig(SceneObject root)
    {
        public SceneObject Root { get; } = root;
        /// <summary>
        /// This and the other null! fields hold nothing until CreateSky assigns them; a new part
        /// must be assigned there before the rig is stored.
        /// </summary>
        public Light Sun = null!;
        public Transform Follow = null!;
        public readonly MeshRenderer[] Clouds = new MeshRenderer[3];
        public readonly Material[] CloudMaterials = new Material[3];
        /// <summary>
        /// Drift angle in degrees, carried from one ApplyRig call to the next; a new rig starts
        /// again at 0.
        /// </summary>
        public float CloudYaw;
        public MeshRenderer Stars = null!;
        public Material StarMaterial = null!;
        public MeshRenderer Moon = null!;
        public Material MoonMaterial = null!;
        public ParticleSystem Rain = null!;
        public ParticleSystem Snow = null!;
        public LineRenderer Bolt = null!;
        public AudioSource Wind = null!;
        public AudioSource Birds = null!;
        public AudioSource RainLoop = null!;
        public AudioSource Thunder = null!;
    }
}
