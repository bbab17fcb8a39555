namespace Velmora.Game.Perks;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Run.Cards;

/// <summary>A perk: its term (its identity in loadouts and the unlocked list) and the kings it belongs to.</summary>
public class Perk : ScriptableObject
{
    /// <summary>The perk's translation term (the asset's own name stays <c>name</c>).</summary>
    public new string Name;
    public CardOwnership Owner;

    /// <summary>Applies the perk to the run at a slot's level; the perk kinds override it.</summary>
    public virtual void Apply(int level) { }
}

/// <summary>The catalogue of perks ("Perks/GamePerks").</summary>
public class GamePerks : ScriptableObject
{
    public const string ResourcePathName = "Perks/GamePerks";

    public Perk[] Perks = Array.Empty<Perk>();

    private static GamePerks s_Current;

    /// <summary>The shipped catalogue when content has one; none otherwise.</summary>
    public static GamePerks Current
    {
        get
        {
            if (s_Current == null && Resources.FindFile(ResourcePathName) != null) s_Current = Resources.Load<GamePerks>(ResourcePathName);
            return s_Current;
        }
        set => s_Current = value;
    }

    public static void ResetStaticState() => s_Current = null;

    public IEnumerable<Perk> All => (Perks ?? Array.Empty<Perk>()).Where(p => p != null);

    public List<Perk> FilterByKingOwnership(CardOwnership flags) => All.Where(p => p.Owner == flags).ToList();

    public Perk GetPerkByTranslationTerm(string term) => term == null ? null : All.FirstOrDefault(p => p.Name == term);

    public List<Perk> GetPerksAvailableToUnlock(CardOwnership king)
        => All.Where(p => (p.Owner & king) == king || (p.Owner & CardOwnership.JackOfRainbow) != 0).ToList();
}
