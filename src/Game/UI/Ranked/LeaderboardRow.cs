namespace Velmora.Game.UI.Ranked;

using Velmora.Game.Ranked;

/// <summary>One shown row: the profile, its 1-based place and the king's points on a king's board (-1 elsewhere).</summary>
public sealed record LeaderboardRow(PlayerProfileData Profile, int Position, int KingPointsOverride);
