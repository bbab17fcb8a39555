/*
 * Loads a build by name and lays it on the running board in two stages. Execute finds the text,
 * parses it and matches each record to a plot and card, so a bad build is refused before the board
 * changes. ApplyAreas then works over several frames: it clears the plots, waits for units to
 * leave, calls Rebuild, waits for spawns and calls RestoreStats. While it runs, the board's
 * BuildInProgress flag is set, plots are held quiet and the next wave is blocked; the finally
 * block ends these states.
 */
namespace Velmora.Game.Console.Commands;

using System.Collections;
using System.Text.Json;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;
using Velmora.Game.Console;
using Velmora.Game.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;

/// <summary>"SetBuild {build_name}": every plot the build lists rebuilt, its card, level, troops, spells and stats.</summary>
public sealed class Command_SetBuild : BuildCommand
{
    // A build being laid on a board: kept on that board, so a new board starts without one.
    internal sealed class BuildInProgress
    {
        /// <summary>
        /// Raised when ApplyAreas starts and lowered in its finally block; other code reads it
        /// through IsApplyingBuild.
        /// </summary>
        public bool Applying;
    }

    /// <summary>A build is being laid on the board of <paramref name="run"/>.</summary>
    public static bool IsApplyingBuild(RunSession run) => run != null && KingdomBoard.Of(run).BuildInProgress.Applying;

    public override string GetName() => "SetBuild {build_name}";

    public override bool Execute(string input, GameConsole? console)
    {
        if (!Matches(input, "SetBuild", out var name)) return false;
        BoardBuild build;
        try
        {
            string? text = null;
            if (name.Length > 0)
            {
                var path = Command_BuildUtility.GetSavedBuildPath(name);
                // A path that File.Exists denies is still read when it is a link, so a link
                // without a target isn't passed over for a preset of the same name.
                if (File.Exists(path) || SafeFiles.IsLink(path)) text = Command_BuildUtility.ReadBuildText(path);
            }
            var available = new List<string>();
            if (text == null)
            {
                // Presets are searched only when no saved build was read, so a saved build wins
                // over a preset of the same name. Their names are gathered on the way for the
                // not-found list.
                foreach (var (preset, file) in Command_BuildUtility.Presets())
                {
                    available.Add(preset);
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
            // Parsed inside the try, so malformed JSON is reported like a file that can't be read.
            build = Command_BuildUtility.Parse(text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or JsonException or NotSupportedException or InvalidOperationException)
        {
            OutputError(console, Bullet("Build", name), Bullet("Error", e.Message));
            return true;
        }
        // Tested after the file is read, so a wrong name gets its list of builds outside a run
        // too.
        if (!InRun) { OutputGameplayOnly(console, GetName()); return true; }
        var d = RunData;
        if (d.Running || BoardBusy(ConsoleRun)) { OutputWarning(console, Bullet("Result", "Wait until the board is ready and the battle has finished")); return true; }
        if (build.Areas == null || build.Areas.Count == 0) { OutputError(console, Bullet("Result", "The build has no saved areas")); return true; }
        // Every record is resolved before any plot is touched: a single missing area, card or set
        // of stats refuses the whole build and leaves the board as it was.
        var plots = new List<(AreaSnapshot Record, KingdomArea Plot, CardSO? Card)>();
        foreach (var record in build.Areas)
        {
            var plot = record == null ? null : KingdomBoard.Of(ConsoleRun).GetByGridPosition(record.XCoordinate, record.YCoordinate, false);
            if (record == null || plot == null) { OutputError(console, Bullet("Result", "A saved area does not exist on this board")); return true; }
            CardSO? card = null;
            // A record without a card name is valid: its card stays null and the plot will be left
            // empty.
            if (!string.IsNullOrWhiteSpace(record.PlacedCardName))
            {
                card = GameEntitiesSO.Current?[record.PlacedCardName];
                if (card == null || record.Stats == null) { OutputError(console, Bullet("Result", "Missing card or stats: " + record.PlacedCardName)); return true; }
            }
            plots.Add((record, plot, card));
        }
        // The kingdom manager owns the routine if it is alive, otherwise this command does. The
        // same object is handed on so the end of the routine can tell whether the board is still
        // the one it began with.
        var owner = (object?)KingdomOf(ConsoleRun) ?? this;
        // Execute returns as soon as the routine is started; success or failure of the rebuild is
        // reported later, from the routine.
        Routine.Play("ApplyBuild", ApplyAreas(ConsoleRun, name, console, plots, owner), owner);
        return true;
    }

    // The routine outlives the command: it keeps the run the command acted on.
    private IEnumerator ApplyAreas(RunSession run, string name, GameConsole? console, List<(AreaSnapshot Record, KingdomArea Plot, CardSO? Card)> plots, object board)
    {
        var applying = KingdomBoard.Of(run).BuildInProgress;
        applying.Applying = true;
        var quiet = QuietPlots.Of(run);
        quiet.Hold();
        Wave.BlockGoToNextWave(run);
        try
        {
            // All plots are cleared before any is rebuilt, so the wait for despawning units below
            // covers the whole build at once.
            foreach (var (_, plot, _) in plots)
            {
                // The quiet clear: no permanent loss, no removal effects, no sound; the boost is reset with it.
                plot.ClearForPlotSwitch();
                plot.DestroySkeletons();
            }
            while (run.Despawn.Count > 0) yield return null;
            var failure = Rebuild(plots);
            if (failure == null)
            {
                // One frame passes before the spawn count is read, then the wait lasts until
                // nothing is leaving and no area is spawning. RestoreStats needs the entities
                // standing.
                yield return null;
                while (run.Despawn.Count > 0 || (run.Data?.AreasSpawningAllies ?? 0) >= 1) yield return null;
                failure = RestoreStats(plots);
            }
            // Only a board that was fully applied may use up the castle card and deal the
            // starters.
            if (failure == null) DealStartersIfCastleInHand(run);
            if (failure != null)
            {
                Log.Error("[SetBuild] " + failure);
                // Frames have passed since the command ran, so the console may have been destroyed
                // meanwhile; the log line above does not depend on it.
                if (console != null && !console.IsDestroyed) OutputError(console, Bullet("Build", name), Bullet("Error", failure));
            }
            else
            {
                InvalidateMultiplayerRunIfNeeded(run.Data);
                if (console != null && !console.IsDestroyed) OutputSuccess(console, Bullet("Build", name), Bullet("Result", "Board applied"));
            }
        }
        finally
        {
            // In the finally block so that a failure or an exception does not leave the board
            // marked as applying or the plots held quiet.
            applying.Applying = false;
            quiet.Release();
            // A scene that went away took its board along: its switches are not ours to restore.
            if (ReferenceEquals(board, KingdomOf(run)) || board == this) Wave.UnblockGoToNextWave(run);
        }
    }

    /// <summary>
    /// Sets up each plot from its record and returns null on success or the reason for the first
    /// failure. It stops there, so later plots stay cleared.
    /// </summary>
    private static string? Rebuild(List<(AreaSnapshot Record, KingdomArea Plot, CardSO? Card)> plots)
    {
        foreach (var (r, plot, card) in plots)
        {
            try
            {
                plot.TreasureChest?.DisableChest();
                // Lock or Unlock is called only when the state differs from the record, and before
                // the card is placed.
                if (r.IsUnlocked && !plot.Unlocked) plot.Unlock();
                else if (!r.IsUnlocked && plot.Unlocked) plot.Lock();
                plot.ForceLocked = r.ForceLocked;
                plot.EnablePlotHole(r.PlotHoleEnabled);
                plot.SetEntitiesSize(r.EntitySize);
                if (r.IsTreasureEnabled) plot.TreasureChest?.EnableChest();
                // A plot saved empty is finished here; what follows needs a placed card.
                if (card == null) continue;
                if (!plot.SetCard(card) || plot.Placed == null)
                    return string.Format(System.Globalization.CultureInfo.InvariantCulture, "Could not place {0} at {1}, {2}", r.PlacedCardName, r.XCoordinate, r.YCoordinate);
                // The levels are written straight onto the placed card, so no level-up runs; this
                // has to follow SetCard, which provides plot.Placed.
                plot.Placed.MaxLevel = r.MaxCardLevel;
                plot.Placed.CardLevel = r.CardLevel;
                plot.Placed.ShownLevelOffset = r.ShownLevelOffset;
                if (plot.IsTroop)
                {
                    if (r.TroopQuantity == 0)
                    {
                        // Pending spawns are cancelled before the removal, or troops still on
                        // their way could arrive on a plot saved with none.
                        plot.CancelPendingTroopSpawns();
                        plot.RemoveTroops(plot.GetTroopCount(), "ConsumeTroopEffect", true, false);
                    }
                    else
                    {
                        // Placing the card may already have brought troops, so only the difference
                        // is applied: saved 12 with 8 standing adds 4, saved 5 with 8 standing
                        // removes 3, and equal counts do nothing.
                        int delta = r.TroopQuantity - plot.GetTroopCount();
                        if (delta >= 1)
                            plot.AddTroops(new AddTroopsArgs { TroopCount = delta, DisableMobChain = true, DisableAdditionalTroops = true, Instant = true });
                        else if (delta < 0) plot.RemoveTroops(-delta, "ConsumeTroopEffect", true, false);
                    }
                }
                foreach (var spell in r.Spells ?? new List<SpellSnapshot>())
                {
                    if (spell == null || spell.SpellStacks < 1) continue;
                    var spellCard = GameEntitiesSO.Current?[spell.SpellName];
                    if (spellCard == null) return "Unknown spell " + spell.SpellName + " at " + r.XCoordinate + ", " + r.YCoordinate;
                    // A stack is built by playing the spell card on the plot once per stack, so 3
                    // saved stacks mean 3 calls.
                    for (int i = 0; i < spell.SpellStacks; i++) plot.SetCard(spellCard);
                }
                // Copied into a new dictionary so later changes on the plot don't reach the
                // record; a missing one becomes empty.
                plot.CustomProperties = new Dictionary<string, string>(r.CustomProperties ?? new Dictionary<string, string>());
                plot.TotalDamage = r.TotalDamage;
            }
            catch (Exception e)
            {
                // The exception becomes the failure text, so ApplyAreas reports it to the console
                // as it does any other reason.
                Log.Exception(e, "[SetBuild]");
                return e.Message;
            }
        }
        return null;
    }

    /// <summary>
    /// Runs once the spawns have settled and brings each filled plot to its saved stats. It returns
    /// null or the first plot that has no living entity.
    /// </summary>
    private static string? RestoreStats(List<(AreaSnapshot Record, KingdomArea Plot, CardSO? Card)> plots)
    {
        foreach (var (r, plot, card) in plots)
        {
            if (card == null || plot.Placed == null) continue;
            // A troop plot saved with no troops has no entity to correct, so its saved stats are
            // kept in the wave-begin snapshot instead, and the living-entity test below is
            // skipped.
            if (plot.IsTroop && r.TroopQuantity == 0)
            {
                plot.WaveBeginStatsSnapshot = new PlotStatsSnapshot
                {
                    MaxHP = r.Stats.MaxHP, Strength = r.Stats.Strength, WalkSpeed = r.Stats.WalkSpeed, AttackSpeed = r.Stats.AttackSpeed,
                    SecondaryAttackSpeed = r.Stats.SecondaryAttackSpeed, CritChance = r.Stats.CritChance, CritMultiplier = r.Stats.CritMultiplier,
                };
                plot.UpdateSprites();
                continue;
            }
            if (!plot.TryGetFirstAlive(out _))
                return string.Format(System.Globalization.CultureInfo.InvariantCulture, "No entity at {0}, {1}", r.XCoordinate, r.YCoordinate);
            // The correction a continued run's plots get: saved over current, as one boost.
            GameSnapshotLoader.SetAreaStats(plot, r.Stats);
            plot.UpdateSprites();
        }
        return null;
    }

    // The kingdom standing for the run's board, while it stands.
    private static KingdomAreaManager? KingdomOf(RunSession run)
        => KingdomBoard.Of(run).Kingdom?.Manager is { } manager && EngineObject.IsAlive(manager) ? manager : null;

    // A board applied before the castle was placed: the castle card leaves the hand and the starters are dealt.
    private static void DealStartersIfCastleInHand(RunSession run)
    {
        // The flag lets the opening be dealt once: a castle placed earlier, or an earlier call
        // that got this far, ends it here.
        if (KingdomSeams.Of(run).PlacedFirstCard) return;
        var hand = run.PlayerHand;
        var castle = hand.Cards.FirstOrDefault(c => c != null && CardSO.IsCastleCard(c));
        // Without a castle in hand nothing is dealt and the flag stays false.
        if (castle == null) return;
        // The castle leaves the hand and the flag is set before the deal, so DealOpening sees a
        // hand without it and a first card already placed.
        hand.Remove(castle);
        KingdomSeams.Of(run).PlacedFirstCard = true;
        hand.DealOpening();
    }
}
