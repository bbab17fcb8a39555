namespace Velmora.Game.Entities.Troops;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Entities.Core;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Stats;

/// <summary>
/// Does not fight itself: walks to a random spot of its side's area and, at every attack, opens portals near itself
/// from which minions step out, inheriting a share of its stats. A per-side cap limits the living minions.
/// </summary>
public class Warper : Troop
{
    public const string ATTACK_SFX_ID = "Warper_Attack";
    public const float MEGAMINION_SCALE = 1.15f;

    /// <summary>The living minions of a run's two sides (the cap counts over all warpers of a side).</summary>
    internal sealed class MinionCounts
    {
        public int Player, Opponent;
    }

    private TroopSO? m_SpawnCard, m_SpawnCardSource;
    private float m_LastWarperSpawnTime = float.NegativeInfinity;
    private List<Troop>? m_WarperMinions = new();
    private IPolygonArea? m_SpawnCollider;
    private Action m_OnMinionDied = null!;

    private WarperSO? Tuning => _config as WarperSO;
    public IReadOnlyList<Troop> Minions => m_WarperMinions ?? (IReadOnlyList<Troop>)Array.Empty<Troop>();

    private bool SinglePlayerEnemy => !Side.HoldsKingdom;

    /// <summary>The living minions of this warper's side.</summary>
    public int SideCount
    {
        get { var c = Run.Parts.WarperMinions; return Side.IsRankedOpponent ? c.Opponent : c.Player; }
        private set { var c = Run.Parts.WarperMinions; if (Side.IsRankedOpponent) c.Opponent = value; else c.Player = value; }
    }

    protected override void Awake()
    {
        base.Awake();
        m_OnMinionDied = WarperMinion_Died;
    }

    private bool m_SpawnColliderLooked;

    // Looked up once a year: a scene scan at every attack would grow with the army.
    private void InitializeSpawnCollider()
    {
        if (m_SpawnCollider != null || m_SpawnColliderLooked) return;
        m_SpawnColliderLooked = true;
        m_SpawnCollider = BattleZones.Find(IsEnemy ? Frog.FRONTLINE_COLLIDER_TAG : Frog.BACKLINE_COLLIDER_TAG);
    }

    /// <summary>Walks to a new random spot of its area; without one it keeps its follow position.</summary>
    private void GoToRandomSpot()
    {
        InitializeSpawnCollider();
        var p = m_SpawnCollider.GetRandomPosition(Run.Draws);
        if (p == null) return;
        SetFlagBoth(TroopJobFlags.HasFollowPosition, true);
        M_FollowPosition = new Vector3(p.Value.X, p.Value.Y, 0);
        Data.FollowPosition = M_FollowPosition;
        _data.FollowPosition = M_FollowPosition;
    }

    public override void Wave_Begin()
    {
        base.Wave_Begin();
        if (IsDisposed) return;
        m_ReturningFromRaptor = false;
        m_SpawnColliderLooked = false;
        GoToRandomSpot();
    }

    public override void Wave_End()
    {
        base.Wave_End();
        SideCount = 0;
        SetFlagBoth(TroopJobFlags.HasFollowPosition, false);
    }

    // The warper is its own target, so its attack timing always runs.
    public override void SetAttackEntity() => M_AttackEntity = this;

    private bool m_ReturningFromRaptor;
    /// <summary>A raptor dropped it: it walks back to its area before it summons again.</summary>
    public bool ReturningFromRaptor => m_ReturningFromRaptor;

    // No summons while a raptor carries it, nor on its way back.
    public override void AttackCaller()
    {
        if (RaptorBehaviour != null || m_ReturningFromRaptor) return;
        base.AttackCaller();
    }

    public override void ApplyJobResult(ref EntityJobData data, bool writeBack)
    {
        bool dropped = RaptorBehaviour != null && (data.Flags & TroopJobFlags.ReachedTarget) != 0;
        base.ApplyJobResult(ref data, writeBack);
        if ((data.Flags & TroopJobFlags.HasFollowPosition) == 0) m_ReturningFromRaptor = false;
        if (!dropped) return;
        m_ReturningFromRaptor = true;
        InitializeSpawnCollider();
        var p = m_SpawnCollider.GetRandomPosition(Run.Draws);
        if (p == null) return;
        SetFollowPoint(new Vector3(p.Value.X, p.Value.Y, 0));
        data.Flags = (data.Flags & ~TroopJobFlags.ReachedTarget) | TroopJobFlags.HasFollowPosition;
        data.FollowPosition = M_FollowPosition;
    }

    public override void Attack(double damage, bool isCritical)
    {
        var t = Tuning;
        if (IsDisposed || m_WarperMinions == null || t == null) return;
        int count = Run.Draws.Range(t.MinBaseSpawningRate, t.MaxBaseSpawningRate + 1);
        if (!SinglePlayerEnemy) count += t.PerLevelSpawning * Math.Max(0, CardLevel - 1);
        for (int i = 0; i < count; i++) SpawnEntity();
        LastAttackTime = Time.GameTime;
        StandardTarget.PlayAttack(ATTACK_SFX_ID);
        GoToRandomSpot();
    }

    /// <summary>One minion through a portal near the warper, within the side's cap and the spawn delay.</summary>
    public Troop? SpawnEntity()
    {
        var t = Tuning;
        if (t == null || SideCount >= t.MaxMinionCap || Time.GameTime < m_LastWarperSpawnTime + t.SpawnDelaySeconds) return null;
        var policy = Policy;
        var source = policy.Army.MegaminionStacks >= 1 && !SinglePlayerEnemy && t.MegaminionTroop != null ? t.MegaminionTroop : t.WarpersTroop;
        if (source == null) return null;
        int level = SinglePlayerEnemy ? 1 : Math.Max(1, CardLevel);
        if (!ReferenceEquals(m_SpawnCardSource, source) || m_SpawnCard == null || m_SpawnCard.CardLevel != level)
        {
            m_SpawnCard = CardSO.NewRuntimeCard(source, level);
            m_SpawnCardSource = source;
        }
        var at = Position + new Vector3(Run.Draws.InsideUnitCircle * t.MaxSpawnDistance, 0);
        // The player's colour for its own minions and those of its plots; the attacking king's otherwise.
        var king = !IsEnemy || (M_Area != null && !Side.IsRankedOpponent) ? Run.PlayerKing?.Scriptable : Run.WaveKing?.Scriptable;
        var minion = TroopFactory.Create(Run, m_SpawnCard, at, IsEnemy, M_Area, 0, king);
        if (minion == null) return null;
        // Without a king to take it from (a battle fielded without a run), the warper's own colour.
        var colour = king != null ? king.TroopColor : EntityColor;
        minion.SetColor(colour.WithAlpha(EntityColor.A));
        float portal = t.VisualPortalSize;
        WarperGroundPortalPool.Create(new GroundPortal.CreationArgs { Position = at, Scale = new Vector3(portal, portal, portal), Run = Run });
        SideCount++;
        m_LastWarperSpawnTime = Time.GameTime;
        minion.Type = Type; minion.Range = Range; minion.Difficulty = Difficulty;
        minion.IgnoreAreaBoosts = true;
        minion.AlwaysAttackNearest = true;
        minion.SpawnPosition = SpawnPosition;
        minion.SetIgnoredByEnemies(!IsEnemy && (Run.Data?.EnemiesStartedGoingToCastle ?? false));
        minion.RegisterOnDisposeCallback(m_OnMinionDied);
        minion.RefreshInvisibilityStatus();
        if (!Side.HoldsKingdom) Troop.JoinSide(minion);
        else if (M_Area != null) M_Area.AddTemporaryEntity(minion);
        else Troop.JoinSide(minion);
        minion.IndividualBoost.AddBoost(InheritedBoost(minion));
        if (!SinglePlayerEnemy) minion.IndividualBoost.AddBoost(policy.Army.WarHornsBoost);
        if (policy.TroopKinds.WarperSummonsHpMultiplier != 1) minion.IndividualBoost.AddBoost(new Boost(hp: policy.TroopKinds.WarperSummonsHpMultiplier));
        for (int i = 0; i < policy.Army.MegaminionStacks && !SinglePlayerEnemy; i++)
        {
            minion.Transform.LocalScale *= MEGAMINION_SCALE;
            minion.IndividualBoost.AddBoost(new Boost(hp: 2, damage: 2));
        }
        m_WarperMinions!.Add(minion);
        minion.Wave_Begin();
        minion.SetSpeed(minion.PlayData?.WalkSpeed ?? 0);
        minion.TargetPosition = at;
        minion.Data.Flags &= ~TroopJobFlags.TeleportToTargetWhenReached;
        return minion;
    }

    /// <summary>The share of the warper's live stats each minion adds to its own, and the warper's plot powers.</summary>
    private Boost InheritedBoost(Troop minion)
    {
        var m = minion.GetPlayData(true);
        var w = PlayData;
        var b = Boost.CreateDefault();
        if (m == null || w == null) return b;
        float r = Tuning?.InheritedStatsRatio ?? 0;
        b.HPBoost = Ratio(m.MaxHP + w.MaxHP * r, m.MaxHP);
        b.AttackStrengthBoost = Ratio(m.AttackStrength + w.AttackStrength * r, m.AttackStrength);
        double speed = 1 / m.AttackDelay, gained = speed + r / w.AttackDelay;
        b.AttackDelayBoost = Ratio(speed, gained);
        b.WalkSpeedBoost = Ratio(m.WalkSpeed + w.WalkSpeed * r, m.WalkSpeed);
        b.CritChanceBoost = w.CriticalChance * r;
        var plot = M_Area?.AccumulatedBoost ?? Boost.CreateDefault();
        plot.HPBoost = plot.AttackStrengthBoost = plot.AttackDelayBoost = plot.WalkSpeedBoost = 1;
        plot.CritChanceBoost = 0;
        b.AddBoost(plot);
        return b;
    }

    private static double Ratio(double a, double b) => b > 0 && double.IsFinite(a / b) ? a / b : 1;

    private void WarperMinion_Died()
    {
        if (m_WarperMinions == null) return;
        for (int i = m_WarperMinions.Count - 1; i >= 0; i--)
        {
            var x = m_WarperMinions[i];
            if (x != null && !x.IsDestroyed && !x.IsDisposed && x.IsAlive) continue;
            m_WarperMinions.RemoveAt(i);
            SideCount = Math.Max(0, SideCount - 1);
        }
    }

    public override void Dispose()
    {
        if (IsDisposed) return;
        base.Dispose();
        if (m_WarperMinions == null) return;
        foreach (var x in m_WarperMinions)
        {
            if (x == null || x.IsDestroyed || !x.IsAlive) continue;
            SideCount = Math.Max(0, SideCount - 1);
            x.UnregisterOnDisposeCallback(m_OnMinionDied);
        }
        m_WarperMinions.Clear();
        m_WarperMinions = null;
    }
}
