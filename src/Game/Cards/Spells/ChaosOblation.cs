namespace Velmora.Game.Cards.Spells;

using Velmora.Game.Core;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run;

/// <summary>The chaos oblation: nine troops per card the pit took, without the farm sound.</summary>
public class ChaosOblation : Oblation
{
    public ChaosOblation() => UnitsPerPitDestroyedCard = 9;

    protected override bool PlotSound => false;

    public override string PreProcessDescription(CardSO card, string description, RunSession? run = null)
        => FillDescription(card, description, Format(Units(run), Global.FORMAT_SIGNED), Format(UnitsPerPitDestroyedCard, Global.FORMAT_SIGNED));
}
