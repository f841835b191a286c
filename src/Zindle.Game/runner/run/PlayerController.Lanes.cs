namespace Zindle.Game.Runner;

public sealed partial class PlayerController
{
    /// <summary>Asks for the lane to the left; refused next to an obstacle, ignored in the outer lane.</summary>
    public void LeftSideMoving()
    {
        if (ObstacleCheck != null && ObstacleCheck.CheckLeftSide())
        {
            if (InState(runState)) playerAnimator!.SetTrigger("LeftSideHit");
            return;
        }
        if (CurrentState == PlayerStates.PlayerDead) return;
        switch (currentLane)
        {
            case PlayerLane.three: currentLane = PlayerLane.two; break;
            case PlayerLane.two: currentLane = PlayerLane.one; break;
            default: return;
        }
        Missions.Decrement(Loop, Missions.SwipeLeftCount);
        Links.Play("swipe");
    }

    /// <summary>Asks for the lane to the right; the mirror of <see cref="LeftSideMoving"/>.</summary>
    public void RightSideMoving()
    {
        if (ObstacleCheck != null && ObstacleCheck.CheckRightSide())
        {
            if (InState(runState)) playerAnimator!.SetTrigger("RightSideHit");
            return;
        }
        if (CurrentState == PlayerStates.PlayerDead) return;
        switch (currentLane)
        {
            case PlayerLane.one: currentLane = PlayerLane.two; break;
            case PlayerLane.two: currentLane = PlayerLane.three; break;
            default: return;
        }
        Missions.Decrement(Loop, Missions.SwipeRightCount);
        Links.Play("swipe");
    }

    /// <summary>One physics step of sideways motion towards the requested lane.</summary>
    public void PlayerLaneChanging()
    {
        targetLanePosition = LanesPositions[(int)currentLane];
        lanePosition += (targetLanePosition - lanePosition) * Zindle.Engine.Core.MathUtil.Clamp01(laneShiftSpeed);
    }
}
