/*
 * Holds the bench's options as static fields and gathers them into one root command, which serves
 * both the parsing and the help text. Each checked value is read by its option's custom parser, so
 * a bad value becomes a parse error with that option's own message instead of an exception.
 * Callers run Parse, look at its error, and then read values through Given and Has with the same
 * option fields. Static initializers run from top to bottom, so Areas must stand above Only, which
 * quotes it, and the options above the command that collects them.
 */
namespace Velmora.Bench;

using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;

/// <summary>
/// The bench's command line: every option, its help and its checks defined once. Without --play or --play-seeds it
/// runs the benchmarks (all areas, or the one of --only).
/// </summary>
public static class BenchCommandLine
{
    /// <summary>The areas --only takes.</summary>
    public static readonly string[] Areas =
    {
        "startup", "frames", "floor", "content", "input", "save", "channel", "ui", "audio", "text", "fonts", "atlas", "teardown",
        "sprites", "components", "troops", "troop-draw", "battle", "battle-outcomes", "server", "ranked", "telemetry",
    };

    public static readonly Option<bool> Quick = Flag("--quick", "shorter benchmark rounds");
    /// <summary>
    /// The match is ordinal: frames passes, Frames is refused with the list of areas.
    /// </summary>
    public static readonly Option<string> Only = Valued("--only", "AREA", "one area: " + string.Join(", ", Areas),
        "--only needs an area: " + string.Join(", ", Areas), v => Areas.Contains(v, StringComparer.Ordinal) ? v : null);
    /// <summary>
    /// Blank parts are dropped, so "Warlock, ,Boar" gives two kinds, while a lone comma leaves none
    /// and is an error. Whether such kinds exist is not checked here.
    /// </summary>
    public static readonly Option<string[]> Kinds = Valued("--kinds", "A,B", "half of each benchmark battle army of these troop kinds (card or kind names)",
        "--kinds needs troop kinds such as Warlock,Boar", v => v.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries) is { Length: > 0 } k ? k : null);
    /// <summary>
    /// Nullable, so that seed 0 can be told from no --play at all.
    /// </summary>
    public static readonly Option<int?> Play = Valued<int?>("--play", "SEED", "play one whole seeded run headless", "--play needs a whole-number seed", Int);
    public static readonly Option<int[]> PlaySeeds = Seeds();
    public static readonly Option<string> King = Name("--king", "that king plays, unlocked, its castle aiming itself (--play-seeds: all takes every playable king in turn)",
        "--king needs a king's name (such as KingOfBlood)");
    public static readonly Option<string> Difficulty = Name("--difficulty", "play at that war level (Peasant, Knight, King, KingIII; --play-seeds: all plays each seed at every level)",
        "--difficulty needs a war level's name (such as Knight)");
    /// <summary>
    /// The words are matched against PlayDriver's constants, but the help and the error spell them
    /// out by hand, so a changed constant needs both texts changed too.
    /// </summary>
    public static readonly Option<string> Policy = Valued("--policy", "plain|strong|both",
        "how the scripted player plays: plain (first reward, one merchant card), strong (levels and merges, spends its gold at the merchant, troops before spells); --play-seeds: both plays each seed with each",
        "--policy needs plain, strong or both",
        v => v is PlayDriver.PlainPolicy or PlayDriver.StrongPolicy or PlayDriver.BothPolicies ? v : null);
    public static readonly Option<string> Decree = Name("--decree", "take that decree at every decree pick", "--decree needs the name of a decree");
    public static readonly Option<string> BossKing = Name("--boss-king", "that king leads the boss year", "--boss-king needs a king's name (such as KingOfNature)");
    /// <summary>
    /// Both ends count: 2 and 99 pass, while 1, 100 and text that Int can't read give the error.
    /// </summary>
    public static readonly Option<int?> FromYear = Valued<int?>("--from-year", "N", "win the first year at once and go on from year N (2..99)",
        "--from-year needs a year from 2 to 99", v => Int(v) is int n && n >= 2 && n <= 99 ? n : null);
    public static readonly Option<int?> Years = Valued<int?>("--years", "N", "(--play) stop after year N",
        "--years needs a number of years of at least 1", v => Int(v) is int n && n >= 1 ? n : null);
    public static readonly Option<bool> Endless = Flag("--endless", "(--play) a won run goes on into the endless years");
    public static readonly Option<bool> Tutorial = Flag("--tutorial", "(--play) the first-run lessons play, each answered; one \"  lesson <Step>\" line as each shows");
    public static readonly Option<string> Challenge = Name("--challenge", "(--play) that challenge from its starting state at the King level", "--challenge needs a challenge's name");
    /// <summary>
    /// The date is parsed only as a check and the text itself is kept. 2026-12-28 passes; 2026-2-3
    /// (not padded) and 2026-02-30 (no such day) are refused.
    /// </summary>
    public static readonly Option<string> Daily = Valued("--daily", "yyyy-MM-dd", "(--play) that day's daily challenge",
        "--daily needs a UTC day such as 2026-12-28", v => DateTime.TryParseExact(v, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out _) ? v : null);
    public static readonly Option<string> Ranked = RankedOption();
    public static readonly Option<string> RankedVersion = Name("--ranked-version", "(--play --ranked) match on game version V", "--ranked-version needs a version", "V");
    public static readonly Option<string> RankedSnapshots = Name("--ranked-snapshots", "(--play) write the run's year snapshots as a ranked run report",
        "--ranked-snapshots needs a file to write", "FILE");
    public static readonly Option<string> SaveSnapshots = Name("--save-snapshots", "(--play) copy every run snapshot the game writes into DIR as 000.json, 001.json, ...",
        "--save-snapshots needs a folder to copy the snapshots into", "DIR");
    /// <summary>
    /// Existence is tested during parsing, a relative path against the current directory; the
    /// content is not looked at here.
    /// </summary>
    public static readonly Option<string> Continue = Valued("--continue", "FILE", "(--play) continue the run of that snapshot file as the main menu's Continue does",
        "--continue needs a run snapshot file that exists", v => File.Exists(v) ? v : null);

    /// <summary>
    /// Must stay below the option fields: one declared further down would still be null when Build
    /// adds it. A new option also has to join the list in Build, or the parser won't know it.
    /// </summary>
    public static RootCommand Command { get; } = Build();

    /// <summary>
    /// Without a replacer, a word that starts with @ is taken literally instead of being expanded
    /// as a response file. Build doesn't read this field, so it may be set after Command.
    /// </summary>
    private static readonly ParserConfiguration Parsing = new() { ResponseFileTokenReplacer = null };

    private static RootCommand Build()
    {
        var root = new RootCommand("Velmora's benchmarks and full-run driver. Without --play or --play-seeds: every benchmark area, or the one of --only.");
        // RootCommand brings its own help and version options; help has to stay, because WantsHelp
        // looks it up. ToArray copies the matches first, as the list can't be changed while it is
        // being enumerated.
        foreach (var version in root.Options.OfType<VersionOption>().ToArray()) root.Options.Remove(version);
        foreach (var o in new Option[]
        {
            Quick, Only, Kinds, Play, PlaySeeds, King, Difficulty, Policy, Decree, BossKing, FromYear, Years, Endless, Tutorial, Challenge, Daily,
            Ranked, RankedVersion, RankedSnapshots, SaveSnapshots, Continue,
        }) root.Options.Add(o);
        return root;
    }

    /// <summary>What --help prints, generated from the definitions.</summary>
    public static string HelpText
    {
        get
        {
            // The command's own help action runs with its output caught in a string, so nothing
            // reaches the console.
            using var text = new StringWriter(CultureInfo.InvariantCulture);
            Command.Parse(new[] { "--help" }, Parsing).Invoke(new InvocationConfiguration { Output = text, Error = text });
            return text.ToString().TrimEnd();
        }
    }

    /// <summary>Every option's name and aliases.</summary>
    public static IEnumerable<string> OptionNames => Command.Options.SelectMany(o => o.Aliases.Prepend(o.Name));

    /// <summary>Parses the line; the error names the bad word or option, else null.</summary>
    public static ParseResult Parse(string[] args, out string error)
    {
        var r = Command.Parse(args, Parsing);
        // Unmatched words come before Errors, so a misspelt --quik reads "unknown option '--quik'"
        // and not the library's wording. Only the first problem is told, and the result is
        // returned even then, so check the error before reading values.
        error = r.UnmatchedTokens.Count > 0 ? $"unknown option '{r.UnmatchedTokens[0]}'" : r.Errors.Count > 0 ? r.Errors[0].Message : null;
        return r;
    }

    public static bool WantsHelp(ParseResult r) => r.GetResult(Command.Options.OfType<HelpOption>().First()) != null;

    /// <summary>A value only where the option was given.</summary>
    public static T Given<T>(this ParseResult r, Option<T> option) => r.GetResult(option) != null ? r.GetValue(option) : default;

    /// <summary>
    /// Tests presence, not value: a bare --ranked counts as given although its value is empty.
    /// </summary>
    public static bool Has(this ParseResult r, Option option) => r.GetResult(option) != null;

    /// <summary>
    /// Null stands for anything that isn't a whole int: "3.5", "1,000" or a number out of range. A
    /// leading sign and surrounding spaces are accepted, so range checks are left to the caller.
    /// </summary>
    private static int? Int(string v) => int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : null;

    /// <summary>
    /// Zero arity keeps a flag from taking the next word: in "--quick true" the word true is left
    /// unmatched and reported.
    /// </summary>
    private static Option<bool> Flag(string name, string description) => new(name) { Description = description, Arity = ArgumentArity.Zero };

    /// <summary>
    /// Refuses values that start with "--", since a misspelt option after --king would otherwise be
    /// swallowed as the king's name. The name itself is not looked up here.
    /// </summary>
    private static Option<string> Name(string name, string description, string error, string helpName = "NAME")
        => Valued(name, helpName, description, error, v => string.IsNullOrWhiteSpace(v) || v.StartsWith("--", StringComparison.Ordinal) ? null : v);

    // One value, with the option's own message when it is missing or wrong.
    private static Option<T> Valued<T>(string name, string helpName, string description, string error, Func<string, T> read)
    {
        // Zero values are allowed on purpose, so that a missing value reaches the parser below and
        // gets the option's own message.
        var option = new Option<T>(name) { Description = description, HelpName = helpName, Arity = ArgumentArity.ZeroOrOne };
        option.CustomParser = result =>
        {
            // A null from read means refused; the pattern also unwraps int?, so one helper serves
            // strings, arrays and numbers.
            if (result.Tokens.Count == 1 && read(result.Tokens[0].Value) is { } value) return value;
            result.AddError(error);
            return default;
        };
        return option;
    }

    // FIRST LAST and the number of processes, which may be left out (4).
    private static Option<int[]> Seeds()
    {
        const string error = "--play-seeds needs FIRST LAST (FIRST <= LAST) and optionally a number of processes of at least 1";
        // Lets up to three words follow a single --play-seeds; the minimum of zero leaves too few
        // of them to the parser below.
        var option = new Option<int[]>("--play-seeds")
        {
            Description = "play each seed from FIRST to LAST in its own process, JOBS at once (4)", HelpName = "FIRST LAST [JOBS]",
            Arity = new ArgumentArity(0, 3), AllowMultipleArgumentsPerToken = true,
        };
        option.CustomParser = result =>
        {
            var values = result.Tokens.Select(t => Int(t.Value)).ToArray();
            // "5 3" fails on order and "1 5 0" on the process count, while "5 5" is a valid single
            // seed. The null test is what makes the unwrapping below possible.
            if (values.Length < 2 || values.Any(v => v == null) || values[0] > values[1] || (values.Length == 3 && values[2] < 1))
            {
                result.AddError(error);
                return null;
            }
            // Readers get three numbers either way: "10 20" becomes 10, 20, 4.
            return values.Length == 3 ? new[] { values[0]!.Value, values[1]!.Value, values[2]!.Value } : new[] { values[0]!.Value, values[1]!.Value, 4 };
        };
        return option;
    }

    // An address, a matchmaking answer on file, or nothing (the default address).
    private static Option<string> RankedOption()
    {
        var option = new Option<string>("--ranked")
        {
            Description = "(--play) a ranked run against the server at URL (else the default address), or against the opponents of a matchmaking answer in FILE, sending nothing",
            HelpName = "URL|FILE", Arity = ArgumentArity.ZeroOrOne,
        };
        // No value gives an empty string rather than an error; telling a URL from a file is left
        // to the reader of the value.
        option.CustomParser = result => result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        return option;
    }
}
