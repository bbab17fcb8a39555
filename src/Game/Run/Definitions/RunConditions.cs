/*
 * Carries the settings a run starts with and answers questions about kings and decree owners. A
 * king's condition is not stored itself: GetKingCondition derives it from BanishedKings and
 * EnemyKings, and SetKingCondition rewrites both lists. The methods accept null lists, and
 * DeepCopy replaces them with fresh ones.
 */
namespace Velmora.Game.Run.Definitions;

using Velmora.Game.Run.Cards;

/// <summary>The conditions of a run: starting gold, lives and rerolls, difficulty, events and decree owners.</summary>
public class RunConditions
{
    public int Gold;
    public int Lives = 3;
    public int Rerolls;
    public int DifficultySelected = -1;
    public ExpansionTowerMode ExpansionTowerMode = ExpansionTowerMode.Standard;
    public bool BlessingEnabled = true;
    public bool MerchantEnabled = true;
    public bool DiplomacyEnabled = true;
    public bool RainbowEventsEnabled = true;
    public bool ChaosEventsEnabled = true;
    public List<CardOwnership> EnabledDecreeOwners = DefaultDecreeOwners();
    public List<CardOwnership> EnemyKings = new();
    public List<CardOwnership> BanishedKings = new();

    /// <summary>
    /// Builds a new object on each read, so changing the result does not affect later readers.
    /// </summary>
    public static RunConditions Default => new();

    public static List<CardOwnership> DefaultDecreeOwners() => new() { CardOwnership.All_Kings, CardOwnership.JackOfRainbow, CardOwnership.JackOfChaos };

    /// <summary>
    /// The lists are cloned so that editing the copy leaves this object alone; a field added to the
    /// class must be added here too, or the copy keeps its default.
    /// </summary>
    public RunConditions DeepCopy() => new()
    {
        Gold = Gold,
        Lives = Lives,
        Rerolls = Rerolls,
        DifficultySelected = DifficultySelected,
        ExpansionTowerMode = ExpansionTowerMode,
        BlessingEnabled = BlessingEnabled,
        MerchantEnabled = MerchantEnabled,
        DiplomacyEnabled = DiplomacyEnabled,
        RainbowEventsEnabled = RainbowEventsEnabled,
        ChaosEventsEnabled = ChaosEventsEnabled,
        EnabledDecreeOwners = EnabledDecreeOwners != null ? new List<CardOwnership>(EnabledDecreeOwners) : DefaultDecreeOwners(),
        EnemyKings = EnemyKings != null ? new List<CardOwnership>(EnemyKings) : new List<CardOwnership>(),
        BanishedKings = BanishedKings != null ? new List<CardOwnership>(BanishedKings) : new List<CardOwnership>(),
    };

    public KingCondition GetKingCondition(CardOwnership owner)
    {
        // Banishment is tested first, so an owner found in both lists counts as Banished; one in
        // neither is at Peace.
        if (BanishedKings != null && BanishedKings.Contains(owner)) return KingCondition.Banished;
        if (EnemyKings != null && EnemyKings.Contains(owner)) return KingCondition.War;
        return KingCondition.Peace;
    }

    public void SetKingCondition(CardOwnership owner, KingCondition condition)
    {
        BanishedKings ??= new List<CardOwnership>();
        EnemyKings ??= new List<CardOwnership>();
        // Clearing the owner from both lists first keeps him in one at most. Setting War on a
        // banished king removes him from BanishedKings and adds him to EnemyKings; setting Peace
        // adds him to neither.
        BanishedKings.RemoveAll(o => o == owner);
        EnemyKings.RemoveAll(o => o == owner);
        if (condition == KingCondition.Banished) BanishedKings.Add(owner);
        else if (condition == KingCondition.War) EnemyKings.Add(owner);
    }

    /// <summary>
    /// A null list enables every owner, while an empty one enables none.
    /// </summary>
    public bool IsDecreeOwnerEnabled(CardOwnership owner) => EnabledDecreeOwners == null || EnabledDecreeOwners.Contains(owner);

    public bool TrySetDecreeOwnerEnabled(CardOwnership owner, bool enabled)
    {
        EnabledDecreeOwners ??= DefaultDecreeOwners();
        // The Contains check avoids a duplicate, since Remove below takes out only one occurrence.
        if (enabled) { if (!EnabledDecreeOwners.Contains(owner)) EnabledDecreeOwners.Add(owner); }
        else EnabledDecreeOwners.Remove(owner);
        return true;
    }
}
