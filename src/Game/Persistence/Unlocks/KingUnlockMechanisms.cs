/*
 * Decides which kings a player has earned and how close the others are. KingUnlocks.EarnedKings
 * walks a collection and asks each king's mechanism IsUnlocked, which by default compares a
 * current value with a maximum. Most mechanisms feed that comparison from a lifetime counter in
 * the shared statistics; the others look at difficulty victories or at which kings are enabled.
 * Nothing is stored here, so each answer reflects the statistics and king settings at the moment
 * of the call.
 */
namespace Velmora.Game.Persistence.Unlocks;

using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Persistence.Statistics;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Definitions;
using Velmora.Game.Run.Kings;

/// <summary>How far the player has come towards unlocking a king: a current value against a maximum.</summary>
public abstract class KingUnlockMechanismSO : ScriptableObject
{
    /// <summary>
    /// Turns the two values into a share from 0 to 1; a counter beyond its threshold, such as 12 of
    /// 9, is clamped to 1.
    /// </summary>
    public virtual float GetUnlockPercentage()
    {
        float max = GetMaxValue();
        // Guards the division, so a threshold of zero reads as no progress.
        if (max <= 0) return 0;
        return Math.Clamp(GetCurrentValue() / max, 0f, 1f);
    }

    public abstract float GetCurrentValue();
    public abstract float GetMaxValue();

    /// <summary>The end-of-run decision: the counter has reached its threshold.</summary>
    public virtual bool IsUnlocked() => GetCurrentValue() >= GetMaxValue();

    /// <summary>
    /// Before statistics exist, each read gets a fresh default object whose counters are 0, so
    /// progress reads as 0 instead of failing on null.
    /// </summary>
    protected static GameStatistics Statistics => GameplayManager.statistics ?? GameStatistics.Default;
}

/// <summary>A lifetime counter against an authored threshold.</summary>
public abstract class CounterUnlockMechanism : KingUnlockMechanismSO
{
    /// <summary>
    /// Subclasses supply just these two values; IsUnlocked and GetUnlockPercentage then work
    /// unchanged through the overrides below.
    /// </summary>
    protected abstract float Counter { get; }
    protected abstract float Threshold { get; }
    public override float GetCurrentValue() => Counter;
    public override float GetMaxValue() => Threshold;
}

/// <summary>
/// Earned once the lifetime count of spell cards used reaches the threshold: with the default 9, 8
/// cards leave it locked and the ninth unlocks it.
/// </summary>
public class UnlockMechanism_KingOfSpells : CounterUnlockMechanism
{
    [Range(0, 100)] public int SpellCardsToUnlock = 9;
    protected override float Counter => Statistics.SpellCardsUsed;
    protected override float Threshold => SpellCardsToUnlock;
}

[StoredName("UnlockMechanims_KingOfBlood")]
public class KingOfBloodUnlockMechanism : CounterUnlockMechanism
{
    [Range(0, 100000)] public int UnitsToUnlock = 6000;
    protected override float Counter => Statistics.UnitsKilled;
    protected override float Threshold => UnitsToUnlock;
}

[StoredName("UnlockMechanims_KingOfGreed")]
public class KingOfGreedUnlockMechanism : CounterUnlockMechanism
{
    [Range(0, 10000)] public long GoldSpentToUnlock = 1000;
    /// <summary>
    /// The long total becomes a float here, so very large amounts are rounded; around the default
    /// of 1000 the comparison is exact.
    /// </summary>
    protected override float Counter => Statistics.CoinsSpent;
    protected override float Threshold => GoldSpentToUnlock;
}

[StoredName("UnlockMechanims_KingOfNature")]
public class KingOfNatureUnlockMechanism : CounterUnlockMechanism
{
    /// <summary>
    /// The initialiser applies when no authored value replaces it, as with the other thresholds
    /// here.
    /// </summary>
    [Range(0, 10000)] public int TrainedTroopsToUnlock = 999;
    protected override float Counter => Statistics.TroopsTrained;
    protected override float Threshold => TrainedTroopsToUnlock;
}

[StoredName("UnlockMechanims_KingOfNomads")]
public class KingOfNomadsUnlockMechanism : CounterUnlockMechanism
{
    [Range(0, 10000)] public int TroopCardsToUnlock = 200;
    protected override float Counter => Statistics.TroopCardsUsed;
    protected override float Threshold => TroopCardsToUnlock;
}

[StoredName("UnlockMechanims_KingOfProgress")]
public class KingOfProgressUnlockMechanism : CounterUnlockMechanism
{
    [Range(0, 10000)] public int LevelUpPlotsToUnlock = 300;
    protected override float Counter => Statistics.LeveledUpPlots;
    protected override float Threshold => LevelUpPlotsToUnlock;
}

[StoredName("UnlockMechanims_KingOfStone")]
public class KingOfStoneUnlockMechanism : CounterUnlockMechanism
{
    [Range(0, 1000)] public int BuildingsPlacedToUnlock = 100;
    protected override float Counter => Statistics.BuildingsPlaced;
    protected override float Threshold => BuildingsPlacedToUnlock;
}

/// <summary>The king of time: years played, or a victory at its difficulty level by any king.</summary>
[StoredName("UnlockMechanims_ZizoVoVavu")]
public class ZizoVoVavuUnlockMechanism : CounterUnlockMechanism
{
    [Range(0, 10000)] public int WavesToUnlock = 999;
    public DifficultyLevelSO DifficultyLevel;
    protected override float Counter => Statistics.YearsPlayed;
    protected override float Threshold => WavesToUnlock;

    /// <summary>
    /// Either route is enough, and the victory check runs only when the years fall short. Progress
    /// still follows the years alone, so a king earned by victory at 100 of 999 years shows about
    /// 0.1.
    /// </summary>
    public override bool IsUnlocked() => base.IsUnlocked() || (DifficultyLevel != null && DifficultyLevel.HasBeenBeatenByAnyKing());
}

/// <summary>How many kings have won a difficulty level; it only informs the selection card.</summary>
[StoredName("UnlockMechanims_KingOfKings")]
public class KingOfKingsUnlockMechanism : KingUnlockMechanismSO
{
    public DifficultyLevelSO DifficultyToUnlock;

    /// <summary>
    /// These owners are left out of both the winner count and the percentage's divisor, which keeps
    /// the two consistent.
    /// </summary>
    private static bool Counted(CardOwnership owner)
        => owner != CardOwnership.ZizoVoVavu && owner != CardOwnership.No_King && owner != CardOwnership.All_Kings;

    public override float GetCurrentValue()
    {
        var records = KingManager.kingSettings;
        if (records == null || DifficultyToUnlock == null) return 0;
        // The match is by the difficulty's Name, so a rename affects which recorded wins are
        // found.
        return records.Count(r => Counted(r.Key) && r.Value != null && r.Value.WonInDifficulty(DifficultyToUnlock.Name));
    }

    public override float GetMaxValue() => KingManager.kingSettings?.Count ?? 0;

    /// <summary>
    /// Uses its own divisor instead of GetMaxValue, which counts all records. With 9 records, one
    /// of them ZizoVoVavu's, 2 winners give 2 / 8 = 0.25.
    /// </summary>
    public override float GetUnlockPercentage()
    {
        int counted = KingManager.kingSettings?.Count(r => Counted(r.Key)) ?? 0;
        return counted == 0 ? 0 : GetCurrentValue() / counted;
    }

    /// <summary>
    /// Keeps EarnedKings from adding a king with this mechanism, even at full progress.
    /// </summary>
    public override bool IsUnlocked() => false;
}

/// <summary>The custom-run king: every required king unlocked.</summary>
public class UnlockMechanism_Joker : KingUnlockMechanismSO
{
    [StoredName("m_Kings"), JsonPropertyName("m_Kings")]
    public KingCollectionSO Kings;

    /// <summary>
    /// The query runs again on each use and is empty for a null collection. An entry needs a king
    /// with a gray preview card, and special owners are dropped; Joker is among them, since
    /// otherwise this king would have to be unlocked before it could unlock itself.
    /// </summary>
    public IEnumerable<KingCollectionEntry> RequiredKings => (Kings?.GroupArray ?? Array.Empty<KingCollectionEntry>())
        .Where(e => e?.King != null && e.King.KingGrayPreviewCard != null && e.King.Owner is not (CardOwnership.No_King
            or CardOwnership.All_Kings or CardOwnership.JackOfRainbow or CardOwnership.JackOfChaos or CardOwnership.Joker));

    /// <summary>
    /// A king without settings counts as not enabled. If 8 of 9 required kings are enabled,
    /// progress is about 0.89 and the unlock waits for the last.
    /// </summary>
    public override float GetCurrentValue() => RequiredKings.Count(e => KingManager.GetSettings(e.King.Owner)?.IsEnabled == true);
    public override float GetMaxValue() => RequiredKings.Count();

    // With no required king (a collection without preview cards) nothing has been earned: 0 of 0 is no unlock.
    public override bool IsUnlocked() => GetMaxValue() > 0 && base.IsUnlocked();
}

public sealed class KingUnlockMechanismOwnership
{
    public CardOwnership Owner;
    public KingUnlockMechanismSO UnlockMechanism;
}

/// <summary>The nine main kings in their fixed order, and questions about them.</summary>
public static class CardOwnershipHelper
{
    /// <summary>
    /// Callers of GetMainKingByIndex depend on these positions, so reordering the array changes
    /// which king an index returns.
    /// </summary>
    private static readonly CardOwnership[] MainKings =
    {
        CardOwnership.KingOfNothing, CardOwnership.KingOfSpells, CardOwnership.KingOfGreed, CardOwnership.KingOfBlood,
        CardOwnership.KingOfNature, CardOwnership.KingOfNomads, CardOwnership.KingOfStone, CardOwnership.KingOfProgress,
        CardOwnership.ZizoVoVavu,
    };

    public static CardOwnership GetMainKingByIndex(int index) => index >= 0 && index < MainKings.Length ? MainKings[index] : CardOwnership.No_King;

    public static bool IsOneOfTheMainVelmora(CardOwnership owner) => Array.IndexOf(MainKings, owner) >= 0;

    /// <summary>
    /// Collects the distinct main kings the player faces, in the order met, and returns whether
    /// there are any. A null sequence gives false with an empty list, so the out value can be read
    /// either way.
    /// </summary>
    public static bool HasNonRebellionMainKingEnemies(IEnumerable<KingAffection> enemyKings, CardOwnership playerOwner, out List<CardOwnership> enemyOwners)
    {
        enemyOwners = new List<CardOwnership>();
        if (enemyKings == null) return false;
        foreach (var k in enemyKings)
        {
            // Disabled entries and those without a Scriptable are passed over before Owner is
            // read.
            if (k == null || !k.IsEnabled || k.Scriptable == null) continue;
            var owner = k.Owner;
            // Skips the player's own king, owners outside the main nine and repeats; Greed, Greed,
            // Joker yields just Greed.
            if (owner == playerOwner || !IsOneOfTheMainVelmora(owner) || enemyOwners.Contains(owner)) continue;
            enemyOwners.Add(owner);
        }
        return enemyOwners.Count > 0;
    }
}

/// <summary>The end-of-run unlock decision over the kings of a collection.</summary>
public static class KingUnlocks
{
    /// <summary>The kings whose mechanism says they are earned now, in collection order.</summary>
    public static List<KingSO> EarnedKings(KingCollectionSO collection)
    {
        var earned = new List<KingSO>();
        foreach (var e in collection?.GroupArray ?? Array.Empty<KingCollectionEntry>())
        {
            // The type test also filters out null entries, kings and mechanisms. Whether a king is
            // already enabled is not checked, so kings earned in earlier runs are listed again.
            if (e?.King?.UnlockMechanism is KingUnlockMechanismSO m && m.IsUnlocked()) earned.Add(e.King);
        }
        return earned;
    }
}
