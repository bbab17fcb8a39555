/*
 * Extends the shared entity stats with a default travel time in years, two card assets and two
 * visual names.
 */
namespace Velmora.Game.Run.Entities;

using Velmora.Engine.Content;
using Velmora.Game.Run.Cards;

public class PortalSO : EntitySO
{
    [Range(0, 100)] public int DefaultTravelYears;
    public CardPoolSO? DestructiveCardPool;
    public CardSO? TempNullCard;
    public string? PortalMaterial;
    public string? ProgressCurve;
}
