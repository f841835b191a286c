/*
 * Runs KipAction and KipTweener in an EngineHarness with a fixed frame step, so delays and tween
 * times can be worked out exactly. Each test builds its own harness, creates objects, sets the
 * component's fields, then advances frames or simulated seconds before it reads the result.
 * Actions are triggered either through the static KipEvents.RaiseKipActionCall, which selects by
 * script name, or by calling KipEvent directly. Receiver stands on the target objects and counts
 * the messages that both components send by method name.
 */
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Testing;
using Zindle.Game.Runner.Kit;

namespace Zindle.Game.Tests.Runner;

public sealed class KitTests
{
    /// <summary>Counts the messages it receives by name.</summary>
    private sealed class Receiver : Component
    {
        public int Completed;
        public int Pinged;
        public void OnComplete() => Completed++;
        /// <summary>
        /// Private on purpose for the message test: its counts rise only if the lookup by name also
        /// finds non-public methods.
        /// </summary>
        private void Ping() => Pinged++;
    }

    [Fact]
    public void A_named_call_acts_on_every_enabled_script_call_action_whose_names_contain_it()
    {
        using var h = new EngineHarness(1.0 / 50.0);
        var fired = new List<string>();
        KipAction Add(string name, string scriptName, ActionState state, bool enabled = true)
        {
            var a = h.Loop.CreateObject(name).AddComponent(new KipAction
            {
                SelectionState = state,
                SelectionActionType = ActionType.BoundEvents,
                ScriptName = scriptName,
            });
            // Each callback records its object's name, so the list shows both which actions ran
            // and in what order.
            a.BoundAction.Add(() => fired.Add(name));
            a.Enabled = enabled;
            return a;
        }
        Add("both", "DistanceTween CoinEndTween projectileTween", ActionState.ScriptCall);
        Add("projectile", "projectileTween", ActionState.ScriptCall);
        Add("other", "DistanceTween", ActionState.ScriptCall);
        Add("off", "projectileTween", ActionState.ScriptCall, enabled: false);
        Add("not a script call", "projectileTween", ActionState.TriggerEntered);
        h.Frames(1);

        KipEvents.RaiseKipActionCall("projectileTween");

        // Matching is by containment, so "both" fires although projectileTween is only the last of
        // its three names. The other three drop out for a different name, for being disabled and
        // for a different SelectionState.
        Assert.Equal(new[] { "both", "projectile" }, fired);
    }

    [Fact]
    public void A_delayed_action_runs_its_callbacks_half_a_second_after_the_trigger()
    {
        using var h = new EngineHarness(1.0 / 50.0);
        int runs = 0;
        var action = h.Loop.CreateObject("Delayed").AddComponent(new KipAction
        {
            SelectionState = ActionState.ScriptCall,
            SelectionActionType = ActionType.BoundEvents,
            ScriptName = "Go",
            DelayInAction = 0.5f,
        });
        action.BoundAction.Add(() => runs++);
        h.Frames(1);

        KipEvents.RaiseKipActionCall("Go");
        // 0.45 s is still short of the 0.5 s delay, and the next 0.1 s brings the total to 0.55 s.
        // The extra second at the end shows that one trigger gives one run.
        h.Advance(0.45);
        Assert.Equal(0, runs);
        h.Advance(0.1);
        Assert.Equal(1, runs);
        h.Advance(1);
        Assert.Equal(1, runs);
    }

    [Theory]
    [InlineData(false, 1f, 2f, 3f)]
    [InlineData(true, -9f, 2f, 3f)]
    public void Set_position_uses_local_space_unless_told_otherwise(bool isLocal, float x, float y, float z)
    {
        using var h = new EngineHarness(1.0 / 50.0);
        var parent = h.Loop.CreateObject("Parent");
        // The parent's offset separates the two spaces: world x 1 under a parent at x 10 is local
        // x 1 - 10 = -9. By the data rows, isLocal false writes the local position and isLocal
        // true the world position.
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        var target = h.Loop.CreateObject("Target", parent.Transform);
        var action = h.Loop.CreateObject("Action").AddComponent(new KipAction
        {
            SelectionState = ActionState.ScriptCall,
            selectedTask = TaskType.SetPosition,
            findMethod = TargetFindMedhtod.byName,
            value = "Target",
            position = new Vector3(1f, 2f, 3f),
            isLocal = isLocal,
        });

        action.KipEvent();

        Assert.Equal(new Vector3(x, y, z), target.Transform.LocalPosition);
    }

    [Fact]
    public void Send_message_calls_every_component_that_has_the_method_and_skips_the_rest()
    {
        using var h = new EngineHarness(1.0 / 50.0);
        var target = h.Loop.CreateObject("Target");
        var a = target.AddComponent<Receiver>();
        var child = h.Loop.CreateObject("Child", target.Transform).AddComponent<Receiver>();
        var action = h.Loop.CreateObject("Action").AddComponent(new KipAction
        {
            SelectionState = ActionState.ScriptCall,
            selectedTask = TaskType.SendMessage,
            findMethod = TargetFindMedhtod.byName,
            value = "Target",
            functionName = "Ping",
        });

        action.KipEvent();
        // SendMessage stops at the target itself, while BroadCastMessage below also reaches its
        // child, which takes the counts from (1, 0) to (2, 1).
        Assert.Equal((1, 0), (a.Pinged, child.Pinged));
        action.selectedTask = TaskType.BroadCastMessage;
        action.KipEvent();
        Assert.Equal((2, 1), (a.Pinged, child.Pinged));
        action.functionName = "NoSuchMethod";
        action.KipEvent();
        Assert.DoesNotContain(h.LogLines, l => l.Contains("[error]", StringComparison.Ordinal));
    }

    [Fact]
    public void A_one_second_bounce_begun_at_10_ends_at_11_and_says_so_on_the_first_frame_after()
    {
        using var h = new EngineHarness(0.05);
        // Stops one 0.05 s step before 10, so that the tween's first frame falls on exactly 10.
        h.Advance(10 - 0.05);
        var obj = h.Loop.CreateObject("Tweened");
        obj.Transform.Position = new Vector3(4f, 2f, 0f);
        var receiver = obj.AddComponent<Receiver>();
        var tween = obj.AddComponent(new KipTweener { OutX = 0f, OutY = 0f });
        h.Frames(1);
        Assert.Equal(10f, tween.startTime, 3);
        // With OutX and OutY at 0 the tween begins at the origin and ends where the object stood
        // when it was added, (4, 2, 0).
        Assert.Equal(Vector3.Zero, tween.tweenBegin);

        h.Advance(0.5);
        Assert.NotEqual(new Vector3(4f, 2f, 0f), obj.Transform.Position);
        h.Advance(0.5);
        Assert.Equal(new Vector3(4f, 2f, 0f), obj.Transform.Position);
        // The end position is reached at 11, but OnComplete is sent one frame later. Code that
        // reacts to the message can rely on the final position being in place.
        Assert.Equal(0, receiver.Completed);
        h.Frames(1);
        Assert.Equal(1, receiver.Completed);
        h.Frames(5);
        Assert.Equal(1, receiver.Completed);
    }

    [Fact]
    public void Two_begins_a_twentieth_of_a_second_apart_start_the_tween_once()
    {
        using var h = new EngineHarness(0.05);
        var tween = h.Loop.CreateObject("Tweened").AddComponent<KipTweener>();
        h.Frames(4);
        h.Advance(0.5);
        tween.beginTween();
        float started = tween.startTime;
        // Time moves on by 0.05 s here, so a restart by the second call would show as a different
        // startTime.
        h.Frames(1);
        tween.beginTween();
        Assert.Equal(started, tween.startTime);
    }

    [Theory]
    [InlineData(TweenerType.Scale, 3)]
    [InlineData(TweenerType.Position, 1)]
    public void Repeats_replay_scale_tweens_only(TweenerType type, int plays)
    {
        using var h = new EngineHarness(0.05);
        var obj = h.Loop.CreateObject("Tweened");
        var receiver = obj.AddComponent<Receiver>();
        var tween = obj.AddComponent(new KipTweener
        {
            selectedType = type,
            UseSlidersForPosition = false,
            tweenBegin = Vector3.Zero,
            tweenFinish = Vector3.One,
            timetoFinishTween = 1f,
            ease = Ease.Linear,
            tweenRepeatCount = 3,
        });
        // A set keeps one entry per distinct start time, so its size is the number of plays. The
        // 120 frames cover 6 s, twice what three plays of 1 s need.
        var starts = new HashSet<float>();
        for (int i = 0; i < 120; i++)
        {
            h.Frames(1);
            starts.Add(tween.startTime);
        }
        Assert.True(plays == starts.Count, $"starts {string.Join(", ", starts)}");
        Assert.True(receiver.Completed >= 1);
    }
}
