namespace Velmora.Game.UI.Menus;

/// <summary>What the Continue button would resume: the run snapshot's identity as the snapshot files report it.</summary>
public sealed record ContinueOffer(string Version, bool IsDailyChallenge, DateTime DailyStartUtc, bool IsQuest)
{
    /// <summary>Why the saved run cannot start (Continue is not offered), or null.</summary>
    public string Refusal { get; init; } = null!;
}
