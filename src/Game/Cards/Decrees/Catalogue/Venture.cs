/*
 * Raises the level cap of vaults to 99, both for the run and on vaults that already stand.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Engine.Content;
using Velmora.Game.Buildings.Producers;
using Velmora.Game.Run;

[StoredName("Speculation")]
public sealed class Venture : Policy
{
    public const int VAULT_LEVEL_CAP = 99;
    public override void Apply(RunSession run)
    {
        // Set and not added, so a second pick changes nothing. Placed vaults carry their own
        // MaxLevel, which this value does not touch, hence the loop.
        run.PolicyVariables.Buildings.VaultLevelCap = VAULT_LEVEL_CAP;
        foreach (var plot in PlayerPlots.WithEntity(run, nameof(Vault)))
            if (plot.Placed != null) plot.Placed.MaxLevel = VAULT_LEVEL_CAP;
    }
    public override string? PreProcessDescription(Policy? policy, string? d, RunSession? run = null) => FillVar1(policy, d, VAULT_LEVEL_CAP.ToString(System.Globalization.CultureInfo.CurrentCulture));
}
