namespace PerkSystem;

/// <summary>The unlocked perks, by their name terms (save key "UnlockedPerks").</summary>
public class PerkTranslationTermList
{
    public List<string> Terms = new();

    public static PerkTranslationTermList Default => new();
}
