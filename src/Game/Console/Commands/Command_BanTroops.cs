/*
 * Supplies the ban command for troops: the base class does the banning, and IsKind lets only
 * TroopSO cards through.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.Run.Cards;

public sealed class Command_BanTroops : BanCardsCommand
{
    public override string GetName() => "BanTroops";
    protected override bool IsKind(CardSO card) => card is TroopSO;
    protected override string CountLabel => "Troops Banned";
    protected override string NothingText => "No troops available to ban";
}
