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
        => pd.adrenalinePower >= 1 || pd.reinforceHealingPercentage > 0 || pd.receivedFreeze >= 1 || pd.receivedVenom >= 1;

    /// <summary>Adrenaline, reinforce, freeze damage and venom, in that order.</summary>
    protected void UpdateStatusTicks(double now)
    {
        var pd = PlayData;
        if (pd == null) return;
        if (pd.adrenalinePower >= 1 && m_Adrenaline != null && m_Adrenaline.effectTickDelaySeconds > 0)
        {
            while (m_NextAdrenalineTime > 0 && m_NextAdrenalineTime < now)
            {
                double d = pd.attackDelay;
                float factor = m_Adrenaline.attackSpeedBoostPerStack * pd.adrenalinePower + 1;
                pd.attackDelay = 1.0 / ((1.0 / d) * factor);
                m_NextAdrenalineTime += m_Adrenaline.effectTickDelaySeconds;
                using (new OwnCosmeticDraws()) AdrenalineParticlesPool.Create(Transform.Position);
                var (_, candidate) = CalculateNextAttack(now, false);
                m_NextAttack = Math.Min(m_NextAttack, candidate);
            }
        }
        if (pd.reinforceHealingPercentage > 0 && m_Reinforce != null && m_Reinforce.effectTickDelaySeconds > 0)
        {
            double H = pd.maxHP;
            double m = IsEnemy ? 1 : Math.Pow(2, Policy.REVITALIZE_STACKS);
            double heal = pd.reinforceHealingPercentage * H * m;
            double cap = H * (Wave.Options?.ReinforceMaxHealPerTickPercentage ?? 1);
            double ceiling = H * (Wave.Options?.ReinforceMaxHPMultiplier ?? 1);
            while (m_NextReinforceTime > 0 && m_NextReinforceTime < now)
            {
                if (GameplaySettingsAccess.DamageIndicators) EntityServices.HealNumber(new System.Numerics.Vector2(Position.X, Position.Y), heal);
                double amount = Math.Min(heal, Math.Min(cap, ceiling - CurrentHP));
                if (amount > 0) Heal_Internal(amount / m, false, true, m);
                m_NextReinforceTime += m_Reinforce.effectTickDelaySeconds;
            }
        }
        int freezeDamage;
        if (pd.receivedFreeze >= 1 && (freezeDamage = Policy.FREEZE_DAMAGE_PER_STACK) >= 1 && m_NextFreezeDamage < now)
        {
            Damage(SafeMath.Multiply((double)pd.receivedFreeze, freezeDamage), false, 0, 0, null, false, 0, HitEffectColor.Freeze);
            m_NextFreezeDamage = now + 1;
            if (IsDisposed || PlayData == null) return;
        }
        if (pd.receivedVenom >= 1 && m_NextVenom < now)
        {
            Damage(pd.receivedVenom, false, 0, 0, null, false, 0, HitEffectColor.Poison);
            m_NextVenom = now + (IsEnemy ? Policy.POISON_ENEMY_DELAY_MULTIPLIER : 1);
        }
    }

    public void Venom(long stacks, bool isMultiplayerEnemySource)
    {
        if (stacks < 1 || PlayData == null) return;
        if (IsEnemy)
        {
            double v = stacks * (double)PolicyVariables.GetInstance(isMultiplayerEnemySource).VENOM_POLICY_MULTIPLIER;
            stacks = double.IsFinite(v) ? (long)Math.Clamp(v, 0, 1e16) : 0;
        }
        PlayData.NegativeEffects(0, stacks, isMultiplayerEnemySource);
        KingdomBoard.Of(RunSession.Current).Events.RaiseAfflicted(this, isMultiplayerEnemySource);
        if (IsEnemy && !isMultiplayerEnemySource && PlayData.receivedVenom > 998) EntityServices.UnlockAchievement(97);
    }

    public void VenomPowerAttack(Entity target)
    {
        if (DamageDepth > 8 || PlayData == null || PlayData.venomPower <= 0 || target == null) return;
        target.Venom(PlayData.venomPower, IsMultiplayerEnemy);
    }

    public void Freeze(long stacks, bool isMultiplayerEnemySource)
    {
        if (PlayData == null) return;
        if (stacks >= 1)
        {
            // The frost comes with the first freeze and stays until the entity goes.
            if (m_FreezeParticles == null || !EngineObject.IsAlive(m_FreezeParticles)) m_FreezeParticles = FreezeParticlesPool.Create(Transform);
            float mult = m_Freeze?.moveSpeedMultiplier ?? 0;
            double w = PlayData.walkSpeed;
            PlayData.walkSpeed = w - w * (mult * stacks);
            // A troop walks by its movement record: the slower speed must reach it, or a frozen troop walks on.
            if (this is Troop troop && Wave.Data != null && Wave.Data.CombatOn) troop.SetSpeed(PlayData.walkSpeed);
            PlayData.NegativeEffects(stacks, 0, isMultiplayerEnemySource);
        }
        // Even a freeze of no stacks (an attacker without the power) checks: the target may already be frozen and poisoned.
        KingdomBoard.Of(RunSession.Current).Events.RaiseAfflicted(this, isMultiplayerEnemySource);
    }

    public void FreezePowerAttack(Entity target)
    {
        if (DamageDepth > 8 || target == null || PlayData == null) return;
        target.Freeze(PlayData.freezePower, IsMultiplayerEnemy);
    }

    public void ThunderPowerAttack(Entity target, bool forceVisualsToAppear)
    {
        if (target == null || DamageDepth > 8 || target.IsDisposed || PlayData == null || PlayData.thunderPower <= 0) return;
        EntityServices.ThunderChain(this, PlayData.thunderPower, target.Position, Enemies, target, forceVisualsToAppear, IsEnemy);
    }

    /// <summary>A thunder link: no damage to an entity whose own chain is running.</summary>
    public double Thunder(double damage, Entity author)
    {
        if (IsThundered || PlayData == null) return 0;
        // A link pays by the struck entity's own midas touch, as a combustion blast pays by the one who bursts.
        return Damage(damage, false, 0, 0, author, false, PlayData.midasTouchPower, null);
    }

    public void SmitePowerAttack(double damage, bool forceVisualsToAppear)
    {
        if (DamageDepth > 8 || PlayData == null || PlayData.smitePower <= 0) return;
        EntityServices.Smite(this, PlayData.smitePower, damage, Enemies, forceVisualsToAppear);
    }

    private void MidasPayout(long stacks)
    {
        if (m_MidasTouch == null) return;
        int paid = 0;
        long rolls = Math.Min(stacks, 100000);
        for (long i = 0; i < rolls; i++)
            if (Random.Range(0, 100) < m_MidasTouch.goldChance) paid++;
        if (paid == 0) return;
        Wave.Data?.ModifyCurrencyBy(paid);
        EntityServices.GoldenDeath(Transform.Position);
    }

    /// <summary>The death hook: the combustion blast of the killing hit.</summary>
    public virtual void OnDeath(long combustionStacks, double lastHitDamage) => RunCombustion(combustionStacks, lastHitDamage);

    public void RunCombustion(long stacks, double totalDamage)
    {
        if (stacks < 1 || DamageDepth > 8 || m_Combustion == null) return;
        float radius = (m_Combustion.baseRadius + m_Combustion.radiusPerExtraStack * (stacks - 1)) * Policy.AREA_DAMAGE_SIZE_BOOST;
        var centre = Transform.Position;
        EntityServices.Explosion(new Vector2(centre.X, centre.Y), radius, IsMultiplayerEnemy, false);
        int count = ExplosionChecker.OverlapCollider(centre, radius, AlliesCheckMask, out var hits);
        try
        {
            double dmg = SafeProduct(SafeProduct(m_Combustion.damagePercentPerStack, totalDamage), stacks);
            for (int i = 0; i < count; i++)
            {
                if (!Wave.TryGetEntity(hits[i], out var e) || e == this || (e._data.flags & TroopJobFlags.IsAlive) == 0 || e.IsEnemy != IsEnemy) continue;
                double dealt = e.Damage(dmg, false, 0, 0, null, false, PlayData?.midasTouchPower ?? 0, null);
                CheckAchievement_Overkill(m_CombustionAuthor, dealt);
                if (dealt > 0) m_Area?.AddDamage(dealt);
            }
        }
        finally { ExplosionChecker.ReturnBuffer(hits); }
    }

    /// <summary>An area blast on the other side around a point, at most once per frame per entity.</summary>
    public void Explode(double damage, bool isCritical, float radius, Vector2? position = null, Action<Entity> onDamageEntity = null,
        Entity author = null, HitEffectColor? hitEffectCustomColor = null, bool spawnCarnageBloodParticles = false)
    {
        if (DamageDepth > 8 || (Data.flags & (TroopJobFlags.ExplodedThisTick | TroopJobFlags.Disposed)) != 0) return;
        SetFlagBoth(TroopJobFlags.ExplodedThisTick, true);
        float r = Math.Clamp(radius * Policy.AREA_DAMAGE_SIZE_BOOST, 0, Wave.Options?.ExplosionRangeCap ?? float.MaxValue);
        if (!float.IsFinite(r)) r = 0;
        var tp = Transform.Position;
        var centre = position ?? new Vector2(tp.X, tp.Y);
        EntityServices.Explosion(centre, r, IsMultiplayerEnemy, spawnCarnageBloodParticles);
        int count = ExplosionChecker.OverlapCollider(new Vector3(centre, 0), r, EnemiesCheckMask, out var hits);
        try
        {
            for (int i = 0; i < count; i++)
            {
                if (IsDisposed) break;
                if (!Wave.TryGetEntity<Troop>(hits[i], out var troop) || (troop._data.flags & TroopJobFlags.IsAlive) == 0 || troop.IsEnemy == IsEnemy) continue;
                onDamageEntity?.Invoke(troop);
                if (!troop.IsAlive || (troop.ImmuneToInstantKill && double.IsPositiveInfinity(damage))) continue;
                double dealt = troop.Damage(damage, isCritical, 0, PlayData?.combustionPower ?? 0, author, false, PlayData?.midasTouchPower ?? 0, hitEffectCustomColor);
                if (author == null) CheckAchievement_Overkill(this, dealt);
                if (IsDisposed) break;
                if (dealt > 0) m_Area?.AddDamage(dealt);
            }
        }
        finally { ExplosionChecker.ReturnBuffer(hits); }
    }

    private void CarnageBlast()
    {
        if (m_Carnage == null || PlayData == null) return;
        float range = (Game.EntitySettings?.DefaultExplosionRange ?? 1) * Policy.CARNAGE_AREA_SIZE_MULTIPLIER;
        double damage = SafeProduct(SafeProduct(PlayData.maxHP, m_Carnage.explosionDamagePercentPerStack), PlayData.explosionPower);
        Explode(damage, false, range, null, null, null, null, this is Troop);
    }

    /// <summary>A blade-shaped strike through the colliders along a direction; the other side takes the hit.</summary>
    public void PiercingMelee(double damage, bool isCritical, Vector2 position, float size, Vector2 direction, bool showGraphics, float verticalSize, HitEffectColor? hitEffectCustomColor)
    {
        float angle = MathF.Atan2(direction.Y, direction.X) * 57.29578f;
        var hits = PiercingCollisionChecker.OverlapCollider(position, new Vector2(size, verticalSize), angle);
        if (showGraphics) PiercingEffectManager.Create(position, new Vector2(size, verticalSize), angle);
        foreach (var c in hits)
        {
            if (!Wave.TryGetEntity(c, out var e) || e.IsDisposed || e.IsEnemy == IsEnemy) continue;
            FreezePowerAttack(e);
            VenomPowerAttack(e);
            ThunderPowerAttack(e, false);
            if (e.IsDisposed) return;
            double dealt = e.Damage(damage, isCritical, 0, PlayData?.combustionPower ?? 0, null, false, PlayData?.midasTouchPower ?? 0, hitEffectCustomColor);
            CheckAchievement_Overkill(this, dealt);
            if (dealt > 0) m_Area?.AddDamage(dealt);
        }
    }

    /// <summary>Ranged allies are invisible to enemies while the side's invisibility is on.</summary>
    public void RefreshInvisibilityStatus()
    {
        bool invisible = Range == EntityRange.Range && !IsEnemy && Policy.INVISIBILITY_ENABLED;
        SetFlagBoth(TroopJobFlags.InvisibleForEnemies, invisible);
    }

    public void RecieveShamanPower(double strength, double hp)
    {
        if (hp > 0) Heal(hp, true, false);
        if (PlayData != null) PlayData.attackStrength = SafeMath.Add(PlayData.attackStrength, strength);
        var s = Transform.LocalScale;
        float x = s.X * SHAMAN_SCALE_INCREASE_PERCENTAGE;
        Transform.LocalScale = MathF.Abs(x) > SHAMAN_MAX_SCALE_INCREASE
            ? new Vector3(MathF.CopySign(SHAMAN_MAX_SCALE_INCREASE, s.X), SHAMAN_MAX_SCALE_INCREASE, SHAMAN_MAX_SCALE_INCREASE)
            : s * SHAMAN_SCALE_INCREASE_PERCENTAGE;
        if (!GameplaySettingsAccess.DisableBattleFX && Transform.Find(SHAMAN_PARTICLES) == null)
            CatalogueEffect.Attach(SHAMAN_PARTICLES, Transform);
    }

    public const string SHAMAN_PARTICLES = "Shaman_Particles";
}
