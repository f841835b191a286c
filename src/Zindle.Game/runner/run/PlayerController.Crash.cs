using System.Collections;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Engine.Routines;

namespace Zindle.Game.Runner;

public sealed partial class PlayerController
{
    private Routine? _recovery;

    protected override void OnMoverHit(MoverHit moverHit) => ControllerHit(moverHit.Collider);

    /// <summary>What the capsule struck: jump pads launch, obstacles end the run.</summary>
    internal void ControllerHit(Collider collider)
    {
        string t = collider.Tag;
        if (t.Length == 0 || t.Contains(ObstacleTags.Undefined, StringComparison.Ordinal)) return;
        if (t.Contains(ObstacleTags.DoubleJump, StringComparison.Ordinal))
        {
            if (Now - lastTriggerJumpTime > 0.1f) JumpPad(collider);
            return;
        }
        bool mover = t.Contains(ObstacleTags.MoveCar, StringComparison.Ordinal) || t.Contains(ObstacleTags.Attacker, StringComparison.Ordinal);
        bool lethal = mover
            ? CurrentState != PlayerStates.PlayerDead
            : t.Contains(ObstacleTags.Obstacle, StringComparison.Ordinal)
              && CurrentState is PlayerStates.PlayerAlive or PlayerStates.fly or PlayerStates.powerJump;
        if (!lethal) return;

        // A crash while the speed is still recovering keeps the speed to return to, and ends the recovery, which
        // would otherwise raise the speed of a fallen runner.
        if (_recovery == null) presentSpeed = speed;
        else
        {
            StopRoutine(_recovery);
            _recovery = null;
        }
        speed = 0f;
        num = 0;
        lastHitObj = RemovableOf(collider.Transform);
        Links.Play("hit");
        // A hit in the middle of a pad jump ends the run like any other crash (the runner would otherwise hang
        // in place with no speed and no way on).

        bool car = t.Contains(ObstacleTags.MoveCar, StringComparison.Ordinal);
        if (car && lastHitObj != null && lastHitObj.GetComponent<AutoMover>() is { } carMover) carMover.Enabled = false;

        var p = Transform.Position;
        p.Y = SnapHeight(p.Y);
        Transform.Position = p;

        if ((lastHitObj != null && lastHitObj.Name.Contains(ObstacleTags.TrainMark, StringComparison.Ordinal)) || car)
        {
            playerAnimator?.SetTrigger("zhuangfei");
            Links.Play("yun");
            if (Model != null) Model.LocalPosition += offset_zhuangfei;
        }
        else playerAnimator?.SetTrigger(CrashChance.Next(2) == 1 ? "CrashBack" : "zhuangdao");

        if (GameController.Static != null) GameController.Static.ONGameEnd();
        CurrentState = PlayerStates.PlayerDead;
        PlayerCamera.Static?.Shake();

        var ui = Links.Ui;
        if (lastHitObj == null || lastHitObj.Tag.Contains(ObstacleTags.Way, StringComparison.Ordinal))
        {
            if (ui != null) ui.ShowGameEndMenu();
            else Links.Skip("in-run interface", "ShowGameEndMenu");
        }
        else
        {
            Destroy(lastHitObj, 0.5f);
            if (ui != null) ui.ContinueScreen();
            else Links.Skip("in-run interface", "ContinueScreen");
        }
    }

    /// <summary>The first of the transform, its parent and grandparent named with the removable mark.</summary>
    internal static SceneObject? RemovableOf(Transform hit)
    {
        var t = hit;
        for (int i = 0; i < 3 && t != null; i++, t = t.Parent)
            if (t.SceneObject.Name.Contains(ObstacleTags.RemovableMark, StringComparison.Ordinal)) return t.SceneObject;
        return null;
    }

    /// <summary>Crash height: near the ground down to it, high up onto the train roofs, in between unchanged.</summary>
    internal static float SnapHeight(float y) => y < 3f ? 0f : y >= 6f ? 4.4f : y;

    /// <summary>The player continues: the runner waits a second, then runs again and recovers its speed.</summary>
    public void RespwanPlayer()
    {
        speed = 0f;
        Invoke(nameof(latePlayerAliveOnRespwan), 1f);
        Time.TimeScale = 1f;
    }

    /// <summary>Called by name one second after <see cref="RespwanPlayer"/>.</summary>
    public void latePlayerAliveOnRespwan()
    {
        speed = 4f;
        if (Links.Sound != null) Links.Sound.SetBackgroundMusic(true);
        else Links.Skip("sound", "bgSound");
        if (Model != null) Model.LocalPosition = orginPosition;
        // The crash pose may have asked for the lying animation again; that must not follow the runner back.
        playerAnimator?.ResetTrigger("CrashBack");
        playerAnimator?.SetTrigger("Run");
        CurrentState = PlayerStates.PlayerAlive;
        StopRoutine(_recovery);
        _recovery = StartRoutine(RecoverySpeed());
        var links = Links;
        if (links.Ui != null) links.Ui.isGameEnd = false;
        if (links.Obstacles != null) links.Obstacles.resetObstacles();
        else links.Skip("obstacle generator", "resetObstacles");
        // The run goes on: coins, power-ups and obstacle groups come again.
        GameController.Static?.ResumeGenerators();
    }

    /// <summary>Speed from 4 back to the speed before the crash in about 2.4 s of real time, slow at both ends.</summary>
    public IEnumerator RecoverySpeed()
    {
        Loop.Log.Info("RecoverySpeed");
        float t = 0f;
        while (t < 1f)
        {
            t += 2f * (0.55f - MathF.Abs(0.5f - t)) * Time.UnscaledDeltaTime;
            speed = 4f + MathUtil.Clamp01(t) * (presentSpeed - 4f);
            yield return null;
        }
        _recovery = null;
    }
}
