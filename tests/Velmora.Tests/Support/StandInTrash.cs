namespace Velmora.Tests.Support;

using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;

/// <summary>The game has no trash cards yet: tests let a catalogue card stand in as one.</summary>
internal static class StandInTrash
{
    public static CardSO Mark(string name)
    {
        var card = GameEntitiesSO.Current[name];
        card.ShowAsTrashCard = true;
        return card;
    }
}
