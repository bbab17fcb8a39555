namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Engine.Content;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;

/// <summary>Never offered; only a decree list that ignores the offering test gives it.</summary>
public sealed class Scopes : Policy
{
    [Required] [StoredName("_precisionCardSO")] public CardSO PrecisionCardSO = null!;

    public override void Apply(RunSession run)
    {
        for (int i = 0; i < 9; i++) DealtCards.Create(run, PrecisionCardSO);
    }

    public override bool CanBeChosen(RunSession run) => false;
}
