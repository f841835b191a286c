using System.Numerics;
using Zindle.Engine.Animation;

namespace Zindle.Game.Content.Animators;

/// <summary>
/// The pet's animator graph, shared by every species of the body plan. Base layer: the entry hop ("enterGame",
/// tagged "EnterGame", over within the scene's opening fade), the greeting wave ("greeting", tagged "Idle" so the pet
/// listens from the moment the scene has faded in), "Idle" and "Listen" (tagged "Idle"), "Talk" (tagged "Talk"), the reactions by "TouchType"
/// on "EnterTouch" ("touchHead" and its alternate "touchHead_1", "touchBelly", "touchFeet1", "touchFeet2", "turnLeft",
/// "turnRight", "touchLeg", and "touchJump" for vertical swipes) and the dizzy fall on "HeadFall" ("dizzyFall",
/// tagged "BigAction"). A second layer blinks the eyes. The clips are procedural poses of the bones "Rig", "Body",
/// "Head", "EarL", "EarR", "ArmL", "ArmR", "Tail", "LeftFeet", "RightFeet" and "Eyes" (all resting at identity), and
/// call "ClickHeadSound", "HeadSound" and "HeadStarSound" on the pet's components.
/// <para>Walking mode: "Speed" (0 idle, 0.2 backwards, 1 walk, 2 run), "Sprint", "Grounded" and "Jump" drive "walkBack",
/// "walk", "run", "sprint", the jump's "jumpUp" and "fall" (both tagged "Jump") and "land".</para>
/// </summary>
public static class PetAnimatorGraph
{
    public const string BaseLayer = "Base Layer";
    public const string FaceLayer = "Face";

    /// <summary>Reaction state per code (index = code); code 7 (vertical swipe) has a state of its own outside the reaction table.</summary>
    public static readonly IReadOnlyList<string> ReactionStates = new[]
    {
        "", "touchHead", "touchBelly", "touchFeet1", "touchFeet2", "turnLeft", "turnRight", "touchJump", "touchLeg",
    };

    public const string DizzyState = "dizzyFall";

    public const string JumpTag = "Jump";

    /// <summary>The walking states, in the order they are added.</summary>
    public static readonly IReadOnlyList<string> WalkingStates = new[] { "walkBack", "walk", "run", "sprint", "jumpUp", "fall", "land" };

    private static void AddWalking(AnimatorLayer layer, AnimatorState idle, AnimatorState listen, AnimatorState talk)
    {
        var back = layer.AddState("walkBack", PetWalkClips.WalkBack(), tag: "Move");
        var walk = layer.AddState("walk", PetWalkClips.Walk(), tag: "Move");
        var run = layer.AddState("run", PetWalkClips.Run(), tag: "Move");
        var sprint = layer.AddState("sprint", PetWalkClips.Sprint(), tag: "Move");
        var up = layer.AddState("jumpUp", PetWalkClips.JumpUp(), tag: JumpTag);
        var fall = layer.AddState("fall", PetWalkClips.Fall(), tag: JumpTag);
        var land = layer.AddState("land", PetWalkClips.Land());

        // From standing: the first match wins, fastest first.
        foreach (var still in new[] { idle, listen, talk })
        {
            still.AddTransition(up).If("Jump").WithDuration(0.08f);
            still.AddTransition(sprint).If("Sprint").Greater("Speed", 0.5f).WithDuration(0.15f);
            still.AddTransition(run).Greater("Speed", 1.5f).WithDuration(0.15f);
            still.AddTransition(walk).Greater("Speed", 0.5f).WithDuration(0.15f);
            still.AddTransition(back).Greater("Speed", 0.1f).WithDuration(0.15f);
            still.AddTransition(fall).IfNot("Grounded").IfNot("Jump").WithDuration(0.15f);
        }
        foreach (var moving in new[] { back, walk, run, sprint })
        {
            moving.AddTransition(up).If("Jump").WithDuration(0.08f);
            moving.AddTransition(fall).IfNot("Grounded").IfNot("Jump").WithDuration(0.15f);
            moving.AddTransition(idle).Less("Speed", 0.1f).WithDuration(0.2f);
        }
        walk.AddTransition(sprint).If("Sprint").WithDuration(0.15f);
        walk.AddTransition(run).Greater("Speed", 1.5f).WithDuration(0.2f);
        walk.AddTransition(back).Less("Speed", 0.5f).WithDuration(0.2f);
        run.AddTransition(sprint).If("Sprint").WithDuration(0.15f);
        run.AddTransition(walk).Less("Speed", 1.5f).WithDuration(0.2f);
        sprint.AddTransition(run).IfNot("Sprint").Greater("Speed", 1.5f).WithDuration(0.2f);
        sprint.AddTransition(walk).IfNot("Sprint").WithDuration(0.2f);
        back.AddTransition(sprint).If("Sprint").Greater("Speed", 0.5f).WithDuration(0.15f);
        back.AddTransition(walk).Greater("Speed", 0.5f).WithDuration(0.2f);

        up.AddTransition(land).IfNot("Jump").WithDuration(0.06f);
        up.AddTransition(fall).WithExitTime(1f).WithDuration(0.1f);
        fall.AddTransition(land).IfNot("Jump").If("Grounded").WithDuration(0.06f);
        land.AddTransition(up).If("Jump").WithDuration(0.08f);
        land.AddTransition(sprint).If("Sprint").Greater("Speed", 0.5f).WithExitTime(0.5f).WithDuration(0.1f);
        land.AddTransition(run).Greater("Speed", 1.5f).WithExitTime(0.5f).WithDuration(0.1f);
        land.AddTransition(walk).Greater("Speed", 0.5f).WithExitTime(0.5f).WithDuration(0.1f);
        land.AddTransition(idle).WithExitTime(1f).WithDuration(0.15f);
    }

    /// <summary>The wave after the entry hop, in which the pet may already listen and talk.</summary>
    public const string GreetingState = "greeting";

    public static AnimatorController Create()
    {
        var c = new AnimatorController("Pet");
        c.AddInt("TouchType");
        c.AddTrigger("EnterTouch");
        c.AddTrigger("HeadFall");
        c.AddBool("Speak");
        c.AddBool("Listen");
        c.AddFloat("Speed");
        c.AddBool("Sprint");
        c.AddBool("Grounded", true);
        c.AddBool("Jump");

        var layer = c.AddLayer(BaseLayer);
        var enter = layer.AddState("enterGame", PetClips.EnterGame(), tag: "EnterGame");
        var greeting = layer.AddState(GreetingState, PetClips.Greeting(), tag: "Idle");
        var idle = layer.AddState("Idle", PetClips.Idle(), tag: "Idle");
        var listen = layer.AddState("Listen", PetClips.Listen(), tag: "Idle");
        var talk = layer.AddState("Talk", PetClips.Talk(), tag: "Talk");
        layer.DefaultState = enter;

        var head = layer.AddState("touchHead", PetClips.TouchHead());
        var head1 = layer.AddState("touchHead_1", PetClips.TouchHeadShake());
        var reactions = new List<AnimatorState> { head, head1 };
        for (int code = 2; code <= 8; code++)
        {
            var state = layer.AddState(ReactionStates[code], PetClips.Reaction(code));
            reactions.Add(state);
            layer.AddAnyStateTransition(state).If("EnterTouch").EqualTo("TouchType", code).WithDuration(0.08f).AllowSelf();
        }
        var dizzy = layer.AddState(DizzyState, PetClips.DizzyFall(), tag: "BigAction");
        layer.AddAnyStateTransition(dizzy).If("HeadFall").WithDuration(0.12f);

        // A head tap starts "touchHead"; another while it plays switches to the alternate, and back.
        foreach (var state in new[] { greeting, idle, listen, talk }.Concat(reactions))
            state.AddTransition(state == head ? head1 : head).If("EnterTouch").EqualTo("TouchType", 1).WithDuration(0.08f);

        enter.AddTransition(greeting).WithExitTime(1f).WithDuration(0.1f);
        greeting.AddTransition(talk).If("Speak").WithDuration(0.15f);
        greeting.AddTransition(listen).If("Listen").WithDuration(0.2f);
        greeting.AddTransition(idle).WithExitTime(1f).WithDuration(0.25f);
        idle.AddTransition(talk).If("Speak").WithDuration(0.15f);
        listen.AddTransition(talk).If("Speak").WithDuration(0.15f);
        idle.AddTransition(listen).If("Listen").WithDuration(0.2f);
        listen.AddTransition(idle).IfNot("Listen").WithDuration(0.25f);
        talk.AddTransition(idle).IfNot("Speak").WithDuration(0.25f);
        foreach (var state in reactions) state.AddTransition(idle).WithExitTime(1f).WithDuration(0.2f);
        dizzy.AddTransition(idle).WithExitTime(1f).WithDuration(0.3f);

        AddWalking(layer, idle, listen, talk);

        var face = c.AddLayer(FaceLayer, 1f);
        face.Mask = new HashSet<string> { "Eyes" };
        face.AddState("Blink", PetClips.Blink());
        return c;
    }
}
