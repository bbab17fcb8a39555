using Core;
using Velmora.Engine;

namespace KingSelectionUI;

/// <summary>The king selection's way into the year driver.</summary>
public static class RunStarter
{
    public static bool Start(RunStartRequest r)
    {
        if (r == null) return false;
        Log.Error("[KingSelection] Runs cannot be started: the year driver is missing.");
        return false;
    }

    /// <summary>The king the menu's backdrop, curtains and carousel follow.</summary>
    public static void SetLastPlayedKing(CardOwnership owner)
    {
        var stats = GameplayManager.statistics;
        if (stats == null) return;
        stats.LastPlayedKing = owner;
        GameplayManager.Save();
    }
}
