namespace Velmora.Game.Run.Kings;

using Velmora.Game.Run.Seams;
using Velmora.Engine.Core;
using Velmora.Game.App;
using Velmora.Game.Run.Cards;

/// <summary>The king a card's owner stands for, as every card face and plot popup colours it.</summary>
public static class OwnerKings
{
    /// <summary>The king that owns cards of an owner: the king manager's collection, else <paramref name="data"/>'s king for it.</summary>
    public static KingSO? Of(CardOwnership owner, GameplayData? data)
    {
        var king = (data?.Run.Host ?? RunHost.Process).Profile.Kings?.GetEntry(owner)?.King ?? KingCollectionSO.ForDescriptions?.GetEntry(owner)?.King;
        if (king != null) return king;
        try { return data?.GetKing(owner)?.Scriptable; }
        catch (Exception e) { Log.Exception(e, "OwnerKings"); return null; }
    }
}
