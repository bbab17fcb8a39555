namespace Velmora.Game.Cards.Decrees.Cataclysms;

using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;

/// <summary>A placed card is copied into the hand at level 1.</summary>
public sealed class Hegemony : PlotBlessing
{
    protected override float SoundVolume => 1f;
    protected override string EffectResource => "Effects/Blessings/Hegemony";
    public override bool CanTargetArea(KingdomArea area) => area != null;
    public override int GetTargetAreaPriority(KingdomArea area) => UnlockedPriority(area);
    protected override bool Meets(KingdomArea area) => area.HasPlaced;

    protected override void Apply(KingdomArea area)
    {
        int m = M;
        for (int i = 0; i < m; i++)
        {
            var placed = area.Placed!; // the blessing picks placed plots
            var copy = CardSO.NewRuntimeCard(placed, 1);
            copy.ShownLevelOffset = 0;
            // A full hand stops the copies of this card.
            for (int k = 0; k < m; k++)
                if (!CataclysmSeams.AddToHand(area.Run, copy)) return;
        }
    }
}
