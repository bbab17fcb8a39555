namespace Velmora.Game.Perks;

using System.Globalization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.Rendering;
using Velmora.Game.App.Checks;
using Velmora.Game.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Perks.Kinds;
using Velmora.Game.Run.Cards;

/// <summary>
/// A perk: a king's passive bonus, applied once at a slot's level when a new run starts. Its name term is its identity
/// in every saved record. The kinds override <see cref="Apply"/>, their description numbers and, for the grid-aware
/// ones, <see cref="OnCalculatePerkLevel"/>.
/// </summary>
public class Perk : ScriptableObject
{
    public Sprite Sprite;
    /// <summary>The perk's translation term (the asset's own name stays <c>name</c>).</summary>
    [Term] public new string Name;
    [Term] public string Description;
    public Color Theme = Color.white;
    public CardOwnership Owner;
    /// <summary>Not read by any rule; the levels a grid gives come from the arrangement.</summary>
    [NonSerialized] public int MaxLevel = 3;
    /// <summary>Scratch count of one level calculation; every calculation leaves it at 0.</summary>
    [NonSerialized] public int appliedTimes;

    public bool IsUniversal => (int)Owner == 511;
    public bool IsRainbow => (Owner & CardOwnership.JackOfRainbow) != 0;
    public string translationTerm => Name;
    public string localizedName => LocalizationManager.GetTranslation(Name);
    public string ItemDescription => LocalizationManager.GetTranslation(Description);
    public string localizedDescription => GetDescription();
    public string TranslatedName => GetTranslatedName();
    public string TranslatedDescription => GetTranslatedDescription();

    /// <summary>Applies the perk to the new run at a slot's level.</summary>
    public virtual void Apply(int level) { }

    public string GetDescription() => PreProcessDescription(this, ItemDescription);

    /// <summary>Colours the description with the perk's theme, then fills the kind's numbers.</summary>
    public virtual string PreProcessDescription(Perk perk, string description)
    {
        var text = FormatDescription(perk ?? this, description);
        if (string.IsNullOrEmpty(text)) return text;
        var v1 = Var1;
        if (v1 != null) text = text.Replace("{VAR1}", v1, StringComparison.Ordinal);
        var v2 = Var2;
        if (v2 != null) text = text.Replace("{VAR2}", v2, StringComparison.Ordinal);
        return text;
    }

    /// <summary>The text of "{VAR1}" and "{VAR2}"; none keeps the placeholder.</summary>
    protected virtual string Var1 => null;
    protected virtual string Var2 => null;

    public static string FormatDescription(Perk perk, string description)
        => string.IsNullOrEmpty(description) ? description : CardSO.HighlightDescription(description, (perk?.Theme ?? Color.white).ToHex());

    protected static string Signed(double v) => v.ToString(Global.FORMAT_SIGNED, CultureInfo.CurrentCulture);
    protected static string Percent(double v) => v.ToString(Global.FORMAT_SIGNED_PERCENT, CultureInfo.CurrentCulture);
    protected static string Integer(double v) => v.ToString(Global.FORMAT_SIGNED_NO_DECIMALS, CultureInfo.CurrentCulture);
    /// <summary>The level badge's format: the letter x and the number (x3).</summary>
    public static string LevelText(int level) => level.ToString("x0;", CultureInfo.InvariantCulture);

    public virtual string GetTranslatedName() => English(Name);

    public virtual string GetTranslatedDescription()
    {
        var text = English(Description);
        return string.IsNullOrEmpty(text) ? string.Empty : PreProcessDescription(this, text);
    }

    private static string English(string term)
    {
        if (string.IsNullOrEmpty(term)) return string.Empty;
        try { return LocalizationManager.GetTranslation(term, "English") ?? string.Empty; }
        catch (Exception) { return string.Empty; }
    }

    /// <summary>The grid's hook: counts the levels this call brings; a universal perk is level 2 next to a Moderate.</summary>
    public virtual void OnCalculatePerkLevel(in OnCalculaterPerkLevelArgs args)
    {
        appliedTimes += args.level;
        if (args.manager.ContainsModeratePerk() && IsUniversal)
        {
            appliedTimes = Math.Min(appliedTimes, Moderate.UNIVERSAL_PERK_APPLIED_TIMES);
            if (args.slotsDictionary.TryGetValue(args.slot, out var record)) record.SetLevel(Moderate.UNIVERSAL_PERK_APPLIED_TIMES);
        }
    }
}

/// <summary>The absence of a perk in the perk hand; never part of a loadout.</summary>
public sealed class EmptyPerk : Perk
{
    public override void Apply(int level) => throw new InvalidOperationException("This perk should not be added to the active list!");
}

/// <summary>The catalogue of perks ("Perks/GamePerks").</summary>
public class GamePerks : ScriptableObject
{
    public const string ResourcePathName = "Perks/GamePerks";

    public Perk[] Perks = Array.Empty<Perk>();

    private static GamePerks s_Current;

    /// <summary>The shipped catalogue when content has one; none otherwise.</summary>
    public static GamePerks Current
    {
        get
        {
            if (s_Current == null && Resources.FindFile(ResourcePathName) != null) s_Current = Resources.Load<GamePerks>(ResourcePathName);
            return s_Current;
        }
        set => s_Current = value;
    }

    public static void ResetStaticState() => s_Current = null;

    public IEnumerable<Perk> All => (Perks ?? Array.Empty<Perk>()).Where(p => p != null);

    /// <summary>The perks that share a bit with the filter.</summary>
    public List<Perk> FilterByKingOwnership(CardOwnership filter) => All.Where(p => (p.Owner & filter) != 0).ToList();

    public Perk GetPerkByTranslationTerm(string term) => term == null ? null : All.FirstOrDefault(p => p.Name == term);

    /// <summary>The perks whose owner covers every bit of the king, and every rainbow perk.</summary>
    public List<Perk> GetPerksAvailableToUnlock(CardOwnership king)
        => All.Where(p => (p.Owner & king) == king || (p.Owner & CardOwnership.JackOfRainbow) != 0).ToList();

    /// <summary>The perks of every king (all bits, with or without the rainbow bit).</summary>
    public List<Perk> GetGenericPerks() => All.Where(p => (~(int)p.Owner & ~(int)CardOwnership.JackOfRainbow) == 0).ToList();

    /// <summary>The perks whose owner flags all lie within the king's.</summary>
    public List<Perk> GetKingSpecificPerks(CardOwnership king) => All.Where(p => (p.Owner & ~king) == 0).ToList();
}
