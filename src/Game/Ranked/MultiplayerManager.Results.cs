namespace Velmora.Game.Ranked;

using Velmora.Game.App;
using System.Globalization;
using Velmora.Engine.Core;
using Velmora.Game.Run;
using Velmora.Game.UI.Run;
using Velmora.Game.Run.Events;
using Velmora.Game.UI.Run.Events;

// What the ranked screens read of a run (all static members of MultiplayerManager, main thread only):
//   Session                                   the run's opponents (Data: currentHP = lives left), gauntlet state
//   SubmitMultiplayerRun(king)                the single report; the year driver calls it at the run's end
//   WaitForLeaderboardContext(run, seconds)   the results screen's wait for the report (9 s)
//   ResultsOf(run)                            the run's end: the local player's side of the results, the rank points before
//   OrderLeaderboardPlayers(rows)             the results leaderboard in place order
//   CalculateFinalPosition(king)              the player's place, 1 = first
//   EndMultiplayerRun(token)                  leaving the results: king experience, session end, after-run scene
//   OpponentLivesChanged                      raised when an opponent loses a life or is beaten
//   CurrentTierIndex() / CurrentTierName()    the player's tier (pause menu, results)

public static partial class MultiplayerManager
{
    public const float ResultsWaitSeconds = 9f;
    public const float AdditionalMedalsSeconds = 9f;

    /// <summary>The extra medals the run's modifiers earned (the Vain perk raises them at the run's start).</summary>
    public static int AdditionalMedalsOf(RunSession run) => run?.Policies is { } p ? Math.Max(0, p.Years.AdditionalRankedMedals) : 0;

    /// <summary>
    /// Adds the run's extra medals to the gold the service just granted: the new total is sent, and the progression
    /// takes the confirmed total. Bounded by its own limit, so a silent service never holds the results longer.
    /// </summary>
    internal static async Task ApplyAdditionalMedals(RankProgressionData progression, int additionalMedals, CancellationToken exitToken)
    {
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(AdditionalMedalsSeconds));
        try
        {
            var r = await Multiplayer.EditGold(new EditGoldParams(progression.NewGold + additionalMedals), limit.Token);
            if (r.Success && r.Data is { Success: true, Player: { } player })
            {
                progression.NewGold = player.Gold;
                progression.GoldEarned += additionalMedals;
            }
            else
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "[SubmitMultiplayerRun] Additional medals were not confirmed. StatusCode: {0} | ErrorMessage: {1}",
                    r.StatusCode, r.ErrorMessage));
        }
        catch (OperationCanceledException) when (exitToken.IsCancellationRequested) { throw; }
        catch (Exception e)
        {
            Log.Warning("[SubmitMultiplayerRun] Additional medals were not confirmed: " + e.Message);
        }
    }

    /// <summary>The player's tier, 1 = first: the last cached tier whose lower bound the cached rank points reach.</summary>
    public static int CurrentTierIndex()
    {
        int tier = 1, points = Game.Ranked.PlayerProfileCache?.RankPoints ?? 0;
        var tiers = Game.Ranked.CachedTiers ?? Array.Empty<TierData>();
        for (int i = 0; i < tiers.Length; i++)
            if (tiers[i] != null && points >= tiers[i].MinPoints) tier = i + 1;
        return tier;
    }

    /// <summary>The player's tier as the service names it; "" without cached tiers.</summary>
    public static string CurrentTierName()
    {
        var tiers = Game.Ranked.CachedTiers ?? Array.Empty<TierData>();
        int i = CurrentTierIndex() - 1;
        return i < tiers.Length ? tiers[i]?.Name ?? "" : "";
    }

    // ---- the results ----

    /// <summary>Waits frame by frame for <paramref name="run"/>'s report to finish, at most <paramref name="maxWaitSeconds"/> (longer only while accepted medals are confirmed).</summary>
    public static async Task<MultiplayerLeaderboardContext?> WaitForLeaderboardContext(RunSession run, float maxWaitSeconds, CancellationToken token = default)
    {
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(token, Application.ExitToken);
        var results = ResultsOf(run);
        float start = Time.UnscaledTime;
        while (ShouldWaitForContext(results, start, maxWaitSeconds)) await EngineAsync.NextFrame(linked.Token);
        return results.Leaderboard;
    }

    internal static bool ShouldWaitForContext(RankedResults results, float start, float maxWaitSeconds)
    {
        var c = results.Leaderboard;
        if (c == null || c.SubmitCompleted) return false;
        if (Time.UnscaledTime - start < maxWaitSeconds) return true;
        return Game.Ranked.Session is { SubmitInProgress: true, SubmitSucceeded: true };
    }

    /// <summary>The rows in result order: outside the gauntlet, living opponents, then the player, then the beaten.</summary>
    public static List<MultiplayerLeaderboardPlayerData> OrderLeaderboardPlayers(IEnumerable<MultiplayerLeaderboardPlayerData> players)
    {
        var list = players?.Where(p => p != null).ToList() ?? new List<MultiplayerLeaderboardPlayerData>();
        // A stable sort: the comparison's last tie-break is the given order anyway.
        return list.OrderBy(p => p, Comparer<MultiplayerLeaderboardPlayerData>.Create(ComparePlayers)).ToList();
    }

    public static int ComparePlayers(MultiplayerLeaderboardPlayerData left, MultiplayerLeaderboardPlayerData right)
    {
        var losses = Game.Ranked.Session?.GauntletLossPlayerIds;
        if (IsResolvingGauntletResult() && losses != null)
        {
            int li = left.PlayerId is int l ? losses.IndexOf(l) : -1;
            int ri = right.PlayerId is int r ? losses.IndexOf(r) : -1;
            if (li >= 0 || ri >= 0)
            {
                if (li < 0) return 1;
                if (ri < 0) return -1;
                return li.CompareTo(ri);
            }
            if (left.IsLocalPlayer != right.IsLocalPlayer) return left.IsLocalPlayer ? -1 : 1;
        }
        bool la = IsAlive(left), ra = IsAlive(right);
        if (la != ra) return la ? -1 : 1;
        if (left.IsLocalPlayer != right.IsLocalPlayer) return left.IsLocalPlayer ? -1 : 1;
        int byId = (left.PlayerId ?? int.MaxValue).CompareTo(right.PlayerId ?? int.MaxValue);
        return byId != 0 ? byId : left.OriginalOrder.CompareTo(right.OriginalOrder);
    }

    private static bool IsAlive(MultiplayerLeaderboardPlayerData p)
        => !p.IsLocalPlayer && p.PlayerId is int id && Game.Ranked.Session != null && Game.Ranked.Session.TryGetDataByPlayerId(id, out var run) && run != null && run.CurrentHP > 0;

    // ---- the end ----

    /// <summary>
    /// Leaving the results: the king's experience (none for a quit run, and only once per run), the session's end,
    /// the after-run screens queued, and the after-run scene.
    /// </summary>
    public static async Task EndMultiplayerRun(CancellationToken token = default)
    {
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(token, Application.ExitToken);
        var run = PlayedRun;
        CardUI.SetBlurOpacity(GameplayUI.Of(run), 0f, 0f);
        var d = run.Data;
        if (d != null && !d.PlayerAbandonedRun)
        {
            var king = run.PlayerKing;
            var (before, after) = RunExperience.GrantOnce(run);
            if (after > before)
                Log.Info(string.Format(CultureInfo.InvariantCulture, "[EndMultiplayerRun] King XP updated for {0}: {1} -> {2} (+{3})",
                    king?.Owner.ToString() ?? "", before, after, after - before));
        }
        EndSession();
        ResultsOf(run).Leaderboard = null;
        Wave.ScheduleAfterGameUIs(run, false);
        await EngineAsync.NextFrame(linked.Token);
        EndOfRunStatsView.OpenAfterGame();
    }
}
