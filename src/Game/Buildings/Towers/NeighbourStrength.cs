namespace Velmora.Game.Buildings.Towers;

using System.Collections;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Driver;
using Velmora.Game.Run.Stats;

/// <summary>The strength boost the blacksmith (and the scout tower under the smith decree) gives its neighbours.</summary>
public static class NeighbourStrength
{
    public const string EFFECT = "GiveStrengthBoostToRandomAdjacentEffect";
    public const string SFX = "Blacksmith_Effect";

    public static IEnumerator YearStart(Building tower, float percentage, bool blacksmith)
    {
        long count = tower.GetEffectStacks(0);
        if (count == 0 || (blacksmith && percentage == 1)) yield break;
        yield return WaveEffectProcessor.ProcessEffectSequence(tower.Run, count, tower.WaveBeginOnceEffect_OneShot, false, true);
    }

    /// <summary>Whether a neighbour takes the strength boost: troops, buildings that receive boosts, castles.</summary>
    public static bool Eligible(KingdomArea a)
    {
        if (a == null || !a.HasPlaced) return false;
        if (a.Placed is BuildSO b && !b.RecieveBoosts) return false;
        return true;
    }

    /// <summary>One application: every eligible neighbour gains the strength factor.</summary>
    public static bool Apply(Building tower, float percentage, bool blacksmith)
    {
        var plot = tower.Plot;
        if (plot == null) return false;
        bool boosted = false;
        foreach (var a in plot.Adjacents)
        {
            if (!Eligible(a)) continue;
            a.AddBoost(new Boost(damage: percentage), true, 0, false);
            if (blacksmith) a.CheckAchievement_FullService(FullServiceBuff.Blacksmith);
            Producers.PlotWords.EffectAt(a, EFFECT);
            boosted = true;
        }
        if (boosted) tower.CheckAchievement_Taylorism(1);
        BuildingFeedback.Sfx(SFX);
        BuildingFeedback.Blink(plot);
        return boosted;
    }
}
