using Zindle.Engine.Animation;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;

namespace Zindle.Game.Runner;

/// <summary>A jump pad's trigger: the runner touching it gets a boosted jump at its next grounded step; the pad fires once.</summary>
public sealed class DoubleJumpMover : Component
{
    public Animator? DoubleJumpTriggerAnim;

    protected override void OnTriggerEnter(Collider other)
    {
        string t = other.Tag;
        if (!t.Contains(ObstacleTags.Player, StringComparison.Ordinal) && !t.Contains("coinTrigger", StringComparison.Ordinal)) return;
        DoubleJumpTriggerAnim?.SetTrigger("DoubleJumpTrigger");
        PlayerController.doubleJump = true;
        if (InputController.Static != null) InputController.Static.isJump = true;
        RunnerLinks.Of(Loop).Play("jumpTrigger");
        var own = GetComponent<Collider>();
        if (own != null) own.Enabled = false;
    }
}
