/*
 * Narrows BanCardsCommand to cards that are BuildSO and supplies the wording for its count and its
 * empty case.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.Run.Cards;

public sealed class Command_BanBuildings : BanCardsCommand
{
    public override string GetName() => "BanBuildings";
    protected override bool IsKind(CardSO card) => card is BuildSO;
    protected override string CountLabel => "Buildings Banned";
    protected override string NothingText => "No buildings available to ban";
}
