/*
 * Supplies its bank card to the start-card base class; Card is null until content sets it.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Engine.Content;
using Velmora.Game.Run.Cards;

public sealed class Oligarch : StartCardPerk
{
    public const int VAULT_CARDS_PER_LEVEL = 1;
    [StoredName("_bankCardSO")] public BuildSO? BankCardSO;
    protected override CardSO? Card => BankCardSO;
}
