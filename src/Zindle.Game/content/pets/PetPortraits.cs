using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Engine.Rendering;

namespace Zindle.Game.Content.Pets;

/// <summary>
/// Pictures of the animals rendered by the game: the posed model of each requested animal is built in a studio far
/// below the world, drawn once by an off-screen camera into a texture (transparent around the animal), and the studio
/// is taken down again. One picture is made at a time, on the main thread; a picture is registered in the loop's
/// <see cref="TextureLibrary"/> under <see cref="Key"/> as soon as it is requested and fills in a few frames later.
/// Without a window nothing draws it: the request gives up after <see cref="GiveUpFrames"/> and logs one line.
/// </summary>
public sealed class PetPortraits : Component
{
    /// <summary>Side of a picture, pixels.</summary>
    public const int Size = 256;

    /// <summary>Frames a studio waits for the renderer before it gives up.</summary>
    public const int GiveUpFrames = 12;

    /// <summary>Where studios stand: out of reach of every world camera's far plane.</summary>
    public static readonly Vector3 StudioPosition = new(0, -2000, 0);

    private readonly Queue<string> _queue = new();
    private readonly Dictionary<string, Texture> _pictures = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _done = new(StringComparer.OrdinalIgnoreCase);
    private SceneObject? _studio;
    private Texture? _pending;
    private string _pendingSpecies = "";
    private int _pendingVersion;
    private int _frames;
    private bool _warned;

    /// <summary>The loop's studio (kept across scene loads), created on first use.</summary>
    public static PetPortraits For(EngineLoop loop)
    {
        var found = loop.FindFirst<PetPortraits>(includeInactive: true);
        if (found is { IsDestroyed: false }) return found;
        return loop.Scenes.KeepAlive.CreateObject("PetPortraits").AddComponent<PetPortraits>();
    }

    /// <summary>The texture-library key of an animal's picture.</summary>
    public static string Key(string species) => "pet-portrait/" + species.ToLowerInvariant();

    /// <summary>Animals whose picture has been drawn.</summary>
    public IReadOnlyCollection<string> Done => _done;

    /// <summary>Whether a picture is still to be drawn.</summary>
    public bool IsBusy => _studio != null || _queue.Count > 0;

    /// <summary>
    /// The picture of <paramref name="species"/>, drawn soon if it is not yet; null for a name that is not an animal
    /// of the line.
    /// </summary>
    public Texture? Request(string species)
    {
        if (_pictures.TryGetValue(species, out var known)) return known;
        var look = PetSpecies.Find(species);
        if (look == null) return null;
        var texture = new Texture(Size, Size) { Name = Key(look.Species), Repeat = false };
        _pictures[look.Species] = texture;
        TextureLibrary.Of(Loop).Register(Key(look.Species), texture);
        _queue.Enqueue(look.Species);
        return texture;
    }

    /// <summary>Whether the picture of <paramref name="species"/> has been drawn.</summary>
    public bool IsReady(string species) => _done.Contains(species);

    protected override void OnUpdate()
    {
        if (_studio != null)
        {
            _frames++;
            if (_pending!.Version != _pendingVersion && _frames >= 2)
            {
                _done.Add(_pendingSpecies);
                TakeDown();
            }
            else if (_frames > GiveUpFrames)
            {
                if (!_warned) Loop.Log.Info($"Pet picture of {_pendingSpecies} not drawn (no renderer); adverts show the animal's colours");
                _warned = true;
                TakeDown();
            }
            return;
        }
        if (_queue.Count == 0) return;
        var species = _queue.Dequeue();
        try { SetUp(species, _pictures[species]); }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            Loop.Log.Error($"Pet picture of {species} could not be set up: {e.Message}");
            TakeDown();
        }
    }

    private void SetUp(string species, Texture target)
    {
        _studio = Loop.Scenes.KeepAlive.CreateObject("PortraitStudio");
        _studio.Transform.LocalPosition = StudioPosition;
        var model = PetFactory.CreatePosedModel(_studio.Scene, species, Vector3.Zero, 26f)!;
        model.Transform.SetParent(_studio.Transform, keepWorldPose: false);

        // Frame the model's rest bounds from a little above, three-quarter view.
        var bounds = ModelBounds(model);
        var camObject = Loop.CreateObject("PortraitCamera", _studio.Transform);
        var cam = camObject.AddComponent<Camera>();
        cam.FieldOfView = 24f;
        cam.NearClip = 0.1f;
        cam.FarClip = 40f;
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.ClearColor = new Color(0, 0, 0, 0);
        cam.StudioLighting = true;
        cam.TargetTexture = target;
        float radius = MathF.Max(bounds.Extents.Y, MathF.Max(bounds.Extents.X, bounds.Extents.Z)) * 1.08f;
        float distance = radius / MathF.Sin(cam.FieldOfView * 0.5f * MathF.PI / 180f);
        var centre = bounds.Center;
        var from = centre + Vector3.Normalize(new Vector3(0, 0.22f, -1f)) * distance;
        camObject.Transform.Position = from;
        camObject.Transform.Rotation = MathUtil.LookRotation(centre - from, Vector3.UnitY);

        _pending = target;
        _pendingSpecies = species;
        _pendingVersion = target.Version;
        _frames = 0;
    }

    private static Bounds ModelBounds(SceneObject model)
    {
        Bounds? all = null;
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>())
            all = all is { } b ? b.Encapsulate(r.Bounds) : r.Bounds;
        return all ?? new Bounds(model.Transform.Position + new Vector3(0, 0.6f, 0), new Vector3(1.2f));
    }

    private void TakeDown()
    {
        if (_studio != null) Loop.Destroy(_studio);
        _studio = null;
        _pending = null;
    }
}
