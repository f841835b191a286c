using Zindle.Engine.Animation;

namespace Zindle.Game.Content.Animators;

/// <summary>
/// The runner's animator graph, shared by every species. Base layer: "Run" (default), "Slide", "Roll", "Down",
/// "Idle" (standing ready before the start), "jump", "Double_Jump", the crashes "CrashBack", "zhuangdao" and "zhuangfei" (tagged "Death"), "JetPackFly" and
/// the side bumps. Triggers: "Idle", "Run", "Jump", "JumpPower", "Roll", "Down", "LeftSideHit",
/// "RightSideHit", "CrashBack", "zhuangfei", "zhuangdao", "JetPackFly". A stumble or a splat lies down on "CrashBack" once it has
/// played; every crash gets up again on "Run".
/// </summary>
public static class RunnerAnimatorGraph
{
    public const string BaseLayer = "Base Layer";
    public const string DeathTag = "Death";

    public static readonly string[] Triggers =
    {
        "Run", "Jump", "JumpPower", "Roll", "Down", "LeftSideHit", "RightSideHit", "CrashBack", "zhuangfei", "zhuangdao", "JetPackFly",
        "HitLeft", "HitRight", "JetPackJump", "JetPackLand", "Idle",
    };

    public static AnimatorController Create()
    {
        var c = new AnimatorController("Runner");
        foreach (var t in Triggers) c.AddTrigger(t);

        var layer = c.AddLayer(BaseLayer);
        var run = layer.AddState("Run", RunnerClips.Run());
        layer.DefaultState = run;
        var idle = layer.AddState("Idle", RunnerClips.Idle());
        layer.AddAnyStateTransition(idle).If("Idle").WithDuration(0.1f);
        idle.AddTransition(run).If("Run").WithDuration(0.15f);
        var slide = layer.AddState("Slide", RunnerClips.Slide());
        var roll = layer.AddState("Roll", RunnerClips.Roll());
        var down = layer.AddState("Down", RunnerClips.Down());
        var jump = layer.AddState("jump", RunnerClips.Jump());
        var doubleJump = layer.AddState("Double_Jump", RunnerClips.DoubleJump());
        var crashBack = layer.AddState("CrashBack", RunnerClips.CrashBack(), tag: DeathTag);
        var stumble = layer.AddState("zhuangdao", RunnerClips.Stumble(), tag: DeathTag);
        var splat = layer.AddState("zhuangfei", RunnerClips.Splat(), tag: DeathTag);
        var fly = layer.AddState("JetPackFly", RunnerClips.JetPackFly());
        var leftHit = layer.AddState("LeftSideHit", RunnerClips.SideHit(-1f));
        var rightHit = layer.AddState("RightSideHit", RunnerClips.SideHit(1f));

        layer.AddAnyStateTransition(jump).If("Jump").WithDuration(0.08f);
        layer.AddAnyStateTransition(doubleJump).If("JumpPower").WithDuration(0.08f);
        layer.AddAnyStateTransition(roll).If("Roll").WithDuration(0.06f);
        layer.AddAnyStateTransition(down).If("Down").WithDuration(0.15f);
        layer.AddAnyStateTransition(stumble).If("zhuangdao").WithDuration(0.05f);
        layer.AddAnyStateTransition(splat).If("zhuangfei").WithDuration(0.05f);
        layer.AddAnyStateTransition(fly).If("JetPackFly").WithDuration(0.2f);
        layer.AddAnyStateTransition(fly).If("JetPackJump").WithDuration(0.2f);

        // Lying back comes straight from any moving state, but only after a stumble or a splat has played.
        foreach (var s in new[] { run, slide, roll, down, jump, doubleJump, fly, leftHit, rightHit })
            s.AddTransition(crashBack).If("CrashBack").WithDuration(0.05f);
        stumble.AddTransition(crashBack).If("CrashBack").WithExitTime(1f).WithDuration(0.25f);
        splat.AddTransition(crashBack).If("CrashBack").WithExitTime(1f).WithDuration(0.25f);

        run.AddTransition(leftHit).If("LeftSideHit").WithDuration(0.05f);
        run.AddTransition(rightHit).If("RightSideHit").WithDuration(0.05f);
        // Smashing a barrel or a pot bumps the runner to one side without stopping it.
        run.AddTransition(leftHit).If("HitLeft").WithDuration(0.05f);
        run.AddTransition(rightHit).If("HitRight").WithDuration(0.05f);
        fly.AddTransition(down).If("JetPackLand").WithDuration(0.2f);
        foreach (var s in new[] { crashBack, stumble, splat, down, fly })
            s.AddTransition(run).If("Run").WithDuration(0.15f);
        foreach (var s in new[] { slide, roll, jump, doubleJump, leftHit, rightHit })
            s.AddTransition(run).WithExitTime(1f).WithDuration(0.1f);
        return c;
    }
}
