/*
 * Adds extra decree options to the run's shop settings.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Run;
using Velmora.Engine.Content;

public sealed class Politician : RegistryPerk
{
    [StoredName("_additionalDecrees")] public int AdditionalDecrees = 1;
    /// <summary>
    /// Level times the content value, so level 2 with the default adds two options.
    /// </summary>
    public override void Apply(RunSession run, int level) => run.PolicyVariables.Shop.DecreeExtraOptions += level * AdditionalDecrees;
    protected override string Var1 => Signed(AdditionalDecrees);
}
