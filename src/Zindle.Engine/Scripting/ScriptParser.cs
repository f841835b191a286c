/*
 * Turns the text of a play script into ScriptStep objects that ScriptRunner can queue, or into
 * errors if anything in it is wrong; a caller gets steps or errors, not a mix. ParseFile checks
 * and reads the file, then passes the text to Parse, which refuses non-text input and gives each
 * remaining line to ParseLine. ParseLine splits the line with Tokenize, picks a case by the first
 * argument and checks the others through small helpers that return a bool and fill an error
 * message. No state is kept between calls, but parsing does consult the file system, because the
 * folder of a shot or dump must already exist.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Zindle.Engine.Input;

namespace Zindle.Engine.Scripting;

/// <summary>
/// Reads play scripts: one step per line, <c>#</c> starts a comment, arguments are separated by spaces and an
/// argument with spaces goes in double quotes (<c>\"</c> and <c>\\</c> inside quotes). Every malformed line is
/// reported, not only the first. Relative shot and dump paths are taken from <c>baseDir</c>.
/// </summary>
public static class ScriptParser
{
    /// <summary>Scripts larger than this are refused.</summary>
    public const int MaxBytes = 1 << 20;

    /// <summary>Bad lines reported one by one; the rest are counted in one more line.</summary>
    public const int MaxReportedErrors = 20;

    /// <summary>The step names, as written in scripts.</summary>
    public static readonly IReadOnlyList<string> StepNames =
    [
        "wait", "wait-scene", "wait-log", "wait-object", "click", "tap", "drag", "hold", "tap-object", "drag-to",
        "key", "axis", "shot", "dump", "set", "place",
    ];

    /// <summary>Reads the script file at <paramref name="path"/>; relative output paths are taken from the current folder.</summary>
    public static List<ScriptStep> ParseFile(string path, out List<ScriptError> errors)
    {
        errors = new List<ScriptError>();
        string text;
        try
        {
            if (Directory.Exists(path)) { errors.Add(new ScriptError(0, "script is a folder, not a file: " + path)); return new(); }
            var info = new FileInfo(path);
            if (!info.Exists) { errors.Add(new ScriptError(0, "script not found: " + path)); return new(); }
            // The size is tested before reading, so an oversized file is not pulled into memory.
            if (info.Length > MaxBytes) { errors.Add(new ScriptError(0, $"script is larger than {MaxBytes} bytes: {path}")); return new(); }
            // ReadAllText does not throw on bytes it cannot decode; it puts U+FFFD in their place,
            // and BinaryAt looks for that character.
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only I/O and access failures become script errors, including a file that disappears
            // after the checks above; other exceptions reach the caller.
            errors.Add(new ScriptError(0, $"script could not be read: {path} ({e.Message})"));
            return new();
        }
        var steps = Parse(text, Directory.GetCurrentDirectory(), out var lineErrors);
        errors.AddRange(lineErrors);
        return steps;
    }

    /// <summary>Parses a whole script; on any error the returned list is empty and <paramref name="errors"/> names every bad line.</summary>
    public static List<ScriptStep> Parse(string text, string baseDir, out List<ScriptError> errors)
    {
        errors = new List<ScriptError>();
        var steps = new List<ScriptStep>();
        if (BinaryAt(text) is { } offset)
        {
            int line = 1;
            for (int i = 0; i < offset; i++) if (text[i] == '\n') line++;
            errors.Add(new ScriptError(line, "not text (a control character or undecodable bytes); a script is lines of steps"));
            return steps;
        }
        var lines = text.Split('\n');
        int bad = 0;
        for (int n = 0; n < lines.Length; n++)
        {
            var line = lines[n].TrimEnd('\r').Trim();
            // Trimming also removes the CR of Windows line ends. Skipping blank and comment lines
            // here matters to ParseLine: the first character left is neither whitespace nor #, so
            // tokenizing gives at least one argument or an error, and a null step comes with a
            // message.
            if (line.Length == 0 || line[0] == '#') continue;
            var step = ParseLine(line, baseDir, out var error);
            if (step == null)
            {
                // Counting goes on past the limit so that the total is known: 25 bad lines give 20
                // separate errors and a last one saying that 5 more are not listed.
                if (++bad <= MaxReportedErrors) errors.Add(new ScriptError(n + 1, error!));
                continue;
            }
            // Line numbers count from 1 and include blank and comment lines, so they match a text
            // editor. ScriptRunner names a failed step by this number, and because Text is filled
            // here, its Add does not replace it with a generated description.
            step.Line = n + 1;
            step.Text = line;
            steps.Add(step);
        }
        if (bad > MaxReportedErrors) errors.Add(new ScriptError(0, $"{bad - MaxReportedErrors} more bad lines not listed"));
        // One bad line discards the good steps too, so a script is not run with some of its steps
        // missing.
        if (errors.Count > 0) steps.Clear();
        return steps;
    }

    /// <summary>Where the text first shows it is not a script: a NUL, or a control character other than tab, CR and LF, or undecodable bytes.</summary>
    private static int? BinaryAt(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            // A U+FFFD typed into the script on purpose is refused as well, since it looks the
            // same as a decoding failure.
            if (c == '\uFFFD' || (char.IsControl(c) && c is not ('\t' or '\r' or '\n'))) return i;
        }
        return null;
    }

    /// <summary>Splits a line into arguments; null with <paramref name="error"/> set on an unterminated quote.</summary>
    public static List<string>? Tokenize(string line, out string? error)
    {
        error = null;
        var args = new List<string>();
        var sb = new StringBuilder();
        int i = 0;
        while (i < line.Length)
        {
            char c = line[i];
            if (char.IsWhiteSpace(c)) { i++; continue; }
            // A # starts a comment only where an argument would begin: "key press A # go" has
            // three arguments, while Item#2 stays one. An argument that must begin with # has to
            // be quoted.
            if (c == '#') break;
            sb.Clear();
            // A quote is special only as the first character of an argument; in Na"me it is an
            // ordinary character. Quoting is also the way to write an empty argument, which is why
            // several steps test for one.
            if (c == '"')
            {
                i++;
                bool closed = false;
                while (i < line.Length)
                {
                    char q = line[i++];
                    // A backslash escapes just a quote or another backslash; before other
                    // characters it is kept, so "a\b" stays a\b. A quoted argument ending in a
                    // single backslash therefore fails as unterminated, because its closing quote
                    // is taken as escaped; the backslash must be doubled.
                    if (q == '\\' && i < line.Length && line[i] is '"' or '\\') { sb.Append(line[i++]); continue; }
                    if (q == '"') { closed = true; break; }
                    sb.Append(q);
                }
                if (!closed) { error = "unterminated quote"; return null; }
                // Text glued to a closing quote, as in "Panel"x, is refused instead of being split
                // into two arguments. A comment may follow directly.
                if (i < line.Length && !char.IsWhiteSpace(line[i]) && line[i] != '#') { error = "a closing quote must end its argument"; return null; }
            }
            else
            {
                while (i < line.Length && !char.IsWhiteSpace(line[i])) sb.Append(line[i++]);
            }
            args.Add(sb.ToString());
        }
        return args;
    }

    /// <summary>
    /// Builds the step for one trimmed line, or returns null with the reason in error. In each case
    /// the argument count is tested first, and the short-circuiting operators keep a[1] and later
    /// from being read when they are absent. Step names are matched with exact case.
    /// </summary>
    private static ScriptStep? ParseLine(string line, string baseDir, out string? error)
    {
        var a = Tokenize(line, out error);
        if (a == null) return null;
        if (a.Count == 0) return null;
        string name = a[0];
        // The step name is not counted, so n arguments sit at a[1] to a[n].
        int n = a.Count - 1;
        error = null;
        switch (name)
        {
            case "wait":
                // Zero is accepted here, unlike for timeouts and gesture durations, which must be
                // above 0.
                if (!Count(n, 1, 1, "wait SECONDS", out error) || !Seconds(a[1], "SECONDS", false, out var s, out error)) return null;
                return ScriptSteps.Wait(s);
            case "wait-scene":
            case "wait-log":
            case "wait-object":
            {
                string usage = name + (name == "wait-log" ? " TEXT" : name == "wait-scene" ? " NAME" : " PATH") + " [TIMEOUT]";
                if (!Count(n, 1, 2, usage, out error)) return null;
                double timeout = ScriptSteps.DefaultTimeout;
                if (n == 2 && !Seconds(a[2], "TIMEOUT", true, out timeout, out error)) return null;
                // Only a quoted "" can be empty here.
                if (a[1].Length == 0) { error = name + ": the argument must not be empty"; return null; }
                if (name == "wait-object" && !PathOk(a[1], out error)) return null;
                return name switch
                {
                    "wait-scene" => ScriptSteps.WaitScene(a[1], timeout),
                    "wait-log" => ScriptSteps.WaitLog(a[1], timeout),
                    _ => ScriptSteps.WaitObject(a[1], timeout),
                };
            }
            case "click":
            {
                if (!Count(n, 1, 2, "click PATH [TIMEOUT]", out error) || !PathOk(a[1], out error)) return null;
                double timeout = ScriptSteps.ClickTimeout;
                if (n == 2 && !Seconds(a[2], "TIMEOUT", true, out timeout, out error)) return null;
                return ScriptSteps.Click(a[1], timeout);
            }
            case "tap-object":
                if (!Count(n, 1, 1, name + " PATH", out error) || !PathOk(a[1], out error)) return null;
                return ScriptSteps.TapObject(a[1]);
            case "tap":
            {
                if (!Count(n, 2, 2, "tap X Y", out error) || !Point(a, 1, out var p, out error)) return null;
                return ScriptSteps.Tap(p);
            }
            case "hold":
            {
                if (!Count(n, 3, 3, "hold X Y SECONDS", out error) || !Point(a, 1, out var p, out error)
                    || !Seconds(a[3], "SECONDS", true, out var hs, out error)) return null;
                return ScriptSteps.Hold(p, hs);
            }
            case "drag":
            {
                if (!Count(n, 5, 5, "drag X1 Y1 X2 Y2 SECONDS", out error) || !Point(a, 1, out var p1, out error)
                    || !Point(a, 3, out var p2, out error) || !Seconds(a[5], "SECONDS", true, out var ds, out error)) return null;
                return ScriptSteps.Drag(p1, p2, ds);
            }
            case "drag-to":
            {
                if (!Count(n, 3, 3, "drag-to PATH1 PATH2 SECONDS", out error) || !PathOk(a[1], out error) || !PathOk(a[2], out error)
                    || !Seconds(a[3], "SECONDS", true, out var ds, out error)) return null;
                return ScriptSteps.DragTo(a[1], a[2], ds);
            }
            case "key":
            {
                if (!Count(n, 2, 2, "key down|up|press KEY", out error)) return null;
                // The key is checked before the action, so a line with both wrong reports the key.
                if (!TryKey(a[2], out var key)) { error = $"unknown key '{a[2]}'"; return null; }
                return a[1] switch
                {
                    "down" => ScriptSteps.KeyDown(key),
                    "up" => ScriptSteps.KeyUp(key),
                    "press" => ScriptSteps.KeyPress(key),
                    _ => Fail($"key takes down, up or press, not '{a[1]}'", out error),
                };
            }
            case "axis":
            {
                if (!Count(n, 2, 2, "axis NAME VALUE", out error)) return null;
                if (a[1] is not ("Horizontal" or "Vertical")) { error = $"unknown axis '{a[1]}' (Horizontal or Vertical)"; return null; }
                // NaN stands for an axis that is not held. ScriptRunner starts its remembered axes
                // at NaN and compares with Equals, which treats two NaNs as the same. A typed
                // VALUE cannot produce NaN, because Number refuses it.
                if (a[2] == "off") return ScriptSteps.Axis(a[1], float.NaN);
                if (!Number(a[2], "VALUE", out var v, out error)) return null;
                if (v is < -1 or > 1) { error = $"axis VALUE must be between -1 and 1 (or off), not '{a[2]}'"; return null; }
                return ScriptSteps.Axis(a[1], (float)v);
            }
            case "shot":
            case "dump":
            {
                string ext = name == "shot" ? ".png" : ".json";
                // The path is made absolute at parse time, so a later change of the current folder
                // does not move the output.
                if (!Count(n, 1, 1, name + " PATH", out error) || !OutputPath(a[1], ext, baseDir, out var full, out error)) return null;
                return name == "shot" ? ScriptSteps.Shot(full) : ScriptSteps.Dump(full);
            }
            case "set":
                if (!Count(n, 2, 2, "set KEY VALUE", out error)) return null;
                if (a[1].Length == 0) { error = "set: KEY must not be empty"; return null; }
                // VALUE is passed on as text and may be an empty quoted argument.
                return ScriptSteps.Set(a[1], a[2]);
            case "place":
            {
                if (!Count(n, 4, 5, "place PATH X Y Z [YAW]", out error) || !PathOk(a[1], out error)) return null;
                if (!Coordinate(a[2], "X", out var x, out error) || !Coordinate(a[3], "Y", out var y, out error) || !Coordinate(a[4], "Z", out var z, out error)) return null;
                // An omitted YAW stays null, so the step can tell it from an explicit 0.
                float? yaw = null;
                if (n == 5)
                {
                    if (!Number(a[5], "YAW", out var yw, out error)) return null;
                    yaw = (float)yw;
                }
                return ScriptSteps.Place(a[1], new Vector3((float)x, (float)y, (float)z), yaw);
            }
            default:
                // The list shown comes from StepNames, which is kept by hand: a new step needs
                // both a case above and an entry there.
                error = $"unknown step '{ScriptError.Excerpt(name)}' (steps: {string.Join(", ", StepNames)})";
                return null;
        }
    }

    /// <summary>
    /// Returns a null step so that an arm of a switch expression can report an error in place of a
    /// value.
    /// </summary>
    private static ScriptStep? Fail(string message, out string? error)
    {
        error = message;
        return null;
    }

    /// <summary>
    /// Both bounds are inclusive; equal bounds demand an exact count.
    /// </summary>
    private static bool Count(int n, int min, int max, string usage, out string? error)
    {
        error = n < min || n > max ? $"expected {usage}" : null;
        return error == null;
    }

    /// <summary>
    /// Parses with the invariant culture, so 0.5 means the same on every machine and 1,5 is
    /// refused. The value comes back as a double but must stay finite as a float: 1e39 is a valid
    /// double, becomes infinity as a float and is rejected, as are NaN and infinity.
    /// </summary>
    private static bool Number(string text, string what, out double value, out string? error)
    {
        error = null;
        // Steps hold single-precision values: a number past float range would arrive as infinity.
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite((float)value)) return true;
        error = $"{what} must be a number, not '{text}'";
        return false;
    }

    /// <summary>
    /// With positive set, 0 is refused; otherwise 0 is the smallest value allowed.
    /// </summary>
    private static bool Seconds(string text, string what, bool positive, out double value, out string? error)
    {
        if (!Number(text, what, out value, out error)) return false;
        if (positive ? value > 0 : value >= 0) return true;
        error = $"{what} must be {(positive ? "above 0" : "0 or more")} seconds, not '{text}'";
        return false;
    }

    /// <summary>
    /// Reads X from a[at] and Y from the next argument, so the caller must have checked the count.
    /// Drag calls it at 1 and 3, leaving its duration at 5.
    /// </summary>
    private static bool Point(List<string> a, int at, out Vector2 point, out string? error)
    {
        point = default;
        if (!Coordinate(a[at], "X", out var x, out error) || !Coordinate(a[at + 1], "Y", out var y, out error)) return false;
        point = new Vector2((float)x, (float)y);
        return true;
    }

    /// <summary>Largest screen position (pixels) or world position (metres) a step takes; beyond it the camera and physics lose precision.</summary>
    public const double MaxCoordinate = 100_000;

    /// <summary>
    /// The limits themselves are accepted: 100000 passes and 100001 does not.
    /// </summary>
    private static bool Coordinate(string text, string what, out double value, out string? error)
    {
        if (!Number(text, what, out value, out error)) return false;
        if (Math.Abs(value) <= MaxCoordinate) return true;
        error = $"{what} must be between -{MaxCoordinate:0} and {MaxCoordinate:0}, not '{text}'";
        return false;
    }

    /// <summary>
    /// Every part between slashes must have a name: Panel/Button passes, while /Button, Panel/ and
    /// A//B fail. ScriptRunner splits on the same slash and compares the parts with object names.
    /// Whether the object exists is found out only when the step runs.
    /// </summary>
    private static bool PathOk(string path, out string? error)
    {
        error = path.Length == 0 || path.Split('/').Any(p => p.Length == 0) ? $"'{path}' is not an object path (Name or Parent/Name)" : null;
        return error == null;
    }

    /// <summary>Shots must be .png and dumps .json files in a folder that exists, so a script cannot overwrite other kinds of file.</summary>
    private static bool OutputPath(string path, string ext, string baseDir, out string full, out string? error)
    {
        error = null;
        full = "";
        // An absolute path ignores baseDir, and any ".." is resolved here, so the checks below see
        // the final location.
        try { full = Path.GetFullPath(path, baseDir); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            error = $"bad path '{path}'";
            return false;
        }
        // The extension is compared without regard to case, so A.PNG is accepted for a shot. The
        // folder is not created: with baseDir /work, out/a.png needs /work/out to exist when the
        // script is parsed.
        if (!full.EndsWith(ext, StringComparison.OrdinalIgnoreCase)) error = $"the file must end in {ext}: {path}";
        else if (Path.GetDirectoryName(full) is not { } dir || !Directory.Exists(dir)) error = $"folder does not exist for {path}";
        return error == null;
    }

    /// <summary>A key by name: letters, digits, Space, Enter, Escape (Esc), Shift, Ctrl, Alt, arrows, F1–F12, Tab, Backspace.</summary>
    public static bool TryKey(string name, out Key key)
    {
        // Short names come first because they differ from the enum's own; shift, ctrl and alt
        // choose the left-hand key.
        key = name.ToLowerInvariant() switch
        {
            "shift" => Key.LeftShift,
            "ctrl" or "control" => Key.LeftControl,
            "alt" => Key.LeftAlt,
            "esc" => Key.Escape,
            "return" => Key.Enter,
            _ => Key.None,
        };
        if (key != Key.None) return true;
        // Enum.TryParse would read "7" as the key whose numeric value is 7, so a single digit is
        // handled before it. The offset relies on the digit keys being consecutive: 7 gives Alpha0
        // + 7.
        if (name.Length == 1 && char.IsAsciiDigit(name[0])) { key = Key.Alpha0 + (name[0] - '0'); return true; }
        // Count is an enum member that ScriptRunner uses as an array size, not a key, so it is
        // excluded along with None. The digits test stops a number such as 12 from being taken as
        // a raw enum value.
        if (Enum.TryParse(name, ignoreCase: true, out key) && key is not (Key.None or Key.Count) && Enum.IsDefined(key)
            && !name.All(char.IsAsciiDigit)) return true;
        // TryParse may have written a rejected value to key, so it is reset before failing.
        key = Key.None;
        return false;
    }
}
