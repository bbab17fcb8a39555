/*
 * Chooses targets and shapes attacks for several troop kinds. SetAttackEntity stores the main
 * target in m_AttackEntity; Attack then runs the base attack and plays the kind's sound. Most
 * searches go through StandardTarget, while Elf draws at random and Executioner runs its own
 * search for weak enemies, which also fills its extra targets just before each attack. Wizard
 * replaces the shot itself, tying a pooled trail to each bolt through reusable callbacks, and
 * turns spell stacks into a plot boost.
 */
namespace Velmora.Game.Entities.Troops;

using System.Globalization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Particles;
using Velmora.Game.App.Sound;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Seams;
using Velmora.Game.Run.Stats;
using Velmora.Game.Run;
using Velmora.Game.Presentation.Effects;

/// <summary>The standard target choice: the nearest melee, else ranged, else not-priority, else any troop.</summary>
internal static class StandardTarget
{
    /// <summary>
    /// Searches from self's position through self.Enemies, so one call serves both sides. The
    /// default randomizer of 7 applies unless the caller passes its own, as Archer does with 10.
    /// </summary>
    public static Entity Choose(Entity self, float randomizer = 7)
        => GetNearestHelper.GetNearestEnemy(self.Position, self.Enemies, randomizer, self.IsEnemy, 2).GetUsingPriority(EntityRange.Melee);

    public static void PlayAttack(string id)
    {
        BattleSounds.Play(id, AudioPriority.TROOP_ATTACK);
    }

    /// <summary>A card description with "{VAR1}" as a signed percent (0.1 shows as +10%); an empty one stays empty.</summary>
    public static string WithSignedPercent(string description, double fraction)
        => string.IsNullOrEmpty(description) ? description
            : description.Replace("{VAR1}", (fraction * 100).ToString(Global.FORMAT_SIGNED_PERCENT, CultureInfo.CurrentCulture), StringComparison.Ordinal);
}

/// <summary>A melee kind with the standard target choice and an attack sound of its own.</summary>
public abstract class SoundedMelee : Troop
{
    /// <summary>
    /// Read at each attack, so a subclass need only return a constant, as Replicator does.
    /// </summary>
    protected abstract string AttackSfx { get; }

    public override void SetAttackEntity() => m_AttackEntity = StandardTarget.Choose(this);

    public override void Attack(double damage, bool isCritical)
    {
        base.Attack(damage, isCritical);
        StandardTarget.PlayAttack(AttackSfx);
    }
}

/// <summary>Shoots its target and, with the side's target multiplier, more targets per cluster member.</summary>
public class Archer : Troop
{
    public const string ATTACK_SFX_ID = "Archer_Attack";

    public override void Wave_Begin()
    {
        // Extra targets for the whole cluster: with a multiplier of 2 and a clusterSize of 4 this
        // gives (2 - 1) * (4 + 1) = 5, and a multiplier of 1 gives none. The value is assigned,
        // not added, so repeated waves don't pile it up.
        if (!IsDisposed) _additionalRangedEnemies = (Policy.ARCHER_TARGET_COUNT_MULTIPLIER - 1) * (clusterSize + 1);
        base.Wave_Begin();
    }

    public override void Attack(double damage, bool isCritical)
    {
        base.Attack(damage, isCritical);
        StandardTarget.PlayAttack(ATTACK_SFX_ID);
    }

    public override void SetAttackEntity() => m_AttackEntity = StandardTarget.Choose(this, 10);

    /// <summary>
    /// Ordinary enemy archers keep a factor of 1; the player's own and multiplayer enemies take the
    /// policy's multiplier. Stop distance and attack range both use it, so an archer halts in step
    /// with how far it can shoot.
    /// </summary>
    private float RangeFactor => IsEnemy && !IsMultiplayerEnemy ? 1 : Policy.ARCHER_ATTACK_RANGE_MULTIPLIER;
    public override float GetStopWalkDistance() => base.GetStopWalkDistance() * RangeFactor;
    public override float GetAttackRangeMultiplier() => RangeFactor;
}

/// <summary>Strikes a random living troop of the other side, ranged ones first.</summary>
public class Elf : Troop
{
    public const string ATTACK_SFX_ID = "Elf_Attack";

    public override void Attack(double damage, bool isCritical)
    {
        base.Attack(damage, isCritical);
        StandardTarget.PlayAttack(ATTACK_SFX_ID);
    }

    public override void SetAttackEntity() => m_AttackEntity = GetNearestHelper.GetRandomEnemy(!IsEnemy, EntityRange.Range);
}

/// <summary>Picks among the five weakest enemies, and keeps extra targets that differ from its main one.</summary>
public class Executioner : Troop
{
    public const string ATTACK_SFX_ID = "Executioner_Attack";
    /// <summary>
    /// Scratch space for one search, reused to avoid an allocation each time. SelectAttackTarget
    /// fills it from the front and Pick empties it, so nothing in it carries over between calls.
    /// </summary>
    private readonly Entity[] _kept = new Entity[5];

    public override void Wave_Begin()
    {
        if (!IsDisposed) _additionalRangedEnemies += Policy.EXECUTIONERS_ADDITIONAL_ENEMIES;
        base.Wave_Begin();
    }

    public override void Attack(double damage, bool isCritical)
    {
        // Must come before base.Attack, so that dead, hidden or duplicate extra targets are
        // replaced before the attack goes out.
        UpdateAdditionalAttackEntities();
        base.Attack(damage, isCritical);
        StandardTarget.PlayAttack(ATTACK_SFX_ID);
    }

    /// <summary>
    /// Excludes nothing, so the main target may match an extra one; UpdateAdditionalAttackEntities
    /// then replaces that extra.
    /// </summary>
    public override void SetAttackEntity() => m_AttackEntity = SelectAttackTarget(null, 0);

    public bool IsAvailableAttackTarget(Entity target, Entity excludedTarget, int excludedAdditionalTargetCount)
    {
        if (target == null || ReferenceEquals(target, excludedTarget)) return false;
        var f = target.Data.flags;
        // A target must be alive and carry none of the three barring flags; one of them is enough
        // to reject it.
        if ((f & TroopJobFlags.IsAlive) == 0 || (f & (TroopJobFlags.IgnoredByEnemies | TroopJobFlags.InvisibleForEnemies | TroopJobFlags.Disposed)) != 0) return false;
        // Compares only with the first excludedAdditionalTargetCount slots, and the length check
        // keeps a larger count within the array.
        for (int i = 0; i < excludedAdditionalTargetCount && i < _rangedAdditionalEnemies.Length; i++)
            if (ReferenceEquals(_rangedAdditionalEnemies[i], target)) return false;
        return true;
    }

    /// <summary>
    /// Keeps up to five available enemies with the lowest health and returns a random one of them,
    /// or null when there is none. Both routes below follow the same rule: the indexed one skips
    /// ahead by health, the plain one visits each enemy.
    /// </summary>
    public Entity SelectAttackTarget(Entity excludedTarget, int excludedAdditionalTargetCount)
    {
        var enemies = Enemies;
        if (enemies == null || enemies.Count == 0) return null;
        int kept = 0;
        // highest is the largest health among those kept and highestAt its slot, the one to give
        // up next. Starting at the minimum lets the first troop kept set both.
        double highest = double.MinValue;
        int highestAt = -1;
        var index = HealthIndex.For(enemies);
        if (index != null)
        {
            // The same pass, reading only the troops that can enter: the first five available, then each one weaker
            // than the strongest kept.
            int p = 0;
            while (kept < 5)
            {
                int i = index.NextBelow(p, double.PositiveInfinity);
                if (i < 0) break;
                // Moves on before the availability check, so a rejected troop is not found again
                // and the loop ends.
                p = i + 1;
                var e = enemies[i];
                if (!IsAvailableAttackTarget(e, excludedTarget, excludedAdditionalTargetCount)) continue;
                _kept[kept++] = e;
                if (e.CurrentHP > highest) { highest = e.CurrentHP; highestAt = kept - 1; }
            }
            while (kept == 5)
            {
                // The bound falls as weaker troops come in. With 10, 20, 30, 40 and 50 kept, a
                // troop at 15 replaces the 50 and the bound becomes 40, so a later one at 45 is
                // passed over.
                int i = index.NextBelow(p, highest);
                if (i < 0) break;
                p = i + 1;
                var e = enemies[i];
                if (!IsAvailableAttackTarget(e, excludedTarget, excludedAdditionalTargetCount)) continue;
                _kept[highestAt] = e;
                highest = double.MinValue;
                // The strongest has just been replaced, so the new maximum has to be found again
                // among the five.
                for (int k = 0; k < kept; k++) if (_kept[k].CurrentHP > highest) { highest = _kept[k].CurrentHP; highestAt = k; }
            }
            return Pick(kept);
        }
        for (int i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i];
            // Once five are kept, most troops are dropped on their health alone, before the dearer checks.
            if (kept == 5 && (e is null || e.CurrentHP >= highest)) continue;
            if (!IsAvailableAttackTarget(e, excludedTarget, excludedAdditionalTargetCount)) continue;
            if (kept < 5)
            {
                _kept[kept++] = e;
                if (e.CurrentHP > highest) { highest = e.CurrentHP; highestAt = kept - 1; }
                continue;
            }
            if (e.CurrentHP >= highest) continue;
            _kept[highestAt] = e;
            highest = double.MinValue;
            for (int k = 0; k < kept; k++) if (_kept[k].CurrentHP > highest) { highest = _kept[k].CurrentHP; highestAt = k; }
        }
        return Pick(kept);
    }

    private Entity Pick(int kept)
    {
        // Only the first kept slots are filled, so the draw is bounded by kept; with zero there is
        // no draw and the result is null.
        var pick = kept == 0 ? null : _kept[Random.Range(0, kept)];
        // Drops the references so the buffer does not keep troops reachable after the search.
        Array.Clear(_kept);
        return pick;
    }

    public override void UpdateAdditionalAttackEntities()
    {
        // A slot that is still valid keeps its target. Passing i compares it only with earlier
        // slots, since comparing it with itself would always reject it. With main target X and
        // slots X, B, B, the first and third are chosen anew. A slot left null is tried again at
        // the next call.
        for (int i = 0; i < _rangedAdditionalEnemies.Length; i++)
            if (!IsAvailableAttackTarget(_rangedAdditionalEnemies[i], m_AttackEntity, i))
                _rangedAdditionalEnemies[i] = SelectAttackTarget(m_AttackEntity, i);
    }
}

/// <summary>A crowd that shoots every projectile from its own position.</summary>
public class Mob : Troop
{
    public const string ATTACK_SFX_ID = "Archer_Attack";

    public override void Attack(double damage, bool isCritical)
    {
        base.Attack(damage, isCritical);
        StandardTarget.PlayAttack(ATTACK_SFX_ID);
    }

    public override void SetAttackEntity() => m_AttackEntity = StandardTarget.Choose(this);

    /// <summary>
    /// Drops the caller's offset and hands null to the base.
    /// </summary>
    public override void ShootArrow(double damage, bool isCritical, Entity targetEntity, System.Numerics.Vector3? offset, HitEffectColor? hitEffectCustomColor)
        => base.ShootArrow(damage, isCritical, targetEntity, null, hitEffectCustomColor);
}

/// <summary>Shoots lightened bolts; spells on its plot strengthen it.</summary>
public class Wizard : Troop
{
    public const string ATTACK_SFX_ID = "Wizard_Attack";

    public WizardSO WizardScriptable => _config as WizardSO;

    public override void Attack(double damage, bool isCritical)
    {
        base.Attack(damage, isCritical);
        StandardTarget.PlayAttack(ATTACK_SFX_ID);
    }

    public override void SetAttackEntity() => m_AttackEntity = StandardTarget.Choose(this);

    /// <summary>The bolt leaves a trail that follows it and fades out once it is gone (only with battle effects on).</summary>
    public override void ShootArrow(double damage, bool isCritical, Entity targetEntity, System.Numerics.Vector3? offset, HitEffectColor? hitEffectCustomColor)
    {
        if (targetEntity == null || targetEntity.IsDisposed) return;
        var from = Position + (offset ?? System.Numerics.Vector3.Zero);
        // The trail is the troop's colour moved a fifth of the way to white: a channel of 0.5
        // becomes 0.6. The bolt keeps the plain colour.
        var trail = WizardProjectileTrailPool.Create(from, Color.Lerp(EntityColor, Color.white, 0.2f));
        if (trail == null)
        {
            base.ShootArrow(damage, isCritical, targetEntity, offset, hitEffectCustomColor);
            return;
        }
        // Takes an idle link if there is one, so new links are made only when all earlier ones are
        // still out with bolts.
        var link = _idleTrails.Count > 0 ? _idleTrails.Pop() : new TrailLink(_idleTrails);
        link.Trail = trail;
        ProjectileRenderer.Create(this, targetEntity, from, damage, isCritical, hitEffectCustomColor, projectileSize, projectileDuration, maxAltitude, EntityColor,
            link.Follow, link.Release);
    }

    // A bolt's trail and the two callbacks that move and release it, made once and reused shot after shot.
    private readonly Stack<TrailLink> _idleTrails = new();

    /// <summary>
    /// The callbacks capture the link, not a particle system, so reuse only needs a new Trail.
    /// Trail is null while the link lies idle.
    /// </summary>
    private sealed class TrailLink
    {
        public ParticleSystem Trail;
        public readonly Func<System.Numerics.Vector3, bool> Follow;
        public readonly Action Release;

        public TrailLink(Stack<TrailLink> idle)
        {
            Follow = p => { if (EngineObject.IsAlive(Trail)) Trail.Transform.Position = p; return true; };
            Release = () =>
            {
                var t = Trail;
                if (t == null) return; // released once already
                // Cleared before the link goes back, so a repeated call stops at the null check;
                // pushing the link twice would let two bolts share it.
                Trail = null;
                idle.Push(this);
                WizardProjectileTrailPool.Release(t);
            };
        }
    }

    public override string PreProcessDescription(CardSO card, string description)
    {
        description = base.PreProcessDescription(card, description);
        if (string.IsNullOrEmpty(description)) return description;
        double value = (WizardScriptable?.damageBoostPerSpell ?? 0) * 100;
        // The policy's share counts only in gameplay with a wave present; elsewhere the card shows
        // its own boost alone. Shares of 0.05 and 0.1 add up to 15 before formatting.
        if (RunSession.Current.OnGameplay && Wave.Data != null) value += RunSession.Current.PolicyVariables.WIZARD_DAMAGE_BOOST_PER_ENCHANTMENT_STACK * 100;
        return description.Replace("{VAR1}", value.ToString(Global.FORMAT_SIGNED_PERCENT, CultureInfo.CurrentCulture), StringComparison.Ordinal);
    }

    /// <summary>Spells landing on a wizard's plot raise its attack strength per stack.</summary>
    public static void ApplyWizardBuffs(ICardPlot area, int enchantmentStacks, Wizard firstLiving)
    {
        // firstLiving only supplies the configured boost, but without a living wizard the plot
        // gets none.
        if (enchantmentStacks <= 0 || area == null || firstLiving == null) return;
        float perStack = (firstLiving.WizardScriptable?.damageBoostPerSpell ?? 0) + PolicyVariables.GetInstance(area.IsMultiplayerEnemyArea).WIZARD_DAMAGE_BOOST_PER_ENCHANTMENT_STACK;
        var b = Boost.CreateDefault();
        // Stacks add up on a base of 1: 0.1 per stack with 3 stacks gives 1.3.
        b.AttackStrengthBoost = perStack * enchantmentStacks + 1f;
        area.AddBoost(b, true, 1, false);
    }
}
