/*
 * Merges, swaps or copies what stands on a plot. Singularity and Unify take their contributors
 * from GetAffectedAreas, whose first entry must be the receiving plot because Apply skips it to
 * reach the others; both read what they need from those plots before clearing them. Randomfy
 * captures a PlotSnapshot, clears the plot, applies the snapshot to a randomly drawn card and then
 * boosts the result. Clone and ChaosClone leave the plot alone and create hand cards through
 * CreateCardsFromTerrain.
 */
namespace Velmora.Game.Cards.Spells;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.App.Checks;
using Velmora.Game.App.Sound;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Decks;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Seams;
using Velmora.Game.Run.Stats;
using Velmora.Game.Run;
using static Velmora.Game.Cards.Spells.SpellRules;

/// <summary>Merges every plot holding the same card into this one: levels, troops and stats add up.</summary>
public class Singularity : SpellSO
{
    public const int ColdColdHeartAchievement = 49, RatticusAchievement = 13;
    [AudioId] [StoredName("m_EffectSfx")] public string EffectSfx;

    public override bool CanPlace(KingdomArea area) => area.HasPlaced && !area.IsCastle;

    /// <summary>
    /// The chosen plot goes in first and is filtered out of the search results, so it is listed
    /// once and the rest are the plots to absorb.
    /// </summary>
    public override List<KingdomArea> GetAffectedAreas(KingdomArea area)
    {
        var list = new List<KingdomArea>();
        if (area == null || !area.HasPlaced || area.IsCastle) return list;
        list.Add(area);
        foreach (var p in KingdomAreaManager.GetAllAreasWithSpecificCardPlaced(area.Placed, area.MultiplayerEnemyArea))
            if (!ReferenceEquals(p, area)) list.Add(p);
        return list;
    }

    public override SpellAreaEffect GetBoost(KingdomArea source, KingdomArea target)
    {
        var e = SpellAreaEffect.CreateDefault();
        // Only a plot that would be absorbed gets DestroyTerrain; the source and plots outside the
        // merge keep the default effect.
        if (source != null && target != null && !ReferenceEquals(source, target) && GetAffectedAreas(source).Contains(target)) e.DestroyTerrain = true;
        return e;
    }

    /// <summary>
    /// A living entity gives the current stats. Without one the snapshot from the wave's start is
    /// used, and with neither a new snapshot, so callers need no null check.
    /// </summary>
    private static PlotStatsSnapshot StatsOf(KingdomArea plot)
        => plot.FirstLivingEntity is { } s ? PlotStatsSnapshot.Capture(s) : plot.WaveBeginStatsSnapshot ?? new PlotStatsSnapshot();

    public override void Apply(KingdomArea area)
    {
        if (area == null || !area.HasPlaced || area.IsCastle) return;
        var affected = GetAffectedAreas(area);
        // A lone plot has nothing to absorb, so the spell ends here without boost or sound.
        if (affected.Count < 2) return;
        var others = affected.Skip(1).ToList();
        // The sums run in long so that adding int values cannot overflow, and are brought back
        // into int range when stored. Levels 3, 4 and 2 give level 9.
        long level = area.Placed.CardLevel, troops = area.GetTroopCount();
        var merged = StatsOf(area);
        foreach (var p in others)
        {
            var s = StatsOf(p);
            level += p.Placed.CardLevel;
            if (area.IsTroop) troops += p.GetTroopCount();
            merged.MaxHP = SafeMath.Add(merged.MaxHP, s.MaxHP);
            merged.Strength = SafeMath.Add(merged.Strength, s.Strength);
            merged.WalkSpeed = SafeMath.Add(merged.WalkSpeed, s.WalkSpeed);
            merged.AttackSpeed = SafeMath.Add(merged.AttackSpeed, s.AttackSpeed);
            merged.SecondaryAttackSpeed = SafeMath.Add(merged.SecondaryAttackSpeed, s.SecondaryAttackSpeed);
            merged.CritChance = SafeMath.Add(merged.CritChance, s.CritChance);
        }
        // For a building, troops still equals the plot's own count, so missing is 0 and no troops
        // are added.
        long missing = troops - area.GetTroopCount();
        if (missing > 0)
            area.AddTroops(new AddTroopsArgs { troopCount = (int)Math.Min(missing, int.MaxValue), effectID = "", disableMobChain = true, disableAdditionalTroops = true, instant = true });
        area.Placed.CardLevel = (int)Math.Clamp(level, 1, int.MaxValue);
        area.UpdateSprites();
        if (area.Holds("LabRat") && !area.MultiplayerEnemyArea && area.Placed.CardLevel >= 99) GameplayDataSeams.UnlockAchievement(RatticusAchievement);
        // The recorded spells must be read before the other plots are cleared below. Each use is
        // registered separately, and total keeps what the last registration returned, or 0 when
        // count is 0.
        foreach (var p in others)
            foreach (var (spell, count) in p.CardEffects.GetValues())
            {
                var copy = ScriptableObject.Instantiate(spell);
                copy.Name = (spell.Name ?? "").Replace("(Clone)", "", StringComparison.Ordinal);
                int total = 0;
                for (int i = 0; i < count; i++) total = area.CardEffects.RegisterCardUsage(copy);
                if (!area.MultiplayerEnemyArea && total >= 9 && string.Equals(copy._itemName, "Spell_Frost", StringComparison.Ordinal))
                    GameplayDataSeams.UnlockAchievement(ColdColdHeartAchievement);
            }
        // Stats are read again after the troops and level have changed, so the ratios cover only
        // what those steps did not already bring. If the merged MaxHP is 300 and the plot now
        // shows 120, the hp factor is 2.5.
        var current = StatsOf(area);
        // Falls back to 1, which changes nothing, when either value is zero or negative or the
        // quotient is not finite.
        static double R(double to, double from) => to > 0 && from > 0 && to / from > 0 && double.IsFinite(to / from) ? to / from : 1;
        double atk = R(merged.AttackSpeed, current.AttackSpeed);
        // Critical chance travels as a difference on top of 1: 0.3 wanted over 0.1 present gives
        // 1.2. Secondary attack speed is divided by atk so that both factors multiplied give its
        // own ratio: a secondary ratio of 3 with atk 2 leaves 1.5.
        var boost = new Boost(hp: R(merged.MaxHP, current.MaxHP), damage: R(merged.Strength, current.Strength), atkSpeed: atk,
            walkSpeed: R(merged.WalkSpeed, current.WalkSpeed), critChance: 1 + (merged.CritChance - current.CritChance),
            secondaryAttackSpeed: R(merged.SecondaryAttackSpeed, current.SecondaryAttackSpeed) / atk);
        area.AddBoost(boost, true, 0, false);
        foreach (var p in others) p.Clear();
        area.Blink();
        if (!string.IsNullOrEmpty(EffectSfx)) BuildingFeedback.Sfx(EffectSfx, AudioPriority.HIGH_PRIORITY, false);
        // The merge sets the level directly: the kinds that act on their third level are told here.
        if (area.Placed.TooltipLevel >= 3 && HoldsAny(area, "Portal", "Gacha", "Concabulator") && area.TryGetFirstAlive(out var first)) first.OnLevelUp();
    }
}

/// <summary>Pulls the troops of the neighbouring troop plots into this one.</summary>
public class Unify : SpellSO
{
    public const int TheGreatUnifierAchievement = 74;
    [AudioId] [StoredName("m_EffectSfx")] public string EffectSfx;

    public override bool CanPlace(KingdomArea area) => area.HasPlaced && area.Placed.IsTroop;

    public override List<KingdomArea> GetAffectedAreas(KingdomArea area)
        => area == null || !area.HasPlaced ? new List<KingdomArea>() : PlotAndNeighbours(area, a => a.HasPlaced && a.Placed.IsTroop && !a.Holds("Warlord"));

    public override SpellAreaEffect GetBoost(KingdomArea source, KingdomArea target)
    {
        var e = SpellAreaEffect.CreateDefault();
        if (source == null || target == null) return e;
        var affected = GetAffectedAreas(source);
        if (!affected.Contains(target)) return e;
        if (!ReferenceEquals(source, target)) { e.DestroyTerrain = true; return e; }
        // Neighbours with 4 and 6 troops sum to 10, which is multiplied by G(source) and clamped
        // to the int range. Summing as long keeps large armies from overflowing first.
        long sum = affected.Skip(1).Sum(p => (long)p.GetTroopCount());
        e.AddTroopCount = (int)Math.Clamp(G(source) * sum, 0, int.MaxValue);
        return e;
    }

    public override void Apply(KingdomArea area)
    {
        if (area == null || !area.HasPlaced) return;
        var affected = GetAffectedAreas(area);
        // The count must be taken before the neighbours are cleared, because GetBoost reads their
        // current troop counts.
        int n = GetBoost(area, area).AddTroopCount;
        foreach (var p in affected.Skip(1)) p.ClearWithoutPermanentTroopLoss();
        area.AddTroops(n, "SpawnRandomAdjacentTroopEffect", false);
        // When nothing was gathered, the particles, sound and achievement are skipped.
        if (n < 1) return;
        CodexParticlesPool.Create(area.Transform.Position);
        if (!string.IsNullOrEmpty(EffectSfx)) BuildingFeedback.Sfx(EffectSfx, AudioPriority.HIGH_PRIORITY, false);
        if (!area.MultiplayerEnemyArea && n >= 999) GameplayDataSeams.UnlockAchievement(TheGreatUnifierAchievement);
    }
}

/// <summary>Turns the plot's card into a random other card of its kind, keeping the plot's state, and strengthens it.</summary>
public class Randomfy : SpellSO
{
    public const string WarlordTroopCountKey = "Randomfy_WarlordTroopCount";
    public const int AllInAchievement = 83;

    [Range(0, 100)] public float statMultiplier = 2;

    public override bool CanPlace(KingdomArea area) => area.HasPlaced;

    public override SpellAreaEffect GetBoost(KingdomArea source, KingdomArea target)
    {
        var e = SpellAreaEffect.CreateDefault();
        if (!SourceOnly(source, target)) return e;
        // The critical chance ignores statMultiplier: a current chance of 0.2 gives the factor
        // 1.2, and a missing or non-finite one gives 1.
        double m = statMultiplier, c = Stats(source, out var s) && double.IsFinite(s.CritChance) ? s.CritChance : 0;
        e.Boost = new Boost(hp: m, damage: m, atkSpeed: m, walkSpeed: m, critChance: 1 + c);
        e.ShowPopup = true;
        return e;
    }

    public override void Apply(KingdomArea area)
    {
        // The castle test comes first because a castle can also be a troop plot, a case
        // RandomfyCastle handles itself.
        if (area.IsCastle) RandomfyCastle(area);
        else if (area.IsTroop) RandomfyTroop(area);
        else RandomfyBuilding(area);
        // Computed after the swap, so the critical chance comes from the new card. If no candidate
        // was found, the old card stays and still receives the boost.
        var e = GetBoost(area, area);
        area.AddBoost(e.Boost, e.ShowPopup, e.DecimalDigits, e.FlatBoost);
        area.UpdateSprites();
    }

    /// <summary>Every card of the kings' decks (not the no-king, all-kings or joker collections) that passes the test,
    /// as often as the decks list it; never the plot's current card.</summary>
    public static List<CardSO> Candidates(KingdomArea area, Func<CardSO, bool> test)
    {
        var list = new List<CardSO>();
        var kings = KingManager.kings;
        if (kings?.GroupArray == null) return list;
        string current = area.Placed?._itemName;
        foreach (var k in kings.GroupArray)
        {
            var king = k?.King;
            if (king == null || king.Owner is CardOwnership.No_King or CardOwnership.All_Kings or CardOwnership.Joker) continue;
            // Entries are not deduplicated, so a card that the decks list twice has twice the
            // chance in Pick. The current card is recognised by _itemName, not by reference,
            // because a placed card may be a separate instance.
            foreach (var e in king.KingDeck?.GroupArray ?? Array.Empty<DeckEntry>())
                if (e?.Card != null && e.SpawnOnDeck && SpellDecks.CanCreate(e.Card) && !string.Equals(e.Card._itemName, current, StringComparison.Ordinal) && test(e.Card))
                    list.Add(e.Card);
        }
        return list;
    }

    /// <summary>
    /// True for any multiplayer run; a run without Data counts as not ranked.
    /// </summary>
    private static bool Ranked(KingdomArea area) => area.Run.Data?.IsMultiplayer ?? false;

    /// <summary>
    /// Draws uniformly over the list entries. An empty list is logged and gives null, on which the
    /// callers return before touching the plot.
    /// </summary>
    private static CardSO Pick(List<CardSO> candidates, string kind)
    {
        if (candidates.Count > 0) return candidates[Random.Range(0, candidates.Count)];
        Log.Error($"No {kind} available to randomfy.");
        return null;
    }

    public static void RandomfyTroop(KingdomArea area)
    {
        var card = Pick(Candidates(area, c => c is TroopSO && !c.IsCastle), "troops");
        if (card == null) return;
        // The snapshot has to be captured before the clear, which removes the state that is then
        // applied to the new card.
        var snapshot = PlotSnapshot.Capture(area);
        area.ClearForPlotSwitch();
        Command_CloneArea.ApplyAreaSnapshot(area, card, snapshot, false, false, false);
    }

    public static void RandomfyBuilding(KingdomArea area)
    {
        // The replacement keeps the Offensive value of the old building, so an offensive one never
        // turns into a non-offensive one or the reverse.
        bool offensive = area.Placed is BuildSO { Offensive: true };
        var card = Pick(Candidates(area, c => c is BuildSO b && c is not CastleCardSO && b.Offensive == offensive
            && !(Ranked(area) && string.Equals(c.Name, "Building_Hourglass", StringComparison.Ordinal))), "buildings");
        if (card == null) return;
        var snapshot = PlotSnapshot.Capture(area);
        // Must run while the old building still stands, since it asks the plot which stats are
        // shown.
        HideUnshownStats(area, snapshot);
        area.ClearWithoutPermanentTroopLoss();
        Command_CloneArea.ApplyAreaSnapshot(area, card, snapshot, true, false, false);
    }

    public static void RandomfyCastle(KingdomArea area)
    {
        var card = Pick(Candidates(area, c => c.IsCastle && !(Ranked(area) && string.Equals(c.Name, "Building_Ent", StringComparison.Ordinal))), "buildings");
        if (card == null) return;
        var snapshot = PlotSnapshot.Capture(area);
        // A building castle has no use for a troop count, so the count is stored as text among the
        // custom properties. A troop castle with 40 troops stores "40"; when a troop castle is
        // drawn later, the count is read back and the key removed. Between two troop castles both
        // steps happen in the same call.
        if (area.IsTroop) snapshot.CustomProperties[WarlordTroopCountKey] = snapshot.TroopQuantity.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (card is TroopSO && snapshot.CustomProperties.TryGetValue(WarlordTroopCountKey, out var kept)
            && int.TryParse(kept, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int count))
        {
            snapshot.TroopQuantity = count;
            snapshot.CustomProperties.Remove(WarlordTroopCountKey);
        }
        if (area.Placed is BuildSO) HideUnshownStats(area, snapshot);
        // True only for a troop card with no troops to carry over, such as one replacing a
        // building castle that has neither troops nor a stored count.
        bool keepInitial = card is TroopSO && snapshot.TroopQuantity == 0;
        area.ClearForPlotSwitch();
        Command_CloneArea.ApplyAreaSnapshot(area, card, snapshot, true, false, keepInitial);
        if (!area.MultiplayerEnemyArea) GameplayDataSeams.UnlockAchievement(AllInAchievement);
    }

    // A new building does not inherit a stat the old one never showed.
    private static void HideUnshownStats(KingdomArea area, PlotSnapshot snapshot)
    {
        if (snapshot.StatsEmpty || snapshot.Stats == null || !area.TryGetPlotStats(out var s)) return;
        if (!s.ShowsHP) snapshot.Stats.MaxHP = -1;
        if (!s.ShowsAttack)
        {
            // One flag, ShowsAttack, decides all three attack stats together, while walk speed
            // below is dropped for a building whatever it shows.
            snapshot.Stats.Strength = -1;
            snapshot.Stats.AttackSpeed = -1;
            snapshot.Stats.CritChance = -1;
        }
        if (area.Placed is BuildSO) snapshot.Stats.WalkSpeed = -1;
    }
}

/// <summary>Puts a level-1 copy of the plot's card into the hand.</summary>
public class Clone : SpellSO
{
    public override bool CanPlace(KingdomArea area) => area.HasPlaced;

    public override void Apply(KingdomArea area) => CreateCardsFromTerrain(area, 1);

    /// <summary>Level-1 copies of the plot's card (broken Codex cards on a Codex plot) into the hand, one more on a
    /// Golem plot; the hand's first refusal stops the copies. The plot is not changed.</summary>
    public static void CreateCardsFromTerrain(KingdomArea area, int copies)
    {
        if (area == null || !area.HasPlaced) return;
        var source = area.Holds("Codex") ? GameEntitiesSO.Current?["Codex_Broken"] : area.Placed;
        if (source == null || !SpellDecks.CanCreate(source)) return;
        // Level and name are set on a new instance so that the placed card or the Codex_Broken
        // entry keeps its own. Stripping "(Clone)" stops the suffix from piling up when a copy is
        // copied again.
        var card = ScriptableObject.Instantiate(source);
        card.Name = (source.Name ?? "").Replace("(Clone)", "", StringComparison.Ordinal);
        card.CardLevel = 1;
        card.ShownLevelOffset = 0;
        SpellDecks.CreateCopies(card, copies);
        // The Golem's extra card goes to the hand separately, on top of copies: ChaosClone with
        // its default 3 asks for 4 cards here.
        if (area.HoldsGolem) KingdomSeams.Hand?.Create(card);
    }
}

/// <summary>Puts several level-1 copies of the plot's card into the hand.</summary>
public class ChaosClone : Clone
{
    [Range(0, 100)] public int cloneCopies = 3;

    public override void Apply(KingdomArea area) => CreateCardsFromTerrain(area, cloneCopies);

    public override string PreProcessDescription(CardSO card, string description)
        => FillDescription(card, description, Format(cloneCopies, Global.FORMAT_NUMBER));
}
