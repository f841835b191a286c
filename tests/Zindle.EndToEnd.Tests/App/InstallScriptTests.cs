/*
 * Runs install.sh in a throwaway home folder and then uses what it installed, instead of only
 * checking that files exist. Published builds the folder to install from, Run starts the script or
 * an installed command with that home, and Entry and ExecArguments read the menu entry back into
 * the arguments a desktop menu would pass. The fake program echoes its arguments, so a test can
 * compare them exactly. xUnit makes a new instance for each test case, so each one gets its own
 * folder.
 */
using System.Diagnostics;
using System.Text;
using Zindle.EndToEnd.Tests.Published;

namespace Zindle.EndToEnd.Tests.App;

/// <summary>
/// The install script on a stand-in for the published folder (the packaging files and a fake program that prints
/// its arguments), with a home folder of its own: what a player gets for each animal, and what uninstalling says.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class InstallScriptTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("zindle-install-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Call it once per test: File.Copy throws when the target exists, so a second call in the same
    /// folder would fail.
    /// </summary>
    private string Published()
    {
        var root = PublishedBuild.RepositoryRoot();
        Assert.True(root != null, "Not run from the repository (no Zindle.slnx above the tests).");
        var packaging = Path.Combine(root!, "src", "Zindle.App", "Packaging");
        var folder = Directory.CreateDirectory(Path.Combine(_dir, "published")).FullName;
        foreach (var f in new[] { "install.sh", "zindle-pals.desktop", "zindle-pals.png" }) File.Copy(Path.Combine(packaging, f), Path.Combine(folder, f));
        var icons = Directory.CreateDirectory(Path.Combine(folder, "icons")).FullName;
        foreach (var f in Directory.GetFiles(Path.Combine(packaging, "icons"))) File.Copy(f, Path.Combine(icons, Path.GetFileName(f)));
        var app = Path.Combine(folder, "Zindle.App");
        // Each argument is printed in its own brackets, so a name split at its space would show:
        // [Zindle][Cat] instead of [Zindle Cat].
        File.WriteAllText(app, "#!/bin/sh\nfor a in \"$@\"; do printf '[%s]' \"$a\"; done\necho\n");
        // The bits are rwxr-xr-x (755); without the execute bits an installed command could not
        // start the program.
        File.SetUnixFileMode(app, (UnixFileMode)0b111_101_101);
        return folder;
    }

    /// <summary>
    /// The file is handed to sh as an argument, so it needs no execute bit here, and ArgumentList
    /// passes each argument whole, with its spaces and quotes, even when it is empty.
    /// </summary>
    private static (int Exit, string Out, string Err) Run(string home, string file, params string[] args)
    {
        var psi = new ProcessStartInfo("sh") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(file);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["HOME"] = home;
        // With these set, the script could write to the real user's folders; without them the
        // tests can expect .local/share and .cache under the given home.
        psi.Environment.Remove("XDG_DATA_HOME");
        psi.Environment.Remove("XDG_CACHE_HOME");
        using var p = Process.Start(psi)!;
        // Both streams are read while the process runs, since a child that fills an unread pipe
        // would block and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000), file + " did not finish");
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// Splits at the first '=' only, so a value may contain more of them. Lines without one, such
    /// as the group header, are dropped, and a key that occurs twice makes ToDictionary throw.
    /// </summary>
    private static Dictionary<string, string> Entry(string path) =>
        File.ReadAllLines(path).Where(l => l.Contains('=')).ToDictionary(l => l[..l.IndexOf('=')], l => l[(l.IndexOf('=') + 1)..]);

    /// <summary>The Exec value's arguments as a menu reads them: string escapes first, then the quoting rules.</summary>
    private static List<string> ExecArguments(string value)
    {
        // The first pass undoes the escapes that hold for any string value. For example, "\\$HOME"
        // with two backslashes becomes "\$HOME" here, and the second pass then turns it into the
        // plain text $HOME.
        var unescaped = new StringBuilder();
        for (int i = 0; i < value.Length; i++)
        {
            if (value[i] == '\\' && i + 1 < value.Length)
            {
                char n = value[++i];
                unescaped.Append(n switch { 's' => ' ', 'n' => '\n', 't' => '\t', 'r' => '\r', '\\' => '\\', _ => '?' });
                // The '?' added above never reaches a caller, because an unknown escape ends in
                // this exception.
                if (n is not ('s' or 'n' or 't' or 'r' or '\\')) throw new FormatException($"'\\{n}' is no string escape: {value}");
                continue;
            }
            unescaped.Append(value[i]);
        }
        var text = unescaped.ToString();
        var args = new List<string>();
        var current = new StringBuilder();
        // "any" remembers that a quoted part was opened, so a pair of quotes with nothing between
        // them still counts as an empty argument.
        bool quoted = false, any = false;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (quoted)
            {
                // Inside quotes a backslash may stand only before one of these four characters;
                // the next line rejects it anywhere else, along with a bare backtick or dollar
                // sign.
                if (c == '\\' && i + 1 < text.Length && text[i + 1] is '"' or '`' or '$' or '\\') { current.Append(text[++i]); continue; }
                if (c is '`' or '$' || c == '\\') throw new FormatException($"'{c}' unescaped inside quotes: {value}");
                if (c == '"') { quoted = false; continue; }
                current.Append(c);
            }
            else if (c == '"') { quoted = true; any = true; }
            else if (c == ' ') { if (any || current.Length > 0) args.Add(current.ToString()); current.Clear(); any = false; }
            else current.Append(c);
        }
        // No space follows the last argument, so it has to be added after the loop.
        if (any || current.Length > 0) args.Add(current.ToString());
        // A literal percent sign is doubled in an Exec value, so 100%% reads back as 100%.
        return args.Select(a => a.Replace("%%", "%", StringComparison.Ordinal)).ToList();
    }

    [Theory]
    [InlineData("Zindle Cat", "zindle-cat")]
    [InlineData("Zindle Toucan", "zindle-toucan")]
    public void An_animal_gets_its_own_command_face_and_menu_entry_matching_its_window(string product, string name)
    {
        var folder = Published();
        var home = Directory.CreateDirectory(Path.Combine(_dir, "home")).FullName;
        var r = Run(home, Path.Combine(folder, "install.sh"), product);
        Assert.True(r.Exit == 0, r.Out + r.Err);
        var lib = Path.Combine(home, ".local", "lib", "zindle-pals");
        var bin = Path.Combine(home, ".local", "bin");

        // The installed command must put its own product first and pass the player's arguments on
        // after it.
        var command = Run(home, Path.Combine(bin, name), "--seconds", "1");
        Assert.Equal($"[--product][{product}][--seconds][1]", command.Out.Trim());
        Assert.False(File.Exists(Path.Combine(bin, "zindle-pals")), "zindle-pals is the Fox's command");

        var entry = Entry(Path.Combine(home, ".local", "share", "applications", name + ".desktop"));
        Assert.Equal(product, entry["Name"]);
        Assert.Equal(product, entry["StartupWMClass"]); // the window's class is its title, the product
        Assert.Equal([Path.Combine(lib, "Zindle.App"), "--product", product], ExecArguments(entry["Exec"]));
        // The icon is opened through the path in the menu entry, so a wrong path fails as surely
        // as a wrong picture.
        Assert.Equal(File.ReadAllBytes(Path.Combine(folder, "icons", name + ".png")), File.ReadAllBytes(entry["Icon"]));
        Assert.Contains(Path.Combine("hicolor", "128x128", "apps", name + ".png"), entry["Icon"]);
    }

    [Fact]
    public void The_fox_is_the_default_and_keeps_the_zindle_pals_command_and_animals_install_side_by_side()
    {
        var folder = Published();
        var home = Directory.CreateDirectory(Path.Combine(_dir, "home")).FullName;
        Assert.Equal(0, Run(home, Path.Combine(folder, "install.sh")).Exit);
        // The second install goes into the same home and must leave the Fox's commands and menu
        // entry in place.
        Assert.Equal(0, Run(home, Path.Combine(folder, "install.sh"), "Zindle Cat").Exit);
        var bin = Path.Combine(home, ".local", "bin");
        Assert.Equal("[--product][Zindle Fox]", Run(home, Path.Combine(bin, "zindle-pals")).Out.Trim());
        Assert.Equal("[--product][Zindle Fox]", Run(home, Path.Combine(bin, "zindle-fox")).Out.Trim());
        Assert.Equal("[--product][Zindle Cat]", Run(home, Path.Combine(bin, "zindle-cat")).Out.Trim());
        var apps = Path.Combine(home, ".local", "share", "applications");
        Assert.True(File.Exists(Path.Combine(apps, "zindle-fox.desktop")) && File.Exists(Path.Combine(apps, "zindle-cat.desktop")));

        // Uninstalling runs from the installed copy, so the script must have copied itself there
        // and must be able to remove the folder it runs from.
        var gone = Run(home, Path.Combine(home, ".local", "lib", "zindle-pals", "install.sh"), "--uninstall");
        Assert.True(gone.Exit == 0, gone.Out + gone.Err);
        // GetFiles and GetFileSystemEntries throw on a missing folder, so the shared applications
        // and bin folders must remain, only emptied.
        Assert.Empty(Directory.GetFiles(apps));
        Assert.Empty(Directory.GetFileSystemEntries(bin));
        Assert.False(Directory.Exists(Path.Combine(home, ".local", "lib", "zindle-pals")));
        Assert.Contains("zindle-cat", gone.Out);
        Assert.Contains(Path.Combine(home, ".cache", "zindle", "speech"), gone.Out);
        Assert.Contains(Path.Combine(home, ".local", "share", "zindle-pals"), gone.Out);
    }

    /// <summary>
    /// The script wants the exact spelling, so "zindle cat" is refused here although the app's own
    /// --product accepts it. An empty name is refused too; only leaving the argument out means the
    /// Fox.
    /// </summary>
    [Theory]
    [InlineData("Zindle Unicorn")]
    [InlineData("Cat\" --data-dir \"/tmp")]
    [InlineData("")]
    [InlineData("zindle cat")]
    public void A_name_outside_the_line_is_refused_and_nothing_is_installed(string product)
    {
        var folder = Published();
        var home = Directory.CreateDirectory(Path.Combine(_dir, "home")).FullName;
        var r = Run(home, Path.Combine(folder, "install.sh"), product);
        Assert.Equal(2, r.Exit);
        Assert.Contains("is not an animal of the line; choose one of: Zindle Fox, Zindle Cat", r.Err);
        // Not even the .local folder may appear, which shows that the name is checked before
        // anything is created.
        Assert.False(Directory.Exists(Path.Combine(home, ".local")));
    }

    /// <summary>
    /// The odd text becomes part of the home path, so it passes through the launcher, the Exec
    /// value and the Icon value, each with its own rules for special characters.
    /// </summary>
    [Theory]
    [InlineData("a&b")]
    [InlineData("back\\slash")]
    [InlineData("quote\"d $HOME `x` 100%")]
    [InlineData("pipe|semi;colon")]
    public void A_home_folder_with_special_characters_makes_an_entry_that_reads_back_to_the_same_paths(string odd)
    {
        var folder = Published();
        var home = Directory.CreateDirectory(Path.Combine(_dir, odd)).FullName;
        var r = Run(home, Path.Combine(folder, "install.sh"), "Zindle Dog");
        Assert.True(r.Exit == 0, r.Out + r.Err);
        var entry = Entry(Path.Combine(home, ".local", "share", "applications", "zindle-dog.desktop"));
        Assert.Equal([Path.Combine(home, ".local", "lib", "zindle-pals", "Zindle.App"), "--product", "Zindle Dog"], ExecArguments(entry["Exec"]));
        // Icon holds a single path without quoting, so only the doubled backslash has to be
        // undone, not the Exec rules.
        Assert.Equal(Path.Combine(home, ".local", "share", "icons", "hicolor", "128x128", "apps", "zindle-dog.png"), entry["Icon"].Replace("\\\\", "\\", StringComparison.Ordinal));
        // Running the launcher shows that the shell takes $HOME and the backticks in the path as
        // plain text.
        Assert.Equal("[--product][Zindle Dog]", Run(home, Path.Combine(home, ".local", "bin", "zindle-dog")).Out.Trim());
    }
}
