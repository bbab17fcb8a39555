/*
 * Spells that either turn gold into a stat boost or add troops to a plot. For OverInvest, GetBoost
 * builds the boost from Multiplier, and Apply works out the cost, takes the gold and applies the
 * boost; ChaosOverinvest changes only the rates, the run addition and the popup rounding. For the
 * troop spells, ProcreateSpell handles placement, rounding and recruiting, while its subclasses
 * supply the number through Troops.
 */
namespace Velmora.Game.Cards.Spells;

using Velmora.Engine.Content;
using System.Globalization;
using Velmora.Engine.Core;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Stats;
using Velmora.Game.Run;
using Velmora.Game.UI.Framework;
using static Velmora.Game.Cards.Spells.SpellRules;

/// <summary>Spends gold for a multiplier on every main stat of the plot.</summary>
public class OverInvest : SpellSO
{
    [Range(0, 100)] public float boostPerCoin = 0.005f;
    [Range(0, 10000)] public int goldToSpend = 30;

    protected virtual float RunAddition(RunSession run) => run.PolicyVariables.OVERINVEST_ADDITIONAL_BOOST_PERCENTAGE;
    protected virtual int PopupDigits => 0;

    public override bool CanPlace(KingdomArea area)
        => area.HasPlaced && (area.IsTroop || area.IsCastle || area.Placed is BuildSO { recieveBoosts: true } || area.Holds("Amplifier"));

    /// <summary>The stat multiplier the gold in hand buys here (the coins counted are capped at the undoubled amount).</summary>
    public float Multiplier(KingdomArea area)
    {
        // With 30 coins or more, the default rate gives 0.005 * 30 = 0.15, so with no run addition
        // and G(area) at 2 the result is 2 * 0.15 + 1 = 1.3. Without run data no coins count.
        long coins = Math.Min(area.Run.Data?.Currency ?? 0, goldToSpend);
        return G(area) * (boostPerCoin * coins + RunAddition(area.Run)) + 1f;
    }

    public override SpellAreaEffect GetBoost(KingdomArea source, KingdomArea target)
    {
        var e = SpellAreaEffect.CreateDefault();
        if (!SourceOnly(source, target)) return e;
        double m = Multiplier(source);
        // A plot without a living entity has no chance to grow.
        double c = Stats(source, out var s) && double.IsFinite(s.CritChance) ? s.CritChance : 0;
        // The critical boost grows with the chance the plot already has: at c = 0.2 and m = 1.3 it
        // is 1.06, and at c = 0 it stays 1.
        e.Boost = new Boost(hp: m, damage: m, atkSpeed: m, walkSpeed: m, critChance: 1 + c * (m - 1));
        return e;
    }

    public override void Apply(KingdomArea area)
    {
        // The price scales with G(area), though Multiplier does not count the extra coins: with
        // G(area) at 2, a purse of 100 pays 60 and one of 40 pays all 40, both for 30 coins' worth
        // of boost.
        long spend = Math.Min(area.Run.Data?.Currency ?? 0, Math.Min((long)goldToSpend * G(area), int.MaxValue));
        // Read before the gold is taken, because Multiplier looks at the current purse and could
        // give less afterwards.
        var e = GetBoost(area, area);
        area.Run.Data?.ModifyCurrencyBy(-spend);
        area.AddBoost(e.Boost, false, 0, false);
        OverInvestParticlesPool.Create(area.Transform.Position);
        double p = Math.Round(e.Boost.HPBoost * 100 - 100, PopupDigits, MidpointRounding.ToEven);
        var text = Translate("BoostEffect_Overinvest").Replace("{VAR1}", p.ToString(CultureInfo.CurrentCulture), StringComparison.Ordinal);
        area.RequestAreaPopup(text, BoostPopupColors.AllStats, false, 1);
    }

    public override string PreProcessDescription(CardSO card, string description)
    {
        // Assumes the full goldToSpend rather than the gold in hand.
        double pct = (boostPerCoin * goldToSpend + (InRun ? RunAddition(RunSession.Current) : 0)) * 100;
        return FillDescription(card, description, Format(pct, Global.FORMAT_SIGNED_PERCENT), goldToSpend.ToString(CultureInfo.CurrentCulture));
    }
}

/// <summary>The chaos over-invest: up to 999 gold at a tenth each, without the run's addition.</summary>
public class ChaosOverinvest : OverInvest
{
    public ChaosOverinvest()
    {
        // Runs after the field initialisers of OverInvest, so these values replace its defaults.
        boostPerCoin = 0.1f;
        goldToSpend = 999;
    }

    protected override float RunAddition(RunSession run) => 0;
    protected override int PopupDigits => 1;
}

/// <summary>Adds troops to a troop plot.</summary>
public abstract class ProcreateSpell : SpellSO
{
    public override bool CanPlace(KingdomArea area) => area.HasPlaced && area.IsTroop;

    protected abstract float Troops(KingdomArea area);

    public override SpellAreaEffect GetBoost(KingdomArea source, KingdomArea target)
    {
        var e = SpellAreaEffect.CreateDefault();
        if (!SourceOnly(source, target)) return e;
        float n = Troops(source);
        // Drops the fraction, and turns a negative or non-finite number into 0.
        e.AddTroopCount = float.IsFinite(n) ? (int)Math.Clamp(Math.Truncate(n), 0, int.MaxValue) : 0;
        return e;
    }

    public override void Apply(KingdomArea area)
    {
        area.RequestAreaPopup(Translate(Oblation.RecruitTerm), Oblation.RecruitColor, false, 1);
        area.AddTroops(GetBoost(area, area).AddTroopCount, "SpawnRandomAdjacentTroopEffect", false);
        if (!string.IsNullOrEmpty(area.Placed?.PlacementSFX)) UISound.Play(area.Placed.PlacementSFX);
    }
}

/// <summary>Adds a fixed number of troops (doubled on a Golem).</summary>
public class Procreate : ProcreateSpell
{
    [Range(0, 100)] public int troopsToAdd = 9;

    protected override float Troops(KingdomArea area) => G(area) * (float)troopsToAdd;

    public override string PreProcessDescription(CardSO card, string description)
        => FillDescription(card, description, Format(troopsToAdd, Global.FORMAT_SIGNED));
}

/// <summary>Adds a share of the plot's troops, at least one (doubled on a Golem).</summary>
public class ChaosProcreate : ProcreateSpell
{
    [Range(0, 100)] public float troopsToAddPercentage = 0.09f;

    /// <summary>
    /// The share is multiplied before GetBoost truncates it: 50 troops give 4.5, so 4 are added
    /// with G(area) at 1 but 9 at 2. With 5 troops the 0.45 is raised to 1.
    /// </summary>
    protected override float Troops(KingdomArea area) => G(area) * MathF.Max(troopsToAddPercentage * area.GetTroopCount(), 1f);

    public override string PreProcessDescription(CardSO card, string description)
        => FillDescription(card, description, Format(troopsToAddPercentage * 100, Global.FORMAT_SIGNED_PERCENT));
}
