/*
 * Adds extra starting ballista troops to the run's variables, linear in the level: with the
 * default 3, level 2 adds 6.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Run;
using Velmora.Engine.Content;

public sealed class Ballisteer : RegistryPerk
{
    [StoredName("_additionalBalistas")] public int AdditionalBalistas = 3;
    public override void Apply(RunSession run, int level) => run.PolicyVariables.TroopKinds.BallistaAdditionalStartTroops += level * AdditionalBalistas;
    protected override string Var1 => Signed(AdditionalBalistas);
}
