/*
 * Swaps the card on a plot for a random different one and then boosts the plot's stats. Apply
 * picks the castle, troop or building route; each draws from Candidates, captures a PlotSnapshot,
 * clears the plot and applies the snapshot to the new card. The capture has to come before the
 * clear, since the snapshot carries the old state across. Draws use the run's own random source.
 */
namespace Velmora.Game.Cards.Spells;

using Velmora.Game.App;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Decks;
using Velmora.Game.Run.Stats;
using Velmora.Game.Run;
using static Velmora.Game.Cards.Spells.SpellRules;
using System.Text.Json.Serialization;

/// <summary>Turns the plot's card into a random other card of its kind, keeping the plot's state, and strengthens it.</summary>
public class Randomfy : SpellSO
{
    public const string WarlordTroopCountKey = "Randomfy_WarlordTroopCount";
    public const int AllInAchievement = 83;

    [Range(0, 100)] [StoredName("statMultiplier"), JsonPropertyName("statMultiplier")] public float StatMultiplier = 2;

    public override bool CanPlace(KingdomArea area) => area.HasPlaced;

    public override SpellAreaEffect GetBoost(KingdomArea source, KingdomArea target)
    {
        var e = SpellAreaEffect.CreateDefault();
        if (!SourceOnly(source, target)) return e;
        // The crit part is 1 plus the plot's current crit chance, so 0.25 gives 1.25; missing or
        // non-finite stats count as 0.
        double m = StatMultiplier, c = Stats(source, out var s) && double.IsFinite(s.CritChance) ? s.CritChance : 0;
        e.Boost = new Boost(hp: m, damage: m, atkSpeed: m, walkSpeed: m, critChance: 1 + c);
        e.ShowPopup = true;
        return e;
    }

    public override void Apply(KingdomArea area)
    {
        // The castle test comes first because a castle can also be a troop, and would otherwise be
        // swapped for an ordinary troop card.
        if (area.IsCastle) RandomfyCastle(area);
        else if (area.IsTroop) RandomfyTroop(area);
        else RandomfyBuilding(area);
        // Computed after the swap, so the crit chance is that of the card now on the plot. When no
        // candidate was found the old card stays and still gets the boost.
        var e = GetBoost(area, area);
        area.AddBoost(e.Boost, e.ShowPopup, e.DecimalDigits, e.FlatBoost);
        area.UpdateSprites();
    }

    /// <summary>Every card of the kings' decks (not the no-king, all-kings or joker collections) that passes the test,
    /// as often as the decks list it; never the plot's current card.</summary>
    public static List<CardSO> Candidates(KingdomArea area, Func<CardSO, bool> test)
    {
        // Duplicates are kept on purpose of the draw: a card listed in two decks is twice as
        // likely to be picked as one listed once.
        var list = new List<CardSO>();
        var kings = area.Run.Host.Profile.Kings;
        if (kings?.GroupArray == null) return list;
        string? current = area.Placed?.ItemNameTerm;
        foreach (var k in kings.GroupArray)
        {
            var king = k?.King;
            if (king == null || king.Owner is CardOwnership.No_King or CardOwnership.All_Kings or CardOwnership.Joker) continue;
            foreach (var e in king.KingDeck?.GroupArray ?? Array.Empty<DeckEntry>())
                if (e?.Card != null && e.SpawnOnDeck && SpellDecks.CanCreate(e.Card) && !string.Equals(e.Card.ItemNameTerm, current, StringComparison.Ordinal) && test(e.Card))
                    list.Add(e.Card);
        }
        return list;
    }

    private static bool Ranked(KingdomArea area) => area.Run.Data?.IsMultiplayer ?? false;

    /// <summary>
    /// Returns null, after logging, when the list is empty; the callers then return before touching
    /// the plot.
    /// </summary>
    private static CardSO? Pick(List<CardSO> candidates, string kind, RandomSource random)
    {
        if (candidates.Count > 0) return candidates[random.Range(0, candidates.Count)];
        Log.Error($"No {kind} available to randomfy.");
        return null;
    }

    public static void RandomfyTroop(KingdomArea area)
    {
        var card = Pick(Candidates(area, c => c is TroopSO && !c.IsCastle), "troops", area.Run.Draws);
        if (card == null) return;
        var snapshot = PlotSnapshot.Capture(area);
        area.ClearForPlotSwitch();
        Command_CloneArea.ApplyAreaSnapshot(area, card, snapshot, false, false, false);
    }

    public static void RandomfyBuilding(KingdomArea area)
    {
        // A placed card that is not a BuildSO counts as not offensive, so the draw is then among
        // non-offensive buildings.
        bool offensive = area.Placed is BuildSO { Offensive: true };
        var card = Pick(Candidates(area, c => c is BuildSO b && c is not CastleCardSO && b.Offensive == offensive
            && !(Ranked(area) && string.Equals(c.Name, "Building_Hourglass", StringComparison.Ordinal))), "buildings", area.Run.Draws);
        if (card == null) return;
        var snapshot = PlotSnapshot.Capture(area);
        // Must run before the clear, because it reads the live stats and the placed card.
        HideUnshownStats(area, snapshot);
        area.ClearInternal(false, true, true, false);
        Command_CloneArea.ApplyAreaSnapshot(area, card, snapshot, true, false, false);
    }

    public static void RandomfyCastle(KingdomArea area)
    {
        var card = Pick(Candidates(area, c => c.IsCastle && !(Ranked(area) && string.Equals(c.Name, "Building_Ent", StringComparison.Ordinal))), "buildings", area.Run.Draws);
        if (card == null) return;
        var snapshot = PlotSnapshot.Capture(area);
        // A troop castle's size is parked in the custom properties so it can outlast a spell as a
        // building. With 12 troops, turning into a building stores "12"; a later swap to a troop
        // card reads 12 back and removes the key. Troop to troop writes and reads it in one cast.
        if (area.IsTroop) snapshot.CustomProperties[WarlordTroopCountKey] = snapshot.TroopQuantity.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (card is TroopSO && snapshot.CustomProperties.TryGetValue(WarlordTroopCountKey, out var kept)
            && int.TryParse(kept, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int count))
        {
            snapshot.TroopQuantity = count;
            snapshot.CustomProperties.Remove(WarlordTroopCountKey);
        }
        if (area.Placed is BuildSO) HideUnshownStats(area, snapshot);
        // Decided after the restore above, so a recovered count other than 0 turns this off.
        bool keepInitial = card is TroopSO && snapshot.TroopQuantity == 0;
        area.ClearForPlotSwitch();
        Command_CloneArea.ApplyAreaSnapshot(area, card, snapshot, true, false, keepInitial);
        // Reached only after a completed swap, as a failed pick returned earlier.
        if (area.Side.IsPlayer) area.Run.Presentation.UnlockAchievement(AllInAchievement);
    }

    // A new building does not inherit a stat the old one never showed.
    private static void HideUnshownStats(KingdomArea area, PlotSnapshot snapshot)
    {
        // Without readable stats on both sides the snapshot stays as captured. Below, -1 replaces
        // each stat that must not carry over.
        if (snapshot.StatsEmpty || snapshot.Stats == null || !area.TryGetPlotStats(out var s)) return;
        if (!s.ShowsHP) snapshot.Stats.MaxHP = -1;
        if (!s.ShowsAttack)
        {
            snapshot.Stats.Strength = -1;
            snapshot.Stats.AttackSpeed = -1;
            snapshot.Stats.CritChance = -1;
        }
        // Walk speed is dropped for a building without asking whether it was shown.
        if (area.Placed is BuildSO) snapshot.Stats.WalkSpeed = -1;
    }
}
