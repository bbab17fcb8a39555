/*
 * A troop with two phases per wave, switched by comparing m_TrapsSpawned with MaxTraps. While
 * traps remain it targets itself, which keeps its attacks coming, and each attack lays a trap and
 * picks the next destination. After the last trap, SetAttackEntity looks for real enemies and
 * Attack goes to the base troop. Wave_Begin resets the count and finds the area to walk in.
 */
namespace Velmora.Game.Entities.Troops;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Entities.Core;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Cards;

/// <summary>
/// Walks between random points of its back line laying traps at each attack; once it has laid its traps for the year
/// it fights as a troop. A single-player enemy trapper never lays any.
/// </summary>
public class Trapper : Troop
{
    private int m_TrapsSpawned;
    private bool m_FirstTrapOverride;
    private IPolygonArea? m_TrapArea;

    private TrapperSO? Tuning => _config as TrapperSO;
    private bool SinglePlayerEnemy => !Side.HoldsKingdom;
    private int MaxTraps => Tuning?.MaxTraps ?? 0;
    public int TrapsSpawned => m_TrapsSpawned;

    public override bool UsesAreaDamage => true;
    public override bool ShowStun() => true;

    /// <summary>The trap level: the card's level (1 for a troop raised without a plot or level).</summary>
    public long TrapLevel => CardLevel > 0 ? CardLevel : Math.Max(1, CardScriptable?.CardLevel ?? 1);

    private void FindTrapArea() => m_TrapArea = BattleZones.Find(Side.IsRankedOpponent ? Frog.FRONTLINE_COLLIDER_TAG : Frog.BACKLINE_COLLIDER_TAG);

    public override void Wave_Begin()
    {
        base.Wave_Begin();
        if (IsDisposed) return;
        m_TrapsSpawned = 0;
        FindTrapArea();
        if (!SinglePlayerEnemy) NewDestination();
        else
        {
            M_AttackEntity = null;
            Data.Flags &= ~TroopJobFlags.HasAttackEntity;
        }
    }

    public override void Wave_End()
    {
        base.Wave_End();
        SetFlagBoth(TroopJobFlags.HasFollowPosition, false);
    }

    public override void SetAttackEntity()
    {
        // Attack tests the same condition, and the two must agree, or the trapper would strike
        // itself or lay traps while targeting an enemy. Without a config MaxTraps is 0, so it
        // fights from the start.
        if (!SinglePlayerEnemy && m_TrapsSpawned >= MaxTraps)
            M_AttackEntity = GetNearestHelper.GetNearestEnemy(Position, Enemies, 7, false, 2, Run.Draws).GetUsingPriority(EntityRange.Melee);
        else M_AttackEntity = this;
    }

    public override void Attack(double damage, bool isCritical)
    {
        if (!SinglePlayerEnemy && m_TrapsSpawned >= MaxTraps) { base.Attack(damage, isCritical, CurrentAttackHitEffectColor); return; }
        if (!m_FirstTrapOverride)
        {
            // The first attack only sends it off; it lays its traps from the next one on.
            m_FirstTrapOverride = true;
            NewDestination();
            // Makes the next attack due at once, so this one costs no full attack delay.
            M_NextAttack = Time.GameTime;
            return;
        }
        SpawnTrap();
    }

    private void NewDestination()
    {
        var p = m_TrapArea.GetRandomPosition(Run.Draws);
        if (p == null) return;
        // The flag and the point go into both data copies, so neither keeps an old destination.
        SetFlagBoth(TroopJobFlags.HasFollowPosition, true);
        M_FollowPosition = new Vector3(p.Value.X, p.Value.Y, 0);
        Data.FollowPosition = M_FollowPosition;
        _data.FollowPosition = M_FollowPosition;
    }

    public void SpawnTrap()
    {
        if (SinglePlayerEnemy || !IsAlive || PlayData == null) return;
        m_TrapsSpawned++;
        // With three traps allowed, the first two each choose a new destination; the third clears
        // target and destination, freeing the trapper to pick an enemy.
        if (m_TrapsSpawned < MaxTraps) NewDestination();
        else
        {
            Data.Flags &= ~TroopJobFlags.HasAttackEntity;
            M_AttackEntity = null;
            SetFlagBoth(TroopJobFlags.HasFollowPosition, false);
        }
        var d = PlayData;
        // The trap takes the trapper's stats as they are now and lies where it stands, since
        // NewDestination changes only where it walks next.
        TrapperTrapsManager.Create(Position, TrapLevel, d.AttackStrength, d.VenomPower, d.ThunderPower, d.MidasTouchPower, d.CombustionPower, d.FreezePower, M_Area, Tuning);
    }

    /// <summary>
    /// A base of 0.5 at level 3 with levelDelta 1, a boost of 0.2 and a multiplier of 1 gives 1.2 *
    /// 0.5 * 4 = 2.4.
    /// </summary>
    public override double GetStunDuration(int levelDelta)
        => (1 + GetWaveBoosts().StunDurationBoost) * (Tuning?.ImmobilizationDuration ?? 0) * (CardLevel + levelDelta) * Policy.TroopKinds.TrapStunDurationMultiplier;

    /// <summary>
    /// Uses the card's power without boosts or policies; no card gives 0.
    /// </summary>
    public override double ResolveBaseHandCardPopupStunDuration(CardSO card) => (Tuning?.ImmobilizationDuration ?? 0) * (card?.CardPower ?? 0);
}
