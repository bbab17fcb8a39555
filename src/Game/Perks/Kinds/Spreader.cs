/*
 * Raises the additional nature troops in the king card variables by AdditionalTroops per level.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Run;
using Velmora.Engine.Content;

public sealed class Spreader : RegistryPerk
{
    [StoredName("_additionalTroops")] public int AdditionalTroops = 3;
    /// <summary>
    /// Level 2 with the default of 3 adds 6.
    /// </summary>
    public override void Apply(RunSession run, int level) => run.PolicyVariables.KingCards.NatureAdditionalTroops += level * AdditionalTroops;
    protected override string Var1 => Signed(AdditionalTroops);
}
