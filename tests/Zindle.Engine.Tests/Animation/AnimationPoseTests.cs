/*
 * Checks which local positions and rotations the animator writes to bones while clips play, fade
 * and blend across layers. A test adds its own states through the PetRig callback, starts one with
 * Play or CrossFade, steps the loop and reads the bone transforms; one test evaluates a bare
 * AnimationCurve with no rig. Poses are written when the loop steps, so a test steps at least once
 * before it reads. Expected values come from counting frames of 1/16 s, so changing PetRig.Frame
 * shifts them.
 */
using System.Numerics;
using Zindle.Engine.Animation;
using Zindle.Engine.Core;

namespace Zindle.Engine.Tests.Animation;

public class AnimationPoseTests
{
    private static readonly Quaternion Turned = MathUtil.FromEulerDegrees(0f, 90f, 0f);

    /// <summary>
    /// Both clips hold a single constant key, so any value between y = 0 and y = 2, or between 0
    /// and 90 degrees, can come from the fade alone and not from motion inside a clip.
    /// </summary>
    private static PetRig TwoPoses() => new((c, layer) =>
    {
        layer.AddState("Low", AnimationClip.Keyframed("low", 1f, loop: true)
            .Position("Body/Head", CurveInterpolation.Constant, (0f, Vector3.Zero))
            .Rotation("Body/Head", CurveInterpolation.Constant, (0f, Quaternion.Identity)));
        layer.AddState("High", AnimationClip.Keyframed("high", 1f, loop: true)
            .Position("Body/Head", CurveInterpolation.Constant, (0f, new Vector3(0, 2, 0)))
            .Rotation("Body/Head", CurveInterpolation.Constant, (0f, Turned)));
    });

    [Fact]
    public void Cross_fade_blends_position_linearly_and_rotation_spherically()
    {
        using var rig = TwoPoses();
        rig.Animator.Play("Low");
        rig.Frames(1);
        rig.Animator.CrossFade("High", 0.5f);
        // The 0.5 s fade lasts 8 frames of 1/16 s, so 4 frames give weight 0.5: y = 0 + 0.5 * 2 =
        // 1, and 45 of the 90 degrees.
        rig.Frames(4); // half way
        Assert.Equal(1f, rig.Head.LocalPosition.Y, 4);
        Assert.Equal(45f, MathUtil.Angle(Quaternion.Identity, rig.Head.LocalRotation), 1);
        rig.Frames(4);
        Assert.Equal(2f, rig.Head.LocalPosition.Y, 4);
        Assert.Equal(0f, MathUtil.Angle(Turned, rig.Head.LocalRotation), 1);
    }

    [Fact]
    public void Interrupted_cross_fade_continues_from_the_pose_on_screen()
    {
        using var rig = TwoPoses();
        rig.Animator.Play("Low");
        rig.Frames(1);
        rig.Animator.CrossFade("High", 0.5f);
        rig.Frames(4); // y = 1
        rig.Animator.CrossFade("Low", 0.25f);
        rig.Frames(1);
        // The new fade lasts 4 frames and starts from y = 1, so one frame in it shows about 0.75.
        // Starting from the full High pose would give about 1.5, and starting from Low would give
        // 0.
        Assert.InRange(rig.Head.LocalPosition.Y, 0.6f, 0.9f);
        rig.Frames(4);
        Assert.Equal(0f, rig.Head.LocalPosition.Y, 4);
        Assert.True(rig.Animator.GetCurrentStateInfo(0).IsName("Low"));
    }

    [Theory]
    [InlineData(CurveInterpolation.Linear, 0.25f, 0.5f)]
    [InlineData(CurveInterpolation.Constant, 0.25f, 0f)]
    [InlineData(CurveInterpolation.Linear, 0.75f, 1.5f)]
    [InlineData(CurveInterpolation.Smooth, 0.5f, 1f)]
    [InlineData(CurveInterpolation.Smooth, 1f, 2f)]
    public void Keyframed_clip_interpolates_between_keys(CurveInterpolation mode, float time, float expectedY)
    {
        using var rig = new PetRig((c, layer) => layer.AddState("Lift", AnimationClip.Keyframed("lift", 1f)
            .Position("Head", mode, (0f, Vector3.Zero), (0.5f, new Vector3(0, 1, 0)), (1f, new Vector3(0, 2, 0)))));
        rig.Animator.Play("Lift", 0, time);
        // A step of zero seconds writes the pose without moving time on, so the curve is sampled
        // exactly at the requested time. The clip is 1 s long, which makes normalised time and
        // seconds the same number.
        rig.Frames(1, 0f);
        Assert.Equal(expectedY, rig.Head.LocalPosition.Y, 4);
    }

    [Fact]
    public void Smooth_curve_eases_out_of_its_first_key()
    {
        var curve = new AnimationCurve(CurveInterpolation.Smooth, new Keyframe(0f, 0f), new Keyframe(1f, 1f));
        Assert.True(curve.Evaluate(0.1f) < 0.1f);
        Assert.Equal(0.5f, curve.Evaluate(0.5f), 5);
        // Outside its keys the curve holds the nearest end value, and a curve with no keys
        // evaluates to 0.
        Assert.Equal(1f, curve.Evaluate(3f));
        Assert.Equal(0f, curve.Evaluate(-1f));
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.3f));
    }

    [Fact]
    public void Procedural_clip_poses_named_children_from_normalised_time()
    {
        // After 0.5 s of the 2 s clip the callback gets t = 0.25, so the head turns 360 * 0.25 =
        // 90 degrees. The bare name "Head" reaches a bone nested under Body.
        using var rig = new PetRig((c, layer) => layer.AddState("Nod", AnimationClip.Procedural("nod", 2f, loop: true,
            (t, pose) => pose.SetLocalEulerAngles("Head", new Vector3(0f, 360f * t, 0f)))));
        rig.Animator.Play("Nod");
        rig.Frames(8); // 0.5 s of 2 s
        Assert.Equal(90f, MathUtil.Angle(Quaternion.Identity, rig.Head.LocalRotation), 1);
    }

    [Fact]
    public void Override_layer_blends_over_the_base_by_its_weight_within_its_mask()
    {
        using var rig = new PetRig((c, layer) =>
        {
            // The layer plays Raise without a Play call because it is the first state added to it.
            // The clip also moves Body, which the mask leaves out, so Body must stay at zero.
            var upper = c.AddLayer("Upper", 0.5f);
            upper.Mask = new HashSet<string> { "Body/Head" };
            upper.AddState("Raise", AnimationClip.Keyframed("raise", 1f, loop: true)
                .Position("Body/Head", CurveInterpolation.Constant, (0f, new Vector3(0, 4, 0)))
                .Position("Body", CurveInterpolation.Constant, (0f, new Vector3(9, 9, 9))));
        });
        var body = rig.Pet.Transform.Find("Body")!;
        rig.Frames(1);
        Assert.Equal(2f, rig.Head.LocalPosition.Y, 4); // idle base 0, layer 4, weight 0.5
        Assert.Equal(Vector3.Zero, body.LocalPosition);
        rig.Animator.SetLayerWeight(1, 1f);
        rig.Frames(1);
        Assert.Equal(4f, rig.Head.LocalPosition.Y, 4);
        Assert.Equal(1, rig.Animator.GetLayerIndex("Upper"));
    }

    [Fact]
    public void Bone_animated_only_by_the_outgoing_state_fades_to_its_rest_pose()
    {
        using var rig = TwoPoses();
        // Set before the first frame, so this becomes the rest pose the fade falls back to. Half
        // way from High's 2 to 0.5 is 1.25.
        rig.Head.LocalPosition = new Vector3(0, 0.5f, 0);
        rig.Animator.SetBool("Speak", true); // stay in Talk once there
        rig.Animator.Play("High");
        rig.Frames(1);
        rig.Animator.CrossFade("Talk", 0.5f); // Talk animates nothing
        rig.Frames(4);
        Assert.Equal(1.25f, rig.Head.LocalPosition.Y, 4);
        rig.Frames(4);
        Assert.Equal(0.5f, rig.Head.LocalPosition.Y, 4);
    }

    [Fact]
    public void Missing_child_is_logged_once_and_skipped()
    {
        // Tail does not exist, yet the Head track of the same clip must still be applied. Three
        // frames must give one log line, not three.
        using var rig = new PetRig((c, layer) => layer.AddState("Ghost", AnimationClip.Keyframed("ghost", 1f)
            .Position("Tail", CurveInterpolation.Constant, (0f, Vector3.One))
            .Position("Head", CurveInterpolation.Constant, (0f, Vector3.One))));
        rig.Animator.Play("Ghost");
        rig.Frames(3);
        Assert.Single(rig.LogLines, l => l.Contains("no child object 'Tail'"));
        Assert.Equal(Vector3.One, rig.Head.LocalPosition);
    }
}
