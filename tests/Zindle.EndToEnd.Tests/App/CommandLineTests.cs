namespace Zindle.EndToEnd.Tests.App;

public class CommandLineTests
{
    [Theory]
    [InlineData("--frames abc", "--frames must be a positive whole number, not 'abc'")]
    [InlineData("--frames 0", "--frames must be a positive whole number, not '0'")]
    [InlineData("--seconds -1", "--seconds must be a number of seconds above 0")]
    [InlineData("--fixed-step 5", "--fixed-step must be a number of seconds above 0 and at most 1")]
    [InlineData("--microphone maybe", "--microphone must be allow or deny, not 'maybe'")]
    [InlineData("--ads lots", "--ads must be none or house, not 'lots'")]
    [InlineData("--chat-url ftp://x", "--chat-url must be an http or https address, not 'ftp://x'")]
    [InlineData("--mic-file /no/such/file.wav", "--mic-file not found: /no/such/file.wav")]
    [InlineData("--size 10x10", "--size must be WIDTHxHEIGHT between 120 and 8192, not '10x10'")]
    [InlineData("--no-such-option", "Unrecognized command or argument '--no-such-option'")]
    public void Bad_values_print_one_line_and_exit_with_code_2(string args, string message)
    {
        var r = ProcessRunner.RunDll("Zindle.App.dll", args.Split(' '));
        Assert.Equal(2, r.Exit);
        Assert.Contains("zindle: " + message, r.Err);
    }

    [Fact]
    public void Help_lists_the_options_and_exits_cleanly()
    {
        var r = ProcessRunner.RunDll("Zindle.App.dll", "--help");
        Assert.Equal(0, r.Exit);
        foreach (var o in new[] { "--product", "--data-dir", "--scene", "--headless", "--frames", "--seconds", "--fixed-step", "--screenshot", "--audio-out", "--mic-file", "--mic-device", "--audio-device" })
            Assert.Contains(o, r.Out);
    }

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
        var dir = Zindle.App.AppOptions.DefaultDataDir("Zindle Toucan");
        Assert.EndsWith(Path.Combine("zindle-pals", "zindle-toucan"), dir);
    }
}
