/*
 * Turns a fraction per level into one Boost and merges it into the run's WAR_HORNS_BOOST.
 * SummonBoostPerk does the work in Apply; Elevated and Summoner only supply the fraction and
 * decide whether the critical stats grow too. RunSession.Current must be set first.
 */
namespace Velmora.Game.Perks.Kinds;

using System.Collections;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Cards.Spells;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Kingdom;
using Velmora.Game.Perks;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Decks;
using Velmora.Game.Run.Driver;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Stats;
using Velmora.Game.UI.Run;
using Velmora.Game.UI.Run.Events;
using Random = Velmora.Engine.Core.Random;

// The perks that strengthen every troop summoned during a battle.

/// <summary>A perk that strengthens every troop summoned during a battle.</summary>
public abstract class SummonBoostPerk : Perk
{
    protected abstract float PerLevel { get; }
    protected abstract bool Critical { get; }

    public override void Apply(int level)
    {
        // Levels add up and do not compound: level 3 at 0.1 gives 1.3.
        float k = PerLevel * level + 1f;
        // A perk without critical growth passes 1, the same value k has at level 0.
        double c = Critical ? k : 1;
        var boost = new Boost(hp: k, damage: k, atkSpeed: k, walkSpeed: k, critMultiplier: c, critChance: c);
        var p = RunSession.Current.PolicyVariables;
        // The existing boost goes into the list beside the new one; assigning the new one alone
        // would drop what earlier perks contributed.
        p.WAR_HORNS_BOOST = new Boost(new List<Boost> { p.WAR_HORNS_BOOST, boost });
    }

    protected override string Var1 => Percent(PerLevel * 100f);
}

public sealed class Elevated : SummonBoostPerk
{
    [StoredName("m_SummonStrengthPerLevel")] public float SummonStrengthPerLevel = 0.1f;
    protected override float PerLevel => SummonStrengthPerLevel;
    protected override bool Critical => false;
}

public sealed class Summoner : SummonBoostPerk
{
    [StoredName("m_StatsBoostPerLevel")] public float StatsBoostPerLevel = 0.1f;
    protected override float PerLevel => StatsBoostPerLevel;
    protected override bool Critical => true;
}
