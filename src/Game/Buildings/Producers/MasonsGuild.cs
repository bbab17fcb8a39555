/*
 * Speeds up adjacent troops, castles and buildings at the year's start. WaveBeginOnceEffect passes
 * the work to StandardYearStart unless the speed factor is neutral, and each shot boosts the plots
 * that Acts lets through. Attack speed is raised for them all, walking speed only where the first
 * living entity shows one.
 */
namespace Velmora.Game.Buildings.Producers;

using System.Collections;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Buildings.Towers;
using Velmora.Game.Entities.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Stats;

/// <summary>Raises the attack speed (and walking speed of those that walk) of its neighbours at the start of every year.</summary>
public sealed class MasonsGuild : YearStartBuilding
{
    public const string EFFECT_PREFAB_RESOURCE_ID = "GiveSpeedBoostToRandomAdjacentEffect", EFFECT_SFX_ID = "Beacon_Effect";

    public new BeaconSO? Scriptable => _config as BeaconSO;
    /// <summary>
    /// A factor, not a share: 1 means no change and is the fallback without an asset.
    /// </summary>
    private float Speed => Scriptable?.SpeedBoost ?? 1;
    public override bool ShowEffectStacks() => Speed != 1;

    public static bool Acts(KingdomArea a)
        => PlotWords.ReceivesBoosts(a) && (a.IsTroop || (a.IsBuilding && !a.Holds("WallMaker")) || a.IsCastle);

    /// <summary>
    /// Null means there is no routine to run, so a neutral factor plays no empty shots.
    /// </summary>
    public override IEnumerator? WaveBeginOnceEffect() => Speed == 1 ? null : StandardYearStart(true);

    public override bool WaveBeginOnceEffect_OneShot()
    {
        var plot = Plot;
        if (plot == null) return false;
        float s = Speed;
        bool applied = false;
        foreach (var a in PlotWords.Neighbours(plot, Acts))
        {
            bool walks = a.TryGetFirstAlive(out var first) && first.Stats is Entity e && e.ShowMoveSpeed();
            a.AddBoost(new Boost(atkSpeed: s, walkSpeed: walks ? s : 1), true, 0, false);
            a.CheckAchievement_FullService(FullServiceBuff.Beacon);
            PlotWords.EffectAt(a, EFFECT_PREFAB_RESOURCE_ID);
            applied = true;
        }
        if (applied) CheckAchievement_Taylorism(1);
        BuildingFeedback.Sfx(EFFECT_SFX_ID);
        plot.Blink();
        return applied;
    }

    /// <summary>
    /// Turns the factor into the gain: 1.1 is shown as 10 percent.
    /// </summary>
    public override string PreProcessDescription(CardSO card, string description) => Fill(card, description, TowerHits.SignedPercent((Speed - 1) * 100));
}
