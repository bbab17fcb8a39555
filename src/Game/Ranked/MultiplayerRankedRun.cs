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

    public MultiplayerRankedRun(MultiplayerSession session) => m_Session = session ?? throw new ArgumentNullException(nameof(session));

    public MultiplayerSession Session => m_Session;

    public int OpponentsAlive => m_Session.Data?.Count(r => r != null && r.currentHP > 0) ?? 0;
    public bool GauntletActive => m_Session.GauntletActive;
    public int GauntletOpponentsLeft => m_Session.GauntletEnemies?.Count ?? 0;

    public CardOwnership FirstGauntletOpponentKing
        => m_Session.GauntletEnemies is { Count: > 0 } g && g[0] != null ? (CardOwnership)g[0].kingId : CardOwnership.No_King;

    public int? OpponentLives(CardOwnership king) => m_Session.GetDataByPlayerKing(king)?.currentHP;

    public (int before, int after) OpponentBaseFell(CardOwnership king)
    {
        var run = m_Session.GetDataByPlayerKing(king);
        if (run == null) return (0, 0);
        int before = run.currentHP;
        run.currentHP = Math.Max(0, before - 1);
        MultiplayerManager.RaiseOpponentLivesChanged(run.playerId);
        return (before, run.currentHP);
    }

    public void GauntletBattleDecided(CardOwnership king, bool lost)
    {
        m_Session.GauntletActive = true;
        var run = m_Session.GetDataByPlayerKing(king);
        if (run != null)
        {
            if (lost) m_Session.GauntletLossPlayerIds.Add(run.playerId);
            else run.currentHP = 0;
            MultiplayerManager.RaiseOpponentLivesChanged(run.playerId);
        }
        if (m_Session.GauntletEnemies.Count > 0) m_Session.GauntletEnemies.RemoveAt(0);
        if (m_Session.GauntletEnemies.Count > 0)
            Log.Info("\nGauntlet Enemies: " + string.Join(", ", m_Session.GauntletEnemies.Select(r => ((CardOwnership)r.kingId).ToString())));
    }

    public void OpenGauntlet()
    {
        m_Session.PopulateGauntletEnemies();
        Log.Info("\nGauntlet Enemies: " + string.Join(", ", m_Session.GauntletEnemies.Select(r => r.kingId.ToString(CultureInfo.InvariantCulture))));
    }

    public void RefreshOpponentBoard(CardOwnership king)
    {
        var task = OpponentBoard.Refresh(m_Session, king);
        task.ContinueWith(t => Log.Exception(t.Exception, "OpponentBoard"), TaskContinuationOptions.OnlyOnFaulted);
    }

    public IReadOnlyList<Troop> OpponentTroops() => OpponentBoard.Troops();

    public void SnapshotSaved(GameSnapshot snapshot) => m_Session.Snapshots?.Add(snapshot);

    public void RunWon()
    {
        try { m_Session.Snapshots?.Add(GameSnapshotCapture.CaptureSnapshot()); }
        catch (Exception e) { Log.Exception(e, "MultiplayerRankedRun"); }
        Report();
    }

    public void RunLost(float? finalYearSeconds)
    {
        if (finalYearSeconds is float seconds && m_Session.Snapshots != null) m_Session.Snapshots.finalWaveTotalScaledTime = seconds;
        Report();
    }

    /// <summary>The report runs beside the end screens; the results screen waits on its context.</summary>
    private void Report()
    {
        var king = RunSession.Current.PlayerKing;
        if (king == null) return;
        var task = MultiplayerManager.SubmitMultiplayerRun((int)king.Owner);
        task.ContinueWith(t => Log.Exception(t.Exception, "SubmitMultiplayerRun"), TaskContinuationOptions.OnlyOnFaulted);
    }
}
