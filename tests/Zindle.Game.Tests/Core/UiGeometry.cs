/*
 * Measures a loop's laid-out UI in window pixels so that tests can look for misplaced controls.
 * Faults collects the banner strips from BannerRects and the controls from Reachable, compares
 * them, and returns one sentence for each problem; an empty list means none was found. Reachable
 * lays the UI out for the given window, switches the adverts' canvas off for a while and casts
 * rays at a few points of each control. Rects come in canvas units and pass through Scale before
 * they are compared or used for a raycast.
 */
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Platform.Ads;
using Zindle.Engine.Ui;

namespace Zindle.Game.Tests.Core;

/// <summary>
/// Finds the controls a finger can reach on the screen as laid out now (their centre is not covered by anything of
/// the game's own canvases) and reports each that lies under a banner advert, runs off the window or overlaps another
/// reachable control.
/// </summary>
internal static class UiGeometry
{
    /// <summary>
    /// Half a pixel of tolerance, so that edges which merely touch or differ by rounding are not
    /// reported.
    /// </summary>
    private const float Slack = 0.5f;

    /// <summary>
    /// Pixels is the part left visible by clipping parents, which can be smaller than the object's
    /// own rect.
    /// </summary>
    public sealed record Control(string Name, SceneObject Object, Rect Pixels);

    public static List<string> Faults(EngineLoop loop, Vector2 window)
    {
        var faults = new List<string>();
        var banners = BannerRects(loop);
        var controls = Reachable(loop, window);
        var area = new Rect(0, 0, window.X, window.Y);
        foreach (var c in controls)
        {
            foreach (var (edge, rect) in banners)
                if (Overlap(c.Pixels, rect) > Slack) faults.Add($"{c.Name} {Describe(c.Pixels)} lies under the {edge} banner {Describe(rect)}");
            if (c.Pixels.X < -Slack || c.Pixels.Y < -Slack || c.Pixels.XMax > area.XMax + Slack || c.Pixels.Y + c.Pixels.Height > area.Height + Slack)
                faults.Add($"{c.Name} {Describe(c.Pixels)} runs off the window");
        }
        // Starting j after i compares each pair once and no control with itself.
        for (int i = 0; i < controls.Count; i++)
            for (int j = i + 1; j < controls.Count; j++)
            {
                var a = controls[i];
                var b = controls[j];
                // A control inside another one overlaps it by design.
                if (IsAncestor(a.Object, b.Object) || IsAncestor(b.Object, a.Object)) continue;
                if (Overlap(a.Pixels, b.Pixels) > Slack)
                    faults.Add($"{a.Name} {Describe(a.Pixels)} overlaps {b.Name} {Describe(b.Pixels)}");
            }
        return faults;
    }

    /// <summary>The banner strips on screen, window pixels.</summary>
    public static List<(string Edge, Rect Rect)> BannerRects(EngineLoop loop)
    {
        var list = new List<(string, Rect)>();
        var view = HouseAdStage.For(loop).View;
        if (view == null) return list;
        foreach (var (edge, strip) in new[] { ("top", view.TopStrip), ("bottom", view.BottomStrip) })
            if (strip.ActiveInHierarchy && strip.GetComponent<UiRect>() is { Canvas: { } canvas } rect)
                list.Add((edge, Scale(rect.Rect, canvas.ScaleFactor)));
        return list;
    }

    /// <summary>The game's controls whose centre a finger reaches, adverts left aside.</summary>
    public static List<Control> Reachable(EngineLoop loop, Vector2 window)
    {
        var ui = loop.GetSystem<UiSystem>()!;
        // The rects read below are valid only for the window size of the latest layout, so this
        // comes first.
        ui.UpdateLayout(window);
        var adsCanvas = HouseAdStage.For(loop).View?.GetComponent<Canvas>();
        var result = new List<Control>();
        bool wasOn = adsCanvas is { Enabled: true };
        // A banner would catch the rays meant for a control beneath it. That control would then
        // drop out of the list, and Faults could not report it.
        if (adsCanvas != null) adsCanvas.Enabled = false;
        try
        {
            foreach (var rect in loop.FindAll<UiRect>())
            {
                var obj = rect.SceneObject;
                if (!obj.ActiveInHierarchy || rect.Canvas is not { } canvas || !IsControl(obj)) continue;
                // Only the part a clipping list leaves on screen counts.
                var shown = rect.Rect;
                for (var p = obj.Transform.Parent; p != null; p = p.Parent)
                    if (p.SceneObject.GetComponent<UiRect>() is { ClipChildren: true } clip) shown = shown.Intersect(clip.Rect);
                // Nothing is left after clipping, as with a list row that is scrolled out of
                // sight.
                if (shown.Width <= 0 || shown.Height <= 0) continue;
                var pixels = Scale(shown, canvas.ScaleFactor);
                // One free point is enough. The ray may hit the control itself or something inside
                // it, such as a button's label; any other object on top blocks that point.
                if (Probes(pixels).Any(p => ui.Raycast(p) is { } hit && (hit.SceneObject == obj || IsAncestor(obj, hit.SceneObject))))
                    result.Add(new Control(Path(obj), obj, pixels));
            }
        }
        finally
        {
            // Put back even after an exception, and only if it was on before.
            if (adsCanvas != null && wasOn) adsCanvas.Enabled = true;
        }
        return result;
    }

    // The centre and four points near the corners: a control partly covered by another is still reached.
    private static IEnumerable<Vector2> Probes(Rect r)
    {
        // For a control at 10,20 of size 100x40 the points are 60,40, then 25,26 and 95,26, then
        // 25,54 and 95,54.
        yield return r.Center;
        foreach (var (fx, fy) in new[] { (0.15f, 0.15f), (0.85f, 0.15f), (0.15f, 0.85f), (0.85f, 0.85f) })
            yield return new Vector2(r.X + r.Width * fx, r.Y + r.Height * fy);
    }

    /// <summary>
    /// A control has at least one enabled component that takes a press, a click or the start of a
    /// drag. Scroll views and dropdown blockers are passed over, but another component on the same
    /// object can still make it a control.
    /// </summary>
    private static bool IsControl(SceneObject obj)
    {
        foreach (var c in obj.Components)
        {
            if (c is UiScrollView || c.GetType().Name == "UiDropdownBlocker" || c is Component { IsActiveAndEnabled: false }) continue;
            if (c is IUiPointerDownHandler or IUiPointerClickHandler or IUiBeginDragHandler) return true;
        }
        return false;
    }

    /// <summary>
    /// Walks up from the parent, so an object is not its own ancestor.
    /// </summary>
    private static bool IsAncestor(SceneObject ancestor, SceneObject obj)
    {
        for (var p = obj.Transform.Parent; p != null; p = p.Parent)
            if (p.SceneObject == ancestor) return true;
        return false;
    }

    private static string Path(SceneObject obj) =>
        obj.Transform.Parent is { } parent ? parent.SceneObject.Name + "/" + obj.Name : obj.Name;

    private static Rect Scale(Rect r, float s) => new(r.X * s, r.Y * s, r.Width * s, r.Height * s);

    /// <summary>
    /// Returns the shorter side of the shared area, not its size, so that it can be held against
    /// Slack in pixels. Two 100x40 controls side by side, with the second starting at x = 90, share
    /// 10x40 and give 10; a long edge shared by 0.3 pixels gives 0.3 and is ignored.
    /// </summary>
    private static float Overlap(Rect a, Rect b)
    {
        float w = MathF.Min(a.XMax, b.XMax) - MathF.Max(a.X, b.X);
        float h = MathF.Min(a.Y + a.Height, b.Y + b.Height) - MathF.Max(a.Y, b.Y);
        return w > 0 && h > 0 ? MathF.Min(w, h) : 0f;
    }

    private static string Describe(Rect r) => $"[{r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0}]";
}
