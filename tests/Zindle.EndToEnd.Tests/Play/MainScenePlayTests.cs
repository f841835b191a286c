using System.Numerics;
using Zindle.App;
using Zindle.Engine.Ui;
using Zindle.EndToEnd.Tests.Pet;
using Zindle.EndToEnd.Tests.Window;

namespace Zindle.EndToEnd.Tests.Play;

/// <summary>
/// Plays the game in a real window with scripted input, as a player would. Set ZINDLE_KEEP_SCREENSHOTS to a folder
/// to keep the pictures of each step.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class MainScenePlayTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zindle-play-" + Guid.NewGuid().ToString("N")[..8]);

    public MainScenePlayTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private (PlayScript Script, string Log) Play(Action<PlayScript> steps, string? scene = null, string product = "Zindle Fox",
        int width = 450, int height = 800, string? mic = null, string? audioOut = null)
    {
        var data = Path.Combine(_dir, "data");
        var script = new PlayScript(_dir);
        steps(script);
        var options = new AppOptions
        {
            DataDir = data,
            Product = product,
            Scene = scene,
            Seconds = 240,
            FixedStep = 0.0222,
            Microphone = scene == null ? null : "allow",
            MicFile = mic,
            MicLoop = mic != null,
            AudioOut = audioOut,
            Width = width,
            Height = height,
        };
        // App-wide values live for the process; each play starts like a fresh launch.
        Zindle.Game.Core.PlayerPrefsKey.BeforeScene = "MainScene";
        int exit = AppRunner.Run(options, loop => loop.AddSystem(script));
        Assert.Equal(0, exit);
        Keep(script);
        var log = File.ReadAllText(Path.Combine(data, "logs", "engine.log"));
        Assert.True(script.Failure == null, script.Failure + "\n" + log);
        Assert.True(script.Finished, "the script did not finish\n" + log);
        return (script, log);
    }

    private static void Keep(PlayScript script)
    {
        var keep = Environment.GetEnvironmentVariable("ZINDLE_KEEP_SCREENSHOTS");
        if (string.IsNullOrEmpty(keep)) return;
        Directory.CreateDirectory(keep);
        foreach (var shot in script.Shots.Where(File.Exists)) File.Copy(shot, Path.Combine(keep, Path.GetFileName(shot)), overwrite: true);
    }

    [WindowFact]
    public void First_start_asks_for_the_microphone_loads_the_world_and_an_interstitial_closes_on_the_way_back()
    {
        Zindle.Engine.Platform.Ads.HouseAdStage? stage = null;
        var (_, log) = Play(s => s
            .WaitUntil("the microphone question", () => s.Find("AllowButton") != null, 5).Wait(0.5).Shot("start-permission")
            .Click("AllowButton")
            .WaitUntil("the loading screen", () => s.Find("ProgressBar") != null, 5).Wait(0.3).Shot("loading")
            .WaitUntil("the world", () => s.Find("WalkButton") != null, 30).Wait(2).Shot("main-talking")
            .Click("ChatButton")
            .WaitUntil("the chat", () => s.Loop.Scenes.Active.Name == "ChatScene", 20).Wait(2)
            .Click("ExitButton")
            .Do(() => stage = Zindle.Engine.Platform.Ads.HouseAdStage.For(s.Loop))
            .WaitUntil("the interstitial", () => stage!.Current != null, 20).Wait(1).Shot("interstitial-counting")
            .WaitUntil("the close button", () => s.Find("Close") != null, 20).Wait(0.2).Shot("interstitial")
            .Click("Close")
            .WaitUntil("the world again", () => s.Loop.Scenes.Active.Name == "MainScene" && s.Find("WalkButton") != null, 20).Wait(1.5)
            .Shot("main-after-interstitial"));
        Assert.DoesNotContain("Exception", log);
    }

    public static TheoryData<string, int, int> Looks() => new()
    {
        { "Zindle Cat", 450, 800 },
        { "Zindle Elephant", 450, 800 },
        { "Zindle Toucan", 450, 800 },
        { "Zindle Turtle", 450, 800 },
        { "Zindle Dora", 450, 800 },
        { "Zindle Fox", 800, 480 },
        { "Zindle Fox", 600, 1000 },
    };

    [PetWindowTheory]
    [MemberData(nameof(Looks))]
    public void Each_product_and_window_shape_shows_its_pet_and_every_button(string product, int width, int height)
    {
        string name = $"look-{product.Split(' ')[1].ToLowerInvariant()}-{width}x{height}";
        var (script, log) = Play(s => s
            .WaitUntil("the world", () => s.Find("WalkButton") != null, 10).Wait(2).Shot(name)
            .Click("VoiceButton").Wait(0.6).Shot(name + "-voice")
            .Click("MixerPanel/CloseButton").Wait(0.6)
            .WaitUntil("the voice panel to close", () => s.Find("MixerPanel") == null, 1)
            .Click("MoreButton").Wait(1.2).Shot(name + "-more")
            .Click("MorePanel/CloseButton").Wait(0.6)
            .WaitUntil("the more panel to close", () => s.Find("MorePanel") == null, 1),
            scene: "MainScene", product: product, width: width, height: height);
        Assert.DoesNotContain("Exception", log);
    }

    [WindowFact]
    public void Talking_mode_panels_and_touches()
    {
        var (_, log) = Play(s => s
            .WaitUntil("the world", () => s.Find("WalkButton") != null, 10).Wait(1.5)
            .Tap(new Vector2(225, 230)).Wait(0.6).Shot("tap-head")
            .Tap(new Vector2(225, 460)).Wait(0.6).Shot("tap-belly")
            .Tap(new Vector2(190, 575)).Wait(0.6).Shot("tap-feet")
            .Drag(new Vector2(120, 430), new Vector2(330, 430)).Wait(0.6).Shot("swipe")
            .Wait(2)
            .Click("VoiceButton").Wait(0.5).Shot("voice-panel")
            // The Walk button peeks out under the open panel; a tap there must not leave talking mode.
            .Tap(new Vector2(139, 712)).Wait(1)
            .WaitUntil("still talking with the voice panel open", () => s.Find("MixerPanel") != null
                && s.Loop.FindFirst<Zindle.Game.Core.UIMainScene>()!.CurrentState == Zindle.Game.Core.UIMainScene.PlayerState.Talking, 0.5)
            .Click("Robot").Wait(0.3).Click("Chipmunk").Wait(0.3).Shot("voice-panel-chipmunk")
            .Drag(new Vector2(330, 576), new Vector2(200, 576)).Wait(0.3).Shot("voice-slider")
            .Click("MixerPanel/CloseButton").Wait(0.5).Shot("voice-closed")
            .Click("RateButton").Wait(0.5).Shot("rate-panel")
            .Click("LaterButton").Wait(0.5)
            .Click("MoreButton").Wait(0.5).Shot("more-panel")
            .Wait(1).Drag(new Vector2(225, 500), new Vector2(225, 250), 12).Wait(0.5).Shot("more-panel-scrolled")
            .Click("MorePanel/CloseButton").Wait(0.5)
            .Click("MicButton").Wait(0.5).Shot("mic-panel")
            .Click("SwitchButton").Wait(0.5).Shot("mic-panel-switched")
            .Click("MicrophonePanel/CloseButton").Wait(0.5)
            .WaitUntil("every panel closed", () => s.Find("MicrophonePanel") == null && s.Find("MorePanel") == null
                && s.Find("RatePanel") == null && s.Find("MixerPanel") == null && s.Find("WalkButton") != null, 2),
            scene: "MainScene");
        Assert.DoesNotContain("Exception", log);
    }

    [WindowFact]
    public void Walking_mode_and_the_second_world()
    {
        var (_, log) = Play(s => s
            .WaitUntil("the world", () => s.Find("WalkButton") != null, 10).Wait(1)
            .Click("WalkButton").Wait(1.5).Shot("main-walking")
            .Do(() => s.Input.SetKey(Zindle.Engine.Input.Key.Up, true)).Wait(2).Do(() => s.Input.SetKey(Zindle.Engine.Input.Key.Up, false))
            .Wait(0.5).Shot("main-walking-moved")
            .Click("TalkButton").Wait(1.5).Shot("main-back-talking")
            .Click("WorldButton").WaitUntil("the second world", () => s.Loop.Scenes.Active.Name == "MainScene2" && s.Find("WalkButton") != null, 20)
            .Wait(2).Shot("world2-talking")
            .Click("WalkButton").Wait(1.5).Shot("world2-walking")
            .Click("TalkButton").Wait(1)
            .Click("WorldButton").WaitUntil("the first world again", () => s.Loop.Scenes.Active.Name == "MainScene" && s.Find("WalkButton") != null, 20),
            scene: "MainScene");
        Assert.DoesNotContain("Exception", log);
    }

    [WindowFact]
    public void Chat_greets_answers_a_spoken_question_and_back_leaves_even_after_stop()
    {
        var question = Path.Combine(AppContext.BaseDirectory, "Play", "Fixtures", "question-then-silence.wav");
        string reply = "";
        UiText? Text(PlayScript s) => s.Find("_AIText")?.GetComponent<UiText>();
        var (_, log) = Play(s => s
            .WaitUntil("the world", () => s.Find("ChatButton") != null, 10).Wait(0.5)
            .Click("ChatButton")
            .WaitUntil("the chat", () => s.Loop.Scenes.Active.Name == "ChatScene", 20)
            .WaitUntil("the greeting text", () => Text(s)?.Text.Length > 0, 20).Wait(0.3).Shot("chat-greeting")
            .WaitUntil("the reply text", () => Text(s)?.Text is { Length: > 0 } t && t != reply && s.Loop.Scenes.Active.Name == "ChatScene"
                && (reply = t) != "" && s.Loop.FindFirst<Zindle.Game.Chat.UIChat>()!.dialogueList.Count >= 3, 40).Wait(0.3).Shot("chat-reply")
            .Click("SaveButton").Wait(0.5)
            .Click("HistoryButton").Wait(0.5).Shot("chat-saved-list")
            .Click("HistoryPanel/CloseButton").Wait(0.5)
            .Click("DropLanguage").Wait(0.5).Shot("chat-language-list")
            .Click("StopButton").Wait(0.5)
            .Click("ExitButton")
            .WaitUntil("back in the world", () => s.Loop.Scenes.Active.Name == "MainScene" && s.Find("ChatButton") != null, 30).Wait(1.5)
            .Shot("chat-back-in-world"),
            scene: "MainScene", mic: question);
        Assert.Contains("Chat history saved", log);
        Assert.DoesNotContain("Exception", log);
    }

    [WindowFact]
    public void The_microphone_panel_names_the_device_the_pet_listens_with()
    {
        var question = Path.Combine(AppContext.BaseDirectory, "Play", "Fixtures", "question-then-silence.wav");
        string? device = null;
        Play(s => s
            .WaitUntil("the world", () => s.Find("MicButton") != null, 10).Wait(0.5)
            .Click("MicButton").Wait(0.5).Shot("microphone-panel")
            .Do(() => device = s.Find("MicrophonePanel/Device")?.GetComponent<UiText>()?.Text),
            scene: "MainScene", mic: question);
        Assert.Equal("Device: File microphone (question-then-silence.wav)", device);
    }
}
