namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Perks;
using Velmora.Game.Run;
using Velmora.Game.Run.Stats;

// The perks that strengthen every troop summoned during a battle.

/// <summary>A perk that strengthens every troop summoned during a battle.</summary>
public abstract class SummonBoostPerk : Perk
{
    protected abstract float PerLevel { get; }
    protected abstract bool Critical { get; }

    public override void Apply(RunSession run, int level)
    {
        float k = PerLevel * level + 1f;
        double c = Critical ? k : 1;
        var boost = new Boost(hp: k, damage: k, atkSpeed: k, walkSpeed: k, critMultiplier: c, critChance: c);
        var p = run.PolicyVariables;
        p.Army.WarHornsBoost = new Boost(new List<Boost> { p.Army.WarHornsBoost, boost });
    }

    protected override string Var1 => Percent(PerLevel * 100f);
}
