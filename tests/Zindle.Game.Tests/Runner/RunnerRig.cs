/*
 * Builds a runner in code, without loading a chapter scene, so that tests can drive it by key, by
 * obstacle or by direct call. The constructor makes the harness, puts the recording sound,
 * interface and obstacle spawner into the loop's RunnerLinks, and only then creates the ground,
 * player and input. Tests step time through H and read the outcome from the runner, the animator
 * or the recorders. With physics off there is no physics world, ground or CharacterMover, and the
 * controller gets a null mover.
 */
using System.Numerics;
using Zindle.Engine.Animation;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Engine.Testing;
using Zindle.Game.Content.Animators;
using Zindle.Game.Runner;

namespace Zindle.Game.Tests.Runner;

/// <summary>
/// A small runner on a flat track: a 400-unit ground, the runner's capsule with the running animator, its side
/// probes, input and stand-ins for the sound and the in-run interface that record what they were asked.
/// </summary>
internal sealed class RunnerRig : IDisposable
{
    public RunnerRig(bool physics = true, float speed = 5f, [System.Runtime.CompilerServices.CallerMemberName] string test = "runner")
    {
        H = new EngineHarness(1.0 / 50.0, test);
        var loop = H.Loop;
        if (physics) loop.AddSystem(new PhysicsWorld());
        Sound = new RecordingSound();
        Ui = new RecordingUi();
        var links = RunnerLinks.Of(loop);
        links.Sound = Sound;
        links.Ui = Ui;
        // Obstacles is set by its property initializer, which runs before the constructor body, so
        // it already exists here.
        links.Obstacles = Obstacles;

        if (physics)
        {
            // The box is 1 high and centred at y -0.5, so its top lies at y 0. Centred at z 150
            // with length 400, it reaches from z -50 to 350, which leaves some track behind the
            // start.
            var ground = loop.CreateObject("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 150f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(12f, 1f, 400f);
        }

        Player = loop.CreateObject("Player");
        // Kept inactive until line-up is complete: the player is switched on again only when
        // mover, model, animator, probes and controller are all in place.
        Player.SetActive(false);
        Player.Tag = ObstacleTags.Player;
        Player.Layer = RunnerLayer.Ensure();
        Player.Transform.Position = new Vector3(0, 0.99f, 0);
        // The capsule's lower end is at -0.07 - 1.8 / 2 = -0.97 from the player, so with the
        // player at 0.99 it starts 0.02 above the ground.
        var standing = new Vector3(0, -0.07f, 0);
        CharacterMover? mover = null;
        if (physics)
        {
            mover = Player.AddComponent<CharacterMover>();
            mover.Radius = 0.4f;
            mover.Height = 1.8f;
            mover.Center = standing;
        }
        Model = loop.CreateObject("Model", Player.Transform);
        // Cancels the player's height of 0.99, which puts the model's origin at ground level.
        Model.Transform.LocalPosition = new Vector3(0, -0.99f, 0);
        Animator = Model.AddComponent(new Animator(RunnerAnimatorGraph.Create()));
        var probes = Player.AddComponent<PlayerObstacleCheck>();
        // The standing values must match those given to the mover above. The lowered capsule keeps
        // the same lower end, -0.47 - 1 / 2 = -0.97, so changing between the two moves the top and
        // not the feet.
        Runner = Player.AddComponent(new PlayerController
        {
            playerAnimator = Animator,
            controller = mover,
            speed = speed,
            StandingPosition = standing,
            StandingHeight = 1.8f,
            DownPosistion = new Vector3(0, -0.47f, 0),
            DownHeight = 1f,
            Model = Model.Transform,
            ObstacleCheck = probes,
        });
        Player.SetActive(true);
        Input = loop.CreateObject("Input").AddComponent(new InputController { playerScript = Runner });
    }

    public EngineHarness H { get; }
    public SceneObject Player { get; }
    public SceneObject Model { get; }
    public Animator Animator { get; }
    public PlayerController Runner { get; }
    public InputController Input { get; }
    public RecordingSound Sound { get; }
    public RecordingUi Ui { get; }
    public RecordingObstacles Obstacles { get; } = new();

    public EngineLoop Loop => H.Loop;

    public int Setting(string key) => Loop.Settings.GetInt(key);

    /// <summary>
    /// State names are given without their layer; the prefix is added here, so a state inside a
    /// sub-state machine would need its longer path.
    /// </summary>
    public bool InState(string name) => Animator.GetCurrentStateInfo(0).FullPath == "Base Layer." + name;

    /// <summary>A box obstacle named <paramref name="name"/> tagged <paramref name="tag"/>, standing on the ground.</summary>
    public Collider AddObstacle(string name, string tag, Vector3 at, Vector3 size, Transform? parent = null)
    {
        var o = Loop.CreateObject(name, parent);
        o.Tag = tag;
        // The given point is the middle of the box's base: with y 0 and a height of 2 the centre
        // goes to y 1. The position is set in world space, even under a parent.
        o.Transform.Position = at + new Vector3(0, size.Y / 2f, 0);
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>
    /// Takes two frames, 0.04 s of game time. The frame with the key up lets a second press of the
    /// same key register as a new one.
    /// </summary>
    public void Press(Zindle.Engine.Input.Key key)
    {
        H.Input.SetKey(key, true);
        H.Frames(1);
        H.Input.SetKey(key, false);
        H.Frames(1);
    }

    public void Dispose() => H.Dispose();

    public sealed class RecordingSound : IRunnerSound
    {
        public List<string> Played { get; } = new();
        /// <summary>
        /// Null until the music is first switched, which tells "not asked" from "switched off".
        /// </summary>
        public bool? Music { get; private set; }
        public void playSoundFromName(string name) => Played.Add(name);
        public void SetBackgroundMusic(bool enabled) => Music = enabled;
    }

    /// <summary>
    /// Menu calls are kept in order in Calls, while the HUD members keep only a counter or the
    /// latest value.
    /// </summary>
    public sealed class RecordingUi : IRunUi
    {
        public List<string> Calls { get; } = new();
        public bool isGameEnd { get; set; } = true;
        public void ShowGameEndMenu() => Calls.Add("ShowGameEndMenu");
        public void ContinueScreen() => Calls.Add("ContinueScreen");
        public void HideHudShowGameEnd() => Calls.Add("HideHudShowGameEnd");
        public int inGameCoinCount { get; set; }
        public float multiplierValue { get; set; } = 1f;
        public int IndicatorAnims { get; private set; }
        /// <summary>
        /// Starts at -1 so that an update to 0 can be told from no update.
        /// </summary>
        public int ProjectileText { get; private set; } = -1;
        public string? IndicatorText { get; private set; }
        public HashSet<HudBadge> Badges { get; } = new();
        public void ShowPowerIndicatorAnim() => IndicatorAnims++;
        public void UpdateProjectileCountText(int value) => ProjectileText = value;
        public void SetPowerUpIndicatorText(string text) => IndicatorText = text;
        public void ShowBadge(HudBadge badge, bool shown)
        {
            // A set, so showing a badge twice still needs only one hide, and hiding one that is
            // not shown does nothing.
            if (shown) Badges.Add(badge);
            else Badges.Remove(badge);
        }
    }

    public sealed class RecordingObstacles : IObstacleSpawner
    {
        public int Created { get; private set; }
        public int Resets { get; private set; }
        public void CreateNewObstacle() => Created++;
        public void resetObstacles() => Resets++;
    }
}
