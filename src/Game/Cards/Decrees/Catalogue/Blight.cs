namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Engine.Content;
using Velmora.Game.Core;
using Velmora.Game.Run;

// The decrees that act on the kingdom's plots, its years, its lives and the other kings.

public sealed class Blight : Policy
{
    [Range(0, 999)] [StoredName("m_VenomStacksPerWave")] public int VenomStacksPerWave;
    public override void Apply(RunSession run) => run.PolicyVariables.Effects.BlightVenomStacksPerWave += VenomStacksPerWave;
    public override string? PreProcessDescription(Policy? policy, string? d, RunSession? run = null) => FillVar1(policy, d, Format(VenomStacksPerWave, Global.FORMAT_SIGNED));
}
