/*
 * Lengthens trap stuns through the run's registry.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Run;
using Velmora.Engine.Content;

public sealed class Hunter : RegistryPerk
{
    [StoredName("m_StunDurationMultiplier")] public float StunDurationMultiplier = 1.5f;
    /// <summary>
    /// The field is a whole multiplier, so 1 is taken off first: 1.5 gives 0.5 per level, and ×2 at
    /// level 2.
    /// </summary>
    public override void Apply(RunSession run, int level) => run.PolicyVariables.TroopKinds.TrapStunDurationMultiplier *= F(StunDurationMultiplier - 1f, level);
    protected override string Var1 => Percent((StunDurationMultiplier - 1f) * 100f);
}
