namespace Velmora.Game.Perks;

using Velmora.Game.Run;
using System.Globalization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.Rendering;
using Velmora.Game.App.Checks;
using Velmora.Game.Core;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Perks.Kinds;
using Velmora.Game.Run.Cards;
using System.Text.Json.Serialization;

/// <summary>
/// A perk: a king's passive bonus, applied once at a slot's level when a new run starts. Its name term is its identity
/// in every saved record. The kinds override <see cref="Apply"/>, their description numbers and, for the grid-aware
/// ones, <see cref="OnCalculatePerkLevel"/>.
/// </summary>
public class Perk : ScriptableObject
{
    public Sprite? Sprite;
    /// <summary>The perk's translation term (the asset's own name stays <c>name</c>).</summary>
    [Term] public new string? Name;
    [Term] public string? Description;
    public Color Theme = Color.White;
    public CardOwnership Owner;
    /// <summary>Not read by any rule; the levels a grid gives come from the arrangement.</summary>
    [NonSerialized] public int MaxLevel = 3;
    /// <summary>Scratch count of one level calculation; every calculation leaves it at 0.</summary>
    [NonSerialized] [JsonPropertyName("appliedTimes")] public int AppliedTimes;

    public bool IsUniversal => (int)Owner == 511;
    public bool IsRainbow => (Owner & CardOwnership.JackOfRainbow) != 0;
    [JsonPropertyName("translationTerm")] public string? TranslationTerm => Name;
    [JsonPropertyName("localizedName")] public string LocalizedName => LocalizationManager.GetTranslation(Name ?? "");
    public string ItemDescription => LocalizationManager.GetTranslation(Description ?? "");
    [JsonPropertyName("localizedDescription")] public string LocalizedDescription => GetDescription();
    public string TranslatedName => GetTranslatedName();
    public string TranslatedDescription => GetTranslatedDescription();

    /// <summary>Applies the perk to the new run at a slot's level.</summary>
    public virtual void Apply(RunSession run, int level) { }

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
    protected virtual string? Var1 => null;
    protected virtual string? Var2 => null;

    public static string FormatDescription(Perk perk, string description)
        => string.IsNullOrEmpty(description) ? description : CardSO.HighlightDescription(description, (perk?.Theme ?? Color.White).ToHex());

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

    private static string English(string? term)
    {
        if (string.IsNullOrEmpty(term)) return string.Empty;
        try { return LocalizationManager.GetTranslation(term, "English") ?? string.Empty; }
        catch (Exception) { return string.Empty; }
    }

    /// <summary>The grid's hook: counts the levels this call brings; a universal perk is level 2 next to a Moderate.</summary>
    public virtual void OnCalculatePerkLevel(in OnCalculaterPerkLevelArgs args)
    {
        AppliedTimes += args.Level;
        if (args.Manager.ContainsModeratePerk() && IsUniversal)
        {
            AppliedTimes = Math.Min(AppliedTimes, Moderate.UNIVERSAL_PERK_APPLIED_TIMES);
            if (args.SlotsDictionary.TryGetValue(args.Slot, out var record)) record.SetLevel(Moderate.UNIVERSAL_PERK_APPLIED_TIMES);
        }
    }
}
