/*
 * Exercises the parts of rendering that need no drawing: renderer bounds and visibility, the
 * choice of sun, fog, particles and ray hits on boxes. Tests that need scene objects build them in
 * a loop made afresh for each test, and step it where a result depends on a frame having run.
 * Particle systems are instead advanced directly through Simulate, so the elapsed time is exact.
 */
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Engine.Rendering;

namespace Zindle.Engine.Tests.Rendering;

public class SceneRenderingTests : IDisposable
{
    private readonly EngineLoop _loop = new(new EngineOptions { LogToConsole = false });

    public void Dispose() => _loop.Dispose();

    /// <summary>
    /// Keeps the callbacks in the order they arrive, so a test can spot a missing or repeated one.
    /// </summary>
    private sealed class VisibilityProbe : Component
    {
        public readonly List<string> Events = new();
        protected internal override void OnBecameVisible() => Events.Add("visible");
        protected internal override void OnBecameInvisible() => Events.Add("invisible");
    }

    [Fact]
    public void Mesh_renderer_bounds_follow_the_transform_and_the_mesh()
    {
        var obj = _loop.CreateObject("Box");
        var mesh = Primitives.Box();
        var r = obj.AddComponent(new MeshRenderer(mesh, new Material()));
        obj.Transform.Position = new Vector3(5, 0, 0);
        obj.Transform.LocalScale = new Vector3(2, 1, 1);
        Assert.Equal(new Vector3(5, 0, 0), r.Bounds.Center);
        Assert.Equal(new Vector3(2, 1, 1), r.Bounds.Size);

        // A quarter turn about Y swaps the X and Z extents, (2, 1, 1) becoming (1, 1, 2). The
        // rotation leaves rounding errors, hence a distance check in place of equality.
        obj.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        Assert.True(Vector3.Distance(r.Bounds.Size, new Vector3(1, 1, 2)) < 1e-4f, r.Bounds.Size.ToString());

        // The vertices are edited in place, so MarkChanged has to follow. Tripling them gives 3 ×
        // (1, 1, 2) = (3, 3, 6).
        for (int i = 0; i < mesh.Vertices.Length; i++) mesh.Vertices[i] *= 3;
        mesh.MarkChanged();
        Assert.True(Vector3.Distance(r.Bounds.Size, new Vector3(3, 3, 6)) < 1e-4f);
    }

    [Fact]
    public void Only_live_renderers_and_lights_are_listed()
    {
        var a = _loop.CreateObject("A").AddComponent<MeshRenderer>();
        var b = _loop.CreateObject("B").AddComponent<MeshRenderer>();
        b.SceneObject.SetActive(false);
        Assert.Equal(new Renderer[] { a }, Renderer.AllEnabled(_loop));
        a.Enabled = false;
        b.SceneObject.SetActive(true);
        Assert.Equal(new Renderer[] { b }, Renderer.AllEnabled(_loop));
        _loop.Destroy(b.SceneObject);
        // Destroy is followed by a frame before the list is checked, so the test does not require
        // the object to vanish at once.
        _loop.Step(0.016);
        Assert.Empty(Renderer.AllEnabled(_loop));
    }

    [Fact]
    public void The_sun_is_the_chosen_light_or_the_brightest_directional_one()
    {
        var dim = _loop.CreateObject("Dim").AddComponent(new Light { Intensity = 0.3f });
        var bright = _loop.CreateObject("Bright").AddComponent(new Light { Intensity = 1.2f });
        // The point light is the strongest of the three at 5, yet must not be taken for the sun,
        // because only directional lights compete.
        _loop.CreateObject("Lamp").AddComponent(new Light { Type = LightType.Point, Intensity = 5f });
        Assert.Same(bright, Light.Sun(_loop));
        RenderSettings.Of(_loop).Sun = dim;
        Assert.Same(dim, Light.Sun(_loop));
        // A chosen sun counts only while it is enabled; after this the brightest directional light
        // takes over again.
        dim.Enabled = false;
        Assert.Same(bright, Light.Sun(_loop));
        Assert.Same(RenderSettings.Of(_loop), _loop.GetSystem<RenderSettings>());
    }

    [Fact]
    public void Renderers_report_becoming_visible_and_invisible_to_their_object()
    {
        var cam = _loop.CreateObject("Camera");
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
        var obj = _loop.CreateObject("Pet");
        var probe = obj.AddComponent<VisibilityProbe>();
        var r = obj.AddComponent(new MeshRenderer(Primitives.Sphere(), new Material()));
        _loop.Step(0.016);
        Assert.True(r.IsVisible);
        // The camera sits at z = -10 and sees the origin, so z = -30 puts the sphere behind it.
        obj.Transform.Position = new Vector3(0, 0, -30);
        _loop.Step(0.016);
        Assert.False(r.IsVisible);
        obj.Transform.Position = Vector3.Zero;
        _loop.Step(0.016);
        // No step follows, so the last "invisible" must be reported by the disabling itself and
        // not by the next frame.
        r.Enabled = false;
        Assert.Equal(new[] { "visible", "invisible", "visible", "invisible" }, probe.Events);
    }

    /// <summary>
    /// Linear fog runs from 40 to 220, so 130 gives (130 - 40) / 180 = 0.5, and distances outside
    /// that range clamp to 0 or 1. For both exponential modes density times distance is 0.01 × 100
    /// = 1, whose square is also 1, so both give 1 - 1/e = 0.6321.
    /// </summary>
    [Theory]
    [InlineData(FogMode.None, 100f, 0f)]
    [InlineData(FogMode.Linear, 10f, 0f)]
    [InlineData(FogMode.Linear, 130f, 0.5f)]
    [InlineData(FogMode.Linear, 1000f, 1f)]
    [InlineData(FogMode.Exponential, 100f, 0.6321f)]
    [InlineData(FogMode.ExponentialSquared, 100f, 0.6321f)]
    public void Fog_factor_follows_the_mode(FogMode mode, float distance, float expected)
    {
        var s = new RenderSettings { FogMode = mode, FogStart = 40, FogEnd = 220, FogDensity = 0.01f };
        Assert.Equal(expected, s.FogFactor(distance), 3);
    }

    [Fact]
    public void Particles_are_born_at_the_rate_fall_and_die_after_their_lifetime()
    {
        var obj = _loop.CreateObject("Rain");
        obj.Transform.Position = new Vector3(0, 10, 0);
        var ps = obj.AddComponent(new ParticleSystem
        {
            EmissionRate = 100,
            Lifetime = 1,
            LifetimeJitter = 0,
            Gravity = new Vector3(0, -10, 0),
            StartVelocity = Vector3.Zero,
            VelocityJitter = Vector3.Zero,
            EmitterSize = Vector3.Zero,
        });
        ps.Seed(7);
        // 100 particles a second for 0.5 s makes 50, and none has reached its lifetime of 1 s.
        ps.Simulate(0.5f);
        Assert.Equal(50, ps.ParticleCount);
        Assert.All(ps.Particles.ToArray(), p => Assert.True(p.Position.Y < 10f));
        Assert.True(ps.Bounds.Contains(ps.Particles[0].Position));

        ps.Stop();
        // With emission stopped, 1.01 s outlasts even a particle born at the last moment, so none
        // may remain.
        ps.Simulate(1.01f);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Particle_count_never_exceeds_the_maximum()
    {
        // One second would bring 10000 births and nothing dies within it, so only the cap can hold
        // the count at 300.
        var ps = _loop.CreateObject("Snow").AddComponent(new ParticleSystem { EmissionRate = 10000, MaxParticles = 300, Lifetime = 5 });
        ps.Simulate(1f);
        Assert.Equal(300, ps.ParticleCount);
    }

    /// <summary>
    /// One second is half of the 2 s lifetime, so an end size of 1.0 gives 0.2 + (1.0 - 0.2) × 0.5
    /// = 0.6, and 0.0 gives 0.1.
    /// </summary>
    [Theory]
    [InlineData(null, 0.2f)] // no end size: quads keep their birth size
    [InlineData(1.0f, 0.6f)] // half way through life, half way to the end size
    [InlineData(0.0f, 0.1f)] // shrinking works too
    public void Particle_size_moves_from_start_to_end_size_over_its_life(float? endSize, float expected)
    {
        var ps = _loop.CreateObject("Puff").AddComponent(new ParticleSystem
        {
            EmissionRate = 0,
            Lifetime = 2,
            LifetimeJitter = 0,
            StartSize = 0.2f,
            EndSize = endSize,
            StartVelocity = Vector3.Zero,
            VelocityJitter = Vector3.Zero,
            EmitterSize = Vector3.Zero,
        });
        ps.Emit(1);
        ps.Simulate(1f);
        Assert.Equal(expected, ps.Particles[0].Size, 4);
        // Bounds must cover the largest size of the whole life, not the present one: with an end
        // size of 1.0 the quad is 0.6 wide now, but the bounds are at least 1.0.
        Assert.True(ps.Bounds.Size.X >= MathF.Max(0.2f, endSize ?? 0f));
    }

    [Theory]
    [InlineData(false, 0f, 0f, 0f, -1f)] // world axes: the object's turn does not matter
    [InlineData(true, 0f, 0f, 0f, -1f)]
    [InlineData(true, 90f, -1f, 0f, 0f)] // own axes: backwards turns with the object
    [InlineData(true, 180f, 0f, 0f, 1f)]
    public void Start_velocity_in_local_axes_turns_with_the_emitter(bool local, float yaw, float x, float y, float z)
    {
        var obj = _loop.CreateObject("Tailpipe");
        obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        var ps = obj.AddComponent(new ParticleSystem
        {
            EmissionRate = 0,
            StartVelocity = new Vector3(0, 0, -1),
            LocalVelocity = local,
            VelocityJitter = Vector3.Zero,
            EmitterSize = Vector3.Zero,
        });
        // The emission rate is 0, so this is the only particle and index 0 is sure to be it.
        ps.Emit(1);
        var v = ps.Particles[0].Velocity;
        Assert.Equal(x, v.X, 4);
        Assert.Equal(y, v.Y, 4);
        Assert.Equal(z, v.Z, 4);
    }

    [Fact]
    public void Bounds_helpers_transform_boxes_and_hit_them_with_rays()
    {
        var box = new Bounds(Vector3.Zero, new Vector3(2, 2, 2));
        // System.Numerics applies the left matrix first, so the box is scaled and then moved. The
        // other order would scale the offset too and put the centre at 20.
        var moved = box.Transformed(Matrix4x4.CreateScale(2) * Matrix4x4.CreateTranslation(10, 0, 0));
        Assert.Equal(new Vector3(10, 0, 0), moved.Center);
        Assert.Equal(new Vector3(4, 4, 4), moved.Size);
        // The box reaches from -1 to 1, so a ray starting at z = -5 meets it after 4 units. A miss
        // gives null, and a start inside the box gives 0.
        Assert.Equal(4f, box.IntersectRay(new Ray(new Vector3(0, 0, -5), Vector3.UnitZ))!.Value, 4);
        Assert.Null(box.IntersectRay(new Ray(new Vector3(0, 5, -5), Vector3.UnitZ)));
        Assert.Equal(0f, box.IntersectRay(new Ray(Vector3.Zero, Vector3.UnitX))!.Value);
    }
}
