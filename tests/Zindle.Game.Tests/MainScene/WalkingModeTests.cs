/*
 * Checks what walking mode does to the pet: PlayerMove and the touch controls come on, and swipes
 * no longer trigger touch reactions. World opens the main scene, Swipe feeds a drag into the input
 * frame by frame, and the tests read the animator's TouchType and the enabled flags. Waits of 0.6
 * s pass the half-second fade behind which modes change.
 */
using System.Numerics;
using Zindle.Engine.Animation;
using Zindle.Game.Pet;
using Zindle.Game.Tests.SceneFlow;
using Zindle.Game.World;
using static Zindle.Game.Main.UIMainScene;

namespace Zindle.Game.Tests.MainScene;

public sealed class WalkingModeTests
{
    private static FlowRig World()
    {
        var rig = new FlowRig(micPreset: true);
        rig.Open("MainScene");
        rig.H.Frames(2);
        return rig;
    }

    /// <summary>
    /// Spreads the drag over several frames so that it is seen as movement. From x 120 to 420 the
    /// four steps are 195, 270, 345 and 420, and the release comes a frame after the last.
    /// </summary>
    private static void Swipe(FlowRig rig, Vector2 from, Vector2 to)
    {
        rig.H.Input.Press(from);
        rig.H.Frames(1);
        for (int i = 1; i <= 4; i++)
        {
            rig.H.Input.PointerPosition = Vector2.Lerp(from, to, i / 4f);
            rig.H.Frames(1);
        }
        rig.H.Input.Release();
        rig.H.Frames(1);
    }

    [Fact]
    public void A_swipe_in_walking_mode_leaves_the_pet_alone_and_turns_it_again_in_talking_mode()
    {
        using var rig = World();
        var ui = rig.Main!;
        var pet = rig.Find<PlayerAniController>();
        var animator = pet.GetComponent<Animator>()!;
        Assert.Same(pet, ui.PlayerControl);
        Assert.NotNull(ui.PlayerMove);

        rig.Click("WalkButton");
        rig.H.Advance(0.6);
        Assert.Equal(PlayerState.Walking, ui.CurrentState);
        Assert.True(pet.isMove);
        Assert.True(ui.PlayerMove!.Enabled);
        Assert.True(TouchControls.Instance!.ControlsEnabled);
        // Cleared first so that any reaction to the swipe would show; the same swipe sets 6 in
        // talking mode.
        animator.SetInteger("TouchType", 0);
        Swipe(rig, new Vector2(120, 450), new Vector2(420, 450));
        Assert.Equal(0, animator.GetInteger("TouchType"));

        rig.Click("TalkButton");
        rig.H.Advance(0.6);
        Assert.False(pet.isMove);
        Assert.False(ui.PlayerMove.Enabled);
        Assert.False(TouchControls.Instance.ControlsEnabled);
        rig.H.Advance(2.5); // past the greeting, so the reaction is not held back
        Swipe(rig, new Vector2(120, 450), new Vector2(420, 450));
        Assert.Equal(6, animator.GetInteger("TouchType"));
    }

    [Fact]
    public void The_more_apps_view_freezes_the_pet_and_closing_it_returns_to_the_mode_it_left()
    {
        using var rig = World();
        var ui = rig.Main!;
        rig.Click("WalkButton");
        rig.H.Advance(0.6);
        // Checked without advancing: movement and controls must stop at once, not after the fade.
        ui.ShowMore();
        Assert.False(ui.PlayerMove!.Enabled);
        // isMove stays true while PlayerMove is off, so the pet neither walks nor reacts to
        // touches in this view.
        Assert.True(ui.PlayerControl!.isMove);
        Assert.False(TouchControls.Instance!.ControlsEnabled);
        rig.H.Advance(0.6);
        ui.CloseMorePanel();
        rig.H.Advance(0.6);
        Assert.Equal(PlayerState.Walking, ui.CurrentState);
        Assert.True(ui.PlayerMove.Enabled);
        Assert.True(TouchControls.Instance.ControlsEnabled);
    }
}
