using Zindle.Engine.Core;

namespace Zindle.Engine.Rendering.Visibility;

/// <summary>
/// Raises <see cref="Component.OnBecameVisible"/> and <see cref="Component.OnBecameInvisible"/> from the camera
/// frusta, with or without a window. In <see cref="EndFrame"/> (after late updates, so after the camera brain has
/// placed the camera) each tracked box is tested against every live <see cref="Camera"/> that renders its object's
/// layer, at the aspect of <see cref="ScreenWidth"/> × <see cref="ScreenHeight"/>. Visible = seen by at least one
/// camera. On a change, every live component of the tracked object gets the hook, in component order.
/// A newly tracked box starts invisible, so it reports visible at its first test in view and nothing otherwise.
/// Untracking a visible box reports invisible while its object stays active (a renderer switched off); an object
/// being deactivated or destroyed gets no hook.
/// </summary>
public sealed class VisibilitySystem : EngineSystem
{
    private readonly List<Entry> _entries = new();
    private readonly Dictionary<IVisibilityBounds, Entry> _byBounds = new(ReferenceEqualityComparer.Instance);
    private readonly List<Camera> _cameras = new();
    private readonly List<(ViewFrustum Frustum, int Mask)> _frusta = new();
    private int _screenWidth = 450;
    private int _screenHeight = 800;
    private bool _testing;

    private sealed class Entry
    {
        public Entry(IVisibilityBounds bounds) => Bounds = bounds;

        public readonly IVisibilityBounds Bounds;
        public bool Visible;
        public bool Removed;
    }

    /// <summary>The loop's visibility system, added on first use.</summary>
    public static VisibilitySystem For(EngineLoop loop) => loop.GetSystem<VisibilitySystem>() ?? loop.AddSystem(new VisibilitySystem());

    /// <summary>Screen width in pixels used for the cameras' aspect (default 450).</summary>
    public int ScreenWidth
    {
        get => _screenWidth;
        set => _screenWidth = value > 0 ? value : _screenWidth;
    }

    /// <summary>Screen height in pixels used for the cameras' aspect (default 800).</summary>
    public int ScreenHeight
    {
        get => _screenHeight;
        set => _screenHeight = value > 0 ? value : _screenHeight;
    }

    /// <summary>Width over height of the screen used for the test.</summary>
    public float Aspect => (float)_screenWidth / _screenHeight;

    /// <summary>Number of boxes being tested.</summary>
    public int TrackedCount => _byBounds.Count;

    /// <summary>Starts testing <paramref name="bounds"/> (invisible until its first test). Tracking twice does nothing.</summary>
    public void Track(IVisibilityBounds bounds)
    {
        if (_byBounds.ContainsKey(bounds)) return;
        var e = new Entry(bounds);
        _byBounds.Add(bounds, e);
        _entries.Add(e);
    }

    /// <summary>Stops testing; a visible box reports invisible if its object is still active.</summary>
    public void Untrack(IVisibilityBounds bounds)
    {
        if (!_byBounds.Remove(bounds, out var e)) return;
        e.Removed = true;
        if (!_testing) _entries.Remove(e);
        if (e.Visible)
        {
            e.Visible = false;
            var obj = bounds.SceneObject;
            if (obj.ActiveInHierarchy && !obj.IsDestroying) Raise(obj, visible: false);
        }
    }

    /// <summary>Whether the box was in some camera's view at the last test.</summary>
    public bool IsVisible(IVisibilityBounds bounds) => _byBounds.TryGetValue(bounds, out var e) && e.Visible;

    /// <summary>Tests every tracked box against the live cameras and raises became-visible and became-invisible.</summary>
    public override void EndFrame(double scaledSeconds, double unscaledSeconds)
    {
        if (_entries.Count == 0) return;
        CollectCameras();
        _testing = true;
        try
        {
            int count = _entries.Count;
            for (int i = 0; i < count; i++)
            {
                var e = _entries[i];
                if (e.Removed) continue;
                bool now = InView(e.Bounds);
                if (now == e.Visible) continue;
                e.Visible = now;
                Raise(e.Bounds.SceneObject, now);
            }
        }
        finally
        {
            _testing = false;
            _entries.RemoveAll(static e => e.Removed);
        }
    }

    private bool InView(IVisibilityBounds b)
    {
        var obj = b.SceneObject;
        if (obj.IsDestroyed || !obj.ActiveInHierarchy || !b.CanBeSeen) return false;
        int layerBit = 1 << (obj.Layer & 31);
        var min = b.BoundsMin;
        var max = b.BoundsMax;
        foreach (var (frustum, mask) in _frusta)
            if ((mask & layerBit) != 0 && frustum.Intersects(min, max)) return true;
        return false;
    }

    private void CollectCameras()
    {
        _frusta.Clear();
        float aspect = Aspect;
        AddCameras(Loop.Scenes.Active, aspect);
        if (Loop.Scenes.KeepAlive != Loop.Scenes.Active) AddCameras(Loop.Scenes.KeepAlive, aspect);
    }

    private void AddCameras(Scenes.Scene scene, float aspect)
    {
        var objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy) continue;
            _cameras.Clear();
            o.GetComponents(_cameras);
            foreach (var c in _cameras)
                if (c.IsActiveAndEnabled) _frusta.Add((ViewFrustum.Of(c, aspect), c.CullingMask));
        }
        _cameras.Clear();
    }

    private void Raise(SceneObject obj, bool visible)
    {
        var list = obj.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsActiveAndEnabled) continue;
            if (visible) Loop.SafeCall(c, static x => x.OnBecameVisible(), "became visible");
            else Loop.SafeCall(c, static x => x.OnBecameInvisible(), "became invisible");
        }
    }
}
