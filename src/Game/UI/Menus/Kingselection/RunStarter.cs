namespace Velmora.Game.UI.Menus.Kingselection;

using Velmora.Game.App;
using Velmora.Engine.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.Persistence;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Definitions;
using Velmora.Game.Run;

/// <summary>The king selection's way into the year driver.</summary>
public static class RunStarter
{
    public static bool Start(RunStartRequest r)
    {
        if (r == null) return false;
        // A new run replaces the saved one; nothing else deletes it (an unreported ranked run waits aside for its report).
        GameSnapshotFiles.KeepUnreportedRankedAside();
        GameSnapshotFiles.ClearSnapshot();
        Wave.StartNewGame(r.PlayerKingName, r.Difficulty, r.SceneName, r.CustomEnemies, r.Seed, r.InstantLoad, r.DisabledKings,
            r.Multiplayer, r.RegisterRunStart, r.RunDefinition, r.IsQuest);
        var run = RunSession.Current;
        bool started = run.OnGameplay && run.Data != null;
        if (started) RaiseRunStarted(r.Multiplayer ? "multiplayer" : "classic");
        return started;
    }

    public static void RaiseRunStarted(string mode)
    {
        try { Game.Services.RunStarted?.Invoke(mode); }
        catch (Exception e) { Log.Exception(e, "Game.Services.RunStarted"); }
    }

    /// <summary>The king the menu's backdrop, curtains and carousel follow.</summary>
    public static void SetLastPlayedKing(CardOwnership owner)
    {
        var stats = Game.Profile.Statistics;
        if (stats == null) return;
        stats.LastPlayedKing = owner;
        GameplayManager.Save();
    }
}
