/*
 * Defines spells that give a plot's entities combat powers, the battle code for two of those
 * powers, and one spell that repeats a building's effect. PowerSpell subclasses fill one stack
 * field in SetStacks, which feeds both the plot's boost and StackBoost. Smite and Static also have
 * a static TriggerSpell, which caches the catalogue card for its tuning and keeps static state
 * that ResetStaticState clears. Surge is no PowerSpell: its Apply starts a routine that holds back
 * the next wave until the effects have run.
 */
namespace Velmora.Game.Cards.Spells;

using System.Collections;
using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.App.Sound;
using Velmora.Game.App;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Buildings.Towers;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Kingdom;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Driver;
using Velmora.Game.Run.Stats;
using Velmora.Game.Run;
using static Velmora.Game.Cards.Spells.SpellRules;

/// <summary>
/// A spell that gives the plot's entities one combat power: it sets one stack field of the plot's boost, shows no
/// stat text, and announces itself with the spell popup.
/// </summary>
public abstract class PowerSpell : SpellSO
{
    /// <summary>
    /// Called with a default boost by both StackBoost and GetBoost, so an override needs to write
    /// only its own field.
    /// </summary>
    protected abstract void SetStacks(ref Boost boost);

    /// <summary>The stack one application gives (the battle test arms its troops with it).</summary>
    public Boost StackBoost()
    {
        var b = Boost.CreateDefault();
        SetStacks(ref b);
        return b;
    }

    public override SpellAreaEffect GetBoost(KingdomArea source, KingdomArea target)
    {
        var e = SpellAreaEffect.CreateDefault();
        // Passed by reference so that the stacks land in the effect being returned; other targets
        // keep the default.
        if (SourceOnly(source, target)) SetStacks(ref e.Boost);
        return e;
    }

    public override bool CanPlace(KingdomArea area) => MagicBricksTroopRule(area);

    public override void Apply(KingdomArea area)
    {
        // The stacks are applied first and the popup follows, so the popup does not stand in for
        // the effect.
        StandardApply(area);
        ShowPopup(area);
    }

    /// <summary>The stacks the spell gives, never below 0 (a broken asset must not take a power away).</summary>
    protected static long Stacks(long value) => Math.Max(0, value);
}

/// <summary>In battle the entities attack faster every tick.</summary>
public class Adrenaline : PowerSpell, IAdrenalineTuning
{
    [Required] [Range(0, 100)] public float effectTickDelaySeconds = 1.1f;
    [Required] [Range(0, 100)] public float attackSpeedBoostPerStack = 0.008f;
    /// <summary>
    /// Explicit members expose the tuning fields read-only through the interface, while the public
    /// fields stay editable.
    /// </summary>
    float IAdrenalineTuning.effectTickDelaySeconds => effectTickDelaySeconds;
    float IAdrenalineTuning.attackSpeedBoostPerStack => attackSpeedBoostPerStack;

    protected override void SetStacks(ref Boost boost) => boost.AdrenalineBoost = 1;

    public override string PreProcessDescription(CardSO card, string description)
        => FillDescription(card, description, Format(Math.Max(attackSpeedBoostPerStack / effectTickDelaySeconds * 100, 1), Global.FORMAT_SIGNED_PERCENT));
}

/// <summary>A dying entity explodes for a share of its health.</summary>
public class Carnage : PowerSpell, ICarnageTuning
{
    [Range(0, 100)] public int carnageStacks = 1;
    [Required] [Range(0, 100)] public float explosionDamagePercentPerStack = 0.1f;
    float ICarnageTuning.explosionDamagePercentPerStack => explosionDamagePercentPerStack;

    /// <summary>
    /// The and binds tighter than the or: a troop passes outright, while a Reactor also needs the
    /// magic bricks policy.
    /// </summary>
    public override bool CanPlace(KingdomArea area) => area.HasPlaced && (area.IsTroop || area.Holds("Reactor") && Policy(area).MAGIC_BRICKS_ENABLED);
    protected override void SetStacks(ref Boost boost) => boost.ExplosionBoost = Stacks(carnageStacks);

    public override string PreProcessDescription(CardSO card, string description)
        => FillDescription(card, description, Format(explosionDamagePercentPerStack * carnageStacks * 100, Global.FORMAT_SIGNED_PERCENT));
}

/// <summary>An enemy killed by the entities bursts and burns those around it.</summary>
public class Combustion : PowerSpell, ICombustionTuning
{
    [Range(0, 100)] public int combustionStacks = 1;
    [Required] [Range(0, 100)] public float damagePercentPerStack = 0.2f;
    [Required] [Range(0, 100)] public float baseRadius = 1;
    [Required] [Range(0, 100)] public float radiusPerExtraStack = 0.1f;
    float ICombustionTuning.damagePercentPerStack => damagePercentPerStack;
    float ICombustionTuning.baseRadius => baseRadius;
    float ICombustionTuning.radiusPerExtraStack => radiusPerExtraStack;

    /// <summary>
    /// Goes through Stacks, so a negative setting gives no power instead of taking some away.
    /// </summary>
    protected override void SetStacks(ref Boost boost) => boost.CombustionBoost = Stacks(combustionStacks);

    public override string PreProcessDescription(CardSO card, string description)
        => FillDescription(card, description, Format(damagePercentPerStack * combustionStacks * 100, Global.FORMAT_SIGNED_PERCENT));
}

/// <summary>Hits freeze: the target slows down and its attacks come later.</summary>
public class Freeze : PowerSpell, IFreezeTuning
{
    [Required] [Range(0, 100)] public float firstFreezeAttackDelayMultiplier = 0.2f;
    [Required] [Range(0, 100)] public float multipleFreezeAttackDelayMultiplier = 0.1f;
    [Required] [Range(0, 100)] public float moveSpeedMultiplier = 0.1f;
    float IFreezeTuning.firstFreezeAttackDelayMultiplier => firstFreezeAttackDelayMultiplier;
    float IFreezeTuning.multipleFreezeAttackDelayMultiplier => multipleFreezeAttackDelayMultiplier;
    float IFreezeTuning.moveSpeedMultiplier => moveSpeedMultiplier;

    /// <summary>
    /// One cast gives one stack; the strength lies in the three tuning values above.
    /// </summary>
    protected override void SetStacks(ref Boost boost) => boost.FreezeBoost = 1;

    public override string PreProcessDescription(CardSO card, string description)
    {
        double v = firstFreezeAttackDelayMultiplier * 100;
        // The policy multiplier exists only in a run. The default 0.2 reads as 20 percent, and a
        // multiplier of 1.5 would make it 30.
        if (InRun) v *= RunSession.Current.PolicyVariables.FREEZE_EFFECT_MULTIPLIER;
        return FillDescription(card, description, Format(v, Global.FORMAT_SIGNED_PERCENT));
    }
}

/// <summary>Kills may pay a gold coin.</summary>
public class MidasTouch : PowerSpell, IMidasTouchTuning
{
    /// <summary>
    /// Already a whole percentage, so the description shows it without the times 100 that the
    /// fractional settings need.
    /// </summary>
    [Required] [Range(0, 100)] public int goldChance = 2;
    int IMidasTouchTuning.goldChance => goldChance;

    protected override void SetStacks(ref Boost boost) => boost.MidasTouchBoost = 1;

    public override string PreProcessDescription(CardSO card, string description)
        => FillDescription(card, description, Format(goldChance, Global.FORMAT_INTEGER_PERCENT), Format(1, Global.FORMAT_NUMBER));
}

/// <summary>Every point absorbs one whole hit.</summary>
public class SteelCoat : PowerSpell
{
    /// <summary>
    /// Unsigned, so it needs no Stacks call to keep it from going below 0.
    /// </summary>
    [Range(0, 100)] [StoredName("m_SteelCoatStacks")] public uint SteelCoatStacks = 1;

    public override bool CanPlace(KingdomArea area) => area.HasPlaced && (area.IsTroop || area.Holds("Reactor") && Policy(area).MAGIC_BRICKS_ENABLED);
    protected override void SetStacks(ref Boost boost) => boost.SteelCoatBoost = SteelCoatStacks;
}

/// <summary>Hits poison: the target takes its poison stacks as damage every second.</summary>
public class Venom : PowerSpell
{
    [Range(0, 100)] public int venomStacks = 1;

    public override bool CanPlace(KingdomArea area)
        => area.HasPlaced && (MagicBricksBuilding(area) || area.Placed is not BuildSO && (!area.IsCastle || area.Holds("Warlord")));

    protected override void SetStacks(ref Boost boost) => boost.VenomBoost = Stacks(venomStacks);

    public override string PreProcessDescription(CardSO card, string description)
        => FillDescription(card, description, Format(venomStacks, Global.FORMAT_SIGNED));
}

/// <summary>In battle the entities heal a share of their health every tick.</summary>
public class Reinforce : PowerSpell, IReinforceTuning
{
    [Required] [Range(0, 100)] public float effectTickDelaySeconds = 1;
    [Required] [Range(0, 100)] public float healPercentagePerStack = 0.02f;
    float IReinforceTuning.effectTickDelaySeconds => effectTickDelaySeconds;

    public override bool CanPlace(KingdomArea area)
        => area.HasPlaced && (area.IsTroop || HoldsAny(area, "DemonsAltar", "Cemetery", "Converter", "Mangler", "Reactor") && Policy(area).MAGIC_BRICKS_ENABLED);

    /// <summary>
    /// The boost holds the healed share itself, 0.02 by default, and not a stack count; casts
    /// therefore add up as fractions of health.
    /// </summary>
    protected override void SetStacks(ref Boost boost) => boost.ReinforceBoost = healPercentagePerStack;

    public override string PreProcessDescription(CardSO card, string description)
        => FillDescription(card, description, Format(healPercentagePerStack / effectTickDelaySeconds * 100, Global.FORMAT_SIGNED_PERCENT));
}

/// <summary>An entity that takes damage strikes back: a ray from the sky hits one of its enemies.</summary>
public class Smite : PowerSpell
{
    public const float THUNDER_WIDTH = 0.2f;

    [Range(0, 100)] public int smiteStacks = 1;
    [Required] [Range(0, 100)] public double damageMultiplier = 0.1;
    /// <summary>
    /// Limits the rays that land on the player's side in one frame, not those the player's entities
    /// send; the enemy cap mirrors it.
    /// </summary>
    [Required] [Range(0, 100)] public int playerSmiteRayCap = 9;
    [Required] [Range(0, 100)] public int enemySmiteRayCap = 9;

    private static Smite m_Smite;
    /// <summary>
    /// Both counters belong to the frame stored here. The -1 matches no real frame, so the first
    /// call starts them afresh.
    /// </summary>
    private static int m_SmiteFrame = -1, m_PlayerSmiteRays, m_EnemySmiteRays;

    protected override void SetStacks(ref Boost boost) => boost.SmiteBoost = Stacks(smiteStacks);

    public override string PreProcessDescription(CardSO card, string description)
        => FillDescription(card, description, Format(damageMultiplier * smiteStacks * 100, Global.FORMAT_SIGNED_PERCENT));

    /// <summary>The retaliation of a hurt entity with smite power: one ray at a random valid enemy, capped per frame and side.</summary>
    public static void TriggerSpell(Entity owner, long smitePower, double damage, List<Troop> smitePossibilities, bool forceVisualsToAppear)
    {
        // Written as a negated comparison so that a NaN damage is refused along with zero and
        // negative values. IsSmiting keeps the owner from starting a second ray while its first is
        // still dealing damage.
        if (owner == null || owner.IsDisposed || smitePossibilities == null || !(damage > 0) || smitePower < 1 || owner.IsSmiting) return;
        if (m_SmiteFrame != Time.FrameCount)
        {
            m_PlayerSmiteRays = m_EnemySmiteRays = 0;
            m_SmiteFrame = Time.FrameCount;
        }
        // Looked up once and then reused. A missing entry leaves the field null, so the next call
        // tries again.
        m_Smite ??= Game.Entities?["Smite"] as Smite;
        if (m_Smite == null) return;
        // An enemy's rays strike the player's side and count against the player's cap.
        if (owner.IsEnemy)
        {
            if (m_PlayerSmiteRays >= m_Smite.playerSmiteRayCap) return;
            m_PlayerSmiteRays++;
        }
        else
        {
            if (m_EnemySmiteRays >= m_Smite.enemySmiteRayCap) return;
            m_EnemySmiteRays++;
        }
        // Picks evenly without building a second list: the first pass counts the valid targets,
        // the second walks to the drawn one. With 3 valid targets and a pick of 1, the second
        // valid one is hit.
        int valid = 0;
        foreach (var t in smitePossibilities) if (IsValidTarget(t)) valid++;
        if (valid == 0) return;
        int pick = Random.Range(0, valid);
        Troop target = null;
        foreach (var t in smitePossibilities)
        {
            if (!IsValidTarget(t)) continue;
            if (pick-- == 0) { target = t; break; }
        }
        if (target == null) return;
        owner.IsSmiting = true;
        try
        {
            // Multiplier times the damage suffered times the power: 0.1 * 50 * 2 asks for 10. What
            // Damage returns, not this request, is credited to the owner's plot.
            double dealt = target.Damage(m_Smite.damageMultiplier * damage * smitePower, false, 0, 0, owner);
            if (dealt > 0) owner.Area?.AddDamage(dealt);
        }
        finally { owner.IsSmiting = false; }
        var top = ThunderEffect.GetTopPosition(target.Position);
        ThunderEffect.CreateRainbow(top, new Vector2(target.Position.X, target.Position.Y), THUNDER_WIDTH, forceVisualsToAppear);
        // The audio lookup guards the call, so a missing clip means no sound.
        if (Audio.GetAudio("Mecha_Attack") != null) Audio.Sfx("Mecha_Attack").SetVolume(0.8f).SetPitch(CosmeticRandom.Range(0.95f, 1.05f)).Play();
    }

    /// <summary>Alive, not ignored by enemies, not invisible to them, not disposed.</summary>
    public static bool IsValidTarget(Entity t)
        => t != null && !t.IsDestroyed && (t.Data.flags & TroopJobFlags.IsAlive) != 0
           && (t.Data.flags & (TroopJobFlags.IgnoredByEnemies | TroopJobFlags.InvisibleForEnemies | TroopJobFlags.Disposed)) == 0;

    /// <summary>
    /// Drops the cached card and the counters, so a later session looks up its own card and starts
    /// with full caps.
    /// </summary>
    public static new void ResetStaticState()
    {
        m_Smite = null;
        m_SmiteFrame = -1;
        m_PlayerSmiteRays = m_EnemySmiteRays = 0;
    }
}

/// <summary>A thunder hit starts a chain of lightning jumping to the nearest enemies.</summary>
public class Static : PowerSpell
{
    [Range(0, 100)] public int staticStacks = 1;
    [Required] [Range(0, 100)] public double baseDamage = 9;
    [Required] [Range(0, 100)] public double damagePerStackAboveChainCap = 1;
    /// <summary>
    /// Number of the latest chain. Entities remember the one that last struck them, so a new number
    /// makes them all targets again without clearing any marks.
    /// </summary>
    [NonSerialized] [StoredName("m_StaticChainId")] public ulong StaticChainId;

    private static Static m_StaticCard;

    protected override void SetStacks(ref Boost boost) => boost.ThunderBoost = Stacks(staticStacks);

    public override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        StaticChainId = 0;
    }

    public override string PreProcessDescription(CardSO card, string description)
    {
        // The policy bonus is included only in a run, matching what TriggerSpell adds for the
        // player's side.
        double v = baseDamage + (InRun ? RunSession.Current.PolicyVariables.STATIC_ADDITIONAL_RAW_STRENGTH : 0);
        return FillDescription(card, description, Format(v, Global.FORMAT_NUMBER), Format(1, Global.FORMAT_SIGNED));
    }

    /// <summary>The chain: up to min(power, the tuning's cap) jumps, each to the nearest unstruck valid target.</summary>
    public static void TriggerSpell(Entity owner, long thunderPower, Vector3 start, List<Troop> thunderPossibilities, Entity exclude, bool forceVisualsToAppear, bool isEnemy)
    {
        if (thunderPower < 1) return;
        // Falls back to 9 without wave options and never drops below 1, so a power of at least 1
        // has at least one jump.
        long cap = Math.Max(1, Wave.Options?.StaticCap ?? 9);
        int jumps = (int)Math.Min(thunderPower, cap);
        // Power beyond the cap becomes damage instead of jumps: power 12 with a cap of 9 gives 9
        // jumps and 3 extra, raising the base damage from 9 to 12.
        long extra = Math.Max(thunderPower - cap, 0);
        m_StaticCard ??= Game.Entities?["Static"] as Static;
        if (m_StaticCard == null) return;
        ulong chain = ++m_StaticCard.StaticChainId;
        // Fixed at the start, so troops appended to the list while the chain runs are not
        // considered.
        int count = thunderPossibilities?.Count ?? 0;
        // Marked as already struck, so the chain passes this entity over.
        if (exclude != null && !exclude.IsDisposed) exclude.LastStaticChainId = chain;
        // Remembered in a local so that the finally block resets the flag exactly when it was set
        // here, even if the owner is disposed during the chain.
        bool ownerMarked = owner != null && !owner.IsDisposed;
        if (ownerMarked)
        {
            owner.LastStaticChainId = chain;
            owner.IsThundered = true;
        }
        var points = new List<Vector3>(jumps + 1) { start };
        // The run's bonus is for the player's side only; an enemy's chain uses the card's own
        // values.
        double damage = (isEnemy ? 0 : RunSession.Current.PolicyVariables.STATIC_ADDITIONAL_RAW_STRENGTH) + m_StaticCard.baseDamage + m_StaticCard.damagePerStackAboveChainCap * extra;
        double total = 0;
        var at = start;
        try
        {
            for (int i = 0; i < jumps; i++)
            {
                var target = Nearest(at, thunderPossibilities, count, chain);
                if (target == null) break;
                // Taken before the hit, so the next jump and the drawn line start where the target
                // stood, whatever the damage does to it.
                at = target.Position;
                // Marked before the damage is dealt, so this chain cannot choose the target again.
                target.LastStaticChainId = chain;
                total += target.Thunder(damage, owner);
                points.Add(at);
            }
        }
        finally
        {
            if (ownerMarked)
            {
                owner.IsThundered = false;
                // Credits the whole chain to the owner's plot in one sum, including what was dealt
                // before an exception.
                if (total > 0) owner.Area?.AddDamage(total);
            }
        }
        // The first point is the start, so a single point means nothing was struck and there is no
        // line to draw.
        if (points.Count > 1) ThunderEffect.Create(points, null, forceVisualsToAppear);
        LastChainLinks = points.Count - 1;
    }

    /// <summary>How many targets the last chain struck (for the battle's own checks and tests).</summary>
    public static int LastChainLinks { get; private set; }

    private static Troop Nearest(Vector3 from, List<Troop> list, int count, ulong chain)
    {
        if (list == null) return null;
        Troop best = null;
        float bestScore = float.MaxValue;
        // Hits may change the list between jumps; the smaller of the two counts keeps the index
        // valid if it shrank.
        int n = Math.Min(count, list.Count);
        for (int i = 0; i < n; i++)
        {
            var t = list[i];
            if (t == null || t.LastStaticChainId == chain || !Smite.IsValidTarget(t)) continue;
            float dx = t.Position.X - from.X, dy = t.Position.Y - from.Y;
            // Squared distance with the vertical part doubled before squaring: 1 unit up scores 4,
            // the same as 2 units sideways, so the chain prefers to spread sideways.
            float score = dx * dx + 4 * dy * dy;
            if (score < bestScore)
            {
                best = t;
                bestScore = score;
            }
            // A close target that is not marked NotPriority ends the search early. The best so far
            // is returned, so list order can decide between several close ones.
            if (t.Range != EntityRange.NotPriority && score <= 3) break;
        }
        return best;
    }

    /// <summary>
    /// Clears the cached card, so the next chain looks it up again, and the link count of the last
    /// one.
    /// </summary>
    public static new void ResetStaticState()
    {
        m_StaticCard = null;
        LastChainLinks = 0;
    }
}

/// <summary>Runs a support building's start-of-year effect many times at once.</summary>
public class Surge : SpellSO
{
    public const string ACTIVATION_ROUTINE_ID = "SurgeActivation";
    [Range(0, 100)] [StoredName("m_EffectsPerStack")] public int EffectsPerStack = 9;

    /// <summary>True while an activation runs (the pause shortcuts, construction and pad tooltips wait meanwhile).</summary>
    public static bool PlayingAnimation { get; private set; }

    public static void Init() => PlayingAnimation = false;

    /// <summary>
    /// Can return false with target set: the out value is null only when no living building comes
    /// first on the plot. A ScoutTower counts as support only while its policy is on.
    /// </summary>
    public static bool IsSupportBuilding(KingdomArea area, out Building target)
    {
        target = null;
        if (area == null || !area.TryGetFirstAlive(out var first) || first is not Building b) return false;
        target = b;
        var card = b.CardScriptable ?? area.Placed;
        return card is BuildSO { SupportBuilding: true } || b is ScoutTower && Policy(area).SMITH_TOWER_ENABLED;
    }

    /// <summary>
    /// A support building with no effect stacks is refused, as there would be nothing to repeat.
    /// </summary>
    public override bool CanPlace(KingdomArea area) => IsSupportBuilding(area, out var b) && b.GetEffectStacks(0) > 0;

    public override void Apply(KingdomArea area)
    {
        if (!IsSupportBuilding(area, out var target)) return;
        long count = target.GetEffectStacks(0);
        if (count < 1) return;
        // A building with 2 effect stacks and the default 9 runs its effect 18 times.
        count = SafeMath.Multiply(count, EffectsPerStack);
        // Checked again because a setting of 0 makes the product 0; leaving here avoids blocking
        // the wave for nothing.
        if (count < 1) return;
        var at = area.Transform.Position;
        // Flag and block are set before the routine starts, so there is no gap in which the next
        // wave could begin. Activation undoes both.
        PlayingAnimation = true;
        Wave.BlockGoToNextWave();
        Routine.Play(ACTIVATION_ROUTINE_ID, Activation(count, target, at), area);
    }

    private static IEnumerator Activation(long count, Building target, Vector3 at)
    {
        // The finally block releases the wave when the sequence ends, throws or has its enumerator
        // disposed; otherwise the game would stay blocked.
        try
        {
            yield return WaveEffectProcessor.ProcessEffectSequence(count, () =>
            {
                target.WaveBeginOnceEffect_OneShot();
                return true;
            }, true, true, () => SurgeActivationEffect.Create(at));
        }
        finally
        {
            Wave.UnblockGoToNextWave();
            Wave.TryResolvePendingPlacedCard();
            // Lowered last, so the flag still reads true while a pending card is being resolved.
            PlayingAnimation = false;
        }
    }

    public override string PreProcessDescription(CardSO card, string description)
        => FillDescription(card, description, EffectsPerStack.ToString(System.Globalization.CultureInfo.CurrentCulture));
}
