/*
 * Drives the whole app with scripted clicks, taps, drags and keys, and checks what it shows, logs
 * and stores. Each test writes its steps into a PlayScript through Play, which runs the app to its
 * end, fails on a bad exit code or a failed step, and returns the script with the engine log.
 * Steps wait on conditions while the game runs and take named dumps and shots; most assertions
 * read those after the app has closed. Some preferences are static and survive from one run to the
 * next, so they are set before a run that depends on them.
 */
using System.Numerics;
using Zindle.App;
using Zindle.EndToEnd.Tests.Window;
using Zindle.Engine.Ui;
using Zindle.Tests;

namespace Zindle.EndToEnd.Tests.Play;

/// <summary>
/// Plays the game in a real window with scripted input, as a player would. Set ZINDLE_KEEP_SCREENSHOTS to a folder
/// to keep the pictures of each step.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class MainScenePlayTests : IDisposable
{
    private readonly TempFolder _temp = new("zindle-play");
    private string _dir => _temp.Path;

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// Runs one script in a fresh app. The steps are queued before the app exists, so anything they
    /// need from the loop must be looked up inside a lambda, when the step runs. Without a scene
    /// the app takes its normal first launch and no microphone answer is given in advance; with a
    /// scene it starts there with the microphone allowed.
    /// </summary>
    private (PlayScript Script, string Log) Play(Action<PlayScript> steps, string? scene = null, string product = "Zindle Fox",
        int width = 450, int height = 800, string? mic = null, string? audioOut = null)
    {
        var data = Path.Combine(_dir, "data");
        var script = new PlayScript(_dir);
        steps(script);
        // A microphone file is asked to loop, because a play lasts as long as its steps need and
        // not as long as the recording.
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
        Zindle.Game.Preferences.PlayerPrefsKey.BeforeScene = "MainScene";
        // The runner joins the loop as a system, so the steps advance with the game's own frames;
        // Run returns when the app has ended.
        int exit = AppRunner.Run(options, loop => loop.AddSystem(script.Runner));
        Assert.Equal(0, exit);
        // Kept before the script's result is checked, so a play that stopped at a failed step
        // still leaves its pictures.
        Keep(script);
        var log = File.ReadAllText(Path.Combine(data, "logs", "engine.log"));
        // Checked before Finished, so that a failed step is reported by its own message and not
        // just as a script that did not finish.
        Assert.True(script.Failure == null, script.Failure + "\n" + log);
        Assert.True(script.Finished, "the script did not finish\n" + log);
        return (script, log);
    }

    private static void Keep(PlayScript script) => KeptScreenshots.Keep(script.Shots);

    [WindowFact]
    public void First_start_asks_for_the_microphone_loads_the_world_and_an_interstitial_closes_on_the_way_back()
    {
        // Set by a step during the play, since the loop does not exist yet; the steps that read it
        // come after the one that sets it.
        Zindle.Engine.Platform.Ads.HouseAdStage? stage = null;
        var (_, log) = Play(s => s
            .WaitUntil("the microphone question", () => s.Find("AllowButton") != null, 5).Wait(0.5).Shot("start-permission")
            .Click("AllowButton")
            .WaitUntil("the loading screen", () => s.Find("ProgressBar") != null, 5).Wait(0.3).Shot("loading")
            .WaitUntil("the world", () => s.Find("WalkButton") != null, 30).Wait(2).Shot("main-talking")
            // No advert in the first minute of play; this run checks the way back through one, so it lets it through.
            .Do(() => Zindle.Game.Monetization.MobileAdsManager.Instance!.FirstAdvertSeconds = 0)
            .Click("ChatButton")
            .WaitUntil("the chat", () => s.Loop.Scenes.Active.Name == "ChatScene", 20).Wait(2)
            .Click("ExitButton")
            .Do(() => stage = Zindle.Engine.Platform.Ads.HouseAdStage.For(s.Loop))
            .WaitUntil("the interstitial", () => stage!.Current != null, 20).Wait(1).Shot("interstitial-counting")
            .WaitUntil("the close button", () => s.Find("Close") != null, 20).Wait(0.2).Shot("interstitial")
            .Click("Close")
            .WaitUntil("the world again", () => s.Loop.Scenes.Active.Name == "MainScene" && s.Find("WalkButton") != null, 20).Wait(1.5)
            .Shot("main-after-interstitial"));
        // An exception written to the log need not end the run, so a zero exit code alone would
        // not show it.
        Assert.DoesNotContain("Exception", log);
    }

    /// <summary>
    /// Animals and window shapes vary apart: five pets share the 450 × 800 window, and the Fox
    /// takes a wide one and a larger upright one.
    /// </summary>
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

    /// <summary>
    /// The buttons are proved by use: each panel is opened and closed by clicks, and must then be
    /// gone from Find. A close button that a window shape pushes out of reach leaves its panel open
    /// and fails the play.
    /// </summary>
    [WindowTheory]
    [MemberData(nameof(Looks))]
    public void Each_product_and_window_shape_shows_its_pet_and_every_button(string product, int width, int height)
    {
        // The second word of the product names the picture: "Zindle Cat" at 450 × 800 gives
        // look-cat-450x800. A product of one word would throw here.
        string name = $"look-{product.Split(' ')[1].ToLowerInvariant()}-{width}x{height}";
        var (_, log) = Play(s => s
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

    /// <summary>
    /// Belongs to the default product of Play, "Zindle Fox"; plays that use this name must run that
    /// product.
    /// </summary>
    private const string Pet = "PetFox";

    /// <summary>
    /// Gives back a condition rather than an answer, so that a wait can ask again and again. A
    /// missing pet or animator compares null with "Idle", which is false, so the wait goes on
    /// instead of throwing.
    /// </summary>
    private static Func<bool> Idle(PlayScript s) => () => s.Loop.FindObject(Pet)?.GetComponent<Zindle.Engine.Animation.Animator>()?.CurrentState == "Idle";

    [WindowFact]
    public void Talking_mode_panels_and_touches()
    {
        // The touch points are positions in the default 450 × 800 window, so another window size,
        // camera or pet pose would move what they hit. Each touch first waits for Idle, or the
        // dump could show the reaction to the touch before it. The dump comes 0.3 s after the
        // touch: late enough for the animator to have changed state, early enough to catch the
        // reaction before it ends.
        var (s, log) = Play(s => s
            .WaitUntil("the world", () => s.Find("WalkButton") != null, 10)
            .WaitUntil("the pet to stand idle after its entrance", Idle(s), 10)
            .Tap(new Vector2(225, 230)).Wait(0.3).Dump("tap-head").Wait(0.3).Shot("tap-head")
            .WaitUntil("the pet idle again", Idle(s), 10)
            .Tap(new Vector2(225, 460)).Wait(0.3).Dump("tap-belly").Wait(0.3).Shot("tap-belly")
            .WaitUntil("the pet idle again", Idle(s), 10)
            .Tap(new Vector2(190, 575)).Wait(0.3).Dump("tap-feet").Wait(0.3).Shot("tap-feet")
            .WaitUntil("the pet idle again", Idle(s), 10)
            .Drag(new Vector2(120, 430), new Vector2(330, 430)).Wait(0.3).Dump("swipe").Wait(0.3).Shot("swipe")
            .Wait(2)
            .Click("VoiceButton").Wait(0.5).Shot("voice-panel")
            // The Walk button peeks out under the open panel; a tap there must not leave talking mode.
            .Tap(new Vector2(139, 712)).Wait(1).Dump("voice-panel")
            .Click("Robot").Wait(0.3).Dump("voice-robot").Click("Chipmunk").Wait(0.3).Dump("voice-chipmunk").Shot("voice-panel-chipmunk")
            .Drag(new Vector2(330, 576), new Vector2(200, 576)).Wait(0.3).Dump("voice-slider").Shot("voice-slider")
            .Click("MixerPanel/CloseButton").Wait(0.5).Shot("voice-closed")
            .Click("RateButton").Wait(0.5).Dump("rate-panel").Shot("rate-panel")
            .Click("LaterButton").Wait(0.5)
            .Click("MoreButton").Wait(0.5).Shot("more-panel")
            .Wait(1).Dump("more-panel").Click("MoreNext").Wait(0.5).Dump("more-panel-next").Shot("more-panel-next")
            .Click("MorePanel/CloseButton").Wait(0.5)
            .Click("MicButton").Wait(0.5).Dump("mic-panel").Shot("mic-panel")
            .Click("SwitchButton").Wait(0.5).Dump("mic-panel-switched").Shot("mic-panel-switched")
            .Click("MicrophonePanel/CloseButton").Wait(0.5)
            .WaitUntil("every panel closed", () => s.Find("MicrophonePanel") == null && s.Find("MorePanel") == null
                && s.Find("RatePanel") == null && s.Find("MixerPanel") == null && s.Find("WalkButton") != null, 2)
            .Dump("closed"),
            scene: "MainScene");
        Assert.DoesNotContain("Exception", log);

        // Each touch plays its reaction.
        string State(string dump) => s.Field(dump, Pet, "Animator", "CurrentState").GetString()!;
        // For the head and the feet any state that begins with this name will do; the belly and
        // the swipe must each give one exact state.
        Assert.StartsWith("touchHead", State("tap-head"));
        Assert.Equal("touchBelly", State("tap-belly"));
        Assert.StartsWith("touchFeet", State("tap-feet"));
        // The drag went from x 120 to x 330, so a finger moving right must turn the pet right.
        Assert.Equal("turnRight", State("swipe"));

        // The panel under the finger keeps the pet talking; presets and the volume slider take effect and are stored.
        Assert.Equal("Talking", s.Field("voice-panel", "MainCanvas", "UIMainScene", "CurrentState").GetString());
        bool On(string dump, string preset) => s.Object(dump, "MainCanvas/MixerPanel/Presets/" + preset).GetProperty("value").GetBoolean();
        Assert.True(On("voice-robot", "Robot"));
        // Robot was on in the dump before, so this also shows that choosing one preset switches
        // the other off.
        Assert.True(On("voice-chipmunk", "Chipmunk") && !On("voice-chipmunk", "Robot"));
        Assert.Equal("Chipmunk", s.Dumps["voice-chipmunk"].GetProperty("settings").GetProperty("MixerName").GetString());
        // The start value comes from the last dump before the drag, and the drag runs left, from x
        // 330 to x 200.
        double before = s.Object("voice-chipmunk", "MainCanvas/MixerPanel/VolumeSlider").GetProperty("value").GetDouble();
        double after = s.Object("voice-slider", "MainCanvas/MixerPanel/VolumeSlider").GetProperty("value").GetDouble();
        // The drop must be more than 1 in the slider's own units, so a tiny jitter of the handle
        // does not pass for a drag.
        Assert.True(after < before - 1, $"the slider drag should lower the volume: {before} -> {after}");
        // Compared to three decimals, as the slider and the stored setting may round differently.
        Assert.Equal(after, s.Dumps["voice-slider"].GetProperty("settings").GetProperty("CurrentVolume").GetDouble(), 3);

        // Panels open on their buttons, the more-apps carousel steps past the app's own Fox, the microphone switch flips.
        Assert.True(s.Object("rate-panel", "MainCanvas/SafeArea/RatePanel").GetProperty("activeInHierarchy").GetBoolean());
        string Shown(string dump) => s.Object(dump, "MainCanvas/SafeArea/MorePanel/Panel/AnimalName").GetProperty("text").GetString()!;
        // MoreNext is clicked once between the two dumps, so these names pin the order of the
        // carousel: Cat, then Dora.
        Assert.Equal("Cat", Shown("more-panel"));
        Assert.Equal("Dora", Shown("more-panel-next"));
        // The switch is not looked up by name: any changed text or value in the panel makes the
        // two strings differ.
        Assert.NotEqual(Switch(s, "mic-panel"), Switch(s, "mic-panel-switched"));
        // A closed panel may still be listed in the dump, so being listed is allowed and being
        // active is not.
        Assert.DoesNotContain(s.Dumps["closed"].GetProperty("objects").EnumerateArray(), o =>
            o.GetProperty("path").GetString() is "MainCanvas/MixerPanel" or "MainCanvas/SafeArea/MorePanel" or "MainCanvas/SafeArea/RatePanel" or "MainCanvas/SafeArea/MicrophonePanel"
            && o.GetProperty("activeInHierarchy").GetBoolean());
    }

    /// <summary>
    /// Puts everything the microphone panel shows into one string that can be compared between
    /// dumps. An object gives its text if it has one, else its value, and is dropped if it has
    /// neither. A toggle that goes from True to False is enough to change the result.
    /// </summary>
    private static string Switch(PlayScript s, string dump) => string.Join(";", s.Dumps[dump].GetProperty("objects").EnumerateArray()
        .Where(o => o.GetProperty("path").GetString()!.Contains("MicrophonePanel/", StringComparison.Ordinal))
        .Select(o => o.TryGetProperty("text", out var t) ? t.GetString() : o.TryGetProperty("value", out var v) ? v.ToString() : null)
        .Where(t => t != null));

    [WindowFact]
    public void Walking_mode_and_the_second_world()
    {
        // The waits on the Vertical axis make sure that the game has read the key press before the
        // two seconds of walking begin, and its release before the picture. After a change of
        // world the scene's name is not enough: the steps also wait for WalkButton, so that the
        // next click has something to hit.
        var (s, log) = Play(s => s
            .WaitUntil("the world", () => s.Find("WalkButton") != null, 10).Wait(1)
            .Click("WalkButton").Wait(1.5).Dump("main-walking").Shot("main-walking")
            .Key(Zindle.Engine.Input.Key.Up, true)
            .WaitUntil("the game to read the Up key as Vertical 1", () => s.Loop.Input.GetAxis("Vertical") == 1f, 1)
            .Wait(2).Key(Zindle.Engine.Input.Key.Up, false)
            .WaitUntil("Vertical to fall back to 0", () => s.Loop.Input.GetAxis("Vertical") == 0f, 1)
            .Wait(0.5).Shot("main-walking-moved")
            .Click("TalkButton").Wait(1.5).Dump("main-back-talking").Shot("main-back-talking")
            .Click("WorldButton").WaitUntil("the second world", () => s.Loop.Scenes.Active.Name == "MainScene2" && s.Find("WalkButton") != null, 20)
            .Wait(2).Dump("world2-talking").Shot("world2-talking")
            .Click("WalkButton").Wait(1.5).Dump("world2-walking").Shot("world2-walking")
            .Click("TalkButton").Wait(1)
            .Click("WorldButton").WaitUntil("the first world again", () => s.Loop.Scenes.Active.Name == "MainScene" && s.Find("WalkButton") != null, 20)
            .Dump("main-again"),
            scene: "MainScene");
        Assert.DoesNotContain("Exception", log);
        string Mode(string dump) => s.Field(dump, "MainCanvas", "UIMainScene", "CurrentState").GetString()!;
        string Scene(string dump) => s.Dumps[dump].GetProperty("scene").GetString()!;
        // Scene and mode are compared as a pair, so a failure shows both and a right mode in the
        // wrong world does not pass.
        Assert.Equal(("MainScene", "Walking"), (Scene("main-walking"), Mode("main-walking")));
        Assert.Equal(("MainScene", "Talking"), (Scene("main-back-talking"), Mode("main-back-talking")));
        // Taken before WalkButton is clicked in the second world, so this shows the mode in which
        // that world opens.
        Assert.Equal(("MainScene2", "Talking"), (Scene("world2-talking"), Mode("world2-talking")));
        Assert.Equal(("MainScene2", "Walking"), (Scene("world2-walking"), Mode("world2-walking")));
        Assert.Equal(("MainScene", "Talking"), (Scene("main-again"), Mode("main-again")));
        // The pet must go along under the same object name; the scene and mode checks alone would
        // pass in a world without it.
        Assert.Contains(s.Dumps["world2-walking"].GetProperty("objects").EnumerateArray(), o => o.GetProperty("path").GetString() == Pet);
    }

    [WindowFact]
    public void Chat_greets_answers_a_spoken_question_and_back_leaves_even_after_stop()
    {
        var question = Path.Combine(AppContext.BaseDirectory, "Play", "Fixtures", "question-then-silence.wav");
        // Holds the last text seen by the reply wait, whose condition also stores it. The first
        // check meets the greeting: it differs from "", so it is stored, but the dialogue has
        // fewer than three entries and the wait goes on. Later checks stop at the comparison until
        // the text changes; the new text is then stored, and it ends the wait if the dialogue has
        // reached three entries. The order of the && terms matters, because the text must be
        // compared before it is stored.
        string reply = "";
        // Null while the label is not there. A comparison such as null > 0 is false, so the waits
        // go on until it appears.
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
            // The open list covers the screen: a tap beside it closes it, as a player does, before Stop is in reach.
            .Tap(new Vector2(440, 400)).Wait(0.5)
            .Click("StopButton").Wait(0.5)
            .Click("ExitButton")
            .WaitUntil("back in the world", () => s.Loop.Scenes.Active.Name == "MainScene" && s.Find("ChatButton") != null, 30).Wait(1.5)
            .Shot("chat-back-in-world"),
            scene: "MainScene", mic: question);
        // The saved list is only photographed, so this log line is what proves that the Save click
        // worked.
        Assert.Contains("Chat history saved", log);
        Assert.DoesNotContain("Exception", log);
    }

    /// <summary>
    /// Each row holds the language as the settings store it, the start of the voice name it must
    /// lead to, and a pattern that tells the language of the answer. The pattern may match
    /// anywhere, so one typical letter or word is enough: a Cyrillic letter for Russian, or a word
    /// such as "ich" for German.
    /// </summary>
    public static TheoryData<string, string, string> ChatLanguages => new()
    {
        { "Spanish", "es-", "[¡¿áéíóúñ]" },
        { "German", "de-", "\\b(ich|mir|dich|du|bin)\\b" },
        { "Russian", "ru-", "\\p{IsCyrillic}" },
        { "Hindi", "hi-", "\\p{IsDevanagari}" },
    };

    [WindowTheory]
    [MemberData(nameof(ChatLanguages))]
    public void Chat_in_a_chosen_language_answers_in_it_with_its_voice(string language, string voicePrefix, string script)
    {
        var question = Path.Combine(AppContext.BaseDirectory, "Play", "Fixtures", "question-then-silence.wav");
        // Must be the same folder that Play hands to the app, since the settings written here are
        // meant for that run.
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        // Each stored value sits in an object that names its type, so the language goes under
        // "string" and the speaker's number under "int".
        var values = new System.Text.Json.Nodes.JsonObject
        {
            ["Game_Language"] = new System.Text.Json.Nodes.JsonObject { ["string"] = language },
            ["Game_Speaker"] = new System.Text.Json.Nodes.JsonObject { ["int"] = 0 },
        };
        File.WriteAllText(Path.Combine(data, "settings.json"), new System.Text.Json.Nodes.JsonObject { ["version"] = 1, ["values"] = values }.ToJsonString());
        string? answer = null;
        // Chat credits are app-wide for the process; the plays before this one spent some.
        Zindle.Game.Preferences.PlayerPrefsKey.ChatRemaining = 5;
        var (_, log) = Play(s => s
            .WaitUntil("the answer to the question", () =>
            {
                var chat = s.Loop.FindFirst<Zindle.Game.Chat.UIChat>();
                // The first message of the assistant is the greeting, so the answer is the second.
                // With only the greeting in the list, or no chat yet, this gives null and the wait
                // goes on.
                answer = chat?.dialogueList.Where(m => m.role == "assistant").Skip(1).Select(m => m.content).FirstOrDefault();
                return answer != null;
            }, 60).Wait(1),
            scene: "ChatScene", mic: question);

        // The play never picks a language on screen, so finding it here shows that the app took it
        // from the settings file.
        Assert.Equal(language, Zindle.Game.Preferences.PlayerPrefsKey.Language);
        // Only the start of the name is fixed: any voice that begins with "es-" will do for
        // Spanish.
        Assert.StartsWith(voicePrefix, Zindle.Game.Preferences.PlayerPrefsKey.LanguageSpeaker, StringComparison.Ordinal);
        Assert.Matches(script, answer);
        // The answer must also be spoken: this line records a speech request that came back with
        // status 200.
        Assert.Contains("path=/tts status=200", log);
        Assert.DoesNotContain("Exception", log);
    }

    [WindowFact]
    public void The_microphone_panel_names_the_device_the_pet_listens_with()
    {
        var question = Path.Combine(AppContext.BaseDirectory, "Play", "Fixtures", "question-then-silence.wav");
        // Read by a step while the panel is open, as the panel is gone once Play returns. If the
        // label is not found it stays null, and the comparison at the end fails.
        string? device = null;
        Play(s => s
            .WaitUntil("the world", () => s.Find("MicButton") != null, 10).Wait(0.5)
            .Click("MicButton").Wait(0.5).Shot("microphone-panel")
            .Do(() => device = s.Find("MicrophonePanel/Device")?.GetComponent<UiText>()?.Text),
            scene: "MainScene", mic: question);
        // The label carries the name of the file given to Play, so it names the source in use and
        // not some device of the machine.
        Assert.Equal("Device: File microphone (question-then-silence.wav)", device);
    }

    [WindowFact]
    public void Rides_end_well_the_pet_whole_the_sticks_gone_and_the_digger_kept_in_the_world()
    {
        var off = new List<string>();
        // Starts at the bad value, as grounded does below, so that only the step that measures it
        // can turn it into a pass.
        bool sticksShown = true;
        Vector3 heliOff = default, heliWalked = default, diggerAt = default, petAfterDigger = default;
        bool grounded = false;
        // Inside this test the name Pet means this function and hides the constant of the class,
        // so the object's name is written out.
        Zindle.Game.World.CharacterMoveController Pet(PlayScript s) => s.Loop.FindObject("PetFox")!.GetComponent<Zindle.Game.World.CharacterMoveController>()!;
        // Sets the pet down beside a machine, close enough for the enter button to appear. It
        // stands to the machine's left, a little above the ground so that it does not start inside
        // it, and without speed so that earlier movement does not carry it off. For a machine at
        // (62, 0, 30) whose Right is +X, a side of 1.9 puts the pet at (60.1, 0.1, 30).
        void Beside(PlayScript s, string machine, float side)
        {
            var m = s.Loop.FindObject(machine)!.Transform;
            var pet = Pet(s);
            pet.Transform.Position = m.Position - m.Right * side + new Vector3(0, 0.1f, 0);
            pet.Body!.Velocity = Vector3.Zero;
        }
        // Three rides in one play. After each move the steps wait for CarButton, because it shows
        // up only once the game has noticed the machine nearby; the same button serves the car,
        // the helicopter and the digger.
        var (_, log) = Play(s => s
            .WaitUntil("the world", () => s.Find("WalkButton") != null, 10).Wait(1)
            .Click("WalkButton").Wait(1)
            // A short drive in the small car, off, and Talk: every renderer of the pet is on.
            .Do(() => Beside(s, "Small Car", 1.8f))
            .WaitUntil("the enter button", () => s.Find("CarButton") != null, 3).Wait(0.3)
            .Click("CarButton").Key(Zindle.Engine.Input.Key.W, true).Wait(2).Key(Zindle.Engine.Input.Key.W, false)
            .Click("GetOffButton").Wait(1).Click("TalkButton").Wait(1.5)
            .Do(() => off.AddRange(s.Loop.FindObject("PetFox")!.GetComponentsInChildren<Zindle.Engine.Rendering.Renderer>()
                .Where(r => !r.Enabled).Select(r => r.SceneObject.Name)))
            .Click("WalkButton").Wait(1.5)
            // The helicopter at its pad: off again, its sticks go and W walks the pet away.
            .Do(() => Beside(s, "Helicopter", 1.9f))
            .WaitUntil("the enter button", () => s.Find("CarButton") != null, 3).Wait(0.3)
            .Click("CarButton").Wait(1).Click("GetOffButton").Wait(0.5)
            .Do(() =>
            {
                // Read half a second after getting off; any one of the three sticks still found
                // then counts as left on screen.
                sticksShown = s.Find("FlyStick") != null || s.Find("LiftPutter") != null || s.Find("TurnStick") != null;
                // The starting point of the walk: W is held for two seconds after this, and the
                // distance covered is checked at the end.
                heliOff = Pet(s).Transform.Position;
            })
            .Key(Zindle.Engine.Input.Key.W, true).Wait(2).Key(Zindle.Engine.Input.Key.W, false)
            .Do(() => heliWalked = Pet(s).Transform.Position)
            // The digger driven at the world's east edge for 8 s stops inside, and the pet got off there stands on the ground.
            .Do(() =>
            {
                // The digger is moved and turned before Beside is called, since the pet's place is
                // worked out from the digger's position and Right. The quarter turn makes it face
                // the east edge, so pushing the stick forward drives it there.
                var digger = s.Loop.FindObject("Digger")!.Transform;
                digger.Position = new Vector3(62f, 0f, 30f);
                digger.Rotation = Zindle.Engine.Core.MathUtil.FromEulerDegrees(0, 90, 0);
                Beside(s, "Digger", 1.9f);
            })
            .WaitUntil("the enter button", () => s.Find("CarButton") != null, 3).Wait(0.3)
            .Click("CarButton").Wait(0.5)
            // The drive stick sits 110, 115 in from the bottom left of the 450 × 800 frame.
            .Drag(new Vector2(110, 685), new Vector2(110, 605), 8)
            .Do(() => diggerAt = s.Loop.FindObject("Digger")!.Transform.Position)
            .Click("GetOffButton").Wait(3)
            .Do(() =>
            {
                // Three seconds after getting off, so the pet has had time to drop and come to
                // rest.
                petAfterDigger = Pet(s).Transform.Position;
                grounded = Pet(s).IsGrounded();
            }),
            scene: "MainScene");
        // The names of the hidden renderers are in the message, so a failure tells which part of
        // the pet stayed off.
        Assert.True(off.Count == 0, "hidden after the ride: " + string.Join(", ", off));
        Assert.False(sticksShown, "the helicopter's sticks stayed on screen");
        Assert.True(Vector3.Distance(heliOff, heliWalked) > 1.5f, $"the pet did not walk away from the helicopter: {heliOff} → {heliWalked}");
        // The digger starts at x 62, so the lower bound of 66 proves that it drove at least 4
        // units, and the upper bound that it stopped half a unit or more inside the edge. Without
        // the lower bound a digger that never moved would pass.
        Assert.InRange(diggerAt.X, 66f, Zindle.Game.Content.World.MainWorld.WalkMax.X - 0.5f);
        // Being grounded is not enough, as the pet could also be standing on the digger; its
        // height must be within 0.3 of zero and its x inside the edge.
        Assert.True(grounded && MathF.Abs(petAfterDigger.Y) < 0.3f && petAfterDigger.X < Zindle.Game.Content.World.MainWorld.WalkMax.X, $"pet at {petAfterDigger}");
        Assert.DoesNotContain("Exception", log);
    }
}
