/*
 * Starts the app's dll in a child process with good and bad options and checks its exit code and
 * what it prints on its two streams: 2 for a refused value, 0 for help and for a normal run. Where
 * only the parsed result matters, the tests call CommandLine.Parse or AppOptions.DefaultDataDir
 * in-process instead. Tests that need files make a temporary folder of their own and delete it in
 * a finally block, so a failed assertion leaves nothing behind.
 */
namespace Zindle.EndToEnd.Tests.App;

public class CommandLineTests
{
    /// <summary>
    /// The size rows probe width and height separately: 480x320 has a wide enough width but a
    /// height below 480, and 319x800 misses the smallest width by one.
    /// </summary>
    [Theory]
    [InlineData("--frames abc", "--frames must be a positive whole number, not 'abc'")]
    [InlineData("--frames 0", "--frames must be a positive whole number, not '0'")]
    [InlineData("--seconds -1", "--seconds must be a number of seconds above 0")]
    [InlineData("--fixed-step 5", "--fixed-step must be a number of seconds above 0 and at most 1")]
    [InlineData("--microphone maybe", "--microphone must be allow or deny, not 'maybe'")]
    [InlineData("--ads lots", "--ads must be none or house, not 'lots'")]
    [InlineData("--seed 1.5", "--seed must be a whole number, not '1.5'")]
    [InlineData("--chat-url ftp://x", "--chat-url must be an http or https address, not 'ftp://x'")]
    [InlineData("--mic-file /no/such/file.wav", "--mic-file not found: /no/such/file.wav")]
    [InlineData("--size 10x10", "--size must be WIDTHxHEIGHT between 320x480 and 8192x8192, not '10x10'")]
    [InlineData("--size 200x200", "--size must be WIDTHxHEIGHT between 320x480 and 8192x8192, not '200x200'")]
    [InlineData("--size 480x320", "--size must be WIDTHxHEIGHT between 320x480 and 8192x8192, not '480x320'")]
    [InlineData("--size 319x800", "--size must be WIDTHxHEIGHT between 320x480 and 8192x8192, not '319x800'")]
    [InlineData("--play /no/such/script.play", "--play script not found: /no/such/script.play")]
    [InlineData("--dump /no/such/folder/scene.json", "--dump: folder does not exist for /no/such/folder/scene.json")]
    [InlineData("--no-such-option", "Unrecognized command or argument '--no-such-option'")]
    public void Bad_values_print_one_line_and_exit_with_code_2(string args, string message)
    {
        // The row is cut at each space with no regard for quotes, so "--frames abc" becomes two
        // arguments and a value in these rows cannot hold a space itself.
        var r = ProcessRunner.RunDll("Zindle.App.dll", args.Split(' '));
        Assert.Equal(2, r.Exit);
        Assert.Contains("zindle: " + message, r.Err);
    }

    // Placeholders: {file} an existing text file, {dir} an existing folder, {temp} a fresh folder for the run.
    [Theory]
    [InlineData("--data-dir {file}", "--data-dir is a file, not a folder: {file}")]
    [InlineData("--data-dir {file}/pet", "cannot create the data folder {file}/pet")]
    [InlineData("--data-dir /proc/zindle-pals", "cannot create the data folder /proc/zindle-pals")]
    [InlineData("--audio-out {dir}", "--audio-out is a folder, not a file: {dir}")]
    [InlineData("--audio-out {temp}/", "--audio-out is a folder, not a file: {temp}/")]
    [InlineData("--screenshot {dir}", "--screenshot is a folder, not a file: {dir}")]
    [InlineData("--audio-out /proc/zindle.wav", "--audio-out cannot be written: /proc/zindle.wav")]
    [InlineData("--screenshot /proc/zindle.png", "--screenshot cannot be written: /proc/zindle.png")]
    [InlineData("--mic-file {file}", "--mic-file is not a WAV or MP3 sound: {file}")]
    [InlineData("--product Nope", "--product 'Nope' is not in the line; choose one of: Zindle Fox, Zindle Cat, Zindle Dora")]
    [InlineData("--play {dir}", "--play is a folder, not a script file: {dir}")]
    [InlineData("--scene Nope", "unknown scene 'Nope'")]
    public void Bad_files_and_names_print_one_line_without_a_trace_and_exit_with_code_2(string args, string message)
    {
        var temp = Directory.CreateTempSubdirectory("zindle-badinput-").FullName;
        try
        {
            // One text file serves two kinds of case: a path that exists but is no folder, and a
            // file that exists but holds no sound. A path below it, as in {file}/pet, cannot be
            // created either.
            var file = Path.Combine(temp, "notes.txt");
            File.WriteAllText(file, "this is not a sound, only some words in a text file\n");
            var dir = Directory.CreateDirectory(Path.Combine(temp, "folder")).FullName;
            // Both the arguments and the expected message go through this, so the message is
            // compared with the very paths the app was given.
            string Fill(string t) => t.Replace("{file}", file).Replace("{dir}", dir).Replace("{temp}", temp);
            // Filling comes before splitting, so a temporary path with a space in it would fall
            // apart into several arguments.
            var argv = Fill(args).Split(' ').ToList();
            // Rows about other options get a data folder inside the temporary one, which keeps the
            // run off the user's real one. A row that tests --data-dir keeps its own value.
            if (!argv.Contains("--data-dir")) argv.AddRange(["--data-dir", Path.Combine(temp, "data")]);
            // If a bad value were accepted by mistake, the run would still end after one frame
            // without showing a window, and its service addresses point at this machine only.
            argv.AddRange(["--headless", "--frames", "1", "--ads", "none", "--microphone", "deny", "--chat-url", "http://127.0.0.1:9", "--recognition-url", "http://127.0.0.1:9"]);

            var r = ProcessRunner.RunDll("Zindle.App.dll", argv.ToArray());

            Assert.Equal(2, r.Exit);
            var lines = r.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.True(lines.Length == 1, "one line expected:\n" + r.Err);
            // The expected text need only begin the line, so a message may go on after it, as it
            // can after "unknown scene 'Nope'".
            Assert.StartsWith("zindle: " + Fill(message), lines[0]);
            // Lines of a .NET stack trace begin with this text; both streams are searched, so a
            // trace printed to standard output fails too.
            Assert.DoesNotContain("   at ", r.Err + r.Out);
        }
        finally
        {
            Directory.Delete(temp, recursive: true);
        }
    }

    [Fact]
    public void A_product_not_in_the_line_is_refused_with_all_25_names_and_any_letter_case_is_accepted()
    {
        // The arguments are passed one by one here, so the space stays inside the product name.
        var r = ProcessRunner.RunDll("Zindle.App.dll", "--product", "Zindle Unicorn", "--headless", "--frames", "1");
        Assert.Equal(2, r.Exit);
        // The expected names come from the product list itself, so an animal added there is
        // checked without a change here.
        foreach (var p in Zindle.Game.Preferences.ProductLine.Products) Assert.Contains(p.ProductName, r.Err);

        // Parsing has to return the list's own spelling, not the typed one: "zindle cat" goes in
        // and "Zindle Cat" comes out.
        var options = Zindle.App.CommandLine.Parse(["--product", "zindle cat"], out var errors, out _);
        Assert.Empty(errors);
        Assert.Equal("Zindle Cat", options!.Product);
    }

    [Fact]
    public void Help_lists_the_options_and_exits_cleanly()
    {
        var r = ProcessRunner.RunDll("Zindle.App.dll", "--help");
        Assert.Equal(0, r.Exit);
        // The list is kept by hand, so the help text of a new option is checked only once its name
        // is added here.
        foreach (var o in new[] { "--product", "--data-dir", "--scene", "--headless", "--frames", "--seconds", "--fixed-step", "--screenshot", "--audio-out", "--mic-file", "--mic-device", "--audio-device", "--play", "--dump" })
            Assert.Contains(o, r.Out);
    }

    /// <summary>
    /// Only the ends of a name are trimmed: "  Null Output " becomes "Null Output" with its inner
    /// space kept, and a single space becomes null.
    /// </summary>
    [Theory]
    [InlineData("--mic-device", "Monitor of Null Output", "Monitor of Null Output", null)]
    [InlineData("--audio-device", "  Null Output ", null, "Null Output")]
    [InlineData("--audio-device", " ", null, null)] // blank: the default device
    public void Device_names_are_taken_as_given_and_blank_means_the_default(string option, string value, string? mic, string? output)
    {
        var options = Zindle.App.CommandLine.Parse([option, value], out var errors, out _);
        Assert.Empty(errors);
        Assert.Equal(mic, options!.MicDevice);
        Assert.Equal(output, options.AudioDevice);
    }

    [Fact]
    public void Default_data_folder_is_per_product_under_the_users_data_folder()
    {
        // The product name is put in lower case with a hyphen for the space. Only the end of the
        // path is compared, since the part before it depends on the user and the machine.
        var dir = Zindle.App.AppOptions.DefaultDataDir("Zindle Toucan");
        Assert.EndsWith(Path.Combine("zindle-pals", "zindle-toucan"), dir);
    }

    [Fact]
    public void A_plain_run_keeps_the_terminal_to_the_start_the_stop_and_warnings_and_verbose_shows_every_line()
    {
        var temp = Directory.CreateTempSubdirectory("zindle-quiet-").FullName;
        try
        {
            // The run has to last long enough to get past StartScreen, because the log check below
            // looks for the loading of MainScene.
            var quiet = ProcessRunner.RunDll("Zindle.App.dll", "--data-dir", Path.Combine(temp, "a"), "--headless", "--seconds", "4");
            Assert.True(quiet.Exit == 0, quiet.Out + quiet.Err);
            // Both streams are counted together, so moving a line from one to the other does not
            // get round the limit of 8.
            var lines = (quiet.Out + quiet.Err).Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.True(lines.Length <= 8, $"{lines.Length} lines:\n{quiet.Out}{quiet.Err}");
            Assert.Contains(lines, l => l.Contains("[info] Starting Zindle Fox"));
            Assert.Contains(lines, l => l.Contains("[info] Stopped after"));
            // Lines without the [info] mark pass, which lets warnings through; a line with it must
            // be about the start or the stop.
            Assert.All(lines, l => Assert.True(!l.Contains("[info]") || l.Contains("Starting") || l.Contains("Stopped after"), l));
            var log = File.ReadAllLines(Path.Combine(temp, "a", "logs", "engine.log"));
            Assert.Contains(log, l => l.Contains("Scene loaded: MainScene"));

            // A second data folder keeps whatever the first run saved from influencing this one.
            var verbose = ProcessRunner.RunDll("Zindle.App.dll", "--data-dir", Path.Combine(temp, "b"), "--headless", "--seconds", "1", "--verbose");
            Assert.Contains("Scene loaded: StartScreen", verbose.Out);
        }
        finally { Directory.Delete(temp, true); }
    }
}
