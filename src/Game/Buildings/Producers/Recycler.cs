/*
 * Multiplies the health and damage of the neighbouring plots that accept boosts. The static
 * trigger passes the board to PlotWords.FireAll, and the one-shot does the boosting for a single
 * plot.
 */
namespace Velmora.Game.Buildings.Producers;

using Velmora.Game.Buildings.Base;
using Velmora.Game.Buildings.Towers;
using Velmora.Game.Kingdom;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Stats;

/// <summary>Raises the health and damage of its neighbours each time a card is thrown into the pit.</summary>
public sealed class Recycler : YearStartBuilding
{
    public new RecyclerSO? Scriptable => _config as RecyclerSO;

    public static void TriggerEffectInAllExistingRecyclers(KingdomBoard board) => PlotWords.FireAll<Recycler>(board);

    /// <summary>
    /// Returns true only if at least one neighbour got the boost; the sound and the blink come
    /// either way, unless there is no plot.
    /// </summary>
    public override bool WaveBeginOnceEffect_OneShot()
    {
        var plot = Plot;
        if (plot == null) return false;
        // A fraction added to 1: 0.05 gives a factor of 1.05 and reads as 5 percent in the
        // description.
        float x = Scriptable?.DamageBoostPerLevel ?? 0;
        bool applied = false;
        foreach (var a in PlotWords.Neighbours(plot, PlotWords.ReceivesBoosts))
        {
            a.AddBoost(new Boost(hp: 1 + x, damage: 1 + x), true, 0, false);
            RecyclerGroundImpactEffect.Create(a.Transform.Position + (Scriptable?.EffectOffset ?? default));
            applied = true;
        }
        if (applied) CheckAchievement_Taylorism(1);
        BuildingFeedback.Sfx(Scriptable?.EffectSFX);
        plot.Blink();
        return applied;
    }

    public override string PreProcessDescription(CardSO card, string description)
        => Fill(card, description, TowerHits.SignedPercent((Scriptable?.DamageBoostPerLevel ?? 0) * 100));
}
