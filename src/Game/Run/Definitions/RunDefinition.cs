namespace Velmora.Game.Run.Definitions;

using System.Text.Json;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Perks;
using Velmora.Game.Run.Cards;

public enum ExpansionTowerMode : byte
{
    Standard = 0,
    Disabled = 1,
    Always = 2,
}

public enum KingCondition
{
    Banished = 0,
    Peace = 1,
    War = 2,
}

/// <summary>A custom run, challenge or daily challenge: its deck, perks, kings, daily decrees and conditions.</summary>
public class RunDefinition
{
    public RunConditions Conditions;
    public List<string> DeckCardNames;
    public List<PerkSlotSettings> Perks;
    public List<CardOwnership> EnemyKings;
    public List<CardOwnership> BanishedKings;
    public List<PerkSlotSettings> PerkUnlockedSlots;
    public List<string> InitialDailyDecreeNames;

    public static RunDefinition Default => new();

    private static readonly JsonSerializerOptions CopyJson = new() { IncludeFields = true };

    /// <summary>A copy through JSON, so that no list is shared with this definition.</summary>
    public RunDefinition DeepCopy() => JsonSerializer.Deserialize<RunDefinition>(JsonSerializer.Serialize(this, CopyJson), CopyJson);
}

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

    public static RunConditions Default => new();

    public static List<CardOwnership> DefaultDecreeOwners() => new() { CardOwnership.All_Kings, CardOwnership.JackOfRainbow, CardOwnership.JackOfChaos };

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
        if (BanishedKings != null && BanishedKings.Contains(owner)) return KingCondition.Banished;
        if (EnemyKings != null && EnemyKings.Contains(owner)) return KingCondition.War;
        return KingCondition.Peace;
    }

    public void SetKingCondition(CardOwnership owner, KingCondition condition)
    {
        BanishedKings ??= new List<CardOwnership>();
        EnemyKings ??= new List<CardOwnership>();
        BanishedKings.RemoveAll(o => o == owner);
        EnemyKings.RemoveAll(o => o == owner);
        if (condition == KingCondition.Banished) BanishedKings.Add(owner);
        else if (condition == KingCondition.War) EnemyKings.Add(owner);
    }

    public bool IsDecreeOwnerEnabled(CardOwnership owner) => EnabledDecreeOwners == null || EnabledDecreeOwners.Contains(owner);

    public bool TrySetDecreeOwnerEnabled(CardOwnership owner, bool enabled)
    {
        EnabledDecreeOwners ??= DefaultDecreeOwners();
        if (enabled) { if (!EnabledDecreeOwners.Contains(owner)) EnabledDecreeOwners.Add(owner); }
        else EnabledDecreeOwners.Remove(owner);
        return true;
    }
}
