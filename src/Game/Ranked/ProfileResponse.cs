namespace Velmora.Game.Ranked;

using Velmora.Engine.Content;

public sealed class ProfileResponse
{
    [StoredName("player")] public PlayerProfileData? Player;
    [StoredName("players")] public List<PlayerProfileData>? Players;

    /// <summary>"player" when present, else the single entry of "players".</summary>
    public PlayerProfileData? GetPlayer() => Player ?? (Players is { Count: 1 } ? Players[0] : null);
}
