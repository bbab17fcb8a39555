/*
 * A king's standing, derived by RunConditions from its two king lists.
 */
namespace Velmora.Game.Run.Definitions;

public enum KingCondition
{
    Banished = 0,
    Peace = 1,
    War = 2,
}
