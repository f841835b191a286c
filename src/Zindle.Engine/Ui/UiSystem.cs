using System.Globalization;
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Input;

namespace Zindle.Engine.Ui;

/// <summary>
/// The UI's engine system. Each frame, in <see cref="BeforeFrame"/> (after the input snapshot), it lays out every
/// active <see cref="Canvas"/> for the window size and dispatches pointer events from the loop's fingers (the mouse is
/// finger 0 and also hovers while no button is held). The renderer calls <see cref="Draw"/> after the 3D pass.
/// <para>Event order for one finger: enter (hover) → down → [begin drag → drag…] → up → click → end drag → exit
/// (a touch's exit comes with its release; the mouse keeps hovering). Down goes to the nearest
/// <see cref="IUiPointerDownHandler"/> from the topmost raycast-target graphic up through its ancestors; click,
/// drag and scroll bubble the same way for their own interfaces. When a drag starts on another handler than the
/// press, the press handler gets its up at once and no click follows. A release over another click handler than the
/// pressed one is no click.</para>
/// <para>Layout runs before the dispatch and again after it when a handler ran, so rectangles read in updates are
/// current; changes made later in the frame show in the next layout (or at <see cref="Draw"/>).</para>
/// <para>Handler exceptions are logged as one line and do not stop the frame.</para>
/// </summary>
public sealed class UiSystem : EngineSystem
{
    /// <summary>Characters are estimated at this fraction of the font size when no painter measures text.</summary>
    public const float EstimatedCharWidth = 0.55f;

    private readonly List<Canvas> _canvases = new();
    private readonly List<UiLayoutEntry> _entries = new();
    private readonly Dictionary<int, FingerState> _fingers = new();
    private readonly List<int> _seen = new();
    private readonly List<int> _gone = new();
    private readonly List<SceneObject> _chainScratch = new();
    private int _registrations;
    private bool _handled;
    private Rect _layoutArea;
    private UiDrawContext? _drawContext;

    /// <summary>The painter of the last <see cref="Draw"/>, used to measure text in layout; null headless.</summary>
    public IUiPainter? Painter { get; set; }

    /// <summary>Movement in window pixels before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>
    /// Replaces the safe area for tests or odd screens (window pixels, origin bottom-left); null uses the whole window,
    /// which is the desktop's safe area.
    /// </summary>
    public Rect? SafeAreaOverride { get; set; }

    /// <summary>Window size used by the last layout, pixels.</summary>
    public Vector2 WindowSize { get; private set; } = new(480, 800);

    /// <summary>The screen area free of notches and bars, window pixels with the origin bottom-left.</summary>
    public Rect SafeArea => SafeAreaOverride ?? new Rect(0, 0, WindowSize.X, WindowSize.Y);

    /// <summary>
    /// Strips along the top and bottom edges that something drawn over the UI (adverts) takes, in window pixels for a
    /// window size; asked at every layout. Null reserves nothing.
    /// </summary>
    public Func<Vector2, (float Top, float Bottom)>? ReservedEdges { get; set; }

    /// <summary>
    /// Where rectangles with <see cref="UiRect.FitToSafeArea"/> are laid out: the safe area without the reserved
    /// strips (window pixels, origin bottom-left).
    /// </summary>
    public Rect LayoutArea
    {
        get
        {
            var safe = SafeArea;
            if (ReservedEdges == null) return safe;
            var (top, bottom) = ReservedEdges(WindowSize);
            float minY = MathF.Max(safe.Min.Y, MathF.Max(0f, bottom));
            float maxY = MathF.Min(safe.Max.Y, WindowSize.Y - MathF.Max(0f, top));
            if (maxY < minY) maxY = minY;
            return new Rect(safe.Min.X, minY, safe.Width, maxY - minY);
        }
    }

    /// <summary>Active canvases in draw order (lowest sort order first).</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The highest sort order of an active canvas (0 when there is none).</summary>
    public int TopSortOrder => _canvases.Count == 0 ? 0 : _canvases.Max(c => c.SortOrder);

    internal void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        canvas.RegistrationOrder = ++_registrations;
        _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    // ----- Frame -----

    /// <summary>Lays out the canvases for the window and sends this frame's pointer events.</summary>
    public override void BeforeFrame()
    {
        UpdateLayout(Loop.Input.WindowSize);
        _handled = false;
        DispatchPointers();
        // Handlers move things (scrolling, knobs, opened lists): lay out again so the frame sees fresh rectangles.
        if (_handled) UpdateLayout(Loop.Input.WindowSize);
    }

    /// <summary>Lays out every active canvas for a window size (pixels). Runs each frame; call it after building a
    /// screen to read rectangles at once.</summary>
    public void UpdateLayout(Vector2 windowSize)
    {
        WindowSize = new Vector2(MathF.Max(1f, windowSize.X), MathF.Max(1f, windowSize.Y));
        _layoutArea = LayoutArea;
        _entries.Clear();
        _canvases.Sort(static (a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.RegistrationOrder.CompareTo(b.RegistrationOrder));
        foreach (var canvas in _canvases)
        {
            if (!canvas.IsActiveAndEnabled || IsNested(canvas)) continue;
            canvas.UpdateScale(WindowSize);
            var full = new Rect(0, 0, canvas.Size.X, canvas.Size.Y);
            Visit(canvas.SceneObject, canvas, full, null, isRoot: true);
        }
    }

    private static bool IsNested(Canvas canvas)
    {
        for (var p = canvas.Transform.Parent; p != null; p = p.Parent)
            if (p.SceneObject.GetComponent<Canvas>() is { IsActiveAndEnabled: true }) return true;
        return false;
    }

    private void Visit(SceneObject obj, Canvas canvas, Rect parentRect, Rect? clip, bool isRoot)
    {
        if (!obj.ActiveInHierarchy) return;
        var ui = obj.GetComponent<UiRect>();
        var rect = parentRect;
        if (ui != null)
        {
            if (!isRoot)
            {
                if (ui.FitToSafeArea)
                {
                    var safe = _layoutArea;
                    ui.AnchorMin = safe.Min / WindowSize;
                    ui.AnchorMax = safe.Max / WindowSize;
                    ui.AnchoredPosition = Vector2.Zero;
                    ui.SizeDelta = Vector2.Zero;
                }
                rect = ui.ComputeRect(parentRect);
            }
            ui.Rect = rect;
            ui.Canvas = canvas;
        }
        bool hasGraphic = false;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UiGraphic g)
            {
                g.Canvas = canvas;
                hasGraphic = true;
            }
        if (hasGraphic) _entries.Add(new UiLayoutEntry(obj, canvas, rect, clip));
        var childClip = ui is { ClipChildren: true } ? (clip?.Intersect(rect) ?? rect) : clip;
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i].SceneObject, canvas, rect, childClip, false);
    }

    // ----- Hit testing -----

    /// <summary>
    /// The topmost live raycast-target graphic at a window point (pixels, origin bottom-left), from the last layout;
    /// null when the point is over no UI.
    /// </summary>
    public UiGraphic? Raycast(Vector2 screenPoint)
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (!e.Object.ActiveInHierarchy || e.Object.IsDestroyed || !e.Canvas.IsActiveAndEnabled) continue;
            var p = e.Canvas.ScreenToCanvas(screenPoint);
            if (e.Clip is { } clip && !clip.Contains(p)) continue;
            var comps = e.Object.Components;
            for (int k = comps.Count - 1; k >= 0; k--)
                if (comps[k] is UiGraphic { RaycastTarget: true, IsActiveAndEnabled: true } g && g.HitTest(e.Rect, p))
                    return g;
        }
        return null;
    }

    /// <summary>
    /// True when the finger is over a raycast-target element of an active canvas: a finger touching this frame, or
    /// for finger 0 also the hovering mouse.
    /// </summary>
    public bool IsPointerOverUi(int fingerId)
    {
        var input = Loop.Input;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            if (t.FingerId == fingerId) return Raycast(t.Position) != null;
        }
        return fingerId == 0 && Raycast(input.MousePosition) != null;
    }

    // ----- Text measuring -----

    /// <summary>Measures one line of text in canvas units at a canvas scale, through the painter when there is one.</summary>
    public Vector2 MeasureText(string text, float size, float scale) => Measure(Painter, text, size, scale);

    internal static Vector2 Measure(IUiPainter? painter, string text, float size, float scale)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0, size);
        if (painter == null || scale <= 0f) return new Vector2(EstimateWidth(text, size), size);
        return painter.MeasureText(text, size * scale) / scale;
    }

    /// <summary>The headless estimate: <see cref="EstimatedCharWidth"/> × size per character (text element).</summary>
    public static float EstimateWidth(string text, float size) =>
        new StringInfo(text).LengthInTextElements * EstimatedCharWidth * size;

    // ----- Drawing -----

    /// <summary>
    /// Draws all active canvases back to front (by sort order, then hierarchy order: parents under children, earlier
    /// siblings under later ones). The renderer calls this once per frame after the 3D pass and before the overlay
    /// pass; <paramref name="windowSize"/> is the window in pixels. All painter calls use window pixels with a
    /// top-left origin.
    /// </summary>
    public void Draw(IUiPainter painter, Vector2 windowSize)
    {
        Painter = painter;
        UpdateLayout(windowSize);
        if (_drawContext == null || _drawContext.Painter != painter || _drawContext.WindowSize != WindowSize)
            _drawContext = new UiDrawContext(painter, WindowSize);
        var ctx = _drawContext;
        Rect? pushed = null;
        Canvas? pushedCanvas = null;
        for (int n = 0; n < _entries.Count; n++)
        {
            var e = _entries[n];
            ctx.Scale = e.Canvas.ScaleFactor;
            if (e.Clip != pushed || (e.Clip != null && e.Canvas != pushedCanvas))
            {
                if (pushed != null) painter.PopClip();
                pushed = e.Clip;
                pushedCanvas = e.Canvas;
                if (pushed is { } c) painter.PushClip(ctx.ToWindow(c));
            }
            if (e.Clip is { Width: <= 0 } or { Height: <= 0 }) continue;
            var comps = e.Object.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not UiGraphic { IsActiveAndEnabled: true } g) continue;
                try { g.Draw(ctx, e.Rect); }
                catch (Exception ex) { Loop.Log.Error($"UI draw failed in {g.GetType().Name} on '{g.Name}': {ex.GetType().Name}: {ex.Message}"); }
            }
        }
        if (pushed != null) painter.PopClip();
    }

    // ----- Pointer dispatch -----

    private void DispatchPointers()
    {
        var input = Loop.Input;
        _seen.Clear();
        bool mouseTouching = false;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            _seen.Add(t.FingerId);
            if (t.FingerId == 0) mouseTouching = true;
            ProcessTouch(Finger(t.FingerId), t.Position, t.Phase);
        }
        _gone.Clear();
        foreach (var (id, f) in _fingers)
            if (!_seen.Contains(id) && f.Pressed) _gone.Add(id);
        foreach (var id in _gone) ProcessTouch(_fingers[id], _fingers[id].Event.Position, TouchPhase.Canceled);

        if (!mouseTouching)
        {
            var mouse = Finger(0);
            if (!mouse.Pressed)
            {
                mouse.Event.Delta = input.MousePosition - mouse.Event.Position;
                mouse.Event.Position = input.MousePosition;
                UpdateHover(mouse, Raycast(input.MousePosition)?.SceneObject);
            }
        }
        if (input.Wheel != 0f) Scroll(input);
    }

    // Apart from the pointer dispatch, whose closure would otherwise be allocated on every frame.
    private void Scroll(InputState input)
    {
        if (!_fingers.TryGetValue(0, out var m)) return;
        var target = Raycast(input.MousePosition)?.SceneObject;
        var handler = Find<IUiScrollHandler>(target);
        if (handler == null) return;
        m.Event.ScrollDelta = input.Wheel;
        Call(handler, h => h.OnScroll(m.Event), "scroll");
        m.Event.ScrollDelta = 0f;
    }

    private FingerState Finger(int id)
    {
        if (!_fingers.TryGetValue(id, out var f)) _fingers[id] = f = new FingerState(id);
        return f;
    }

    private void ProcessTouch(FingerState f, Vector2 pos, TouchPhase phase)
    {
        var e = f.Event;
        e.Delta = phase == TouchPhase.Began ? Vector2.Zero : pos - e.Position;
        e.Position = pos;
        var hit = Raycast(pos)?.SceneObject;
        e.Target = hit;

        if (phase == TouchPhase.Began || (!f.Pressed && phase is TouchPhase.Moved or TouchPhase.Stationary))
        {
            if (f.Pressed) Release(f, hit);
            UpdateHover(f, hit);
            Press(f, pos, hit);
            return;
        }
        if (!f.Pressed) return;
        UpdateHover(f, hit);
        if (phase is TouchPhase.Ended or TouchPhase.Canceled)
        {
            Release(f, phase == TouchPhase.Canceled ? null : hit);
            if (f.Id != 0 || phase == TouchPhase.Canceled) UpdateHover(f, null);
            return;
        }
        if (f.Drag != null && !e.IsDragging && (!e.UseDragThreshold || (pos - e.PressPosition).Length() >= DragThreshold))
            BeginDrag(f);
        if (e.IsDragging && f.Drag != null && e.Delta != Vector2.Zero)
            Call(f.Drag, h => h.OnDrag(e), "drag");
    }

    private void Press(FingerState f, Vector2 pos, SceneObject? hit)
    {
        var e = f.Event;
        f.Pressed = true;
        e.PressPosition = pos;
        e.PressTarget = hit;
        e.IsDragging = false;
        e.UseDragThreshold = true;
        f.Down = Find<IUiPointerDownHandler>(hit);
        f.Click = Find<IUiPointerClickHandler>(hit);
        f.Drag = Find<IUiDragHandler>(hit);
        f.ClickEligible = f.Click != null;
        if (f.Down != null) Call(f.Down, h => h.OnPointerDown(e), "pointer down");
        if (f.Drag != null && !e.UseDragThreshold) BeginDrag(f);
    }

    private void BeginDrag(FingerState f)
    {
        var e = f.Event;
        if (f.Down != null && !ReferenceEquals(f.Down, f.Drag))
        {
            // Another handler takes the drag (a list scrolling under a button): the press ends here, no click.
            if (f.Down is IUiPointerUpHandler up) Call(up, h => h.OnPointerUp(e), "pointer up");
            f.Down = null;
            f.ClickEligible = false;
        }
        else if (f.Click != null && !ReferenceEquals(f.Click, f.Drag)) f.ClickEligible = false;
        e.IsDragging = true;
        if (f.Drag is IUiBeginDragHandler begin) Call(begin, h => h.OnBeginDrag(e), "begin drag");
    }

    private void Release(FingerState f, SceneObject? hit)
    {
        var e = f.Event;
        f.Pressed = false;
        if (f.Down is IUiPointerUpHandler up) Call(up, h => h.OnPointerUp(e), "pointer up");
        if (f.ClickEligible && f.Click != null && hit != null && ReferenceEquals(Find<IUiPointerClickHandler>(hit), f.Click))
            Call(f.Click, h => h.OnPointerClick(e), "click");
        if (e.IsDragging && f.Drag is IUiEndDragHandler end) Call(end, h => h.OnEndDrag(e), "end drag");
        e.IsDragging = false;
        f.Down = null;
        f.Click = null;
        f.Drag = null;
        f.ClickEligible = false;
    }

    private void UpdateHover(FingerState f, SceneObject? hit)
    {
        // Apart from the hover change, whose handler closures would otherwise be allocated on every call.
        if (hit != f.HoverTarget) ChangeHover(f, hit);
    }

    private void ChangeHover(FingerState f, SceneObject? hit)
    {
        var e = f.Event;
        _chainScratch.Clear();
        for (var t = hit?.Transform; t != null; t = t.Parent) _chainScratch.Add(t.SceneObject);
        for (int i = f.Hovered.Count - 1; i >= 0; i--)
        {
            var o = f.Hovered[i];
            if (_chainScratch.Contains(o)) continue;
            f.Hovered.RemoveAt(i);
            foreach (var c in o.Components)
                if (c is IUiPointerExitHandler x && c.IsActiveAndEnabled) Call(x, h => h.OnPointerExit(e), "pointer exit");
        }
        for (int i = _chainScratch.Count - 1; i >= 0; i--)
        {
            var o = _chainScratch[i];
            if (f.Hovered.Contains(o)) continue;
            f.Hovered.Add(o);
            foreach (var c in o.Components)
                if (c is IUiPointerEnterHandler n && c.IsActiveAndEnabled) Call(n, h => h.OnPointerEnter(e), "pointer enter");
        }
        f.HoverTarget = hit;
    }

    /// <summary>The first live component implementing <typeparamref name="T"/> on the object or its ancestors.</summary>
    private static T? Find<T>(SceneObject? obj) where T : class
    {
        for (var t = obj?.Transform; t != null; t = t.Parent)
            foreach (var c in t.SceneObject.Components)
                if (c is T h && c.IsActiveAndEnabled) return h;
        return null;
    }

    private void Call<T>(T handler, Action<T> call, string what) where T : class
    {
        if (handler is Component { IsActiveAndEnabled: false }) return;
        _handled = true;
        try { call(handler); }
        catch (Exception ex)
        {
            Loop.Log.Error($"UI {what} handler failed in {handler.GetType().Name}: {ex.GetType().Name}: {ex.Message}");
        }
    }

    private readonly record struct UiLayoutEntry(SceneObject Object, Canvas Canvas, Rect Rect, Rect? Clip);

    private sealed class FingerState
    {
        public FingerState(int id)
        {
            Id = id;
            Event = new UiPointerEvent(id);
        }

        public int Id { get; }
        public UiPointerEvent Event { get; }
        public bool Pressed;
        public bool ClickEligible;
        public IUiPointerDownHandler? Down;
        public IUiPointerClickHandler? Click;
        public IUiDragHandler? Drag;
        public SceneObject? HoverTarget;
        public readonly List<SceneObject> Hovered = new();
    }
}
