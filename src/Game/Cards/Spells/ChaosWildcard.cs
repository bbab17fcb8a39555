/*
 * Raises the plot's card by a tunable number of levels. GetBoost states the gain for the source
 * plot alone, and Apply reads it back, so the preview and the result share one number.
 */
namespace Velmora.Game.Cards.Spells;

using Velmora.Engine.Content;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using System.Text.Json.Serialization;

/// <summary>Levels up the card on the plot, even past its cap.</summary>
public class ChaosWildcard : SpellSO
{
    [Range(0, 100)] [StoredName("increaseLevels"), JsonPropertyName("increaseLevels")] public int IncreaseLevels = 1;

    /// <summary>
    /// Any placed card qualifies, with no check of its level or of whether it is the castle.
    /// </summary>
    public override bool CanPlace(KingdomArea area) => area.HasPlaced;

    public override SpellAreaEffect GetBoost(KingdomArea source, KingdomArea target)
    {
        var e = SpellAreaEffect.CreateDefault();
        if (SourceOnly(source, target) && source.HasPlaced) e.CardLevelDelta = IncreaseLevels;
        return e;
    }

    public override void Apply(KingdomArea area)
    {
        int n = GetBoost(area, area).CardLevelDelta;
        // Each call is one level-up, so IncreaseLevels of 3 makes three calls; zero makes none.
        for (int i = 0; i < n; i++) area.ForceLevelUp(false, true);
    }
}
