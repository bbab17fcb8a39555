/*
 * Holds a ranked player's record and decides which cosmetic king parts the player may wear. An
 * item is stored in UnlockedItems as one number built from its category offset and its 1-based
 * index, so unlocking and checking both go through ItemId and must keep agreeing on it. Index 0 is
 * the default part, which needs no unlock and is never stored. UseDefaultsForLockedItems runs a
 * skin's four parts through these checks and changes that skin in place.
 */
namespace Velmora.Game.Ranked;

using Velmora.Game.App;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;

/// <summary>A ranked player's profile as the service keeps it.</summary>
public sealed class PlayerProfileData
{
    [StoredName("playerId"), JsonPropertyName("playerId")] public int PlayerId;
    [StoredName("username"), JsonPropertyName("username")] public string? Username;
    [StoredName("rankPoints"), JsonPropertyName("rankPoints")] public int RankPoints;
    /// <summary>The ranked currency, shown as medals.</summary>
    [StoredName("gold"), JsonPropertyName("gold")] public int Gold;
    [StoredName("lastPlayedKingId"), JsonPropertyName("lastPlayedKingId")] public int LastPlayedKingId;
    [StoredName("mostPlayedKingId"), JsonPropertyName("mostPlayedKingId")] public int MostPlayedKingId;
    [JsonPropertyName("seasonStars")] public int SeasonStars;
    [JsonPropertyName("streak")] public int Streak;
    [StoredName("matchesPlayed"), JsonPropertyName("matchesPlayed")] public int MatchesPlayed;
    [JsonPropertyName("matchesWon")] public int MatchesWon;
    [JsonPropertyName("matchesLost")] public int MatchesLost;
    [StoredName("countryCode"), JsonPropertyName("countryCode")] public string CountryCode = null!;
    [JsonPropertyName("completedMissions")] public List<int> CompletedMissions = null!;
    [StoredName("unlockedItems"), JsonPropertyName("unlockedItems")] public List<int>? UnlockedItems;
    [StoredName("settings"), JsonPropertyName("settings")] public PlayerSettingsData? Settings;
    [JsonConverter(typeof(FlexibleDateTimeOffsetConverter))] [StoredName("createdAt"), JsonPropertyName("createdAt")] public DateTimeOffset CreatedAt;

    /// <summary>
    /// Index 1 maps to the offset itself and index 3 to the offset plus 2.
    /// </summary>
    public static int ItemId(MultiplayerItemOffset itemOffset, int index) => (int)itemOffset + index - 1;

    public void UnlockItem(MultiplayerItemOffset itemOffset, int index)
    {
        // Index 0 would give the number just below this category's offset, so it is turned away
        // before an id is made.
        if (index < 1) return;
        UnlockedItems ??= new List<int>();
        int id = ItemId(itemOffset, index);
        if (!UnlockedItems.Contains(id)) UnlockedItems.Add(id);
    }

    public bool IsUnlockedItemIndex(int index, MultiplayerItemOffset itemOffset)
    {
        if (index <= 0) return true;
        // A non-null override answers for every category but VictoryAudio, whose ownership still
        // comes from the list.
        if (itemOffset != MultiplayerItemOffset.VictoryAudio && Game.Ranked.MultiplayerSkinsUnlockedOverride is bool forced) return forced;
        // A null list counts as owning everything, while an empty list owns only defaults.
        return UnlockedItems == null || UnlockedItems.Contains(ItemId(itemOffset, index));
    }

    /// <summary>
    /// With a length of 4, indexes 1 to 3 can pass; anything else gives 0.
    /// </summary>
    public int GetUnlockedIndexOrDefault(int index, int length, MultiplayerItemOffset itemOffset)
        => index > 0 && index < length && IsUnlockedItemIndex(index, itemOffset) ? index : 0;

    /// <summary>Puts every part the player does not own (or this build does not have) back to its default.</summary>
    public void UseDefaultsForLockedItems(KingSkin skin, KingSkinsSO? skinsSO)
    {
        if (skin == null) return;
        // A missing skinsSO or array counts as length 0, which sends the part back to 0.
        skin.Background = GetUnlockedIndexOrDefault(skin.Background, skinsSO?.Backgrounds?.Length ?? 0, MultiplayerItemOffset.Background);
        skin.Head = GetUnlockedIndexOrDefault(skin.Head, skinsSO?.Heads?.Length ?? 0, MultiplayerItemOffset.Head);
        skin.Eyes = GetUnlockedIndexOrDefault(skin.Eyes, skinsSO?.Eyes?.Length ?? 0, MultiplayerItemOffset.Eyes);
        skin.Mouth = GetUnlockedIndexOrDefault(skin.Mouth, skinsSO?.Mouths?.Length ?? 0, MultiplayerItemOffset.Mouth);
    }
}
