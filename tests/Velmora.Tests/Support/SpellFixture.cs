namespace Velmora.Tests.Support;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Cards.Spells;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Tests.Kingdom;

/// <summary>A built kingdom with troop cards whose stats are known, and spells made in code.</summary>
public abstract class SpellFixture : KingdomFixture
{
    protected static T Spell<T>() where T : SpellSO, new()
    {
        var s = ScriptableObject.CreateInstance<T>();
        s.Name = typeof(T).Name;
        s.ItemNameTerm = "Spell_" + typeof(T).Name;
        return s;
    }

    /// <summary>A troop card of the given stats (a Golem's template when asked).</summary>
    protected static TroopSO Fighter(string name, float hp, float attack, float delay = 1, float walk = 2, float crit = 0.1f, bool golem = false)
    {
        var t = Troop(name);
        var config = ScriptableObject.CreateInstance<EntitySO>();
        config.MaxHP = hp;
        config.AttackStrength = attack;
        config.AttackDelay = delay;
        config.WalkSpeed = walk;
        config.CriticalChance = crit;
        t.Configuration = config;
        t.ObjectPrefab = golem ? "Troop_Golem" : "Troop_Soldier";
        return t;
    }

    /// <summary>A plot holding a fighter with troops standing.</summary>
    protected KingdomArea FighterPlot(int x, int y, float hp = 10, float attack = 10, bool golem = false, string name = "Soldier")
    {
        var plot = Plot(x, y);
        plot.SetCard(Fighter(name, hp, attack, golem: golem));
        plot.AddTroops(1, true);
        Host.Step();
        return plot;
    }
}
