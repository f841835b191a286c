using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;

namespace Zindle.Game.Content.Puzzle;

/// <summary>
/// Fireworks over the solved board: while the object is active, bursts of sparks in several colours pop at random
/// places in the main camera's view, spread on a sphere and fall under gravity. Each colour is its own particle
/// system among this object's children.
/// </summary>
public sealed class Fireworks : Component
{
    public const int SparksPerBurst = 140;
    public const float BurstInterval = 0.35f;

    /// <summary>Distance in front of the camera the bursts happen at.</summary>
    public float Depth = 1.5f;

    public Random Random = new();

    private static readonly Color[] Palette =
    {
        Color.Hex("#FF5A5F"), Color.Hex("#FFD166"), Color.Hex("#06D6A0"), Color.Hex("#4CC9F0"), Color.Hex("#F72585"), Color.Hex("#FFFFFF"),
    };

    private readonly List<ParticleSystem> _systems = new();
    private float _untilNext;

    /// <summary>Bursts so far (tests and logs).</summary>
    public int Bursts { get; private set; }

    /// <summary>Sparks alive in all colours.</summary>
    public int LiveSparks => _systems.Sum(s => s.ParticleCount);

    protected override void OnWake()
    {
        foreach (var color in Palette)
        {
            var obj = SceneObject.Scene.CreateObject("Sparks", Transform);
            var ps = obj.AddComponent(new ParticleSystem
            {
                EmissionRate = 0f,
                MaxParticles = SparksPerBurst * 4,
                Lifetime = 1.3f,
                LifetimeJitter = 0.35f,
                Gravity = new Vector3(0, -2.2f, 0),
                StartSize = 0.13f,
                Stretch = 0.16f,
                StartColor = color,
                EndColor = color.WithAlpha(0f),
            });
            ps.Material = new Material(Color.White, ShaderKind.Unlit) { Transparent = true, NoFog = true, Name = "Spark" };
            _systems.Add(ps);
        }
    }

    protected override void OnEnabled() => _untilNext = 0f;

    protected override void OnUpdate()
    {
        _untilNext -= Time.DeltaTime;
        if (_untilNext > 0f) return;
        _untilNext = BurstInterval * (0.6f + 0.8f * (float)Random.NextDouble());
        Burst();
    }

    private void Burst()
    {
        var camera = Camera.Main(Loop);
        if (camera == null || _systems.Count == 0) return;
        float half = camera.Orthographic ? camera.OrthographicSize : 3f;
        var size = Loop.Input.WindowSize;
        float aspect = size.X > 0 && size.Y > 0 ? size.X / size.Y : 0.56f;
        var ct = camera.Transform;
        var centre = ct.Position + ct.Forward * Depth
            + ct.Right * ((float)(Random.NextDouble() * 2 - 1) * half * aspect * 0.7f)
            + ct.Up * ((float)(Random.NextDouble() * 1.2 - 0.3) * half * 0.7f);
        var ps = _systems[Random.Next(_systems.Count)];
        float speed = half * (0.32f + 0.14f * (float)Random.NextDouble());
        for (int i = 0; i < SparksPerBurst; i++)
        {
            // Uniform directions on a sphere, flattened towards the view plane so the burst reads as a ring.
            float z = (float)(Random.NextDouble() * 2 - 1);
            float a = (float)(Random.NextDouble() * Math.PI * 2);
            float r = MathF.Sqrt(1 - z * z);
            var dir = ct.Right * (r * MathF.Cos(a)) + ct.Up * (r * MathF.Sin(a)) + ct.Forward * (z * 0.2f);
            ps.Emit(centre, dir * speed * (0.85f + 0.15f * (float)Random.NextDouble()));
        }
        Bursts++;
    }
}
