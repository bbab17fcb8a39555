/*
 * Gives card commands a shared category and a case-insensitive lookup that walks the current
 * catalogue in order and stops at the first card whose translated name matches.
 */
namespace Velmora.Game.Console.Commands;

using System.Diagnostics.CodeAnalysis;
using Velmora.Game.Console;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;

public abstract class CardCommand : Command
{
    public override GameConsoleCommandCategory GetCategory() => GameConsoleCommandCategory.CardsAndPolicies;

    /// <summary>The first catalogue entry whose card has this English name.</summary>
    public static bool TryFindCard(string? englishName, [NotNullWhen(true)] out CardSO? card, [NotNullWhen(true)] out string? entryName)
    {
        card = null;
        entryName = null;
        // With no current catalogue the loop has nothing to visit, so the result is false and both
        // outputs stay null.
        foreach (var e in GameEntitiesSO.Current?.Entities ?? Array.Empty<GameEntity>())
        {
            if (e?.Entity == null || !string.Equals(e.Entity.GetTranslatedName(), englishName, StringComparison.OrdinalIgnoreCase)) continue;
            card = e.Entity;
            entryName = e.Name;
            return true;
        }
        return false;
    }
}
