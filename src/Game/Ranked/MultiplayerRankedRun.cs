namespace Velmora.Game.Ranked;

using System.Globalization;
using Velmora.Engine.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;

/// <summary>
/// The ranked side the year driver sees during a ranked run: the session's opponents, their lives and the gauntlet,
/// the year records for the report, and the report itself at the run's end.
/// </summary>
public sealed class MultiplayerRankedRun : IRankedRun
{
    private readonly MultiplayerSession m_Session;
    private readonly RunSession m_Run;

    /// <summary>The ranked side of <paramref name="run"/>, which <paramref name="session"/> plays.</summary>
    public MultiplayerRankedRun(MultiplayerSession session, RunSession run)
    {
        m_Session = session ?? throw new ArgumentNullException(nameof(session));
        m_Run = run ?? throw new ArgumentNullException(nameof(run));
    }

    public MultiplayerSession Session => m_Session;
    public string SessionId => m_Session.Id;

    public int OpponentsAlive => m_Session.Data?.Count(r => r != null && r.CurrentHP > 0) ?? 0;
    public bool GauntletActive => m_Session.GauntletActive;
    public int GauntletOpponentsLeft => m_Session.GauntletEnemies?.Count ?? 0;

    public CardOwnership FirstGauntletOpponentKing
        => m_Session.GauntletEnemies is { Count: > 0 } g && g[0] != null ? (CardOwnership)g[0].KingId : CardOwnership.No_King;

    public int? OpponentLives(CardOwnership king) => m_Session.GetDataByPlayerKing(king)?.CurrentHP;

    public (int before, int after) OpponentBaseFell(CardOwnership king)
    {
        var run = m_Session.GetDataByPlayerKing(king);
        if (run == null) return (0, 0);
        int before = run.CurrentHP;
        run.CurrentHP = Math.Max(0, before - 1);
        m_Session.RaiseOpponentLivesChanged(run.PlayerId);
        return (before, run.CurrentHP);
    }

    public void GauntletBattleDecided(CardOwnership king, bool lost)
    {
        m_Session.GauntletActive = true;
        var run = m_Session.GetDataByPlayerKing(king);
        if (run != null)
        {
            if (lost) m_Session.GauntletLossPlayerIds.Add(run.PlayerId);
            else run.CurrentHP = 0;
            m_Session.RaiseOpponentLivesChanged(run.PlayerId);
        }
        if (m_Session.GauntletEnemies.Count > 0) m_Session.GauntletEnemies.RemoveAt(0);
        if (m_Session.GauntletEnemies.Count > 0)
            Log.Info("\nGauntlet Enemies: " + string.Join(", ", m_Session.GauntletEnemies.Select(r => ((CardOwnership)r.KingId).ToString())));
    }

    public void OpenGauntlet()
    {
        m_Session.PopulateGauntletEnemies(Wave.Options?.VictoryWave ?? 27, m_Run.Data);
        Log.Info("\nGauntlet Enemies: " + string.Join(", ", m_Session.GauntletEnemies.Select(r => r.KingId.ToString(CultureInfo.InvariantCulture))));
    }

    public void RefreshOpponentBoard(CardOwnership king)
    {
        var task = m_Session.Board.Refresh(m_Session, king);
        task.ContinueWith(t => Log.Exception(t.Exception!, "OpponentBoard"), TaskContinuationOptions.OnlyOnFaulted);
    }

    public GameSnapshot? OpponentSnapshot => m_Session.Board.Current;

    public IReadOnlyList<Troop> OpponentTroops() => OpponentBoard.Troops(m_Run);

    public bool CanCreateCard(CardSO card) => card != null && m_Session.CanCreateSeasonItem(card.Owner, card.ItemNameTerm);

    public void SnapshotSaved(GameSnapshot snapshot)
    {
        // The first year is recorded as its battle starts: at its placing phase only the castle stands, and an
        // opponent fighting that record would meet no army. The save itself still stands for the run on disk.
        if (snapshot?.WaveData is { WaveNumber: 0 } && m_Run.PlacingPhase) return;
        m_Session.Snapshots?.Add(snapshot!);
    }

    public void RunWon()
    {
        try { m_Session.Snapshots?.Add(GameSnapshotCapture.CaptureSnapshot(m_Run)); }
        catch (Exception e) { Log.Exception(e, "MultiplayerRankedRun"); }
        Report();
    }

    public void RunLost(float? finalYearSeconds)
    {
        if (finalYearSeconds is float seconds && m_Session.Snapshots != null) m_Session.Snapshots.FinalWaveTotalScaledTime = seconds;
        Report();
    }

    /// <summary>The report runs beside the end screens; the results screen waits on its context.</summary>
    private void Report()
    {
        var king = m_Run.PlayerKing;
        if (king == null) return;
        var task = MultiplayerManager.SubmitMultiplayerRun(m_Run, (int)king.Owner);
        task.ContinueWith(t => Log.Exception(t.Exception!, "SubmitMultiplayerRun"), TaskContinuationOptions.OnlyOnFaulted);
    }
}
