/*
 * Keeps a troop walking between random points of a battlefield polygon instead of fighting.
 * Wave_Begin sets the first point; after that ApplyJobResult picks another when the movement job
 * reports ReachedTarget, and Attack does the same. All three go through NewWanderPoint, and
 * Wave_End clears the follow flag they rely on.
 */
namespace Velmora.Game.Entities.Troops;

using System.Numerics;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;

/// <summary>Never attacks: wanders between random points of its side's back line, drawing enemies, and pays gold when it dies.</summary>
public class Scapegoat : Troop
{
    public const string BACKLINE_COLLIDER_TAG = "BacklineCollider";
    public const string FRONTLINE_COLLIDER_TAG = "FrontlineCollider";

    private IPolygonArea? m_MovementCollider;
    /// <summary>
    /// Set even when the lookup finds no polygon, so a missing one is not searched for again.
    /// </summary>
    private bool m_Looked;
    private ScapegoatSO? Tuning => _config as ScapegoatSO;
    public int GoldPerLevelOnDeath => Tuning?.GoldPerLevelOnDeath ?? 0;
    /// <summary>Wander points picked so far (for the tests).</summary>
    public int WanderPicks { get; private set; }

    public override void Wave_Begin()
    {
        base.Wave_Begin();
        if (!IsDisposed) NewWanderPoint();
    }

    public override void Wave_End()
    {
        base.Wave_End();
        Data.Flags &= ~TroopJobFlags.HasFollowPosition;
        _data.Flags &= ~TroopJobFlags.HasFollowPosition;
    }

    public override void Attack(double damage, bool isCritical) => NewWanderPoint();

    /// <summary>
    /// The troop is its own target, so no enemy is searched for here; Attack reads neither this
    /// target nor its arguments.
    /// </summary>
    public override void SetAttackEntity() => M_AttackEntity = this;

    public override void OnDeath(long combustionStacks, double lastHitDamage)
    {
        // A ranked opponent's death pays nothing. At 5 gold per level a level 3 card pays 15;
        // without a ScapegoatSO the rate is 0.
        if (!Side.IsRankedOpponent && Run.Data != null)
            Run.Data.ModifyCurrencyBy(SafeMath.Multiply((long)GoldPerLevelOnDeath, (long)CardLevel));
        base.OnDeath(combustionStacks, lastHitDamage);
    }

    public override string PreProcessDescription(CardSO card, string description)
        => Splitting.WithSignedNumber(base.PreProcessDescription(card, description), GoldPerLevelOnDeath);

    public override void ApplyJobResult(ref EntityJobData data, bool writeBack)
    {
        base.ApplyJobResult(ref data, writeBack);
        if ((data.Flags & TroopJobFlags.ReachedTarget) == 0 || IsDisposed) return;
        NewWanderPoint();
        // The new point was set on the troop while data still describes the one just reached, so
        // flags and point are copied back; otherwise the caller would go on with the old point.
        data.Flags = Data.Flags;
        data.FollowPosition = M_FollowPosition;
        if (writeBack && IndexInTroopsList >= 0 && IndexInTroopsList < Run.EntityDatas.Count) Run.EntityDatas[IndexInTroopsList] = data;
    }

    private void NewWanderPoint()
    {
        if (!m_Looked)
        {
            // Looked up once: a scene scan per point would cost every frame.
            m_Looked = true;
            m_MovementCollider = BattleZones.Find(Side.IsRankedOpponent ? FRONTLINE_COLLIDER_TAG : BACKLINE_COLLIDER_TAG);
        }
        var p = m_MovementCollider.GetRandomPosition(Run.Draws);
        // With no point to go to, the previous follow point and the count stay as they are.
        if (p == null) return;
        WanderPicks++;
        SetFollowPoint(new Vector3(p.Value.X, p.Value.Y, 0));
    }
}
