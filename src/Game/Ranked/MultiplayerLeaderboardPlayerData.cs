namespace Velmora.Game.Ranked;

using System.Globalization;
using Velmora.Game.Run.Kings;

/// <summary>One row of the results leaderboard, built by the results screen.</summary>
public sealed class MultiplayerLeaderboardPlayerData
{
    public int? PlayerId;
    public string Username = "";
    public KingSO? King;
    public PlayerProfileData ProfileData = new();
    public int RankPoints;
    public int CompletedWave;
    public bool IsLocalPlayer;
    public int OriginalOrder;

    public string GetResolvedUsername()
    {
        if (!string.IsNullOrWhiteSpace(Username)) return ShownName.Of(Username);
        return PlayerId is int id ? "Player " + id.ToString(CultureInfo.InvariantCulture) : "Player";
    }

    /// <summary>The profile for the face and skins, completed in place so the row and its face agree.</summary>
    public PlayerProfileData GetResolvedProfileData()
    {
        if (ProfileData == null)
            return new PlayerProfileData { Username = GetResolvedUsername(), RankPoints = RankPoints, Settings = new PlayerSettingsData() };
        ProfileData.Username = GetResolvedUsername();
        ProfileData.RankPoints = RankPoints;
        ProfileData.Settings ??= new PlayerSettingsData();
        ProfileData.Settings.Skins ??= new KingSkinsData();
        return ProfileData;
    }
}
