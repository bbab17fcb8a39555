/*
 * Strikes several enemies per attack, one for each card level, with damage meant to exceed their
 * full health, and spawns troops for its own side where they stood. Wave_Begin sizes the slot
 * array m_Targets, and Attack walks it, refilling slots whose target is no longer valid through
 * GetAttackEntity. Each strike goes in a fixed order: lightning, powers, hit, then Convert at the
 * position saved beforehand. A slot is emptied when its victim dies, and otherwise carries its
 * target over to the next attack.
 */
namespace Velmora.Game.Buildings.Towers;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;

/// <summary>Executes enemies with golden lightning and raises converted troops where each one falls.</summary>
public sealed class Converter : Building
{
    /// <summary>
    /// One slot per projectile; null marks a slot that must find a target at the next attack.
    /// </summary>
    private Entity?[] m_Targets = Array.Empty<Entity?>();

    public new ConverterSO? Scriptable => _config as ConverterSO;
    public IReadOnlyList<Entity?> Targets => m_Targets;
    public override bool ShowHP() => true;
    public override bool ShowAttack() => true;
    public override bool ShowAttackSpeed() => true;
    public override bool ShowProjectiles() => true;
    public override long GetProjectiles(int levelDelta) => CardLevel + levelDelta;
    public override long ResolveBaseHandCardPopupProjectileCount(CardSO card) => card?.CardPower ?? 0;

    /// <summary>
    /// Null when the config or the chosen troop is missing; Convert then raises nothing.
    /// </summary>
    public TroopSO? GetConvertedTroop() => Policy.Buildings.FrankensteinianEnabled ? Scriptable?.FrankensteinianConvertedTroop : Scriptable?.NormalConvertedTroop;

    public override void Wave_Begin()
    {
        base.Wave_Begin();
        m_Targets = new Entity?[Math.Max(0, (int)GetProjectiles(0))];
    }

    public override void CombatUpdate() => AttackCaller();
    public override void SetAttackEntity() => M_AttackEntity = GetAttackEntity(null);

    /// <summary>The victim nearest the side's base (never a wall or the base target); from the list when one is given.</summary>
    public Entity? GetAttackEntity(List<Troop>? candidates)
    {
        // Distance is measured from the side's home point rather than from the tower, so enemies
        // closest to the base go first.
        var from = BattleAreas.Home(Side, Position);
        // An empty list is not replaced by Enemies; just null is. The exclusion below compares
        // plain class names as text, so renaming either class would silently let it through as a
        // victim.
        var pick = GetNearestHelper.GetNearestEnemy(from, candidates ?? Enemies, 7, false, 2, Run.Draws).General;
        // Neither a wall nor the base's stand-in is a victim.
        if (pick == null || pick.GetType().Name is "Walls" or "PlayerBaseTarget") return null;
        return pick;
    }

    public override void Attack(double damage, bool isCritical)
    {
        int slots = Math.Max(0, (int)GetProjectiles(0));
        // A level change during a wave alters the slot count. The new array starts empty, so held
        // targets are dropped and chosen afresh.
        if (m_Targets.Length != slots) m_Targets = new Entity?[slots];
        LastAttackTime = Time.GameTime;
        var c = Scriptable;
        var origin = TowerHits.RayOrigin(this, c?.RayOffsetLevel1 ?? default, c?.RayOffsetLevel2 ?? default, c?.RayOffsetLevel3 ?? default);
        for (int i = 0; i < m_Targets.Length; i++)
        {
            var t = m_Targets[i];
            if (!TowerHits.IsValid(t))
            {
                var candidates = new List<Troop>();
                // Enemies already in a slot are left out, so two slots do not pick the same victim
                // in one attack.
                foreach (var e in Enemies ?? new List<Troop>())
                    if (e != null && e.Data.Has(TroopJobFlags.IsAlive) && Array.IndexOf(m_Targets, e) < 0) candidates.Add(e);
                // Moves on instead of stopping, because a later slot may still hold a valid
                // target.
                if (candidates.Count == 0) continue;
                t = GetAttackEntity(candidates);
                if (t == null) continue;
                m_Targets[i] = t;
            }
            // Read before the powers and the hit, since the victim may be gone by the time the
            // converted troops need the spot.
            var at = t.Position;
            ThunderEffect.CreateGreed(new Vector2(origin.X, origin.Y), new Vector2(at.X, at.Y));
            TowerHits.Powers(this, t);
            // The powers alone can dispose of the victim. The attack then ends without a hit or
            // conversion, and the next attack time is set to now instead of waiting out the delay.
            if (t.IsDisposed) { M_NextAttack = Time.GameTime; return; }
            // The damage argument is not used: a victim with a maximum of 500 takes 501, whatever
            // the tower's strength. Current health stands in when there is no play data.
            TowerHits.Hit(this, t, SafeMath.Add(t.GetPlayData(false)?.MaxHP ?? t.CurrentHP, 1), isCritical, null, this);
            Convert(at);
            Plot?.Blink();
            if (!t.Data.Has(TroopJobFlags.IsAlive)) m_Targets[i] = null;
        }
    }

    /// <summary>Raises one converted troop plus the side's extra ones at the point, fighting for the converter's side.</summary>
    public int Convert(Vector3 at)
    {
        var card = GetConvertedTroop();
        if (card == null) return 0;
        bool ignored = Run.Data?.EnemiesStartedGoingToCastle ?? false;
        // With 2 extra rats per conversion there are 3 spawn attempts; the returned count includes
        // just those that produced a troop.
        int n = Policy.Buildings.ConverterRatsPerConversion + 1, raised = 0;
        for (int k = 0; k < n; k++)
        {
            var troop = Troop.SpawnInBattle(Run, card.Name, CardLevel, Area, IsEnemy, ignored, false, null, at);
            if (troop == null) continue;
            raised++;
            TowerHits.StandAt(troop, at);
        }
        return raised;
    }
}
