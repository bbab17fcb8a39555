/*
 * Holds the option tables of README.md to the options the desktop and bench programs define.
 * Section cuts one "## " chapter out of the file, TableOptions picks the option names from its
 * table rows, and the tests compare those names with what the command objects report. The README
 * is read from the source tree, so the tests must run from a folder at or below the one with
 * Velmora.sln.
 */
namespace Velmora.Tests.App;

using System.Text.RegularExpressions;
using Velmora.Bench;
using Velmora.Desktop;
using Xunit;

/// <summary>The README's option tables and the programs' own definitions name the same options.</summary>
public sealed class ReadmeOptionTests
{
    private static string Section(string heading)
    {
        var readme = File.ReadAllText(Path.Combine(RepoRoot(), "README.md"));
        // The line breaks on both sides make the whole heading line match, not a longer heading
        // that starts the same.
        int at = readme.IndexOf("\n## " + heading + "\n", StringComparison.Ordinal);
        Assert.True(at >= 0, "README has no section " + heading);
        // The search starts 4 characters on, past this heading's own "\n## ", or it would find
        // itself and return an empty section.
        int end = readme.IndexOf("\n## ", at + 4, StringComparison.Ordinal);
        return end < 0 ? readme[at..] : readme[at..end];
    }

    // The options in the first cell of each table row (a row may show an option with the ones it goes with).
    private static HashSet<string> TableOptions(string section)
    {
        var named = new HashSet<string>(StringComparer.Ordinal);
        // The leading bar makes cell 0 empty, so cell 1 is the first column. Header and separator
        // rows lack the backtick and drop out.
        foreach (var row in section.Split('\n').Where(l => l.StartsWith("| `", StringComparison.Ordinal)))
            foreach (Match m in Regex.Matches(row.Split('|')[1], @"(?<![\w-])(--?[a-z][\w-]*)"))
                named.Add(m.Groups[1].Value);
        return named;
    }

    public static TheoryData<string, string> Programs => new()
    {
        { "Desktop options", "desktop" },
        { "Benchmarks and the full-run driver", "bench" },
    };

    [Theory]
    [MemberData(nameof(Programs))]
    public void Each_option_of_the_table_is_one_the_program_takes_and_the_reverse(string heading, string program)
    {
        var defined = (program == "desktop" ? DesktopOptions.OptionNames : BenchCommandLine.OptionNames).ToHashSet(StringComparer.Ordinal);
        // The reverse check asks only for primary names; a name the README lists may be any in
        // OptionNames.
        var primary = (program == "desktop" ? DesktopOptions.Command : BenchCommandLine.Command).Options.Select(o => o.Name);
        var section = Section(heading);
        var listed = TableOptions(section);
        Assert.Equal(Array.Empty<string>(), listed.Where(o => !defined.Contains(o)).ToArray()); // in the README, not taken
        Assert.Equal(Array.Empty<string>(), primary.Where(o => o != "--help" && !listed.Contains(o)).ToArray()); // taken, not in the README
        Assert.Contains("--help", section);
    }

    [Fact]
    public void The_bench_areas_of_the_readme_are_the_ones_it_runs()
    {
        var row = Section("Benchmarks and the full-run driver").Split('\n').Single(l => l.StartsWith("| `--only AREA`", StringComparison.Ordinal));
        // A word counts only at the cell's start or after ": " or ", ". Extra words do no harm, as
        // only missing areas fail.
        var words = Regex.Matches(row.Split('|')[2], @"(?:^|[:,] )([a-z][a-z-]*)").Select(m => m.Groups[1].Value).ToHashSet();
        Assert.Equal(Array.Empty<string>(), BenchCommandLine.Areas.Where(a => !words.Contains(a)).ToArray());
    }

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Velmora.sln"))) return dir.FullName;
        throw new InvalidOperationException("the repository root was not found above " + AppContext.BaseDirectory);
    }
}
