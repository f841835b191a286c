/*
 * Feeds short play scripts to a headless engine loop and checks what they did to input, objects,
 * settings, files and the log. Start builds the scene, parses the script, then adds the runner and
 * a probe that samples input on every update. RunToEnd steps frames until the loop is asked to
 * quit, which happens after a failed step as well as after the last one, so tests read the
 * runner's Failure to tell the two apart. Tests that must act before the runner exists, or that
 * build steps in code, set up the harness themselves.
 */
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Input;
using Zindle.Engine.Physics;
using Zindle.Engine.Rendering;
using Zindle.Engine.Scripting;
using Zindle.Engine.Testing;
using Zindle.Engine.Ui;

namespace Zindle.Engine.Tests.Scripting;

public class ScriptRunnerTests
{
    /// <summary>
    /// Seconds per frame for the harnesses made here. Time tolerances below are multiples of it: a
    /// 0.5 s hold spans 25 frames, and a slack of two frames is 0.04 s.
    /// </summary>
    private const double Frame = 0.02;

    /// <summary>Records what the game sees of the input each frame.</summary>
    private sealed class InputProbe : Component
    {
        /// <summary>
        /// Held is true for as long as the button is down, while Pressed and Released mark the
        /// single frames where it changes, so counting those samples counts presses and releases.
        /// </summary>
        public readonly List<(double T, Vector2 Pointer, bool Held, bool Pressed, bool Released)> Frames = new();
        /// <summary>
        /// Filled in step with Frames, one entry per update. GetAxis and GetAxisRaw are both kept
        /// because the first eases towards its value and the second jumps to it.
        /// </summary>
        public readonly List<(double T, bool W, bool WDown, float Vertical, float RawVertical, float Horizontal)> Keys = new();

        /// <summary>
        /// Samples carry the unscaled time, the clock the script's waits run on, so that durations
        /// measured from them can be compared with the script's numbers.
        /// </summary>
        protected internal override void OnUpdate()
        {
            var i = Loop.Input;
            Frames.Add((Time.UnscaledTime, i.MousePosition, i.MouseHeld, i.MousePressed, i.MouseReleased));
            Keys.Add((Time.UnscaledTime, i.GetKey(Key.W), i.GetKeyDown(Key.W), i.GetAxis("Vertical"), i.GetAxisRaw("Vertical"), i.GetAxis("Horizontal")));
        }
    }

    /// <summary>
    /// The build callback runs before the runner is added, so its objects, settings and systems are
    /// in place when the first step runs. The caller owns the returned harness and must dispose it;
    /// the test's own name reaches the harness through CallerMemberName.
    /// </summary>
    private static (EngineHarness H, ScriptRunner Runner, InputProbe Probe) Start(string script, Action<EngineHarness>? build = null,
        [System.Runtime.CompilerServices.CallerMemberName] string test = "")
    {
        var h = new EngineHarness(Frame, test);
        build?.Invoke(h);
        var steps = ScriptParser.Parse(script, h.DataDir, out var errors);
        // A script that does not parse stops the test here, so any Failure seen later comes from
        // running a step.
        Assert.Empty(errors);
        var runner = h.Loop.AddSystem(new ScriptRunner(steps));
        var probe = h.Loop.CreateObject("Probe").AddComponent<InputProbe>();
        return (h, runner, probe);
    }

    /// <summary>
    /// The limit turns a script that hangs into a failed assertion. It has to exceed the script's
    /// own waits and time-outs, or the test fails before the step can report.
    /// </summary>
    private static void RunToEnd(EngineHarness h, ScriptRunner runner, double maxSeconds = 30)
    {
        Assert.True(h.RunUntil(() => h.Loop.QuitRequested, maxSeconds), "the script did not end");
    }

    [Fact]
    public void Waits_run_on_the_unscaled_clock_and_the_loop_quits_after_the_last_step()
    {
        var (h, runner, _) = Start("wait 0.5\nwait 0.3");
        using var _h = h;
        // With scaled time frozen, a wait that counted scaled seconds would not finish and
        // RunToEnd would hit its limit.
        h.Loop.Time.TimeScale = 0;
        RunToEnd(h, runner);
        Assert.True(runner.Finished);
        Assert.Null(runner.Failure);
        Assert.Equal(2, runner.StepsDone);
        // The first frame hands the input over; the waits then cover 0.8 s.
        Assert.InRange(h.Loop.Time.UnscaledTime, 0.8, 0.8 + 2 * Frame + 1e-9);
    }

    /// <summary>
    /// Each second value is only the start of the expected log line. The scene case stops at
    /// "(active: " because what follows depends on the scene that happens to be active.
    /// </summary>
    public static TheoryData<string, string> Timeouts() => new()
    {
        { "wait-scene Elsewhere 0.5", "Play script line 1: waited 0.5 s for scene Elsewhere (active: " },
        { "wait-log \"never said\" 0.4", "Play script line 1: waited 0.4 s for a log line with \"never said\"" },
        { "wait-object Nobody 0.3", "Play script line 1: waited 0.3 s for object Nobody" },
    };

    [Theory]
    [MemberData(nameof(Timeouts))]
    public void A_wait_that_times_out_ends_the_run_with_one_line_naming_it(string script, string line)
    {
        // The extra 100 s wait shows that a time-out ends the whole run: if the runner merely
        // moved on to the next step, the 30 s limit in RunToEnd would be reached first.
        var (h, runner, _) = Start(script + "\nwait 100");
        using var _h = h;
        RunToEnd(h, runner);
        Assert.NotNull(runner.Failure);
        Assert.Equal(1, runner.FailedStep!.Line);
        Assert.Single(h.LogLines, l => l.StartsWith(line, StringComparison.Ordinal));
        // The long wait never ran, yet no steps are left, so a failure discards the rest of the
        // script.
        Assert.Equal(0, runner.StepsLeft);
        Assert.True(h.Loop.Time.UnscaledTime < 5);
    }

    [Fact]
    public void Wait_log_sees_lines_written_since_the_script_started_but_not_before()
    {
        // Built by hand instead of through Start, because "early bird" has to be logged before the
        // runner exists.
        var h = new EngineHarness(Frame);
        using var _h = h;
        h.Loop.Log.Info("early bird");
        var steps = ScriptParser.Parse("wait-log \"late bird\" 5\nwait-log \"early bird\" 0.5", h.DataDir, out _);
        var runner = h.Loop.AddSystem(new ScriptRunner(steps));
        // Twenty frames pass without the first step completing, as only the early line has been
        // logged so far.
        h.Advance(0.4);
        Assert.Equal(0, runner.StepsDone);
        h.Loop.Log.Info("the late bird sings");
        // Two frames give the runner a chance to notice the new line and count the step as done.
        h.Frames(2);
        Assert.Equal(1, runner.StepsDone);
        RunToEnd(h, runner);
        // The second step times out after 0.5 s although its text is in the log, because that line
        // is older than the runner.
        Assert.Contains("early bird", runner.Failure);
    }

    [Fact]
    public void Wait_scene_passes_once_the_scene_is_active()
    {
        // The scene is registered but not loaded. The step only watches for it, and the test does
        // the loading itself further down.
        var (h, runner, _) = Start("wait-scene Second 5", b => b.Loop.Scenes.Register("Second", _ => { }));
        using var _h = h;
        h.Advance(0.5);
        Assert.False(runner.Finished);
        h.Loop.Scenes.Load("Second");
        // One second is well short of the step's 5 s time-out, so the quit can only come from the
        // scene having become active.
        RunToEnd(h, runner, 1);
        Assert.Null(runner.Failure);
    }

    /// <summary>
    /// Makes two buttons that share the name "Go", so only the parent in "Panel/Go" or "Other/Go"
    /// tells them apart. They sit 400 units apart and are 50 high, so neither hides the other. The
    /// returned array is the one the handlers write to, so it keeps counting after this method
    /// returns: index 0 is Panel/Go, index 1 is Other/Go.
    /// </summary>
    private static (UiButton Right, UiButton Other, int[] Clicks) Buttons(EngineHarness h)
    {
        h.Loop.AddSystem(new UiSystem());
        var canvas = UiFactory.CreateCanvas(h.Loop, "Canvas");
        var panel = UiFactory.CreateRect(canvas.Transform, "Panel", new Vector2(480, 800));
        var right = UiFactory.CreateButton(panel.Transform, "Go", "Go", size: new Vector2(100, 50));
        right.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(0, 200);
        var otherPanel = UiFactory.CreateRect(canvas.Transform, "Other", new Vector2(480, 800));
        var other = UiFactory.CreateButton(otherPanel.Transform, "Go", "Go", size: new Vector2(100, 50));
        other.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(0, -200);
        var clicks = new int[2];
        right.Clicked += () => clicks[0]++;
        other.Clicked += () => clicks[1]++;
        return (right, other, clicks);
    }

    [Fact]
    public void Click_presses_and_releases_on_the_object_an_ancestor_narrows_to()
    {
        int[] clicks = [];
        // The build callback swaps the empty array for the live counters while Start is running.
        // Other/Go is clicked first, so picking the first "Go" found would not go unnoticed.
        var (h, runner, probe) = Start("wait 0.1\nclick Other/Go\nwait 0.1\nclick Panel/Go", b => clicks = Buttons(b).Clicks);
        using var _h = h;
        RunToEnd(h, runner);
        Assert.Null(runner.Failure);
        Assert.Equal(new[] { 1, 1 }, clicks);
        // The counters show that the buttons reacted; the probe shows that each click was exactly
        // one press and one release in the input itself.
        Assert.Equal(2, probe.Frames.Count(f => f.Pressed));
        Assert.Equal(2, probe.Frames.Count(f => f.Released));
    }

    [Fact]
    public void Clicking_a_missing_or_inactive_object_fails_on_its_line()
    {
        UiButton? right = null;
        var (h, runner, _) = Start("wait 0.1\nclick Panel/Go\nwait 5", b => right = Buttons(b).Right);
        using var _h = h;
        // Hidden after the script is parsed but before any frame has run, so the click at 0.1 s
        // never sees the button active.
        right!.SceneObject.SetActive(false);
        RunToEnd(h, runner);
        // Failure holds the bare reason. The prefix with the script line is added only in the log,
        // which the next assertion checks.
        Assert.Equal("nothing to click: Panel/Go", runner.Failure);
        Assert.Contains("Play script line 2: nothing to click: Panel/Go", h.LogLines);
    }

    // What keeps a click waiting: the button shown late (a scene's first frame), covered (an advert, a panel), or
    // not yet taking input. Each is cleared at 1 s; the click lands then, once, on the button.
    [Theory]
    [InlineData("hidden")]
    [InlineData("covered")]
    [InlineData("disabled")]
    public void A_click_waits_until_its_target_can_be_clicked(string obstacle)
    {
        UiButton? right = null;
        UiImage? cover = null;
        int[] clicks = [];
        var (h, runner, _) = Start("click Panel/Go", b =>
        {
            var buttons = Buttons(b);
            (right, clicks) = (buttons.Right, buttons.Clicks);
            // The cover gets a canvas of its own with a sort order of 50, which puts it in front
            // of the buttons' canvas, and is stretched over all of it. It exists in each case but
            // is active only in the covered one.
            cover = UiFactory.CreateImage(UiFactory.CreateCanvas(b.Loop, "AdvertCanvas", sortOrder: 50).Transform, "Advert", Color.Black);
            cover.RectComponent!.Stretch();
            cover.SceneObject.SetActive(obstacle == "covered");
        });
        using var _h = h;
        if (obstacle == "hidden") right!.SceneObject.SetActive(false);
        if (obstacle == "disabled") right!.Interactable = false;
        // After 50 frames the step must still be pending: no click delivered, and no failure
        // recorded as a finished step.
        h.Advance(1);
        Assert.Equal(0, clicks[0]);
        Assert.Equal(0, runner.StepsDone);
        // All three obstacles are cleared whatever the case; for the two that were not in place
        // this changes nothing.
        right!.SceneObject.SetActive(true);
        right.Interactable = true;
        cover!.SceneObject.SetActive(false);
        RunToEnd(h, runner, 2);
        Assert.Null(runner.Failure);
        Assert.Equal(1, clicks[0]);
    }

    [Theory]
    [InlineData("click Panel/Go 0.5", "Play script line 1: Panel/Go is covered by Advert")]
    [InlineData("click Nobody/Here 0.5", "Play script line 1: nothing to click: Nobody/Here")]
    public void A_click_whose_target_stays_out_of_reach_fails_at_its_time_out_saying_why(string script, string line)
    {
        // The cover is up in both cases, yet the messages differ: Panel/Go exists and is reported
        // as covered, while Nobody/Here has no match and is reported as missing.
        var (h, runner, _) = Start(script + "\nwait 100", b =>
        {
            Buttons(b);
            var cover = UiFactory.CreateImage(UiFactory.CreateCanvas(b.Loop, "AdvertCanvas", sortOrder: 50).Transform, "Advert", Color.Black);
            cover.RectComponent!.Stretch();
        });
        using var _h = h;
        RunToEnd(h, runner);
        Assert.Single(h.LogLines, l => l.StartsWith(line, StringComparison.Ordinal));
        // The trailing 0.5 in the script is the click's own time-out. Four frames of slack allow
        // an end between 0.5 and 0.58 s.
        Assert.InRange(h.Loop.Time.UnscaledTime, 0.5, 0.5 + 4 * Frame);
    }

    /// <summary>
    /// The reference size, its double, and a landscape window with other proportions, where x and y
    /// scale by different factors.
    /// </summary>
    public static TheoryData<int, int> Windows() => new() { { 450, 800 }, { 900, 1600 }, { 800, 480 } };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Taps_and_holds_land_on_reference_points_scaled_to_the_window(int width, int height)
    {
        // Script points are on a 450 x 800 reference with y counted down from the top, while the
        // pointer's y counts up. Thus 225 200 becomes 225/450 = 0.5 of the width and 1 - 200/800 =
        // 0.75 of the height, and 45 700 becomes 0.1 and 0.125. In a 900 x 1600 window the tap
        // lands on (450, 1200).
        var (h, runner, probe) = Start("tap 225 200\nhold 45 700 0.5");
        using var _h = h;
        // The runner has an Input of its own with its own window size, so both are given the same
        // one before the first frame.
        h.Input.WindowSize = new Vector2(width, height);
        runner.Input.WindowSize = new Vector2(width, height);
        RunToEnd(h, runner);
        var presses = probe.Frames.Where(f => f.Pressed).ToList();
        Assert.Equal(2, presses.Count);
        Assert.Equal(new Vector2(width * 0.5f, height * 0.75f), presses[0].Pointer);
        Assert.Equal(new Vector2(width * 0.1f, height * 0.125f), presses[1].Pointer);
        // The tap comes first, so the hold is found by its pointer position. The samples then run
        // from its press to the last frame before release.
        var held = probe.Frames.SkipWhile(f => !f.Pressed || f.Pointer != presses[1].Pointer).TakeWhile(f => f.Held).ToList();
        Assert.InRange(held[^1].T - held[0].T, 0.5 - 1e-6, 0.5 + Frame + 1e-6);
    }

    [Fact]
    public void A_drag_moves_steadily_from_start_to_end_over_its_time_then_releases()
    {
        // At y = 400, half the reference height, the flip of the y axis changes nothing, so the
        // released pointer should read 400 as well.
        var (h, runner, probe) = Start("drag 0 400 450 400 0.2");
        using var _h = h;
        RunToEnd(h, runner);
        var held = probe.Frames.SkipWhile(f => !f.Pressed).TakeWhile(f => f.Held).ToList();
        Assert.Equal(0f, held[0].Pointer.X);
        // The last held sample is already at the end point, so the button is let go only after the
        // pointer has arrived, not on the way there.
        Assert.Equal(450f, held[^1].Pointer.X);
        Assert.All(held.Zip(held.Skip(1)), p => Assert.True(p.Second.Pointer.X >= p.First.Pointer.X));
        // A drag of 0.2 s covers about ten frames; five different positions are enough to rule out
        // a single jump.
        Assert.True(held.Select(f => f.Pointer.X).Distinct().Count() >= 5, "the drag should move in several frames");
        Assert.InRange(held[^1].T - held[0].T, 0.2 - 1e-6, 0.2 + 2 * Frame + 1e-6);
        Assert.Equal(400f, probe.Frames.Single(f => f.Released).Pointer.Y);
    }

    [Fact]
    public void Keys_feed_the_axes_and_a_press_lasts_one_frame()
    {
        var (h, runner, probe) = Start("key press W\nwait 0.2\nkey down W\nwait 1\nkey up W\nwait 0.5");
        using var _h = h;
        RunToEnd(h, runner);
        // One for the press and one for the key going down. The one-second hold must not add more.
        Assert.Equal(2, probe.Keys.Count(k => k.WDown));
        int first = probe.Keys.FindIndex(k => k.W);
        Assert.False(probe.Keys[first + 1].W);
        // Starting two samples after the first W skips the short press, leaving only the long
        // hold.
        var held = probe.Keys.Skip(first + 2).SkipWhile(k => !k.W).TakeWhile(k => k.W).ToList();
        Assert.All(held, k => Assert.Equal(1f, k.RawVertical));
        // The raw axis is 1 in every held sample, but the eased one is checked only at the end of
        // the hold, when it has had time to get there. The last half second of the script likewise
        // lets it fall back to 0.
        Assert.Equal(1f, held[^1].Vertical);
        Assert.Equal(0f, probe.Keys[^1].Vertical);
    }

    [Fact]
    public void A_held_axis_reads_as_held_until_given_back_to_the_keys()
    {
        var (h, runner, probe) = Start("axis Vertical 0.5\nwait 0.2\naxis Horizontal -1\nwait 0.2\naxis Vertical off\nwait 0.1");
        using var _h = h;
        RunToEnd(h, runner);
        // A held axis bypasses the easing: both readings show 0.5 in the same frame, before
        // Horizontal has been set.
        Assert.Contains(probe.Keys, k => k.Vertical == 0.5f && k.RawVertical == 0.5f && k.Horizontal == 0f);
        Assert.Contains(probe.Keys, k => k.Vertical == 0.5f && k.Horizontal == -1f);
        // Vertical went back to the keys and none is down, so it reads 0. Horizontal was never
        // switched off and stays at -1.
        Assert.Equal((0f, -1f), (probe.Keys[^1].Vertical, probe.Keys[^1].Horizontal));
    }

    [Fact]
    public void Tap_object_aims_where_the_main_camera_sees_its_body_and_fails_behind_the_camera()
    {
        var (h, runner, probe) = Start("tap-object Target\nwait 0.1\ntap-object Pet\nwait 0.1\ntap-object Behind", b =>
        {
            var cam = b.Loop.CreateObject("Main Camera");
            cam.Tag = "MainCamera";
            cam.AddComponent<Camera>();
            b.Loop.CreateObject("Target").Transform.Position = new Vector3(0, 0, 5);
            // The pet's pivot is at its feet; its body mesh sits above it, where a tap should go.
            var pet = b.Loop.CreateObject("Pet");
            // The pivot is at (0, -1, 5) and the body one unit above it at (0, 0, 5), the same
            // spot as Target. Both taps should therefore hit the window's centre, (225, 400);
            // aiming at the pivot would land lower.
            pet.Transform.Position = new Vector3(0, -1, 5);
            var body = b.Loop.CreateObject("Body", pet.Transform);
            body.Transform.LocalPosition = new Vector3(0, 1, 0);
            body.AddComponent(new MeshRenderer(Primitives.Box(0.5f, 0.5f, 0.5f), new Material()));
            b.Loop.CreateObject("Behind").Transform.Position = new Vector3(0, 0, -5);
        });
        using var _h = h;
        RunToEnd(h, runner);
        var presses = probe.Frames.Where(f => f.Pressed).ToList();
        Assert.Equal(2, presses.Count);
        Assert.All(presses, p => Assert.Equal(new Vector2(225, 400), p.Pointer, new ApproxVector(0.01f)));
        // The fifth line aims at z = -5, behind the camera, and fails without a third press
        // reaching the input.
        Assert.Equal(5, runner.FailedStep!.Line);
        Assert.Equal("tap-object: the point is not on screen", runner.Failure);
    }

    [Fact]
    public void Drag_to_carries_the_pointer_from_one_object_to_where_the_other_is_seen()
    {
        var (h, runner, probe) = Start("drag-to Piece Slot 0.3", b =>
        {
            b.Loop.CreateObject("Main Camera").AddComponent<Camera>();
            b.Loop.CreateObject("Piece").Transform.Position = new Vector3(-1, 0, 5);
            b.Loop.CreateObject("Slot").Transform.Position = new Vector3(1, 1, 5);
        });
        using var _h = h;
        RunToEnd(h, runner);
        Assert.Null(runner.Failure);
        var cam = Camera.Main(h.Loop)!;
        // Projects with the main camera after the run, which is valid because neither object
        // moves. The third component of the screen point is dropped.
        Vector2 Seen(string name)
        {
            var p = cam.WorldToScreenPoint(h.Loop.FindObject(name)!.Transform.Position);
            return new Vector2(p.X, p.Y);
        }
        Assert.Equal(Seen("Piece"), probe.Frames.Single(f => f.Pressed).Pointer, new ApproxVector(0.01f));
        Assert.Equal(Seen("Slot"), probe.Frames.Single(f => f.Released).Pointer, new ApproxVector(0.01f));
    }

    /// <summary>
    /// Accepts vectors up to the tolerance apart, as projected points carry rounding errors.
    /// </summary>
    private sealed class ApproxVector(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        /// <summary>
        /// Nearly equal vectors must share a hash code, and no finer hash can promise that for
        /// values that differ slightly.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }

    [Fact]
    public void Set_writes_values_typed_as_the_store_has_them()
    {
        // The first three keys exist, so their stored types decide; the next three are new and
        // take their type from the text: 7 is a whole number, 1.5 a float, abc a string. The last
        // line tries to put text into the whole number Count.
        var (h, runner, _) = Start("set Count 3\nset Volume 0.25\nset Name \"Fox Two\"\nset NewInt 7\nset NewFloat 1.5\nset NewText abc\nset Count many", b =>
        {
            b.Loop.Settings.SetInt("Count", 1);
            b.Loop.Settings.SetFloat("Volume", 1f);
            b.Loop.Settings.SetString("Name", "Fox");
        });
        using var _h = h;
        RunToEnd(h, runner);
        var s = h.Loop.Settings;
        // GetValue returns an object, so these checks compare type as well as value. Count is
        // still 3, so the refused last step wrote nothing.
        Assert.Equal(3, s.GetValue("Count"));
        Assert.Equal(0.25f, s.GetValue("Volume"));
        Assert.Equal("Fox Two", s.GetValue("Name"));
        Assert.Equal(7, s.GetValue("NewInt"));
        Assert.Equal(1.5f, s.GetValue("NewFloat"));
        Assert.Equal("abc", s.GetValue("NewText"));
        Assert.Equal((7, "setting Count holds a whole number, not 'many'"), (runner.FailedStep!.Line, runner.Failure));
    }

    [Fact]
    public void Place_moves_the_object_and_stops_its_body()
    {
        RigidBody? body = null;
        // The last four numbers are x, y, z and the turn about the y axis in degrees. The short
        // wait afterwards gives leftover speed a frame to show itself.
        var (h, runner, _) = Start("wait 0.2\nplace Ball 3 1 -2 90\nwait 0.02", b =>
        {
            b.Loop.AddSystem(new PhysicsWorld());
            var ball = b.Loop.CreateObject("Ball");
            ball.AddComponent<SphereCollider>();
            body = ball.AddComponent<RigidBody>();
            body.UseGravity = false;
            body.Velocity = new Vector3(0, 0, 10);
        });
        using var _h = h;
        RunToEnd(h, runner);
        Assert.Null(runner.Failure);
        var t = body!.Transform;
        Assert.Equal(3f, t.Position.X, 0.01f);
        // At 10 units per second the ball would drift 0.2 in one frame, four times this tolerance,
        // so a body that kept its velocity is caught.
        Assert.Equal(-2f, t.Position.Z, 0.05f);
        Assert.Equal(90f, t.EulerAngles.Y, 0.1f);
        Assert.True(body.Velocity.Length() < 0.01f);
    }

    [Fact]
    public void Shots_without_a_window_are_skipped_with_a_line_and_dumps_land_beside_the_base_folder()
    {
        // The harness's data folder is passed to the parser in Start, and the relative dump name
        // ends up inside it.
        var (h, runner, _) = Start("shot look.png\ndump here.json");
        using var _h = h;
        RunToEnd(h, runner);
        Assert.Null(runner.Failure);
        Assert.Contains(h.LogLines, l => l.StartsWith("Play script line 1: shot skipped, no window", StringComparison.Ordinal));
        Assert.True(File.Exists(Path.Combine(h.DataDir, "here.json")));
        // No temporary file may remain next to the finished dump.
        Assert.False(File.Exists(Path.Combine(h.DataDir, "here.json.tmp")));
    }

    [Fact]
    public void A_step_that_throws_ends_the_run_instead_of_the_frame_loop()
    {
        var h = new EngineHarness(Frame);
        using var _h = h;
        var runner = h.Loop.AddSystem(new ScriptRunner());
        runner.Add(ScriptSteps.Do(() => throw new InvalidOperationException("boom"))).Add(ScriptSteps.Wait(10));
        RunToEnd(h, runner);
        Assert.Equal("InvalidOperationException: boom", runner.Failure);
        Assert.Contains("Play script step 1: InvalidOperationException: boom", h.LogLines);
    }
}
