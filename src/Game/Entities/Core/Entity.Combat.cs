namespace Velmora.Game.Entities.Core;

using Velmora.Game.App;
using System.Numerics;
using System.Runtime.CompilerServices;
using Velmora.Engine.Core;
using Velmora.Game.App.Sound;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Persistence;
using Velmora.Game.Run;
using Velmora.Game.Run.Stats;

public readonly record struct AttackDamage(double Damage, HitEffectColor? HitEffectColor);

public abstract partial class Entity
{
    private Entity? m_WatchedTarget;

    /// <summary>The per-update step: status ticks, target search, then the kind's combat step.</summary>
    public virtual void UpdateEntity()
    {
        if (UpdateSteps()) CombatUpdate();
    }

    /// <summary>The per-update step up to the combat step; true when the combat step is to run.</summary>
    [MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    protected bool UpdateSteps()
    {
        var pd = PlayData;
        if (IsDisposed || pd == null) return false;
        var session = Run;
        var run = session.Data;
        if (run == null || !run.CombatOn) return false;
        double now = Time.GameTime;
        if ((!ReferenceEquals(pd, M_TicklessData) || M_TicklessVersion != EntityData.TickStatsVersion) && TickStep(pd, now)) return false;
        var flags = Data.Flags;
        if (!run.EntitiesCanAct)
        {
            M_NextAttack = Math.Max(M_NextAttack, now);
            return false;
        }
        // The side matters only when exactly one side has no one left (the plot lookup is skipped otherwise).
        bool alliesGone = session.AlliesAlive == 0, enemiesGone = session.EnemiesAlive == 0;
        if (alliesGone == enemiesGone ? alliesGone : Side.OpposesPlayer ? alliesGone : enemiesGone) return false;
        if ((flags & TroopJobFlags.HasAttackEntity) == 0 && now >= M_NextAttackEntitySearch) SearchStep(now);
        return !IsDisposed;
    }

    // Out of the update's common path (most frames tick nothing and keep their target). TickStep is true when the
    // ticks disposed the entity.
    [MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private bool TickStep(EntityData pd, double now)
    {
        if (MayTick(pd))
        {
            M_TicklessData = null;
            UpdateStatusTicks(now);
            return IsDisposed;
        }
        M_TicklessData = pd;
        M_TicklessVersion = EntityData.TickStatsVersion;
        return false;
    }

    [MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private void SearchStep(double now)
    {
        SetAttackEntity();
        if (M_AttackEntity != null && !M_AttackEntity.IsDisposed)
        {
            Data.Flags |= TroopJobFlags.HasAttackEntity;
            M_NextAttackEntitySearch = -1;
            WatchTarget(M_AttackEntity);
        }
        else
        {
            M_AttackEntity = null;
            Data.Flags &= ~TroopJobFlags.HasAttackEntity;
            M_NextAttackEntitySearch = now + ATTACK_ENTITY_SEARCH_PERIOD;
        }
    }

    /// <summary>The entity holds itself as its attack target (a kind that acts on its own, once it has searched).</summary>
    public bool TargetsItself => ReferenceEquals(M_AttackEntity, this) && Data.Has(TroopJobFlags.HasAttackEntity);
    /// <summary>Its last attack was on itself.</summary>
    public bool LastAttackedItself => ReferenceEquals(M_LastAttackEntity, this);

    /// <summary>
    /// A continued run's fresh entity takes up the target it held in the saved run: itself, as a kind that acts on
    /// its own keeps it from its first battle on (a fresh one has not searched yet, and its first battle differs).
    /// </summary>
    public void ResumeTargetingItself(bool lastAttackedItself)
    {
        SetAttackEntity();
        if (!ReferenceEquals(M_AttackEntity, this)) { M_AttackEntity = null; return; }
        Data.Flags |= TroopJobFlags.HasAttackEntity;
        M_NextAttackEntitySearch = -1;
        WatchTarget(this);
        if (lastAttackedItself) M_LastAttackEntity = this;
    }

    // Attackers watch their target (no allocation): when the target is disposed, each watcher drops it. A watcher
    // moves from target to target, so a former target's disposal never clears the current one. The lists live in
    // plain arrays under a small id per entity (taken at its first watch, given back when it is destroyed): a death
    // walks its watchers there, not through each watcher's object in turn.
    private int m_WatchId = -1;
    private struct WatchLinks { public Entity? Entity; public int Head, Next, Prev; }
    private static WatchLinks[] s_Watch = new WatchLinks[256];
    private static int[] s_WatchFree = new int[256];
    private static int s_WatchIds, s_WatchFreeCount;

    /// <summary>Sizes the watch lists for about count entities.</summary>
    internal static void ReserveWatchers(int count)
    {
        int cap = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(256, count + count / 4 + 64));
        if (s_Watch.Length < cap) GrowWatchers(cap);
    }

    private static void GrowWatchers(int cap)
    {
        Array.Resize(ref s_Watch, cap);
        Array.Resize(ref s_WatchFree, cap);
    }

    private static void ResetWatchers()
    {
        Array.Clear(s_Watch);
        s_WatchIds = s_WatchFreeCount = 0;
    }

    // The entity's id while the lists hold it (a reset forgets every id), else -1.
    private int WatchIdIfHeld()
    {
        int id = m_WatchId;
        return (uint)id < (uint)s_WatchIds && ReferenceEquals(s_Watch[id].Entity, this) ? id : -1;
    }

    private int TakeWatchId()
    {
        int id = WatchIdIfHeld();
        if (id >= 0) return id;
        if (s_WatchFreeCount > 0) id = s_WatchFree[--s_WatchFreeCount];
        else
        {
            if (s_WatchIds == s_Watch.Length) GrowWatchers(s_WatchIds * 2);
            id = s_WatchIds++;
        }
        s_Watch[id] = new WatchLinks { Entity = this, Head = -1, Next = -1, Prev = -1 };
        m_WatchId = id;
        return id;
    }

    private void GiveBackWatchId()
    {
        int id = WatchIdIfHeld();
        m_WatchId = -1;
        if (id < 0) return;
        s_Watch[id].Entity = null;
        s_WatchFree[s_WatchFreeCount++] = id;
    }

    private void WatchTarget(Entity target)
    {
        if (ReferenceEquals(m_WatchedTarget, target)) return;
        StopWatching();
        if (target == null) return;
        m_WatchedTarget = target;
        int w = TakeWatchId(), t = target.TakeWatchId();
        var links = s_Watch;
        int head = links[t].Head;
        links[w].Prev = -1;
        links[w].Next = head;
        if (head >= 0) links[head].Prev = w;
        links[t].Head = w;
    }

    private void StopWatching()
    {
        var target = m_WatchedTarget;
        if (target == null) return;
        m_WatchedTarget = null;
        int w = WatchIdIfHeld(), t = target.WatchIdIfHeld();
        if (w < 0 || t < 0) return;
        var links = s_Watch;
        int prev = links[w].Prev, next = links[w].Next;
        if (prev >= 0) links[prev].Next = next;
        else if (links[t].Head == w) links[t].Head = next;
        if (next >= 0) links[next].Prev = prev;
        links[w].Prev = links[w].Next = -1;
    }

    /// <summary>Tells every attacker watching this entity that it is gone.</summary>
    private void ReleaseWatchers()
    {
        int t = WatchIdIfHeld();
        if (t < 0) return;
        var links = s_Watch;
        int w = links[t].Head;
        links[t].Head = -1;
        while (w >= 0)
        {
            ref var l = ref links[w];
            w = l.Next;
            l.Prev = l.Next = -1;
            var watcher = l.Entity;
            watcher!.m_WatchedTarget = null;
            watcher.OnAttackTargetDisposed(this);
        }
    }

    private void OnAttackTargetDisposed(Entity target)
    {
        if (!ReferenceEquals(target, M_AttackEntity)) return;
        M_AttackEntity = null;
        Data.Flags &= ~TroopJobFlags.HasAttackEntity;
    }

    /// <summary>Combat switched: ticks are scheduled and the first attack falls within the first fifth of the delay.</summary>
    public virtual void OnCombatOnChange(bool value)
    {
        if (!value || IsDisposed) return;
        float now = Time.GameTime;
        CachePowerSpells();
        if (M_Adrenaline != null) M_NextAdrenalineTime = now + M_Adrenaline.EffectTickDelaySeconds;
        if (M_Reinforce != null) M_NextReinforceTime = now + M_Reinforce.EffectTickDelaySeconds;
        if (AttackAvailable() && PlayData != null)
        {
            float span = (float)Math.Max(0, PlayData.AttackDelay / 5);
            M_NextAttack = now + Run.Draws.Range(0f, float.IsFinite(span) ? span : 0f);
        }
    }

    /// <summary>Whether an attack may happen now; a target that no longer qualifies is dropped.</summary>
    public virtual bool AttackAvailable() => AttackAvailableNow();

    /// <summary>The entity's own availability check (kinds that keep it are called without the virtual call).</summary>
    private protected bool AttackAvailableNow()
    {
        double now = Time.GameTime;
        if (!Alert || PlayData == null || M_NextAttack > now) return false;
        var session = Run;
        var records = session.EntityDatas;
        ref var record = ref RecordIn(records);
        var own = record.Flags;
        if ((own & TroopJobFlags.Disposed) != 0) return false;
        var run = session.Data;
        if (run == null || !run.Running || !run.CombatOn || !run.EntitiesCanAct) return false;
        if ((own & TroopJobFlags.HasAttackEntity) == 0) return false;
        var target = M_AttackEntity;
        var targetFlags = target != null ? target.RecordIn(records).Flags : TroopJobFlags.Disposed;
        var tf = target == null || target.IsDestroyed ? TroopJobFlags.Disposed : targetFlags;
        bool sameSide = target != null && ((targetFlags ^ own) & TroopJobFlags.IsEnemy) == 0;
        bool ok = sameSide ? EntityJobData.IsAliveFlags(tf) : EntityJobData.IsTargetFlags(tf);
        if (!ok)
        {
            M_AttackEntity = null;
            Data.Flags &= ~TroopJobFlags.HasAttackEntity;
            M_NextAttack = -5;
            return false;
        }
        // Nothing above moved the list since the record was found (the only write returned).
        return CanAttack && InAttackRange(target!, record.StopDistance) && !AttackBlocked;
    }

    public bool IsEnemyOnAttackRange => M_AttackEntity is not { } t || InAttackRange(t, Data.StopDistance);

    private bool InAttackRange(Entity target, float stopDistance)
    {
        var p = target.HasPlainAttackPosition ? target.Position : target.GetAttackPosition(this);
        float dx = Position.X - p.X, dy = Position.Y - p.Y;
        return dx * dx + dy * dy <= stopDistance * stopDistance;
    }

    /// <summary>
    /// One attack: timing, critical roll, damage, the kind's attack. After the attack the next time is computed once
    /// more from the stored one, so two attacks are two computed delays apart (every card's balance rests on it).
    /// </summary>
    public virtual void AttackCaller()
    {
        if (IsDisposed || !AttackAvailable()) return;
        RunAttack();
    }

    /// <summary>The attack once it is known to be available (<see cref="AttackCaller"/> past its checks).</summary>
    private protected void RunAttack()
    {
        var (count, next) = CalculateNextAttack(null, true);
        M_NextAttack = next;
        M_LastAttackEntity = M_AttackEntity;
        bool critical = IsCriticalDamage();
        var damage = CalculateAttackDamage(PlayData!.AttackStrength, critical, count);
        ExecuteAttack(damage, critical);
        if (IsDisposed) M_NextAttack = Time.GameTime;
        else M_NextAttack = CalculateNextAttack(null, false).nextAttack;
    }

    /// <summary>The next attack time from the stored one (or a start time), with freeze slow-down and jitter.</summary>
    public (int attackCount, double nextAttack) CalculateNextAttack(double? startTime, bool catchUp)
    {
        double now = Time.GameTime;
        if (M_NextAttack == -5) M_NextAttack = now;
        double D = PlayData?.AttackDelay ?? 1;
        long F = PlayData?.ReceivedFreeze ?? 0;
        float P = Policy.Effects.FreezeEffectMultiplier;
        float F1 = M_Freeze?.FirstFreezeAttackDelayMultiplier ?? 0, M = M_Freeze?.MultipleFreezeAttackDelayMultiplier ?? 0;
        double E = Math.Min(Math.Max(D - 1, 0), F);
        double first = F >= 1 ? D * (F1 * P) : 0;
        double multiple = E * D * (P * M);
        float J = D > 50 ? 50f : (float)(D / 5);
        double baseTime = startTime ?? M_NextAttack;
        bool sameTarget = catchUp && ReferenceEquals(M_LastAttackEntity, M_AttackEntity);
        var run = Run;
        uint x = run.AttackRandomState;
        int count = 0;
        double next;
        // A delay that is not a positive finite number would never leave the catch-up loop.
        bool bounded = D > 0 && double.IsFinite(D);
        int guard = 0;
        while (true)
        {
            count++;
            x ^= x << 13; x ^= x >> 17; x ^= x << 5;
            float u = (float)(x / 4294967296.0);
            if (baseTime == -5) baseTime = now;
            next = baseTime + D + first + multiple + J * u;
            baseTime = next;
            if (!(sameTarget && bounded && (next < now || next == -5)) || ++guard >= 100000) break;
        }
        run.AttackRandomState = x;
        return (count, next);
    }

    /// <summary>
    /// Critical when the chance reaches a draw in [0, 1]. The draw is made at every chance, 0 included, so the shared
    /// generator moves the same way whatever the stats (a chance of 0 meeting a draw of exactly 0 is critical).
    /// </summary>
    public virtual bool IsCriticalDamage()
    {
        double chance = PlayData?.CriticalChance ?? 0;
        float r = Run.Draws.Range(0f, 1f);
        return chance >= r;
    }

    public AttackDamage CalculateAttackDamage(double attackStrength, bool isCritical, int attackCount)
    {
        double m = PlayData!.FirstHitAttackStrengthMultiplier;
        double factor = m + attackCount - 1;
        double damage = SafeProduct(attackStrength, factor);
        PlayData.FirstHitAttackStrengthMultiplier = 1;
        if (isCritical) damage = SafeProduct(damage, PlayData.CritMultiplier * Policy.Battle.CriticalMultiplier);
        HitEffectColor? color = m > 1 && !IsEnemy ? HitEffectColor.Rainbow : null;
        return new AttackDamage(damage, color);
    }

    /// <summary>A saturating product in which a zero or not-a-number factor gives no damage (infinity times 0 is 0).</summary>
    protected static double SafeProduct(double a, double b)
    {
        if (double.IsNaN(a) || double.IsNaN(b) || a == 0 || b == 0) return 0;
        double p = a * b;
        return double.IsNaN(p) ? 0 : p;
    }

    public void ExecuteAttack(AttackDamage attackDamage, bool isCritical)
    {
        CurrentAttackHitEffectColor = attackDamage.HitEffectColor;
        try { Attack(attackDamage.Damage, isCritical); }
        finally { CurrentAttackHitEffectColor = null; }
    }

    public abstract void Attack(double damage, bool isCritical);
    public abstract void CombatUpdate();
    public abstract void SetAttackEntity();

    /// <summary>
    /// The one damage pipeline: caps, received multiplier, steel coat, the run's damage factor, hit number, smite,
    /// death. Returns -1 for a hit that did not land, the health removed by a killing hit, else the damage applied.
    /// </summary>
    public virtual double Damage(double damage, bool critical = false, float projectRange = 0, long combustionStacks = 0, Entity? author = null,
        bool castleDamage = false, long midasStacks = 0, HitEffectColor? hitEffectCustomColor = null)
    {
        if (PlayData == null || !IsAlive) return -1;
        s_DamageDepth++;
        try
        {
            HasBeenDamage = true;
            if ((Data.Flags & TroopJobFlags.InvisibleForEnemies) != 0) return -1;
            if (author != null && !IsEnemy && s_DamageDepth <= 8 && author.IsEnemy && !author.IsDisposed)
                author.Venom(Side.Policies.Effects.PoisonSpikesStacks, Side.IsRankedOpponent);
            if (double.IsNaN(damage) || damage < 0) damage = 0;
            double R = PlayData.ReceivedDamageMultiplier;
            double shown = Math.Max(SafeProduct(R, damage), 1);
            double capped = double.IsPositiveInfinity(damage) ? damage : Math.Clamp(damage, 0, Wave.Options?.StrengthCap ?? double.MaxValue);
            double dealt = Math.Max(SafeProduct(capped, R), 1);
            if (PlayData.SteelCoatPower >= 1)
            {
                PlayData.SteelCoatPower -= 1;
                (this as Troop)?.Blink();
                BattleSounds.Play("SteelCoat_Block", AudioPriority.TROOP_ATTACK);
                dealt = shown = 0;
            }
            else dealt = SafeProduct(dealt, Run.WaveDamageMultiplier);
            var hitPos = author != null ? GetAttackPosition(author) : Position;
            CreateHitEffect(new Vector2(hitPos.X, hitPos.Y), shown, critical, castleDamage, hitEffectCustomColor);
            double old = CurrentHP;
            CurrentHP = Math.Max(old - dealt, 0);
            if (double.IsNaN(CurrentHP)) CurrentHP = 0;
            CheckAchievement_Overkill(author, old - CurrentHP);
            if (dealt > 0 && (author == null || !author.IsSmiting)) SmitePowerAttack(dealt, false);
            if (CurrentHP != 0)
            {
                OnDamageAnimation();
                if (author != null && !author.IsDisposed) author.OnDamageEvent?.Invoke(dealt);
                return dealt;
            }
            if (IsEnemy && midasStacks >= 1) MidasPayout(midasStacks);
            M_CombustionAuthor = author;
            try { Die(dealt, combustionStacks); }
            finally { M_CombustionAuthor = null; }
            if (author != null && !author.IsDisposed) author.OnDamageEvent?.Invoke(old);
            return old;
        }
        finally { s_DamageDepth--; }
    }

    /// <summary>Shows nothing in the base; kinds flash.</summary>
    protected virtual void OnDamageAnimation() { }

    public virtual void CreateHitEffect(Vector2 position, double damage, bool critical, bool castleDamage, HitEffectColor? customColor)
    {
        if (!(GameplaySettingsAccess.DamageIndicators(Run))) return;
        var color = customColor ?? (IsEnemy ? HitEffectColor.Allies : HitEffectColor.Enemies);
        Presentation.HitNumber(position, damage, critical, castleDamage, color);
    }

    /// <summary>A castle starting opens the run's once-a-run achievement checks again.</summary>
    public static void ClearAchievementGuards()
    {
        overkillUnlocked = false;
        Troop.ClearRoadrunnerGuard();
    }

    public static void CheckAchievement_Overkill(Entity? author, double damage)
    {
        if (damage < 99999 || overkillUnlocked || author is not Troop || author.Side.OpposesPlayer) return;
        author.Presentation.UnlockAchievement(89);
        overkillUnlocked = true;
    }

    public virtual void Heal(double hp, bool showText = true, bool forceHealOverMaxHP = false) => Heal_Internal(hp, showText, forceHealOverMaxHP, null);

    public void Heal_Internal(double hp, bool showText, bool forceHealOverMaxHP, double? revitalizeMultiplier)
    {
        if (PlayData == null || (_data.Flags & TroopJobFlags.IsAlive) == 0) return;
        if (HealingBlocked || (CurrentHP >= PlayData.MaxHP && !forceHealOverMaxHP) || !(hp > 0)) return;
        if (!IsEnemy) hp = SafeMath.Multiply(hp, revitalizeMultiplier ?? Math.Pow(2, Policy.Battle.RevitalizeStacks));
        if (showText && GameplaySettingsAccess.DamageIndicators(Run)) Presentation.HealNumber(new Vector2(Position.X, Position.Y), hp);
        CurrentHP = forceHealOverMaxHP ? Math.Max(0, SafeMath.Add(CurrentHP, hp)) : Math.Clamp(SafeMath.Add(CurrentHP, hp), 0, PlayData.MaxHP);
    }

    /// <summary>Healing is blocked by a ranked run's stalemate only; a single-player stalemate lets troops heal.</summary>
    public bool HealingBlocked => StalemateManager.IsHealingBlocked(Run);

    public virtual double CalculateLifeStealNewHP(double damageDealt)
    {
        if (PlayData == null || HealingBlocked || CurrentHP > PlayData.MaxHP) return CurrentHP;
        double gain = SafeProduct(SafeProduct(PlayData.LifeSteal, Math.Max(0, damageDealt)), Math.Pow(2, Policy.Battle.RevitalizeStacks));
        double hp = Math.Clamp(SafeMath.Add(CurrentHP, gain), 0, PlayData.MaxHP);
        if (hp > CurrentHP) Presentation.LifeSteal(Position);
        return hp;
    }

    /// <summary>Death: counts the kill, leaves the plot, runs the death hook, then the carnage blast or the despawn.</summary>
    public virtual void Die(double lastHitDamage, long combustionStacks)
    {
        if (!IsAlive) return;
        var run = Run.Data;
        if (IsEnemy && run != null && run.Running)
        {
            run.UnitsKilled++;
            if (Run.Host.Profile.Statistics is { } stats) stats.UnitsKilled++;
        }
        SetFlagBoth(TroopJobFlags.IsAlive, false);
        M_Area?.RemoveFromPlot(this);
        try
        {
            OnDeath(combustionStacks, lastHitDamage);
            if (IsDisposed) return;
            if (PlayData == null || PlayData.ExplosionPower == 0) return;
            if (s_DamageDepth <= 8 && (Data.Flags & TroopJobFlags.ExplodedThisTick) == 0) CarnageBlast();
            Wave.ScheduleDespawn(Run, this);
        }
        catch (Exception e)
        {
            Log.Exception(e, Name);
            Wave.ScheduleDespawn(Run, this);
        }
    }
}
