namespace Velmora.Game.Entities.Troops;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Entities.Core;

/// <summary>Never attacks: hops between random points of the battlefield's front-line and back-line areas.</summary>
public class Frog : Troop
{
    public const string BACKLINE_COLLIDER_TAG = "BacklineCollider";
    public const string FRONTLINE_COLLIDER_TAG = "FrontlineCollider";

    private IPolygonArea? m_BacklineCollider, m_FrontlineCollider;
    private bool m_Hopping, m_ZonesLooked, m_Marching;
    /// <summary>Picks made in each area (front, back), for the tests.</summary>
    public int FrontPicks, BackPicks;

    /// <summary>Whether the frog, with no opponent left on the field, marches on the base as any troop does.</summary>
    public bool Marching => m_Marching;

    public override void SetAttackEntity() => M_AttackEntity = m_Marching ? null : this;

    public override void Attack(double damage, bool isCritical) { }

    public override void Wave_Begin()
    {
        base.Wave_Begin();
        if (IsDisposed) return;
        m_Hopping = true;
        m_Marching = false;
        m_ZonesLooked = false;
        GoToRandomPosition();
    }

    public override void Wave_End()
    {
        base.Wave_End();
        m_Hopping = false;
        m_Marching = false;
        Data.Flags &= ~TroopJobFlags.HasFollowPosition;
        _data.Flags &= ~TroopJobFlags.HasFollowPosition;
    }

    public void GoToRandomPosition()
    {
        // The field's areas are looked up once a year: a scene scan per hop would cost every frame.
        if (!m_ZonesLooked && (m_BacklineCollider == null || m_FrontlineCollider == null))
        {
            m_ZonesLooked = true;
            m_BacklineCollider = BattleZones.Find(BACKLINE_COLLIDER_TAG);
            m_FrontlineCollider = BattleZones.Find(FRONTLINE_COLLIDER_TAG);
        }
        bool front = Run.Draws.Range(0, 2) == 0;
        var zone = front ? m_FrontlineCollider : m_BacklineCollider;
        var p = zone.GetRandomPosition(Run.Draws);
        // Without its areas (a field that has none) the frog stays where it is.
        if (p == null) { m_Hopping = false; return; }
        if (front) FrontPicks++; else BackPicks++;
        Data.Flags = (Data.Flags & ~TroopJobFlags.ReachedTarget) | TroopJobFlags.HasFollowPosition;
        _data.Flags = (_data.Flags & ~TroopJobFlags.ReachedTarget) | TroopJobFlags.HasFollowPosition;
        M_FollowPosition = new Vector3(p.Value.X, p.Value.Y, 0);
        Data.FollowPosition = M_FollowPosition;
        _data.FollowPosition = M_FollowPosition;
    }

    public override void ApplyJobResult(ref EntityJobData data, bool writeBack)
    {
        base.ApplyJobResult(ref data, writeBack);
        if (!m_Marching && !IsDisposed && NoOpponentLeft(data.Flags))
        {
            // A frog never attacks and is never out of targets, so with nothing left to face it would hold the year
            // open for ever: it drops its hops and itself as its target, and the movement sends it to the base.
            m_Marching = true;
            m_Hopping = false;
            M_AttackEntity = null;
            const TroopJobFlags dropped = TroopJobFlags.HasAttackEntity | TroopJobFlags.HasFollowPosition | TroopJobFlags.ReachedTarget;
            Data.Flags &= ~dropped;
            _data.Flags &= ~dropped;
            data.Flags &= ~dropped;
            if (writeBack && IndexInTroopsList >= 0 && IndexInTroopsList < Run.EntityDatas.Count) Run.EntityDatas[IndexInTroopsList] = data;
            return;
        }
        if ((data.Flags & TroopJobFlags.ReachedTarget) == 0 || !m_Hopping || IsDisposed) return;
        GoToRandomPosition();
        data.Flags = Data.Flags;
        data.FollowPosition = M_FollowPosition;
        if (writeBack && IndexInTroopsList >= 0 && IndexInTroopsList < Run.EntityDatas.Count) Run.EntityDatas[IndexInTroopsList] = data;
    }

    // The movement's own rule for a troop out of opponents: an enemy once no ally stands, an ally in a ranked battle
    // once no enemy stands.
    private bool NoOpponentLeft(TroopJobFlags flags)
    {
        var run = Run;
        var d = run?.Data;
        if (d == null || !d.CombatOn || (flags & TroopJobFlags.IsAlive) == 0) return false;
        return (flags & TroopJobFlags.IsEnemy) != 0 ? run!.AlliesAlive == 0 : d.IsMultiplayer && run!.EnemiesAlive == 0;
    }
}
