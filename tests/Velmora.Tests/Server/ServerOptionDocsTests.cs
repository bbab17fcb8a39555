/*
 * Runs the built server DLL with --help and compares the option names it prints with those in the
 * tables of docs/server.md, so that an option added or dropped on one side alone fails a test.
 * Help supplies the program's text, Listed cuts one section of it into a set of names, and Table
 * builds the matching set from the Markdown.
 */
namespace Velmora.Tests.Server;

using System.Diagnostics;
using System.Text.RegularExpressions;
using Velmora.Tests.Support;
using Xunit;

/// <summary>docs/server.md's option tables and the server's and the seeder's --help name the same options.</summary>
[Collection(Support.Collections.RankedServer)]
public sealed class ServerOptionDocsTests
{
    static async Task<string> Help(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(RankedServerProcess.ServerDll);
        foreach (string a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info);
        string output = await p.StandardOutput.ReadToEndAsync();
        await p.WaitForExitAsync();
        Assert.Equal(0, p.ExitCode);
        return output;
    }

    /// <summary>The options (and their environment variables) in the first two cells of the rows of the table under a header row.</summary>
    static HashSet<string> Table(string header)
    {
        // Tests run from a build output folder, so the walk goes up to the folder holding
        // Velmora.sln to reach docs.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(dir.FullName, "Velmora.sln"))) dir = dir.Parent;
        var lines = File.ReadAllLines(Path.Combine(dir.FullName, "docs", "server.md"));
        int at = Array.FindIndex(lines, l => l.StartsWith(header, StringComparison.Ordinal));
        Assert.True(at >= 0, "docs/server.md has no table " + header);
        var named = new HashSet<string>(StringComparer.Ordinal);
        // Skips the header and the separator row beneath it; the table ends at the first line that
        // does not start with a pipe.
        foreach (string row in lines.Skip(at + 2).TakeWhile(l => l.StartsWith('|')))
        {
            // A row opens with a pipe, so cells[0] is the empty text before it and the first real
            // cell is cells[1].
            var cells = row.Split('|');
            foreach (Match m in Regex.Matches(cells[1] + " " + cells[2], @"(?<![\w-])(--[a-z][\w-]*|VELMORA_SERVER_[A-Z_]+)")) named.Add(m.Value);
        }
        return named;
    }

    /// <summary>The options and environment variables a --help text lists, from the section starting at a heading.</summary>
    static HashSet<string> Listed(string help, string from, string until = null)
    {
        int start = help.IndexOf(from, StringComparison.Ordinal);
        Assert.True(start >= 0, from);
        int end = until == null ? help.Length : help.IndexOf(until, start, StringComparison.Ordinal);
        // Only a name that begins an indented line counts, so an option mentioned inside another's
        // description is not taken as listed.
        return Regex.Matches(help[start..end], @"(?m)^\s+(--[a-z][\w-]*|VELMORA_SERVER_[A-Z_]+)").Select(m => m.Groups[1].Value).ToHashSet(StringComparer.Ordinal);
    }

    [Fact]
    public async Task Each_server_option_of_the_docs_is_one_the_server_takes_and_the_reverse()
    {
        var documented = Table("| option | environment |");
        var taken = Listed(await Help("--help"), "Options");
        // Sets have no dependable order, so both sides are sorted before the sequence comparison.
        Assert.Equal(taken.Order(StringComparer.Ordinal), documented.Order(StringComparer.Ordinal));
        // Two empty sets would also compare equal; these known names prove that the parsing found
        // something.
        Assert.Contains("--telemetry-key", taken);
        Assert.Contains("VELMORA_SERVER_TELEMETRY_INTERVAL", taken);
    }

    [Fact]
    public async Task Each_seed_option_of_the_docs_is_one_the_seeder_takes_and_the_reverse()
    {
        string help = await Help("seed", "--help");
        var documented = Table("| seed option |");
        Assert.Equal(Listed(help, "Seed options", "Server options").Order(StringComparer.Ordinal), documented.Order(StringComparer.Ordinal));
        // and the server's own, which the seed takes too
        Assert.Equal(Table("| option | environment |").Order(StringComparer.Ordinal), Listed(help, "Server options").Order(StringComparer.Ordinal));
    }
}
