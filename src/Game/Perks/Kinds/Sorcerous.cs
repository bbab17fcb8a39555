/*
 * Raises the warlock's HP boost per tome through the run's policy variables.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Run;
using Velmora.Engine.Content;

public sealed class Sorcerous : RegistryPerk
{
    [StoredName("m_AdditionalHpBoostPerTome")] public float AdditionalHpBoostPerTome = 0.01f;
    public override void Apply(RunSession run, int level) => run.PolicyVariables.TroopKinds.WarlockHpBoostPerTome += AdditionalHpBoostPerTome * level;
    /// <summary>
    /// The field holds a fraction, so 0.01 is shown as 1 percent.
    /// </summary>
    protected override string Var1 => Percent(AdditionalHpBoostPerTome * 100f);
}
