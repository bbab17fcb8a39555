/*
 * Raises the castle through the plot's card templates, and on each repeat levels the card up, then
 * restores lives and boosts the plot.
 */
namespace Velmora.Game.Run.Cards;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Run.Seams;
using Vector3 = System.Numerics.Vector3;

/// <summary>The king's castle card: raised as the plot's only entity; each level may restore lives.</summary>
[StoredName("CastleSo")]
public class CastleCardSO : BuildSO
{
    public bool RecoverLife = true;

    public override void Instantiate(Vector3 position, ICardPlot area, Transform? parent) => CardTemplates.Of(area).RaiseBuilding(this, position, area, parent, true);

    public override void Repeated(ICardPlot? area, RVector2 spawnArea)
    {
        SpawnPlaceEffect(area);
        CardLevel++;
        // The level has already gone up here, so a castle without a plot still levels but gives no
        // lives, blink or boost.
        if (area == null)
        {
            Log.Warning($"[Castle] {Name} levelled without a plot.");
            return;
        }
        area.Blink();
        // Lives gained equal the building's MaxHP, capped at int.MaxValue before the cast so it
        // cannot overflow.
        if (RecoverLife && Configuration != null) RunSeams.LivesOf(area.Run).ModifyLifeBy((int)Math.Min(SafeMath.ToNonNegativeLong(Configuration.MaxHP), int.MaxValue));
        UpdateSprites();
        area.AddBoost(PerLevelBoost, true, 0, false);
    }
}
