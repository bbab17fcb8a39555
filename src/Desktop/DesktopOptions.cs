namespace Velmora.Desktop;

using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;

/// <summary>The command line of the desktop program.</summary>
public sealed class DesktopOptions
{
    public bool Headless;
    public int Frames = -1;
    public string Screenshot;
    public string Scene;
    public bool CheckContent;
    public int? PrintRunSeed;
    public int? Seed;
    public string King;
    public bool Continue;
    /// <summary>A matchmaking answer on file: the seeded run is a ranked run against its opponents, sending nothing.</summary>
    public string RankedFile;
    public bool Help;
    /// <summary>Troops a side of the battle test (its own default when absent).</summary>
    public int? Troops;
    /// <summary>Power spells the battle test's allied troops carry.</summary>
    public string[] Spells;
    /// <summary>The battle test's ally and enemy kings, by name.</summary>
    public string[] Kings;
    /// <summary>Decrees the battle test's player side holds.</summary>
    public string[] Decrees;
    public string[] Kinds;
    /// <summary>Building cards the battle test raises in place of its two scout towers.</summary>
    public string[] Buildings;
    public string Boss;
    public int? WindowWidth, WindowHeight;
    /// <summary>The touch build: the mouse is one finger and the screens take their touch forms.</summary>
    public bool Touch;
    /// <summary>Headless: a key is pressed at the first frame of the splash and of the title card, as a player skips them.</summary>
    public bool SkipOpening;

    public const int MaxTroops = 5000;

    /// <summary>What an error is followed by.</summary>
    public const string Usage = "Usage: Velmora [options]; --help lists every option";

    private static readonly Option<bool> HeadlessOption = Flag("--headless", "run without a window (fixed time step)");
    private static readonly Option<int?> FramesOption = Valued<int?>("--frames", "N", "quit through the normal quit path after N frames",
        "--frames needs a positive whole number", v => Int(v) is > 0 and var n ? n : null);
    private static readonly Option<string> ScreenshotOption = Valued("--screenshot", "FILE", "write a PNG of the last frame (needs the window)",
        "--screenshot needs a file name", v => string.IsNullOrWhiteSpace(v) ? null : v);
    private static readonly Option<(int W, int H)?> WindowSize = Valued<(int W, int H)?>("--window-size", "WxH", "open the window at that size, such as 1280x720",
        "--window-size needs a size such as 1920x1080", v =>
        {
            var size = v.Split('x', 'X');
            if (size.Length != 2 || Int(size[0]) is not int w || Int(size[1]) is not int h || w < 320 || h < 240 || w > 7680 || h > 4320) return null;
            return (w, h);
        });
    private static readonly Option<string> SceneOption = Valued("--scene", "NAME",
        "start in that scene (MainMenu, Gameplay, BattleTest, LanguageTest, AudioTest, HudTest, ...)",
        "--scene needs a scene name", v => string.IsNullOrWhiteSpace(v) ? null : v);
    private static readonly Option<bool> CheckContentOption = Flag("--check-content",
        "load every asset under content/, print problems as content/<file>: <problem>, exit 1 if any");
    private static readonly Option<int?> PrintRunOption = Valued<int?>("--print-run", "SEED",
        "print the schedule and armies of a run with that seed, and exit", "--print-run needs a whole-number seed", Int);
    private static readonly Option<int?> SeedOption = Valued<int?>("--seed", "N",
        "(--scene Gameplay) start a new run with that seed, first playable king, first war level; (--scene MainMenu) open the menu, then that run",
        "--seed needs a whole-number seed", Int);
    private static readonly Option<string> KingOption = Valued("--king", "NAME", "(with --seed) that playable king, such as KingOfGreed",
        "--king needs a king's name such as KingOfBlood", v => string.IsNullOrWhiteSpace(v) || v.StartsWith("--", StringComparison.Ordinal) ? null : v);
    private static readonly Option<string> RankedOption = Valued("--ranked", "FILE",
        "(--scene Gameplay --seed N) a ranked run against the opponents of a matchmaking answer on file, sending nothing",
        "--ranked needs a matchmaking answer file that exists", v => string.IsNullOrWhiteSpace(v) || !File.Exists(v) ? null : v);
    private static readonly Option<bool> ContinueOption = Flag("--continue", "(--scene Gameplay) continue the saved run (GameSnapshot.json in the data folder)");
    private static readonly Option<bool> SkipOpeningOption = Flag("--skip-opening",
        "(--headless, no --scene) press a key at the splash's and the title card's first frames, as a player skips them; with --seed, then start that run from the menu");
    private static readonly Option<bool> TouchOption = Flag("--touch",
        "the touch build: the mouse is one finger; the options, attack-offset editor and console take their touch forms");
    private static readonly Option<int?> TroopsOption = Valued<int?>("--troops", "N", $"(--scene BattleTest) troops a side, 1 to {MaxTroops}",
        $"--troops needs a whole number from 1 to {MaxTroops}", v => Int(v) is int n && n > 0 && n <= MaxTroops ? n : null);
    private static readonly Option<string[]> KindsOption = List("--kinds", "(--scene BattleTest) field these troop kinds (card or kind names) as half of each side",
        "--kinds needs troop kinds such as Warlock,Boar");
    private static readonly Option<string[]> SpellsOption = List("--spells", "(--scene BattleTest) power spells the allied troops carry, such as Freeze,Venom",
        "--spells needs spell names such as Freeze,Venom,Static");
    private static readonly Option<string[]> BuildingsOption = List("--buildings", "(--scene BattleTest) building cards raised in place of the two scout towers",
        "--buildings needs building card names such as Trebuchet,Spire");
    private static readonly Option<string[]> KingsOption = Valued("--kings", "Ally,Enemy", "(--scene BattleTest) the two sides' kings",
        "--kings needs the ally and the enemy king such as ZizoVoVavu,JackOfRainbow", v => Names(v) is { Length: 2 } k ? k : null);
    private static readonly Option<string[]> DecreesOption = List("--decrees", "(--scene BattleTest) decrees the player side holds",
        "--decrees needs decree names such as Fireball");
    private static readonly Option<string> BossOption = Valued("--boss", "NAME", "(--scene BattleTest) field that boss card, such as Boss_Nomads",
        "--boss needs a boss card name such as Boss_Nomads", v => string.IsNullOrWhiteSpace(v) ? null : v.Trim());

    /// <summary>The program's command line: every option, its help and its checks are defined here once.</summary>
    public static RootCommand Command { get; } = BuildCommand();

    private static RootCommand BuildCommand()
    {
        var root = new RootCommand("Velmora: a real-time strategy, deck-building roguelike.");
        // Only the options below: no version option.
        foreach (var version in root.Options.OfType<VersionOption>().ToArray()) root.Options.Remove(version);
        foreach (var o in new Option[]
        {
            HeadlessOption, FramesOption, ScreenshotOption, WindowSize, SceneOption, CheckContentOption, PrintRunOption, SeedOption,
            KingOption, RankedOption, ContinueOption, SkipOpeningOption, TouchOption, TroopsOption, KindsOption, SpellsOption,
            BuildingsOption, KingsOption, DecreesOption, BossOption,
        }) root.Options.Add(o);
        return root;
    }

    // A file name that begins with "@" is a file name, not a list of arguments to read.
    private static readonly ParserConfiguration Parsing = new() { ResponseFileTokenReplacer = null };

    /// <summary>What --help prints: every option with its description, generated from the definitions.</summary>
    public static string HelpText
    {
        get
        {
            using var text = new StringWriter(CultureInfo.InvariantCulture);
            Command.Parse(new[] { "--help" }, Parsing).Invoke(new InvocationConfiguration { Output = text, Error = text });
            return text.ToString().TrimEnd();
        }
    }

    /// <summary>Every option's name and aliases, as the command defines them.</summary>
    public static IEnumerable<string> OptionNames => Command.Options.SelectMany(o => o.Aliases.Prepend(o.Name));

    /// <summary>Parses the arguments; a bad argument gives an error text instead of options.</summary>
    public static DesktopOptions Parse(string[] args, out string error)
    {
        error = null;
        var r = Command.Parse(args, Parsing);
        if (r.UnmatchedTokens.Count > 0) { error = $"unknown option '{r.UnmatchedTokens[0]}'"; return null; }
        if (r.Errors.Count > 0) { error = r.Errors[0].Message; return null; }
        var o = new DesktopOptions
        {
            Help = r.GetResult(Command.Options.OfType<HelpOption>().First()) != null,
            Headless = Given(r, HeadlessOption),
            CheckContent = Given(r, CheckContentOption),
            Frames = Given(r, FramesOption) ?? -1,
            Screenshot = Given(r, ScreenshotOption),
            Scene = Given(r, SceneOption),
            PrintRunSeed = Given(r, PrintRunOption),
            Continue = Given(r, ContinueOption),
            RankedFile = Given(r, RankedOption),
            Touch = Given(r, TouchOption),
            SkipOpening = Given(r, SkipOpeningOption),
            Seed = Given(r, SeedOption),
            King = Given(r, KingOption),
            Troops = Given(r, TroopsOption),
            Spells = Given(r, SpellsOption),
            Kinds = Given(r, KindsOption),
            Kings = Given(r, KingsOption),
            Decrees = Given(r, DecreesOption),
            Buildings = Given(r, BuildingsOption),
            Boss = Given(r, BossOption),
        };
        if (Given(r, WindowSize) is (int w, int h)) { o.WindowWidth = w; o.WindowHeight = h; }
        error = CrossCheck(o);
        return error == null ? o : null;
    }

    // The rules between options, which no single option's definition can say.
    private static string CrossCheck(DesktopOptions o)
    {
        if (o.SkipOpening && (o.Scene != null || !o.Headless)) return "--skip-opening skips the opening screens of the normal launch: use it with --headless and no --scene";
        // With the opening skipped, a seed opens the menu first, as --scene MainMenu --seed does.
        if (o.Seed != null && o.Scene != "Gameplay" && o.Scene != "MainMenu" && !o.SkipOpening) return "--seed starts a run: use it with --scene Gameplay (or --scene MainMenu, to open the menu first)";
        if (o.King != null && o.Seed == null) return "--king names the king of a seeded run: use it with --seed";
        if (o.RankedFile != null && (o.Scene != "Gameplay" || o.Seed == null)) return "--ranked plays a seeded ranked run: use it with --scene Gameplay --seed N";
        if (o.Continue && (o.Scene != "Gameplay" || o.Seed != null)) return "--continue resumes the saved run: use it with --scene Gameplay and no --seed";
        if (o.Troops != null && o.Scene != "BattleTest") return "--troops sizes the battle test's armies: use it with --scene BattleTest";
        if (o.Spells != null && o.Scene != "BattleTest") return "--spells arms the battle test's allies: use it with --scene BattleTest";
        if (o.Kinds != null && o.Scene != "BattleTest") return "--kinds fields troop kinds in the battle test: use it with --scene BattleTest";
        if ((o.Kings != null || o.Decrees != null) && o.Scene != "BattleTest") return "--kings and --decrees set up the battle test: use them with --scene BattleTest";
        if (o.Buildings != null && o.Scene != "BattleTest") return "--buildings raises buildings on the battle test's field: use it with --scene BattleTest";
        if (o.Boss != null && o.Scene != "BattleTest") return "--boss fields a boss in the battle test: use it with --scene BattleTest";
        if (o.Screenshot != null && o.Headless) return "--screenshot needs the window (drop --headless)";
        return null;
    }

    // A value only where the option was given (an absent list option would read as an empty list).
    private static T Given<T>(ParseResult r, Option<T> option) => r.GetResult(option) != null ? r.GetValue(option) : default;

    private static int? Int(string v) => int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : null;

    private static string[] Names(string v) => v.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    private static Option<bool> Flag(string name, string description) => new(name) { Description = description, Arity = ArgumentArity.Zero };

    private static Option<string[]> List(string name, string description, string error)
        => Valued(name, "A,B", description, error, v => Names(v) is { Length: > 0 } n ? n : null);

    // An option with one value, whose own message names what it needs when the value is missing or wrong.
    private static Option<T> Valued<T>(string name, string helpName, string description, string error, Func<string, T> read)
    {
        var option = new Option<T>(name) { Description = description, HelpName = helpName, Arity = ArgumentArity.ZeroOrOne };
        option.CustomParser = result =>
        {
            if (result.Tokens.Count == 1 && read(result.Tokens[0].Value) is { } value) return value;
            result.AddError(error);
            return default;
        };
        return option;
    }
}
