namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Core;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run;

// The decrees that act on the castle and the castle kinds.

public sealed class Fireball : Policy
{
    public override void Apply(RunSession run) => run.PolicyVariables.FIREBALL_STACKS++;
    public override bool CanBeChosen(RunSession run) => PlayerPlots.Any(run, "Castle");
    public override bool ShouldEnableConstantBattleBlink(RunSession run) => CanBeChosen(run);

    // Without the castle card or its castle configuration the value stays as written.
    public override string? PreProcessDescription(Policy? policy, string? d, RunSession? run = null)
    {
        if (GameEntitiesSO.Current?["Castle"] is not BuildSO { Configuration: CastleEntitySO castle }) return base.PreProcessDescription(policy, d, run);
        return FillVar1(policy, d, Format(castle.FireballDamagePerStack, Global.FORMAT_SIGNED));
    }
}
