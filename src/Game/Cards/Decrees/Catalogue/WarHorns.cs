/*
 * Folds a boost into the run's war horns boost at each pick and shows its attack strength gain,
 * 1.5 * 100 - 100 = 50.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Engine.Content;
using Velmora.Game.Core;
using Velmora.Game.Run.Stats;
using Velmora.Game.Run;

public sealed class WarHorns : Policy
{
    [StoredName("m_WarHornsBoost")] public Boost WarHornsBoost = new(hp: 1.5, damage: 1.5, atkSpeed: 1.5);
    public override void Apply(RunSession run)
    {
        var r = run.PolicyVariables;
        // Written through r, as Army is a struct and a local copy of it would lose the change.
        r.Army.WarHornsBoost = new Boost(new List<Boost> { r.Army.WarHornsBoost, WarHornsBoost });
    }
    public override string? PreProcessDescription(Policy? policy, string? d, RunSession? run = null) => FillVar1(policy, d, Format(WarHornsBoost.AttackStrengthBoost * 100 - 100, Global.FORMAT_SIGNED_PERCENT));
}
