using System.Numerics;
using Zindle.Engine.Animation;

namespace Zindle.Engine.Tests.Animation;

/// <summary>
/// The animator learns every state's bones when it first binds (procedural clips by a dry run): bones of states
/// not playing must stay untouched, and a state's first entry must pose bones nothing had posed before.
/// </summary>
public class AnimatorBindingTests
{
    public static TheoryData<string> Clips => new() { "keyframed", "procedural", "procedural, late bone" };

    private static AnimationClip Wave(string kind) => kind switch
    {
        "keyframed" => AnimationClip.Keyframed("wave", 1f, loop: true)
            .Position("Body", CurveInterpolation.Constant, (0f, new Vector3(5, 6, 7))),
        "procedural" => AnimationClip.Procedural("wave", 1f, true, (t, pose) => pose.SetLocalPosition("Body", new Vector3(5, 6, 7))),
        // Writes its bone only in the second half of the clip.
        _ => AnimationClip.Procedural("wave", 1f, true, (t, pose) =>
        {
            if (t >= 0.5f) pose.SetLocalPosition("Body", new Vector3(5, 6, 7));
        }),
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Bones_of_a_state_not_playing_keep_their_pose_until_it_plays(string kind)
    {
        using var rig = new PetRig((c, layer) => layer.AddState("Wave", Wave(kind)));
        var body = rig.Pet.Transform.Find("Body")!;
        body.LocalPosition = new Vector3(1, 2, 3);
        rig.Frames(5);
        Assert.Equal(new Vector3(1, 2, 3), body.LocalPosition);
        Assert.Equal(Vector3.Zero, rig.Head.LocalPosition);

        rig.Animator.Play("Wave", 0, 0.6f);
        rig.Frames(1, 0f);
        Assert.Equal(new Vector3(5, 6, 7), body.LocalPosition);

        // Leaving it for a state that does not animate the bone leaves the bone where the wave put it.
        rig.Animator.Play("Idle");
        rig.Frames(2);
        Assert.Equal(new Vector3(5, 6, 7), body.LocalPosition);
    }

    [Fact]
    public void A_fade_into_a_state_with_new_bones_starts_from_their_rest_pose()
    {
        using var rig = new PetRig((c, layer) => layer.AddState("Wave", Wave("keyframed")));
        var body = rig.Pet.Transform.Find("Body")!;
        rig.Frames(3);
        // Moved after binding: the rest pose is what the bone shows when the animator first touches it.
        body.LocalPosition = new Vector3(1, 2, 3);
        rig.Animator.CrossFade("Wave", 0.5f);
        rig.Frames(4); // half way
        Assert.Equal(3f, body.LocalPosition.X, 3);
        Assert.Equal(4f, body.LocalPosition.Y, 3);
        Assert.Equal(5f, body.LocalPosition.Z, 3);
    }
}
