/*
 * Fixes which kings count as main ones and answers lookups against that list. The index lookup and
 * membership test read the same array, and the enemy filter builds on the membership test.
 */
namespace Velmora.Game.Persistence.Unlocks;

using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Definitions;

/// <summary>The nine main kings in their fixed order, and questions about them.</summary>
public static class CardOwnershipHelper
{
    /// <summary>
    /// Order matters here, because GetMainKingByIndex exposes positions: 0 is KingOfNothing and 8
    /// is ZizoVoVavu, while -1 or 9 gives No_King.
    /// </summary>
    private static readonly CardOwnership[] MainKings =
    {
        CardOwnership.KingOfNothing, CardOwnership.KingOfSpells, CardOwnership.KingOfGreed, CardOwnership.KingOfBlood,
        CardOwnership.KingOfNature, CardOwnership.KingOfNomads, CardOwnership.KingOfStone, CardOwnership.KingOfProgress,
        CardOwnership.ZizoVoVavu,
    };

    public static CardOwnership GetMainKingByIndex(int index) => index >= 0 && index < MainKings.Length ? MainKings[index] : CardOwnership.No_King;

    public static bool IsOneOfTheMainVelmora(CardOwnership owner) => Array.IndexOf(MainKings, owner) >= 0;

    /// <summary>
    /// The out list is assigned even when the result is false, and keeps the order in which the
    /// enemies were met.
    /// </summary>
    public static bool HasNonRebellionMainKingEnemies(IEnumerable<KingAffection>? enemyKings, CardOwnership playerOwner, out List<CardOwnership> enemyOwners)
    {
        enemyOwners = new List<CardOwnership>();
        if (enemyKings == null) return false;
        foreach (var k in enemyKings)
        {
            if (k == null || !k.IsEnabled || k.Scriptable == null) continue;
            var owner = k.Owner;
            // With KingOfStone as player, enabled enemies Blood, Blood, Stone leave just Blood.
            if (owner == playerOwner || !IsOneOfTheMainVelmora(owner) || enemyOwners.Contains(owner)) continue;
            enemyOwners.Add(owner);
        }
        return enemyOwners.Count > 0;
    }
}
