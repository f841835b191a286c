/*
 * Turns the argument array into one AppOptions value that the rest of the app can use without
 * checking it again. Main calls Parse first. Parse builds the root command, lets
 * System.CommandLine split the arguments, then runs its own checks on the raw text. The private
 * Check helpers share one error list: each adds a message and lets parsing go on, so a single run
 * can report several mistakes. Options come back only when that list is empty. The data folder
 * itself is made by TryPrepareDataDir, a separate step that parsing does not perform.
 */
using System.CommandLine;
using System.Globalization;
using Zindle.Engine.Core;

namespace Zindle.App;

/// <summary>Parses and validates the command line. Errors are one line each; the caller exits with code 2.</summary>
internal static class CommandLine
{
    /// <summary>
    /// Main returns this when Parse gives null without having shown help. It must stay distinct
    /// from 0 for help and 1 for an unexpected fault.
    /// </summary>
    public const int UsageError = 2;

    /// <summary>Exit code of a run whose play script or scene dump failed.</summary>
    public const int ScriptFailed = 3;

    private static readonly Option<string> Product = new("--product") { Description = "Product name of the line, e.g. \"Zindle Cat\" (default \"Zindle Fox\")" };
    private static readonly Option<string> DataDir = new("--data-dir") { Description = "Data folder (default ~/.local/share/zindle-pals/<product>)" };
    private static readonly Option<string> Scene = new("--scene") { Description = "Scene to start in (default: the game's first scene)" };
    private static readonly Option<bool> Headless = new("--headless") { Description = "Run without a window; everything else runs" };
    /// <summary>
    /// Numeric options are declared as strings so that Parse converts them itself, with the
    /// invariant culture and its own range checks and messages.
    /// </summary>
    private static readonly Option<string> Frames = new("--frames") { Description = "Quit after N frames" };
    private static readonly Option<string> Seconds = new("--seconds") { Description = "Quit after S seconds of game time" };
    private static readonly Option<string> FixedStep = new("--fixed-step") { Description = "Advance the clock by this many seconds per frame (reproducible runs; as fast as possible)" };
    private static readonly Option<string> Screenshot = new("--screenshot") { Description = "Write a PNG of the last frame before quitting (F12 takes one any time)" };
    private static readonly Option<string> AudioOut = new("--audio-out") { Description = "Record everything the game plays into this WAV file" };
    private static readonly Option<string> MicFile = new("--mic-file") { Description = "Use a WAV or MP3 file as the microphone" };
    private static readonly Option<bool> MicLoop = new("--mic-loop") { Description = "Loop the --mic-file" };
    private static readonly Option<string> Microphone = new("--microphone") { Description = "Answer the microphone question in advance: allow or deny (not stored)" };
    private static readonly Option<string> MicDevice = new("--mic-device") { Description = "Record from the capture device of this name, as the log lists them (default: the system's default)" };
    private static readonly Option<string> AudioDevice = new("--audio-device") { Description = "Play on the output device of this name, as the log lists them (default: the system's default)" };
    private static readonly Option<string> Seed = new("--seed") { Description = "Replay the runner course of this seed (a whole number; logged by every run)" };
    private static readonly Option<string> Ads = new("--ads") { Description = "house (default) or none" };
    private static readonly Option<string> ChatUrl = new("--chat-url") { Description = "Chat and speech service address" };
    private static readonly Option<string> RecognitionUrl = new("--recognition-url") { Description = "Speech recognition service address" };
    private static readonly Option<string> Size = new("--size") { Description = "Window size WIDTHxHEIGHT (default 450x800)" };
    private static readonly Option<string> Play = new("--play") { Description = "Play a script of steps (see README), then quit; exit code 3 when a step fails" };
    private static readonly Option<bool> Verbose = new("--verbose") { Description = "Print every log line on the terminal (otherwise warnings, errors and the start and stop lines; the log file keeps everything)" };
    private static readonly Option<string> Dump = new("--dump") { Description = "Write the scene as JSON to this file when the run ends" };

    public static RootCommand Build()
    {
        var root = new RootCommand("Zindle Pals: a talking pet that repeats what you say, chats, walks its world and plays mini-games.");
        // The parser knows only the options added here, so a new option needs an entry in this
        // array as well as its field; without it, its name on the command line is reported as
        // unrecognized.
        foreach (var o in new Option[] { Product, DataDir, Scene, Headless, Frames, Seconds, FixedStep, Seed, Screenshot, AudioOut, MicFile, MicLoop, Microphone, MicDevice, AudioDevice, Ads, ChatUrl, RecognitionUrl, Size, Play, Dump, Verbose })
            root.Options.Add(o);
        return root;
    }

    /// <summary>Parses <paramref name="args"/>; returns null with <paramref name="errors"/> set on bad input.</summary>
    public static AppOptions? Parse(string[] args, out List<string> errors, out bool helpShown)
    {
        errors = new List<string>();
        helpShown = false;
        var root = Build();
        var result = root.Parse(args);
        // Help and version come before the error check, so they work even beside otherwise bad
        // arguments. Invoke prints the text, and the caller tells this null from a failure by
        // helpShown, as the error list is still empty.
        if (args.Any(a => a is "--help" or "-h" or "-?" or "--version"))
        {
            helpShown = true;
            result.Invoke();
            return null;
        }
        foreach (var e in result.Errors) errors.Add(e.Message);
        // Syntax errors end parsing here, because the value checks below need a result that was
        // read properly. From here on errors accumulate until the last check.
        if (errors.Count > 0) return null;

        // An absent option takes the default name, which then goes through the same check as a
        // typed one.
        var product = (result.GetValue(Product) ?? AppOptions.DefaultProduct).Trim();
        if (product.Length == 0) errors.Add("--product must not be empty");
        else product = CheckProduct(product, errors);

        long? frames = null;
        if (result.GetValue(Frames) is { } f)
        {
            // The integer style accepts a sign but no decimal point or thousands separator: "-5"
            // parses and then fails the test for being above 0, while "1.5" does not parse at all.
            if (long.TryParse(f, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0) frames = n;
            else errors.Add($"--frames must be a positive whole number, not '{f}'");
        }
        // The limits differ: a whole run may last up to 10,000,000 seconds, but one fixed step at
        // most 1 second.
        double? seconds = PositiveSeconds(result.GetValue(Seconds), "--seconds", errors, max: 1e7);
        double? step = PositiveSeconds(result.GetValue(FixedStep), "--fixed-step", errors, max: 1.0);
        int? seed = null;
        if (result.GetValue(Seed) is { } sd)
        {
            // Zero and negative seeds are accepted. Only text that is not an integer, or that lies
            // outside the 32-bit range, such as 3000000000, is refused.
            if (int.TryParse(sd, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) seed = n;
            else errors.Add($"--seed must be a whole number, not '{sd}'");
        }

        string? mic = result.GetValue(Microphone);
        // The comparison is case-sensitive, so "Allow" is an error. Null means the option was not
        // given and passes through unchanged.
        if (mic != null && mic is not ("allow" or "deny")) errors.Add($"--microphone must be allow or deny, not '{mic}'");
        string? ads = result.GetValue(Ads);
        if (ads != null && ads is not ("none" or "house")) errors.Add($"--ads must be none or house, not '{ads}'");

        string? micFile = result.GetValue(MicFile);
        // Existence is tested first so that a missing file gets its own message; only a file that
        // is there is opened as sound.
        if (micFile != null && !File.Exists(micFile)) errors.Add($"--mic-file not found: {micFile}");
        else if (micFile != null) CheckSoundFile(micFile, errors);
        string? shot = CheckOutputPath(result.GetValue(Screenshot), "--screenshot", errors);
        string? audioOut = CheckOutputPath(result.GetValue(AudioOut), "--audio-out", errors);
        string? play = result.GetValue(Play);
        // File.Exists is false for a folder, so without this earlier test a folder would be
        // reported as a script that was not found.
        if (play != null && Directory.Exists(play)) errors.Add($"--play is a folder, not a script file: {play}");
        else if (play != null && !File.Exists(play)) errors.Add($"--play script not found: {play}");
        string? dump = CheckOutputPath(result.GetValue(Dump), "--dump", errors);
        string? chat = CheckUrl(result.GetValue(ChatUrl), "--chat-url", errors);
        string? recog = CheckUrl(result.GetValue(RecognitionUrl), "--recognition-url", errors);

        // These defaults survive only when --size is absent, since TryParse overwrites them, with
        // 0 on failure. That is harmless because a failure also adds an error and no options are
        // returned.
        int width = 450, height = 800;
        if (result.GetValue(Size) is { } size)
        {
            // Lower-casing lets "800X600" split like "800x600". "800" gives one part and "1x2x3"
            // three, and both are refused.
            var parts = size.ToLowerInvariant().Split('x');
            if (parts.Length != 2 || !int.TryParse(parts[0], out width) || !int.TryParse(parts[1], out height)
                || width < Zindle.Engine.Desktop.DesktopWindow.MinWidth || width > 8192 || height < Zindle.Engine.Desktop.DesktopWindow.MinHeight || height > 8192)
                errors.Add($"--size must be WIDTHxHEIGHT between {Zindle.Engine.Desktop.DesktopWindow.MinWidth}x{Zindle.Engine.Desktop.DesktopWindow.MinHeight} and 8192x8192, not '{size}'");
        }

        var dataDir = result.GetValue(DataDir);
        // A data folder that does not exist yet is accepted, because it is created later; only an
        // existing file in its place is an error.
        if (!string.IsNullOrWhiteSpace(dataDir) && File.Exists(dataDir)) errors.Add($"--data-dir is a file, not a folder: {dataDir}");
        // Past this point every value is valid. The helpers may have returned unusable values
        // together with their errors, so nothing may be built from them before this test.
        if (errors.Count > 0) return null;
        // Relative paths become absolute here or in CheckOutputPath, so a later change of working
        // directory cannot redirect them. The default data folder is derived from the product name
        // as the line spells it, so typing it in another letter case leads to the same folder.
        return new AppOptions
        {
            Product = product,
            DataDir = string.IsNullOrWhiteSpace(dataDir) ? AppOptions.DefaultDataDir(product) : Path.GetFullPath(dataDir),
            Scene = result.GetValue(Scene),
            Headless = result.GetValue(Headless),
            Verbose = result.GetValue(Verbose),
            Frames = frames,
            Seconds = seconds,
            FixedStep = step,
            Seed = seed,
            ScreenshotPath = shot,
            AudioOut = audioOut,
            MicFile = micFile == null ? null : Path.GetFullPath(micFile),
            MicLoop = result.GetValue(MicLoop),
            Microphone = mic,
            MicDevice = NonEmpty(result.GetValue(MicDevice)),
            AudioDevice = NonEmpty(result.GetValue(AudioDevice)),
            Ads = ads,
            ChatUrl = chat,
            RecognitionUrl = recog,
            Width = width,
            Height = height,
            PlayScript = play == null ? null : Path.GetFullPath(play),
            DumpPath = dump,
        };
    }

    /// <summary>
    /// A blank device name counts as not given, so the choice falls through to the stored setting
    /// or the system's default.
    /// </summary>
    private static string? NonEmpty(string? text) => string.IsNullOrWhiteSpace(text) ? null : text.Trim();

    private static double? PositiveSeconds(string? text, string name, List<string> errors, double max)
    {
        if (text == null) return null;
        // The finite test refuses "NaN" and "Infinity", which the parser can accept as numbers.
        // With a maximum of 1, "0.02" and "1" pass while "0" and "1.5" fail.
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v) && v > 0 && v <= max) return v;
        errors.Add($"{name} must be a number of seconds above 0 and at most {max.ToString(CultureInfo.InvariantCulture)}, not '{text}'");
        return null;
    }

    /// <summary>
    /// Returns the full path even after adding an error, so callers must consult the list and not
    /// the result. Null means only that the option was absent.
    /// </summary>
    private static string? CheckOutputPath(string? path, string name, List<string> errors)
    {
        if (path == null) return null;
        var full = Path.GetFullPath(path);
        // This is null when the path is a root, which has no parent folder; the next test treats
        // that like a missing folder.
        var dir = Path.GetDirectoryName(full);
        if (dir == null || !Directory.Exists(dir)) errors.Add($"{name}: folder does not exist for {path}");
        else if (Directory.Exists(full) || Path.EndsInDirectorySeparator(path)) errors.Add($"{name} is a folder, not a file: {path}");
        else if (!CanWrite(full, out var why)) errors.Add($"{name} cannot be written: {path} ({why})");
        return full;
    }

    // Opens the file for writing without changing it (a new one is removed again).
    private static bool CanWrite(string path, out string? why)
    {
        why = null;
        // Must be read before the open below, which creates a missing file and would make every
        // file look as if it had existed.
        bool existed = File.Exists(path);
        try
        {
            // OpenOrCreate keeps existing content, where Create would empty the file. The empty
            // block closes the handle at once, before the delete that follows.
            using (new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite)) { }
            if (!existed) File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            why = OneLine(e.Message);
            return false;
        }
    }

    /// <summary>The product's name as the line spells it (any letter case is accepted); an error lists the line.</summary>
    private static string CheckProduct(string product, List<string> errors)
    {
        var names = Zindle.Game.Preferences.ProductLine.Products.Select(p => p.ProductName).ToArray();
        // Returning the matched entry and not the typed text gives later code one spelling to rely
        // on.
        var match = names.FirstOrDefault(n => string.Equals(n, product, StringComparison.OrdinalIgnoreCase));
        if (match != null) return match;
        errors.Add($"--product '{product}' is not in the line; choose one of: {string.Join(", ", names)}");
        return product;
    }

    private static void CheckSoundFile(string path, List<string> errors)
    {
        // Opens the file as a microphone source just to see whether it can be read. The reason
        // shown is the text after "unusable: ", or the whole error when that marker is absent: "a
        // unusable: b" yields "b".
        if (!Zindle.Engine.Audio.FileMicrophoneBackend.TryOpen(path, false, out _, out var error))
            errors.Add($"--mic-file is not a WAV or MP3 sound: {path} ({OneLine(error?.Split("unusable: ", 2)[^1])})");
    }

    /// <summary>
    /// Exception messages may span several lines, while each error must fill exactly one. Null
    /// becomes an empty string.
    /// </summary>
    private static string OneLine(string? text) => (text ?? "").ReplaceLineEndings(" ").Trim();

    /// <summary>
    /// Creates the data folder owner-only and takes other users' rights off what is in it (<paramref name="tightened"/>
    /// counts those); false with a one-line reason when it cannot be made.
    /// </summary>
    public static bool TryPrepareDataDir(string dataDir, out string? error) => TryPrepareDataDir(dataDir, out error, out _);

    /// <inheritdoc cref="TryPrepareDataDir(string, out string?)"/>
    public static bool TryPrepareDataDir(string dataDir, out string? error, out int tightened)
    {
        // A null error is what signals success at the end, so each failure path has to set it. The
        // count stays 0 when preparation fails.
        error = null;
        tightened = 0;
        try
        {
            if (File.Exists(dataDir)) error = $"--data-dir is a file, not a folder: {dataDir}";
            else tightened = PrivateFiles.Prepare(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            error = $"cannot create the data folder {dataDir}: {OneLine(e.Message)}";
        }
        return error == null;
    }

    private static string? CheckUrl(string? text, string name, List<string> errors)
    {
        if (text == null) return null;
        // Trailing slashes are cut because service paths that start with a slash are appended to
        // the address, and keeping them would double it. Apart from that the text is returned as
        // typed, not in the form Uri would give it.
        if (Uri.TryCreate(text, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https") return text.TrimEnd('/');
        errors.Add($"{name} must be an http or https address, not '{text}'");
        return null;
    }
}
