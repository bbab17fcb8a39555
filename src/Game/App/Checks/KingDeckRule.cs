namespace Velmora.Game.App.Checks;

using Velmora.Engine.Content;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;

/// <summary>
/// A king's deck holds the king's castle card, a common troop and the boss of its boss year; the castle is a castle card.
/// Kings whose armies the run raises (any king of a collection) are held to it.
/// </summary>
public static class KingDeckRule
{
    public static void Check(ContentCheckContext context)
    {
        foreach (var king in context.Assets.OfType<KingSO>())
        {
            if (king.Castle != null && !CardSO.IsCastleCard(king.Castle))
                context.Report(king, "Castle", $"'{king.Castle.ResourcePath ?? king.Castle.Name}' is a {king.Castle.GetType().Name}, not a castle card");
            var deck = king.KingDeck;
            if (deck == null) continue;
            var target = deck.ResourcePath != null ? (ScriptableObject)deck : king;
            string where = deck.ResourcePath != null ? "" : "KingDeck";
            if (king.Castle != null && !deck.GroupArray.Any(e => ReferenceEquals(e?.Card, king.Castle)))
                context.Report(target, where, $"the deck does not hold its king's castle card '{king.Castle.ResourcePath ?? king.Castle.Name}' ({ContentCheckContext.FileOf(king)})");
            // An army that can afford nothing still gets the cheapest common troop.
            if (!deck.GroupArray.Any(e => e?.Card is TroopSO { Type: EntityType.Battler, Rarity: Rarity.Common }))
                context.Report(target, where, $"the deck of {king.Name} has no common troop for its armies");
            if (deck.Boss == null)
                context.Report(target, Join(where, "Boss"), $"the deck of {king.Name} has no boss for its boss year");
        }
    }

    private static string Join(string where, string member) => where.Length == 0 ? member : where + "." + member;
}
