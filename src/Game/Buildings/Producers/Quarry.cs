/*
 * Multiplies the damage of the kingdom's towers at the start of a year. Each shot gathers the
 * towers afresh, then boosts them all or, under the monopoly policy, one drawn at random. With no
 * tower it shows the failure popup and returns false.
 */
namespace Velmora.Game.Buildings.Producers;

using System.Collections;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Stats;

/// <summary>Raises the damage of every tower of the kingdom (under the monopoly decree, of one tower by more).</summary>
public sealed class Quarry : YearStartBuilding
{
    public new QuarrySO? Scriptable => _config as QuarrySO;

    public static List<KingdomArea> GetAllTowers(RunSession run)
    {
        var towers = new List<KingdomArea>();
        // A castle counts as a tower whatever is placed on it, while a building needs a BuildSO
        // marked Offensive.
        foreach (var a in KingdomOf(run))
            if (a != null && a.HasPlaced && ((a.IsBuilding && a.Placed is BuildSO { Offensive: true }) || a.IsCastle)) towers.Add(a);
        return towers;
    }

    public override IEnumerator WaveBeginOnceEffect() => StandardYearStart(false);

    public override bool WaveBeginOnceEffect_OneShot()
    {
        var towers = GetAllTowers(Run);
        if (towers.Count == 0)
        {
            Fail();
            return false;
        }
        int m = Policy.Buildings.MonopolyStacks;
        // From one stack on, the configured factor is ignored: 3 stacks give one tower 1 + 0.09 *
        // 3 = 1.27. Pick can't return null, since an empty list has already returned.
        if (m < 1) foreach (var t in towers) BoostTower(t, Scriptable?.DamageBoost ?? 1);
        else BoostTower(Pick(towers, Run.Draws)!, 1 + 0.09 * m);
        CheckAchievement_Taylorism(1);
        BuildingFeedback.Sfx("Quarry_Effect");
        return true;
    }

    private void BoostTower(KingdomArea tower, double factor)
    {
        tower.AddBoost(new Boost(damage: factor), true, 0, false);
        BuildingFeedback.Blink(Plot);
    }

    public override string PreProcessDescription(CardSO card, string description)
        => Fill(card, description, Signed((Scriptable?.DamageBoost ?? 1) * 100 - 100, Global.FORMAT_SIGNED_PERCENT));
}
