/*
 * Applies one configured spell to every troop plot through BoostPlots, STEEL_COAT_STACKS times per
 * plot; the helper returns at once when the spell is unset.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Game.Cards.Spells;
using Velmora.Game.Core;
using Velmora.Game.Run;

public sealed class Armory : Policy
{
    public const int STEEL_COAT_STACKS = 3;
    [StoredName("_steelCoat"), JsonPropertyName("_steelCoat")]
    public SpellSO? SteelCoat;
    /// <summary>
    /// Two troop plots give six SetCard calls, three on each.
    /// </summary>
    public override void Apply(RunSession run) => BoostPlots.ApplySpellToTroops(run, SteelCoat, STEEL_COAT_STACKS);
    public override string? PreProcessDescription(Policy? policy, string? d, RunSession? run = null) => FillVar1(policy, d, Format(STEEL_COAT_STACKS, Global.FORMAT_SIGNED));
}
