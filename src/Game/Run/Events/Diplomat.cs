namespace Velmora.Game.Run.Events;

using Velmora.Game.Achievements;
using Velmora.Engine.Core;
using Velmora.Game.App;
using Velmora.Game.Buildings.Landmarks;
using Velmora.Game.Ranked;
using Velmora.Game.Run.Definitions;
using Velmora.Game.Run;

/// <summary>
/// The diplomat's rules, apart from its look: the kings a visit offers (at most two, a reroll avoiding the last roll
/// where it can), the paid reroll, and the pick that makes a king a friend or an enemy for the rest of the run.
/// </summary>
public sealed class Diplomat
{
    public const int DIPLOMAT_CHOICES = 2;

    private readonly Queue<DiplomatType> m_QueuedTypes = new();
    private List<KingAffection> m_LastRollKings = new();
    private readonly List<KingAffection> m_Offers = new();

    /// <summary>The type of the current or last visit.</summary>
    public DiplomatType Type { get; private set; }
    public IReadOnlyList<KingAffection> Offers => m_Offers;
    public IReadOnlyCollection<DiplomatType> QueuedTypes => m_QueuedTypes;
    /// <summary>Rerolls during this visit, and those of them that advanced the run's reroll count.</summary>
    public int RerolledTimes { get; private set; }
    public int RerolledTimesWithCost { get; private set; }
    /// <summary>A visit is open and no king has been picked yet.</summary>
    public bool IsOpen { get; private set; }
    public RandomSource? Random;

    private RunSession? m_Run;
    /// <summary>The run this diplomat serves: its view hands it its own when it opens it.</summary>
    public RunSession Run { get => m_Run ?? throw new InvalidOperationException("The diplomat was not handed its run."); set => m_Run = value; }

    private GameplayData? Data => Run.Data;

    public static DiplomatType GetBaseDiplomatType(DiplomatType type) => type switch
    {
        DiplomatType.MultiplayerWar => DiplomatType.War,
        DiplomatType.Sabotage => DiplomatType.Peace,
        _ => type,
    };

    public static bool IsWar(DiplomatType type) => GetBaseDiplomatType(type) == DiplomatType.War;

    public void SetType(DiplomatType type)
    {
        Type = type;
        m_QueuedTypes.Enqueue(type);
    }

    public void ClearQueuedTypes()
    {
        m_QueuedTypes.Clear();
        m_QueuedDefeatedMultiplayerKings.Clear();
        CurrentDefeatedMultiplayerKing = null;
    }

    /// <summary>Opens a visit with the next queued type (else the last one) and draws its first kings.</summary>
    public void Open()
    {
        if (m_QueuedTypes.Count > 0) Type = m_QueuedTypes.Dequeue();
        CurrentDefeatedMultiplayerKing = Type == DiplomatType.MultiplayerWar && m_QueuedDefeatedMultiplayerKings.Count > 0 ? m_QueuedDefeatedMultiplayerKings.Dequeue() : null;
        RerolledTimes = 0;
        RerolledTimesWithCost = 0;
        m_LastRollKings = new List<KingAffection>();
        IsOpen = true;
        Draw();
    }

    public void Close() => IsOpen = false;

    private bool IsPlayerKing(KingAffection k) => k?.Scriptable != null && Run.PlayerKing?.Scriptable == k.Scriptable;

    /// <summary>
    /// The kings this visit may offer: enemies (but the player's own) for peace, friends for war. In a ranked run war
    /// and sabotage offer only kings an opponent plays and whose opponent still lives: a king nobody plays has no
    /// rival to end, and a war on it would bring years with no army.
    /// </summary>
    public List<KingAffection> Candidates()
    {
        var d = Data;
        if (d == null) return new List<KingAffection>();
        if (IsRankedSabotage)
            return (d.Kings ?? Array.Empty<KingAffection>()).Where(k => k != null && k.IsEnabled && !IsPlayerKing(k) && LivingOpponent(k)).ToList();
        if (IsWar(Type) && d.IsMultiplayer) return d.FriendlyKings.Where(k => k != null && k.IsEnabled && !IsPlayerKing(k) && LivingOpponent(k)).ToList();
        if (IsWar(Type)) return FilterAliveMultiplayerEnemies(d, d.FriendlyKings).Where(k => k != null && k.IsEnabled).ToList();
        return d.EnemyKings.Where(k => k != null && k.IsEnabled && !IsPlayerKing(k)).ToList();
    }

    private bool IsRankedSabotage => Type == DiplomatType.Sabotage && Data is { IsMultiplayer: true };

    private static MultiplayerRunData? OpponentOf(RunSession run, KingAffection king)
        => king == null ? null : run.Host.Ranked.Session?.GetDataByPlayerKing(king.Owner);

    private bool LivingOpponent(KingAffection king) => OpponentOf(Run, king) is { CurrentHP: > 0 };

    /// <summary>In a ranked run, the kings whose opponent is not beaten; elsewhere the list itself.</summary>
    public static IReadOnlyList<KingAffection> FilterAliveMultiplayerEnemies(GameplayData data, IReadOnlyList<KingAffection> kings)
    {
        if (data is not { IsMultiplayer: true } || kings == null) return kings ?? Array.Empty<KingAffection>();
        return kings.Where(k => k != null && !(OpponentOf(data.Run, k) is { } opponent && opponent.CurrentHP < 1)).ToList();
    }

    private readonly Queue<KingAffection> m_QueuedDefeatedMultiplayerKings = new();
    /// <summary>The beaten opponent's king this ranked war replaces, or none.</summary>
    public KingAffection? CurrentDefeatedMultiplayerKing { get; private set; }

    /// <summary>A ranked war to replace the beaten opponent of <paramref name="defeated"/>.</summary>
    public void SetMultiplayerWarType(KingAffection defeated)
    {
        Type = DiplomatType.MultiplayerWar;
        m_QueuedTypes.Enqueue(DiplomatType.MultiplayerWar);
        m_QueuedDefeatedMultiplayerKings.Enqueue(defeated);
    }

    /// <summary>
    /// With one opponent left alive the run goes straight to the final battle (not during the gauntlet, nor when the
    /// coming year is already the victory year). True when it jumped.
    /// </summary>
    public static bool TryJumpToMultiplayerVictoryWave(RunSession run)
    {
        var d = run.Data;
        var session = run.Host.Ranked.Session;
        int victory = Wave.Options?.VictoryWave ?? 27;
        if (d == null || session?.Data == null || session.GauntletActive || victory == d.Wave + 1) return false;
        if (session.Data.Count(r => r != null && r.CurrentHP > 0) != 1) return false;
        run.ShownIn?.RankedVictoryJump();
        d.SetWave(victory - 1);
        return true;
    }

    /// <summary>How the introduction ends for the current type and the run's kings.</summary>
    public DiplomatIntroduction Introduction()
    {
        var d = Data;
        if (d == null) return IsWar(Type) ? DiplomatIntroduction.AllWar : DiplomatIntroduction.AllPeace;
        if (IsWar(Type)) return Candidates().Count > 0 ? DiplomatIntroduction.Choice : DiplomatIntroduction.AllWar;
        if (IsRankedSabotage) return Candidates().Count > 0 ? DiplomatIntroduction.Choice : DiplomatIntroduction.AllPeace;
        var enemies = d.EnemyKings;
        if (enemies.Count == 0 || enemies.Count == 1 && IsPlayerKing(enemies[0])) return DiplomatIntroduction.AllPeace;
        if (enemies.Count == 1) return DiplomatIntroduction.LastEnemy;
        return DiplomatIntroduction.Choice;
    }

    /// <summary>Draws up to two kings; the first avoids the previous roll while another candidate exists.</summary>
    public void Draw()
    {
        m_Offers.Clear();
        var candidates = Candidates();
        var random = Random ?? RunSession.DrawsOf(m_Run);
        for (int i = 0; i < DIPLOMAT_CHOICES && candidates.Count > 0; i++)
        {
            var pool = candidates;
            if (i == 0 && m_LastRollKings.Count > 0)
            {
                var fresh = candidates.Where(k => !m_LastRollKings.Contains(k)).ToList();
                if (fresh.Count > 0) pool = fresh;
            }
            var king = pool[random.Range(0, pool.Count)];
            candidates.Remove(king);
            m_Offers.Add(king);
        }
        m_LastRollKings = new List<KingAffection>(m_Offers);
    }

    /// <summary>
    /// Peace with the last other enemy leaves no war to fight: the run goes back before its first year. The hand gets
    /// this year's rewards up to three cards, the years ahead forget their attackers, and the portals go.
    /// </summary>
    public static void GoToYearMinusOne(RunSession run)
    {
        var d = run.Data;
        if (d == null) return;
        int w = d.Wave;
        MobileAchievementsManager.UnlockAchievement(AchievementId.TimeBender);
        if (w >= 0)
        {
            try { run.ShownIn?.TopUpRewardCardsForCurrentYear(); }
            catch (Exception e) { Log.Exception(e, "[Diplomat] rewards"); }
        }
        // The reverse year keeps its own king, as after a portal's journey.
        for (int y = 0; y < w; y++) d.GetWaveType(y).King = null;
        d.TravelledBackWaves += w + 1;
        if (w >= 0)
        {
            var travel = Wave.SetWave(run, Portal.TIME_TRAVEL_YEAR, true, true, true);
            travel.ContinueWith(t => Log.Exception(t.Exception!, "[Diplomat] SetWave"), TaskContinuationOptions.OnlyOnFaulted);
        }
        if (w == d.MaxReachedWave) d.SetMaxReachedWave(w + 1);
        if (d.MinReachedWave >= -8) d.SetMinReachedWave(Portal.TIME_TRAVEL_YEAR);
        d.PortalYearsBuffer = 0;
        d.TravelledBackTimes++;
        if (d.TravelledBackTimes == 3) MobileAchievementsManager.UnlockAchievement(AchievementId.Timerelapse);
        Portal.ClearAllPortals(run);
        Game.SetPinkEffectOpacity(1);
    }

    /// <summary>The price of the next reroll (the run's count of paid diplomat rerolls).</summary>
    public int NextRollCost => Data?.GetRerollCost(Data.DiplomatRerollTimes) ?? 0;
    /// <summary>Payroll pays the first reroll of a visit.</summary>
    public bool PayrollApplies => RerolledTimes == 0 && Run.Modifiers().PayrollStacks > 0;
    /// <summary>Free rerolls left: the run's count when the visit opens, the visit's own after a reroll.</summary>
    public int FreeRerollsLeft => Data?.GetFreeRerollsLeft(RerolledTimes == 0 ? Data.DiplomatRerollTimes : RerolledTimesWithCost) ?? 0;

    /// <summary>A reroll for gold; false (and "Terrain_Cancel_Place") when the gold does not cover it.</summary>
    public bool Reroll()
    {
        var d = Data;
        if (!IsOpen || d == null) return false;
        int cost = NextRollCost;
        bool payroll = PayrollApplies;
        if (!EventRerolls.Begin(d, cost, payroll)) return false;
        EventRerolls.Pay(Run, cost, payroll);
        if (!EventRerolls.UseFreePersistentReroll(Run)) { d.DiplomatRerollTimes++; RerolledTimesWithCost++; }
        RerolledTimes++;
        if (RerolledTimes >= LootShop.AchievementJustOneMoreRerolls) MobileAchievementsManager.UnlockAchievement(AchievementId.JustOneMore);
        Draw();
        return true;
    }

    /// <summary>
    /// Makes an offered king a friend (peace, sabotage) or an enemy (war) for the rest of the run; true when it was
    /// picked. Only the first pick of a visit counts.
    /// </summary>
    public bool Pick(KingAffection king)
    {
        var d = Data;
        if (!IsOpen || d == null || king == null || !m_Offers.Contains(king)) return false;
        IsOpen = false;
        bool wasEnemy = king.IsEnemy;
        var owner = king.Owner;
        if (IsWar(Type))
        {
            king.BecomeEnemy();
            if (!wasEnemy)
            {
                d.DiplomatMadeEnemies.Add(owner);
                if (d.DiplomatMadeFriends.Contains(owner)) MobileAchievementsManager.UnlockAchievement(AchievementId.ToxicRelationship);
            }
        }
        else
        {
            bool rankedSabotage = IsRankedSabotage;
            king.BecomeFriends();
            if (wasEnemy)
            {
                d.DiplomatMadeFriends.Add(owner);
                if (d.DiplomatMadeEnemies.Contains(owner)) MobileAchievementsManager.UnlockAchievement(AchievementId.ToxicRelationship);
            }
            if (rankedSabotage) Sabotage(king, wasEnemy);
        }
        return true;
    }

    /// <summary>The sabotaged opponent is beaten outright; a beaten enemy is replaced through a ranked war.</summary>
    private void Sabotage(KingAffection king, bool wasEnemy)
    {
        var run = OpponentOf(Run, king);
        if (run != null)
        {
            run.CurrentHP = 0;
            Run.Host.Ranked.Session?.RaiseOpponentLivesChanged(run.PlayerId);
            TryJumpToMultiplayerVictoryWave(Run);
        }
        LastSabotaged = king;
        if (wasEnemy) SetMultiplayerWarType(king);
    }

    /// <summary>The king the last ranked sabotage beat, for the screens that follow it.</summary>
    public KingAffection LastSabotaged { get; private set; } = null!;
}
