/*
 * Reports how many counted kings have a win at one difficulty level, using the profile's king
 * records, and never unlocks anything itself.
 */
namespace Velmora.Game.Persistence.Unlocks;

using Velmora.Game.App;
using Velmora.Engine.Content;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Run.Cards;

/// <summary>How many kings have won a difficulty level; it only informs the selection card.</summary>
[StoredName("UnlockMechanims_KingOfKings")]
public class KingOfKingsUnlockMechanism : KingUnlockMechanismSO
{
    public DifficultyLevelSO? DifficultyToUnlock;

    private static bool Counted(CardOwnership owner)
        => owner != CardOwnership.ZizoVoVavu && owner != CardOwnership.No_King && owner != CardOwnership.All_Kings;

    /// <summary>
    /// Without records or a chosen difficulty the result is 0; a null record is skipped.
    /// </summary>
    public override float GetCurrentValue()
    {
        var records = Game.Profile.KingRecords;
        if (records == null || DifficultyToUnlock == null) return 0;
        return records.Count(r => Counted(r.Key) && r.Value != null && r.Value.WonInDifficulty(DifficultyToUnlock.Name));
    }

    public override float GetMaxValue() => Game.Profile.KingRecords?.Count ?? 0;

    /// <summary>
    /// Replaces the base calculation to divide by counted records only, so ZizoVoVavu's record does
    /// not lower the share: 4 winners among 8 counted kings give 0.5.
    /// </summary>
    public override float GetUnlockPercentage()
    {
        int counted = Game.Profile.KingRecords?.Count(r => Counted(r.Key)) ?? 0;
        return counted == 0 ? 0 : GetCurrentValue() / counted;
    }

    public override bool IsUnlocked() => false;
}
