namespace Velmora.Game.Entities.Battle;

using Velmora.Engine.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Decks;
using Velmora.Game.Run.Kings;

/// <summary>One side of a battle: its king (for the troop colour) and its squads.</summary>
public sealed class BattleArmy
{
    public KingSO? King;
    public readonly List<(TroopSO card, int count)> Squads = new();

    public BattleArmy Add(TroopSO card, int count) { if (card != null && count > 0) Squads.Add((card, count)); return this; }

    public int Count { get { int n = 0; foreach (var s in Squads) n += s.count; return n; } }

    /// <summary>An army of a king's deck troops, count troops in all, shared out in deck order.</summary>
    public static BattleArmy FromKing(KingSO? king, int count)
    {
        var army = new BattleArmy { King = king };
        var cards = new List<TroopSO>();
        foreach (var e in king?.KingDeck?.GroupArray ?? Array.Empty<DeckEntry>())
            if (e?.Card is TroopSO t && t is not BossSO) cards.Add(t);
        for (int i = 0; i < cards.Count; i++)
        {
            int n = count / cards.Count + (i < count % cards.Count ? 1 : 0);
            army.Add(cards[i], n);
        }
        return army;
    }

    /// <summary>
    /// The catalogue's troop card of a kind named as its card ("Knight") or its kind ("Warlock", the template
    /// "Troop_Warlock"); none when nothing fields that name.
    /// </summary>
    public static TroopSO? CardOfKind(string name)
    {
        if (string.IsNullOrWhiteSpace(name)) return null;
        var catalogue = GameEntitiesSO.Current;
        if (catalogue?[name] is TroopSO named && named is not BossSO && TroopFactory.IsKnownTemplate(named.ObjectPrefab)) return named;
        string template = "Troop_" + name.Trim();
        foreach (var e in catalogue?.Entities ?? Array.Empty<GameEntity>())
            if (e?.Entity is TroopSO t && t is not BossSO && string.Equals(t.ObjectPrefab, template, StringComparison.OrdinalIgnoreCase)) return t;
        return null;
    }

    /// <summary>
    /// Shares count troops among the named kinds, in order; a name that fields nothing is logged and left out. An army
    /// with no known kind is empty.
    /// </summary>
    public static BattleArmy FromKinds(KingSO? king, IReadOnlyList<string> kinds, int count)
    {
        var army = new BattleArmy { King = king };
        var cards = new List<TroopSO>();
        foreach (var name in kinds ?? Array.Empty<string>())
        {
            var card = CardOfKind(name);
            if (card == null) Log.Warning($"[Battle] No troop card fields the kind '{name}'; left out.");
            else cards.Add(card);
        }
        for (int i = 0; i < cards.Count; i++) army.Add(cards[i], count / cards.Count + (i < count % cards.Count ? 1 : 0));
        return army;
    }

    /// <summary>This army with the squads of another added after its own.</summary>
    public BattleArmy With(BattleArmy other)
    {
        foreach (var s in other?.Squads ?? new List<(TroopSO, int)>()) Add(s.card, s.count);
        return this;
    }
}
