using System.Numerics;
using Zindle.Engine.Animation;
using Zindle.Engine.Core;

namespace Zindle.Game.Runner;

/// <summary>
/// The optional chaser behind the runner: every frame its <see cref="enemy"/> moves towards
/// <see cref="enemyTargetposition"/> by at most <see cref="enemySpeed"/>; the operations called by name bring it
/// back to chasing distance or hide it far behind.
/// </summary>
public sealed class PlayerEnemyController : Component
{
    /// <summary>The chaser's resting state.</summary>
    public const int NoneState = 4;

    public static PlayerEnemyController? Static
    {
        get => LoopInstance<PlayerEnemyController>.Current;
        set => LoopInstance<PlayerEnemyController>.Current = value;
    }

    public Transform? enemy;
    public Animator? enemyAnimator;
    public int currentEnemyState;
    public Vector3 enemyTargetposition;

    /// <summary>Units per frame.</summary>
    public float enemySpeed = 0.1f;

    public float CamZPosition = -8f;

    protected override void OnStart()
    {
        Static = this;
        currentEnemyState = NoneState;
        enemyTargetposition = new Vector3(0f, 0f, -10f);
    }

    protected override void OnDestroyed()
    {
        if (Static == this) Static = null;
    }

    protected override void OnUpdate()
    {
        if (enemy == null) return;
        var p = enemy.LocalPosition;
        var d = enemyTargetposition - p;
        float len = d.Length();
        enemy.LocalPosition = len <= enemySpeed ? enemyTargetposition : p + d / len * enemySpeed;
    }

    public void ResetToChase()
    {
        currentEnemyState = NoneState;
        enemyAnimator?.SetTrigger("Run");
        CamZPosition = -8f;
        enemyTargetposition = new Vector3(0f, 0f, -10f);
    }

    public void moveBackToCamera()
    {
        CamZPosition = -8f;
        enemyTargetposition = new Vector3(0f, 0f, -10f);
    }

    public void QuickHideEnemy()
    {
        CamZPosition = -8f;
        enemyTargetposition = new Vector3(0f, 0f, -70f);
        if (enemy != null) enemy.LocalPosition = enemyTargetposition;
    }
}
