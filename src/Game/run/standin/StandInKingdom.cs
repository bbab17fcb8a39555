using System.Collections;
using Core.Itens;

namespace Core;

/// <summary>
/// STAND-IN until the kingdom's plots are in the battle scene: eight plots around the castle that hold a card with
/// a level. Placing a card on a plot that holds it levels it; a troop card raises its troops each year.
/// </summary>
public sealed class StandInKingdom
{
    public const int PlotCount = 8;

    public sealed class Plot : IYearPlot
    {
        public CardSo Card;
        public int Level;
        public int TroopCount;
        public Boost Boost = Boost.CreateDefault();

        public bool HasPlaced => Card != null;
        public bool IsTroop => Card is TroopSo;
        public bool IsCastle => Card != null && Card.IsCastle;
        public bool IsBuilding => Card is BuildSo && !IsCastle;
        public bool IsWorkshop => false;
        public IEnumerator WaveStartEffects() => null;
        public IEnumerator WaveEndEffects() => null;
        public IEnumerator WaveBeginEffect() => null;
        public IEnumerator WaveEndEffect() => null;
        public void FillFormationSpecifier() { }
        public void AddBoost(Boost boost, bool showPopup) => Boost.AddBoost(boost);
        public void OnWaveEndWon() { }
    }

    public readonly List<Plot> Plots = new();
    public int CastleLevel = 1;

    public StandInKingdom()
    {
        for (int i = 0; i < PlotCount; i++) Plots.Add(new Plot());
    }

    /// <summary>The plot a card would go to: one that holds it (to level it), else a free one; none when it cannot be placed.</summary>
    public Plot Target(CardSo card)
    {
        if (card == null || card is Spells.SpellSo) return null;
        foreach (var p in Plots)
            if (p.Card != null && p.Card.name == card.name) return p.Level < Math.Max(card.MaxLevel, 1) ? p : null;
        return Plots.FirstOrDefault(p => p.Card == null);
    }

    /// <summary>Places or levels a card; false when it cannot go anywhere.</summary>
    public bool Place(CardSo card)
    {
        if (card != null && card.IsCastle)
        {
            CastleLevel++;
            return true;
        }
        var plot = Target(card);
        if (plot == null) return false;
        if (plot.Card == null)
        {
            plot.Card = card;
            plot.Level = 1;
            plot.TroopCount = card is TroopSo t ? Math.Max(t.FTroopCount, 1) : 0;
        }
        else
        {
            plot.Level++;
            if (card is TroopSo t) plot.TroopCount += Math.Max(t.MTroopCount, 0);
        }
        return true;
    }
}
