namespace Velmora.Game.Ranked;

/// <summary>The local player's side of a ranked run's results, filled when the report ends.</summary>
public sealed class MultiplayerLeaderboardContext
{
    public int LocalKingId;
    public PlayerProfileData LocalProfileData = new();
    public int LocalCompletedWave;
    public int LocalFallbackRankPoints;
    public int? LocalSubmittedRankPoints;
    public RankProgressionData Progression = null!;
    public bool SubmitCompleted;
    public bool SubmitSucceeded;
    public bool WasAbandonedRun;
    public string SubmitErrorMessage = "";
}
