using System.Numerics;
using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Engine.Rendering;
using Zindle.Engine.Scenes;
using Zindle.Game.World;

namespace Zindle.Game.Content.World;

/// <summary>
/// The world's cars: a small car, a pickup and a police car, parked on the road loop. Each is a rigid body on four
/// wheel colliders with its <see cref="VehicleController"/>, <see cref="VehicleAudio"/>, <see cref="AntiRoll"/>s,
/// <see cref="CommonControl"/>, entering range, brake and reverse lights, headlamps that glow at dusk and exhaust smoke.
/// </summary>
public static class WorldCars
{
    /// <summary>
    /// Used as a positive y in the smoke's Gravity, so the puffs are drawn upwards instead of
    /// falling.
    /// </summary>
    public const float ExhaustLift = 0.35f;

    /// <summary>What sets one build of car apart.</summary>
    public sealed record Build(string Name, Color Paint, Vector3 Size, float WheelRadius, float Mass, float CabinStart,
        float CabinLength, bool OpenBed, bool Siren, bool AirBrake, float EnginePitch);

    /// <summary>
    /// The row's index is also the index of the car spot it parks on, so reordering the rows moves
    /// the cars. CabinStart is the z of the cabin's rear edge: the small car's cabin runs from -1.1
    /// to -1.1 + 1.9 = 0.8, while the pickup's starts at 0.1 to leave the rear half free for its
    /// bed.
    /// </summary>
    public static readonly Build[] Builds =
    {
        new("Small Car", new Color(0.93f, 0.36f, 0.32f), new Vector3(1.6f, 0.7f, 3.4f), 0.32f, 1000f, -1.1f, 1.9f, false, false, false, 1.15f),
        new("Pickup", new Color(0.25f, 0.52f, 0.82f), new Vector3(1.9f, 0.85f, 4.8f), 0.42f, 1700f, 0.1f, 1.5f, true, false, true, 0.8f),
        new("Police Car", new Color(0.96f, 0.96f, 0.97f), new Vector3(1.8f, 0.75f, 4.3f), 0.36f, 1400f, -1.0f, 2.2f, false, true, false, 1f),
    };

    /// <summary>Parks one car of each build at the map's first car spots (the first at its spot near the talking spot, when it has one); returns the cars made.</summary>
    public static List<VehicleController> Populate(Scene scene, WorldMap map, AudioSystem? audio)
    {
        var cars = new List<VehicleController>();
        var sounds = audio != null ? new VehicleSounds(audio.SampleRate) : null;
        var group = audio?.FindMixer("WorldSound")?.Master;
        for (int i = 0; i < Builds.Length && i < map.CarSpots.Count; i++)
        {
            var (pos, fwd) = map.CarSpots[i];
            // Keep to the right-hand lane.
            var right = Vector3.Normalize(new Vector3(fwd.Z, 0, -fwd.X));
            if (i == 0 && map.NearCarSpot is { } near)
            {
                // The first car waits near the talking spot, on the path, so a ride is a few steps away.
                (pos, fwd) = near;
                right = Vector3.Zero;
            }
            float yaw = MathF.Atan2(fwd.X, fwd.Z) * MathUtil.Rad2Deg;
            cars.Add(Create(scene, Builds[i], pos + right * (map.RoadWidth * 0.25f) + new Vector3(0, 0.15f, 0), yaw, sounds, group));
        }
        return cars;
    }

    public static VehicleController Create(Scene scene, Build build, Vector3 position, float yawDegrees, VehicleSounds? sounds, AudioMixerGroup? group)
    {
        var car = MachineRoot.Create(scene, build.Name, position, yawDegrees);
        var s = build.Size;
        float r = build.WheelRadius;
        float bodyBottom = r * 1.15f;
        var chassis = car.AddComponent<BoxCollider>();
        chassis.Size = new Vector3(s.X, s.Y, s.Z);
        chassis.Center = new Vector3(0, bodyBottom + s.Y * 0.5f, 0);
        var body = car.AddComponent<RigidBody>();
        body.Mass = build.Mass;
        body.Drag = 0.1f;
        body.AngularDrag = 0.5f;
        var com = scene.CreateObject("COM", car.Transform);
        com.Transform.LocalPosition = new Vector3(0, bodyBottom * 0.6f, 0.05f);

        var paint = new Material(Color.White) { Name = build.Name + " Paint" };
        paint.SetFloat(Material.Smoothness, 0.55f);
        var b = new MeshBuilder();
        BodyMesh(b, build, bodyBottom);
        AddRenderer(scene, car.Transform, build.Name + " Body", b.ToMesh(build.Name), paint);
        var glass = new Material(new Color(0.62f, 0.8f, 0.92f, 0.38f)) { Name = "Glass", Transparent = true };
        glass.SetFloat(Material.Smoothness, 0.9f);
        AddRenderer(scene, car.Transform, build.Name + " Windows", GlassMesh(build, bodyBottom), glass);
        var cabinWheel = CabinWheel(scene, car.Transform, build, bodyBottom);

        // Wheels: 0, 1 front (steered), 2, 3 rear (driven).
        float axle = s.Z * 0.5f - r * 1.25f;
        float track = s.X * 0.5f - r * 0.12f;
        var spots = new[] { new Vector3(-track, 0, axle), new Vector3(track, 0, axle), new Vector3(-track, 0, -axle), new Vector3(track, 0, -axle) };
        var colliders = new WheelCollider[4];
        var meshes = new Transform[4];
        var tyre = new Material(Color.White) { Name = "Tyre" };
        var wheelMesh = WheelMesh(r);
        for (int i = 0; i < 4; i++)
        {
            var w = scene.CreateObject($"Wheel{i}", car.Transform);
            w.Transform.LocalPosition = spots[i] + new Vector3(0, r + 0.25f, 0);
            var wc = w.AddComponent<WheelCollider>();
            wc.Radius = r;
            wc.SuspensionDistance = 0.25f;
            wc.Mass = 20f;
            colliders[i] = wc;
            var m = scene.CreateObject($"WheelMesh{i}", car.Transform);
            m.Transform.LocalPosition = spots[i] + new Vector3(0, r, 0);
            m.AddComponent(new MeshRenderer(wheelMesh, tyre));
            meshes[i] = m.Transform;
        }
        var front = car.AddComponent(new AntiRoll { WheelL = colliders[0], WheelR = colliders[1], AntiRollValue = 3000f });
        var rear = car.AddComponent(new AntiRoll { WheelL = colliders[2], WheelR = colliders[3], AntiRollValue = 3000f });
        front.Enabled = rear.Enabled = false;

        // Lamps: red brake lamps and white reverse lamps at the back, headlamps at the front.
        float lampY = bodyBottom + s.Y * 0.55f;
        var brakeLights = new List<Light>();
        var reverseLights = new List<Light>();
        foreach (float x in new[] { -s.X * 0.36f, s.X * 0.36f })
        {
            brakeLights.Add(Lamp(scene, car.Transform, "BrakeLamp", new Vector3(x, lampY, -s.Z * 0.5f - 0.02f), new Vector3(0.34f, 0.14f, 0.05f),
                new Color(1f, 0.12f, 0.08f), withLight: true));
            reverseLights.Add(Lamp(scene, car.Transform, "ReverseLamp", new Vector3(x * 0.6f, lampY - 0.14f, -s.Z * 0.5f - 0.02f), new Vector3(0.16f, 0.09f, 0.05f),
                new Color(1f, 0.98f, 0.9f), withLight: true));
            Lamp(scene, car.Transform, "HeadLamp", new Vector3(x, lampY, s.Z * 0.5f + 0.02f), new Vector3(0.34f, 0.16f, 0.05f),
                new Color(1f, 0.95f, 0.75f), withLight: false);
        }
        if (build.Siren)
        {
            Lamp(scene, car.Transform, "BeaconBlue", new Vector3(-0.25f, bodyBottom + s.Y + 0.62f, build.CabinStart + build.CabinLength * 0.5f), new Vector3(0.4f, 0.14f, 0.22f), new Color(0.2f, 0.4f, 1f), withLight: false);
            Lamp(scene, car.Transform, "BeaconRed", new Vector3(0.25f, bodyBottom + s.Y + 0.62f, build.CabinStart + build.CabinLength * 0.5f), new Vector3(0.4f, 0.14f, 0.22f), new Color(1f, 0.15f, 0.1f), withLight: false);
        }

        // Exhaust smoke under the rear bumper: soft light-grey puffs that leave backwards, swell and thin out.
        var exhaust = scene.CreateObject("Exhaust", car.Transform);
        exhaust.Transform.LocalPosition = new Vector3(s.X * 0.3f, bodyBottom * 0.8f, -s.Z * 0.5f - 0.1f);
        var smoke = exhaust.AddComponent(new ParticleSystem
        {
            MaxParticles = 90,
            EmissionRate = 24f,
            Lifetime = 1.6f,
            LifetimeJitter = 0.3f,
            StartVelocity = new Vector3(0, 0.35f, -0.9f),
            LocalVelocity = true,
            VelocityJitter = new Vector3(0.3f, 0.12f, 0.2f),
            EmitterSize = new Vector3(0.06f),
            StartSize = 0.22f,
            EndSize = 1.1f,
            StartColor = new Color(0.78f, 0.78f, 0.8f, 0.5f),
            EndColor = new Color(0.9f, 0.9f, 0.92f, 0f),
            Gravity = new Vector3(0, ExhaustLift, 0),
            CastShadows = false,
        });
        smoke.Material = SoftPuff.Material("Exhaust Smoke");
        smoke.Stop();

        var controller = car.AddComponent(new VehicleController
        {
            Wheel_Colliders = colliders,
            Wheel_Transforms = meshes,
            gearsPower = GearsPower(10),
            brakeLights = brakeLights.ToArray(),
            reverseLights = reverseLights.ToArray(),
            com = com.Transform,
            steeringWheel = cabinWheel,
            smoke = new[] { smoke },
            // Ten gears across the car's speed range, so a drive climbs through several of them.
            nextGearSpeed = 90f,
        });
        var audio = car.AddComponent(new VehicleAudio
        {
            m_TruckController = controller,
            IsAirBrake = build.AirBrake,
            pitchMultiplier = build.EnginePitch,
        });
        if (sounds != null)
        {
            // The gear routine sets the engine's volume (1, dipping to 0.3 or 0.7), so its level is in the clip.
            audio.audioSource = Source(car, sounds.Engine, loop: true, 1f, group);
            audio.hornSource = Source(car, sounds.Horn, loop: true, 0.6f, group);
            audio.gearSource = Source(car, sounds.GearShift, loop: false, 0.5f, group);
            audio.vehicleBackingUp = Source(car, sounds.Beeper, loop: true, 0.3f, group);
            audio.crashSound = Source(car, sounds.Crash, loop: false, 0.7f, group);
            if (build.Siren) audio.specialSound = Source(car, sounds.Siren, loop: true, 0.35f, group);
            audio.horn = sounds.Horn;
            audio.airBrake = sounds.AirBrake;
            audio.gearShiftClip = sounds.GearShift;
        }
        audio.Enabled = false;
        var machine = car.AddComponent(new CommonControl
        {
            CurrentType = MachineType.CommonCar,
            mainControl = controller,
            CamFollowOffset = new Vector3(0, 2.4f + s.Y, -5.5f - s.Z * 0.5f),
            CamTrackedOffset = new Vector3(0, 1.1f, 1.5f),
        });
        MachineEnterZone.Attach(machine, new Vector3(s.X + 3f, 2.5f, s.Z + 2f));
        // The driver sits on the left seat, legs down in the body, head under the roof.
        float cabinMiddle = build.CabinStart + build.CabinLength * 0.5f;
        car.AddComponent(new DriverSeat
        {
            Feet = new Vector3(-s.X * 0.88f * 0.25f, bodyBottom + 0.05f, cabinMiddle - build.CabinLength * 0.12f),
            Headroom = s.Y - 0.05f + CabinHeight - 0.1f,
        });
        // Parked: the driving component wakes when the pet gets in.
        controller.Enabled = false;
        return controller;
    }

    /// <summary>Torque multipliers per gear: strong low gears, tapering in the high ones.</summary>
    public static float[] GearsPower(int gears)
    {
        var p = new float[gears];
        // Falls in equal steps from 1.6 in the first gear to 0.6 in the last; with ten gears a
        // step is about 0.11. The Max keeps a single gear from dividing zero by zero, so it gets
        // 1.6.
        for (int i = 0; i < gears; i++) p[i] = 1.6f - 1.0f * i / MathF.Max(1, gears - 1);
        return p;
    }

    private static AudioSource Source(SceneObject car, AudioClip clip, bool loop, float volume, AudioMixerGroup? group)
    {
        // Adds a new source at every call and does not start it playing.
        var src = car.AddComponent<AudioSource>();
        src.Clip = clip;
        src.IsLooping = loop;
        src.Volume = volume;
        src.OutputGroup = group;
        return src;
    }

    private static Light Lamp(Scene scene, Transform car, string name, Vector3 at, Vector3 size, Color colour, bool withLight)
    {
        var o = scene.CreateObject(name, car);
        o.Transform.LocalPosition = at;
        // Each lamp has its own material, since LampGlow is given it to change and a shared one
        // would light several lamps together. The colour is dimmed to 0.6 as the unlit look.
        var mat = new Material(colour * 0.6f) { Name = name };
        o.AddComponent(new MeshRenderer(Primitives.Box(size), mat));
        // A light is made in both cases and starts dark. With withLight it becomes the glow's
        // Source, and the caller keeps it for the controller to drive; otherwise it is the
        // DuskLight and the returned value is dropped.
        var light = o.AddComponent(new Light { Type = LightType.Point, Color = colour, Intensity = 0f, Range = 4f });
        if (withLight) o.AddComponent(new LampGlow { Source = light, LampMaterial = mat, GlowColor = colour });
        else o.AddComponent(new LampGlow { LampMaterial = mat, GlowColor = colour, DuskLight = light });
        return light;
    }

    private static void AddRenderer(Scene scene, Transform parent, string name, Mesh mesh, Material mat)
    {
        var o = scene.CreateObject(name, parent);
        o.AddComponent(new MeshRenderer(mesh, mat));
    }

    private static Mesh WheelMesh(float r)
    {
        var b = new MeshBuilder();
        // Turns the cylinders from upright to lying along x, the car's axle direction.
        var axis = Matrix4x4.CreateRotationZ(MathF.PI / 2);
        b.Append(Primitives.Cylinder(r, r * 0.7f, 20), axis, new Color(0.14f, 0.14f, 0.15f));
        // The hub is slightly wider than the tyre, 0.74 r against 0.7 r, so its faces stand proud
        // of the tyre's and do not flicker against them.
        b.Append(Primitives.Cylinder(r * 0.55f, r * 0.74f, 14), axis, new Color(0.78f, 0.78f, 0.8f));
        return b.ToMesh("Wheel");
    }

    /// <summary>Height of the cabin above the lower body.</summary>
    public const float CabinHeight = 0.62f;

    private static readonly Color SeatColour = new(0.3f, 0.26f, 0.24f);

    /// <summary>The cabin's four windows, thin panes between the pillars.</summary>
    private static Mesh GlassMesh(Build build, float bottom)
    {
        var s = build.Size;
        float cz = build.CabinStart + build.CabinLength * 0.5f;
        float w = s.X * 0.88f, len = build.CabinLength;
        // The panes fill the height between the body's top and the underside of the 0.08 thick
        // roof, 0.54 in total. This and the 0.88 width factor repeat figures in BodyMesh and must
        // follow them.
        float y = bottom + s.Y + (CabinHeight - 0.08f) * 0.5f, h = CabinHeight - 0.08f;
        var b = new MeshBuilder();
        // Pane widths and lengths run from pillar centre to pillar centre, so the edges are hidden
        // inside the pillars.
        b.Append(Primitives.Box(w - 0.1f, h, 0.03f), Matrix4x4.CreateTranslation(0, y, cz + len * 0.5f - 0.06f));
        b.Append(Primitives.Box(w - 0.1f, h, 0.03f), Matrix4x4.CreateTranslation(0, y, cz - len * 0.5f + 0.06f));
        b.Append(Primitives.Box(0.03f, h, len - 0.12f), Matrix4x4.CreateTranslation(-w * 0.5f + 0.05f, y, cz));
        b.Append(Primitives.Box(0.03f, h, len - 0.12f), Matrix4x4.CreateTranslation(w * 0.5f - 0.05f, y, cz));
        return b.ToMesh(build.Name + " Windows");
    }

    /// <summary>
    /// The steering wheel in front of the driver's (left) seat: a rim, three spokes and a hub in the wheel's own xy
    /// plane, so turning it about its z axis turns it as the driver sees it; the column runs into the dashboard.
    /// </summary>
    private static Transform CabinWheel(Scene scene, Transform car, Build build, float bottom)
    {
        var s = build.Size;
        float cz = build.CabinStart + build.CabinLength * 0.5f;
        var o = scene.CreateObject("SteeringWheel", car);
        // The x is a quarter of the cabin's width to the left, the same as the left seat's centre
        // in BodyMesh; moving the seat means moving this too.
        o.Transform.LocalPosition = new Vector3(-s.X * 0.88f * 0.25f, bottom + s.Y + 0.34f, cz + build.CabinLength * 0.5f - 0.5f);
        o.Transform.LocalRotation = MathUtil.FromEulerDegrees(10f, 0f, 0f);
        const float r = 0.17f;
        var b = new MeshBuilder();
        var rim = new Color(0.12f, 0.12f, 0.13f);
        var metal = new Color(0.7f, 0.72f, 0.75f);
        // The rim and hub are turned a quarter about x to bring them from lying flat into the xy
        // plane, where the spokes already are.
        b.Append(Primitives.Torus(r, 0.022f, 28, 8), Matrix4x4.CreateRotationX(MathF.PI / 2), rim);
        b.Append(Primitives.Cylinder(0.05f, 0.05f, 14), Matrix4x4.CreateRotationX(MathF.PI / 2), rim);
        // Spokes to the left, right and bottom.
        b.Append(Primitives.Box(r * 2f, 0.03f, 0.018f), Matrix4x4.Identity, metal);
        b.Append(Primitives.Box(0.03f, r, 0.018f), Matrix4x4.CreateTranslation(0, -r * 0.5f, 0), metal);
        // A bright mark at the top of the rim shows the turn.
        b.Append(Primitives.Box(0.035f, 0.05f, 0.05f), Matrix4x4.CreateTranslation(0, r, 0), new Color(1f, 0.78f, 0.24f));
        // The column, towards the dashboard.
        b.Append(Primitives.Cylinder(0.022f, 0.3f, 8), Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 0, 0.15f), rim);
        // Kept apart from the body mesh, since the controller needs a transform it can turn alone.
        o.AddComponent(new MeshRenderer(b.ToMesh("Cabin Steering Wheel"), new Material(Color.White) { Name = "Steering Wheel" }));
        return o.Transform;
    }

    private static void BodyMesh(MeshBuilder b, Build build, float bottom)
    {
        var s = build.Size;
        var paint = build.Paint;
        var dark = new Color(0.2f, 0.22f, 0.26f);
        // Lower body, a bumper at each end, and the cabin with its windows.
        b.Append(Primitives.Box(s.X, s.Y, s.Z), Matrix4x4.CreateTranslation(0, bottom + s.Y * 0.5f, 0), paint);
        b.Append(Primitives.Box(s.X + 0.06f, 0.16f, 0.16f), Matrix4x4.CreateTranslation(0, bottom + 0.1f, s.Z * 0.5f), dark);
        b.Append(Primitives.Box(s.X + 0.06f, 0.16f, 0.16f), Matrix4x4.CreateTranslation(0, bottom + 0.1f, -s.Z * 0.5f), dark);
        float cz = build.CabinStart + build.CabinLength * 0.5f;
        float top = bottom + s.Y;
        float w = s.X * 0.88f, len = build.CabinLength;
        // The cabin: a roof on four pillars (the windows are a glass mesh of their own), a dashboard and two seats.
        b.Append(Primitives.Box(w + 0.04f, 0.08f, len + 0.04f), Matrix4x4.CreateTranslation(0, top + CabinHeight - 0.04f, cz), paint);
        foreach (float px in new[] { -w * 0.5f + 0.05f, w * 0.5f - 0.05f })
            foreach (float pz in new[] { cz - len * 0.5f + 0.06f, cz + len * 0.5f - 0.06f })
                b.Append(Primitives.Box(0.1f, CabinHeight, 0.12f), Matrix4x4.CreateTranslation(px, top + CabinHeight * 0.5f, pz), paint);
        b.Append(Primitives.Box(w - 0.08f, 0.2f, 0.34f), Matrix4x4.CreateTranslation(0, top + 0.1f, cz + len * 0.5f - 0.2f), dark);
        b.Append(Primitives.Box(w - 0.1f, 0.02f, len - 0.1f), Matrix4x4.CreateTranslation(0, top + 0.01f, cz), dark);
        foreach (float sx in new[] { -w * 0.25f, w * 0.25f })
        {
            b.Append(Primitives.Box(w * 0.36f, 0.12f, 0.42f), Matrix4x4.CreateTranslation(sx, top + 0.06f, cz - len * 0.12f), SeatColour);
            // A low seat back, so the driver's head and shoulders show through the rear window.
            b.Append(Primitives.Box(w * 0.36f, 0.14f, 0.1f), Matrix4x4.CreateTranslation(sx, top + 0.16f, cz - len * 0.12f - 0.24f), SeatColour);
        }
        if (build.OpenBed)
        {
            // A pickup's bed: a darker floor walled by the body's sides.
            float bedLen = s.Z * 0.5f - 0.25f;
            b.Append(Primitives.Box(s.X * 0.86f, 0.05f, bedLen), Matrix4x4.CreateTranslation(0, bottom + s.Y + 0.01f, -s.Z * 0.25f - 0.1f), dark);
            b.Append(Primitives.Box(0.08f, 0.3f, bedLen), Matrix4x4.CreateTranslation(-s.X * 0.46f, bottom + s.Y + 0.15f, -s.Z * 0.25f - 0.1f), paint);
            b.Append(Primitives.Box(0.08f, 0.3f, bedLen), Matrix4x4.CreateTranslation(s.X * 0.46f, bottom + s.Y + 0.15f, -s.Z * 0.25f - 0.1f), paint);
        }
        if (build.Siren)
        {
            // Police livery: a dark band along the sides and the light bar's base.
            b.Append(Primitives.Box(s.X + 0.02f, 0.22f, s.Z * 0.7f), Matrix4x4.CreateTranslation(0, bottom + s.Y * 0.45f, 0), new Color(0.12f, 0.2f, 0.45f));
            b.Append(Primitives.Box(0.9f, 0.06f, 0.28f), Matrix4x4.CreateTranslation(0, bottom + s.Y + CabinHeight + 0.02f, cz), dark);
        }
    }
}
