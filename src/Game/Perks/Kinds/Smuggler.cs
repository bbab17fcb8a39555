/*
 * Raises the additional gold from mortgages by AdditionalGold per level.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Run;
using Velmora.Engine.Content;

public sealed class Smuggler : RegistryPerk
{
    [StoredName("_additionalGold")] public int AdditionalGold = 10;
    /// <summary>
    /// Level 3 with the default of 10 adds 30.
    /// </summary>
    public override void Apply(RunSession run, int level) => run.PolicyVariables.Effects.MortgageAdditionalGold += level * AdditionalGold;
    protected override string Var1 => Signed(AdditionalGold);
}
