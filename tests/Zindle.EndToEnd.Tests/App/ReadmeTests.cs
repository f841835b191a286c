/*
 * Keeps the README's install command in step with CI: the package names are read from the
 * `packages=( )` array in `.ci/run`, and a single `apt-get install` line of the README must hold
 * them all.
 */
using System.Text.RegularExpressions;
using Zindle.EndToEnd.Tests.Published;

namespace Zindle.EndToEnd.Tests.App;

public partial class ReadmeTests
{
    [Fact]
    public void The_readme_install_line_lists_every_package_ci_installs()
    {
        var root = PublishedBuild.RepositoryRoot();
        Assert.NotNull(root);
        var ci = File.ReadAllText(Path.Combine(root, ".ci", "run"));
        var packages = PackageList().Match(ci).Groups[1].Value.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        Assert.NotEmpty(packages);
        // A command continued with a backslash counts as one line.
        var readme = File.ReadAllText(Path.Combine(root, "README.md")).Replace("\\\n", " ").Split('\n');
        var lines = readme.Where(l => l.Contains("apt-get install", StringComparison.Ordinal)).ToList();
        // Whole words are compared, so `foo-dev` does not stand in for `foo`, and names split over
        // two commands fail.
        Assert.Contains(lines, l => packages.All(p => l.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries).Contains(p)));
    }

    [GeneratedRegex(@"^packages=\(([^)]*)\)", RegexOptions.Multiline)]
    private static partial Regex PackageList();
}
