namespace Velmora.Tests.Support;

using Velmora.Engine.Content;
using Velmora.Game.Cards.Decrees.Catalogue;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;

/// <summary>
/// The game has no trash cards yet: tests let a catalogue card stand in as one. The stand-in is a copy in a card
/// catalogue of the test's own; the loaded cards are shared by every test and never written.
/// </summary>
internal static class StandInTrash
{
    private static readonly List<Action> Undo = new();

    public static CardSO Mark(string name)
    {
        var catalogue = GameEntitiesSO.Current;
        if (catalogue.ResourcePath != null)
        {
            catalogue = ScriptableObject.Instantiate(catalogue);
            catalogue.Entities = catalogue.Entities.ToArray();
            GameEntitiesSO.Current = catalogue;
        }
        var entries = catalogue.Entities;
        int i = Array.FindIndex(entries, e => e?.Entity != null && string.Equals(e.Name, name, StringComparison.OrdinalIgnoreCase));
        var card = entries[i].Entity;
        if (card.ShowAsTrashCard) return card;
        card = ScriptableObject.Instantiate(card);
        card.ShowAsTrashCard = true;
        entries[i] = new GameEntity { Name = entries[i].Name, Entity = card };
        catalogue.ClearCache();
        return card;
    }

    /// <summary>
    /// A decree's trash pool of stand-ins, for one test: the run finds the loaded decree by name, so its pool is put
    /// back when the test ends (<see cref="Restore"/>).
    /// </summary>
    public static void PoolOf(Junkyard decree, params string[] names)
    {
        var before = decree.TrashCards;
        decree.TrashCards = names.Select(Mark).ToArray();
        lock (Undo) Undo.Add(() => decree.TrashCards = before);
    }

    public static void Restore()
    {
        lock (Undo)
        {
            foreach (var undo in Undo) undo();
            Undo.Clear();
        }
    }
}
