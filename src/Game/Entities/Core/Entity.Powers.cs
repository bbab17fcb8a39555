/*
 * Applies the status effects and power attacks of a battle entity: damage and healing that tick
 * over time, stacks that a hit puts on its target, and area blasts. Ticks compare stored due times
 * with the caller's clock; power attacks read the attacker's PlayData, which Wave_Begin builds,
 * and act on the target. Blasts and piercing strikes gather colliders, map them back to entities
 * through Wave and call Damage, whose reactions may strike again, so the shared s_DamageDepth
 * bounds the chain. The tunings are static and shared by all entities; they stay null until
 * CachePowerSpells or SetPowerTunings fills them.
 */
namespace Velmora.Game.Entities.Core;

using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.App;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Stats;
using Velmora.Game.Run;
using Velmora.Game.Presentation.Effects;

public abstract partial class Entity
{
    /// <summary>Whether any status can tick: each tick below needs its own stack or percentage, so without one the step does nothing.</summary>
    private static bool MayTick(EntityData pd)
        => pd.AdrenalinePower >= 1 || pd.ReinforceHealingPercentage > 0 || pd.ReceivedFreeze >= 1 || pd.ReceivedVenom >= 1;

    /// <summary>Adrenaline, reinforce, freeze damage and venom, in that order.</summary>
    protected void UpdateStatusTicks(double now)
    {
        var pd = PlayData;
        if (pd == null) return;
        // The tick delay must be above zero, because the loop below advances by it and would
        // otherwise never end.
        if (pd.AdrenalinePower >= 1 && M_Adrenaline != null && M_Adrenaline.EffectTickDelaySeconds > 0)
        {
            // A due time of -1 means the ticks have not been started. After a long frame the loop
            // runs once for each missed tick.
            while (M_NextAdrenalineTime > 0 && M_NextAdrenalineTime < now)
            {
                double d = pd.AttackDelay;
                float factor = M_Adrenaline.AttackSpeedBoostPerStack * pd.AdrenalinePower + 1;
                // Attacks per second grow by the factor, so the delay is divided by it. With a
                // boost of 0.1 and 5 stacks the factor is 1.5: a delay of 1.5 becomes 1, and the
                // next tick starts from that 1, so ticks compound.
                pd.AttackDelay = 1.0 / ((1.0 / d) * factor);
                M_NextAdrenalineTime += M_Adrenaline.EffectTickDelaySeconds;
                using (new OwnCosmeticDraws()) AdrenalineParticlesPool.Create(Transform.Position);
                var (_, candidate) = CalculateNextAttack(now, false);
                // Taking the smaller time lets a tick bring the next attack forward but never push
                // it back.
                M_NextAttack = Math.Min(M_NextAttack, candidate);
            }
        }
        if (pd.ReinforceHealingPercentage > 0 && M_Reinforce != null && M_Reinforce.EffectTickDelaySeconds > 0)
        {
            double H = pd.MaxHP;
            // Revitalize doubles the heal per stack for the player's side and its allies only;
            // enemies keep a factor of 1.
            double m = IsEnemy ? 1 : Math.Pow(2, Policy.Battle.RevitalizeStacks);
            double heal = pd.ReinforceHealingPercentage * H * m;
            double cap = H * (Wave.Options?.ReinforceMaxHealPerTickPercentage ?? 1);
            double ceiling = H * (Wave.Options?.ReinforceMaxHPMultiplier ?? 1);
            while (M_NextReinforceTime > 0 && M_NextReinforceTime < now)
            {
                if (GameplaySettingsAccess.DamageIndicators(Run)) Presentation.HealNumber(new System.Numerics.Vector2(Position.X, Position.Y), heal);
                // CurrentHP is read afresh on each pass, so several ticks in one frame still stop
                // at the ceiling. With MaxHP 200, 5% and m = 2 the heal is 20; at 190 HP, with
                // both options at 1, only 10 is left to give.
                double amount = Math.Min(heal, Math.Min(cap, ceiling - CurrentHP));
                // The multiplier travels as its own argument, so it is divided out of the amount
                // first: 10 with m = 2 goes in as 5 and 2.
                if (amount > 0) Heal_Internal(amount / m, false, true, m);
                M_NextReinforceTime += M_Reinforce.EffectTickDelaySeconds;
            }
        }
        int freezeDamage;
        if (pd.ReceivedFreeze >= 1 && (freezeDamage = Policy.Effects.FreezeDamagePerStack) >= 1 && M_NextFreezeDamage < now)
        {
            Damage(SafeMath.Multiply((double)pd.ReceivedFreeze, freezeDamage), false, 0, 0, null, false, 0, HitEffectColor.Freeze);
            // Counted from now and not from the old due time, so a long frame costs one hit and
            // missed seconds are not made up, unlike the two loops above.
            M_NextFreezeDamage = now + 1;
            // The freeze hit may have killed the entity, and a disposed one must not go on to take
            // venom.
            if (IsDisposed || PlayData == null) return;
        }
        if (pd.ReceivedVenom >= 1 && M_NextVenom < now)
        {
            Damage(pd.ReceivedVenom, false, 0, 0, null, false, 0, HitEffectColor.Poison);
            M_NextVenom = now + (IsEnemy ? Policy.Effects.PoisonEnemyDelayMultiplier : 1);
        }
    }

    public void Venom(long stacks, bool isMultiplayerEnemySource)
    {
        if (stacks < 1 || PlayData == null) return;
        if (IsEnemy)
        {
            double v = stacks * (double)PolicyVariables.Of(Run, isMultiplayerEnemySource).Effects.VenomMultiplier;
            // The product is clamped before the cast because a double beyond the range of long has
            // no dependable conversion. The cast drops fractions: 3 stacks at 1.5 give 4.5, stored
            // as 4. A NaN or infinite product gives 0.
            stacks = double.IsFinite(v) ? (long)Math.Clamp(v, 0, 1e16) : 0;
        }
        PlayData.NegativeEffects(Run, 0, stacks, isMultiplayerEnemySource);
        KingdomBoard.Of(Run).Events.RaiseAfflicted(this, isMultiplayerEnemySource);
        if (IsEnemy && !isMultiplayerEnemySource && PlayData.ReceivedVenom > 998) Presentation.UnlockAchievement(97);
    }

    public void VenomPowerAttack(Entity? target)
    {
        // Depth 9 is MAX_DAMAGE_DEPTH, the same limit CanReactToDamage tests; past it a hit adds
        // no more powers, which ends hit-and-reaction loops.
        if (s_DamageDepth > 8 || PlayData == null || PlayData.VenomPower <= 0 || target == null) return;
        target.Venom(PlayData.VenomPower, Side.IsRankedOpponent);
    }

    public void Freeze(long stacks, bool isMultiplayerEnemySource)
    {
        if (PlayData == null) return;
        if (stacks >= 1)
        {
            // The frost comes with the first freeze and stays until the entity goes.
            if (M_FreezeParticles == null || !EngineObject.IsAlive(M_FreezeParticles)) M_FreezeParticles = FreezeParticlesPool.Create(Transform);
            // Without a freeze tuning the multiplier is 0: the speed stays as it is, but the
            // stacks are still recorded below.
            float mult = M_Freeze?.MoveSpeedMultiplier ?? 0;
            double w = PlayData.WalkSpeed;
            // The cut is a share of the current speed, so repeated freezes compound. At speed 2,
            // 0.1 per stack and 3 stacks it drops to 1.4, and the same freeze again gives 0.98.
            PlayData.WalkSpeed = w - w * (mult * stacks);
            // A troop walks by its movement record: the slower speed must reach it, or a frozen troop walks on.
            if (this is Troop troop && Run.Data != null && Run.Data.CombatOn) troop.SetSpeed(PlayData.WalkSpeed);
            PlayData.NegativeEffects(Run, stacks, 0, isMultiplayerEnemySource);
        }
        // Even a freeze of no stacks (an attacker without the power) checks: the target may already be frozen and poisoned.
        KingdomBoard.Of(Run).Events.RaiseAfflicted(this, isMultiplayerEnemySource);
    }

    public void FreezePowerAttack(Entity? target)
    {
        // FreezePower is deliberately not tested here, unlike the other powers: Freeze must run
        // even with 0 stacks to raise its afflicted event.
        if (s_DamageDepth > 8 || target == null || PlayData == null) return;
        target.Freeze(PlayData.FreezePower, Side.IsRankedOpponent);
    }

    public void ThunderPowerAttack(Entity? target, bool forceVisualsToAppear)
    {
        if (target == null || s_DamageDepth > 8 || target.IsDisposed || PlayData == null || PlayData.ThunderPower <= 0) return;
        Presentation.ThunderChain(Run, this, PlayData.ThunderPower, target.Position, Enemies, target, forceVisualsToAppear, IsEnemy);
    }

    /// <summary>A thunder link: no damage to an entity whose own chain is running.</summary>
    public double Thunder(double damage, Entity? author)
    {
        if (IsThundered || PlayData == null) return 0;
        // A link pays by the struck entity's own midas touch, as a combustion blast pays by the one who bursts.
        return Damage(damage, false, 0, 0, author, false, PlayData.MidasTouchPower, null);
    }

    public void SmitePowerAttack(double damage, bool forceVisualsToAppear)
    {
        if (s_DamageDepth > 8 || PlayData == null || PlayData.SmitePower <= 0) return;
        Presentation.Smite(this, PlayData.SmitePower, damage, Enemies, forceVisualsToAppear);
    }

    private void MidasPayout(long stacks)
    {
        if (M_MidasTouch == null) return;
        int paid = 0;
        // Each stack is one roll, and the cap keeps a huge stack count from stalling the frame.
        // GoldChance works as a percentage: 250 stacks at 20 pay about 50 on average.
        long rolls = Math.Min(stacks, 100000);
        for (long i = 0; i < rolls; i++)
            if (Run.Draws.Range(0, 100) < M_MidasTouch.GoldChance) paid++;
        if (paid == 0) return;
        Run.Data?.ModifyCurrencyBy(paid);
        Presentation.GoldenDeath(Transform.Position);
    }

    /// <summary>The death hook: the combustion blast of the killing hit.</summary>
    public virtual void OnDeath(long combustionStacks, double lastHitDamage) => RunCombustion(combustionStacks, lastHitDamage);

    public void RunCombustion(long stacks, double totalDamage)
    {
        if (stacks < 1 || s_DamageDepth > 8 || M_Combustion == null) return;
        // The first stack gives the base radius and only further ones widen it: base 1, 0.2 per
        // extra stack and 3 stacks make 1.4 before the area boost.
        float radius = (M_Combustion.BaseRadius + M_Combustion.RadiusPerExtraStack * (stacks - 1)) * Policy.Effects.AreaDamageSizeBoost;
        var centre = Transform.Position;
        Presentation.Explosion(new Vector2(centre.X, centre.Y), radius, Side.IsRankedOpponent, false);
        // The mask is that of the entity's own side: a bursting entity hurts its comrades, not
        // those who killed it.
        int count = ExplosionChecker.OverlapCollider(centre, radius, AlliesCheckMask, out var hits);
        try
        {
            // Damage scales with the killing hit: 0.1 per stack, a hit of 50 and 3 stacks deal 15
            // to each entity in range.
            double dmg = SafeProduct(SafeProduct(M_Combustion.DamagePercentPerStack, totalDamage), stacks);
            for (int i = 0; i < count; i++)
            {
                if (!Wave.TryGetEntity(Run, hits[i], out var e) || e == this || (e._data.Flags & TroopJobFlags.IsAlive) == 0 || e.IsEnemy != IsEnemy) continue;
                // No combustion stacks are passed on, where Explode passes CombustionPower.
                // PlayData is read null-safe since this runs on death.
                double dealt = e.Damage(dmg, false, 0, 0, null, false, PlayData?.MidasTouchPower ?? 0, null);
                CheckAchievement_Overkill(M_CombustionAuthor, dealt);
                if (dealt > 0) M_Area?.AddDamage(dealt);
            }
        }
        finally { ExplosionChecker.ReturnBuffer(hits); }
    }

    /// <summary>An area blast on the other side around a point, at most once per frame per entity.</summary>
    public void Explode(double damage, bool isCritical, float radius, Vector2? position = null, Action<Entity>? onDamageEntity = null,
        Entity? author = null, HitEffectColor? hitEffectCustomColor = null, bool spawnCarnageBloodParticles = false)
    {
        if (s_DamageDepth > 8 || (Data.Flags & (TroopJobFlags.ExplodedThisTick | TroopJobFlags.Disposed)) != 0) return;
        // Set before any damage is dealt, so a reaction that leads back to Explode on this entity
        // stops at the check above.
        SetFlagBoth(TroopJobFlags.ExplodedThisTick, true);
        float r = Math.Clamp(radius * Policy.Effects.AreaDamageSizeBoost, 0, Wave.Options?.ExplosionRangeCap ?? float.MaxValue);
        // Math.Clamp lets NaN through, so a NaN radius is turned into 0 here.
        if (!float.IsFinite(r)) r = 0;
        var tp = Transform.Position;
        var centre = position ?? new Vector2(tp.X, tp.Y);
        Presentation.Explosion(centre, r, Side.IsRankedOpponent, spawnCarnageBloodParticles);
        int count = ExplosionChecker.OverlapCollider(new Vector3(centre, 0), r, EnemiesCheckMask, out var hits);
        try
        {
            for (int i = 0; i < count; i++)
            {
                // Damage reactions and the callback can dispose the exploding entity itself, so
                // this is tested before and after each hit.
                if (IsDisposed) break;
                if (!Wave.TryGetEntity<Troop>(Run, hits[i], out var troop) || (troop._data.Flags & TroopJobFlags.IsAlive) == 0 || troop.IsEnemy == IsEnemy) continue;
                onDamageEntity?.Invoke(troop);
                // The callback may have killed the troop, so life is checked again. Infinite
                // damage stands for an instant kill, which immune troops skip, though the callback
                // has already run for them.
                if (!troop.IsAlive || (troop.ImmuneToInstantKill && double.IsPositiveInfinity(damage))) continue;
                double dealt = troop.Damage(damage, isCritical, 0, PlayData?.CombustionPower ?? 0, author, false, PlayData?.MidasTouchPower ?? 0, hitEffectCustomColor);
                if (author == null) CheckAchievement_Overkill(this, dealt);
                if (IsDisposed) break;
                if (dealt > 0) M_Area?.AddDamage(dealt);
            }
        }
        finally { ExplosionChecker.ReturnBuffer(hits); }
    }

    private void CarnageBlast()
    {
        if (M_Carnage == null || PlayData == null) return;
        float range = (Game.EntitySettings?.DefaultExplosionRange ?? 1) * Policy.Effects.CarnageAreaSizeMultiplier;
        // The blast grows with the entity's own health: MaxHP 100, 0.2 per stack and an
        // ExplosionPower of 3 deal 60.
        double damage = SafeProduct(SafeProduct(PlayData.MaxHP, M_Carnage.ExplosionDamagePercentPerStack), PlayData.ExplosionPower);
        // Explode multiplies this range by AreaDamageSizeBoost as well, on top of the carnage
        // multiplier.
        Explode(damage, false, range, null, null, null, null, this is Troop);
    }

    /// <summary>A blade-shaped strike through the colliders along a direction; the other side takes the hit.</summary>
    public void PiercingMelee(double damage, bool isCritical, Vector2 position, float size, Vector2 direction, bool showGraphics, float verticalSize, HitEffectColor? hitEffectCustomColor)
    {
        // Converts radians to degrees: a direction of (0, 1) gives 90.
        float angle = MathF.Atan2(direction.Y, direction.X) * 57.29578f;
        var hits = PiercingCollisionChecker.OverlapCollider(position, new Vector2(size, verticalSize), angle);
        if (showGraphics) PiercingEffectManager.Create(position, new Vector2(size, verticalSize), angle);
        foreach (var c in hits)
        {
            if (!Wave.TryGetEntity(Run, c, out var e) || e.IsDisposed || e.IsEnemy == IsEnemy) continue;
            // The powers land before the damage, so the target already carries its new stacks when
            // the blow is struck.
            FreezePowerAttack(e);
            VenomPowerAttack(e);
            ThunderPowerAttack(e, false);
            if (e.IsDisposed) return;
            double dealt = e.Damage(damage, isCritical, 0, PlayData?.CombustionPower ?? 0, null, false, PlayData?.MidasTouchPower ?? 0, hitEffectCustomColor);
            CheckAchievement_Overkill(this, dealt);
            if (dealt > 0) M_Area?.AddDamage(dealt);
        }
    }

    /// <summary>Ranged allies are invisible to enemies while the side's invisibility is on.</summary>
    public void RefreshInvisibilityStatus()
    {
        bool invisible = Range == EntityRange.Range && !IsEnemy && Policy.Army.InvisibilityEnabled;
        // Written in both cases, so calling this again after the policy is switched off clears the
        // flag.
        SetFlagBoth(TroopJobFlags.InvisibleForEnemies, invisible);
    }

    public void RecieveShamanPower(double strength, double hp)
    {
        if (hp > 0) Heal(hp, true, false);
        if (PlayData != null) PlayData.AttackStrength = SafeMath.Add(PlayData.AttackStrength, strength);
        var s = Transform.LocalScale;
        float x = s.X * SHAMAN_SCALE_INCREASE_PERCENTAGE;
        // Growth compounds by 1.1 per call until 12: a scale of 11 would reach 12.1 and is set to
        // 12. CopySign keeps a negative X, so a mirrored entity stays mirrored.
        Transform.LocalScale = MathF.Abs(x) > SHAMAN_MAX_SCALE_INCREASE
            ? new Vector3(MathF.CopySign(SHAMAN_MAX_SCALE_INCREASE, s.X), SHAMAN_MAX_SCALE_INCREASE, SHAMAN_MAX_SCALE_INCREASE)
            : s * SHAMAN_SCALE_INCREASE_PERCENTAGE;
        // The child lookup by name keeps repeated calls from stacking up copies of the effect.
        if (!GameplaySettingsAccess.DisableBattleFX(Run) && Transform.Find(SHAMAN_PARTICLES) == null)
            CatalogueEffect.Attach(SHAMAN_PARTICLES, Transform);
    }

    public const string SHAMAN_PARTICLES = "Shaman_Particles";
}
