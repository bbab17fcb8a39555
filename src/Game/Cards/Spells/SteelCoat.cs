/*
 * Grants steel coat stacks to a plot through the boost that PowerSpell fills by calling SetStacks.
 */
namespace Velmora.Game.Cards.Spells;

using Velmora.Engine.Content;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Stats;
using static Velmora.Game.Cards.Spells.SpellRules;

/// <summary>Every point absorbs one whole hit.</summary>
public class SteelCoat : PowerSpell
{
    [Range(0, 100)] [StoredName("m_SteelCoatStacks")] public uint SteelCoatStacks = 1;

    /// <summary>
    /// The policy condition applies to the Reactor alone; troop plots qualify without it.
    /// </summary>
    public override bool CanPlace(KingdomArea area) => area.HasPlaced && (area.IsTroop || area.Holds("Reactor") && Policy(area).Buildings.MagicBricksEnabled);
    protected override void SetStacks(ref Boost boost) => boost.SteelCoatBoost = SteelCoatStacks;
}
