/*
 * Spells that change a card's real or shown level, or give up a card for the good of its
 * neighbours. GetBoost states the effect of a source plot on a target plot, and Apply reads the
 * numbers back from it; spells that reach further list their plots in GetAffectedAreas, and
 * GetBoost returns the default effect for a plot outside that list. Wildcard and Sacrifice respect
 * CanEvolve, while ChaosWildcard, Patronage and XRay force the levels. The regressions work
 * through ShownLevelOffset, and Mantra acts later, when ApplyForLevelUp is called.
 */
namespace Velmora.Game.Cards.Spells;

using Velmora.Engine.Content;
using System.Globalization;
using Velmora.Engine.Core;
using Velmora.Game.App.Sound;
using Velmora.Game.App;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Stats;
using Velmora.Game.Run;
using static Velmora.Game.Cards.Spells.SpellRules;

/// <summary>Levels up the card on the plot while it can still evolve.</summary>
public class Wildcard : SpellSO
{
    [Range(0, 100)] [StoredName("m_IncreaseLevels")] public int IncreaseLevels = 1;

    public override bool CanPlace(KingdomArea area) => area.HasPlaced && area.Placed.CanEvolve;

    public override SpellAreaEffect GetBoost(KingdomArea source, KingdomArea target)
    {
        var e = SpellAreaEffect.CreateDefault();
        if (SourceOnly(source, target)) e.CardLevelDelta = (int)(float)(G(source) * IncreaseLevels);
        return e;
    }

    public override void Apply(KingdomArea area)
    {
        // Queued level-ups: one that arrives past the cap is not taken (the card checks when it levels).
        int n = GetBoost(area, area).CardLevelDelta;
        for (int i = 0; i < n; i++)
        {
            // Checked before each level, since the one before may have used up the last evolution.
            if (!area.HasPlaced || !area.Placed.CanEvolve) break;
            area.LevelUp(false);
        }
    }
}

/// <summary>Levels up the card on the plot, even past its cap.</summary>
public class ChaosWildcard : SpellSO
{
    [Range(0, 100)] public int increaseLevels = 1;

    public override bool CanPlace(KingdomArea area) => area.HasPlaced;

    public override SpellAreaEffect GetBoost(KingdomArea source, KingdomArea target)
    {
        var e = SpellAreaEffect.CreateDefault();
        // Unlike in Wildcard, the number of levels is not multiplied by G(source).
        if (SourceOnly(source, target) && source.HasPlaced) e.CardLevelDelta = increaseLevels;
        return e;
    }

    public override void Apply(KingdomArea area)
    {
        int n = GetBoost(area, area).CardLevelDelta;
        // ForceLevelUp is called without looking at CanEvolve, which is what carries the card past
        // its cap.
        for (int i = 0; i < n; i++) area.ForceLevelUp(false, true);
    }
}

/// <summary>Gives the castle several levels.</summary>
public class Patronage : SpellSO
{
    [Range(0, 100)] [StoredName("m_IncreaseLevels")] public int IncreaseLevels = 3;

    public override bool CanPlace(KingdomArea area) => area.IsCastle;

    public override SpellAreaEffect GetBoost(KingdomArea source, KingdomArea target)
    {
        var e = SpellAreaEffect.CreateDefault();
        if (SourceOnly(source, target)) e.CardLevelDelta = IncreaseLevels;
        return e;
    }

    public override void Apply(KingdomArea area)
    {
        int n = GetBoost(area, area).CardLevelDelta;
        for (int i = 0; i < n; i++) area.ForceLevelUp(false, true);
    }

    public override string PreProcessDescription(CardSO card, string description)
        => FillDescription(card, description, Format(IncreaseLevels, Global.FORMAT_SIGNED));
}

/// <summary>Levels up the plot and the plots on its diagonals, past their caps.</summary>
public class XRay : SpellSO
{
    public const int ItsSuperEffectiveAchievement = 77;
    [Range(0, 100)] [StoredName("m_IncreaseLevels")] public int IncreaseLevels = 1;

    public override bool CanPlace(KingdomArea area) => area.HasPlaced;

    /// <summary>
    /// Finds the diagonals by walking to the neighbours of each neighbour and dropping the plot
    /// itself, its direct neighbours, repeats and plots two steps away in a straight line. The
    /// result starts with the plot itself, provided it is unlocked and holds a card; a null area
    /// gives an empty list.
    /// </summary>
    public override List<KingdomArea> GetAffectedAreas(KingdomArea area)
    {
        var list = new List<KingdomArea>();
        if (area == null) return list;
        list.Add(area);
        var (x, y) = area.GetGridPosition();
        var own = area.Adjacents ?? Array.Empty<KingdomArea>();
        foreach (var a in own)
        {
            if (a?.Adjacents == null) continue;
            foreach (var b in a.Adjacents)
            {
                if (b == null || ReferenceEquals(b, area) || own.Contains(b) || list.Contains(b)) continue;
                var (bx, by) = b.GetGridPosition();
                // From (1, 1), the plot at (3, 1) shares a coordinate and lies two steps off, so
                // it is skipped, while (2, 2) is kept.
                if (bx == x && Math.Abs(by - y) == 2 || by == y && Math.Abs(bx - x) == 2) continue;
                list.Add(b);
            }
        }
        // Filtered only at the end, so a locked or empty neighbour still serves as a step towards
        // the diagonals behind it.
        return list.Where(p => p.Unlocked && p.HasPlaced).ToList();
    }

    public override SpellAreaEffect GetBoost(KingdomArea source, KingdomArea target)
    {
        var e = SpellAreaEffect.CreateDefault();
        if (source == null || target == null || !GetAffectedAreas(source).Contains(target)) return e;
        e.CardLevelDelta = G(source) * IncreaseLevels;
        return e;
    }

    public override void Apply(KingdomArea area)
    {
        // The list is fixed before any level is given, so level-ups cannot change which plots are
        // reached or counted.
        var affected = GetAffectedAreas(area);
        foreach (var plot in affected)
        {
            int n = GetBoost(area, plot).CardLevelDelta;
            // The plot is checked again before each level, in case the last one left it locked or
            // empty.
            for (int i = 0; i < n && plot.Unlocked && plot.HasPlaced; i++) plot.ForceLevelUp(false, true);
        }
        // Five means the plot itself and four diagonals, all unlocked and filled when the list was
        // made.
        if (affected.Count >= 5 && !area.MultiplayerEnemyArea) GameplayDataSeams.UnlockAchievement(ItsSuperEffectiveAchievement);
    }
}

/// <summary>Destroys the card on the plot and levels up its neighbours.</summary>
public class Sacrifice : SpellSO
{
    [Range(0, 100)] [StoredName("m_IncreaseLevels")] public int IncreaseLevels = 1;

    public override bool CanPlace(KingdomArea area) => area.HasPlaced && !area.IsCastle;

    public override List<KingdomArea> GetAffectedAreas(KingdomArea area)
    {
        var list = new List<KingdomArea>();
        if (area == null) return list;
        list.Add(area);
        // Neighbours that cannot evolve are left out, whereas the source is listed without any
        // check because it is to be destroyed.
        foreach (var a in area.Adjacents ?? Array.Empty<KingdomArea>())
            if (a != null && a.Unlocked && a.HasPlaced && a.Placed.CanEvolve) list.Add(a);
        return list;
    }

    public override SpellAreaEffect GetBoost(KingdomArea source, KingdomArea target)
    {
        var e = SpellAreaEffect.CreateDefault();
        if (source == null || target == null || !GetAffectedAreas(source).Contains(target)) return e;
        if (ReferenceEquals(source, target)) e.DestroyTerrain = true;
        else e.CardLevelDelta = IncreaseLevels * (int)Math.Ceiling(G(source) * (Policy(source).PILLAGE_STACKS + 1));
        return e;
    }

    public override void Apply(KingdomArea area)
    {
        var others = GetAffectedAreas(area).Where(p => !ReferenceEquals(p, area)).ToList();
        // The number does not depend on which neighbour is asked, so the first one answers for
        // all. It is read while the sacrificed card still stands.
        int n = others.Count > 0 ? GetBoost(area, others[0]).CardLevelDelta : 0;
        // Levels go round by round, one to each neighbour, and the test is repeated because a
        // neighbour may reach its cap on the way. One with a single evolution left takes one level
        // and is then passed over.
        for (int i = 0; i < n; i++)
            foreach (var plot in others)
                if (plot.Unlocked && plot.HasPlaced && plot.Placed.CanEvolve) plot.LevelUp(false);
        var at = area.Transform.Position;
        area.Clear();
        SacrificeParticlesPool.Create(at);
    }
}

/// <summary>Destroys the card on the plot and hands its stats to its neighbours.</summary>
public class ChaosSacrifice : SpellSO
{
    /// <summary>
    /// These flags are false unless set, and a spell with none of them on destroys the card without
    /// handing over a stat.
    /// </summary>
    [StoredName("m_TransferHP")] public bool TransferHP;
    [StoredName("m_TransferStrength")] public bool TransferStrength;
    [StoredName("m_TransferAttackSpeed")] public bool TransferAttackSpeed;
    [StoredName("m_TransferMoveSpeed")] public bool TransferMoveSpeed;
    [StoredName("m_TransferCriticalChance")] public bool TransferCriticalChance;

    public override bool CanPlace(KingdomArea area) => area.HasPlaced && !area.IsCastle;

    public override List<KingdomArea> GetAffectedAreas(KingdomArea area)
    {
        var list = new List<KingdomArea>();
        // A source without a living entity has no stats to give, so the list is empty and GetBoost
        // returns the default effect.
        if (area == null || !area.TryGetFirstAlive(out _)) return list;
        list.Add(area);
        foreach (var a in area.Adjacents ?? Array.Empty<KingdomArea>())
            if (a != null && a.Unlocked && a.HasPlaced && a.TryGetFirstAlive(out _)) list.Add(a);
        return list;
    }

    public override SpellAreaEffect GetBoost(KingdomArea source, KingdomArea target)
    {
        var e = SpellAreaEffect.CreateDefault();
        if (source == null || target == null || !GetAffectedAreas(source).Contains(target)) return e;
        if (ReferenceEquals(source, target)) { e.DestroyTerrain = true; return e; }
        if (!Stats(source, out var s) || !Stats(target, out var t)) return e;
        // Turns an amount to add into a multiplier on what the target has: 50 health given to a
        // target with 200 yields 250 / 200 = 1.25. A stat that is switched off or not above zero
        // yields 1, which changes nothing and avoids dividing by zero.
        static double Gain(bool on, double from, double to) => on && from > 0 && to > 0 ? (to + from) / to : 1;
        // A target that shows no health counts as having 1, so the ratio can still be formed.
        e.Boost.HPBoost = Gain(TransferHP && s.ShowsHP, s.MaxHP, t.ShowsHP ? t.MaxHP : 1);
        e.Boost.AttackStrengthBoost = Gain(TransferStrength && s.ShowsAttack, s.Attack, t.ShowsAttack ? t.Attack : 1);
        double speed = Gain(TransferAttackSpeed && s.ShowsAttack, s.AttackSpeed, t.AttackSpeed > 0 ? t.AttackSpeed : 1);
        // Delay is the inverse of speed: a speed gain of 1.25 becomes a delay factor of 0.8.
        e.Boost.AttackDelayBoost = 1 / speed;
        e.Boost.WalkSpeedBoost = Gain(TransferMoveSpeed, s.MoveSpeed, t.MoveSpeed > 0 ? t.MoveSpeed : 1);
        // Critical chance is passed on as the source's own value, not as a ratio like the other
        // stats.
        if (TransferCriticalChance && s.ShowsAttack) e.Boost.CritChanceBoost = s.CritChance;
        e.FlatBoost = e.ShowPopup = true;
        e.DecimalDigits = 1;
        return e;
    }

    public override void Apply(KingdomArea area)
    {
        if (!area.TryGetFirstAlive(out _)) return;
        // Measured while the sacrificed card still stands.
        var effects = GetAffectedAreas(area).Where(p => !ReferenceEquals(p, area)).Select(p => (p, GetBoost(area, p))).ToList();
        var at = area.Transform.Position;
        // ToList has already measured each neighbour's effect. Left lazy, the query would run only
        // in the loop below and read a plot that has been cleared.
        area.Clear();
        SacrificeParticlesPool.Create(at);
        foreach (var (plot, e) in effects) plot.AddBoost(e.Boost, e.ShowPopup, e.DecimalDigits, e.FlatBoost);
    }
}

/// <summary>The shared feedback of the two regressions.</summary>
public abstract class RegressionSpell : SpellSO
{
    public const string SFX_ID = "Regression";
    public const string EFFECT_SFX_FAIL_ID = "Library_Effect_Fail";
    public const string EFFECT_FAIL_TRANSLATION_TERM = "Library_Fail";

    /// <summary>
    /// A card shown at level 1 has nothing left to lower.
    /// </summary>
    public override bool CanPlace(KingdomArea area) => area.HasPlaced && area.Placed.TooltipLevel > 1;

    /// <summary>
    /// Tells whether the plot's card is one that gets placed anew instead of having its shown level
    /// lowered. The plot must hold Gacha with FromGacha set to true, or Concabulator with
    /// FromConcabulator set to true, in any letter case. The name is null whenever the result is
    /// false.
    /// </summary>
    protected static bool Restorable(KingdomArea area, out string card)
    {
        card = null;
        if (area.Holds("Gacha") && IsTrue(area, "FromGacha")) card = "Gacha";
        else if (area.Holds("Concabulator") && IsTrue(area, "FromConcabulator")) card = "Concabulator";
        return card != null;
    }

    private static bool IsTrue(KingdomArea area, string key)
        => area.customProperties.TryGetValue(key, out var v) && string.Equals(v, "true", StringComparison.OrdinalIgnoreCase);

    protected static void Fail(KingdomArea area)
    {
        BuildingFeedback.Sfx(EFFECT_SFX_FAIL_ID, AudioPriority.BUILDING_EFFECT_OR_ATTACK, false);
        area.RequestAreaPopup(Translate(EFFECT_FAIL_TRANSLATION_TERM), BoostPopupColors.Fail, false, 1);
    }

    protected static void Succeed(KingdomArea area)
    {
        area.UpdateSprites();
        area.Blink();
        BuildingFeedback.Sfx(SFX_ID, AudioPriority.BUILDING_EFFECT_OR_ATTACK, false);
    }
}

/// <summary>Lowers the shown level of the card (by two on a Golem), so it can level past its cap again.</summary>
public class Regression : RegressionSpell
{
    public override SpellAreaEffect GetBoost(KingdomArea source, KingdomArea target)
    {
        var e = SpellAreaEffect.CreateDefault();
        // Restorable cards get the default effect because Apply sends them to RegressToLevelTwo
        // instead.
        if (!SourceOnly(source, target) || !source.HasPlaced || Restorable(source, out _)) return e;
        // Keeps the shown level from falling below 1: with G(source) at 2, a card shown at 5 loses
        // two levels and one shown at 2 loses one.
        e.ShownLevelOffsetDelta = Math.Clamp(source.Placed.TooltipLevel - 1, 0, G(source));
        return e;
    }

    public override void Apply(KingdomArea area)
    {
        if (Restorable(area, out var name)) { RegressToLevelTwo(area, name); return; }
        int g = G(area);
        int d = GetBoost(area, area).ShownLevelOffsetDelta;
        if (area.HasPlaced) area.Placed.ShownLevelOffset += d;
        // Anything short of the full g levels gives the failure feedback, although the levels that
        // could be lowered have already been applied above.
        if (d < g) { Fail(area); return; }
        Succeed(area);
    }

    private static void RegressToLevelTwo(KingdomArea area, string cardName)
    {
        // Looked up by name before the plot is cleared. If the lookup finds nothing, the plot
        // stays empty and no feedback is given.
        var card = GameEntitiesSO.Current?[cardName];
        area.Clear();
        if (card == null) return;
        area.SetCard(card);
        // The switch is static and shared by all plots, so its earlier value is kept and put back
        // in finally, even if levelling throws. A caller that had already silenced popups keeps
        // them silent.
        bool quiet = KingdomArea.disablePopups;
        KingdomArea.disablePopups = true;
        try
        {
            area.LevelUpInternal(true, true);
            area.PostLevelUpRoutine();
        }
        finally { KingdomArea.disablePopups = quiet; }
        Succeed(area);
    }

    public override string PreProcessDescription(CardSO card, string description)
        => FillDescription(card, description, (card ?? this).CardPower.ToString(CultureInfo.CurrentCulture));
}

/// <summary>Brings the shown level of the card back to 1, keeping its real level.</summary>
public class ChaosRegression : RegressionSpell
{
    public override SpellAreaEffect GetBoost(KingdomArea source, KingdomArea target)
    {
        var e = SpellAreaEffect.CreateDefault();
        if (!SourceOnly(source, target) || !source.HasPlaced) return e;
        int shown = source.Placed.TooltipLevel;
        // Takes off everything above 1, whatever G(source) is: a card shown at 4 gets an offset of
        // 3.
        e.ShownLevelOffsetDelta = shown > 1 ? shown - 1 : 0;
        return e;
    }

    public override void Apply(KingdomArea area)
    {
        bool restored = false;
        if (Restorable(area, out var name))
        {
            area.Clear();
            var card = GameEntitiesSO.Current?[name];
            if (card != null) restored = area.SetCard(card);
        }
        // Measured after the card may have been replaced, so the offset fits the card now on the
        // plot.
        int d = GetBoost(area, area).ShownLevelOffsetDelta;
        // A card that was placed anew counts as a success even when there is no shown level to
        // lower.
        if (d == 0 && !restored) { Fail(area); return; }
        if (area.HasPlaced) area.Placed.ShownLevelOffset += d;
        Succeed(area);
    }

    public override string PreProcessDescription(CardSO card, string description)
        => FillDescription(card, description, Format(1, Global.FORMAT_NUMBER));
}

/// <summary>Stays recorded on its plot and boosts it whenever any plot of the kingdom gains a level.</summary>
public class Mantra : SpellSO
{
    [Range(0, 100)] [StoredName("m_BoostPerStack")] public float BoostPerStack;

    /// <summary>
    /// Troop plots always qualify. A building must be offensive, take boosts and not be the castle,
    /// and the policy must have magic bricks enabled.
    /// </summary>
    public override bool CanPlace(KingdomArea area)
        => area.HasPlaced && (area.IsTroop || !area.IsCastle && area.Placed is BuildSO { Offensive: true, recieveBoosts: true } && Policy(area).MAGIC_BRICKS_ENABLED);

    /// <summary>
    /// Casting gives no stats by itself; the boost comes from ApplyForLevelUp, which finds the
    /// spell in the plot's CardEffects.
    /// </summary>
    public override void Apply(KingdomArea area) => ShowPopup(area);

    /// <summary>A plot gained levels: every plot holding a Mantra gains its boost once per level.</summary>
    public static void ApplyForLevelUp(KingdomArea leveledArea, int levelsGained)
    {
        // The levelled plot is only checked for null, since the boost goes to the plots that hold
        // the spell, wherever the level was gained. A levelsGained of zero or less does nothing.
        if (leveledArea == null) return;
        for (int i = 0; i < levelsGained; i++)
        {
            foreach (var plot in KingdomAreaManager.Areas)
            {
                if (plot == null || !plot.HasPlaced || plot.CardEffects.Count == 0) continue;
                foreach (var (card, count) in plot.CardEffects.GetValues())
                {
                    if (card is not Mantra mantra || count <= 0) continue;
                    // Stacks on one plot add up: 0.02 per stack with three stacks gives 1.06. Each
                    // level gained then makes its own AddBoost call with that factor.
                    float x = 1 + mantra.BoostPerStack * count;
                    plot.AddBoost(new Boost(hp: x, damage: x, atkSpeed: x, walkSpeed: x, critChance: x), true, 0, false);
                }
            }
        }
    }

    public override string PreProcessDescription(CardSO card, string description)
        => FillDescription(card, description, Format(BoostPerStack * 100, Global.FORMAT_SIGNED_PERCENT));
}
