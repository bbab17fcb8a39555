namespace Velmora.Game.App.Checks;

using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;

/// <summary>Every card asset must be in the catalogue, or saves and decks that name it cannot find it.</summary>
public static class CatalogueRule
{
    public static void Check(ContentCheckContext context)
    {
        var catalogue = context.Assets.OfType<GameEntitiesSO>().FirstOrDefault(c => c.ResourcePath == GameEntitiesSO.ResourcePathName);
        if (catalogue == null) return;
        var listed = new HashSet<CardSO>(ReferenceEqualityComparer.Instance);
        foreach (var e in catalogue.Entities) if (e?.Entity != null) listed.Add(e.Entity);
        foreach (var card in context.Assets.OfType<CardSO>())
            if (!listed.Contains(card))
                context.Report(card, "", $"the card is not listed in content/{GameEntitiesSO.ResourcePathName}.json");
    }
}
