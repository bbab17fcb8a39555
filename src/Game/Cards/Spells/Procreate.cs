/*
 * Supplies the troop count for ProcreateSpell, which does the placing check, rounding and adding.
 */
namespace Velmora.Game.Cards.Spells;

using Velmora.Engine.Content;
using Velmora.Game.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run;
using static Velmora.Game.Cards.Spells.SpellRules;
using System.Text.Json.Serialization;

/// <summary>Adds a fixed number of troops (doubled on a Golem).</summary>
public class Procreate : ProcreateSpell
{
    [Range(0, 100)] [StoredName("troopsToAdd"), JsonPropertyName("troopsToAdd")] public int TroopsToAdd = 9;

    /// <summary>
    /// With 9 troops and a G of 2 this gives 18; the card text shows the plain 9, without that
    /// factor.
    /// </summary>
    protected override float Troops(KingdomArea area) => G(area) * (float)TroopsToAdd;

    public override string PreProcessDescription(CardSO card, string description, RunSession? run = null)
        => FillDescription(card, description, Format(TroopsToAdd, Global.FORMAT_SIGNED));
}
