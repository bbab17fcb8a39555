/*
 * Sets the bastion's extra teleports to the level times the step; the value is assigned, so a
 * later Apply replaces it.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Run;
using Velmora.Engine.Content;

public sealed class Exiler : RegistryPerk
{
    [StoredName("m_AdditionalTeleportsPerLevel")] public int AdditionalTeleportsPerLevel = 1;
    public override void Apply(RunSession run, int level) => run.PolicyVariables.Castles.BastionAdditionalTeleports = level * AdditionalTeleportsPerLevel;
    protected override string Var1 => Signed(AdditionalTeleportsPerLevel);
}
