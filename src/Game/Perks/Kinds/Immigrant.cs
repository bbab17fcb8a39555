namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Run;
using Velmora.Engine.Core;
using Velmora.Game.Run.Kings;

// The perks that change the run's rules: decree choices, card levels, ranked years and medals. Each changes the run-wide registry when the run starts.

public sealed class Immigrant : RegistryPerk
{
    public override void Apply(RunSession run, int level) => run.PolicyVariables.Years.ImmigrantStacks += level;
    protected override string Var1 => Signed(1);

    /// <summary>The construction tower fell: one "Migration" card per stack, until the hand refuses one.</summary>
    public static void OnConstructionTowerFall(RunSession run)
    {
        int n = run.PolicyVariables.Years.ImmigrantStacks;
        if (n < 1) return;
        var card = GameEntitiesSO.Current?["Migration"];
        if (card == null) { Log.Warning("[Immigrant] no Migration card"); return; }
        for (int i = 0; i < n; i++) if (!PerkHand.Create(run, card)) break;
    }
}
