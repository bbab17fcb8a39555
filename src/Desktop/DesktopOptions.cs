namespace Velmora.Desktop;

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

    public const string Usage =
        "Usage: Velmora [--headless] [--frames N] [--screenshot FILE] [--scene NAME] [--check-content] [--print-run SEED] [--scene Gameplay --seed N [--king NAME] [--ranked FILE]] [--scene MainMenu --seed N] [--scene Gameplay --continue] [--scene BattleTest --troops N] [--scene BattleTest --spells A,B] [--scene BattleTest --buildings A,B] [--scene BattleTest --kinds A,B] [--scene BattleTest --kings Ally,Enemy] [--scene BattleTest --boss NAME] [--scene BattleTest --decrees A,B] [--window-size WxH] [--touch] [--headless --skip-opening [--seed N]]";

    /// <summary>What --help prints: every option, one line each.</summary>
    public const string HelpText = Usage + @"
  --help, -h               print this help and exit
  --headless               run without a window (fixed time step)
  --frames N               quit through the normal quit path after N frames
  --screenshot FILE        write a PNG of the last frame (needs the window)
  --window-size WxH        open the window at that size, such as 1280x720
  --scene NAME             start in that scene (MainMenu, Gameplay, BattleTest, LanguageTest, AudioTest, HudTest, ...)
  --check-content          load every asset under content/, print problems as content/<file>: <problem>, exit 1 if any
  --print-run SEED         print the schedule and armies of a run with that seed, and exit
  --seed N                 (--scene Gameplay) start a new run with that seed, first playable king, first war level; (--scene MainMenu) open the menu, then that run
  --king NAME              (with --seed) that playable king, such as KingOfGreed
  --ranked FILE            (--scene Gameplay --seed N) a ranked run against the opponents of a matchmaking answer on file, sending nothing
  --continue               (--scene Gameplay) continue the saved run (GameSnapshot.json in the data folder)
  --skip-opening           (--headless, no --scene) press a key at the splash's and the title card's first frames, as a player skips them; with --seed, then start that run from the menu
  --touch                  the touch build: the mouse is one finger; the options, attack-offset editor and console take their touch forms
  --troops N               (--scene BattleTest) troops a side, 1 to 5000
  --kinds A,B              (--scene BattleTest) field these troop kinds (card or kind names) as half of each side
  --spells A,B             (--scene BattleTest) power spells the allied troops carry, such as Freeze,Venom
  --buildings A,B          (--scene BattleTest) building cards raised in place of the two scout towers
  --kings Ally,Enemy       (--scene BattleTest) the two sides' kings
  --decrees A,B            (--scene BattleTest) decrees the player side holds
  --boss NAME              (--scene BattleTest) field that boss card, such as Boss_Nomads";

    /// <summary>Parses the arguments; a bad argument gives an error text instead of options.</summary>
    public static DesktopOptions Parse(string[] args, out string error)
    {
        error = null;
        var o = new DesktopOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string Next()
            {
                if (i + 1 >= args.Length) return null;
                return args[++i];
            }
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--check-content": o.CheckContent = true; break;
                case "-h": case "--help": o.Help = true; break;
                case "--frames":
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out o.Frames) || o.Frames <= 0)
                    { error = "--frames needs a positive whole number"; return null; }
                    break;
                case "--screenshot":
                    o.Screenshot = Next();
                    if (string.IsNullOrWhiteSpace(o.Screenshot)) { error = "--screenshot needs a file name"; return null; }
                    break;
                case "--scene":
                    o.Scene = Next();
                    if (string.IsNullOrWhiteSpace(o.Scene)) { error = "--scene needs a scene name"; return null; }
                    break;
                case "--print-run":
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed))
                    { error = "--print-run needs a whole-number seed"; return null; }
                    o.PrintRunSeed = seed;
                    break;
                case "--continue": o.Continue = true; break;
                case "--ranked":
                    o.RankedFile = Next();
                    if (string.IsNullOrWhiteSpace(o.RankedFile) || !File.Exists(o.RankedFile)) { error = "--ranked needs a matchmaking answer file that exists"; return null; }
                    break;
                case "--touch": o.Touch = true; break;
                case "--skip-opening": o.SkipOpening = true; break;
                case "--seed":
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var runSeed))
                    { error = "--seed needs a whole-number seed"; return null; }
                    o.Seed = runSeed;
                    break;
                case "--king":
                    o.King = Next();
                    if (string.IsNullOrWhiteSpace(o.King) || o.King.StartsWith("--", StringComparison.Ordinal)) { error = "--king needs a king's name such as KingOfBlood"; return null; }
                    break;
                case "--troops":
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var troops) || troops <= 0 || troops > MaxTroops)
                    { error = $"--troops needs a whole number from 1 to {MaxTroops}"; return null; }
                    o.Troops = troops;
                    break;
                case "--spells":
                    var names = Next()?.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
                    if (names is not { Length: > 0 }) { error = "--spells needs spell names such as Freeze,Venom,Static"; return null; }
                    o.Spells = names;
                    break;
                case "--kinds":
                    var kinds = Next()?.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
                    if (kinds is not { Length: > 0 }) { error = "--kinds needs troop kinds such as Warlock,Boar"; return null; }
                    o.Kinds = kinds;
                    break;
                case "--kings":
                    var kings = Next()?.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
                    if (kings is not { Length: 2 }) { error = "--kings needs the ally and the enemy king such as ZizoVoVavu,JackOfRainbow"; return null; }
                    o.Kings = kings;
                    break;
                case "--decrees":
                    var decrees = Next()?.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
                    if (decrees is not { Length: > 0 }) { error = "--decrees needs decree names such as Fireball"; return null; }
                    o.Decrees = decrees;
                    break;
                case "--buildings":
                    var buildings = Next()?.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
                    if (buildings is not { Length: > 0 }) { error = "--buildings needs building card names such as Trebuchet,Spire"; return null; }
                    o.Buildings = buildings;
                    break;
                case "--boss":
                    var boss = Next()?.Trim();
                    if (string.IsNullOrEmpty(boss)) { error = "--boss needs a boss card name such as Boss_Nomads"; return null; }
                    o.Boss = boss;
                    break;
                case "--window-size":
                    var size = Next()?.Split('x', 'X');
                    if (size is not { Length: 2 } || !int.TryParse(size[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var w)
                        || !int.TryParse(size[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var h) || w < 320 || h < 240 || w > 7680 || h > 4320)
                    { error = "--window-size needs a size such as 1920x1080"; return null; }
                    o.WindowWidth = w; o.WindowHeight = h;
                    break;
                default:
                    error = $"unknown option '{a}'";
                    return null;
            }
        }
        if (o.SkipOpening && (o.Scene != null || !o.Headless)) { error = "--skip-opening skips the opening screens of the normal launch: use it with --headless and no --scene"; return null; }
        // With the opening skipped, a seed opens the menu first, as --scene MainMenu --seed does.
        if (o.Seed != null && o.Scene != "Gameplay" && o.Scene != "MainMenu" && !o.SkipOpening) { error = "--seed starts a run: use it with --scene Gameplay (or --scene MainMenu, to open the menu first)"; return null; }
        if (o.King != null && o.Seed == null) { error = "--king names the king of a seeded run: use it with --seed"; return null; }
        if (o.RankedFile != null && (o.Scene != "Gameplay" || o.Seed == null)) { error = "--ranked plays a seeded ranked run: use it with --scene Gameplay --seed N"; return null; }
        if (o.Continue && (o.Scene != "Gameplay" || o.Seed != null)) { error = "--continue resumes the saved run: use it with --scene Gameplay and no --seed"; return null; }
        if (o.Troops != null && o.Scene != "BattleTest") { error = "--troops sizes the battle test's armies: use it with --scene BattleTest"; return null; }
        if (o.Spells != null && o.Scene != "BattleTest") { error = "--spells arms the battle test's allies: use it with --scene BattleTest"; return null; }
        if (o.Kinds != null && o.Scene != "BattleTest") { error = "--kinds fields troop kinds in the battle test: use it with --scene BattleTest"; return null; }
        if ((o.Kings != null || o.Decrees != null) && o.Scene != "BattleTest") { error = "--kings and --decrees set up the battle test: use them with --scene BattleTest"; return null; }
        if (o.Buildings != null && o.Scene != "BattleTest") { error = "--buildings raises buildings on the battle test's field: use it with --scene BattleTest"; return null; }
        if (o.Boss != null && o.Scene != "BattleTest") { error = "--boss fields a boss in the battle test: use it with --scene BattleTest"; return null; }
        if (o.Screenshot != null && o.Headless) { error = "--screenshot needs the window (drop --headless)"; return null; }
        return o;
    }
}
