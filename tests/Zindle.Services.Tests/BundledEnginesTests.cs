/*
 * Checks how BundledEngines.Apply fills the service options from an "engines" folder under a given
 * base directory. Tests lay out empty files and folders in a temporary directory, call Apply, then
 * compare both the returned engine names and the changed paths. Settings that already differ from
 * their defaults must survive. Dispose removes the directory after each case.
 */
using Zindle.Services.Hosting;

namespace Zindle.Services.Tests;

/// <summary>Engines shipped in the "engines" folder beside the services are found before anything on PATH.</summary>
public sealed class BundledEnginesTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each case, so the random ending keeps cases apart. The
    /// space and the ü put awkward path characters through the code. Nothing is created here, which
    /// the test without an engines folder relies on.
    /// </summary>
    private readonly string _base = Path.Combine(Path.GetTempPath(), "zindle-bundled-tests", "Zindle Pals ü " + Guid.NewGuid().ToString("N")[..8]);

    private string Engines => Path.Combine(_base, BundledEngines.FolderName);

    private string Model => Path.Combine(Engines, "pocketsphinx", "model", "en-us");

    /// <summary>
    /// A trailing slash marks a folder, anything else a program file. The order of the last array
    /// counts, because the returned names are compared in sequence.
    /// </summary>
    public static TheoryData<string, string[], string[]> Layouts => new()
    {
        // What is in the engines folder, and which engines are taken from it.
        { "full bundle", ["espeak-ng", "espeak-ng-data/", "lame", "pocketsphinx_continuous", "pocketsphinx/model/en-us/"], ["espeak-ng", "lame", "pocketsphinx"] },
        { "only lame", ["lame"], ["lame"] },
        { "a model without its program", ["pocketsphinx/model/en-us/"], [] },
        { "empty folder", [], [] },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Engines_in_the_folder_replace_the_defaults(string layout, string[] files, string[] expected)
    {
        Directory.CreateDirectory(Engines);
        foreach (var file in files)
        {
            var path = Path.Combine(Engines, file);
            // Folders keep their name, while program files get the name the current system uses.
            if (file.EndsWith('/')) Directory.CreateDirectory(path);
            else File.WriteAllText(Path.Combine(Engines, BundledEngines.ExecutableName(file, OperatingSystem.IsWindows())), "");
        }

        var options = new ServicesOptions();
        // An untouched second instance supplies the expected value wherever an engine is not
        // taken.
        var defaults = new ServicesOptions();

        var used = BundledEngines.Apply(options, _base);

        Assert.True(expected.SequenceEqual(used), $"{layout}: took {string.Join(' ', used)}");
        Assert.Equal(expected.Contains("espeak-ng") ? Path.Combine(Engines, "espeak-ng") : defaults.Speech.EspeakPath, options.Speech.EspeakPath);
        // The setting takes the folder that contains espeak-ng-data, not that folder itself.
        Assert.Equal(expected.Contains("espeak-ng") ? Engines : "", options.Speech.EspeakDataParent);
        Assert.Equal(expected.Contains("lame") ? Path.Combine(Engines, "lame") : defaults.Speech.LamePath, options.Speech.LamePath);
        // In the row with a model but no program, the default must remain: the model is taken only
        // along with its program.
        Assert.Equal(expected.Contains("pocketsphinx") ? Model : defaults.Recognition.PocketSphinxModelDirectory, options.Recognition.PocketSphinxModelDirectory);
    }

    [Fact]
    public void Tools_and_folders_named_in_the_settings_are_kept()
    {
        // Also creates the engines folder above it, which the file writes below need.
        Directory.CreateDirectory(Model);
        Directory.CreateDirectory(Path.Combine(Engines, "espeak-ng-data"));
        foreach (var name in new[] { "espeak-ng", "lame", "pocketsphinx_continuous" }) File.WriteAllText(Path.Combine(Engines, name), "");
        var options = new ServicesOptions();
        options.Speech.EspeakPath = "/opt/espeak/bin/espeak-ng";
        options.Speech.LamePath = "/opt/lame";
        options.Recognition.PocketSphinxModelDirectory = "/opt/models/en-us";

        var used = BundledEngines.Apply(options, _base);

        // Program and model are decided separately: the bundled program is taken, so the engine is
        // reported, although the model directory stays as set.
        Assert.Equal(["pocketsphinx"], used);
        Assert.Equal("/opt/espeak/bin/espeak-ng", options.Speech.EspeakPath);
        // The bundled data folder exists, but it is not paired with an espeak-ng from elsewhere.
        Assert.Equal("", options.Speech.EspeakDataParent);
        Assert.Equal("/opt/lame", options.Speech.LamePath);
        Assert.Equal(Path.Combine(Engines, "pocketsphinx_continuous"), options.Recognition.PocketSphinxPath);
        Assert.Equal("/opt/models/en-us", options.Recognition.PocketSphinxModelDirectory);
    }

    [Fact]
    public void No_engines_folder_leaves_every_setting_alone()
    {
        var options = new ServicesOptions();

        // The base directory does not exist either, and Apply must return an empty list instead of
        // throwing.
        Assert.Empty(BundledEngines.Apply(options, _base));
        Assert.Equal("espeak-ng", options.Speech.EspeakPath);
        Assert.Equal("pocketsphinx_continuous", options.Recognition.PocketSphinxPath);
    }

    /// <summary>
    /// On Windows ".exe" is added only when missing, in whatever case it is written.
    /// </summary>
    [Theory]
    [InlineData("lame", true, "lame.exe")]
    [InlineData("lame.exe", true, "lame.exe")]
    [InlineData("LAME.EXE", true, "LAME.EXE")]
    [InlineData("lame", false, "lame")]
    public void Program_file_names_follow_the_system(string name, bool windows, string expected) =>
        Assert.Equal(expected, BundledEngines.ExecutableName(name, windows));

    public void Dispose()
    {
        // A test that created nothing has no directory to delete, so that exception is expected;
        // other failures still surface.
        try { Directory.Delete(_base, recursive: true); } catch (DirectoryNotFoundException) { }
    }
}
