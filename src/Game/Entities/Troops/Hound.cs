namespace Velmora.Game.Entities.Troops;

using System.Collections;
using System.Globalization;
using Velmora.Game.Buildings.Producers;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Stats;

/// <summary>At the start of each year raises its neighbours' attack by a share for every digit of its plot's damage total.</summary>
public class Hound : SoundedMelee, IPlotUnitYearEffects
{
    public const string ATTACK_SFX_ID = "Soldier_Attack";

    private HoundSO? Tuning => _config as HoundSO;

    protected override string AttackSfx => ATTACK_SFX_ID;

    /// <summary>The decimal digits of the whole part of a damage total; 0 below 1 or when it is not finite.</summary>
    public static int Digits(double total)
    {
        if (double.IsNaN(total) || double.IsInfinity(total) || total < 1) return 0;
        double n = Math.Floor(total);
        if (n < 1e18) return ((long)n).ToString(CultureInfo.InvariantCulture).Length;
        return (int)Math.Floor(Math.Log10(n)) + 1;
    }

    /// <summary>A neighbour the hound's boost reaches: a card that takes boosts, on a troop, castle or building plot that is no wall maker.</summary>
    public static bool Reaches(KingdomArea a)
        => a != null && a.HasPlaced && PlotWords.ReceivesBoosts(a) && (a.IsTroop || a.IsCastle || (a.IsBuilding && !a.IsPlacedOfType<WallMaker>()));

    public override IEnumerator WaveBeginOnceEffect()
    {
        var own = base.WaveBeginOnceEffect();
        if (own != null) yield return own;
        var plot = NeighbourPlots.PlotOf(this);
        float perDigit = Tuning?.DamageBoostPerDigit ?? 0;
        int d = plot == null ? 0 : Digits(plot.TotalDamage);
        if (d < 1 || perDigit <= 0) yield break;
        bool any = false;
        foreach (var a in plot!.Adjacents)
        {
            if (!Reaches(a)) continue;
            a.AddBoost(new Boost(damage: d * perDigit + 1), true, 0, false);
            any = true;
        }
        if (!any) yield break;
        NeighbourPlots.EffectSfx(Tuning?.EffectSfx);
        plot.Blink();
    }

    public override string PreProcessDescription(CardSO card, string description)
        => StandardTarget.WithSignedPercent(base.PreProcessDescription(card, description), Tuning?.DamageBoostPerDigit ?? 0);
}
