/*
 * Pins down the play script language: which steps parse, how a line splits into arguments, and
 * what is reported for bad input. Most tests pass text to Parse, which returns the steps and hands
 * back the errors separately; ParseFile is used for problems with the file itself. One bad line
 * leaves no steps at all, so a caller gets either a full script or a list of errors. The message
 * texts are compared closely, so rewording one in the parser means changing it here.
 */
using Zindle.Engine.Input;
using Zindle.Engine.Scripting;

namespace Zindle.Engine.Tests.Scripting;

public class ScriptParserTests
{
    /// <summary>
    /// Output files are resolved against this folder and their folder must exist, so it has to be a
    /// real one for the shot and dump rows to parse.
    /// </summary>
    private static readonly string Here = Path.GetTempPath();

    [Theory]
    [InlineData("wait 1.5")]
    [InlineData("wait 0")]
    [InlineData("wait-scene MainScene")]
    [InlineData("wait-scene MainScene2 20")]
    [InlineData("wait-log \"Scene loaded: MainScene2\" 20")]
    [InlineData("wait-object Panel/Button 2")]
    [InlineData("click MixerPanel/CloseButton")]
    [InlineData("tap 225 230")]
    [InlineData("hold 10.5 20 0.8")]
    [InlineData("drag 120 430 330 430 0.2")]
    [InlineData("tap-object PetFox/Head")]
    [InlineData("drag-to Piece3 Slot1 0.5")]
    [InlineData("key down W")]
    [InlineData("key up shift")]
    [InlineData("key press Space")]
    [InlineData("key press 7")]
    [InlineData("axis Vertical 1")]
    [InlineData("axis Horizontal -0.25")]
    [InlineData("axis Horizontal off")]
    [InlineData("shot look.png")]
    [InlineData("dump scene.json   # at the gate")]
    [InlineData("set GraphicsLevel Low")]
    [InlineData("set \"Name With Space\" \"two words\"")]
    [InlineData("place PetFox 1 0 -2.5")]
    [InlineData("place PetFox 1 0 -2.5 90")]
    public void Every_step_parses_keeping_its_line_and_text(string line)
    {
        var steps = ScriptParser.Parse("# a comment\n\n  " + line + "\r\n", Here, out var errors);
        Assert.Empty(errors);
        var step = Assert.Single(steps);
        Assert.Equal(3, step.Line);
        Assert.Equal(line, step.Text);
    }

    /// <summary>
    /// Numbers have to fit a float: 1e308 and 1e39 do not and are called no number, while -3e38
    /// does fit and fails the range check instead. A single digit is a valid key name, but 12 is
    /// not, and neither is Count.
    /// </summary>
    [Theory]
    [InlineData("jump 3", "unknown step 'jump'")]
    [InlineData("wait", "expected wait SECONDS")]
    [InlineData("wait -1", "SECONDS must be 0 or more seconds, not '-1'")]
    [InlineData("wait soon", "SECONDS must be a number, not 'soon'")]
    [InlineData("wait NaN", "SECONDS must be a number, not 'NaN'")]
    [InlineData("wait-scene", "expected wait-scene NAME [TIMEOUT]")]
    [InlineData("wait-scene MainScene 0", "TIMEOUT must be above 0 seconds, not '0'")]
    [InlineData("wait-log \"\"", "wait-log: the argument must not be empty")]
    [InlineData("wait-log \"open", "unterminated quote")]
    [InlineData("wait-log \"a\"b", "a closing quote must end its argument")]
    [InlineData("click", "expected click PATH")]
    [InlineData("click Panel//Button", "'Panel//Button' is not an object path")]
    [InlineData("tap 10", "expected tap X Y")]
    [InlineData("tap 10 ten", "Y must be a number, not 'ten'")]
    [InlineData("hold 1 2 0", "SECONDS must be above 0 seconds, not '0'")]
    [InlineData("drag 1 2 3 4", "expected drag X1 Y1 X2 Y2 SECONDS")]
    [InlineData("drag-to A B", "expected drag-to PATH1 PATH2 SECONDS")]
    [InlineData("key down", "expected key down|up|press KEY")]
    [InlineData("key hit W", "key takes down, up or press, not 'hit'")]
    [InlineData("key down Q9", "unknown key 'Q9'")]
    [InlineData("key down Count", "unknown key 'Count'")]
    [InlineData("key down 12", "unknown key '12'")]
    [InlineData("axis Jump 1", "unknown axis 'Jump'")]
    [InlineData("axis Vertical 2", "axis VALUE must be between -1 and 1 (or off), not '2'")]
    [InlineData("shot look.txt", "the file must end in .png")]
    [InlineData("dump /no/such/folder/scene.json", "folder does not exist for /no/such/folder/scene.json")]
    [InlineData("dump scene.png", "the file must end in .json")]
    [InlineData("set OnlyKey", "expected set KEY VALUE")]
    [InlineData("place PetFox 1 2", "expected place PATH X Y Z [YAW]")]
    [InlineData("place PetFox 1 2 z", "Z must be a number, not 'z'")]
    [InlineData("drag 1e308 0 0 0 0.5", "X must be a number, not '1e308'")]
    [InlineData("drag 0 0 0 -3e38 0.5", "Y must be between -100000 and 100000, not '-3e38'")]
    [InlineData("tap Infinity 1", "X must be a number, not 'Infinity'")]
    [InlineData("hold 1 2 1e39", "SECONDS must be a number, not '1e39'")]
    [InlineData("place PetFox 0 0 1e6", "Z must be between -100000 and 100000, not '1e6'")]
    [InlineData("place PetFox 0 0 0 1e308", "YAW must be a number, not '1e308'")]
    public void Malformed_lines_name_the_line_and_why(string line, string message)
    {
        ScriptParser.Parse("wait 1\n" + line, Here, out var errors);
        var e = Assert.Single(errors);
        Assert.Equal(2, e.Line);
        Assert.Contains(message, e.Message);
        Assert.StartsWith("Play script line 2: ", e.ToString());
    }

    [Fact]
    public void Every_bad_line_is_reported_at_once_and_no_step_is_kept()
    {
        var text = "wait-scene MainScene\njump\ntap 1\n# fine\nwait 1\nkey down Nope\n";
        var steps = ScriptParser.Parse(text, Here, out var errors);
        Assert.Empty(steps);
        Assert.Equal(new[] { 2, 3, 6 }, errors.Select(e => e.Line));
    }

    /// <summary>
    /// A # starts a comment only outside quotes, and a quote inside a comment opens nothing, so it
    /// is not reported as unterminated. Inside quotes a backslash escapes a quote or another
    /// backslash. An empty pair of quotes still makes an argument, whereas a blank line makes none.
    /// </summary>
    [Theory]
    [InlineData("a b  c", new[] { "a", "b", "c" })]
    [InlineData("wait-log \"Scene loaded: X\" 20", new[] { "wait-log", "Scene loaded: X", "20" })]
    [InlineData("set k \"say \\\"hi\\\" \\\\ there\"", new[] { "set", "k", "say \"hi\" \\ there" })]
    [InlineData("set k \"\"", new[] { "set", "k", "" })]
    [InlineData("tap 1 2 # comment \"x", new[] { "tap", "1", "2" })]
    [InlineData("set k \"a # b\"", new[] { "set", "k", "a # b" })]
    [InlineData("\t  ", new string[0])]
    public void Arguments_split_on_spaces_and_quotes_keep_spaces(string line, string[] expected)
    {
        var tokens = ScriptParser.Tokenize(line, out var error);
        Assert.Null(error);
        Assert.Equal(expected, tokens);
    }

    /// <summary>
    /// Case is ignored, a digit means the key on the number row, and Shift without a side means the
    /// left one.
    /// </summary>
    [Theory]
    [InlineData("W", Key.W)]
    [InlineData("w", Key.W)]
    [InlineData("Up", Key.Up)]
    [InlineData("Space", Key.Space)]
    [InlineData("Shift", Key.LeftShift)]
    [InlineData("Esc", Key.Escape)]
    [InlineData("Escape", Key.Escape)]
    [InlineData("3", Key.Alpha3)]
    [InlineData("F12", Key.F12)]
    [InlineData("R", Key.R)]
    public void Keys_are_known_by_their_names(string name, Key key)
    {
        Assert.True(ScriptParser.TryKey(name, out var k));
        Assert.Equal(key, k);
    }

    [Fact]
    public void Relative_output_paths_start_from_the_base_folder()
    {
        var dir = Directory.CreateTempSubdirectory("zindle-script-").FullName;
        try
        {
            Assert.Single(ScriptParser.Parse("dump out.json", dir, out var ok));
            Assert.Empty(ok);
            // The base folder exists but "sub" does not; the parser must report that and not
            // create it.
            ScriptParser.Parse("dump sub/out.json", dir, out var missing);
            Assert.Contains("folder does not exist", Assert.Single(missing).Message);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Missing_and_oversized_files_are_one_error_each()
    {
        ScriptParser.ParseFile("/no/such/script.play", out var missing);
        Assert.Equal("Play script: script not found: /no/such/script.play", Assert.Single(missing).ToString());
        var big = Path.Combine(Path.GetTempPath(), "zindle-big-" + Guid.NewGuid().ToString("N")[..8] + ".play");
        try
        {
            // One byte over the limit. The content is a single long comment and so valid, which
            // leaves the size as the only possible cause.
            File.WriteAllText(big, new string('#', ScriptParser.MaxBytes + 1));
            ScriptParser.ParseFile(big, out var tooBig);
            Assert.Contains("larger than", Assert.Single(tooBig).Message);
        }
        finally { File.Delete(big); }
    }

    /// <summary>
    /// One unreadable character condemns the whole script: the good lines before it give no steps,
    /// and the unknown word beside it adds no second error. U+FFFD counts as well, being what
    /// decoders put in place of bytes they cannot read.
    /// </summary>
    [Theory]
    [InlineData("wait 1\njmup\0\x01\x02 rest", 2)]
    [InlineData("\x1b[2Jwait 1", 1)]
    [InlineData("wait 1\nwait 2\nclick A\uFFFDB", 3)]
    public void Binary_or_control_text_is_one_error_naming_its_line_and_echoing_nothing(string text, int line)
    {
        var steps = ScriptParser.Parse(text, Here, out var errors);
        Assert.Empty(steps);
        var error = Assert.Single(errors);
        Assert.Equal(line, error.Line);
        Assert.StartsWith($"Play script line {line}: not text", error.ToString());
        // Text from a binary file must not reach the message, not even its readable part.
        Assert.DoesNotContain("jmup", error.ToString());
    }

    [Fact]
    public void A_huge_line_or_token_is_quoted_short_and_a_flood_of_bad_lines_is_counted_not_listed()
    {
        var steps = ScriptParser.Parse("jmup" + new string('B', 10_000), Here, out var errors);
        Assert.Empty(steps);
        string text = Assert.Single(errors).ToString();
        // The step name has 10,004 characters, so staying below 300 proves it was cut; the
        // ellipsis marks the cut.
        Assert.True(text.Length < 300, $"{text.Length} characters");
        Assert.Contains("unknown step 'jmupBBBB", text);
        Assert.Contains("…", text);

        ScriptParser.Parse(string.Join("\n", Enumerable.Repeat("nope", 500)), Here, out var many);
        Assert.Equal(ScriptParser.MaxReportedErrors + 1, many.Count);
        // The last entry stands for the lines left out: 500 bad lines less the 20 listed makes
        // 480. The number is written out, so it has to follow any change to MaxReportedErrors.
        Assert.Equal("Play script: 480 more bad lines not listed", many[^1].ToString());
    }

    /// <summary>
    /// Each control character turns into one question mark, so an escape sequence loses its escape
    /// but keeps "[31m". A complete surrogate pair is kept, while half of one is replaced.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("a\tb\u001b[31m", "a?b?[31m")]
    [InlineData("\uD83D\uDE00 pal", "\uD83D\uDE00 pal")]
    [InlineData("lone HIGH high", "lone ? high")]
    public void Excerpts_show_control_characters_and_broken_text_as_question_marks(string text, string shown) =>
        // A lone surrogate does not survive the test runner's data, so it is put in here.
        Assert.Equal(shown, ScriptError.Excerpt(text.Replace("HIGH", "\uD83D", StringComparison.Ordinal)));

    [Fact]
    public void A_folder_given_as_a_script_is_called_a_folder()
    {
        // The temp folder does exist, so "not found" would mislead; a folder needs its own check
        // and message.
        ScriptParser.ParseFile(Path.GetTempPath(), out var errors);
        Assert.StartsWith("Play script: script is a folder, not a file: ", Assert.Single(errors).ToString());
    }
}
