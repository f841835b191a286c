/*
 * Checks the opacity a FadeIn overlay draws over time, and when it removes itself. Overlay puts
 * the component into a fresh FlowRig and pairs it with a recorder; Watch then steps 1/60 s frames
 * and samples the drawn opacity after each. An index into the samples is therefore a time: entry i
 * is (i + 1) / 60 s after watching began. FadeIn.Instance is static, so each test disposes its
 * rig, which clears it.
 */
using Zindle.Engine.Ui;
using Zindle.Game.Ui;

namespace Zindle.Game.Tests.SceneFlow;

public class FadeInTests
{
    /// <summary>
    /// The rig is handed over undisposed; the caller takes it into its own using variable.
    /// </summary>
    private static (FlowRig Rig, FadeIn Fade, OverlayRecorder Painter) Overlay(FadeIn fade)
    {
        var rig = new FlowRig(micPreset: true);
        rig.Loop.CreateObject("Overlay").AddComponent(fade);
        rig.H.Frames(1); // starts
        return (rig, fade, new OverlayRecorder());
    }

    /// <summary>Steps frame by frame, running the overlay pass after each, and returns the opacity drawn per frame.</summary>
    private static List<float> Watch((FlowRig Rig, FadeIn Fade, OverlayRecorder Painter) o, double seconds)
    {
        var drawn = new List<float>();
        // Rounding guards against a quotient just below a whole number: 0.7 s must give 42 frames,
        // and a plain cast could give 41.
        int frames = (int)Math.Round(seconds / FlowRig.Frame);
        for (int i = 0; i < frames; i++)
        {
            o.Rig.H.Frames(1);
            drawn.Add(o.Painter.Pass(o.Rig.Loop));
        }
        return drawn;
    }

    [Fact]
    public void A_new_scene_emerges_from_the_colour_and_an_auto_destroying_overlay_then_stops_drawing()
    {
        var o = Overlay(new FadeIn());
        using var rig = o.Rig;
        Assert.Same(o.Fade, FadeIn.Instance);
        var first = o.Painter.Pass(rig.Loop);
        Assert.InRange(first, 0.9f, 1f);
        var drawn = Watch(o, 0.7);
        // Pairs each of the first 25 samples with the one after it, 24 pairs in all. Equal
        // neighbours pass, a rise fails.
        Assert.True(drawn.Take(25).Zip(drawn.Skip(1).Take(24)).All(p => p.Second <= p.First), "the fade-out only falls");
        Assert.True(o.Fade.IsDestroyed);
        Assert.Null(FadeIn.Instance);

        o.Fade.StartFadeIn(0.5f, true); // no visible effect any more
        Assert.All(Watch(o, 0.3), a => Assert.Equal(0f, a));
        Assert.Empty(o.Painter.Fills);
    }

    [Fact]
    public void A_kept_overlay_fades_in_and_back_out_over_the_same_time()
    {
        // Both flags are switched off so that the overlay outlives its fades and does not start
        // out covering the screen.
        var o = Overlay(new FadeIn { AutoDestroy = false, IsInitFade = false });
        using var rig = o.Rig;
        Watch(o, 0.1); // the construction-time fade-in is over at once
        o.Fade.StartFadeIn(0.5f, true);
        var drawn = Watch(o, 1.1);
        Assert.InRange(drawn[14], 0.45f, 0.55f); // 0.25 s in
        // The fade-in peaks at 0.5 s, around the 30th sample, so the first 34 include the peak
        // with a few frames to spare.
        Assert.Equal(1f, drawn.Take(34).Max(), 2);
        Assert.InRange(drawn[44], 0.45f, 0.55f); // 0.75 s in
        Assert.Equal(0f, drawn[^1]);
        Assert.True(o.Fade.Done);
        Assert.False(o.Fade.IsDestroyed);
    }

    [Fact]
    public void Auto_destroy_ends_the_overlay_at_the_end_of_a_fade_in_even_with_a_fade_out_asked()
    {
        var o = Overlay(new FadeIn { IsInitFade = false });
        using var rig = o.Rig;
        o.Fade.StartFadeIn(0.5f, true);
        o.Fade.Done = false;
        var drawn = Watch(o, 0.8);
        // The index of the first full sample; one more drawn frame is allowed after it, hence the
        // skip of peak + 2 below.
        int peak = drawn.IndexOf(drawn.Max());
        Assert.Equal(1f, drawn[peak]);
        // The pass that removes the overlay still draws; after it nothing is drawn.
        Assert.All(drawn.Skip(peak + 2), a => Assert.Equal(0f, a));
        Assert.True(o.Fade.IsDestroyed);
    }

    [Fact]
    public void A_fade_without_fade_out_stays_covered()
    {
        var o = Overlay(new FadeIn { AutoDestroy = false });
        using var rig = o.Rig;
        o.Fade.StartFadeIn(1.5f, false);
        // Watches 0.5 s beyond the 1.5 s fade, so the last sample shows the cover holding and not
        // just being reached.
        var drawn = Watch(o, 2);
        Assert.Equal(1f, drawn[^1]);
        Assert.Equal(0f, o.Fade.BaseColor.R); // plain black
    }

    [Fact]
    public void The_last_overlay_to_wake_replaces_the_earlier_one_and_a_picture_shows_untinted()
    {
        var o = Overlay(new FadeIn { AutoDestroy = false });
        using var rig = o.Rig;
        var second = new FadeIn { AutoDestroy = false, BackGround = new UiSprite("overlay") };
        rig.Loop.CreateObject("Overlay2").AddComponent(second);
        rig.H.Frames(1);
        Assert.True(o.Fade.IsDestroyed);
        Assert.Same(second, FadeIn.Instance);
        // White as a tint leaves the picture's own colours unchanged, where an overlay without a
        // picture is black.
        Assert.Equal(Engine.Rendering.Color.White, second.BaseColor);
    }
}
