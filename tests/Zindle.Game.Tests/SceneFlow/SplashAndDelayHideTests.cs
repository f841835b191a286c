/*
 * Checks the splash scene's timing, its two ways out and the delayed hiding of an object, by
 * advancing the harness clock and reading the active scene or the object's active state. The next
 * scene is looked up by build index 1, so the tests do not depend on its name.
 */
using Zindle.Engine.Input;
using Zindle.Engine.Ui;
using Zindle.Game.Startup;
using Zindle.Game.Ui;

namespace Zindle.Game.Tests.SceneFlow;

public class SplashAndDelayHideTests
{
    [Fact]
    public void Splash_shows_the_logo_opaque_and_loads_build_index_1_after_a_second()
    {
        using var rig = new FlowRig(micPreset: true);
        rig.Open(Scenes.SplashScreen.Name);
        rig.H.Frames(1);
        var splash = rig.Find<SpalshScreen>();
        Assert.Equal(1f, splash.logo!.GetComponent<UiGraphic>()!.Color.A);
        // The fade value starts well above 1 while the drawn alpha reads 1, which keeps the logo
        // opaque at first.
        Assert.InRange(splash.alphaValue, 2.5f, 2.6f);
        rig.H.Advance(0.9);
        Assert.Equal(Scenes.SplashScreen.Name, rig.Active);
        rig.H.Advance(0.15);
        Assert.Equal(rig.Loop.Scenes.NameOf(1), rig.Active);
    }

    [Fact]
    public void Holding_the_pointer_skips_the_splash_and_back_quits()
    {
        using var rig = new FlowRig(micPreset: true);
        rig.Open(Scenes.SplashScreen.Name);
        rig.H.Input.Press(new System.Numerics.Vector2(10, 10));
        rig.H.Frames(1);
        Assert.Equal(rig.Loop.Scenes.NameOf(1), rig.Active);

        rig.H.Input.Release();
        rig.Open(Scenes.SplashScreen.Name);
        rig.H.Input.SetKey(Key.Escape, true);
        rig.H.Frames(1);
        Assert.True(rig.Loop.QuitRequested);
    }

    [Fact]
    public void Delayed_hide_hides_after_its_delay_each_time_the_object_shows()
    {
        using var rig = new FlowRig(micPreset: true);
        var message = rig.Loop.CreateObject("Message");
        message.AddComponent<DelayHide>();
        // 2.9 and then 3.1 seconds bracket the delay of three.
        rig.H.Advance(2.9);
        Assert.True(message.ActiveSelf);
        rig.H.Advance(0.2);
        Assert.False(message.ActiveSelf);

        message.SetActive(true);
        rig.H.Advance(1);
        message.SetActive(false);
        message.SetActive(true); // the pending hide is not doubled or restarted
        // This is 3.1 seconds after the first show but only 2.1 after the second, so a restarted
        // delay would leave the object visible. A doubled one would leave a timed call behind.
        rig.H.Advance(2.1);
        Assert.False(message.ActiveSelf);
        Assert.Equal(0, rig.Loop.TimedCalls.Count);
    }
}
