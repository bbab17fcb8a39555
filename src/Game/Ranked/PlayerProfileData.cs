namespace Velmora.Game.Ranked;

using System.Text.Json.Serialization;

/// <summary>Kinds of customization item; an item's id is its kind's offset + its index − 1 (index 0 is the free default).</summary>
public enum MultiplayerItemOffset
{
    Background = 0,
    Head = 10000,
    Eyes = 20000,
    Mouth = 30000,
    VictoryAudio = 40000,
}

/// <summary>A ranked player's profile as the service keeps it.</summary>
public sealed class PlayerProfileData
{
    public int playerId;
    public string username;
    public int rankPoints;
    /// <summary>The ranked currency, shown as medals.</summary>
    public int gold;
    public int lastPlayedKingId;
    public int mostPlayedKingId;
    public int seasonStars;
    public int streak;
    public int matchesPlayed;
    public int matchesWon;
    public int matchesLost;
    public string countryCode;
    public List<int> completedMissions;
    public List<int> unlockedItems;
    public PlayerSettingsData settings;
    [JsonConverter(typeof(FlexibleDateTimeOffsetConverter))] public DateTimeOffset createdAt;

    public static int ItemId(MultiplayerItemOffset itemOffset, int index) => (int)itemOffset + index - 1;

    public void UnlockItem(MultiplayerItemOffset itemOffset, int index)
    {
        if (index < 1) return;
        unlockedItems ??= new List<int>();
        int id = ItemId(itemOffset, index);
        if (!unlockedItems.Contains(id)) unlockedItems.Add(id);
    }

    public bool IsUnlockedItemIndex(int index, MultiplayerItemOffset itemOffset)
    {
        if (index <= 0) return true;
        if (itemOffset != MultiplayerItemOffset.VictoryAudio && MultiplayerManager.MultiplayerSkinsUnlockedOverride is bool forced) return forced;
        return unlockedItems == null || unlockedItems.Contains(ItemId(itemOffset, index));
    }

    public int GetUnlockedIndexOrDefault(int index, int length, MultiplayerItemOffset itemOffset)
        => index > 0 && index < length && IsUnlockedItemIndex(index, itemOffset) ? index : 0;

    /// <summary>Puts every part the player does not own (or this build does not have) back to its default.</summary>
    public void UseDefaultsForLockedItems(KingSkin skin, KingSkinsSO skinsSO)
    {
        if (skin == null) return;
        skin.background = GetUnlockedIndexOrDefault(skin.background, skinsSO?.Backgrounds?.Length ?? 0, MultiplayerItemOffset.Background);
        skin.head = GetUnlockedIndexOrDefault(skin.head, skinsSO?.Heads?.Length ?? 0, MultiplayerItemOffset.Head);
        skin.eyes = GetUnlockedIndexOrDefault(skin.eyes, skinsSO?.Eyes?.Length ?? 0, MultiplayerItemOffset.Eyes);
        skin.mouth = GetUnlockedIndexOrDefault(skin.mouth, skinsSO?.Mouths?.Length ?? 0, MultiplayerItemOffset.Mouth);
    }
}
