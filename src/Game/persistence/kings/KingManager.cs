using Joker;
using PerkSystem;

namespace Core;

/// <summary>Owner of king progression (the shell's share of it: it keeps the records it is handed).</summary>
public static class KingManager
{
    public static KingSettingsDictionary settings;
    public static PerkTranslationTermList unlockedPerks;
    public static JokerSettings jokerSettings;

    public static void Apply(KingSettingsDictionary kingSettings, PerkTranslationTermList perks, JokerSettings joker)
    {
        settings = kingSettings;
        unlockedPerks = perks;
        jokerSettings = joker;
    }

    /// <summary>Unlocks every playable king and saves; the king records grow this when kings exist.</summary>
    public static void UnlockAllKings(bool unlock)
    {
        if (!unlock || settings == null) return;
        SaveSystemV2.SaveSystem.Set("KingSettingsDictionary", settings);
        SaveSystemV2.SaveSystem.Save();
    }
}

/// <summary>The current king's play-time tracking.</summary>
public static class KingRunStatistics
{
    /// <summary>Closes the running session; nothing is tracked until kings are played.</summary>
    public static void FinishSession() { }
}
