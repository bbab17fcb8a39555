namespace Velmora.Game.UI.Ranked;

/// <summary>A loaded board: its rows (at most the slot count) and the caller's own row when they stand below them.</summary>
public sealed record LeaderboardPage(LeaderboardBoard Board, string TitleTerm, List<LeaderboardRow> Rows, LeaderboardRow? OwnRow);
