namespace Velmora.Game.App.Checks;

using Velmora.Engine.Content;
using Velmora.Game.Perks;
using Velmora.Game.Run.Cards;

/// <summary>
/// Every perk asset is a perk kind (not the base or the empty perk), listed once in "Perks/GamePerks", with a "Perk_"
/// term, a description, an icon, a level range from 1 and every card it deals set; and every perk kind has an asset, or a loadout naming it
/// could never be applied.
/// </summary>
public static class PerkRule
{
    /// <summary>The perk's card fields (a card or a list of cards) left empty.</summary>
    public static IEnumerable<string> MissingCards(Perk perk)
    {
        foreach (var f in perk.GetType().GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance))
        {
            var value = f.GetValue(perk);
            if (typeof(CardSO).IsAssignableFrom(f.FieldType) && value == null) yield return StoredNameAttribute.Of(f);
            else if (f.FieldType.IsArray && typeof(CardSO).IsAssignableFrom(f.FieldType.GetElementType())
                     && (value is not Array a || a.Length == 0 || a.Cast<object>().Any(c => c == null))) yield return StoredNameAttribute.Of(f);
        }
    }

    public static void Check(ContentCheckContext context)
    {
        var perks = context.Assets.OfType<Perk>().ToList();
        var catalogue = context.Assets.OfType<GamePerks>().FirstOrDefault(c => c.ResourcePath == GamePerks.ResourcePathName);
        if (catalogue == null)
        {
            if (perks.Count > 0) context.Report($"content/{GamePerks.ResourcePathName}.json: missing (the perks are listed there)");
            return;
        }
        var listed = catalogue.All.ToList();
        var terms = new HashSet<string>(StringComparer.Ordinal);
        foreach (var perk in listed)
            if (perk.Name != null && !terms.Add(perk.Name))
                context.Report(catalogue, "Perks", $"the term '{perk.Name}' is listed twice; the second is never found");
        foreach (var perk in perks)
        {
            var kind = perk.GetType();
            if (kind == typeof(Perk) || perk is EmptyPerk) context.Report(perk, "$type", $"'{kind.Name}' is not a perk kind");
            if (string.IsNullOrEmpty(perk.Name) || !perk.Name.StartsWith("Perk_", StringComparison.Ordinal))
                context.Report(perk, "Name", "the term must start with \"Perk_\"");
            if (string.IsNullOrEmpty(perk.Description)) context.Report(perk, "Description", "no description term");
            if (perk.Sprite == null) context.Report(perk, "Sprite", "no icon");
            if (perk.MaxLevel < 1) context.Report(perk, "MaxLevel", $"the level range 1..{perk.MaxLevel} is empty");
            if (!listed.Contains(perk)) context.Report(perk, "", $"the perk is not listed in content/{GamePerks.ResourcePathName}.json");
            foreach (var field in MissingCards(perk)) context.Report(perk, field, "no card is set: the perk would give nothing");
        }
        var kinds = typeof(Perk).Assembly.GetTypes().Where(t => typeof(Perk).IsAssignableFrom(t) && !t.IsAbstract && t != typeof(Perk) && t != typeof(EmptyPerk));
        foreach (var kind in kinds.OrderBy(t => t.Name, StringComparer.Ordinal))
            if (!listed.Any(p => p.GetType() == kind))
                context.Report($"content/{GamePerks.ResourcePathName}.json: no perk of the kind {kind.Name}");
    }
}
