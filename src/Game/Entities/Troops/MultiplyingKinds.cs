/*
 * Brings extra troops onto the field, either when a troop dies or in a coroutine at the start of a
 * wave. Slime and Splicer hand their own death to one shared splitter, which spawns copies around
 * the spot and writes a raised generation number onto each through a callback; that number, held
 * against a limit at the next death, ends the splitting. The wave routines of Slime and Replicator
 * run the base routine first, then act on the area behind their building plot, and stop early
 * where there is none.
 */
namespace Velmora.Game.Entities.Troops;

using System.Collections;
using System.Globalization;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.Routines;
using Velmora.Game.App.Sound;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Driver;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run;
using Color = Velmora.Engine.Core.Color;

/// <summary>What the kinds that split on death share: the copies stand where the dead one fell.</summary>
internal static class Splitting
{
    public const float SPREAD = 0.6f;

    /// <summary>Raises the copies of a dying troop, one generation on; returns them.</summary>
    public static List<Troop> Split(Troop dying, string cardName, int count, int generation, Action<Troop, int> setGeneration)
    {
        // The floor of 0 keeps a negative count from throwing in the list's constructor; the loop
        // then spawns nothing. The list can end up shorter than count, since a spawn that yields
        // null is skipped.
        var made = new List<Troop>(Math.Max(0, count));
        var at = dying.Transform.Position;
        var plot = dying.Area;
        for (int i = 0; i < count; i++)
        {
            // Without a plot the copies are level 1; with one they take the dying troop's card
            // level, raised to 1 if it is lower.
            int level = plot != null ? Math.Max(1, dying.CardLevel) : 1;
            var copy = Troop.SpawnInBattle(cardName, level, plot, dying.IsEnemy, false, true);
            if (copy == null) continue;
            // A parent at generation 0 marks its copies 1. Unmarked copies would stay at the
            // default 0 and never reach the limit that stops the splitting.
            setGeneration(copy, generation + 1);
            var p = at.GetRandomPosition(SPREAD);
            // The copy's stored positions have to agree, so one random point is drawn and written
            // to all four; a draw for each would scatter them.
            copy.Transform.Position = p;
            copy.Position = p;
            copy.Data.position = p;
            copy.TargetPosition = p;
            made.Add(copy);
        }
        return made;
    }

    public static string WithSignedNumber(string description, double value)
        => string.IsNullOrEmpty(description) ? description
            : description.Replace("{VAR1}", value.ToString(Global.FORMAT_SIGNED, CultureInfo.CurrentCulture), StringComparison.Ordinal);
}

/// <summary>
/// Splits into small slimes when it dies, for a few generations, and at the start of each year copies its whole plot
/// onto a random empty neighbouring plot.
/// </summary>
public class Slime : Troop
{
    public const string SMALL_SLIME_ID = "SmallSlime";
    public const string MULTIPLY_SFX_ID = "Slime_Multiply";
    public static readonly Color FailColor = new(1f, 0.3f, 0.3f, 1f);

    /// <summary>
    /// Generation of this slime: 0 unless the split that made it set a higher one.
    /// </summary>
    public int SlimeLevel;
    private SlimeSO Tuning => _config as SlimeSO;

    public override void SetAttackEntity() => m_AttackEntity = StandardTarget.Choose(this);

    public override void OnDeath(long combustionStacks, double lastHitDamage)
    {
        // The split below reads position, area and card level after the base death handling, so
        // that handling must leave them readable.
        base.OnDeath(combustionStacks, lastHitDamage);
        var t = Tuning;
        // With a maxSplitLevel of 2, generations 0 and 1 split and generation 2 just dies. A slime
        // without a SlimeSO does not split.
        if (t == null || SlimeLevel >= t.maxSplitLevel) return;
        Splitting.Split(this, SMALL_SLIME_ID, t.slimeCount, SlimeLevel, (c, g) => { if (c is Slime s) s.SlimeLevel = g; });
    }

    public override IEnumerator WaveBeginOnceEffect()
    {
        var own = base.WaveBeginOnceEffect();
        if (own != null) yield return own;
        var plot = (m_Area as BuildingPlot)?.Area;
        if (plot == null) yield break;
        var target = plot.GetRandomAdjacentUnlockedWithoutPlacedArea();
        // With no free neighbour the clone is not tried, so copied is false both then and when the
        // clone itself fails. Sound and blink follow either way, the popup only on failure.
        bool copied = target != null && Command_CloneArea.Apply(plot, target, true, false, false);
        BattleSounds.Play(MULTIPLY_SFX_ID, AudioPriority.BUILDING_EFFECT_OR_ATTACK);
        plot.Blink();
        if (!copied) plot.RequestAreaPopup(BuildingFeedback.Term(Global.FAIL_TERM_TRANSLATION), FailColor, false, 1);
    }
}

/// <summary>Splits into new splicers when it dies, for two generations.</summary>
public class Splicer : Troop
{
    public const string SPLICER_ID = "Splicer";
    public const int LAST_SPLITTING_LEVEL = 1;

    public int SplicerLevel;
    private SplicerSO Tuning => _config as SplicerSO;

    public override void SetAttackEntity() => m_AttackEntity = StandardTarget.Choose(this);

    public override void OnDeath(long combustionStacks, double lastHitDamage)
    {
        base.OnDeath(combustionStacks, lastHitDamage);
        // Generations 0 and 1 split, 2 does not: at a count of 2, one splicer leaves 2, those
        // leave 4, and these 4 leave none.
        if (SplicerLevel > LAST_SPLITTING_LEVEL) return;
        Splitting.Split(this, SPLICER_ID, Tuning?.spliceCount ?? 2, SplicerLevel, (c, g) => { if (c is Splicer s) s.SplicerLevel = g; });
    }
}

/// <summary>Adds troops to its own plot at the start of each year.</summary>
public class Replicator : SoundedMelee
{
    public const string ATTACK_SFX_ID = "Soldier_Attack";
    public const string RECRUIT_TERM = "Mercenary_Recruit";
    public const string ADD_EFFECT_ID = "SpawnRandomAdjacentTroopEffect";
    public static readonly Color RecruitColor = new(1f, 0.8f, 0.2f, 1f);

    private ReplicatorSO Tuning => _config as ReplicatorSO;
    /// <summary>
    /// Feeds both the card text and the recruiting, so the two show and use the same number; 0
    /// without a ReplicatorSO.
    /// </summary>
    public int TroopsPerWave => Tuning?.troopsPerWave ?? 0;

    protected override string AttackSfx => ATTACK_SFX_ID;

    public override string PreProcessDescription(CardSO card, string description)
        => Splitting.WithSignedNumber(base.PreProcessDescription(card, description), TroopsPerWave);

    public override IEnumerator WaveBeginOnceEffect()
    {
        var own = base.WaveBeginOnceEffect();
        if (own != null) yield return own;
        var plot = (m_Area as BuildingPlot)?.Area;
        if (plot == null) yield break;
        plot.AddTroops(new AddTroopsArgs { troopCount = TroopsPerWave, effectID = ADD_EFFECT_ID });
        plot.RequestAreaPopup(BuildingFeedback.Term(RECRUIT_TERM), RecruitColor, false, 1);
        // Keeps the routine running for the effect's duration, so whoever waits on it goes on only
        // afterwards; a duration of 0 or less ends it at once.
        float wait = WaveEffectProcessor.EFFECT_DURATION;
        if (wait > 0) yield return new WaitForSeconds(wait);
    }
}
