/*
 * Settles what a run has unlocked and queues the screens that announce it. ScheduleAfterGameUIs
 * goes through multiplayer mode, the next difficulty, perks and kings in that order, and still
 * does its unlocking when no queue is installed. RefreshKingUnlocks walks the same UnlockOrder
 * without screens. Both ask UnlockConditionHolds first and leave the unlocking of a king to
 * KingManager.
 */
namespace Velmora.Game.Run;

using Velmora.Game.App;
using System.Diagnostics.CodeAnalysis;
using Velmora.Engine.Core;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Persistence.Unlocks;
using Velmora.Game.Persistence;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;

public partial class Wave
{
    /// <summary>The after-run screens (the process's, installed at start-up); without them the announcements are only logged.</summary>
    public static IAfterGameQueue? AfterGameQueue;

    /// <summary>The kings whose unlock conditions are checked after a run, in their order (the Joker last).</summary>
    public static readonly CardOwnership[] UnlockOrder =
    {
        CardOwnership.KingOfSpells, CardOwnership.KingOfBlood, CardOwnership.KingOfGreed, CardOwnership.KingOfNature,
        CardOwnership.KingOfProgress, CardOwnership.KingOfStone, CardOwnership.KingOfNomads, CardOwnership.ZizoVoVavu,
        CardOwnership.Joker,
    };

    private static bool UnlockConditionHolds(CardOwnership owner, [NotNullWhen(true)] out KingSO? king)
    {
        // Missing options, a missing entry or a missing king give null here; such a king, or one
        // without a KingUnlockMechanismSO, counts as not unlocked.
        king = Options?.Kings?.GetEntry(owner)?.King;
        return king?.UnlockMechanism is KingUnlockMechanismSO mechanism && mechanism.IsUnlocked();
    }

    /// <summary>Queues the after-run screens of the run: ranked mode, the next difficulty, new perks, new kings.</summary>
    public static void ScheduleAfterGameUIs(RunSession run, bool tryUnlockNextDifficulty)
    {
        var d = run.Data;
        if (d != null && d.IsDailyChallenge) return;
        var queue = AfterGameQueue;
        var stats = run.Host.Profile.Statistics;
        if ((d == null || !d.IsMultiplayer) && stats != null && !stats.MultiplayerUnlocked && stats.IsMultiplayerModeUnlocked)
        {
            // Set before the save, so the screen is queued once and not again after later runs.
            stats.MultiplayerUnlocked = true;
            queue?.UnlockMultiplayer();
            GameplayManager.Save();
        }
        int unlocked = run.DifficultyUnlockedThisRun;
        // Reset at once, so a second call for the same run can't take the mark again.
        run.DifficultyUnlockedThisRun = -1;
        var difficulties = DifficultySO.Instance;
        int i = difficulties != null && d?.Difficulty is { } level ? difficulties.GetIndex(level) : -1;
        // The first alternative covers a level this run has already opened, which
        // IsDifficultyUnlocked may by now report as unlocked: playing index 2 with unlocked at 3
        // still queues level 3.
        if (tryUnlockNextDifficulty && i >= 0 && difficulties != null && difficulties.HasNextLevel(i) && (unlocked == i + 1 || !difficulties.IsDifficultyUnlocked(i + 1)))
            queue?.UnlockLevel(i + 1);
        d?.Difficulty?.OnVictory?.Invoke();
        // A run without a king passes this test too, and perks are updated even when no queue
        // shows them.
        if (run.PlayerKing?.Owner != CardOwnership.Joker)
            foreach (var perk in KingManager.UpdatePerksForAllKings()) queue?.UnlockPerk(perk);
        foreach (var owner in UnlockOrder)
            if (UnlockConditionHolds(owner, out var king) && KingManager.UnlockKing(owner, true))
            {
                if (queue != null) queue.UnlockKing(king);
                else Log.Info("[Wave] King unlocked: " + king.Name);
            }
    }

    /// <summary>Unlocks, without screens, the kings whose conditions hold (kings without a record wait, but the Joker).</summary>
    public static void RefreshKingUnlocks()
    {
        foreach (var owner in UnlockOrder)
        {
            // Guarded per king: a failure at ZizoVoVavu is logged and the Joker still gets its
            // turn, while an error from another king ends the loop.
            try
            {
                if (!UnlockConditionHolds(owner, out _)) continue;
                if (owner == CardOwnership.Joker)
                {
                    if (KingManager.UnlockKing(owner, true)) KingManager.Save();
                }
                else if (KingManager.GetSettings(owner) != null) KingManager.UnlockKing(owner, true);
            }
            catch (Exception e) when (owner is CardOwnership.ZizoVoVavu or CardOwnership.Joker)
            {
                Log.Error("zizovovavu or joker unlock: " + e.Message);
            }
        }
    }
}
