/*
 * Saves the board to a JSON build file and rebuilds a board from such a file or from a preset.
 * SaveBuild captures every plot as a record; SetBuild finds and parses the build, matches each
 * record to a plot and a card, and only then starts the ApplyAreas coroutine. That clears the
 * plots, rebuilds them, waits for the troops to spawn and corrects the stats, in this order. The
 * static isApplyingBuild flag is up meanwhile, and BoardBusy reads it to keep both commands off a
 * half-built board.
 */
namespace Velmora.Game.Console.Commands;

using System.Collections;
using System.Text.Json;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;
using Velmora.Game.Console;
using Velmora.Game.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.UI.Run;

/// <summary>A stored board: one plot record per plot of the player's kingdom, in plot order.</summary>
public sealed class BoardBuild
{
    /// <summary>
    /// Stays null when the JSON has no such member; SetBuild refuses a null list and an empty one
    /// alike.
    /// </summary>
    public List<AreaSnapshot> Areas;
}

/// <summary>Where build files live, and the file a build name stands for.</summary>
public static class Command_BuildUtility
{
    public const string FolderName = "BuildPresets";
    public const string InvalidName = "Provide a build name without invalid filename characters.";
    // A build is a few kilobytes; anything far larger is not one.
    public const long MaxBuildBytes = 4L * 1024 * 1024;

    public static string directoryPath => Path.Combine(Application.PersistentDataPath, FolderName);

    /// <summary>The build file for a name, in the letter case of an existing file; throws for a name that is not a plain file name.</summary>
    public static string GetSavedBuildPath(string buildName)
    {
        // The name must not lead out of the folder. Both slashes are tested by hand because the
        // platform's list of invalid characters may lack the backslash, and names made only of
        // dots, such as "..", are refused too.
        if (string.IsNullOrWhiteSpace(buildName) || buildName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0
            || buildName.Contains('/') || buildName.Contains('\\') || buildName.Trim('.').Length == 0)
            throw new ArgumentException(InvalidName);
        var wanted = buildName + ".json";
        var dir = directoryPath;
        // Saving "fort" when Fort.json exists yields the path of Fort.json, so one build does not
        // become two files on a case-sensitive disk.
        if (Directory.Exists(dir))
            foreach (var f in Directory.GetFiles(dir, "*.json"))
                if (string.Equals(Path.GetFileName(f), wanted, StringComparison.OrdinalIgnoreCase)) return f;
        return Path.Combine(dir, wanted);
    }

    /// <summary>The names of the build files, without their extension.</summary>
    public static IEnumerable<string> SavedBuildNames()
        => Directory.Exists(directoryPath) ? Directory.GetFiles(directoryPath, "*.json").Select(Path.GetFileNameWithoutExtension) : Array.Empty<string>();

    /// <summary>The preset builds of the content, in load order.</summary>
    public static List<(string Name, string Path)> Presets()
    {
        var list = new List<(string, string)>();
        foreach (var p in Resources.ListPaths(FolderName))
        {
            var file = Resources.FindFile(p);
            if (file != null) list.Add((System.IO.Path.GetFileNameWithoutExtension(p), System.IO.Path.Combine(Resources.Root, file)));
        }
        return list;
    }

    /// <summary>A build file's text; a link or an oversized file is refused with its reason.</summary>
    public static string ReadBuildText(string path)
    {
        // Problems are thrown as IOException, which SetBuild catches and shows on the console.
        if (SafeFiles.IsLink(path)) throw new IOException(Path.GetFileName(path) + " is a link, not a build file.");
        var text = SafeFiles.ReadCapped(path, MaxBuildBytes, out var problem);
        if (problem != null) throw new IOException(Path.GetFileName(path) + " " + problem + ".");
        return text;
    }

    public static BoardBuild Parse(string text)
    {
        // The root is checked first so that a file holding, say, a list is refused with a plain
        // reason instead of a deserializer error.
        using (var doc = JsonDocument.Parse(text))
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("The build is not a JSON object.");
        return SaveJson.Deserialize<BoardBuild>(text) ?? new BoardBuild();
    }
}

public abstract class BuildCommand : Command
{
    public override GameConsoleCommandCategory GetCategory() => GameConsoleCommandCategory.AreasAndPlots;

    /// <summary>
    /// Takes the trimmed rest of the input as the argument. "setbuild  Fort " gives "Fort",
    /// "SetBuild" alone gives an empty argument, and "SetBuilder" does not match.
    /// </summary>
    protected static bool Matches(string input, string keyword, out string argument)
    {
        argument = "";
        if (input == null || !input.StartsWith(keyword, StringComparison.OrdinalIgnoreCase)) return false;
        if (input.Length > keyword.Length && input[keyword.Length] != ' ') return false;
        argument = input.Substring(keyword.Length).Trim();
        return true;
    }

    /// <summary>
    /// True while plots may still change by themselves: during loading, before the run begins,
    /// while a build is applied or while allies spawn.
    /// </summary>
    protected static bool BoardBusy(GameplayData d)
        => GameplayManager.LoadingGame || d.WaitingToBegin || Command_SetBuild.isApplyingBuild || d.AreasSpawningAllies >= 1;
}

/// <summary>"SaveBuild {build_name}": the current board written to a build file in the data folder.</summary>
public sealed class Command_SaveBuild : BuildCommand
{
    public override string GetName() => "SaveBuild {build_name}";

    public override bool Execute(string input, GameConsole console)
    {
        if (!Matches(input, "SaveBuild", out var name)) return false;
        if (name.Length == 0) { OutputUsage(console, GetName()); return true; }
        if (!InRun) { OutputGameplayOnly(console, GetName()); return true; }
        // Despawning is tested here and not in BoardBusy, because SetBuild can wait for it inside
        // its coroutine while a save needs the board settled now.
        if (Wave.Despawning || BoardBusy(Wave.Data))
        {
            OutputWarning(console, Bullet("Result", "Wait until the board has finished loading or spawning units."));
            return true;
        }
        try
        {
            // Throws for a bad name, which the catch below turns into a console error; nothing has
            // been written by then.
            var path = Command_BuildUtility.GetSavedBuildPath(name);
            var records = KingdomAreaManager.Areas.Where(p => p != null).Select(GameSnapshotCapture.CaptureArea).ToList();
            if (records.Count == 0) { OutputError(console, Bullet("Build", name), Bullet("Result", "The board has no areas to save.")); return true; }
            Directory.CreateDirectory(Command_BuildUtility.directoryPath);
            SafeFiles.WriteAtomic(path, System.Text.Encoding.UTF8.GetBytes(SaveJson.Serialize(new BoardBuild { Areas = records })), "[Builds]");
            OutputSuccess(console, Bullet("Build", name), Bullet("File", path), Bullet("Result", "Current board saved. Load it with SetBuild " + name + "."));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            OutputError(console, Bullet("Build", name), Bullet("Error", e.Message));
        }
        return true;
    }
}

/// <summary>"SetBuild {build_name}": every plot the build lists rebuilt, its card, level, troops, spells and stats.</summary>
public sealed class Command_SetBuild : BuildCommand
{
    /// <summary>
    /// Raised by ApplyAreas for its whole run, across frames, and shared by both build commands
    /// through BoardBusy.
    /// </summary>
    public static bool isApplyingBuild;

    /// <summary>
    /// Lowers the flag from outside the coroutine, which matters because ApplyAreas leaves it alone
    /// once its board has been replaced.
    /// </summary>
    public static void ResetStaticState() => isApplyingBuild = false;

    public override string GetName() => "SetBuild {build_name}";

    public override bool Execute(string input, GameConsole console)
    {
        if (!Matches(input, "SetBuild", out var name)) return false;
        BoardBuild build;
        try
        {
            string text = null;
            // A saved build wins over a preset of the same name. An empty name matches neither and
            // ends in the list of available builds.
            if (name.Length > 0)
            {
                var path = Command_BuildUtility.GetSavedBuildPath(name);
                // A link counts as found even if File.Exists says no, so ReadBuildText refuses it
                // with a reason and no preset quietly takes its place.
                if (File.Exists(path) || SafeFiles.IsLink(path)) text = Command_BuildUtility.ReadBuildText(path);
            }
            var available = new List<string>();
            if (text == null)
            {
                foreach (var (preset, file) in Command_BuildUtility.Presets())
                {
                    available.Add(preset);
                    // The loop goes on after a match, so of two presets whose names differ only in
                    // case the later one is used.
                    if (string.Equals(preset, name, StringComparison.OrdinalIgnoreCase)) text = Command_BuildUtility.ReadBuildText(file);
                }
            }
            if (text == null)
            {
                available.AddRange(Command_BuildUtility.SavedBuildNames());
                available.Sort(StringComparer.OrdinalIgnoreCase);
                OutputNotFound(console, "Build", name, available);
                OutputUsage(console, GetName());
                return true;
            }
            build = Command_BuildUtility.Parse(text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or JsonException or NotSupportedException or InvalidOperationException)
        {
            OutputError(console, Bullet("Build", name), Bullet("Error", e.Message));
            return true;
        }
        // Checked only after the build has been read, so a wrong name lists the available builds
        // outside a run as well.
        if (!InRun) { OutputGameplayOnly(console, GetName()); return true; }
        var d = Wave.Data;
        if (d.Running || BoardBusy(d)) { OutputWarning(console, Bullet("Result", "Wait until the board is ready and the battle has finished")); return true; }
        if (build.Areas == null || build.Areas.Count == 0) { OutputError(console, Bullet("Result", "The build has no saved areas")); return true; }
        // Every record is matched to its plot and card before the board is touched. One missing
        // plot, card or stats block refuses the whole build and leaves the board as it was.
        var plots = new List<(AreaSnapshot Record, KingdomArea Plot, CardSO Card)>();
        foreach (var record in build.Areas)
        {
            var plot = record == null ? null : KingdomAreaManager.GetByGridPosition(record.XCoordinate, record.YCoordinate, false);
            if (plot == null) { OutputError(console, Bullet("Result", "A saved area does not exist on this board")); return true; }
            CardSO card = null;
            if (!string.IsNullOrWhiteSpace(record.PlacedCardName))
            {
                card = GameEntitiesSO.Current?[record.PlacedCardName];
                // RestoreStats reads the stats of every record with a card without testing for
                // null, so they are required here. A blank card name is valid and means an empty
                // plot.
                if (card == null || record.Stats == null) { OutputError(console, Bullet("Result", "Missing card or stats: " + record.PlacedCardName)); return true; }
            }
            plots.Add((record, plot, card));
        }
        // Ties the coroutine to the current board; the command itself stands in when there is
        // none. ApplyAreas compares this object at its end to see whether the board is still the
        // same.
        var owner = (object)KingdomAreaManager.Instance ?? this;
        Routine.Play("ApplyBuild", ApplyAreas(name, console, plots, owner), owner);
        return true;
    }

    /// <summary>
    /// Runs over several frames because despawning and spawning take time. Rebuild and RestoreStats
    /// return null on success or a reason, and the first reason skips the remaining steps.
    /// </summary>
    private IEnumerator ApplyAreas(string name, GameConsole console, List<(AreaSnapshot Record, KingdomArea Plot, CardSO Card)> plots, object board)
    {
        // The flag, the popup switch and the wave block are set before the first yield, so nothing
        // can slip in between frames; the finally block undoes all three.
        isApplyingBuild = true;
        bool popups = KingdomArea.disablePopups;
        KingdomArea.disablePopups = true;
        Wave.BlockGoToNextWave();
        try
        {
            // All listed plots are cleared before any is rebuilt; plots the build does not list
            // are left alone.
            foreach (var (_, plot, _) in plots)
            {
                // The quiet clear: no permanent loss, no removal effects, no sound; the boost is reset with it.
                plot.ClearForPlotSwitch();
                plot.DestroySkeletons();
            }
            while (Wave.Despawning) yield return null;
            var failure = Rebuild(plots);
            if (failure == null)
            {
                // Gives the spawns a frame to start, then waits for them to end, because the stats
                // can only be corrected on living entities.
                yield return null;
                while (Wave.Despawning || (Wave.Data?.AreasSpawningAllies ?? 0) >= 1) yield return null;
                failure = RestoreStats(plots);
            }
            if (failure == null) DealStartersIfCastleInHand();
            if (failure != null)
            {
                Log.Error("[SetBuild] " + failure);
                // The console may have been closed during the waits, so it is tested before use;
                // the log gets the failure either way.
                if (console != null && !console.IsDestroyed) OutputError(console, Bullet("Build", name), Bullet("Error", failure));
            }
            else
            {
                InvalidateMultiplayerRun();
                if (console != null && !console.IsDestroyed) OutputSuccess(console, Bullet("Build", name), Bullet("Result", "Board applied"));
            }
        }
        finally
        {
            // A scene that went away took its board along: its switches are not ours to restore.
            if (ReferenceEquals(board, KingdomAreaManager.Instance) || board == this)
            {
                isApplyingBuild = false;
                Wave.UnblockGoToNextWave();
                KingdomArea.disablePopups = popups;
            }
        }
    }

    /// <summary>
    /// Restores each plot in a fixed order: lock state, hole, size and chest, then card, levels,
    /// troops and spells. It stops at the first plot that fails and returns the reason.
    /// </summary>
    private static string Rebuild(List<(AreaSnapshot Record, KingdomArea Plot, CardSO Card)> plots)
    {
        foreach (var (r, plot, card) in plots)
        {
            try
            {
                plot.treasureChest?.DisableChest();
                // Lock and Unlock are called only when the state differs from the record.
                if (r.IsUnlocked && !plot.Unlocked) plot.Unlock();
                else if (!r.IsUnlocked && plot.Unlocked) plot.Lock();
                plot.ForceLocked = r.ForceLocked;
                plot.EnablePlotHole(r.PlotHoleEnabled);
                plot.SetEntitiesSize(r.EntitySize);
                if (r.IsTreasureEnabled) plot.treasureChest?.EnableChest();
                // An empty plot is done here: it has its lock, hole, size and chest back, and the
                // rest needs a placed card.
                if (card == null) continue;
                if (!plot.SetCard(card) || plot.Placed == null)
                    return string.Format(System.Globalization.CultureInfo.InvariantCulture, "Could not place {0} at {1}, {2}", r.PlacedCardName, r.XCoordinate, r.YCoordinate);
                plot.Placed.MaxLevel = r.MaxCardLevel;
                plot.Placed.CardLevel = r.CardLevel;
                plot.Placed.ShownLevelOffset = r.ShownLevelOffset;
                if (plot.IsTroop)
                {
                    if (r.TroopQuantity == 0)
                    {
                        // Spawns still on their way are cancelled before the standing troops go,
                        // or they would turn up later on a plot saved with none.
                        plot.CancelPendingTroopSpawns();
                        plot.RemoveTroops(plot.GetTroopCount(), "ConsumeTroopEffect", true, false);
                    }
                    else
                    {
                        // Placing the card may already have raised troops, so only the difference
                        // is applied. Saved 12 with 8 present adds 4, saved 5 with 8 present
                        // removes 3, and equal counts change nothing.
                        int delta = r.TroopQuantity - plot.GetTroopCount();
                        if (delta >= 1)
                            plot.AddTroops(new AddTroopsArgs { troopCount = delta, disableMobChain = true, disableAdditionalTroops = true, instant = true });
                        else if (delta < 0) plot.RemoveTroops(-delta, "ConsumeTroopEffect", true, false);
                    }
                }
                foreach (var spell in r.Spells ?? new List<SpellSnapshot>())
                {
                    if (spell == null || spell.SpellStacks < 1) continue;
                    var spellCard = GameEntitiesSO.Current?[spell.SpellName];
                    if (spellCard == null) return "Unknown spell " + spell.SpellName + " at " + r.XCoordinate + ", " + r.YCoordinate;
                    // Each stack is cast as a card of its own, so 3 stacks mean three calls.
                    for (int i = 0; i < spell.SpellStacks; i++) plot.SetCard(spellCard);
                }
                // Written after the card and spells, so the saved values replace whatever those
                // left. The dictionary is copied to keep the plot from sharing it with the record,
                // and a missing one becomes empty.
                plot.customProperties = new Dictionary<string, string>(r.CustomProperties ?? new Dictionary<string, string>());
                plot.TotalDamage = r.TotalDamage;
            }
            catch (Exception e)
            {
                Log.Exception(e, "[SetBuild]");
                // The exception becomes a reason, so ApplyAreas reports it like any other failure
                // and still cleans up.
                return e.Message;
            }
        }
        return null;
    }

    /// <summary>
    /// The second pass, run once spawning is over. It measures against the entities that Rebuild
    /// raised, with their levels and spells already in place.
    /// </summary>
    private static string RestoreStats(List<(AreaSnapshot Record, KingdomArea Plot, CardSO Card)> plots)
    {
        foreach (var (r, plot, card) in plots)
        {
            if (card == null || plot.Placed == null) continue;
            if (plot.IsTroop && r.TroopQuantity == 0)
            {
                // A troop plot saved with no troops has no living entity to correct, so its saved
                // stats are kept in the wave-begin snapshot instead.
                plot.WaveBeginStatsSnapshot = new PlotStatsSnapshot
                {
                    MaxHP = r.Stats.MaxHP, Strength = r.Stats.Strength, WalkSpeed = r.Stats.WalkSpeed, AttackSpeed = r.Stats.AttackSpeed,
                    SecondaryAttackSpeed = r.Stats.SecondaryAttackSpeed, CritChance = r.Stats.CritChance, CritMultiplier = r.Stats.CritMultiplier,
                };
                plot.UpdateSprites();
                continue;
            }
            // Anything else with a card must have a living entity by now; without one the build
            // counts as failed.
            if (!plot.TryGetFirstAlive(out _))
                return string.Format(System.Globalization.CultureInfo.InvariantCulture, "No entity at {0}, {1}", r.XCoordinate, r.YCoordinate);
            // The correction a continued run's plots get: saved over current, as one boost.
            GameSnapshotLoader.SetAreaStats(plot, r.Stats);
            plot.UpdateSprites();
        }
        return null;
    }

    // A board applied before the castle was placed: the castle card leaves the hand and the starters are dealt.
    private static void DealStartersIfCastleInHand()
    {
        // Once the first card counts as placed, the starters are not dealt again.
        if (KingdomSeams.PlacedFirstCard) return;
        var hand = GameplayUI_HandCards.Instance;
        if (hand == null) return;
        for (int i = 0; i < hand.CardsCount; i++)
        {
            var card = hand[i]?.Card;
            if (card == null || !CardSO.IsCastleCard(card)) continue;
            hand.Remove(card);
            // Set along with the deal, so applying another build later returns at the top of this
            // method.
            KingdomSeams.PlacedFirstCard = true;
            hand.SpawnStarters();
            // Removing a card shifts the hand's indexes, so the loop must end here.
            break;
        }
    }
}
