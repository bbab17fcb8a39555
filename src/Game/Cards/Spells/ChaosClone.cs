/*
 * Reuses Clone's card creation with a tunable number of copies in place of one.
 */
namespace Velmora.Game.Cards.Spells;

using Velmora.Engine.Content;
using Velmora.Game.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using System.Text.Json.Serialization;
using Velmora.Game.Run;

/// <summary>Puts several level-1 copies of the plot's card into the hand.</summary>
public class ChaosClone : Clone
{
    [Range(0, 100)] [StoredName("cloneCopies"), JsonPropertyName("cloneCopies")] public int CloneCopies = 3;

    /// <summary>
    /// CreateCardsFromTerrain tries one more card on a Golem plot, so 3 copies can become 4 there,
    /// while the description still says 3.
    /// </summary>
    public override void Apply(KingdomArea area) => CreateCardsFromTerrain(area, CloneCopies);

    public override string PreProcessDescription(CardSO card, string description, RunSession? run = null)
        => FillDescription(card, description, Format(CloneCopies, Global.FORMAT_NUMBER));
}
