/*
 * Reinforces neighbouring troop plots at the start of a year. WaveBeginOnceEffect hands over to
 * the standard year-start routine, while WaveBeginOnceEffect_OneShot performs a single shot: it
 * picks one neighbour, adds the troops and gives the feedback.
 */
namespace Velmora.Game.Buildings.Producers;

using System.Collections;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Color = Velmora.Engine.Core.Color;

/// <summary>Adds troops to one random neighbouring troop plot per stack.</summary>
public sealed class Farm : YearStartBuilding
{
    public static Color RecruitColor => BoostPopupColors.TroopCount;
    public new FarmSO? Scriptable => _config as FarmSO;

    public override IEnumerator WaveBeginOnceEffect() => StandardYearStart(true);

    public override bool WaveBeginOnceEffect_OneShot()
    {
        var plot = Plot;
        if (plot == null) return false;
        var candidates = new List<KingdomArea>();
        // Adjacents can hold null entries, and empty plots or plots with buildings are no use
        // here, so they are left out before the draw.
        foreach (var a in plot.Adjacents) if (a != null && a.HasPlaced && a.IsTroop) candidates.Add(a);
        // False tells the caller that the shot did nothing; no random draw is spent and no sound
        // plays.
        if (candidates.Count == 0) return false;
        var p = Pick(candidates, plot.Run.Draws)!;
        BuildingFeedback.AreaPopup(p, BuildingFeedback.Term("Mercenary_Recruit"), RecruitColor);
        p.AddTroops(Scriptable?.UnitsPerEffect ?? 0, "SpawnRandomAdjacentTroopEffect", false);
        CheckAchievement_Taylorism(1);
        BuildingFeedback.Sfx("Farm_Effect");
        BuildingFeedback.Blink(plot);
        return true;
    }

    public override string PreProcessDescription(CardSO card, string description)
        => Fill(card, description, Signed(Scriptable?.UnitsPerEffect ?? 0, Global.FORMAT_SIGNED));
}
