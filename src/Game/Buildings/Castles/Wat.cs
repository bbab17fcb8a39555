/*
 * Runs a castle that strikes an area from above and keeps one enemy marked golden as a bonus
 * target. UpdateEntity picks the mark during combat, AutoAttack_GetPosition aims at it, and Attack
 * looks for it among the colliders in range before anything else. If it is there, GoldenStrike
 * pays the gold, deals the damage and schedules the next mark; otherwise Attack goes through the
 * enemies in range itself. On a ranked opponent's side no enemy is marked, so only the plain
 * strike remains.
 */
namespace Velmora.Game.Buildings.Castles;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.App.Cameras;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Entities.Bosses;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Kingdom;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run;
using Color = Velmora.Engine.Core.Color;

/// <summary>
/// The greed king's castle: one enemy at a time is marked golden. A strike that catches it pays gold and hits only
/// it; any other strike hits one enemy of the area, harder against bosses, walls and base targets.
/// </summary>
public sealed class Wat : CastleBase
{
    public const float THUNDER_WIDTH = 0.5f;
    public const string SFX_ATTACK = "Palace_Attack";
    public static readonly Color BlastColor = new(1f, 0.85f, 0.15f, 0.9f);

    private Entity? m_GoldenEnemy;
    /// <summary>
    /// Game time from which a new mark may be picked; -1 means nothing is scheduled, and combat
    /// start sets 0 so that the first update can pick.
    /// </summary>
    private float m_NextGoldenEnemyTime = -1;

    public Entity? GoldenEnemy => m_GoldenEnemy;

    /// <summary>The gold a wat pays when its castle card first lands on a player plot.</summary>
    public static long StartGold(object entity) => entity is Wat w ? Math.Max(w.Tuning?.StartGold ?? 0, 0) : 0;
    private PalaceSO? Tuning => _config as PalaceSO;

    public override void OnCombatOnChange(bool value) => m_NextGoldenEnemyTime = value ? 0 : -1;

    public override void UpdateEntity()
    {
        base.UpdateEntity();
        if (!CombatOn || IsDisposed || Side.IsRankedOpponent || !AttackAvailable()) return;
        // A missing or disposed mark asks for a new one, and so does a scheduled time. With the
        // time at -1 the check below passes at once, so the pick is retried on later updates until
        // a candidate appears.
        bool needsOne = m_GoldenEnemy == null || m_GoldenEnemy.IsDisposed || m_NextGoldenEnemyTime != -1;
        if (needsOne && Time.GameTime >= m_NextGoldenEnemyTime) SetRandomEnemyGolden();
    }

    public override Vector3 AutoAttack_GetPosition()
        => m_GoldenEnemy != null && !m_GoldenEnemy.IsDisposed ? m_GoldenEnemy.Position : base.AutoAttack_GetPosition();

    /// <summary>Marks one random living enemy golden (never a boss or a base target); none while no enemy lives.</summary>
    public void SetRandomEnemyGolden()
    {
        if (Side.IsRankedOpponent) return;
        // Reset before the early returns, so a try that finds nobody leaves no schedule behind;
        // the null mark alone makes UpdateEntity try again.
        m_NextGoldenEnemyTime = -1;
        ClearGoldenEnemy();
        if (Run.EnemiesAlive < 1 || Enemies == null) return;
        var candidates = new List<Troop>();
        foreach (var t in Enemies)
            if (t != null && !t.IsDestroyed && !t.IsDisposed && t is not Boss && !IsBaseTarget(t)) candidates.Add(t);
        if (candidates.Count == 0) return;
        var pick = candidates[Run.Draws.Range(0, candidates.Count)];
        m_GoldenEnemy = pick;
        if (!pick.IsDisposed) pick.SetGolden(true);
    }

    public void ClearGoldenEnemy()
    {
        if (m_GoldenEnemy != null && !m_GoldenEnemy.IsDestroyed) m_GoldenEnemy.SetGolden(false);
        m_GoldenEnemy = null;
    }

    public override void Attack(Vector2 target, double damage, bool isCritical)
    {
        var at = new Vector3(target, 0);
        float range = _config?.ProjectileRange ?? 0;
        CameraController.Impulse();
        BuildingFeedback.Sfx(SFX_ATTACK);
        ThunderEffect.CreateGreedFromTop(at, THUNDER_WIDTH);
        BuildingShots.ShowBlast(target, range, BlastColor);
        bool singleTarget = true;
        // GodLike makes the damage infinite and lets the strike reach all valid enemies in range,
        // but a ranked opponent keeps the normal damage and the single target.
        if (GodLike)
        {
            singleTarget = Side.IsRankedOpponent;
            if (!Side.IsRankedOpponent) damage = double.PositiveInfinity;
        }
        int count = ExplosionChecker.OverlapCollider(at, range, EnemiesCheckMask, out var hits);
        var own = Side;
        bool hit = false;
        // The hits buffer is borrowed: the finally hands it back even when a golden strike returns
        // early.
        try
        {
            var golden = m_GoldenEnemy;
            if (golden != null && !golden.IsDestroyed)
                for (int i = 0; i < count; i++)
                {
                    if (hits[i] == null || !Wave.TryGetEntity(Run, hits[i], out var e) || !ReferenceEquals(e, golden)) continue;
                    GoldenStrike(golden, damage);
                    return;
                }
            for (int i = 0; i < count; i++)
            {
                if (!Wave.TryGetEntity(Run, hits[i], out var e) || !e.IsAlive || !own.IsHostileTo(e.Side)) continue;
                VenomPowerAttack(e);
                // The multiplied damage stays for any later target of the same strike.
                if (e is Boss || IsSparedFromInstakill(e)) damage *= Tuning?.BossDamageMultiplier ?? 1;
                double d = e.Damage(damage, isCritical, 0, PlayData?.CombustionPower ?? 0, null, true, PlayData?.MidasTouchPower ?? 0, null);
                M_Area?.AddDamage(d);
                if (d >= 0) hit = true;
                if (singleTarget) break;
            }
        }
        finally { ExplosionChecker.ReturnBuffer(hits); }
        CheckAchievement_CrossEyed(hit);
    }

    private void GoldenStrike(Entity golden, double damage)
    {
        // Paid before the damage is dealt, so the gold does not depend on the enemy dying: 5 gold
        // per level at card level 3 gives 15.
        long coins = (long)(Tuning?.GoldPerLevelOnGoldenKill ?? 0) * CardLevel;
        Run.Data?.ModifyCurrencyBy(coins);
        GreedCursorIndicator.Create(coins, KingdomBoard.Of(Run));
        using (new OwnCosmeticDraws()) KingOfGreedGoldenDeathEffect.Create(golden.Transform.Position);
        BuildingShots.ShowBlast(new Vector2(golden.Position.X, golden.Position.Y), 0.6f, BlastColor, 0.8f);
        // Must come before Damage, so that the strike meets an enemy whose steel coat power is
        // already zero.
        if (golden.PlayData != null) golden.PlayData.SteelCoatPower = 0;
        double d = golden.Damage(damage, false, 0, PlayData?.CombustionPower ?? 0, null, true, PlayData?.MidasTouchPower ?? 0, null);
        M_Area?.AddDamage(d);
        // Leaves a pause of one second. Without it the null mark and a time of -1 would let the
        // next update mark another enemy at once.
        m_NextGoldenEnemyTime = Time.GameTime + 1;
        ClearGoldenEnemy();
        // Reported here because Attack returns right after this method and skips its own check.
        CheckAchievement_CrossEyed(d >= 0);
    }
}
