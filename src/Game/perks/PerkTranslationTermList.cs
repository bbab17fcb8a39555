namespace PerkSystem;

/// <summary>The unlocked perks, by their name terms (save key "UnlockedPerks"), stored as a plain array.</summary>
public class PerkTranslationTermList : List<string>
{
    public PerkTranslationTermList() { }
    public PerkTranslationTermList(IEnumerable<string> terms) : base(terms) { }

    public static PerkTranslationTermList Default => new();
}

/// <summary>The perks placed in one loadout and its unlocked slots.</summary>
public class PerkLoadoutSettings
{
    public List<PerkSlotSettings> PerksUsed = new();
    public List<PerkSlotSettings> PerkUnlockedSlots = new();
}

/// <summary>A king's level of one perk.</summary>
public class PerkSettings
{
    public string Name;
    public int Level;
}

/// <summary>A king's perk levels by perk name.</summary>
public class PerkSettingsDictionary : Dictionary<string, PerkSettings>
{
}
