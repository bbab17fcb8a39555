/*
 * Implements the spells that give up a placed card, or a whole plot, for gold, cards, levels,
 * opened plots or decree choices. The abstract base supplies the placement rule, the preview that
 * marks the source plot, and helpers that clear plots and create or copy cards; concrete spells
 * override Apply and add their own amounts. Values that depend on the placed card are read before
 * the plot is cleared, since clearing takes that card away. PILLAGE_STACKS from the policy
 * variables raises many of the yields, and G(area) multiplies several. ChaosEarthworks derives
 * from SpellSO instead: it clears the neighbours and keeps its own card.
 */
namespace Velmora.Game.Cards.Spells;

using Velmora.Engine.Content;
using System.Globalization;
using Velmora.Engine.Core;
using Velmora.Game.App.Sound;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Persistence;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Seams;
using Velmora.Game.Run;
using static Velmora.Game.Cards.Spells.SpellRules;

/// <summary>A spell that clears the card off its plot and gives something back; it outlines its own plot for destruction.</summary>
public abstract class DestructionSpell : SpellSO
{
    /// <summary>
    /// There must be a card to give up, and the castle is refused. Extraction narrows this rule by
    /// card type; Razing replaces it and also accepts an empty plot.
    /// </summary>
    public override bool CanPlace(KingdomArea area) => area.HasPlaced && !area.IsCastle;

    public override SpellAreaEffect GetBoost(KingdomArea source, KingdomArea target)
    {
        // Starts from the neutral effect, so a pair that SourceOnly rejects previews no change at
        // all.
        var e = SpellAreaEffect.CreateDefault();
        if (SourceOnly(source, target)) e.DestroyTerrain = true;
        return e;
    }

    /// <summary>Clears the plot as a player's clear does (counted, saved, hooks run) and flashes where it stood.</summary>
    protected static void ClearWith(KingdomArea area, Action<System.Numerics.Vector3> flash)
    {
        // The position is read before Clear, so the flash does not depend on what clearing does to
        // the plot.
        var at = area.Transform.Position;
        area.Clear();
        flash?.Invoke(at);
    }

    /// <summary>
    /// Returns false for a null card, for one SpellDecks refuses, and when there is no hand. The
    /// null test comes first so that CanCreate gets a real card.
    /// </summary>
    protected static bool CreateCard(CardSO card) => card != null && SpellDecks.CanCreate(card) && (KingdomSeams.Hand?.Create(card) ?? false);

    /// <summary>A fresh level-1 copy of the card, for the hand.</summary>
    protected static CardSO LevelOneCopy(CardSO card, bool keepOffset)
    {
        if (card == null) return null;
        // Works on a new instance, so setting level and offset leaves the placed card or catalogue
        // entry as it was.
        var copy = ScriptableObject.Instantiate(card);
        // Removes the "(Clone)" marker so the copy carries its source's name; a null name becomes
        // an empty one.
        copy.Name = (card.Name ?? "").Replace("(Clone)", "", StringComparison.Ordinal);
        copy.CardLevel = 1;
        copy.ShownLevelOffset = keepOffset ? card.ShownLevelOffset : 0;
        return copy;
    }

    /// <summary>
    /// Gives null when no catalogue is loaded, so callers must be ready for a missing card.
    /// </summary>
    protected static CardSO Catalogue(string name) => GameEntitiesSO.Current?[name];

    /// <summary>The whole part of a float count, none for an infinite or undefined one.</summary>
    protected static long CeilCount(float value) => float.IsFinite(value) && value > 0 ? (long)MathF.Ceiling(value) : 0;

    protected static void Fail(KingdomArea area, string sfx = "Library_Effect_Fail")
    {
        // The sound plays even for a null plot; only the popup needs one.
        BuildingFeedback.Sfx(sfx, AudioPriority.BUILDING_EFFECT_OR_ATTACK, false);
        area?.RequestAreaPopup(Translate("Library_Fail"), BoostPopupColors.Fail, false, 1);
    }
}

/// <summary>Destroys the card for gold: so much per level (doubled on a Golem, doubled per pillage stack).</summary>
public class Mortgage : DestructionSpell
{
    /// <summary>
    /// Gold per card level, before the flat policy bonus and the multipliers.
    /// </summary>
    [Range(0, 1000)] [StoredName("m_StartAmmount")] public int StartAmmount = 20;

    /// <summary>
    /// Adds the flat bonus before multiplying, so pillage and G scale it too. Level 3 at 20 gold
    /// with a bonus of 10, one pillage stack and a G of 1 gives (3 * 20 + 10) * 2 = 140. An empty
    /// plot counts as level 0 and leaves only the bonus.
    /// </summary>
    public long Gold(KingdomArea area)
    {
        var policy = area.Run.PolicyVariables;
        long level = area.Placed?.CardLevel ?? 0;
        long sum = SafeMath.Add(level * StartAmmount, policy.MORTGAGE_ADDITIONAL_GOLD);
        double gold = G(area) * (sum * (double)MathF.Pow(2f, policy.PILLAGE_STACKS));
        return SafeMath.ToNonNegativeLong(gold);
    }

    public override void Apply(KingdomArea area)
    {
        if (!area.HasPlaced) return;
        // Paid before the clear, because Gold reads the level of the placed card.
        area.Run.Data?.ModifyCurrencyBy(Gold(area));
        int n = Policy(area).MORTGAGE_CLONE_CARDS_COUNT;
        if (n >= 1)
        {
            // Clones are made from the plot's card, so this too must come before ClearWith.
            Clone.CreateCardsFromTerrain(area, n);
            if (!area.MultiplayerEnemyArea) area.Run.DecreeHooks.Blink("Policy_Foreclosure");
        }
        ClearWith(area, MortgageParticlesPool.Create);
    }

    public override string PreProcessDescription(CardSO card, string description)
    {
        // Outside a run there are no policy variables to read, so the bonus counts as 0 and its
        // part of the text stays empty.
        int extra = InRun ? RunSession.Current.PolicyVariables.MORTGAGE_ADDITIONAL_GOLD : 0;
        return FillDescription(card, description, Format(StartAmmount, Global.FORMAT_SIGNED), extra != 0 ? " " + Format(extra, Global.FORMAT_SIGNED) : "");
    }
}

/// <summary>Destroys the card for gold by the years played so far.</summary>
public class ChaosMortgage : DestructionSpell
{
    [Range(0, 100)] public int goldPerCurrentYear = 9;

    /// <summary>
    /// Wave counts from 0, so one is added: at Wave 4 with 9 gold and one pillage stack the result
    /// is (1 + 1) * (9 * 5) = 90. Pillage adds a full share per stack here, where Mortgage doubles.
    /// Without run data it is year 1.
    /// </summary>
    public long Gold(RunSession run)
    {
        long years = (long)(run.Data?.Wave ?? 0) + 1;
        double gold = Math.Ceiling((run.PolicyVariables.PILLAGE_STACKS + 1.0) * ((long)goldPerCurrentYear * years));
        return SafeMath.ToNonNegativeLong(gold);
    }

    public override void Apply(KingdomArea area)
    {
        if (area.HasPlaced) ClearWith(area, MortgageParticlesPool.Create);
        // The payout depends on the run and not on the card, so it can follow the clear.
        area.Run.Data?.ModifyCurrencyBy(Gold(area.Run));
    }

    public override string PreProcessDescription(CardSO card, string description)
        => FillDescription(card, description, Format(goldPerCurrentYear, Global.FORMAT_NUMBER));
}

/// <summary>Destroys the card for random spells of its pool.</summary>
public class Offering : DestructionSpell
{
    public const string EFFECT_SFX_ID = "Offering";
    public const string EmptyPoolMessage = "No spells were added to the Offering Pool";

    [Range(0, 100)] [StoredName("m_RandomSpellCards")] public int RandomSpellCards = 2;
    [StoredName("m_SpellCards")] public SpellSO[] SpellCards = Array.Empty<SpellSO>();

    public override void Apply(KingdomArea area)
    {
        // Read while the card still stands, since the clear below empties the plot.
        int g = G(area);
        if (area.HasPlaced) ClearWith(area, OfferingParticlesPool.Create);
        // ToList makes a separate list, so removing Rewind below does not alter the spell's own
        // array.
        var pool = (SpellCards ?? Array.Empty<SpellSO>()).ToList();
        // From the second rewind used in a wave on, Rewind can no longer be drawn. If it was the
        // sole entry, the pool ends up empty and the next check stops the spell.
        if ((area.Run.Data?.UsedRewindsThisWave ?? 0) >= 2) pool.RemoveAll(s => s is Rewind);
        // An empty pool is an authoring fault (the content check names it): nothing is made, the run goes on.
        if (pool.Count == 0) { Log.Error(EmptyPoolMessage); return; }
        // CeilCount rounds up, so a product of 2.4 makes 3 cards. With a G of 2, one pillage stack
        // and 2 cards the count is 2 * ((1 + 1) * 2) = 8.
        long count = CeilCount(g * ((area.Run.PolicyVariables.PILLAGE_STACKS + 1f) * RandomSpellCards));
        for (long i = 0; i < count; i++)
        {
            // Each draw uses the full pool, so the same spell can come up repeatedly. A null entry
            // uses up its draw and makes nothing.
            var pick = pool[Random.Range(0, pool.Count)];
            if (pick != null) CreateCard(pick);
        }
        BuildingFeedback.Sfx(EFFECT_SFX_ID, AudioPriority.HIGH_PRIORITY, false);
    }

    public override void CollectProblems(List<string> problems)
    {
        base.CollectProblems(problems);
        // A pool holding nothing but null entries is reported just like a missing or empty one.
        if (SpellCards == null || !SpellCards.Any(s => s != null)) problems.Add("m_SpellCards: " + EmptyPoolMessage);
    }

    public override string PreProcessDescription(CardSO card, string description)
        => FillDescription(card, description, RandomSpellCards.ToString(CultureInfo.CurrentCulture));
}

/// <summary>Destroys the card for cards of the chaos jack's deck, each once before any repeats.</summary>
public class ChaosOffering : DestructionSpell
{
    [Range(0, 100)] public int chaosCardsToCreate = 3;

    public override void Apply(KingdomArea area)
    {
        if (area.HasPlaced) ClearWith(area, OfferingParticlesPool.Create);
        // The spell leaves its own kind out of the pool, so it cannot hand back another
        // ChaosOffering.
        var entries = SpellDecks.Eligible(CardOwnership.JackOfChaos, e => e.Card is not ChaosOffering);
        if (entries.Count == 0) return;
        // One pillage stack with the default 3 asks for (1 + 1) * 3 = 6 cards; G plays no part
        // here.
        new SpellDecks.Bag(entries).CreateInHand(CeilCount((area.Run.PolicyVariables.PILLAGE_STACKS + 1f) * chaosCardsToCreate));
    }

    public override string PreProcessDescription(CardSO card, string description)
        => FillDescription(card, description, Format(chaosCardsToCreate, Global.FORMAT_NUMBER));
}

/// <summary>Destroys the card for level-1 copies of it.</summary>
public class Extraction : DestructionSpell
{
    [Range(0, 100)] [StoredName("m_ReturnedCards")] public int ReturnedCards = 5;

    public override bool CanPlace(KingdomArea area) => base.CanPlace(area) && (area.Placed is TroopSO || area.Placed is BuildSO);

    /// <summary>
    /// Adds the pillage stacks of the given side, dropping any fraction: 5 cards and 2.7 stacks
    /// give 7. Without wave data only the base number counts. The sum is kept within 0 and
    /// int.MaxValue before the cast.
    /// </summary>
    public int GetReturnedCards(bool isMultiplayerEnemy)
    {
        long n = ReturnedCards;
        if (Wave.Data != null) n += (long)PolicyVariables.GetInstance(isMultiplayerEnemy).PILLAGE_STACKS;
        return (int)Math.Clamp(n, 0, int.MaxValue);
    }

    public override void Apply(KingdomArea area)
    {
        if (!area.HasPlaced) return;
        // A Codex comes back as its broken form; any other card comes back as itself.
        var card = area.Holds("Codex") ? Catalogue("Codex_Broken") : area.Placed;
        // The copy must exist before Clear takes the card away. It keeps the shown level offset
        // although its level drops to 1.
        card = LevelOneCopy(card, true);
        area.Clear();
        // The card is null when the catalogue has no broken Codex; then the plot has been cleared
        // and no copies follow.
        if (card == null || !SpellDecks.CanCreate(card)) return;
        SpellDecks.CreateCopies(card, GetReturnedCards(area.MultiplayerEnemyArea));
    }

    public override string PreProcessDescription(CardSO card, string description)
        => FillDescription(card, description, (InRun ? GetReturnedCards(false) : ReturnedCards).ToString(CultureInfo.CurrentCulture));
}

/// <summary>Destroys the card for cards of the rainbow jack's deck.</summary>
public class Diffract : DestructionSpell
{
    public const string DESTROY_EFFECT_PREFAB_RESOURCE_ID = "Dust_Particles";
    public const string EFFECT_SFX_ID = "Diffract";

    [Range(0, 100)] [StoredName("m_RandomRainbowCards")] public int RandomRainbowCards = 2;

    public override void Apply(KingdomArea area)
    {
        if (!area.HasPlaced) return;
        // Fixed before Clear, because the name test needs the placed card. A Golem turns the
        // default 2 into 4.
        int count = RandomRainbowCards * (string.Equals(area.Placed._itemName, "Troop_Golem", StringComparison.Ordinal) ? 2 : 1);
        area.Clear();
        CardTemplates.SpawnEffect(DESTROY_EFFECT_PREFAB_RESOURCE_ID, area);
        var banned = area.Run.Data?.BannedCards ?? new List<string>();
        // Drops null, banned and uncreatable cards before the bag is built, so the draw cannot
        // waste a slot on them.
        var entries = SpellDecks.Eligible(CardOwnership.JackOfRainbow, e => e.Card != null && !banned.Contains(e.Card._itemName) && SpellDecks.CanCreate(e.Card));
        if (entries.Count == 0) return;
        new SpellDecks.Bag(entries).CreateInHand(count);
        BuildingFeedback.Sfx(EFFECT_SFX_ID, AudioPriority.HIGH_PRIORITY, false);
    }
}

/// <summary>Destroys the card for copies of it by its level and opens the locked plots around it.</summary>
public class Earthworks : DestructionSpell
{
    public const string GACHA_NAME = "Gacha", GACHA_BROKEN_NAME = "Gacha_Broken";
    public const string CONCABULATOR_NAME = "Concabulator", BROKEN_CONCABULATOR_NAME = "Concabulator_Broken";
    public const int ForScrapsAchievement = 40;

    [Range(0, 100)] public int maxReturnedCards = 3;
    [Range(0, 100)] public int brokenSourceMaxReturnedCards = 2;

    /// <summary>
    /// The list starts with the plot itself, which is why Apply skips one entry. Force-locked
    /// plots, such as the holes Razing makes, are left out and stay shut.
    /// </summary>
    public override List<KingdomArea> GetAffectedAreas(KingdomArea area) => PlotAndNeighbours(area, a => !a.Unlocked && !a.ForceLocked);

    public override void Apply(KingdomArea area)
    {
        // Gathered before anything on the board changes, so the later unlocking works on the
        // neighbours as they were at the cast.
        var affected = GetAffectedAreas(area);
        if (!area.HasPlaced) return;
        int level = area.Placed.CardLevel;
        // The old level is kept in a local and the card set to 1, because the placed card itself
        // is handed to CreateCard below and should come back at level 1.
        area.Placed.CardLevel = 1;
        float pillage = Policy(area).PILLAGE_STACKS;
        if (area.Holds(BROKEN_CONCABULATOR_NAME))
        {
            GameplayDataSeams.UnlockAchievement(ForScrapsAchievement);
            ReturnBroken(area, "FromConcabulator", CONCABULATOR_NAME, BROKEN_CONCABULATOR_NAME, level, pillage);
        }
        else if (area.Holds(GACHA_BROKEN_NAME)) ReturnBroken(area, "FromGacha", GACHA_NAME, GACHA_BROKEN_NAME, level, pillage);
        else if (area.Holds("Codex") || area.Holds("Codex_Broken")) CreateCard(Catalogue("Codex_Broken"));
        else if (SameItem(area.Placed, "Skeleton") || SameItem(area.Placed, "BonePile")) CreateCard(area.Placed);
        else
        {
            int g = G(area);
            // The level counts only up to the cap: level 5 with a cap of 3, one pillage stack and
            // a G of 1 gives 4 cards. The loop rounds a fraction up, so a limit of 4.5 makes 5,
            // and it stops at 9999.
            float limit = g * (pillage + Math.Min(level, maxReturnedCards));
            for (int i = 0; i < limit && i < 9999; i++) CreateCard(area.Placed);
        }
        // Comes after the cards are made, since the branches above still read area.Placed.
        ClearWith(area, OverhaulParticlesPool.Create);
        foreach (var plot in affected.Skip(1))
            if (!plot.Unlocked) plot.Unlock();
    }

    // A broken building that came from its whole form returns whole ones by level (and itself from level 3 on).
    private void ReturnBroken(KingdomArea area, string property, string whole, string broken, int level, float pillage)
    {
        // Without this mark the loop is skipped and the plot gives one broken card whatever its
        // level. With it, a cap of 2 and no pillage, level 2 gives two whole cards and level 4
        // gives two whole cards plus the broken one.
        if (area.customProperties.TryGetValue(property, out var v) && string.Equals(v, "true", StringComparison.OrdinalIgnoreCase))
        {
            for (int i = 0; pillage + Math.Min(level, brokenSourceMaxReturnedCards) > i && i < 9999; i++) CreateCard(Catalogue(whole));
            if (level < 3) return;
        }
        CreateCard(Catalogue(broken));
    }

    private static bool SameItem(CardSO card, string catalogueName)
    {
        // Compares item names through the catalogue entry, not the key directly; a key with no
        // entry matches nothing.
        var other = Catalogue(catalogueName);
        return other != null && string.Equals(card._itemName, other._itemName, StringComparison.Ordinal);
    }

    public override string PreProcessDescription(CardSO card, string description)
        => FillDescription(card, description, maxReturnedCards.ToString(CultureInfo.CurrentCulture));
}

/// <summary>Destroys the neighbours' cards and gives the plot their shown levels, past its cap.</summary>
public class ChaosEarthworks : SpellSO
{
    public override bool CanPlace(KingdomArea area) => area.HasPlaced;

    /// <summary>
    /// Empty, locked and castle neighbours are left out, so reading p.Placed for the neighbours in
    /// GetBoost finds a card.
    /// </summary>
    public override List<KingdomArea> GetAffectedAreas(KingdomArea area) => PlotAndNeighbours(area, a => a.Unlocked && a.HasPlaced && !a.IsCastle);

    public override SpellAreaEffect GetBoost(KingdomArea source, KingdomArea target)
    {
        var e = SpellAreaEffect.CreateDefault();
        if (source == null || target == null) return e;
        var affected = GetAffectedAreas(source);
        if (!affected.Contains(target)) return e;
        if (!ReferenceEquals(source, target)) e.DestroyTerrain = true;
        else e.CardLevelDelta = (int)Math.Clamp(affected.Skip(1).Sum(p => (long)p.Placed.TooltipLevel), int.MinValue, int.MaxValue);
        return e;
    }

    public override void Apply(KingdomArea area)
    {
        var affected = GetAffectedAreas(area);
        // The sum must be taken before the loop below clears the neighbours whose levels it reads.
        int levels = GetBoost(area, area).CardLevelDelta;
        foreach (var plot in affected.Skip(1)) plot.Clear();
        if (levels != 0)
        {
            // Levels are added one at a time, so each goes through ForceLevelUp in full.
            for (int i = 0; i < levels; i++) area.ForceLevelUp(false, true);
            return;
        }
        BuildingFeedback.Sfx("Library_Effect_Fail", AudioPriority.BUILDING_EFFECT_OR_ATTACK, false);
        area.RequestAreaPopup(Translate("Library_Fail"), BoostPopupColors.Fail, false, 1);
    }
}

/// <summary>Destroys the card and levels random plots that can still evolve; each Overhaul of the run levels one more.</summary>
public class Overhaul : DestructionSpell
{
    public const string EFFECT_SFX_ID = "Overhaul";

    [Range(0, 100)] [StoredName("m_PlotsToLevelUp")] public int PlotsToLevelUp = 1;

    /// <summary>
    /// These four hooks are what ChaosOverhaul changes; targeting, preview and the Apply loop are
    /// shared.
    /// </summary>
    protected virtual bool Qualifies(KingdomArea plot) => plot.HasPlaced && plot.Placed.CanEvolve;
    /// <summary>
    /// Stacks, base and earlier uses are added and any fraction is dropped: 1 stack, 1 plot and 2
    /// uses give 4 level-ups.
    /// </summary>
    protected virtual long Plots(RunSession run) => (long)(run.PolicyVariables.PILLAGE_STACKS + ((long)PlotsToLevelUp + run.PolicyVariables.OVERHAUL_USES));
    protected virtual void LevelUp(KingdomArea plot) => plot.LevelUpInternal(false, true);
    protected virtual void Used(RunSession run) => run.PolicyVariables.OVERHAUL_USES++;

    public override List<KingdomArea> GetAffectedAreas(KingdomArea area)
    {
        var list = new List<KingdomArea>();
        if (area == null) return list;
        list.Add(area);
        // Searches the whole board rather than the neighbours, since any qualifying plot may be
        // drawn.
        foreach (var p in KingdomAreaManager.Areas)
            if (p != null && !ReferenceEquals(p, area) && Qualifies(p)) list.Add(p);
        return list;
    }

    public override SpellAreaEffect GetBoost(KingdomArea source, KingdomArea target)
    {
        var e = SpellAreaEffect.CreateDefault();
        if (source == null || target == null) return e;
        if (ReferenceEquals(source, target)) e.DestroyTerrain = true;
        else if (Qualifies(target)) e.CardLevelDelta = 1;
        return e;
    }

    public override void Apply(KingdomArea area)
    {
        // Computed before the clear, which G needs, and before Used raises the counter. A negative
        // count becomes 0.
        long n = Math.Max(0, Plots(area.Run)) * G(area);
        if (area.HasPlaced) ClearWith(area, OverhaulParticlesPool.Create);
        for (long i = 0; i < n; i++)
        {
            // Rebuilt for each level-up, because a plot may stop qualifying after the last one. A
            // plot that still qualifies can be drawn again.
            var candidates = KingdomAreaManager.Areas.Where(p => p != null && Qualifies(p)).ToList();
            if (candidates.Count == 0) break;
            var pick = candidates.GetRandom();
            LevelUp(pick);
            pick.PostLevelUpRoutine();
            ThePit.Instance?.OfferingEffect(pick);
        }
        // Raised last, so this cast counts only towards later ones: with base 1, no pillage and a
        // G of 1, three casts give 1, 2 and 3 level-ups. It also counts when no plot qualified.
        Used(area.Run);
        BuildingFeedback.Sfx(EFFECT_SFX_ID, AudioPriority.HIGH_PRIORITY, false);
    }

    public override string PreProcessDescription(CardSO card, string description)
        => FillDescription(card, description, Format(InRun ? Plots(RunSession.Current) : PlotsToLevelUp, Global.FORMAT_SIGNED));
}

/// <summary>The chaos overhaul: any card, castle included, past its cap; the uses counter is left alone.</summary>
public class ChaosOverhaul : Overhaul
{
    /// <summary>
    /// Runs after the base field's initialiser, so it replaces the default of 1.
    /// </summary>
    public ChaosOverhaul() => PlotsToLevelUp = 3;

    protected override bool Qualifies(KingdomArea plot) => plot.HasPlaced;
    protected override long Plots(RunSession run) => (long)(run.PolicyVariables.PILLAGE_STACKS + PlotsToLevelUp);
    protected override void LevelUp(KingdomArea plot) => plot.ForceLevelUp(false, true);
    /// <summary>
    /// Deliberately empty: this spell neither reads nor raises OVERHAUL_USES, so it does not
    /// strengthen later Overhauls.
    /// </summary>
    protected override void Used(RunSession run) { }
}

/// <summary>Razes the plot into a permanent hole for extra decree choices.</summary>
public class Razing : DestructionSpell
{
    public const int BarrenLandAchievement = 79;

    /// <summary>
    /// Needs an open plot but no card. A finished hole is locked, so it cannot be razed again.
    /// </summary>
    public override bool CanPlace(KingdomArea area) => area.Unlocked && !area.IsCastle;

    /// <summary>How many decree choices one razing offers on the plot (before the longtermism stacks).</summary>
    public static long Choices(KingdomArea area) => CeilCount(G(area) * (area.Run.PolicyVariables.PILLAGE_STACKS + 1f));

    public override void Apply(KingdomArea area)
    {
        // Must precede MakeHole, because G depends on the plot as it stands.
        long choices = Choices(area);
        MakeHole(area);
        int holes = 0;
        // Counted after MakeHole, so the new hole is included; the search ends at the third.
        foreach (var p in KingdomAreaManager.Areas)
            if (p != null && p.ForceLocked && p.PlotHoleEnabled && ++holes >= 3) { GameplayDataSeams.UnlockAchievement(BarrenLandAchievement); break; }
        var policy = area.Run.PolicyVariables;
        // One razing spends one stack for a flat 2 choices, which pillage and G do not multiply: a
        // G of 1 and one pillage stack give 2, or 4 with this bonus.
        if (policy.LONGTERMISM_STACKS > 0)
        {
            policy.LONGTERMISM_STACKS--;
            choices += 2;
        }
        RazingScreens.Offer((int)Math.Clamp(choices, 0, 999));
    }

    /// <summary>The plot becomes a hole: emptied without the clear's losses or sound, locked for good.</summary>
    public static void MakeHole(KingdomArea area)
    {
        area.ClearForPlotSwitch();
        if (area.Unlocked) area.Lock();
        // Keeps Earthworks from opening the plot again, as it passes over force-locked ones.
        area.ForceLocked = true;
        area.EnablePlotHole(true);
        // Only a change on the player's own board is saved.
        if (!area.MultiplayerEnemyArea) GameplayManager.Save();
    }
}
