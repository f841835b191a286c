using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;

namespace Zindle.Game.Ui;

/// <summary>
/// The scene's full-screen fade overlay, drawn in the overlay pass after the scene and the UI. A fade-in runs the
/// opacity from 0 to 1 (optionally back to 0 afterwards), a fade-out from 1 to 0. With <see cref="AutoDestroy"/>
/// the component removes itself once a fade is done — which already happens at the end of a fade-in.
/// </summary>
public sealed class FadeIn : Component
{
    /// <summary>The overlay picture; null draws a plain colour.</summary>
    public UiSprite? BackGround;

    public bool AutoDestroy = true;

    public Color BaseColor = new(0, 0, 0, 1);

    /// <summary>Duration of the running fade, seconds.</summary>
    public float FadeTime = 0.5f;

    public bool IsFadeIn = true;

    public bool IsFadeOut = true;

    /// <summary>Start with a fade-out when the scene starts.</summary>
    public bool IsInitFade = true;

    /// <summary>The overlay of the current loop's scene (<see cref="EngineLoop.Current"/>).</summary>
    public static FadeIn? Instance
    {
        get => LoopInstance<FadeIn>.Current;
        set => LoopInstance<FadeIn>.Current = value;
    }

    /// <summary>The last fade has finished.</summary>
    public bool Done;

    /// <summary>Engine time (scaled seconds) at which the running fade began.</summary>
    public float StartTime;

    /// <summary>Current opacity 0..1.</summary>
    public float t;

    /// <summary>The live overlay of the running scene, or null.</summary>
    public static FadeIn? Live => Instance is { IsDestroyed: false } f ? f : null;

    /// <summary>The live overlay of <paramref name="loop"/>'s scene, or null.</summary>
    public static FadeIn? Of(EngineLoop loop) => LoopInstance<FadeIn>.LiveOf(loop);

    private float Now => (float)Time.Time;

    protected override void OnWake()
    {
        if (Of(Loop) is { } earlier && earlier != this) Destroy(earlier);
        LoopInstance<FadeIn>.Publish(this);
    }

    protected override void OnStart()
    {
        // A picture shows untinted; the plain overlay is white tinted by the base colour.
        if (BackGround != null) BaseColor = Color.White;
        if (IsInitFade) StartFadeOut(FadeTime);
    }

    protected override void OnDestroyed() => LoopInstance<FadeIn>.Withdraw(this);

    /// <summary>Opacity 0 → 1 over <paramref name="duration"/>; then back to 0 over the same time if <paramref name="isFadeOut"/>.</summary>
    public void StartFadeIn(float duration, bool isFadeOut)
    {
        FadeTime = duration;
        IsFadeIn = true;
        IsFadeOut = isFadeOut;
        StartTime = Now;
        Done = false;
    }

    /// <summary>Opacity 1 → 0 over <paramref name="duration"/>.</summary>
    public void StartFadeOut(float duration)
    {
        FadeTime = duration;
        IsFadeIn = false;
        IsFadeOut = true;
        StartTime = Now;
        Done = false;
    }

    protected override void OnOverlayDraw(IOverlayPainter painter)
    {
        if (Done && AutoDestroy) Destroy(this);
        float elapsed = FadeTime > 0f ? (Now - StartTime) / FadeTime : float.PositiveInfinity;
        if (IsFadeIn)
        {
            t = elapsed;
            if (t >= 1f)
            {
                t = 1f;
                IsFadeIn = false;
                Done = true;
                if (IsFadeOut) StartTime = Now;
            }
        }
        else if (IsFadeOut)
        {
            t = 1f - elapsed;
            if (t <= 0f)
            {
                t = 0f;
                IsFadeOut = false;
                Done = true;
            }
        }
        Draw(painter);
    }

    private void Draw(IOverlayPainter painter)
    {
        if (t <= 0f) return;
        var size = painter.Size;
        var color = BaseColor.WithAlpha(Math.Clamp(t, 0f, 1f));
        // The overlay painter fills rectangles; a picture needs a painter that also draws textures.
        if (BackGround != null && painter is IUiPainter textured)
            textured.DrawTexture(BackGround, new Rect(0, 0, size.X, size.Y), color, BackGround.Uv);
        else painter.FillRect(0, 0, size.X, size.Y, color);
    }
}
