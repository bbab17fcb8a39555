/*
 * Turns a picked decree into lasting changes to the run, with one Policy subclass per decree.
 * Apply carries out the pick. It mostly switches, counts or scales a value on the shared
 * PolicyVariables instance reached through Registry.Player, while a few decrees act at once on
 * plots, currency, lives or the next screen. Switches can be set again without further change,
 * whereas counters add up and multipliers compound when a decree is applied more than once.
 * PreProcessDescription fills the card text from the decree's own field or constant, and
 * CanBeChoosen ties some offers to what stands on the plots. Oddity also works after Apply: the
 * pick only counts a stack, and DealAfterYear later deals the cards from a pool kept with the run
 * session.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Localization;
using Velmora.Engine.Core;
using Velmora.Game.Buildings.Castles;
using Velmora.Game.Buildings.Producers;
using Velmora.Game.Buildings.Towers;
using Velmora.Game.Cards.Spells;
using Velmora.Game.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Kingdom;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Decks;
using Velmora.Game.Run.Driver;
using Velmora.Game.Run.Stats;
using Velmora.Game.UI.Run;

// The decrees Heartvine to Yield. Most only write the player's registry; its readers make the effect.

internal static class Registry
{
    /// <summary>
    /// Looked up on every access and not cached, so a decree writes to the instance that is current
    /// at the moment it is applied.
    /// </summary>
    public static PolicyVariables Player => PolicyVariables.Instance;
}

public sealed class Heartvine : Policy
{
    public override void Apply() => Registry.Player.HEARTVINE_ENABLED = true;
    /// <summary>
    /// The entity is named by a plain string, so a rename of it has to be repeated here by hand;
    /// the compiler checks only the decrees that use nameof, such as Loophole.
    /// </summary>
    public override bool CanBeChoosen() => PlayerPlots.Any("Ent");
    public override bool ShouldEnableConstantBattleBlink() => PlayerPlots.Any("Ent");
}

public sealed class Horticulture : Policy
{
    /// <summary>
    /// A fraction, not a percentage: 0.01 is added to the registry as it is and multiplied by 100
    /// for the text, which then shows a rise of 1 percent. Two picks add up to 0.02.
    /// </summary>
    [Range(0, 100)] public float additionalForestBoost = 0.01f;
    public override void Apply() => Registry.Player.FOREST_ADDITIONAL_BOOST += additionalForestBoost;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(additionalForestBoost * 100f, Global.FORMAT_SIGNED_PERCENT));
}

public sealed class Imperialism : Policy
{
    public override void Apply()
    {
        // ToList takes a snapshot first, so the loop still holds if unlocking a plot changes the
        // collection behind PlayerPlots.All. Plots with ForceLocked set are passed over and stay
        // locked.
        foreach (var plot in PlayerPlots.All.ToList())
            if (!plot.m_Unlocked && !plot.ForceLocked) plot.Unlock();
    }
}


public sealed class Infinitykeep : Policy
{
    public override void Apply()
    {
        // The cap is written to the castle cards standing now, so an empty castle plot gets
        // nothing from this pick. It is an assignment, not an increase, and applying the decree
        // again leaves the cap at 9.
        foreach (var plot in PlayerPlots.All)
            if (plot.IsCastle && plot.Placed != null) plot.Placed.MaxLevel = 9;
    }
}

public sealed class IronFist : Policy
{
    [Range(0, 1000)] public float _multiplier = 2f;
    /// <summary>
    /// Scales whatever value is already there, so picks compound: with a factor of 2, two picks
    /// give four times the starting value, not three.
    /// </summary>
    public override void Apply() => Registry.Player.CRITICAL_MULTIPLIER *= _multiplier;
    public override bool ShouldEnableConstantBattleBlink() => true;
}

public sealed class Journeymen : Policy
{
    [Range(0, 1000)] public float _multiplier = 2f;
    public override void Apply() => Registry.Player.MIGRATION_BOOST_MULTIPLIER *= _multiplier;
}


public sealed class Loan : Policy
{
    [Range(0, 9999)] public int m_Currency = 9;
    public override void Apply()
    {
        var d = Wave.Data;
        // Pays by the year reached, counted from one: with 9 gold, Wave 0 pays 9 and Wave 4 pays
        // 45. The cast comes before the product so that it is computed in 64 bits. Without run
        // data the argument is not evaluated either, so d.Wave is not read through null.
        d?.ModifyCurrencyBy((long)m_Currency * (d.Wave + 1));
    }
    /// <summary>
    /// The text gives the amount per year, not the total that Apply will pay.
    /// </summary>
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(m_Currency, Global.FORMAT_SIGNED));
}

public sealed class Longtermism : Policy
{
    public const int ROYAL_COUNCIL_DECREES = 3;
    public override void Apply() => Registry.Player.LONGTERMISM_STACKS++;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, ROYAL_COUNCIL_DECREES.ToString(System.Globalization.CultureInfo.CurrentCulture));
}

public sealed class Loophole : Policy
{
    public override void Apply() => Registry.Player.BASTION_DOUBLING_TELEPORT_LIMIT_STACKS++;
    public override bool CanBeChoosen() => PlayerPlots.Any(nameof(Bastion));
    /// <summary>
    /// Shares the offering test, so the blink and the offer cannot drift apart when the condition
    /// changes.
    /// </summary>
    public override bool ShouldEnableConstantBattleBlink() => CanBeChoosen();
}

public sealed class Marketplace : Policy
{
    public override void Apply() => Registry.Player.MARKETPLACE_ENABLED = true;
}

public sealed class Megaminion : Policy
{
    public override void Apply() => Registry.Player.MEGAMINION_STACKS++;
    public override bool ShouldEnableConstantBattleBlink() => PlayerPlots.Any("Warper");
}


public sealed class MinimumWage : Policy
{
    /// <summary>
    /// Held as a fraction and added per pick; the description multiplies it by 100, so 0.01 reads
    /// as 1 percent.
    /// </summary>
    [Range(0, 100)] public double m_AllStatsBoostPerStack = 0.01;
    public override void Apply() => Registry.Player.ALL_STATS_MULTIPLIER_PER_WAVE += m_AllStatsBoostPerStack;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(m_AllStatsBoostPerStack * 100, Global.FORMAT_SIGNED_PERCENT));
}

public sealed class Monopoly : Policy
{
    /// <summary>
    /// Apply stores just the number of stacks, so whatever reads MONOPOLY_STACKS has to bring in
    /// the amount per stack. The text turns 0.09 into 9 percent.
    /// </summary>
    public const float DAMAGE_BOOST_PER_STACK = 0.09f;
    public override void Apply() => Registry.Player.MONOPOLY_STACKS++;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(DAMAGE_BOOST_PER_STACK * 100f, Global.FORMAT_SIGNED_PERCENT));
}

public sealed class Multiculturalism : Policy
{
    public override void Apply()
    {
        var view = GameplayUI.PolicyView;
        if (view == null) return;
        // Set before the view is registered, so the request is already in place when the view gets
        // its turn. Without a policy view the decree ends above and leaves no request behind.
        view.RequestMulticulturalismPool = true;
        GameplayUI.RegisterNextUI(view);
    }
}

public sealed class Nativism : Policy
{
    [Range(0, 9999)] public int m_GoldPerStack = 9;
    public override void Apply() => Registry.Player.GOLD_PER_NOTHING_CARD_PLACED += m_GoldPerStack;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(m_GoldPerStack, Global.FORMAT_SIGNED));
}

public sealed class Necromancy : Policy
{
    [Range(0, 99)] public int m_UnitsPerEffect = 1;
    public override void Apply() => Registry.Player.NECROMANCY_UNITS_PER_EFFECT += m_UnitsPerEffect;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(m_UnitsPerEffect, Global.FORMAT_SIGNED));
}

public sealed class Nettle : Policy
{
    public override void Apply() => Registry.Player.ENT_CAUSES_DAMAGE = true;
}

public sealed class Oddity : Policy
{
    /// <summary>
    /// Picking the decree deals nothing by itself; it raises the number of cards that DealAfterYear
    /// hands out each time it runs.
    /// </summary>
    public override void Apply() => Registry.Player.ODDITY_STACKS++;

    /// <summary>
    /// Owners whose decks do not feed the draw; Candidates compares each king's Owner with this
    /// list.
    /// </summary>
    private static readonly CardOwnership[] s_LeftOut =
        { CardOwnership.No_King, CardOwnership.All_Kings, CardOwnership.JackOfRainbow, CardOwnership.JackOfChaos, CardOwnership.Joker };

    // Draws leave the pool until it is empty, so each king's entries come round before any repeats; one pool per run.
    private sealed class DrawPool { public readonly List<CardSo> Left = new(); }

    /// <summary>After a year whose new index is even: one card from the kings' decks per stack.</summary>
    public static void DealAfterYear()
    {
        var d = Wave.Data;
        int stacks = Registry.Player.ODDITY_STACKS;
        // Besides the missing run data and the missing stack, a set DisableNextBlessingActivation
        // also cancels the deal. Nothing is drawn from the pool in these cases, so a skipped year
        // does not use up any entry.
        if (d == null || stacks < 1 || d.Wave % 2 != 0 || d.DisableNextBlessingActivation) return;
        // The run's own options come before the general ones, and 27 stands in when neither is
        // loaded.
        int victory = (d.m_Options ?? Wave.Options)?.VictoryWave ?? 27;
        // In multiplayer nothing is dealt when the next index is the victory wave: with a victory
        // wave of 27, the call at Wave 26 stops here although 26 is even.
        if (d.IsMultiplayer && d.Wave + 1 == victory) return;
        // Gathered afresh on every call but used just to refill the pool. Entries left over from
        // earlier calls are drawn first, so a change in the kings' decks shows up in the draws
        // after the next refill.
        var candidates = Candidates();
        if (candidates.Count == 0) return;
        var pool = Velmora.Game.Run.RunSession.Current.Part<DrawPool>().Left;
        for (int i = 0; i < stacks; i++)
        {
            // The refill happens inside the loop because one call can drain the pool: with 2
            // entries left and 3 stacks, the third draw comes from a new round. The empty check on
            // the candidates above guarantees that the refill brings at least one entry.
            if (pool.Count == 0) pool.AddRange(candidates);
            int at = Velmora.Engine.Core.Random.Range(0, pool.Count);
            var card = pool[at];
            pool.RemoveAt(at);
            // A castle entry from any king's deck is replaced by the player's own castle as it
            // stands now, which may be null if no castle is placed.
            if (card.IsCastle) card = CurrentCastleCard();
            // Stepping back cancels the loop's increment, so an entry that yields no card does not
            // cost a stack. That entry has already left the pool, so the retry moves on to what
            // remains.
            if (card == null) { i--; continue; }
            Cataclysms.CataclysmSeams.AddToHand(card);
        }
    }

    /// <summary>
    /// Null both when there is no castle area and when the first one is empty, so callers must
    /// check the result.
    /// </summary>
    private static CardSo CurrentCastleCard() => KingdomAreaManager.GetCastleAreas(false).FirstOrDefault()?.Placed;

    private static List<CardSo> Candidates()
    {
        var list = new List<CardSo>();
        var castle = CurrentCastleCard();
        // Missing options or a missing king collection fall back to an empty array, which gives an
        // empty list and makes DealAfterYear stop early.
        foreach (var entry in (Wave.Data?.m_Options ?? Wave.Options)?.Kings?.GroupArray ?? Array.Empty<Velmora.Game.Run.Kings.KingCollectionEntry>())
        {
            var king = entry?.King;
            // The deck test comes first and also covers a null entry or king, which is why
            // king.Owner can be read after it.
            if (king?.KingDeck?.GroupArray == null || Array.IndexOf(s_LeftOut, king.Owner) >= 0) continue;
            foreach (var e in king.KingDeck.GroupArray)
            {
                if (e?.Card == null || !e.SpawnOnDeck) continue;
                // A castle card takes part only while the player's own castle can evolve, since
                // drawing it deals that castle in its place.
                if (CardSo.IsCastleCard(e.Card) && (castle == null || !castle.CanEvolve)) continue;
                // Duplicates are kept on purpose of the count: a card listed in two decks gets two
                // entries, and so comes up twice in a round.
                list.Add(e.Card);
            }
        }
        return list;
    }
}

public sealed class Outsourcing : Policy
{
    [Range(0, 999)] public int _freeRerolls = 9;
    public override void Apply() => Registry.Player.FREE_PERSISTENT_REROLLS += _freeRerolls;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(_freeRerolls, Global.FORMAT_SIGNED));
}

public sealed class Payroll : Policy
{
    public const int GOLD_PER_STACK = 10;
    public override void Apply() => Registry.Player.PAYROLL_STACKS++;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(GOLD_PER_STACK, Global.FORMAT_SIGNED));
}

public sealed class Perforation : Policy
{
    [Range(0, 1000)] public double m_FirstHitDamageMultiplier = 10;
    public override void Apply() => Registry.Player.BALISTA_ARROW_FIRST_HIT_DAMAGE_MULTIPLIER *= m_FirstHitDamageMultiplier;
    /// <summary>
    /// Shown as a factor with an x after it, unlike the decrees that show a signed rise, because
    /// the registry value is multiplied.
    /// </summary>
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(m_FirstHitDamageMultiplier, Global.FORMAT_NUMBER) + "x");
}

public sealed class Pillage : Policy
{
    public const int ADDITIONAL_ATTACKS_PER_STACK = 1;
    /// <summary>
    /// One stack is counted per pick; ADDITIONAL_ATTACKS_PER_STACK supplies the number for the
    /// text, so a change to the amount has to agree with the reader of PILLAGE_STACKS.
    /// </summary>
    public override void Apply() => Registry.Player.PILLAGE_STACKS += 1;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(ADDITIONAL_ATTACKS_PER_STACK, Global.FORMAT_SIGNED));
}

public sealed class Polemology : Policy
{
    [Range(0, 99)] public int m_AdditionalActivationsPerStack = 1;
    public override void Apply() => Registry.Player.WARLOCK_ADDITIONAL_EFFECT_ACTIVATIONS += m_AdditionalActivationsPerStack;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(m_AdditionalActivationsPerStack, Global.FORMAT_SIGNED));
}

public sealed class Populate : Policy
{
    public const int ADDITIONAL_TROOPS_PER_NEW_TROOP = 1;
    public override void Apply() => Registry.Player.ADDITIONAL_TROOPS_PER_NEW_TROOP++;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(ADDITIONAL_TROOPS_PER_NEW_TROOP, Global.FORMAT_SIGNED));
}

public sealed class PrimeMeat : Policy
{
    [Range(0, 99)] public int m_AdditionalMeatTrolls = 1;
    public override void Apply() => Registry.Player.MANGLER_ADDITIONAL_MEAT_TROLLS += m_AdditionalMeatTrolls;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(m_AdditionalMeatTrolls, Global.FORMAT_SIGNED));
}

public sealed class Proliferation : Policy
{
    public const int ADDITIONAL_RATS_PER_CONVERSION = 1;
    public override void Apply() => Registry.Player.CONVERTER_ADDITIONAL_RATS_PER_CONVERSION++;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(ADDITIONAL_RATS_PER_CONVERSION, Global.FORMAT_SIGNED));
    public override bool ShouldEnableConstantBattleBlink() => PlayerPlots.Any("Converter");
}

/// <summary>Does nothing; only offered in a run with a cataclysm before any cataclysm has played.</summary>
public sealed class Providence : Policy
{
    public override void Apply() { }
    public override bool CanBeChoosen() => !PolicySeams.CataclysmAlreadyPlayed() && PolicySeams.RunHasCataclysm();
}

public sealed class Qualification : Policy
{
    [Range(0, 9999)] public int m_GoldPerLevel = 3;
    public override void Apply()
    {
        // Counts occupied plots only, as an empty one has no card to read a level from. Two cards
        // of levels 2 and 5 at 3 gold per level pay 21. Summing as long keeps the product below in
        // 64 bits too.
        long levels = PlayerPlots.All.Where(p => p.Placed != null).Sum(p => (long)p.Placed.CardLevel);
        Wave.Data?.ModifyCurrencyBy(m_GoldPerLevel * levels);
    }
}

public sealed class Rambo : Policy
{
    public const int ADDITIONAL_ENEMIES = 1;
    public override void Apply() => Registry.Player.EXECUTIONERS_ADDITIONAL_ENEMIES++;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(ADDITIONAL_ENEMIES, Global.FORMAT_SIGNED));
    public override bool ShouldEnableConstantBattleBlink() => PlayerPlots.Any("Executioner");
}

public sealed class RareGoods : Policy
{
    public override void Apply() => Registry.Player.RARE_GOODS_ENABLED = true;
}

public sealed class Rebirth : Policy
{
    public const int EXTRA_LIVES = 3;
    public override void Apply()
    {
        var life = PlayerLife.Instance;
        // Without a life object the decree leaves before the popup, so no gain is announced that
        // was not given.
        if (life == null) return;
        life.ForceModifyLifeBy(EXTRA_LIVES);
        // Color takes channels from 0 to 1, so the byte values are divided by 255; the f suffix
        // matters, since integer division would turn them into 0.
        HitEffect.Request(new Vector2(-8.41f, 5.85f), LocalizationManager.GetTranslation("LifeUp_Popup"), 1f, 1f, new Color(13 / 255f, 181 / 255f, 83 / 255f, 1f), true);
    }
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(EXTRA_LIVES, Global.FORMAT_SIGNED));
}

public sealed class Rebound : Policy
{
    public const int GOLD_AMOUNT = 99;
    public override void Apply() => Registry.Player.REBOUND_ENABLED = true;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(GOLD_AMOUNT, Global.FORMAT_SIGNED));
}


public sealed class Relics : Policy
{
    // The chests' rainbow look comes with the treasure chests' materials; the shop reads the switch.
    public override void Apply() => Registry.Player.TREASURE_HUNTER_ENABLED = true;
}

public sealed class Revitalize : Policy
{
    public override void Apply() => Registry.Player.REVITALIZE_STACKS++;
    public override bool ShouldEnableConstantBattleBlink() => true;
}

public sealed class Sabotage : Policy
{
    /// <summary>
    /// Feeds the text, where 0.5 becomes 50 percent, while Apply halves with its own literal. The
    /// two have to be changed together. Repeated picks compound, from a half to a quarter of the
    /// speed.
    /// </summary>
    public const float ENEMY_MOVE_SPEED_MULTIPLIER = 0.5f;
    public override void Apply() => Registry.Player.ENEMY_TROOPS_MOVE_SPEED_MULTIPLIER *= 0.5;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(ENEMY_MOVE_SPEED_MULTIPLIER * 100f, Global.FORMAT_PERCENT));
    public override bool ShouldEnableConstantBattleBlink() => true;
}

public sealed class Salvage : Policy
{
    [Range(0, 1000)] public int m_PitMultiplier = 3;
    public override void Apply() => Registry.Player.PIT_COINS_MULTIPLIER *= m_PitMultiplier;
}

public sealed class Sectarism : Policy
{
    public override void Apply()
    {
        // Switched on before the view is looked up, so the decree takes hold even when there is no
        // policy view to queue.
        Registry.Player.SECTARISM_ENABLED = true;
        var view = GameplayUI.PolicyView;
        if (view != null) GameplayUI.RegisterNextUI(view);
    }
}

public sealed class Servitude : Policy
{
    public override void Apply() => Registry.Player.SERVITUDE_ENABLED = true;
}

public sealed class Settlement : Policy
{
    public override void Apply()
    {
        var r = Registry.Player;
        // Every factor here multiplies the value already stored, so a second pick makes it nine
        // times the start. Buildings and troops have separate entries, and the maximum HP factor
        // exists here for troops alone.
        r.NEW_BUILDINGS_STRENGTH_MULTIPLIER *= 3;
        r.NEW_BUILDINGS_MOVE_SPEED_MULTIPLIER *= 3;
        r.NEW_BUILDINGS_CRITICAL_MULTIPLIER_MULTIPLIER *= 3;
        r.NEW_BUILDINGS_CRITICAL_CHANCE_MULTIPLIER *= 3;
        r.NEW_TROOPS_MAX_HP_MULTIPLIER *= 3;
        r.NEW_TROOPS_STRENGTH_MULTIPLIER *= 3;
        r.NEW_TROOPS_MOVE_SPEED_MULTIPLIER *= 3;
        r.NEW_TROOPS_CRITICAL_MULTIPLIER_MULTIPLIER *= 3;
        r.NEW_TROOPS_CRITICAL_CHANCE_MULTIPLIER *= 3;
        // Delays shrink where the other stats grow: a third of the delay between attacks means
        // three times as many attacks in the same time.
        r.NEW_BUILDINGS_ATTACK_DELAY_MULTIPLIER *= 0.33333334f;
        r.NEW_TROOPS_ATTACK_DELAY_MULTIPLIER *= 0.33333334f;
    }
}

public sealed class Smithy : Policy
{
    [Range(0, 1000)] public float _multiplier = 2f;
    public override void Apply()
    {
        // One field drives both boosts, so swords and shields cannot be tuned apart without adding
        // a second multiplier.
        Registry.Player.SWORDS_BOOST_MULTIPLIER *= _multiplier;
        Registry.Player.SHIELDS_BOOST_MULTIPLIER *= _multiplier;
    }
}

public sealed class Solitude : Policy
{
    public const float STAT_MULTIPLIER = 2.0f;
    public override void Apply() => Registry.Player.SOLITUDE_STACKS++;
    /// <summary>
    /// The constant is a full factor, but the text shows the gain over the normal value: (2 - 1) *
    /// 100 gives 100 percent.
    /// </summary>
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format((STAT_MULTIPLIER - 1f) * 100f, Global.FORMAT_SIGNED_PERCENT));
}

public sealed class Speculation : Policy
{
    public const int VAULT_LEVEL_CAP = 99;
    public override void Apply()
    {
        // Two writes are needed: the registry holds the cap for later readers, and the loop raises
        // the vaults that already stand, whose MaxLevel would otherwise keep its old value. Both
        // are assignments, so a repeated pick changes nothing.
        Registry.Player.VAULT_LEVEL_CAP = VAULT_LEVEL_CAP;
        foreach (var plot in PlayerPlots.WithEntity(nameof(Vault)))
            if (plot.Placed != null) plot.Placed.MaxLevel = VAULT_LEVEL_CAP;
    }
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, VAULT_LEVEL_CAP.ToString(System.Globalization.CultureInfo.CurrentCulture));
}

public sealed class Spikes : Policy
{
    [Range(0, 999)] public int m_PoisonStacks = 1;
    public override void Apply() => Registry.Player.POISON_SPIKES_STACKS += m_PoisonStacks;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(m_PoisonStacks, Global.FORMAT_SIGNED));
    public override bool ShouldEnableConstantBattleBlink() => PlayerPlots.AnyTroopPlot || PlayerPlots.Any("WallMaker");
}


public sealed class Splurge : Policy
{
    [Range(0, 1000)] public int m_GoldMultiplier = 2;
    public override void Apply()
    {
        var d = Wave.Data;
        // Empties the purse by adding its negative: 250 gold is changed by -250. A balance of zero
        // skips the call, so no change of nothing is reported.
        if (d != null && d.Currency != 0) d.ModifyCurrencyBy(-d.Currency);
        // Outside the check for run data, so the multiplier grows even when there was no purse to
        // empty.
        Registry.Player.WAVE_END_GOLD_MULTIPLIER = SafeMath.Multiply(Registry.Player.WAVE_END_GOLD_MULTIPLIER, m_GoldMultiplier);
    }
}


public sealed class Tinkering : Policy
{
    public override void Apply() => Registry.Player.TINKERING_ENABLED = true;
}

public sealed class Transcendence : Policy
{
    public override void Apply()
    {
        var castle = KingdomAreaManager.GetCastleAreas(false).FirstOrDefault();
        // Changes the first castle area alone, where Infinitykeep goes through all castle plots.
        // Both assign MaxLevel, so for a castle touched by both, the decree applied last decides.
        if (castle?.Placed != null) castle.Placed.MaxLevel = -1;
    }
}

public sealed class TravelBoots : Policy
{
    [Range(0, 99)] public int m_AdditionalActivationsPerStack = 2;
    public override void Apply() => Registry.Player.MIGRATION_ADDITIONAL_ACTIVATIONS += m_AdditionalActivationsPerStack;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(m_AdditionalActivationsPerStack, Global.FORMAT_SIGNED));
}

public sealed class Twinshot : Policy
{
    public const int TARGET_COUNT_MULTIPLIER = 2;
    public override void Apply() => Registry.Player.ARCHER_TARGET_COUNT_MULTIPLIER *= TARGET_COUNT_MULTIPLIER;
    /// <summary>
    /// Shows the extra targets and not the factor: 2 - 1 gives 1. The registry value itself is
    /// multiplied.
    /// </summary>
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(TARGET_COUNT_MULTIPLIER - 1, Global.FORMAT_SIGNED));
    public override bool ShouldEnableConstantBattleBlink() => PlayerPlots.Any(nameof(Archer));
}

public sealed class Ultragravity : Policy
{
    [Range(0, 1000)] public float _multiplier = 1.5f;
    /// <summary>
    /// Picks compound: at 1.5, two of them give 2.25 times the starting range.
    /// </summary>
    public override void Apply() => Registry.Player.MOTHERSHIP_ATTACK_RANGE_MULTIPLIER *= _multiplier;
    public override bool CanBeChoosen() => PlayerPlots.Any("Mothership");
}

public sealed class Venom : Policy
{
    [Range(0, 1000)] public float _multiplier = 2f;
    public override void Apply() => Registry.Player.VENOM_POLICY_MULTIPLIER *= _multiplier;
}

public sealed class WarHorns : Policy
{
    public Boost m_WarHornsBoost = new(hp: 1.5, damage: 1.5, atkSpeed: 1.5);
    public override void Apply()
    {
        var r = Registry.Player;
        // Builds a new Boost from the stored one and this decree's, so earlier picks are carried
        // along; assigning m_WarHornsBoost directly would discard them.
        r.WAR_HORNS_BOOST = new Boost(new List<Boost> { r.WAR_HORNS_BOOST, m_WarHornsBoost });
    }
    /// <summary>
    /// A factor of 1.5 is shown as a rise of 50 percent. The text reads the attack strength alone,
    /// so tuning hp or attack speed to another value does not show up in it.
    /// </summary>
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(m_WarHornsBoost.AttackStrengthBoost * 100 - 100, Global.FORMAT_SIGNED_PERCENT));
}

public sealed class Weakspot : Policy
{
    public const float ReceivedWeakspotDebuff = 0.5f;
    public override void Apply() => Registry.Player.WEAKSPOT_STACKS++;
    /// <summary>
    /// Turns the fraction 0.5 into 50 percent; Apply counts stacks and does not pass this amount
    /// on.
    /// </summary>
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(ReceivedWeakspotDebuff * 100f, Global.FORMAT_SIGNED_PERCENT));
}

public sealed class WishingWell : Policy
{
    public const int CARD_COPIES = 3;
    // The pit's rainbow glow comes with the pit's materials; the pit reads the stacks.
    public override void Apply() => Registry.Player.WISHING_WELL_STACKS++;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, CARD_COPIES.ToString(System.Globalization.CultureInfo.CurrentCulture));
}

public sealed class Witchcraft : Policy
{
    /// <summary>
    /// The text shows 3 for each pick although Apply adds a single stack, so the multiplication by
    /// 3 is left to the reader of WITCHCRAFT_STACKS.
    /// </summary>
    public const int ADDITIONAL_SPELLS_STACKS_PER_STACK = 3;
    public override void Apply() => Registry.Player.WITCHCRAFT_STACKS++;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(ADDITIONAL_SPELLS_STACKS_PER_STACK, Global.FORMAT_SIGNED));
}

public sealed class Witchdoctor : Policy
{
    public override void Apply() => Registry.Player.WITCHDOCTOR_ENABLED = true;
    /// <summary>
    /// Governs the blink alone: the switch is set whether or not a matching plot exists, and the
    /// offer is not restricted here.
    /// </summary>
    public override bool ShouldEnableConstantBattleBlink() => PlayerPlots.Any("Shaman");
}

public sealed class Wormhole : Policy
{
    public const int ADDITIONAL_TRAVEL_YEARS = 1;
    public override void Apply() => Registry.Player.PORTAL_ADDITIONAL_TRAVEL_YEARS++;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(ADDITIONAL_TRAVEL_YEARS, Global.FORMAT_SIGNED));
}

public sealed class Yield : Policy
{
    /// <summary>
    /// A fraction per stack, shown as 9 percent; the registry receives just the stack count.
    /// </summary>
    public const float GOLD_PERCENTAGE_PER_STACK = 0.09f;
    public override void Apply() => Registry.Player.YIELD_STACKS++;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(GOLD_PERCENTAGE_PER_STACK * 100f, Global.FORMAT_SIGNED_PERCENT));
}
