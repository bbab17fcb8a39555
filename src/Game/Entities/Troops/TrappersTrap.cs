/*
 * Holds the state of a single trap and the two steps that run it: a cheap contact test, then a
 * blast over a wider range. TrapperTrapsManager takes instances from a pool, sets Position and
 * Run, and only then calls Setup, which reads Run to find the owning side. Its Tick drives this
 * one's Tick, which calls Explode on contact. TriggerCount links them: Explode raises it, Tick
 * stops once it passes the allowance, and Setup or Rearm clears it.
 */
namespace Velmora.Game.Entities.Troops;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Game.App.Sound;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run;
using Color = Velmora.Engine.Core.Color;

/// <summary>One laid trap: checks its contact area three times a second and bursts, stunning and hurting the troops in its blast.</summary>
public sealed class TrappersTrap
{
    public const float CHECK_PERIOD = 1f / 3f;
    public const float CONTACT_RADIUS = 0.35f;
    public static readonly Color SpentColor = new(0.5754f, 0.4524f, 0.285f, 1f);

    public Vector3 Position;
    /// <summary>The run of the battle the trap was laid in (its manager's).</summary>
    public RunSession? Run { get; internal set; }
    private IBattlePresentation Presentation => Run?.Presentation ?? BattlePresentation.Default;
    public IEntityPlot? Area { get; private set; }
    public long Level { get; private set; }
    public double Range { get; private set; }
    public double DamageValue { get; private set; }
    public long MidasStacks, VenomStacks, StaticStacks, CombustionStacks, FreezeStacks;
    public int TriggerCount { get; private set; }
    public Color Tint { get; private set; } = Color.White;
    private TrapperSO? m_Settings;
    /// <summary>
    /// Negative infinity makes the first Tick in combat check at once instead of waiting out a
    /// period.
    /// </summary>
    private double m_LastCheckTime = double.NegativeInfinity;
    private LayerMask m_Mask;

    /// <summary>The side the trap fights for: its plot's, the player's without one; none outside a run's battle.</summary>
    public Side? Owner => Run?.SideOf(false, Area?.Side);
    // A trap laid in no run's battle has no decrees.
    private int AdditionalTriggers => Owner?.Policies.Effects.TrapAdditionalTriggers ?? 0;

    public void Setup(long level, long venom, long thunder, long midas, long combustion, long freeze, IEntityPlot? plot, double damage, TrapperSO settings)
    {
        if (plot != null) Area = plot;
        // Chosen through Owner, so Run and Area must be set before this line.
        m_Mask = Owner is { OpposesPlayer: true } ? Global.ALLY_CHECK_LAYER : Global.ENEMY_CHECK_LAYER;
        m_Settings = settings;
        Level = level;
        DamageValue = damage;
        VenomStacks = venom; StaticStacks = thunder; MidasStacks = midas; CombustionStacks = combustion; FreezeStacks = freeze;
        TriggerCount = 0;
        Tint = Color.White;
        // Fixed here for the trap's life, unlike the trigger allowance; without an owner the boost
        // is 1.
        Range = settings.GetTrapRange(level) * (Owner?.Policies.Effects.AreaDamageSizeBoost ?? 1);
        m_LastCheckTime = double.NegativeInfinity;
    }

    public void Rearm()
    {
        TriggerCount = 0;
        Tint = Color.White;
    }

    public void Tick()
    {
        var run = Run?.Data;
        // The comparison is strict because the first burst is free: with 2 additional triggers,
        // counts 0, 1 and 2 still pass, giving three bursts.
        if (run == null || TriggerCount > AdditionalTriggers || !run.CombatOn) return;
        double now = Time.GameTime;
        if (now < m_LastCheckTime + CHECK_PERIOD) return;
        m_LastCheckTime = now;
        Physics2D.RequestPhysicsUpdate(false);
        int n = ExplosionChecker.OverlapCollider(Position, CONTACT_RADIUS, m_Mask, out var hits);
        // Only the count matters here, so the buffer goes back before Explode borrows one for its
        // own query.
        ExplosionChecker.ReturnBuffer(hits);
        if (n > 0) Explode();
    }

    public void Explode()
    {
        TriggerCount++;
        var owner = Owner!;
        bool side = owner.IsRankedOpponent;
        var policy = owner.Policies;
        // Grows linearly with level: a duration of 0.5, level 3, multiplier 1 and plot boost 0.2
        // give 0.5 * 3 * 1.2 = 1.8 seconds.
        double stun = policy.TroopKinds.TrapStunDurationMultiplier * ((m_Settings?.ImmobilizationDuration ?? 0) * Level) * (1 + (Area?.AccumulatedBoost.StunDurationBoost ?? 0));
        float range = (float)Range;
        Presentation.Explosion(new Vector2(Position.X, Position.Y), range, side, false);
        // The count is already raised, so this matches Tick's test and tints the trap on its last
        // burst.
        if (TriggerCount > AdditionalTriggers) Tint = SpentColor;
        if (!string.IsNullOrEmpty(m_Settings?.TrapActivationSFX)) BattleSounds.Play(m_Settings.TrapActivationSFX, AudioPriority.BUILDING_EFFECT_OR_ATTACK);
        int n = ExplosionChecker.OverlapCollider(Position, range, m_Mask, out var hits);
        try
        {
            for (int i = 0; i < n; i++)
            {
                if (hits[i] == null || hits[i].GameObject.Tag == "Disposed" || !Wave.TryGetEntity<Troop>(Run, hits[i], out var troop)) continue;
                troop.AddImmobilization((float)stun);
                troop.Freeze(FreezeStacks, side);
                troop.Venom(VenomStacks, side);
                if (!troop.IsDisposed && StaticStacks > 0) Presentation.ThunderChain(Run!, null, StaticStacks, troop.Position, Run!.Enemies, troop, false, false);
                // The effects above can dispose of the troop, so it is checked again before the
                // direct hit.
                if (troop.IsDisposed) continue;
                double dealt = troop.Damage(DamageValue, false, 0, CombustionStacks, null, false, MidasStacks, null);
                // Damage returns -1 for a troop that can't be hurt; only positive amounts are
                // credited to the plot.
                if (dealt > 0) Area?.AddDamage(dealt);
            }
        }
        finally { ExplosionChecker.ReturnBuffer(hits); }
    }
}
