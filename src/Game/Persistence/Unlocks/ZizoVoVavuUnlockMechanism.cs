namespace Velmora.Game.Persistence.Unlocks;

using Velmora.Engine.Content;

/// <summary>The king of time: years played, or a victory at its difficulty level by any king.</summary>
[StoredName("UnlockMechanims_ZizoVoVavu")]
public class ZizoVoVavuUnlockMechanism : CounterUnlockMechanism
{
    [Range(0, 10000)] public int WavesToUnlock = 999;
    public DifficultyLevelSO? DifficultyLevel;
    protected override float Counter => Statistics.YearsPlayed;
    protected override float Threshold => WavesToUnlock;

    public override bool IsUnlocked() => base.IsUnlocked() || (DifficultyLevel != null && DifficultyLevel.HasBeenBeatenByAnyKing());
}
