namespace Velmora.Game.Entities.Troops;

using System.Globalization;
using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Cards.Spells;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Stats;
using Velmora.Game.Run;

/// <summary>Grows with tomes: every tome the player places gives each warlock plot a health boost.</summary>
public class Warlock : SoundedMelee
{
    public const string ATTACK_SFX_ID = "Warlock_Attack";

    private WarlockSO Tuning => _config as WarlockSO;

    protected override string AttackSfx => ATTACK_SFX_ID;

    public double GetHpBoostPerTome(bool isMultiplayerEnemy)
        => (Tuning?.hpBoostPerTome ?? 1) + PolicyVariables.GetInstance(isMultiplayerEnemy).WARLOCK_ADDITIONAL_HP_BOOST_PER_TOME;

    /// <summary>After a tome lands on the player's kingdom: each warlock plot of that side gains health, once per activation.</summary>
    public static void ApplyWarlockBuffs()
    {
        int times = PolicyVariables.GetInstance(false).WARLOCK_ADDITIONAL_EFFECT_ACTIVATIONS + 1;
        foreach (var plot in KingdomAreaManager.Areas)
        {
            if (plot == null || plot.MultiplayerEnemyArea || !plot.TryGetFirstAlive(out var first) || first is not Warlock w) continue;
            double m = w.GetHpBoostPerTome(plot.MultiplayerEnemyArea);
            for (int i = 0; i < times; i++) plot.AddBoost(new Boost(hp: m), true, 1, false);
        }
    }

    /// <summary>The placement hook: only tomes count.</summary>
    public static void OnPlacedFromHand(KingdomArea plot, CardSO card)
    {
        if (card is SpellSO { ShowAsTome: true }) ApplyWarlockBuffs();
    }

    public override string PreProcessDescription(CardSO card, string description)
    {
        return StandardTarget.WithSignedPercent(base.PreProcessDescription(card, description), GetHpBoostPerTome(false) - 1);
    }
}

/// <summary>
/// Does not fight itself: walks to a random spot of its side's area and, at every attack, opens portals near itself
/// from which minions step out, inheriting a share of its stats. A per-side cap limits the living minions.
/// </summary>
public class Warper : Troop
{
    public const string ATTACK_SFX_ID = "Warper_Attack";
    public const float MEGAMINION_SCALE = 1.15f;

    public static int CURRENT_MINION_QUANTITY;
    public static int MULTIPLAYER_ENEMY_CURRENT_MINION_QUANTITY;

    private TroopSO m_SpawnCard, m_SpawnCardSource;
    private float m_LastWarperSpawnTime = float.NegativeInfinity;
    private List<Troop> m_WarperMinions = new();
    private IPolygonArea m_SpawnCollider;
    private Action m_OnMinionDied;

    private WarperSO Tuning => _config as WarperSO;
    public IReadOnlyList<Troop> Minions => m_WarperMinions ?? (IReadOnlyList<Troop>)Array.Empty<Troop>();

    public static void ResetMinionCounts() => CURRENT_MINION_QUANTITY = MULTIPLAYER_ENEMY_CURRENT_MINION_QUANTITY = 0;

    private bool SinglePlayerEnemy => IsEnemy && !IsMultiplayerEnemy;

    /// <summary>The living minions of this warper's side.</summary>
    public int SideCount
    {
        get => IsMultiplayerEnemy ? MULTIPLAYER_ENEMY_CURRENT_MINION_QUANTITY : CURRENT_MINION_QUANTITY;
        private set { if (IsMultiplayerEnemy) MULTIPLAYER_ENEMY_CURRENT_MINION_QUANTITY = value; else CURRENT_MINION_QUANTITY = value; }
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
        var p = m_SpawnCollider.GetRandomPosition();
        if (p == null) return;
        SetFlagBoth(TroopJobFlags.HasFollowPosition, true);
        m_FollowPosition = new Vector3(p.Value.X, p.Value.Y, 0);
        Data.followPosition = m_FollowPosition;
        _data.followPosition = m_FollowPosition;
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
    public override void SetAttackEntity() => m_AttackEntity = this;

    private bool m_ReturningFromRaptor;
    /// <summary>A raptor dropped it: it walks back to its area before it summons again.</summary>
    public bool ReturningFromRaptor => m_ReturningFromRaptor;

    // No summons while a raptor carries it, nor on its way back.
    public override void AttackCaller()
    {
        if (raptorBehaviour != null || m_ReturningFromRaptor) return;
        base.AttackCaller();
    }

    public override void ApplyJobResult(ref EntityJobData data, bool writeBack)
    {
        bool dropped = raptorBehaviour != null && (data.flags & TroopJobFlags.ReachedTarget) != 0;
        base.ApplyJobResult(ref data, writeBack);
        if ((data.flags & TroopJobFlags.HasFollowPosition) == 0) m_ReturningFromRaptor = false;
        if (!dropped) return;
        m_ReturningFromRaptor = true;
        InitializeSpawnCollider();
        var p = m_SpawnCollider.GetRandomPosition();
        if (p == null) return;
        SetFollowPoint(new Vector3(p.Value.X, p.Value.Y, 0));
        data.flags = (data.flags & ~TroopJobFlags.ReachedTarget) | TroopJobFlags.HasFollowPosition;
        data.followPosition = m_FollowPosition;
    }

    public override void Attack(double damage, bool isCritical)
    {
        var t = Tuning;
        if (IsDisposed || m_WarperMinions == null || t == null) return;
        int count = Random.Range(t.MinBaseSpawningRate, t.MaxBaseSpawningRate + 1);
        if (!SinglePlayerEnemy) count += t.PerLevelSpawning * Math.Max(0, CardLevel - 1);
        for (int i = 0; i < count; i++) SpawnEntity();
        LastAttackTime = Time.GameTime;
        StandardTarget.PlayAttack(ATTACK_SFX_ID);
        GoToRandomSpot();
    }

    /// <summary>One minion through a portal near the warper, within the side's cap and the spawn delay.</summary>
    public Troop SpawnEntity()
    {
        var t = Tuning;
        if (t == null || SideCount >= t.maxMinionCap || Time.GameTime < m_LastWarperSpawnTime + t.spawnDelaySeconds) return null;
        var policy = Policy;
        var source = policy.MEGAMINION_STACKS >= 1 && !SinglePlayerEnemy && t.MegaminionTroop != null ? t.MegaminionTroop : t.WarpersTroop;
        if (source == null) return null;
        int level = SinglePlayerEnemy ? 1 : Math.Max(1, CardLevel);
        if (!ReferenceEquals(m_SpawnCardSource, source) || m_SpawnCard == null || m_SpawnCard.CardLevel != level)
        {
            m_SpawnCard = ScriptableObject.Instantiate(source);
            m_SpawnCard.CardLevel = level;
            m_SpawnCardSource = source;
        }
        var at = Position + new Vector3(Random.InsideUnitCircle * t.MaxSpawnDistance, 0);
        // The player's colour for its own minions and those of its plots; the attacking king's otherwise.
        var king = !IsEnemy || (m_Area != null && !IsMultiplayerEnemy) ? RunSession.Current.PlayerKing?.Scriptable : RunSession.Current.WaveKing?.Scriptable;
        var minion = TroopFactory.Create(m_SpawnCard, at, IsEnemy, m_Area, 0, king);
        if (minion == null) return null;
        // Without a king to take it from (a battle fielded without a run), the warper's own colour.
        var colour = king != null ? king.TroopColor : EntityColor;
        minion.SetColor(colour.WithAlpha(EntityColor.a));
        float portal = t.VisualPortalSize;
        WarperGroundPortalPool.Create(new GroundPortal.CreationArgs { Position = at, Scale = new Vector3(portal, portal, portal) });
        SideCount++;
        m_LastWarperSpawnTime = Time.GameTime;
        minion.Type = Type; minion.Range = Range; minion.Difficulty = Difficulty;
        minion.IgnoreAreaBoosts = true;
        minion.AlwaysAttackNearest = true;
        minion.SpawnPosition = SpawnPosition;
        minion.SetIgnoredByEnemies(!IsEnemy && (Wave.Data?.EnemiesStartedGoingToCastle ?? false));
        minion.RegisterOnDisposeCallback(m_OnMinionDied);
        minion.RefreshInvisibilityStatus();
        if (IsEnemy && !IsMultiplayerEnemy) Troop.JoinSide(minion);
        else if (m_Area != null) m_Area.AddTemporaryEntity(minion);
        else Troop.JoinSide(minion);
        minion.IndividualBoost.AddBoost(InheritedBoost(minion));
        if (!SinglePlayerEnemy) minion.IndividualBoost.AddBoost(policy.WAR_HORNS_BOOST);
        if (policy.WARPER_SUMMONS_HP_MULTIPLIER != 1) minion.IndividualBoost.AddBoost(new Boost(hp: policy.WARPER_SUMMONS_HP_MULTIPLIER));
        for (int i = 0; i < policy.MEGAMINION_STACKS && !SinglePlayerEnemy; i++)
        {
            minion.Transform.LocalScale *= MEGAMINION_SCALE;
            minion.IndividualBoost.AddBoost(new Boost(hp: 2, damage: 2));
        }
        m_WarperMinions.Add(minion);
        minion.Wave_Begin();
        minion.SetSpeed(minion.PlayData?.walkSpeed ?? 0);
        minion.TargetPosition = at;
        minion.Data.flags &= ~TroopJobFlags.TeleportToTargetWhenReached;
        return minion;
    }

    /// <summary>The share of the warper's live stats each minion adds to its own, and the warper's plot powers.</summary>
    private Boost InheritedBoost(Troop minion)
    {
        var m = minion.GetPlayData(true);
        var w = PlayData;
        var b = Boost.CreateDefault();
        if (m == null || w == null) return b;
        float r = Tuning?.inheritedStatsRatio ?? 0;
        b.HPBoost = Ratio(m.maxHP + w.maxHP * r, m.maxHP);
        b.AttackStrengthBoost = Ratio(m.attackStrength + w.attackStrength * r, m.attackStrength);
        double speed = 1 / m.attackDelay, gained = speed + r / w.attackDelay;
        b.AttackDelayBoost = Ratio(speed, gained);
        b.WalkSpeedBoost = Ratio(m.walkSpeed + w.walkSpeed * r, m.walkSpeed);
        b.CritChanceBoost = w.criticalChance * r;
        var plot = m_Area?.AccumulatedBoost ?? Boost.CreateDefault();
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

/// <summary>A warper's minion: the nearest enemy, without jitter.</summary>
public class WarperMinnion : Troop
{
    public override void SetAttackEntity()
    {
        var r = GetNearestHelper.GetNearestEnemy(Position, Enemies, 0, IsEnemy, 2);
        m_AttackEntity = AlwaysAttackNearest ? r.General : r.GetUsingPriority(EntityRange.Melee);
    }
}
